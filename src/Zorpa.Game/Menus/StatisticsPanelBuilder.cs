using System.Numerics;
using Zorpa.Engine.Scenes;
using Zorpa.Engine.Widgets;

namespace Zorpa.Game.Menus;

/// <summary>
/// Lays out the statistics panel under a panel object on the 1080 x 1920 canvas: a dark backdrop, the title, the name part
/// (input, OK, error line) and the statistics part (the player's name and three figures), and a Back button, and puts the
/// <see cref="StatisticsMenu"/> on the panel object. Positions are canvas pixels from the panel's centre.
/// </summary>
public static class StatisticsPanelBuilder
{
    public const string BackButtonName = "StatisticsBackButton";
    public const string OkButtonName = "StatisticsOkButton";
    public const string InputName = "StatisticsNameInput";
    public const string ChosePlayerPanelName = "ChosePlayerPanel";
    public const string StatsPanelName = "StatsPanel";
    public const string ErrorTextName = "StatisticsErrorText";

    const float Width = 952f;
    const float Height = 1400f;

    static readonly Vector4 White = Vector4.One;
    static readonly Vector4 Muted = new(0.78f, 0.82f, 0.9f, 1f);
    static readonly Vector4 Orange = new(0.961f, 0.604f, 0.137f, 1f);
    static readonly Vector4 DarkText = new(0.08f, 0.07f, 0.05f, 1f);
    static readonly Vector4 ErrorRed = new(1f, 0.55f, 0.5f, 1f);

    static readonly Picture Backdrop = Picture.Rounded("statistics-backdrop", 128, 128, 32f, new Vector4(0.063f, 0.094f, 0.157f, 0.85f));
    static readonly Picture ButtonFace = Picture.Rounded("statistics-button", 96, 96, 24f, White);

    /// <summary>Builds the widgets under <paramref name="panel"/> and returns its menu; the Back button is left to the caller to bind.</summary>
    public static StatisticsMenu Build(SceneObject panel) => Build(panel, out _);

    public static StatisticsMenu Build(SceneObject panel, out Button back)
    {
        ArgumentNullException.ThrowIfNull(panel);
        var scene = panel.Scene;
        Place(scene.CreateObject("StatisticsBackdrop", panel).AddComponent<Image>(i =>
        {
            i.Picture = Backdrop;
            i.Size = new Vector2(Width, Height);
            i.Color = White;
            i.BlocksPointer = true;
        }), 0f);
        Label(scene, panel, "StatisticsTitle", "Статистика", 560f, 88f, White);

        var chose = scene.CreateObject(ChosePlayerPanelName, panel);
        Label(scene, chose, "StatisticsNamePrompt", "Имя игрока", 330f, 48f, Muted);
        var input = Place(scene.CreateObject(InputName, chose).AddComponent<TextInput>(i =>
        {
            i.Size = new Vector2(820f, 130f);
            i.FontSize = 56f;
            i.Placeholder = "Введите имя";
            i.CharacterLimit = 256;
        }), 200f);
        var ok = MainButton(scene, chose, OkButtonName, "OK", 20f);
        var error = Label(scene, chose, ErrorTextName, string.Empty, -140f, 40f, ErrorRed);

        var stats = scene.CreateObject(StatsPanelName, panel);
        var name = Label(scene, stats, "StatisticsPlayerName", string.Empty, 360f, 64f, White);
        var pins = Figure(scene, stats, "StatisticsPins", "Сбито кеглей", 200f);
        var best = Figure(scene, stats, "StatisticsBest", "Лучший счёт", 60f);
        var strikes = Figure(scene, stats, "StatisticsStrikes", "Страйки", -80f);
        stats.SetActive(false);

        back = OutlinedButton(scene, panel, BackButtonName, "Назад", -540f);

        var menu = panel.AddComponent<StatisticsMenu>(m => m.Bind(input, ok, chose, stats, name, pins, best, strikes, error));
        return menu;
    }

    static T Place<T>(T widget, float y) where T : Widget
    {
        widget.Transform.LocalPosition = new Vector3(0f, y, 0f);
        return widget;
    }

    static TextLabel Label(Scene scene, SceneObject parent, string objectName, string text, float y, float fontSize, Vector4 color) =>
        Place(scene.CreateObject(objectName, parent).AddComponent<TextLabel>(l =>
        {
            l.Text = text;
            l.Size = new Vector2(Width - 128f, fontSize * 1.5f);
            l.FontSize = fontSize;
            l.Color = color;
        }), y);

    /// <summary>A caption on the left and its figure on the right; returns the figure's label.</summary>
    static TextLabel Figure(Scene scene, SceneObject parent, string objectName, string caption, float y)
    {
        var row = scene.CreateObject(objectName + "Row", parent);
        row.Transform.LocalPosition = new Vector3(0f, y, 0f);
        var captionLabel = scene.CreateObject(objectName + "Caption", row).AddComponent<TextLabel>(l =>
        {
            l.Text = caption;
            l.Size = new Vector2(520f, 80f);
            l.FontSize = 48f;
            l.Color = Muted;
            l.Alignment = TextAlignment.Left;
        });
        captionLabel.Transform.LocalPosition = new Vector3(-150f, 0f, 0f);
        var value = scene.CreateObject(objectName, row).AddComponent<TextLabel>(l =>
        {
            l.Size = new Vector2(260f, 80f);
            l.FontSize = 56f;
            l.Color = White;
            l.Alignment = TextAlignment.Right;
        });
        value.Transform.LocalPosition = new Vector3(260f, 0f, 0f);
        return value;
    }

    static Button MainButton(Scene scene, SceneObject parent, string objectName, string text, float y)
    {
        var button = Place(scene.CreateObject(objectName, parent).AddComponent<Button>(b =>
        {
            b.Size = new Vector2(480f, 140f);
            b.Picture = ButtonFace;
            b.Color = Orange;
        }), y);
        ButtonText(scene, button, text, DarkText);
        return button;
    }

    /// <summary>A secondary action: a thin orange ring around a dark face.</summary>
    static Button OutlinedButton(Scene scene, SceneObject parent, string objectName, string text, float y)
    {
        var ring = Place(scene.CreateObject(objectName + "Ring", parent).AddComponent<Image>(i =>
        {
            i.Picture = ButtonFace;
            i.Size = new Vector2(488f, 148f);
            i.Color = Orange;
        }), y);
        var button = scene.CreateObject(objectName, ring.SceneObject).AddComponent<Button>(b =>
        {
            b.Size = new Vector2(480f, 140f);
            b.Picture = ButtonFace;
            b.Color = new Vector4(0.1f, 0.13f, 0.2f, 1f);
        });
        ButtonText(scene, button, text, White);
        return button;
    }

    static void ButtonText(Scene scene, Button button, string text, Vector4 color) =>
        scene.CreateObject(button.SceneObject.Name + "Label", button.SceneObject).AddComponent<TextLabel>(l =>
        {
            l.Text = text;
            l.Size = new Vector2(button.Size.X - 40f, button.Size.Y - 20f);
            l.FontSize = 52f;
            l.Color = color;
        });
}
