using System.Globalization;
using Zorpa.Engine.Scenes;
using Zorpa.Engine.Widgets;
using Zorpa.Game.Flow;

namespace Zorpa.Game.Display;

/// <summary>
/// Over the lane while practising: the leave being shot at and this visit's makes, with the ways to another leave
/// and out. Shown only while a practice is under way; the labels are written in English and the text table translates them.
/// </summary>
public sealed class PracticeBoard : Component
{
    public GameController? Game;
    public SceneObject? Board;
    public TextLabel? LeaveLabel;
    public TextLabel? CountLabel;

    public const string RandomLeave = "Random: {0}";
    public const string FirstShotText = "Knock them all down";
    public const string MadeText = "Made {0} of {1}";

    string? _shown;

    static string N(int value) => value.ToString(CultureInfo.InvariantCulture);

    protected override void FrameUpdate()
    {
        var practice = Game is { GameMode: GameMode.Game or GameMode.Pause } g ? g.Practice : null;
        if (Board is not null && Board.ActiveSelf != (practice is not null))
            Board.SetActive(practice is not null);
        if (practice is null)
        {
            _shown = null;
            return;
        }
        var leave = practice.Leave.IsRandom
            ? RandomLeave.Replace("{0}", Flow.Practice.SpareLeave.NameOf(practice.Standing), StringComparison.Ordinal)
            : practice.Leave.Name;
        var shots = practice.Made + practice.Missed;
        var count = shots == 0
            ? FirstShotText
            : MadeText.Replace("{0}", N(practice.Made), StringComparison.Ordinal).Replace("{1}", N(shots), StringComparison.Ordinal);
        var text = leave + "\n" + count;
        if (text == _shown)
            return;
        _shown = text;
        if (LeaveLabel is not null)
            LeaveLabel.Text = leave;
        if (CountLabel is not null)
            CountLabel.Text = count;
    }
}
