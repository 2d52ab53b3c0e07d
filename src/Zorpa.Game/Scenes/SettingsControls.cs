/*
 * Keeps the settings widgets and the stored options in step. A widget's event writes to
 * GameOptions, whose Changed event comes back through OnChanged to Refresh, which rewrites the
 * widgets from the options; OptionsApplier listens to the same event to put several of the options
 * into effect. Full screen and the account line are read from the window and the game services
 * instead, as their state can differ from anything stored. Wire attaches the listeners once, and
 * Show turns between the three pages.
 */
using System.Globalization;
using Zorpa.Engine.Scenes;
using Zorpa.Engine.Widgets;
using Zorpa.Game.Display;
using Zorpa.Game.Platform;
using Zorpa.Game.Services;

namespace Zorpa.Game.Scenes;

/// <summary>
/// The settings panel's widgets bound to the <see cref="GameOptions"/>: every change is stored and applied at once.
/// The panel shows the options as they are each time it opens.
/// </summary>
public sealed class SettingsControls : Component
{
    /// <summary>
    /// Each widget may be left null: Wire and Refresh skip what is missing, so a panel can carry
    /// just some of the rows.
    /// </summary>
    public Slider? Volume;
    public TextLabel? VolumeValue;
    public Button? Fullscreen;
    public Button? Adverts;
    public TextInput? StatsServer;
    public Button? Hook;
    public Button? Oil;
    public Button? AimGuide;
    public Button? Speech;
    public TextLabel? SpeechHint;
    public Button? OneSwitch;

    /// <summary>Whether this machine has a voice to read aloud with; looked up once, at the first use.</summary>
    public Func<bool>? VoiceCheck;

    /// <summary>The two pages of rows and the buttons that turn from one to the other.</summary>
    public SceneObject? GeneralPage;
    public SceneObject? PlayPage;
    public Button? ToPlayPage;
    public Button? ToGeneralPage;
    public SceneObject? MorePage;
    /// <summary>
    /// Holds one button for each page that leads to the third page; the empty default lets Wire
    /// loop over it when none is given.
    /// </summary>
    public Button[] ToMorePage = [];
    public Button? MoreToGeneral;
    public Button? MoreToPlay;

    public Button? Language;
    public Button? FrameRate;
    public TextLabel? Account;
    public Button? SignIn;
    public TextLabel? Version;

    public const string ReadAloudUnavailable = "Read aloud: not available";
    public const string ReadAloudHint = "Each ball's result and whose turn it is";
    public const string ReadAloudMissingHint = "Needs speech-dispatcher (spd-say)";

    GameOptions? _options;
    /// <summary>
    /// Null means the voice has not been asked about yet.
    /// </summary>
    bool? _voice;

    /// <summary>
    /// VoiceCheck decides when it is set, otherwise the loop's own voice is asked. The answer is
    /// kept for the life of this component, and Wire's closing Refresh already needs it, so a
    /// VoiceCheck assigned after that has no effect.
    /// </summary>
    bool VoiceAvailable => _voice ??= VoiceCheck?.Invoke() ?? Services.Speech.Voice.For(Loop).Speech.IsAvailable;
    bool _wired;

    GameOptions Options => _options ??= GameOptions.For(Loop);

    // Wired when the panel is first shown, before any of its widgets can be used.
    protected override void Created() => Wire();

    /// <summary>
    /// An activation that comes before Created changes nothing, as Wire will do the first Refresh
    /// itself. Later ones go back to the first page and pick up what changed while the panel was
    /// closed.
    /// </summary>
    protected override void Activated()
    {
        if (!_wired)
            return;
        // The panel always opens on its first page.
        ShowPage(play: false);
        Refresh();
    }

    /// <summary>Shows the rules of play (true) or the first page (false).</summary>
    public void ShowPage(bool play) => Show(play ? PlayPage : GeneralPage);

    /// <summary>Shows the page of language, account and version.</summary>
    public void ShowMorePage() => Show(MorePage);

    /// <summary>
    /// Pages share the same space, so the two that were not asked for are hidden in the same step.
    /// Asking for a page that is null hides those that are set.
    /// </summary>
    void Show(SceneObject? page)
    {
        GeneralPage?.SetActive(page == GeneralPage);
        PlayPage?.SetActive(page == PlayPage);
        MorePage?.SetActive(page == MorePage);
        Refresh();
    }

    protected override void FrameUpdate()
    {
        // Sign-in completes in its own time: the account line follows it while the page is open.
        if (MorePage is { ActiveSelf: true })
            RefreshAccount();
    }

    void Wire()
    {
        // A second pass would add each listener again, and a toggle would then flip twice on one
        // press and end where it began.
        if (_wired)
            return;
        _wired = true;
        Volume?.OnValueChanged.AddListener(v => Options.Volume = (int)MathF.Round(v));
        Fullscreen?.OnClick.AddListener(() =>
        {
            // The new state is the opposite of the window's present mode, not of the stored
            // option, which may disagree with it. The mode is set first so that the Refresh set
            // off by storing the option already reads the new one for the caption.
            var mode = ScreenMode.For(Loop);
            var wanted = !mode.Fullscreen;
            mode.Fullscreen = wanted;
            Options.Fullscreen = wanted;
        });
        Adverts?.OnClick.AddListener(() => Options.Adverts = !Options.Adverts);
        // The address is stored when editing ends, not at each keystroke.
        StatsServer?.OnEndEdit.AddListener(text => Options.StatsServer = text);
        Hook?.OnClick.AddListener(() => Options.Hook = !Options.Hook);
        Oil?.OnClick.AddListener(() => Options.NextOil());
        AimGuide?.OnClick.AddListener(() => Options.AimGuide = !Options.AimGuide);
        // Steps 0, 1, 2, 3 and back to 0, the four states that OneSwitchText names.
        OneSwitch?.OnClick.AddListener(() => Options.OneSwitch = (Options.OneSwitch + 1) % 4);
        Speech?.OnClick.AddListener(() =>
        {
            if (VoiceAvailable)
                Options.Speech = !Options.Speech;
        });
        ToPlayPage?.OnClick.AddListener(() => ShowPage(play: true));
        ToGeneralPage?.OnClick.AddListener(() => ShowPage(play: false));
        foreach (var button in ToMorePage)
            button.OnClick.AddListener(ShowMorePage);
        MoreToGeneral?.OnClick.AddListener(() => ShowPage(play: false));
        MoreToPlay?.OnClick.AddListener(() => ShowPage(play: true));
        // Steps on from the language in use, so the first press moves to another one even where no
        // choice was stored.
        Language?.OnClick.AddListener(() => Options.Language = LanguageSetting.Next(TextTable.For(Loop).Language).Code);
        FrameRate?.OnClick.AddListener(() => Options.FrameRate = !Options.FrameRate);
        // The press only asks for the change; FrameUpdate shows the outcome once the provider
        // reports it. Without a manager in the scene the button does nothing.
        SignIn?.OnClick.AddListener(() =>
        {
            if (GooglePlayManager.instance is not { } services)
                return;
            if (PlatformProviders.GameServices(Loop).IsAuthenticated)
                services.OnLogOut();
            else
                services.OnLogin();
        });
        Options.Changed += OnChanged;
        Refresh();
    }

    protected override void Destroyed()
    {
        // Tests the field, not the property, so that tearing down a panel that never used the
        // options does not fetch them just to unsubscribe.
        if (_options is not null)
            _options.Changed -= OnChanged;
    }

    void OnChanged(string key) => Refresh();


    void Refresh()
    {
        var o = Options;
        // Setting the value silently keeps this from raising OnValueChanged, which would store the
        // volume again and lead back here.
        Volume?.SetValueWithoutNotify(o.Volume);
        if (VolumeValue is not null)
            VolumeValue.Text = o.Volume.ToString(CultureInfo.InvariantCulture) + " %";
        SetLabel(Fullscreen, "Full screen: " + (ScreenMode.For(Loop).Fullscreen ? "On" : "Off"));
        SetLabel(Adverts, "Adverts: " + (o.Adverts ? "On" : "Off"));
        SetLabel(Hook, o.Hook ? "Hook: On" : "Hook: Off");
        SetLabel(Oil, "Oil: " + o.Oil);
        SetLabel(AimGuide, o.AimGuide ? "Aim guide: On" : "Aim guide: Off");
        SetLabel(OneSwitch, OneSwitchText(o.OneSwitch));
        var voice = VoiceAvailable;
        SetLabel(Speech, !voice ? ReadAloudUnavailable : o.Speech ? "Read aloud: On" : "Read aloud: Off");
        if (Speech is not null)
            Speech.Interactable = voice;
        if (SpeechHint is not null)
            SpeechHint.Text = voice ? ReadAloudHint : ReadAloudMissingHint;
        // Text being typed is not stored yet, so a Refresh caused by another option would wipe it
        // out; a focused box is left alone.
        if (StatsServer is not null && !StatsServer.IsFocused)
            StatsServer.Text = o.StatsServer;
        SetLabel(Language, "Language: " + TextTable.For(Loop).Language.NativeName);
        SetLabel(FrameRate, o.FrameRate ? "Frame rate: On" : "Frame rate: Off");
        if (Version is not null)
            Version.Text = "Version " + GameVersion.Text;
        RefreshAccount();
    }

    void RefreshAccount()
    {
        var services = PlatformProviders.GameServices(Loop);
        var signedIn = services.IsAuthenticated;
        var text = signedIn ? "Signed in as " + services.UserName : "Not signed in";
        // The label may hold the English text or its translation, and both count as up to date.
        // Comparing with the English alone would overwrite a translated label on each frame that
        // the page is open.
        if (Account is not null && Account.Text != text && Account.Text != TextTable.For(Loop).Translate(text))
            Account.Text = text;
        var button = signedIn ? "Sign out" : "Sign in";
        if (SignIn?.Label is { } label && label.Text != button && label.Text != TextTable.For(Loop).Translate(button))
            label.Text = button;
    }

    /// <summary>The one-switch button's text for a sweep speed (0 off).</summary>
    public static string OneSwitchText(int speed) => speed switch
    {
        1 => "One switch: Slow",
        2 => "One switch: Medium",
        3 => "One switch: Fast",
        _ => "One switch: Off",
    };

    static void SetLabel(Button? button, string text)
    {
        if (button?.Label is { } label)
            label.Text = text;
    }
}
