using System.Numerics;
using Zorpa.Engine.Rendering;
using Zorpa.Engine.Scenes;
using Zorpa.Engine.Widgets;

namespace Zorpa.Game.Scenes;

/// <summary>
/// Shows a player how to throw: while a throw is due the boost zone glows softly, the hint names the moves for the
/// first few throws of each name, and a meter beside the boost count fills with the boost up to its top level.
/// </summary>
public sealed class ThrowGuide : Component
{
    /// <summary>Throws of one name that still show the hint.</summary>
    public const int HintThrows = 3;

    /// <summary>The boost level at which the throw is strongest.</summary>
    public const float FullBoost = 4f;

    public SceneObject? guide;
    public SceneObject? hint;
    public SceneObject? meter;
    public Image? meterFill;

    /// <summary>Where the boost count floats; the meter stands beside its place on screen.</summary>
    public Transform? meterAnchor;

    public Camera? camera;

    /// <summary>True while the current player may throw.</summary>
    public Func<bool> throwDue = () => false;

    public Func<float> boost = () => 0f;

    /// <summary>Who throws next; the hint counts per name.</summary>
    public Func<string> playerName = () => string.Empty;

    public GameOptions? options;

    bool _wasDue;
    string _dueName = string.Empty;

    protected override void FrameUpdate()
    {
        var due = throwDue();
        if (due && !_wasDue)
            _dueName = playerName();
        if (!due && _wasDue && options is not null)
            options.SetHintsSeen(_dueName, options.HintsSeen(_dueName) + 1);
        _wasDue = due;

        guide?.SetActive(due);
        if (!due)
            return;
        hint?.SetActive(options is null || options.HintsSeen(_dueName) < HintThrows);

        var level = boost();
        var showMeter = level > 0f;
        meter?.SetActive(showMeter);
        if (!showMeter || meter is null)
            return;
        if (meterFill is not null)
            meterFill.FillAmount = Math.Clamp(level / FullBoost, 0f, 1f);
        if (camera is not null && meterAnchor is not null)
        {
            var screen = camera.WorldToScreenPoint(meterAnchor.Position);
            if (screen.Z > 0f)
            {
                var size = Loop.Input.ScreenSize;
                // To the right of the count, whose longest readings (such as 3.96875) end about 200 px from its middle.
                var x = Math.Clamp(screen.X + 300f, 80f, size.X - 80f);
                var y = Math.Clamp(screen.Y, 800f, size.Y - 260f);
                meter.Transform.LocalPosition = new Vector3(x, y, 0f);
            }
        }
    }
}
