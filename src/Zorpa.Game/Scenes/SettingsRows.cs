using System.Numerics;
using Zorpa.Engine.Scenes;
using Zorpa.Engine.Widgets;
using Zorpa.Game.Display;

namespace Zorpa.Game.Scenes;

/// <summary>
/// Lays out the settings panel's rows on three pages of one card: volume, full screen, adverts and the statistics
/// server first, then the rules of play (hook, oil, aim guide), the voice and one-switch play, then language, the
/// frame-rate readout, the game-services account and the version; two buttons under each page turn to the others, and
/// DONE stays below them all.
/// </summary>
public static class SettingsRows
{
    public const string GeneralPageName = "GeneralRows";
    public const string PlayPageName = "PlayRows";

    public const string MorePageName = "MoreRows";

    static readonly float RowWidth = PanelKit.CardWidth - 160f;

    // Two page buttons share the bottom row of a page.
    static readonly float HalfWidth = (RowWidth - PanelKit.ButtonGap) / 2f;
    static readonly float HalfOffset = (HalfWidth + PanelKit.ButtonGap) / 2f;

    public static SettingsControls Build(SceneObject slot, out Button done, out TextInput server)
    {
        var general = PanelKit.Place(slot, GeneralPageName, Vector2.Zero);
        var left = -PanelKit.CardWidth / 2f + 64f;
        Caption(general, "VolumeCaption", "Sound volume", new Vector2(left, 480f));
        var value = PanelKit.Label(general, "VolumeValue", "", new Vector2(PanelKit.CardWidth / 2f - 64f, 480f), new Vector2(240f, 60f),
            PanelKit.BodySize, PanelKit.Orange, bold: true, alignment: TextAlignment.Right);
        value.Pivot = new Vector2(1f, 0.5f);
        var volume = PanelKit.Slider(general, "VolumeSlider", new Vector2(0f, 380f), 0f, 100f, whole: true);
        var fullscreen = PanelKit.Secondary(general, "FullscreenButton", "Full screen: Off", new Vector2(0f, 230f), RowWidth);
        var adverts = PanelKit.Secondary(general, "AdvertsButton", "Adverts: On", new Vector2(0f, 60f), RowWidth);
        Caption(general, "ServerCaption", "Statistics server", new Vector2(left, -85f));
        server = PanelKit.Input(general, "StatsServerInput", new Vector2(0f, -170f), "Built-in server");
        server.FontSize = 40f;
        PanelKit.Label(general, "ServerHint", "Leave empty for the game's own server", new Vector2(0f, -260f), new Vector2(PanelKit.CardWidth - 128f, 50f),
            PanelKit.SmallSize, PanelKit.Muted);
        var toPlay = PanelKit.Secondary(general, "PlaySettingsButton", "Hook, oil and aim guide", new Vector2(-HalfOffset, -400f), HalfWidth);
        var generalToMore = PanelKit.Secondary(general, "MoreSettingsButton", "Language and account", new Vector2(HalfOffset, -400f), HalfWidth);

        var play = PanelKit.Place(slot, PlayPageName, Vector2.Zero);
        var hook = PanelKit.Secondary(play, "HookButton", "Hook: Off", new Vector2(0f, 505f), RowWidth);
        Hint(play, "HookHint", "A sideways flick as you let go spins the ball", 415f);
        var oil = PanelKit.Secondary(play, "OilButton", "Oil: House", new Vector2(0f, 330f), RowWidth);
        Hint(play, "OilHint", "Where the oil ends, a spinning ball hooks", 240f);
        var aimGuide = PanelKit.Secondary(play, "AimGuideButton", "Aim guide: On", new Vector2(0f, 155f), RowWidth);
        Hint(play, "AimGuideHint", "While you aim, a faint path shows the roll", 65f);
        var speech = PanelKit.Secondary(play, "SpeechButton", "Read aloud: Off", new Vector2(0f, -20f), RowWidth);
        var speechHint = PanelKit.Label(play, "SpeechHint", "Each ball's result and whose turn it is", new Vector2(0f, -110f),
            new Vector2(PanelKit.CardWidth - 128f, 50f), PanelKit.SmallSize, PanelKit.Muted);
        var oneSwitch = PanelKit.Secondary(play, "OneSwitchButton", "One switch: Off", new Vector2(0f, -195f), RowWidth);
        Hint(play, "OneSwitchHint", "Space or the pad's A alone plays: aim, power, panels", -285f);
        var toGeneral = PanelKit.Secondary(play, "GeneralSettingsButton", "Sound, screen and server", new Vector2(-HalfOffset, -400f), HalfWidth);
        var playToMore = PanelKit.Secondary(play, "PlayToMoreSettingsButton", "Language and account", new Vector2(HalfOffset, -400f), HalfWidth);
        play.SetActive(false);

        var more = PanelKit.Place(slot, MorePageName, Vector2.Zero);
        var language = PanelKit.Secondary(more, "LanguageButton", "Language: English", new Vector2(0f, 440f), RowWidth);
        var frameRate = PanelKit.Secondary(more, "FrameRateButton", "Frame rate: Off", new Vector2(0f, 270f), RowWidth);
        var account = PanelKit.Label(more, "AccountText", "Not signed in", new Vector2(0f, 130f), new Vector2(PanelKit.CardWidth - 128f, 60f),
            PanelKit.BodySize, PanelKit.White);
        var signIn = PanelKit.Secondary(more, "SignInButton", "Sign in", new Vector2(0f, 10f), RowWidth);
        var version = PanelKit.Label(more, "VersionText", "", new Vector2(0f, -150f), new Vector2(PanelKit.CardWidth - 128f, 50f),
            PanelKit.SmallSize, PanelKit.Muted);
        var moreToGeneral = PanelKit.Secondary(more, "MoreToGeneralSettingsButton", "Sound, screen and server", new Vector2(-HalfOffset, -400f), HalfWidth);
        var moreToPlay = PanelKit.Secondary(more, "MoreToPlaySettingsButton", "Hook, oil and aim guide", new Vector2(HalfOffset, -400f), HalfWidth);
        more.SetActive(false);

        done = PanelKit.Primary(slot, "SettingsDoneButton", "DONE", new Vector2(0f, -580f));
        var s = server;
        return slot.AddComponent<SettingsControls>(c =>
        {
            c.volume = volume;
            c.volumeValue = value;
            c.fullscreen = fullscreen;
            c.adverts = adverts;
            c.statsServer = s;
            c.hook = hook;
            c.oil = oil;
            c.aimGuide = aimGuide;
            c.speech = speech;
            c.speechHint = speechHint;
            c.oneSwitch = oneSwitch;
            c.generalPage = general;
            c.playPage = play;
            c.toPlayPage = toPlay;
            c.toGeneralPage = toGeneral;
            c.morePage = more;
            c.toMorePage = [generalToMore, playToMore];
            c.moreToGeneral = moreToGeneral;
            c.moreToPlay = moreToPlay;
            c.language = language;
            c.frameRate = frameRate;
            c.account = account;
            c.signIn = signIn;
            c.version = version;
        });
    }

    static void Caption(SceneObject slot, string name, string text, Vector2 position)
    {
        var label = PanelKit.Label(slot, name, text, position, new Vector2(600f, 60f), PanelKit.BodySize, PanelKit.White, alignment: TextAlignment.Left);
        label.Pivot = new Vector2(0f, 0.5f);
    }

    static void Hint(SceneObject slot, string name, string text, float y) =>
        PanelKit.Label(slot, name, text, new Vector2(0f, y), new Vector2(PanelKit.CardWidth - 128f, 50f), PanelKit.SmallSize, PanelKit.Muted);
}
