using System.Numerics;
using Zorpa.Engine.Widgets;
using Zorpa.Game.Display;

namespace Zorpa.Game.Platform;

/// <summary>
/// The house banner: a strip the full width of the canvas along its bottom (or top) edge, with one line about the
/// game. It shows while the game wants it shown, it is loaded and adverts are on.
/// </summary>
public sealed class HouseBanner : HouseAd, IBannerView
{
    /// <summary>The strip's height in canvas pixels, about what a phone banner takes of a portrait screen.</summary>
    public const float Height = 150f;

    readonly OverlayLayer _layer = new("House banner", takesAllInput: false);
    readonly AdPosition _position;
    bool _wanted;

    internal HouseBanner(HouseAdverts provider, string unitId, AdPosition position)
        : base(provider, unitId, "banner") => _position = position;

    public bool IsVisible => _layer.IsOpen;

    public TextLabel? Line { get; private set; }

    public void Show()
    {
        _wanted = true;
        Refresh();
    }

    public void Hide()
    {
        _wanted = false;
        Refresh();
    }

    internal override void Tick(float now)
    {
        base.Tick(now);
        Refresh();
    }

    void Refresh()
    {
        var show = _wanted && State == HouseAdState.Loaded && Provider.AdvertsEnabled;
        if (show == _layer.IsOpen)
            return;
        if (!show)
        {
            CloseScreen();
            return;
        }
        var root = _layer.Open(Provider.Loop);
        if (root is null)
            return;
        var canvas = OverlayLayer.CanvasSize(root);
        var y = _position == AdPosition.Bottom ? Height / 2f : canvas.Y - Height / 2f;
        var card = Provider.NextCard();
        var edge = new Vector2(0.5f, _position == AdPosition.Bottom ? 0f : 1f);
        PanelKit.Pin(PanelKit.Fill(root, "BannerStrip", new Vector2(canvas.X / 2f, y), new Vector2(canvas.X, Height), PanelKit.Rgb(0x10, 0x18, 0x28, 0.94f)).SceneObject,
            edge, Vector2.UnitX);
        PanelKit.Pin(PanelKit.Fill(root, "BannerAccent", new Vector2(12f, y), new Vector2(24f, Height), card.Accent).SceneObject, edge with { X = 0f });
        var tag = PanelKit.Text(root, "BannerTag", "Ad", new Vector2(canvas.X - 60f, y + Height / 2f - 26f), 30f, 80f, PanelKit.Muted);
        tag.Alignment = TextAlignment.Right;
        PanelKit.Pin(tag.SceneObject, edge with { X = 1f });
        Line = PanelKit.Text(root, "BannerLine", card.BannerLine, new Vector2(canvas.X / 2f, y), PanelKit.BodySize, canvas.X - 160f, PanelKit.White);
        Provider.Note($"show banner {UnitId} card {card.Name}");
    }

    private protected override void CloseScreen()
    {
        _layer.Close();
        Line = null;
    }

    internal override void SceneGone()
    {
        _layer.Forget();
        Line = null;
    }
}
