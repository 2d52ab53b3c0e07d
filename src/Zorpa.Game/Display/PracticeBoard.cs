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
    public GameController? game;
    public SceneObject? board;
    public TextLabel? leaveLabel;
    public TextLabel? countLabel;

    public const string RandomLeave = "Random: {0}";
    public const string FirstShotText = "Knock them all down";
    public const string MadeText = "Made {0} of {1}";

    string? _shown;

    static string N(int value) => value.ToString(CultureInfo.InvariantCulture);

    protected override void FrameUpdate()
    {
        var practice = game is { GameMode: GameMode.Game or GameMode.Pause } g ? g.Practice : null;
        if (board is not null && board.ActiveSelf != (practice is not null))
            board.SetActive(practice is not null);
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
        if (leaveLabel is not null)
            leaveLabel.Text = leave;
        if (countLabel is not null)
            countLabel.Text = count;
    }
}
