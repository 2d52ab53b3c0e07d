using System.Globalization;
using Zorpa.Engine.Scenes;
using Zorpa.Engine.Widgets;
using Zorpa.Game.Flow;

namespace Zorpa.Game.Display;

/// <summary>
/// Over the lane while practising: the leave being shot at and this visit's makes, with the ways to another leave
/// and out. Shown only while a practice is under way.
/// </summary>
public sealed class PracticeBoard : Component
{
    public GameController? game;
    public SceneObject? board;
    public TextLabel? leaveLabel;
    public TextLabel? countLabel;

    string? _shown;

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
            ? "Random: " + Flow.Practice.SpareLeave.NameOf(practice.Standing)
            : practice.Leave.Name;
        var shots = practice.Made + practice.Missed;
        var count = shots == 0
            ? "Knock them all down"
            : string.Create(CultureInfo.InvariantCulture, $"Made {practice.Made} of {shots}");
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
