using System.Numerics;
using Raylib_cs;
using Zorpa.Engine.Desktop.Text;
using Zorpa.Engine.Desktop.Window;
using Zorpa.Engine.Scenes;
using Zorpa.Engine.Widgets;
using EngineImage = Zorpa.Engine.Widgets.Image;

namespace Zorpa.Engine.Desktop.Widgets;

/// <summary>
/// Draws the canvases of the scene over the 3D view, back to front: images, buttons in their hover and pressed looks,
/// sliders, text inputs with their caret, and text labels. Everything is clipped to the canvas area. The draws are
/// recorded before the frame is drawn and shown after the 3D view, from a kept picture while they stay the same
/// (<see cref="PanelLayer"/>).
/// </summary>
public sealed class WidgetRenderer : IDisposable
{
    /// <summary>Caret blink: visible for the first half of each period.</summary>
    public const float CaretBlinkSeconds = 1.06f;

    /// <summary>No text is drawn smaller than this many window pixels, however small the window: below it text stops being readable.</summary>
    public const float MinimumTextPixels = 14f;

    readonly List<Widget> _widgets = [];
    readonly TextDrawer _text;
    readonly CanvasPainter _painter = new();
    readonly PanelLayer _layer = new();
    PaintList _list = new();
    long _scenes;

    // How far each focused field's text is scrolled, in window pixels: kept from frame to frame while it changes little.
    readonly Dictionary<TextInput, float> _scrolls = new(ReferenceEqualityComparer.Instance);
    CanvasViewport _mainViewport;

    public WidgetRenderer(TextDrawer text)
    {
        _text = text;
        // Labels fit themselves into their boxes by the font that draws them.
        TextMetrics.Measure = (line, size) => _text.LineWidth(_text.Fonts.Pick(size), line, size);
    }

    public PictureTextures Pictures { get; } = new();

    public int DrawnWidgets { get; private set; }

    /// <summary>Frames whose panels were shown from the kept picture, not drawn again.</summary>
    public long KeptFrames => _layer.KeptFrames;

    /// <summary>Times the panels were drawn into the kept picture.</summary>
    public long PictureDraws => _layer.PictureDraws;

    /// <summary>True when the last frame showed its panels from the kept picture.</summary>
    public bool ShowedKept => _layer.ShowedKept;

    /// <summary>Uploads the scene's pictures and checks its texts' characters against the font.</summary>
    public void Prepare(Scene scene)
    {
        _scrolls.Clear();
        // The new scene's pictures may be given the texture names the old ones had.
        _scenes++;
        _layer.Forget();
        Pictures.Prepare(scene);
        foreach (var label in scene.FindComponents<TextLabel>())
            _text.Fonts.Prepare(label.Text);
        foreach (var label in scene.FindComponents<TextLabel3D>())
            _text.Fonts.Prepare(label.Text);
        foreach (var input in scene.FindComponents<TextInput>())
        {
            _text.Fonts.Prepare(input.Text);
            _text.Fonts.Prepare(input.Placeholder);
        }
    }

    /// <summary>
    /// Records the scene's panels (none for no scene) in a window of the given size; before the frame is drawn, as
    /// it may draw them into the kept picture.
    /// </summary>
    public void Record(Scene? scene, CanvasViewport viewport, float unscaledTime, int windowWidth, int windowHeight)
    {
        _list = _layer.Begin();
        _painter.Target = _list;
        _widgets.Clear();
        if (scene is not null)
            WidgetTree.CollectVisible(scene, _widgets);
        DrawnWidgets = 0;
        if (_widgets.Count > 0 && viewport.Width >= 1f && viewport.Height >= 1f)
        {
            _mainViewport = viewport;
            _list.Scissor((int)viewport.X, (int)viewport.Y, (int)viewport.Width, (int)viewport.Height);
            // Every canvas is drawn in the window's logical pixels; a root canvas centres its own design frame in them.
            _painter.Viewport = viewport;
            foreach (var widget in _widgets)
            {
                Draw(widget, unscaledTime);
                if (widget is Selectable { IsKeyFocused: true } focused)
                    DrawFocusRing(focused);
                DrawnWidgets++;
            }
            _list.EndScissor();
        }
        _layer.End(windowWidth, windowHeight, (_scenes << 32) + _text.Fonts.Reloads);
    }

    /// <summary>Shows the recorded panels over what the window holds.</summary>
    public void Present() => _layer.Present();

    void Draw(Widget widget, float unscaledTime)
    {
        switch (widget)
        {
            case TextLabel label:
                DrawLabel(label);
                break;
            case EngineImage image:
                DrawImage(image);
                break;
            case LineChart chart:
                LineChartPainter.Draw(_painter, chart);
                break;
            case Slider slider:
                DrawSlider(slider);
                break;
            case TextInput input:
                DrawInput(input, unscaledTime);
                break;
            case Selectable selectable:
                DrawBackground(selectable, selectable.Rect);
                break;
        }
    }

    /// <summary>The focus keys' mark: a rounded outline standing a little off the control, so it shows around orange buttons too.</summary>
    void DrawFocusRing(Selectable selectable)
    {
        const float gap = 10f;
        const float lineThickness = 8f;
        var r = selectable.Rect;
        // A slider's handle stands out of its bar at either end; the ring goes round it.
        var handle = selectable is Slider slider ? slider.HandleSize * 0.5f : 0f;
        var gx = gap + handle;
        var gy = Math.Max(gap, handle - r.Height * 0.5f + gap);
        // Raylib strokes a rounded outline outwards from the rectangle it is given.
        var ring = _painter.ToWindow(new ScreenRect(r.X - gx, r.Y - gy, r.Width + 2f * gx, r.Height + 2f * gy));
        var thickness = Math.Max(2f, lineThickness * _painter.Viewport.Scale);
        _list.RoundedOutline(ring, 0.35f, 12, thickness, Colors.FromVector(selectable.FocusColor));
    }

    void DrawLabel(TextLabel label)
    {
        // A label faded out shows nothing: its glyphs are not laid out or blended at all.
        if (label.Text.Length == 0 || label.Color.W * 255f < 0.5f)
            return;
        var shown = label.Shown;
        var box = _painter.ToWindow(label.Rect);
        var size = Readable(shown.FontSize * _painter.Viewport.Scale * ScaleOf(label));
        var alignment = new Vector2(AlignX(label.Alignment), 0.5f);
        var color = Colors.FromVector(label.Color);
        _text.Draw(_list, shown.Text, box, size, alignment, color);
        if (label.Bold)
        {
            // A second pass a little to the right thickens the strokes without a second font.
            var shift = Math.Max(1f, size * 0.035f);
            _text.Draw(_list, shown.Text, box with { X = box.X + shift }, size, alignment, color);
        }
    }

    void DrawImage(EngineImage image)
    {
        var tint = Colors.FromVector(image.Color);
        if (image.FillAmount <= 0f || tint.A == 0)
            return;
        var picture = image.Picture;
        if (image.FillMethod == FillMethod.Radial && image.FillAmount < 1f)
        {
            _painter.DrawRadial(picture is null ? null : Pictures.Get(picture), image.ContentRect, image.FillAmount, tint);
            return;
        }
        var filled = image.FillAmount < 1f ? image.FilledRect : image.ContentRect;
        if (picture is null)
        {
            _painter.FillRect(filled, tint);
            return;
        }
        if (image.FillAmount >= 1f || picture.Border > 0f)
        {
            // A nine-sliced picture fills by growing, so a rounded bar keeps its round ends.
            _painter.DrawPicture(Pictures.Get(picture), picture, filled, tint);
            return;
        }
        // A plain picture is revealed, not squeezed: show the matching part of it.
        var source = image.FillMethod == FillMethod.Horizontal
            ? new Rectangle(0, 0, picture.Width * image.FillAmount, picture.Height)
            : new Rectangle(0, picture.Height * (1f - image.FillAmount), picture.Width, picture.Height * image.FillAmount);
        _list.Texture(Pictures.Get(picture), source, _painter.ToWindow(filled), tint);
    }

    void DrawBackground(Selectable selectable, ScreenRect rect)
    {
        var tint = Colors.FromVector(selectable.Color * selectable.StateTint);
        if (selectable.Picture is { } picture)
            _painter.DrawPicture(Pictures.Get(picture), picture, rect, tint);
        else
            _painter.FillRect(rect, tint);
    }

    void DrawSlider(Slider slider)
    {
        var rect = slider.Rect;
        DrawBackground(slider, rect);
        var t = Math.Clamp(slider.NormalizedValue, 0f, 1f);
        var horizontal = slider.Direction == SliderDirection.LeftToRight;
        var fill = horizontal ? rect with { Width = rect.Width * t } : rect with { Height = rect.Height * t };
        var fillTint = Colors.FromVector(slider.FillColor * slider.StateTint);
        if (slider.Picture is { } picture)
            _painter.DrawPicture(Pictures.Get(picture), picture, fill, fillTint);
        else
            _painter.FillRect(fill, fillTint);
        if (slider.HandleSize > 0f)
        {
            var centre = horizontal ? new Vector2(rect.X + rect.Width * t, rect.Center.Y) : new Vector2(rect.Center.X, rect.Y + rect.Height * t);
            var radius = slider.HandleSize * 0.5f * _painter.Viewport.Scale;
            var window = _painter.ToWindow(centre);
            var handle = Colors.FromVector(slider.HandleColor * slider.StateTint);
            _list.Circle(window, radius + 1f, new Color(0, 0, 0, (int)(handle.A * 0.35f)));
            _list.Circle(window, radius, handle);
        }
    }

    void DrawInput(TextInput input, float unscaledTime)
    {
        var rect = input.Rect;
        DrawBackground(input, rect);
        var scale = _painter.Viewport.Scale * ScaleOf(input);
        var size = Readable(input.FontSize * scale);
        var padding = Math.Min(input.FontSize * 0.35f, rect.Width * 0.1f);
        var inner = _painter.ToWindow(new ScreenRect(rect.X + padding, rect.Y, Math.Max(0f, rect.Width - 2f * padding), rect.Height));
        var showPlaceholder = input.Text.Length == 0;
        var text = showPlaceholder ? input.Placeholder : input.Text;
        var color = Colors.FromVector(showPlaceholder ? input.PlaceholderColor : input.TextColor);
        var atlas = _text.Fonts.Pick(size);
        var width = _text.LineWidth(atlas, text, size);
        var caretX = showPlaceholder ? 0f : _text.LineWidth(atlas, input.Text.AsSpan(0, input.CaretIndex), size);

        // Text wider than the field scrolls as little as keeps the caret in view, so moving the caret inside the
        // shown part moves no text; a field left shows its text from the start.
        var alignX = AlignX(input.Alignment);
        var x = inner.X + (inner.Width - width) * alignX;
        if (width > inner.Width)
        {
            var scroll = input.IsFocused && !showPlaceholder ? _scrolls.GetValueOrDefault(input) : 0f;
            if (input.IsFocused && !showPlaceholder)
            {
                if (caretX - scroll > inner.Width)
                    scroll = caretX - inner.Width;
                if (caretX < scroll)
                    scroll = caretX;
                scroll = Math.Clamp(scroll, 0f, width - inner.Width);
            }
            _scrolls[input] = scroll;
            x = inner.X - scroll;
        }
        else
        {
            _scrolls.Remove(input);
        }
        var top = inner.Y + (inner.Height - size) * 0.5f;
        var field = _painter.ToWindow(rect);
        _list.EndScissor();
        var clip = Intersect(field, _mainViewport);
        _list.Scissor((int)clip.X, (int)clip.Y, (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
        if (input.IsFocused && input.IsAllSelected && !showPlaceholder)
        {
            var selection = Colors.FromVector(input.SelectionColor);
            _list.Rectangle(new Rectangle(x - 2f, top - size * 0.08f, Math.Min(width, inner.X + inner.Width - x) + 4f, size * 1.16f), selection);
        }
        if (text.Length > 0)
            _text.DrawLine(_list, atlas, text, new Vector2(x, top), size, color);
        if (input.IsFocused && unscaledTime % CaretBlinkSeconds < CaretBlinkSeconds * 0.5f)
        {
            var caretWidth = Math.Max(1f, MathF.Round(size * 0.06f));
            var caret = Colors.FromVector(input.TextColor);
            _list.Rectangle(new Rectangle(MathF.Round(x + caretX), top, caretWidth, size), caret);
        }
        _list.EndScissor();
        _list.Scissor((int)_mainViewport.X, (int)_mainViewport.Y, (int)_mainViewport.Width, (int)_mainViewport.Height);
    }

    static Rectangle Intersect(Rectangle a, CanvasViewport b)
    {
        var left = Math.Max(a.X, b.X);
        var top = Math.Max(a.Y, b.Y);
        var right = Math.Min(a.X + a.Width, b.X + b.Width);
        var bottom = Math.Min(a.Y + a.Height, b.Y + b.Height);
        return new Rectangle(left, top, Math.Max(0f, right - left), Math.Max(0f, bottom - top));
    }

    // Text scaled down to nothing (a pop-up bursting in) stays nothing; only readable text gets the floor.
    static float Readable(float pixels) => pixels < 2f ? pixels : Math.Max(pixels, MinimumTextPixels);

    /// <summary>The widget's world scale, which grows its text as it grows its rectangle.</summary>
    static float ScaleOf(Widget widget)
    {
        var size = widget.Size;
        var scaled = widget.ScaledSize;
        return size.Y != 0f ? MathF.Abs(scaled.Y / size.Y) : 1f;
    }

    static float AlignX(TextAlignment alignment) => alignment switch
    {
        TextAlignment.Left => 0f,
        TextAlignment.Right => 1f,
        _ => 0.5f,
    };

    public void Dispose()
    {
        _layer.Dispose();
        Pictures.Dispose();
    }
}
