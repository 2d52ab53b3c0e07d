/*
 * Checks the rules of play in the settings: hook, oil and aim guide. A click or key press must
 * show in the button's label, reach the game and the lane, and be kept in the options file. The
 * fixture's options path ties these together, since a test can open the file again or start a
 * second scene on it to see what was really stored. Other cases write odd values into the store
 * and expect the defaults.
 */
using Zorpa.Engine.Input;
using Zorpa.Engine.Settings;
using Zorpa.Engine.Widgets;
using Zorpa.Game.Lane.Building;
using Zorpa.Game.Scenes;

namespace Zorpa.Game.Tests.Scenes;

public sealed class PlaySettingsTests : IDisposable
{
    readonly MainSceneFixture _f = new();

    public void Dispose() => _f.Dispose();

    string Label(string button) => _f.Widget<Button>(button).Label!.Text;

    bool Shown(string name) => _f.H.Find(name).IsActiveInHierarchy;

    void OpenPlayPage()
    {
        _f.H.Click("SettingsButton");
        _f.H.Click("PlaySettingsButton");
        _f.H.Step();
    }

    [Fact]
    public void The_rules_of_play_start_classic_change_on_a_click_and_are_kept_in_the_options_file()
    {
        OpenPlayPage();
        Assert.True(Shown(SettingsRows.PlayPageName));
        Assert.False(Shown(SettingsRows.GeneralPageName));
        Assert.Equal(["Hook: Off", "Oil: House", "Aim guide: On"], [Label("HookButton"), Label("OilButton"), Label("AimGuideButton")]);
        Assert.False(_f.Game.HookRules());
        Assert.False(Lane(_f).OilTrack.BreaksDown());

        _f.H.Click("HookButton");
        _f.H.Click("AimGuideButton");
        // Three clicks make the full round from House through Long and Dry to House. The fourth
        // leaves the oil on Long, so that the stored value can be told from the default.
        var oils = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            _f.H.Click("OilButton");
            oils.Add(Label("OilButton"));
        }
        _f.H.Click("OilButton");

        Assert.Equal(["Oil: Long", "Oil: Dry", "Oil: House"], oils);
        Assert.Equal(["Hook: On", "Oil: Long", "Aim guide: Off"], [Label("HookButton"), Label("OilButton"), Label("AimGuideButton")]);
        Assert.True(_f.Game.HookRules());
        // Under the hook rules the balls wear the oil, and the game dresses the lane the player picked.
        Assert.True(Lane(_f).OilTrack.BreaksDown());
        // The same object, not an equal one: game and lane must share one oil.
        Assert.Same(Lane(_f).Oil, _f.Game.Oil);
        Assert.Same(OilPattern.Long, Lane(_f).OilPattern);
        // Opened anew from the path, so these values come from the file and not from the options
        // the scene holds.
        var reopened = GameOptions.Open(_f.OptionsPath);
        Assert.True(reopened.Hook);
        Assert.Equal("Long", reopened.Oil);
        Assert.False(reopened.AimGuide);

        // The panel opens on its first page again.
        _f.H.Click("SettingsDoneButton");
        _f.H.Click("SettingsButton");
        Assert.True(Shown(SettingsRows.GeneralPageName));
        Assert.False(Shown(SettingsRows.PlayPageName));
    }

    /// <summary>
    /// Takes the fixture as an argument because one test looks at the lane of a second scene.
    /// </summary>
    static BowlingLane Lane(MainSceneFixture f) => SceneParts.Of(f.H.Scene).Lane!;

    [Fact]
    public void The_stored_oil_is_on_the_lane_from_the_start()
    {
        // The second fixture gets only the path, so the oil can reach its lane only through what
        // was stored there.
        _f.Options.Oil = "Dry";
        using var again = new MainSceneFixture(_f.OptionsPath);
        Assert.Same(OilPattern.Dry, Lane(again).OilPattern);
    }

    /// <summary>
    /// Each row stores one key, as a number or as text, and leaves the others at their defaults.
    /// Not every row falls back: "dry" is read as Dry whatever its case, and 0 turns the aim guide
    /// off, while -3 leaves it on.
    /// </summary>
    [Theory]
    [InlineData(GameOptions.HookKey, 7, null, false, "House", true)]
    [InlineData(GameOptions.HookKey, null, "yes", false, "House", true)]
    [InlineData(GameOptions.OilKey, null, "Sticky", false, "House", true)]
    [InlineData(GameOptions.OilKey, null, "dry", false, "Dry", true)]
    [InlineData(GameOptions.OilKey, 2, null, false, "House", true)]
    [InlineData(GameOptions.AimGuideKey, -3, null, false, "House", true)]
    [InlineData(GameOptions.AimGuideKey, 0, null, false, "House", false)]
    public void A_stored_value_the_game_cannot_use_falls_back_to_the_default(string key, int? number, string? text, bool hook, string oil, bool guide)
    {
        // Written through the store itself, before the options are opened, so that values of the
        // wrong type or range get in.
        var store = SettingsStore.Open(_f.OptionsPath);
        if (number is { } n)
            store.SetInt(key, n);
        if (text is not null)
            store.SetString(key, text);

        var options = GameOptions.Open(_f.OptionsPath);
        Assert.Equal((hook, oil, guide), (options.Hook, options.Oil, options.AimGuide));
    }

    [Fact]
    public void The_second_page_is_reached_and_used_with_the_keys_alone()
    {
        _f.H.Click("SettingsButton");
        // From nothing, Up lands on the last control, DONE; once more, the row of buttons that turn the page, and
        // Left the one to the rules of play.
        _f.H.Nav(NavKey.Up);
        _f.H.Nav(NavKey.Up);
        _f.H.Step();
        // Either button will do: Left must move the focus from MoreSettingsButton, or leave it on
        // PlaySettingsButton if it is already there.
        Assert.Contains(_f.H.Widgets.KeyFocus?.SceneObject.Name, new[] { "PlaySettingsButton", "MoreSettingsButton" });
        _f.H.Nav(NavKey.Left);
        _f.H.Step();
        Assert.Equal("PlaySettingsButton", _f.H.Widgets.KeyFocus?.SceneObject.Name);
        _f.H.Nav(NavKey.Press);
        _f.H.Step();
        Assert.True(Shown(SettingsRows.PlayPageName));

        _f.H.Nav(NavKey.Down);
        _f.H.Step();
        Assert.Equal("HookButton", _f.H.Widgets.KeyFocus?.SceneObject.Name);
        _f.H.Nav(NavKey.Press);
        _f.H.Step();
        Assert.True(_f.Options.Hook);
        // Leaves by Escape without pressing DONE, so the hook must be kept by the press that
        // changed it.
        _f.H.Back();
        _f.H.Step();
        Assert.Equal("MainMenu", _f.CurrentPanel);
        Assert.True(GameOptions.Open(_f.OptionsPath).Hook);
    }
}
