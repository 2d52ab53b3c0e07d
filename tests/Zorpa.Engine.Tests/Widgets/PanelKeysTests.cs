/*
 * Checks how PanelKeys routes Enter, Escape and typed text when one panel lies over another. Build
 * makes a menu panel and, as its child, a name panel that starts inactive; button listeners write
 * to a shared Clicks list, whose order the tests compare. Tests open the name panel with
 * SetActive, feed keys or text through the harness, and let a step deliver them.
 */
using System.Numerics;
using Zorpa.Engine.Headless;
using Zorpa.Engine.Input;
using Zorpa.Engine.Scenes;
using Zorpa.Engine.Widgets;
using static Zorpa.Engine.Tests.Widgets.WidgetScene;

namespace Zorpa.Engine.Tests.Widgets;

public class PanelKeysTests
{
    sealed class Panels
    {
        public required SceneObject Under;
        public required SceneObject Over;
        public required TextInput Field;
        public required List<string> Clicks;
    }

    /// <summary>A menu panel with OK and Back, and a name panel opened over it with a field, OK and Close.</summary>
    static (Harness, Panels) Build()
    {
        // The harness is handed to the caller, who must dispose it; the tests do so with a using
        // declaration right after the call.
        var h = new Harness();
        Panels p = null!;
        h.Build(s =>
        {
            var canvas = Canvas(s);
            var clicks = new List<string>();
            var under = s.CreateObject("Menu", canvas);
            var ok = Place<Button>(under, "MenuOk", new Vector2(540, 400), new Vector2(480, 140));
            var back = Place<Button>(under, "MenuBack", new Vector2(540, 200), new Vector2(480, 140));
            ok.OnClick.AddListener(() => clicks.Add("menu ok"));
            back.OnClick.AddListener(() => clicks.Add("menu back"));
            under.AddComponent<PanelKeys>(k => { k.Submit = ok; k.Cancel = back; });

            // Being a child of the menu puts the name panel above it, and hiding the menu hides
            // both.
            var over = s.CreateObject("Names", under);
            var field = Place<TextInput>(over, "Name", new Vector2(540, 1200), new Vector2(800, 120));
            var apply = Place<Button>(over, "NamesOk", new Vector2(540, 1000), new Vector2(480, 140));
            var close = Place<Button>(over, "NamesClose", new Vector2(540, 800), new Vector2(480, 140));
            // The field is read when the click happens, so the entry shows whether typed text
            // arrived before the button was pressed.
            apply.OnClick.AddListener(() => clicks.Add("names ok " + field.Text));
            close.OnClick.AddListener(() => { clicks.Add("names close"); over.SetActive(false); });
            over.AddComponent<PanelKeys>(k => { k.Submit = apply; k.Cancel = close; k.FirstField = field; });
            over.SetActive(false);
            p = new Panels { Under = under, Over = over, Field = field, Clicks = clicks };
        });
        h.Step();
        return (h, p);
    }

    [Fact]
    public void Opening_a_panel_focuses_its_first_field_so_the_first_typing_is_kept()
    {
        var (h, p) = Build();
        using var _ = h;
        p.Over.SetActive(true);
        // Typed before the first step after opening, so focus and text meet in the same frame;
        // focusing a frame later would lose the text.
        h.Pointer.Type("Ada");
        h.Step();
        Assert.True(p.Field.IsFocused);
        Assert.Equal("Ada", p.Field.Text);
    }

    [Fact]
    public void Enter_presses_the_topmost_panels_main_button_and_escape_its_close()
    {
        var (h, p) = Build();
        using var _ = h;
        p.Over.SetActive(true);
        h.Step();
        h.Pointer.Type("Ada");
        h.Key(EditKey.Enter);
        // This closes the name panel through its own listener, which is why the next Enter and
        // Escape reach the menu's buttons.
        h.Back();
        h.Key(EditKey.Enter);
        h.Back();

        Assert.Equal(["names ok Ada", "names close", "menu ok", "menu back"], p.Clicks);
    }

    [Fact]
    public void An_escape_a_panel_uses_is_taken_from_the_frame()
    {
        var (h, p) = Build();
        using var _ = h;
        var seen = false;
        h.Scene.CreateObject("Game").AddComponent<BackWatcher>(w => w.Seen = () => seen = true);
        h.Back();
        Assert.False(seen);
        Assert.Equal(["menu back"], p.Clicks);

        // With the menu and its child panel inactive, no panel is left to use the key, so the
        // watcher must see it.
        p.Under.SetActive(false);
        h.Step();
        h.Back();
        Assert.True(seen);
    }

    [Fact]
    public void A_hidden_or_disabled_main_button_is_not_pressed()
    {
        var (h, p) = Build();
        using var _ = h;
        // The name panel is still inactive, so Enter goes to the menu. An empty list also shows
        // that MenuBack is not pressed instead.
        h.Find("MenuOk").GetComponent<Button>()!.Interactable = false;
        h.Key(EditKey.Enter);
        h.Find("MenuOk").SetActive(false);
        h.Key(EditKey.Enter);
        Assert.Empty(p.Clicks);
    }

    [Fact]
    public void A_press_on_a_button_or_over_the_panel_gives_the_typing_back_to_the_field_afterwards()
    {
        var (h, p) = Build();
        using var _ = h;
        p.Over.SetActive(true);
        h.Step();
        // Something over the panel (an advert's close button) takes a press.
        var cover = Place<Button>(p.Under.Parent!, "Cover", new Vector2(540, 1700), new Vector2(300, 140));
        // The cover is a later sibling of the menu, so it takes the press, and it does not overlap
        // the field. The text typed next can arrive only if focus returns without a click on the
        // field.
        h.Tap(cover.Rect.Center);
        h.Pointer.Type("Ada");
        h.Step();
        Assert.Equal("Ada", p.Field.Text);
    }

    sealed class BackWatcher : Component
    {
        public Action? Seen;

        protected internal override void FrameUpdate()
        {
            if (Loop.Input.BackPressed)
                Seen?.Invoke();
        }
    }
}
