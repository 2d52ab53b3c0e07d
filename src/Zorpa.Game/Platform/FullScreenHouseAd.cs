using System.Numerics;
using Zorpa.Engine.Diagnostics;
using Zorpa.Engine.Scenes;
using Zorpa.Engine.Widgets;
using Zorpa.Game.Display;

namespace Zorpa.Game.Platform;

/// <summary>
/// A house advert that covers the whole window with one of the game's cards and a close button. The button stays
/// disabled for the provider's guard time, so a click meant for the screen before it does nothing here.
/// </summary>
public abstract class FullScreenHouseAd : HouseAd
{
    public const string CloseButtonName = "AdvertCloseButton";

    protected static readonly Vector2 CardCentre = new(540f, 960f);
    protected static readonly Vector2 CardSize = new(952f, 1500f);

    readonly OverlayLayer _layer;
    float _shownAt;

    private protected FullScreenHouseAd(HouseAdverts provider, string unitId, string kind)
        : base(provider, unitId, kind) => _layer = new OverlayLayer("House advert " + kind);

    /// <summary>The card on screen, while the advert shows.</summary>
    public HouseAdCard? Card { get; private set; }

    public Button? CloseButton { get; private set; }

    protected float ShownFor => Provider.Now - _shownAt;

    /// <summary>Puts the card on screen; false (with a log line) when it cannot show now.</summary>
    private protected bool OpenScreen()
    {
        if (State != HouseAdState.Loaded || !Provider.AdvertsEnabled)
        {
            Log.Line($"house adverts: the {Kind} is not ready to show");
            return false;
        }
        if (Provider.OnScreen is not null)
        {
            Log.Line($"house adverts: another advert is on screen, the {Kind} waits");
            return false;
        }
        var root = _layer.Open(Provider.Loop);
        if (root is null)
            return false;
        Card = Provider.NextCard();
        Build(root, Card);
        State = HouseAdState.Showing;
        Provider.OnScreen = this;
        _shownAt = Provider.Now;
        Provider.Note($"show {Kind} {UnitId} card {Card.Name}");
        UpdateCloseButton();
        return true;
    }

    void Build(SceneObject root, HouseAdCard card)
    {
        var canvas = OverlayLayer.CanvasSize(root);
        PanelKit.CoverWindow(PanelKit.Fill(root, "AdvertBackdrop", canvas / 2f, canvas, PanelKit.Rgb(0x0A, 0x10, 0x1C, 0.96f)));
        var accent = card.Accent;
        PanelKit.Fill(root, "AdvertCard", CardCentre, CardSize, new Vector4(accent.X * 0.55f, accent.Y * 0.55f, accent.Z * 0.55f, 1f), rounded: true);
        PanelKit.Fill(root, "AdvertStripe", CardCentre + new Vector2(0f, CardSize.Y / 2f - 210f), new Vector2(CardSize.X - 80f, 12f), accent);
        var top = CardCentre.Y + CardSize.Y / 2f;
        var tag = PanelKit.Text(root, "AdvertTag", "House advert", new Vector2(CardCentre.X - 260f, top - 100f), PanelKit.SmallSize, 340f, PanelKit.Muted);
        tag.Alignment = TextAlignment.Left;
        CloseButton = PanelKit.OverlaySecondary(root, CloseButtonName, "Close", new Vector2(CardCentre.X + CardSize.X / 2f - 180f, top - 100f), 280f);
        CloseButton.OnClick.AddListener(CloseClicked);
        PanelKit.Text(root, "AdvertTitle", card.Title, new Vector2(CardCentre.X, top - 310f), PanelKit.TitleSize, 880f, PanelKit.White);
        card.DrawEmblem(root, CardCentre + new Vector2(0f, 100f));
        PanelKit.Text(root, "AdvertBody", card.Body, new Vector2(CardCentre.X, CardCentre.Y - 330f), PanelKit.BodySize, 860f, PanelKit.White, lines: 3);
        PanelKit.Text(root, "AdvertSmallPrint", "Adverts can be turned off in the settings", new Vector2(CardCentre.X, CardCentre.Y - CardSize.Y / 2f + 70f), PanelKit.SmallSize, 860f, PanelKit.Muted);
        BuildExtra(root);
    }

    /// <summary>What a kind of advert adds to the card.</summary>
    private protected virtual void BuildExtra(SceneObject root) { }

    /// <summary>Whether the player may close the advert now.</summary>
    private protected virtual bool MayClose => ShownFor >= Provider.CloseGuardSeconds;

    void UpdateCloseButton()
    {
        if (CloseButton is { } button)
            button.Interactable = MayClose;
    }

    void CloseClicked()
    {
        if (State == HouseAdState.Showing && MayClose)
            Finish();
    }

    internal override void BackPressed() => CloseClicked();

    internal override void Tick(float now)
    {
        base.Tick(now);
        if (State != HouseAdState.Showing)
            return;
        Showing(now);
        UpdateCloseButton();
    }

    /// <summary>Every frame while the advert is on screen.</summary>
    private protected virtual void Showing(float now) { }

    /// <summary>Closes the screen and tells the game.</summary>
    void Finish()
    {
        CloseScreen();
        State = HouseAdState.Closed;
        Provider.Note($"closed {Kind} {UnitId}");
        Provider.Raise(() => RaiseClosed());
    }

    private protected abstract void RaiseClosed();

    private protected override void CloseScreen()
    {
        _layer.Close();
        CloseButton = null;
        Card = null;
        if (Provider.OnScreen == this)
            Provider.OnScreen = null;
    }

    internal override void SceneGone()
    {
        _layer.Forget();
        // The screen went with its scene: for the game that is the advert closing.
        if (State == HouseAdState.Showing)
            Finish();
    }
}
