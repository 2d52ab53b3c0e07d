using System.Numerics;
using Zorpa.Engine.Scenes;
using Zorpa.Engine.Widgets;
using Zorpa.Game.Display;

namespace Zorpa.Game.Platform;

/// <summary>One of the game's own adverts: what it says and the small picture drawn on it.</summary>
public sealed record HouseAdCard(string Name, string Title, string Body, string BannerLine, Vector4 Accent, Action<SceneObject, Vector2> DrawEmblem);

/// <summary>The game's own adverts, made in code: its features, the five-player mode and the statistics look-up.</summary>
public static class HouseAdCards
{
    static readonly Picture Dot = Picture.Circle("house-ad-dot", 160, Vector4.One);
    static readonly Picture Bar = Picture.Rounded("house-ad-bar", 32, 32, 10f, Vector4.One);

    public static IReadOnlyList<HouseAdCard> All { get; } =
    [
        new("features", "Zorpa Bowling", "Real pin physics: pins that fly,\nstrikes, spares and turkeys.\nHow many in a row can you roll?",
            "Zorpa Bowling: real pins, real strikes", PanelKit.Rgb(0xC8, 0x6A, 0x12), PinRack),
        new("five-players", "Bring four friends", "Up to five players take turns\non one screen, each with a\nscore sheet of their own.",
            "Five players, one screen: bowl together", PanelKit.Rgb(0x1C, 0x8A, 0x84), FivePlayers),
        new("statistics", "Look up any bowler", "Best score and longest strike\nrun for every name, from the\nstatistics menu.",
            "Statistics for every bowler's name", PanelKit.Rgb(0x6B, 0x4C, 0xC4), ScoreBars),
    ];

    /// <summary>Ten pins in their triangle, the head pin nearest, and a ball rolling at them.</summary>
    static void PinRack(SceneObject parent, Vector2 centre)
    {
        // The back row first, so that nearer pins stand in front of it.
        for (var row = 3; row >= 0; row--)
        {
            for (var i = 0; i <= row; i++)
            {
                var x = centre.X + (i - row / 2f) * 70f;
                var y = centre.Y - 40f + row * 56f;
                Shape(parent, $"Pin{row}{i}", Bar, new Vector2(x, y), new Vector2(34f, 80f), Vector4.One);
                Shape(parent, $"PinStripe{row}{i}", null, new Vector2(x, y + 18f), new Vector2(34f, 8f), PanelKit.Rgb(0xD0, 0x20, 0x20));
            }
        }
        Shape(parent, "Ball", Dot, centre + new Vector2(0f, -170f), new Vector2(110f, 110f), PanelKit.Rgb(0x20, 0x30, 0x90));
    }

    /// <summary>Five players in a row, each in a colour of their own.</summary>
    static void FivePlayers(SceneObject parent, Vector2 centre)
    {
        Vector4[] colours =
        [
            PanelKit.Rgb(0xF5, 0x9A, 0x23), PanelKit.Rgb(0x4F, 0xC3, 0xF7), PanelKit.Rgb(0x9C, 0xE0, 0x6B),
            PanelKit.Rgb(0xF0, 0x62, 0x92), PanelKit.Rgb(0xFF, 0xE0, 0x66),
        ];
        for (var i = 0; i < colours.Length; i++)
        {
            var at = centre + new Vector2((i - 2) * 150f, i % 2 == 0 ? 20f : -20f);
            Shape(parent, $"Player{i}", Dot, at, new Vector2(120f, 120f), colours[i]);
            PanelKit.Text(parent, $"PlayerNumber{i}", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), at, 56f, 120f, PanelKit.DarkText);
        }
    }

    /// <summary>A growing bar chart of scores.</summary>
    static void ScoreBars(SceneObject parent, Vector2 centre)
    {
        float[] heights = [90f, 150f, 120f, 210f, 280f];
        for (var i = 0; i < heights.Length; i++)
        {
            var x = centre.X + (i - 2) * 110f;
            var bottom = centre.Y - 150f;
            Shape(parent, $"Bar{i}", Bar, new Vector2(x, bottom + heights[i] / 2f), new Vector2(80f, heights[i]), i == 4 ? PanelKit.Orange : Vector4.One);
        }
    }

    static void Shape(SceneObject parent, string name, Picture? picture, Vector2 position, Vector2 size, Vector4 colour)
    {
        PanelKit.Place(parent, name, position).AddComponent<Image>(i =>
        {
            i.Picture = picture;
            i.Size = size;
            i.Color = colour;
        });
    }
}
