using System.Numerics;

namespace Zorpa.Engine.Widgets;

/// <summary>
/// Text in a box; '\n' breaks lines. <see cref="Widget.Color"/> is the text colour. With <see cref="FitToBox"/> the
/// text shown shrinks to fit its box, down to <see cref="MinFontSize"/>, and is then cut with an ellipsis;
/// <see cref="Text"/> itself always keeps what was set.
/// </summary>
public sealed class TextLabel : Widget
{
    FitCache _fit;

    public TextLabel() => Size = new Vector2(400f, 80f);

    public string Text
    {
        get;
        set => field = value ?? string.Empty;
    } = string.Empty;

    /// <summary>Line height in canvas pixels.</summary>
    public float FontSize { get; set; } = 40f;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>Shrink, then cut with an ellipsis, so the text never runs past its box.</summary>
    public bool FitToBox { get; set; }

    /// <summary>The smallest size fitting may shrink to; 0 means half of <see cref="FontSize"/>.</summary>
    public float MinFontSize { get; set; }

    /// <summary>Drawn heavier, for titles.</summary>
    public bool Bold { get; set; }

    /// <summary>What the window draws: the text and its size after fitting, in unscaled canvas pixels.</summary>
    public FittedText Shown
    {
        get
        {
            if (!FitToBox)
                return new FittedText(Text, FontSize, false, false);
            var min = MinFontSize > 0f ? MinFontSize : FontSize * 0.5f;
            return _fit.Get(Text, Size, FontSize, min);
        }
    }
}

/// <summary>The last fit of a label, redone only when its text, box, sizes or the measure change.</summary>
struct FitCache
{
    string? _text;
    Vector2 _box;
    float _size;
    float _min;
    int _version;
    FittedText _result;

    public FittedText Get(string text, Vector2 box, float size, float min)
    {
        if (!ReferenceEquals(text, _text) || box != _box || size != _size || min != _min || _version != TextMetrics.Version)
        {
            _text = text;
            _box = box;
            _size = size;
            _min = min;
            _version = TextMetrics.Version;
            _result = TextFit.Fit(text, box, size, min);
        }
        return _result;
    }
}
