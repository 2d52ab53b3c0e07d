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

    // The button's label is looked up by a walk of its children that makes a list: once, not every frame.
    TextLabel? _label;
    Button? _labelOf;

    protected override void FrameUpdate()
    {
        if (button is null)
            return;
        var playing = player?.IsPlaying == true;
        var show = playing || offered?.Invoke() == true;
        if (button.SceneObject.ActiveSelf != show)
            button.SceneObject.SetActive(show);
        if (_labelOf != button)
        {
            _labelOf = button;
            _label = button.Label;
        }
        if (_label is { } label)
        {
            var text = playing ? SkipText : PlayText;
            if (label.Text != text)
                label.Text = text;
        }
    }
}
