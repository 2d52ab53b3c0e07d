using Zorpa.Engine.Scenes;
using Zorpa.Engine.Widgets;
using Zorpa.Game.Lane;

namespace Zorpa.Game.Scenes;

/// <summary>Shows the replay button while there is a take to play, and names what a press on it will do.</summary>
public sealed class ReplayButtonState : Component
{
    public const string PlayText = "Replay";
    public const string SkipText = "Skip";

    public Button? button;
    public ReplayPlayer? player;
    public Func<bool>? offered;

    protected override void FrameUpdate()
    {
        if (button is null)
            return;
        var playing = player?.IsPlaying == true;
        var show = playing || offered?.Invoke() == true;
        if (button.SceneObject.ActiveSelf != show)
            button.SceneObject.SetActive(show);
        if (button.Label is { } label)
        {
            var text = playing ? SkipText : PlayText;
            if (label.Text != text)
                label.Text = text;
        }
    }
}
