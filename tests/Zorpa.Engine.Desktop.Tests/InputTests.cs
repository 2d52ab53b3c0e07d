/*
 * Sends mouse and key events from the xdotool program to a test window and checks what the engine
 * makes of them: clicks, pointer position, typed and pasted text, and the back key. Most tests
 * start the tool as a separate process and keep running frames while it works, because input is
 * read frame by frame. Window positions come from the viewport's CanvasToWindow, after a few
 * frames have settled the layout. The last test feeds pasted text to an InputState directly,
 * without a window.
 */
using System.Numerics;
using Raylib_cs;
using Zorpa.Engine.Desktop.Tests.Support;
using Zorpa.Engine.Input;
using Zorpa.Engine.Scenes;
using Zorpa.Engine.Widgets;

namespace Zorpa.Engine.Desktop.Tests;

public sealed class InputTests
{
    static readonly Vector2 ButtonCentre = new(300f, 500f);

    static Button AddButton(Scene scene, List<string> clicks)
    {
        var root = scene.CreateObject("Canvas");
        root.AddComponent<Canvas>();
        var o = scene.CreateObject("Button", root);
        o.Transform.Position = new Vector3(ButtonCentre, 0f);
        var button = o.AddComponent<Button>(b => b.Size = new Vector2(300f, 160f));
        button.OnClick.AddListener(() => clicks.Add("clicked"));
        return button;
    }

    /// <summary>
    /// The moves and clicks go in one xdotool call. The 0.12 second sleep keeps the button down
    /// across frames, so press and release are not both over before a frame has read them.
    /// </summary>
    static string[] ClickAt(Vector2 window, string windowId) =>
    [
        "mousemove", "--window", windowId, XdoTool.Number(window.X), XdoTool.Number(window.Y),
        "mousedown", "1", "sleep", "0.12", "mouseup", "1",
    ];

    [Theory]
    [InlineData(540, 960)]
    [InlineData(900, 700)]
    public void A_real_mouse_click_reaches_the_button_under_it_and_not_one_beside_it(int width, int height)
    {
        using var session = new WindowSession(width, height);
        var clicks = new List<string>();
        Button button = null!;
        session.Build(scene => button = AddButton(scene, clicks));
        session.Frames(2);
        var viewport = session.Host.Viewport;
        // The button is 300 units wide, so its edge is 150 from the centre and a point 250 to the
        // right misses it by 100.
        var centre = button.Rect.Center;

        // Beside the button: nothing.
        session.FramesWhile(XdoTool.Start(ClickAt(viewport.CanvasToWindow(centre + new Vector2(250f, 0f)), session.WindowId)));
        Assert.Empty(clicks);

        session.FramesWhile(XdoTool.Start(ClickAt(viewport.CanvasToWindow(centre), session.WindowId)));
        Assert.Equal(["clicked"], clicks);
    }

    [Fact]
    public void The_pointer_is_reported_in_canvas_pixels_from_the_bottom_left_of_the_whole_window()
    {
        using var session = new WindowSession(900, 700);
        session.Build(_ => { });
        session.Frames(2);
        var viewport = session.Host.Viewport;
        Assert.Equal((0f, 0f, 900f, 700f), (viewport.X, viewport.Y, viewport.Width, viewport.Height));

        var target = new Vector2(100f, 300f);
        var window = viewport.CanvasToWindow(target);
        XdoTool.Run("mousemove", "--window", session.WindowId, XdoTool.Number(window.X), XdoTool.Number(window.Y));
        session.Frames(3);

        var reported = session.Loop.Input.PointerPosition;
        // The allowance is one and a half window pixels turned into canvas units, plus one unit.
        // At 900x700 the scale is 700 / 1920, about 0.365, which gives roughly 5.1 units.
        Assert.True(Vector2.Distance(target, reported) < 1.5f / viewport.Scale + 1f, $"{reported}");
        // The design's height fits the window; the canvas reaches past its width to the window's sides.
        Assert.Equal(1920f, session.Loop.Input.ScreenSize.Y, 0.5f);
        Assert.Equal(1920f * 900f / 700f, session.Loop.Input.ScreenSize.X, 0.5f);
    }

    [Fact]
    public void Typing_reaches_the_focused_text_input_in_any_script_with_editing_keys_and_paste()
    {
        using var session = new WindowSession();
        TextInput input = null!;
        session.Build(scene =>
        {
            var root = scene.CreateObject("Canvas");
            root.AddComponent<Canvas>();
            var o = scene.CreateObject("Name", root);
            o.Transform.Position = new Vector3(540f, 1200f, 0f);
            input = o.AddComponent<TextInput>();
        });
        session.Frames(2);
        var centre = session.Host.Viewport.CanvasToWindow(input.Rect.Center);
        session.FramesWhile(XdoTool.Start(ClickAt(centre, session.WindowId)));
        Assert.True(input.IsFocused);

        // xdotool types a letter the keyboard map lacks by binding it to a spare key for a moment: a window that reads
        // the key after the binding has moved on reads nothing. A letter at a time, each read before the next.
        const string name = "Иван";
        for (var i = 1; i <= name.Length; i++)
        {
            session.FramesWhile(XdoTool.Start("type", "--window", session.WindowId, "--delay", "500", name[(i - 1)..i]));
            session.FramesUntil(() => input.Text.Length >= i, 60);
        }
        Assert.Equal(name, input.Text);

        // With the caret after "Иван", two Lefts put it between "в" and "а"; BackSpace takes "в",
        // Delete takes "а", and "Ин" is left. End moves the caret behind it, where the paste below
        // must go.
        session.FramesWhile(XdoTool.Start("key", "--window", session.WindowId, "--delay", "120", "Left", "Left", "BackSpace", "Delete", "End"));
        session.FramesUntil(() => input.Text == "Ин", 30);
        Assert.Equal("Ин", input.Text);

        // The line break in the clipboard has to arrive as a space, since the input holds a single
        // line.
        Raylib.SetClipboardText(" Pétrov\nok");
        // Ctrl goes down 0.1 seconds before V and comes up 0.1 seconds after it, so that a frame
        // sees both held together.
        session.FramesWhile(XdoTool.Start("keydown", "--window", session.WindowId, "ctrl", "sleep", "0.1",
            "key", "--window", session.WindowId, "--delay", "100", "v", "sleep", "0.1", "keyup", "--window", session.WindowId, "ctrl"));
        session.FramesUntil(() => input.Text == "Ин Pétrov ok", 30);
        Assert.Equal("Ин Pétrov ok", input.Text);
    }

    [Fact]
    public void Escape_is_the_back_key_and_does_not_close_the_window()
    {
        using var session = new WindowSession();
        session.Build(_ => { });
        session.Frames(2);

        var backSeen = false;
        var process = XdoTool.Start("key", "--window", session.WindowId, "--delay", "100", "Escape");
        session.FramesUntil(() =>
        {
            // BackPressed may be true for a single frame, so it is gathered over the frames.
            // Waiting for the process to end as well lets the whole key stroke pass before the
            // window is checked.
            backSeen |= session.Loop.Input.BackPressed;
            return backSeen && process.HasExited;
        });

        Assert.True(backSeen);
        session.Frames(5);
        Assert.False(session.Host.ShouldClose);
    }

    [Fact]
    public void Pasted_text_stays_on_one_line()
    {
        var state = new InputState();

        Zorpa.Engine.Desktop.Input.DesktopInput.AddPasted(state, "a\tb\r\nc\u0007д😀");

        // Tab and line feed become spaces, the bell character is dropped, and the emoji, a
        // surrogate pair, comes through whole. A carriage return is ignored by the comparison.
        Assert.Equal("a b c" + "д😀", state.TypedText.Replace("\r", "", StringComparison.Ordinal));
    }
}
