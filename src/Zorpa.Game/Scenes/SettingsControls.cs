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
    public Slider? volume;
    public TextLabel? volumeValue;
    public Button? fullscreen;
    public Button? adverts;
    public TextInput? statsServer;
    public Button? hook;
    public Button? oil;
    public Button? aimGuide;
    public Button? speech;
    public TextLabel? speechHint;
    public Button? oneSwitch;

    /// <summary>Whether this machine has a voice to read aloud with; looked up once, at the first use.</summary>
    public Func<bool>? voiceAvailable;

    /// <summary>The two pages of rows and the buttons that turn from one to the other.</summary>
    public SceneObject? generalPage;
    public SceneObject? playPage;
    public Button? toPlayPage;
    public Button? toGeneralPage;
    public SceneObject? morePage;
    public Button[] toMorePage = [];
    public Button? moreToGeneral;
    public Button? moreToPlay;

    public Button? language;
    public Button? frameRate;
    public TextLabel? account;
    public Button? signIn;
    public TextLabel? version;

    public const string ReadAloudUnavailable = "Read aloud: not available";
    public const string ReadAloudHint = "Each ball's result and whose turn it is";
    public const string ReadAloudMissingHint = "Needs speech-dispatcher (spd-say)";

    GameOptions? _options;
    bool? _voice;

    bool VoiceAvailable => _voice ??= voiceAvailable?.Invoke() ?? Services.Speech.Voice.For(Loop).Speech.IsAvailable;
    bool _wired;

    GameOptions Options => _options ??= GameOptions.For(Loop);

    // Wired when the panel is first shown, before any of its widgets can be used.
    protected override void Created() => Wire();

    protected override void Activated()
    {
        if (!_wired)
            return;
        // The panel always opens on its first page.
        ShowPage(play: false);
        Refresh();
    }

    /// <summary>Shows the rules of play (true) or the first page (false).</summary>
    public void ShowPage(bool play) => Show(play ? playPage : generalPage);

    /// <summary>Shows the page of language, account and version.</summary>
    public void ShowMorePage() => Show(morePage);

    void Show(SceneObject? page)
    {
        generalPage?.SetActive(page == generalPage);
        playPage?.SetActive(page == playPage);
        morePage?.SetActive(page == morePage);
        Refresh();
    }

    protected override void FrameUpdate()
    {
        // Sign-in completes in its own time: the account line follows it while the page is open.
        if (morePage is { ActiveSelf: true })
            RefreshAccount();
    }

    void Wire()
    {
        if (_wired)
            return;
        _wired = true;
        volume?.OnValueChanged.AddListener(v => Options.Volume = (int)MathF.Round(v));
        fullscreen?.OnClick.AddListener(() =>
        {
            var mode = ScreenMode.For(Loop);
            var wanted = !mode.Fullscreen;
            mode.Fullscreen = wanted;
            Options.Fullscreen = wanted;
        });
        adverts?.OnClick.AddListener(() => Options.Adverts = !Options.Adverts);
        statsServer?.OnEndEdit.AddListener(text => Options.StatsServer = text);
        hook?.OnClick.AddListener(() => Options.Hook = !Options.Hook);
        oil?.OnClick.AddListener(() => Options.NextOil());
        aimGuide?.OnClick.AddListener(() => Options.AimGuide = !Options.AimGuide);
        oneSwitch?.OnClick.AddListener(() => Options.OneSwitch = (Options.OneSwitch + 1) % 4);
        speech?.OnClick.AddListener(() =>
        {
            if (VoiceAvailable)
                Options.Speech = !Options.Speech;
        });
        toPlayPage?.OnClick.AddListener(() => ShowPage(play: true));
        toGeneralPage?.OnClick.AddListener(() => ShowPage(play: false));
        foreach (var button in toMorePage)
            button.OnClick.AddListener(ShowMorePage);
        moreToGeneral?.OnClick.AddListener(() => ShowPage(play: false));
        moreToPlay?.OnClick.AddListener(() => ShowPage(play: true));
        language?.OnClick.AddListener(() => Options.Language = LanguageSetting.Next(TextTable.For(Loop).Language).Code);
        frameRate?.OnClick.AddListener(() => Options.FrameRate = !Options.FrameRate);
        signIn?.OnClick.AddListener(() =>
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
        if (_options is not null)
            _options.Changed -= OnChanged;
    }

    void OnChanged(string key) => Refresh();


    void Refresh()
    {
        var o = Options;
        volume?.SetValueWithoutNotify(o.Volume);
        if (volumeValue is not null)
            volumeValue.Text = o.Volume.ToString(CultureInfo.InvariantCulture) + " %";
        SetLabel(fullscreen, "Full screen: " + (ScreenMode.For(Loop).Fullscreen ? "On" : "Off"));
        SetLabel(adverts, "Adverts: " + (o.Adverts ? "On" : "Off"));
        SetLabel(hook, o.Hook ? "Hook: On" : "Hook: Off");
        SetLabel(oil, "Oil: " + o.Oil);
        SetLabel(aimGuide, o.AimGuide ? "Aim guide: On" : "Aim guide: Off");
        SetLabel(oneSwitch, OneSwitchText(o.OneSwitch));
        var voice = VoiceAvailable;
        SetLabel(speech, !voice ? ReadAloudUnavailable : o.Speech ? "Read aloud: On" : "Read aloud: Off");
        if (speech is not null)
            speech.Interactable = voice;
        if (speechHint is not null)
            speechHint.Text = voice ? ReadAloudHint : ReadAloudMissingHint;
        if (statsServer is not null && !statsServer.IsFocused)
            statsServer.Text = o.StatsServer;
        SetLabel(language, "Language: " + TextTable.For(Loop).Language.NativeName);
        SetLabel(frameRate, o.FrameRate ? "Frame rate: On" : "Frame rate: Off");
        if (version is not null)
            version.Text = "Version " + GameVersion.Text;
        RefreshAccount();
    }

    void RefreshAccount()
    {
        var services = PlatformProviders.GameServices(Loop);
        var signedIn = services.IsAuthenticated;
        var text = signedIn ? "Signed in as " + services.UserName : "Not signed in";
        if (account is not null && account.Text != text && account.Text != TextTable.For(Loop).Translate(text))
            account.Text = text;
        var button = signedIn ? "Sign out" : "Sign in";
        if (signIn?.Label is { } label && label.Text != button && label.Text != TextTable.For(Loop).Translate(button))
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
