using System.Numerics;
using Zorpa.Engine.Scenes;
using Zorpa.Engine.Widgets;
using Zorpa.Game.Display;

namespace Zorpa.Game.Scenes;

/// <summary>Lays out the settings panel's rows: volume, full screen, adverts and the statistics server.</summary>
public static class SettingsRows
{
    public static SettingsControls Build(SceneObject slot, out Button done, out TextInput server)
    {
        var left = -PanelKit.CardWidth / 2f + 64f;
        Caption(slot, "VolumeCaption", "Sound volume", new Vector2(left, 480f));
        var value = PanelKit.Label(slot, "VolumeValue", "", new Vector2(PanelKit.CardWidth / 2f - 64f, 480f), new Vector2(240f, 60f),
            PanelKit.BodySize, PanelKit.Orange, bold: true, alignment: TextAlignment.Right);
        value.Pivot = new Vector2(1f, 0.5f);
        var volume = PanelKit.Slider(slot, "VolumeSlider", new Vector2(0f, 370f), 0f, 100f, whole: true);
        var fullscreen = PanelKit.Secondary(slot, "FullscreenButton", "Full screen: Off", new Vector2(0f, 190f), PanelKit.CardWidth - 160f);
        var adverts = PanelKit.Secondary(slot, "AdvertsButton", "Adverts: On", new Vector2(0f, 20f), PanelKit.CardWidth - 160f);
        Caption(slot, "ServerCaption", "Statistics server", new Vector2(left, -140f));
        server = PanelKit.Input(slot, "StatsServerInput", new Vector2(0f, -230f), "Built-in server");
        server.FontSize = 40f;
        PanelKit.Label(slot, "ServerHint", "Leave empty for the game's own server", new Vector2(0f, -330f), new Vector2(PanelKit.CardWidth - 128f, 50f),
            PanelKit.SmallSize, PanelKit.Muted);
        done = PanelKit.Primary(slot, "SettingsDoneButton", "DONE", new Vector2(0f, -560f));
        var s = server;
        return slot.AddComponent<SettingsControls>(c =>
        {
            c.volume = volume;
            c.volumeValue = value;
            c.fullscreen = fullscreen;
            c.adverts = adverts;
            c.statsServer = s;
        });
    }

    static void Caption(SceneObject slot, string name, string text, Vector2 position)
    {
        var label = PanelKit.Label(slot, name, text, position, new Vector2(600f, 60f), PanelKit.BodySize, PanelKit.White, alignment: TextAlignment.Left);
        label.Pivot = new Vector2(0f, 0.5f);
    }
}
