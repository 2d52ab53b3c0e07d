using System.Numerics;

namespace Zorpa.Engine.Widgets;

public enum SliderDirection
{
    LeftToRight,
    BottomToTop,
}

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, set by code or by pressing and dragging along the
/// slider. The background is drawn in <see cref="Widget.Color"/>, the filled part in <see cref="FillColor"/> and the
/// handle, <see cref="HandleSize"/> pixels across, in <see cref="HandleColor"/>.
/// </summary>
public sealed class Slider : Selectable
{
    float _min;
    float _max = 1f;
    float _value;

    public Slider()
    {
        Size = new Vector2(600f, 60f);
        Color = new Vector4(0.25f, 0.25f, 0.3f, 1f);
    }

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    public Vector4 FillColor { get; set; } = new(0.3f, 0.6f, 1f, 1f);

    public Vector4 HandleColor { get; set; } = Vector4.One;

    public float HandleSize { get; set; } = 60f;

    public WidgetEvent<float> OnValueChanged { get; } = new();

    public float MinValue
    {
        get => _min;
        set
        {
            _min = value;
            Value = _value;
        }
    }

    public float MaxValue
    {
        get => _max;
        set
        {
            _max = value;
            Value = _value;
        }
    }

    /// <summary>Values are rounded to whole numbers (halves to the even neighbour).</summary>
    public bool WholeNumbers
    {
        get;
        set
        {
            field = value;
            Value = _value;
        }
    }

    /// <summary>Clamped to the range and rounded when whole; listeners hear every change.</summary>
    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>Where the value lies in the range, 0..1; 0 when the range is empty.</summary>
    public float NormalizedValue
    {
        get
        {
            var (lo, hi) = Range;
            return hi > lo ? (_value - lo) / (hi - lo) : 0f;
        }
        set
        {
            var (lo, hi) = Range;
            Value = lo + (hi - lo) * Math.Clamp(value, 0f, 1f);
        }
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    (float Lo, float Hi) Range => _min <= _max ? (_min, _max) : (_max, _min);

    void Set(float value, bool notify)
    {
        if (float.IsNaN(value))
            return;
        var (lo, hi) = Range;
        var v = Math.Clamp(value, lo, hi);
        if (WholeNumbers)
        {
            v = MathF.Round(v);
            if (v < lo)
                v = MathF.Ceiling(lo);
            if (v > hi)
                v = MathF.Floor(hi);
        }
        if (v == _value)
            return;
        _value = v;
        if (notify)
            OnValueChanged.Invoke(v);
    }

    protected internal override void WidgetPressed(Vector2 point) => FollowPointer(point);

    protected internal override void WidgetDragged(Vector2 point) => FollowPointer(point);

    void FollowPointer(Vector2 point)
    {
        if (!Interactable)
            return;
        var rect = Rect;
        var t = Direction == SliderDirection.LeftToRight
            ? (rect.Width > 0f ? (point.X - rect.X) / rect.Width : 0f)
            : (rect.Height > 0f ? (point.Y - rect.Y) / rect.Height : 0f);
        NormalizedValue = t;
    }
}
