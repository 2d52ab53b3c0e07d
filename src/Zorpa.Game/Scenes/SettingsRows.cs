/*
 * Creates the settings widgets for a tall window, gives most of them a second position for a wide
 * one, and returns a SettingsControls that holds them. Build places three pages at the same origin
 * under one slot and leaves only the general page active, which is the page SettingsControls opens
 * on. Nothing is wired here: most captions are starting texts that SettingsControls.Refresh
 * replaces, and the DONE button goes back to the caller without a handler.
 */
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

    /// <summary>
    /// These three are static fields that build on one another, and static initialisers run in the
    /// order written, so the order has to stay: moved above RowWidth, HalfWidth would be worked out
    /// from 0.
    /// </summary>
    static readonly float RowWidth = PanelKit.CardWidth - 160f;

    // Two page buttons share the bottom row of a page.
    static readonly float HalfWidth = (RowWidth - PanelKit.ButtonGap) / 2f;
    /// <summary>
    /// Distance of each half-width button's centre from the middle. With a row of 820 and a gap of
    /// 20, the halves are 400 wide and centred at -210 and 210, so their outer edges meet the row's
    /// at -410 and 410.
    /// </summary>
    static readonly float HalfOffset = (HalfWidth + PanelKit.ButtonGap) / 2f;

    /// <summary>
    /// Meant to run once for a slot, since each call adds another set of pages and components. The
    /// caller also gets the server box and the DONE button, to use outside the settings component.
    /// </summary>
    public static SettingsControls Build(SceneObject slot, out Button done, out TextInput server)
    {
        var general = PanelKit.Place(slot, GeneralPageName, Vector2.Zero);
        // Left edge of the captions, 64 units inside the card; the volume's value uses the same
        // inset on the right.
        var left = -PanelKit.CardWidth / 2f + 64f;
        var volumeCaption = Caption(general, "VolumeCaption", "Sound volume", new Vector2(left, 480f));
        var value = PanelKit.Label(general, "VolumeValue", "", new Vector2(PanelKit.CardWidth / 2f - 64f, 480f), new Vector2(240f, 60f),
            PanelKit.BodySize, PanelKit.Orange, bold: true, alignment: TextAlignment.Right);
        // With the pivot on the right edge, the position given above marks where the number ends,
        // so it stays flush right as it grows from 5 % to 100 %.
        value.Pivot = new Vector2(1f, 0.5f);
        var volume = PanelKit.Slider(general, "VolumeSlider", new Vector2(0f, 380f), 0f, 100f, whole: true);
        var fullscreen = PanelKit.Secondary(general, "FullscreenButton", "Full screen: Off", new Vector2(0f, 230f), RowWidth);
        var adverts = PanelKit.Secondary(general, "AdvertsButton", "Adverts: On", new Vector2(0f, 60f), RowWidth);
        var serverCaption = Caption(general, "ServerCaption", "Statistics server", new Vector2(left, -85f));
        // The placeholder fits the rule for this box: an empty address stands for the built-in
        // server.
        server = PanelKit.Input(general, "StatsServerInput", new Vector2(0f, -170f), "Built-in server");
        server.FontSize = 40f;
        var serverHint = PanelKit.Label(general, "ServerHint", "Leave empty for the game's own server", new Vector2(0f, -260f), new Vector2(PanelKit.CardWidth - 128f, 50f),
            PanelKit.SmallSize, PanelKit.Muted);
        var toPlay = PanelKit.Secondary(general, "PlaySettingsButton", "Hook, oil and aim guide", new Vector2(-HalfOffset, -400f), HalfWidth);
        var generalToMore = PanelKit.Secondary(general, "MoreSettingsButton", "Language and account", new Vector2(HalfOffset, -400f), HalfWidth);

        var play = PanelKit.Place(slot, PlayPageName, Vector2.Zero);
        // Rows on this page are 175 apart, from 505 down to -195, each hint 90 below its button.
        // The last hint, at -285, still clears the page buttons at -400.
        var hook = PanelKit.Secondary(play, "HookButton", "Hook: Off", new Vector2(0f, 505f), RowWidth);
        var hookHint = Hint(play, "HookHint", "A sideways flick as you let go spins the ball", 415f);
        var oil = PanelKit.Secondary(play, "OilButton", "Oil: House", new Vector2(0f, 330f), RowWidth);
        var oilHint = Hint(play, "OilHint", "Where the oil ends, a spinning ball hooks", 240f);
        var aimGuide = PanelKit.Secondary(play, "AimGuideButton", "Aim guide: On", new Vector2(0f, 155f), RowWidth);
        var aimGuideHint = Hint(play, "AimGuideHint", "While you aim, a faint path shows the roll", 65f);
        var speech = PanelKit.Secondary(play, "SpeechButton", "Read aloud: Off", new Vector2(0f, -20f), RowWidth);
        // Kept in a variable for SettingsControls, which swaps the text when the machine has no
        // voice.
        var speechHint = PanelKit.Label(play, "SpeechHint", "Each ball's result and whose turn it is", new Vector2(0f, -110f),
            new Vector2(PanelKit.CardWidth - 128f, 50f), PanelKit.SmallSize, PanelKit.Muted);
        var oneSwitch = PanelKit.Secondary(play, "OneSwitchButton", "One switch: Off", new Vector2(0f, -195f), RowWidth);
        var oneSwitchHint = Hint(play, "OneSwitchHint", "Space or the pad's A alone plays: aim, power, panels", -285f);
        var toGeneral = PanelKit.Secondary(play, "GeneralSettingsButton", "Sound, screen and server", new Vector2(-HalfOffset, -400f), HalfWidth);
        var playToMore = PanelKit.Secondary(play, "PlayToMoreSettingsButton", "Language and account", new Vector2(HalfOffset, -400f), HalfWidth);
        // Hidden from the start, because all pages occupy the same space and would otherwise show
        // through one another.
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

        // A child of the slot rather than of a page, so turning pages never hides it.
        done = PanelKit.Primary(slot, "SettingsDoneButton", "DONE", new Vector2(0f, -580f));

        // In a wide window each page's rows stand in two columns, its page buttons side by side under them.
        var wide = slot.AddComponent<WideArrangement>();
        var row = new Vector2(WideRow, PanelKit.ButtonHeight);
        var line = new Vector2(WideRow, 50f);
        // Captions are anchored at their left edge and the value at its right, so they take the
        // column's edges, -940 and -60, where the rows below take its centre, -500.
        wide.Place(volumeCaption, new Vector2(-WideColumn - WideRow / 2f, 330f));
        wide.Place(value, new Vector2(-WideColumn + WideRow / 2f, 330f));
        wide.Place(volume, new Vector2(-WideColumn, 230f));
        wide.Place(fullscreen, new Vector2(-WideColumn, 60f), row);
        wide.Place(adverts, new Vector2(-WideColumn, -110f), row);
        wide.Place(serverCaption, new Vector2(WideColumn - WideRow / 2f, 330f));
        // Only the width changes; the box keeps the height it was made with.
        wide.Place(server, new Vector2(WideColumn, 230f), new Vector2(WideRow, server.Size.Y));
        wide.Place(serverHint, new Vector2(WideColumn, 140f), line);
        (Button Button, TextLabel? Hint)[] leftRows = [(hook, hookHint), (oil, oilHint), (aimGuide, aimGuideHint)];
        (Button Button, TextLabel? Hint)[] rightRows = [(speech, speechHint), (oneSwitch, oneSwitchHint)];
        PlaceColumn(wide, -WideColumn, leftRows);
        PlaceColumn(wide, WideColumn, rightRows);
        // Having no hints, these two land at 330 and 160, level with the account line and the
        // sign-in button placed in the right column below.
        PlaceColumn(wide, -WideColumn, [(language, null), (frameRate, null)]);
        wide.Place(account, new Vector2(WideColumn, 330f), new Vector2(WideRow, account.Size.Y));
        wide.Place(signIn, new Vector2(WideColumn, 160f), row);
        wide.Place(version, new Vector2(WideColumn, 40f), line);
        var pageButton = new Vector2(WidePageButton, PanelKit.ButtonHeight);
        // Each pair belongs to one page, left button first. The pairs can share two positions
        // because only one page is active at a time.
        foreach (var (toLeft, toRight) in new[] { (toPlay, generalToMore), (toGeneral, playToMore), (moreToGeneral, moreToPlay) })
        {
            wide.Place(toLeft, new Vector2(-(WidePageButton + PanelKit.ButtonGap) / 2f, -330f), pageButton);
            wide.Place(toRight, new Vector2((WidePageButton + PanelKit.ButtonGap) / 2f, -330f), pageButton);
        }
        wide.Place(done, new Vector2(0f, -510f));
        // A lambda cannot capture an out parameter, so the callback below uses this local copy.
        var s = server;
        // SettingsControls skips widgets that are null, so a new row left out of this list still
        // appears but does nothing when used.
        return slot.AddComponent<SettingsControls>(c =>
        {
            c.Volume = volume;
            c.VolumeValue = value;
            c.Fullscreen = fullscreen;
            c.Adverts = adverts;
            c.StatsServer = s;
            c.Hook = hook;
            c.Oil = oil;
            c.AimGuide = aimGuide;
            c.Speech = speech;
            c.SpeechHint = speechHint;
            c.OneSwitch = oneSwitch;
            c.GeneralPage = general;
            c.PlayPage = play;
            c.ToPlayPage = toPlay;
            c.ToGeneralPage = toGeneral;
            c.MorePage = more;
            // The general page and the play page each have their own button to the third page, and
            // both need the same listener.
            c.ToMorePage = [generalToMore, playToMore];
            c.MoreToGeneral = moreToGeneral;
            c.MoreToPlay = moreToPlay;
            c.Language = language;
            c.FrameRate = frameRate;
            c.Account = account;
            c.SignIn = signIn;
            c.Version = version;
        });
    }

    /// <summary>The centre of each column of a wide page, either side of the middle, and the width of its rows.</summary>
    public const float WideColumn = 500f;

    /// <summary>
    /// At 880 wide and centred on -500 and 500, the columns run from 60 to 940 on either side,
    /// leaving 120 between them.
    /// </summary>
    const float WideRow = 880f;
    const float WidePageButton = 720f;

    /// <summary>
    /// Stacks rows downwards from y = 330, each button with its hint, if it has one, 90 below.
    /// Buttons and hints are both stretched to the column's width.
    /// </summary>
    static void PlaceColumn(WideArrangement wide, float x, (Button Button, TextLabel? Hint)[] rows)
    {
        var y = 330f;
        foreach (var (button, hint) in rows)
        {
            wide.Place(button, new Vector2(x, y), new Vector2(WideRow, PanelKit.ButtonHeight));
            if (hint is not null)
                wide.Place(hint, new Vector2(x, y - 90f), new Vector2(WideRow, 50f));
            // A row with a hint takes 30 more. Three hinted rows put their buttons at 330, 130 and
            // -70, with the last hint at -160, above the wide page buttons at -330.
            y -= hint is null ? 170f : 200f;
        }
    }

    static TextLabel Caption(SceneObject slot, string name, string text, Vector2 position)
    {
        var label = PanelKit.Label(slot, name, text, position, new Vector2(600f, 60f), PanelKit.BodySize, PanelKit.White, alignment: TextAlignment.Left);
        // Moves the anchor to the left edge, so that position means where the text starts,
        // whatever its length.
        label.Pivot = new Vector2(0f, 0.5f);
        return label;
    }

    /// <summary>
    /// The y is the hint's own centre, not its button's; the caller subtracts the 90 between them.
    /// </summary>
    static TextLabel Hint(SceneObject slot, string name, string text, float y) =>
        PanelKit.Label(slot, name, text, new Vector2(0f, y), new Vector2(PanelKit.CardWidth - 128f, 50f), PanelKit.SmallSize, PanelKit.Muted);
}
