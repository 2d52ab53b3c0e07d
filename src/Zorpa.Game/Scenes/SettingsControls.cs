using System.Globalization;
using Zorpa.Engine.Scenes;
using Zorpa.Engine.Widgets;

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

    GameOptions? _options;
    bool _wired;

    GameOptions Options => _options ??= GameOptions.For(Loop);

    // Wired when the panel is first shown, before any of its widgets can be used.
    protected override void Created() => Wire();

    protected override void Activated()
    {
        if (_wired)
            Refresh();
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
        if (statsServer is not null && !statsServer.IsFocused)
            statsServer.Text = o.StatsServer;
    }

    static void SetLabel(Button? button, string text)
    {
        if (button?.Label is { } label)
            label.Text = text;
    }
}
