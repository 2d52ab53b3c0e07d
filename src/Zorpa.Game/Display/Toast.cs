using System.Numerics;
using Zorpa.Engine.Scenes;
using Zorpa.Engine.Widgets;

namespace Zorpa.Game.Display;

/// <summary>
/// A short message for the player ("Signed in as Anna", an achievement unlocked) above the boost zone, on a card of its
/// own so it never sits over the sheet or a button's text; it goes by itself after a few seconds of real time.
/// </summary>
public sealed class Toast : Component
{
    public const float ShowSeconds = 3f;

    public TextLabel? Label;
    public SceneObject? Card;

    float _left;

    public string Text => Card is { ActiveSelf: true } ? Label?.Text ?? "" : "";

    public void Show(string text)
    {
        if (Label is null || Card is null)
            return;
        Label.Text = text;
        Card.SetActive(text.Length > 0);
        _left = ShowSeconds;
    }

    protected override void FrameUpdate()
    {
        if (Card is not { ActiveSelf: true })
            return;
        _left -= Clock.UnscaledDeltaTime;
        if (_left <= 0f)
            Card.SetActive(false);
    }

    /// <summary>Builds the toast on <paramref name="canvas"/>.</summary>
    public static Toast Build(SceneObject canvas)
    {
        // Above the boost zone: clear of the sheet at the top, the pins and the buttons of the panels' foot.
        var root = PanelKit.Place(canvas, "Toast", new Vector2(540f, 740f));
        var card = PanelKit.Place(root, "ToastCard", Vector2.Zero);
        PanelKit.Card(card, new Vector2(820f, 110f)).BlocksPointer = false;
        var label = PanelKit.Label(card, "ToastText", "", Vector2.Zero, new Vector2(780f, 90f), PanelKit.BodySize, PanelKit.White, bold: true);
        card.SetActive(false);
        return root.AddComponent<Toast>(t =>
        {
            t.Label = label;
            t.Card = card;
        });
    }
}
