using Zorpa.Game.Services.Speech;
using Zorpa.Game.Tests.Flow;

namespace Zorpa.Game.Tests.Services.Speech;

/// <summary>A ball of no pins is read as a gutter ball only when it went into a gutter, as the pop-up has it.</summary>
public sealed class SpokenGutterTests : IDisposable
{
    sealed class Heard : ISpeech
    {
        public List<string> Lines { get; } = [];

        public bool IsAvailable => true;

        public void Say(string text, string language) => Lines.Add(text);
    }

    readonly GameTable _t = new();
    readonly Heard _heard = new();

    public SpokenGutterTests() =>
        _t.H.Scene.CreateObject("Announcer").AddComponent<BallAnnouncer>(a =>
        {
            a.Game = _t.Game;
            a.Speech = _heard;
            a.Enabled = () => true;
        });

    public void Dispose() => _t.Dispose();

    List<string> BallLines() => [.. _heard.Lines.Where(l => !l.EndsWith("your turn", StringComparison.Ordinal))];

    [Fact]
    public void A_second_ball_through_a_split_takes_no_pins_and_a_ball_in_the_gutter_is_a_gutter_ball()
    {
        _t.Start("ANNA", "BEN");
        _t.Bowl(8);
        // Through the split: the ball stays on the lane and touches nothing.
        _t.Bowl(0);
        _t.Gutter();
        _t.Gutter();

        Assert.Equal(
            [
                "ANNA, frame 1: 8 pins, spare chance",
                "ANNA, frame 1: no pins, open frame",
                "BEN, frame 1: gutter ball, spare chance",
                "BEN, frame 1: gutter ball, open frame",
            ],
            BallLines());
        // The pop-up said the same: the gutter twice, the split never.
        Assert.Equal(["GUTTER\nBOWL", "GUTTER\nBOWL"], _t.Announced);
    }
}
