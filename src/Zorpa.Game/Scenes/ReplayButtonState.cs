using Zorpa.Engine.Scenes;
using Zorpa.Engine.Widgets;
using Zorpa.Game.Lane;

namespace Zorpa.Game.Scenes;

/// <summary>Shows the replay button while there is a take to play, and names what a press on it will do.</summary>
public sealed class ReplayButtonState : Component
{
    public const string PlayText = "Replay";
    public const string SkipText = "Skip";

    public Button? Button;
    public ReplayPlayer? Player;
    public Func<bool>? Offered;

    protected override void FrameUpdate()
    {
        if (Button is null)
            return;
        var playing = Player?.IsPlaying == true;
        var show = playing || Offered?.Invoke() == true;
        if (Button.SceneObject.ActiveSelf != show)
            Button.SceneObject.SetActive(show);
        if (Button.Label is { } label)
        {
            var text = playing ? SkipText : PlayText;
            if (label.Text != text)
                label.Text = text;
        }
    }
}
