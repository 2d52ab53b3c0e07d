using System.Numerics;
using Zorpa.Engine.Scenes;
using Zorpa.Engine.Widgets;

namespace Zorpa.Game.Scenes;

/// <summary>Rings the score sheet's box of the frame being played; hidden when there is none.</summary>
public sealed class CurrentFrameMarker : Component
{
    public Image? Mark;

    /// <summary>The frame index of the player the sheet shows, or -1.</summary>
    public Func<int> FrameIndex = () => -1;

    protected override void FrameUpdate()
    {
        if (Mark is null)
            return;
        var index = FrameIndex();
        var shown = index >= 0;
        Mark.SceneObject.SetActive(shown);
        if (shown)
            Mark.Transform.LocalPosition = new Vector3(DisplayPanels.BoxPosition(Math.Min(index, 9)), 0f);
    }
}
