using System.Numerics;
using Zorpa.Engine.Animation;
using Zorpa.Engine.Scenes;

namespace Zorpa.Engine.Widgets;

/// <summary>
/// Text drawn in the world at its object's pose, centred on its position: it reads left to right along the object's
/// -x axis with +y up, so a camera with the object's rotation (looking along its +z) reads it straight.
/// With a <see cref="MaxWidth"/> the text shown shrinks and is then cut with an ellipsis to stay within it.
/// </summary>
public sealed class TextLabel3D : Component, IAlphaTarget
{
    FitCache _fit;

    public string Text
    {
        get;
        set => field = value ?? string.Empty;
    } = string.Empty;

    /// <summary>Height of one line in metres, before the object's scale.</summary>
    public float WorldHeight { get; set; } = 0.2f;

    /// <summary>Widest the text may be, in metres before the object's scale; 0 for no limit.</summary>
    public float MaxWidth { get; set; }

    public Vector4 Color { get; set; } = Vector4.One;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    public float Alpha
    {
        get => Color.W;
        set => Color = Color with { W = value };
    }

    /// <summary>The text and its line height in metres after fitting into <see cref="MaxWidth"/>.</summary>
    public FittedText Shown
    {
        get
        {
            if (MaxWidth <= 0f || WorldHeight <= 0f)
                return new FittedText(Text, WorldHeight, false, false);
            // Fit in units of the line height scaled up, so measures tuned to pixel sizes stay accurate.
            const float unit = 64f;
            var k = unit / WorldHeight;
            var lines = 1 + Text.AsSpan().Count('\n');
            var box = new Vector2(MaxWidth * k, unit * (1f + (lines - 1) * TextFit.LineSpacing));
            var fitted = _fit.Get(Text, box, unit, unit * 0.5f);
            return fitted with { FontSize = fitted.FontSize / k };
        }
    }
}
