using System.Numerics;

namespace Zorpa.Engine.Widgets;

/// <summary>How an image shows a fill amount below 1.</summary>
public enum FillMethod
{
    /// <summary>From the left edge.</summary>
    Horizontal,

    /// <summary>From the bottom edge.</summary>
    Vertical,

    /// <summary>Clockwise from the top, around the centre.</summary>
    Radial,
}

/// <summary>
/// A picture tinted by <see cref="Widget.Color"/>, or a plain rectangle of that colour when there is no picture;
/// <see cref="FillAmount"/> shows only part of it.
/// </summary>
public sealed class Image : Widget
{
    public Picture? Picture { get; set; }

    public float FillAmount
    {
        get;
        set => field = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    } = 1f;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Draw the picture at its own aspect, centred in the rectangle, instead of stretched.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Where the whole picture is drawn: the rectangle, or the centred fit when the aspect is preserved.</summary>
    public ScreenRect ContentRect
    {
        get
        {
            var rect = Rect;
            if (!PreserveAspect || Picture is null || rect.Width <= 0f || rect.Height <= 0f)
                return rect;
            var aspect = Picture.Aspect;
            var size = rect.Width / rect.Height > aspect
                ? new Vector2(rect.Height * aspect, rect.Height)
                : new Vector2(rect.Width, rect.Width / aspect);
            var min = rect.Center - size * 0.5f;
            return new ScreenRect(min.X, min.Y, size.X, size.Y);
        }
    }

    /// <summary>
    /// The part of <see cref="ContentRect"/> shown for a horizontal or vertical fill; for a radial fill the whole
    /// content rectangle, of which the window draws the <see cref="FillAmount"/> sector.
    /// </summary>
    public ScreenRect FilledRect
    {
        get
        {
            var content = ContentRect;
            return FillMethod switch
            {
                FillMethod.Horizontal => content with { Width = content.Width * FillAmount },
                FillMethod.Vertical => content with { Height = content.Height * FillAmount },
                _ => content,
            };
        }
    }
}
