using System.Numerics;
using Zorpa.Engine.Scenes;
using Zorpa.Engine.Widgets;
using Zorpa.Game.Display;
using Zorpa.Game.Lane;

namespace Zorpa.Game.Scenes;

/// <summary>
/// The ball colours on the customise panel: pressing a swatch paints the ball in it, rings the swatch and remembers
/// the choice in the options, so the next start paints the ball the same.
/// </summary>
public sealed class BallSkinChooser : Component
{
    public static IReadOnlyList<BallSkin> Skins { get; } =
    [
        LaneComponents.DefaultSkin,
        Skin("Red", 0.85f, 0.1f, 0.12f),
        Skin("Green", 0.1f, 0.62f, 0.28f),
        Skin("Purple", 0.48f, 0.18f, 0.8f),
        Skin("Orange", 0.96f, 0.5f, 0.08f),
        Skin("Pink", 0.95f, 0.35f, 0.65f),
        Skin("Teal", 0.05f, 0.6f, 0.66f),
        Skin("Black", 0.07f, 0.07f, 0.09f),
    ];

    public SceneObject? Ball;
    public List<Button> Swatches = [];
    public List<Image> Rings = [];

    GameOptions? _options;

    GameOptions Options => _options ??= GameOptions.For(Loop);

    /// <summary>The skin in use: the remembered one, or the default for a name the game no longer has.</summary>
    public BallSkin Current => Find(Options.BallSkin) ?? LaneComponents.DefaultSkin;

    protected override void Created()
    {
        for (var i = 0; i < Swatches.Count && i < Skins.Count; i++)
        {
            var skin = Skins[i];
            Swatches[i].OnClick.AddListener(() => Choose(skin));
        }
        Paint(Current);
    }

    public void Choose(BallSkin skin)
    {
        Options.BallSkin = skin.Name;
        Paint(skin);
    }

    void Paint(BallSkin skin)
    {
        if (Ball is not null)
            LaneComponents.ApplySkin(Ball, skin);
        for (var i = 0; i < Rings.Count && i < Skins.Count; i++)
            Rings[i].SceneObject.SetActive(Skins[i].Name == skin.Name);
    }

    static BallSkin? Find(string name)
    {
        foreach (var skin in Skins)
        {
            if (skin.Name == name)
                return skin;
        }
        return null;
    }

    static BallSkin Skin(string name, float r, float g, float b) => new() { Name = name, Color = new BallColor(r, g, b, 1f) };

    /// <summary>
    /// Lays out the swatches, four to a row, under <paramref name="slot"/>. The chooser itself sits on an object of
    /// its own at the scene's root: the panel starts hidden, and the ball must wear the remembered colour from the start.
    /// </summary>
    public static BallSkinChooser Build(SceneObject slot, SceneObject ball)
    {
        // Pictures at their drawn size in canvas pixels, so the round corners meet and the swatch is a true circle.
        const float size = 170f, gap = 40f, ringSize = size + 26f;
        var face = Picture.Circle("skin-swatch", (int)size, Vector4.One);
        var ring = Picture.RoundedOutline("skin-ring", (int)ringSize, (int)ringSize, ringSize / 2f, 8f, Vector4.One);
        var buttons = new List<Button>();
        var rings = new List<Image>();
        for (var i = 0; i < Skins.Count; i++)
        {
            var skin = Skins[i];
            var position = new Vector2((i % 4 - 1.5f) * (size + gap), (i / 4 == 0 ? 1f : -1f) * (size + gap) / 2f);
            var button = PanelKit.Place(slot, "Swatch" + skin.Name, position).AddComponent<Button>(b =>
            {
                b.Size = new Vector2(size, size);
                b.Picture = face;
                b.Color = new Vector4(skin.Color.r, skin.Color.g, skin.Color.b, 1f);
            });
            rings.Add(PanelKit.Place(button.SceneObject, "Ring", Vector2.Zero).AddComponent<Image>(r =>
            {
                r.Picture = ring;
                r.Size = new Vector2(ringSize, ringSize);
                r.Color = PanelKit.White;
            }));
            buttons.Add(button);
        }
        return slot.Scene.CreateObject("Ball colours").AddComponent<BallSkinChooser>(c =>
        {
            c.Ball = ball;
            c.Swatches = buttons;
            c.Rings = rings;
        });
    }
}
