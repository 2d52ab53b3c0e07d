/*
 * Drives MenuController through the scene built by MenuParts, by direct calls and by clicks, and
 * checks which panel is current, where back leads and what the static events report. The
 * constructor subscribes recording handlers before it calls MainMenu, so the event and station
 * lists already hold entries when a test begins, and tests that compare them clear or filter them
 * first. Static events outlive a scene: Dispose removes the camera handler by hand, while the last
 * test shows that destroying the controller drops the main menu and pause handlers.
 */
using Zorpa.Engine.Headless;
using Zorpa.Engine.Scenes;
using Zorpa.Game.Menus;

namespace Zorpa.Game.Tests.Menus;

public sealed class MenuControllerTests : IDisposable
{
    readonly Harness _h = new();
    readonly MenuParts _m;
    readonly List<string> _events = [];
    readonly List<ChosePlayersMenuResultArgs> _starts = [];
    readonly List<Transform> _stations = [];
    readonly List<object> _senders = [];

    public MenuControllerTests()
    {
        // The parts need the scene that the harness hands to the callback, so they are carried out
        // of it through a local.
        MenuParts? parts = null;
        _h.Build(scene => parts = MenuParts.Build(scene, nameRows: 4));
        _m = parts!;
        MenuController.OnGameStart += OnStart;
        MenuController.OnGamePaused += OnPaused;
        MenuController.OnMainMenu += OnMain;
        MenuController.OnCameraChanged += OnCamera;
        _m.Controller.MainMenu();
        _h.Step();
    }

    public void Dispose()
    {
        MenuController.OnCameraChanged -= OnCamera;
        _h.Dispose();
    }

    void OnStart(object sender, ChosePlayersMenuResultArgs a)
    {
        // Notes whether a panel is current while the event runs, which tells a test that the menus
        // were hidden before the game start was announced.
        _events.Add($"start {a.Players.Count} {(_m.Controller.CurrentMenu is null ? "menus hidden" : "menu shown")}");
        _starts.Add(a);
        _senders.Add(sender);
    }

    /// <summary>
    /// The panel is read during the event, not after it, so the entry shows the order of event and
    /// switch: "paused True none" means the pause panel was not yet current.
    /// </summary>
    void OnPaused(bool paused) => _events.Add($"paused {paused} {_m.Controller.CurrentMenu?.SceneObject.Name ?? "none"}");

    void OnMain() => _events.Add($"main menu {_m.Controller.CurrentMenu?.SceneObject.Name ?? "none"}");

    void OnCamera(Transform station) => _stations.Add(station);

    string Current => _m.Controller.CurrentMenu?.SceneObject.Name ?? "none";

    bool BackShown => _m.BackButton.SceneObject.ActiveSelf;

    /// <summary>
    /// Empties the field first so that the name replaces what it holds. An empty name types nothing
    /// and leaves the field blank.
    /// </summary>
    void Type(int row, string name)
    {
        var input = _m.NameInputs[row];
        input.Text = string.Empty;
        if (name.Length > 0)
            _h.Type(input, name);
    }

    [Fact]
    public void On_the_main_menu_the_back_button_is_hidden_and_back_changes_nothing()
    {
        Assert.Equal("Main menu", Current);
        Assert.False(BackShown);
        Assert.True(_m.Main.SceneObject.ActiveSelf);
        Assert.All(new Menu[] { _m.Count, _m.Names, _m.Pause, _m.Statistics, _m.Customize }, p => Assert.False(p.SceneObject.ActiveSelf));

        _m.Controller.Back();

        Assert.Equal("Main menu", Current);
        Assert.False(BackShown);
    }

    [Fact]
    public void Count_then_names_then_back_twice_walks_the_chain_back_to_the_main_menu()
    {
        _m.Controller.SelectPlayerCountMenu();
        Assert.True(BackShown);
        _m.Slider.Value = 3f;
        _h.Click(_m.CountOk);
        Assert.Equal("Player names", Current);
        Assert.Equal(3, _m.Names.PlayerCount);

        // Back follows the link each panel received when it was opened: names to count, then count
        // to main. The button disappears where there is no earlier panel.
        _h.Click(_m.BackButton);
        Assert.Equal("Player count", Current);
        Assert.True(BackShown);
        _h.Click(_m.BackButton);
        Assert.Equal("Main menu", Current);
        Assert.False(BackShown);
        Assert.False(_m.Count.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData("statistics")]
    [InlineData("customize")]
    public void The_side_panels_open_from_the_main_menu_and_back_returns_there(string panel)
    {
        if (panel == "statistics")
            _m.Controller.SelectStatisticsMenu();
        else
            _m.Controller.SelectCustomizeBallMenu();
        Assert.True(BackShown);
        Assert.Same(_m.Main, _m.Controller.CurrentMenu!.prevMenu);

        _m.Controller.Back();
        Assert.Equal("Main menu", Current);
    }

    [Fact]
    public void A_panel_opened_with_none_current_keeps_its_earlier_link()
    {
        // With all menus hidden there is no current panel to link to, so opening leaves prevMenu
        // as it was: unset the first time, which hides the back button, and the statistics panel
        // set by hand the second time.
        _m.Controller.HideAllMenues();
        _m.Controller.PauseMenu(true);
        Assert.Equal("Pause", Current);
        Assert.False(BackShown);

        _m.Controller.PauseMenu(false);
        _m.Pause.prevMenu = _m.Statistics;
        _m.Controller.PauseMenu(true);
        Assert.True(BackShown);
        // The event precedes the switch both ways: on opening no panel is current yet, on closing
        // Pause still is.
        Assert.Equal(["paused True none", "paused False Pause", "paused True none"], _events.Where(e => e.StartsWith("paused", StringComparison.Ordinal)));
    }

    [Fact]
    public void One_player_starts_the_game_at_once_under_the_stored_name_without_the_names_panel()
    {
        // The name is stored under two keys: CurrentPlayer, and PlayerName with the value of the
        // first appended.
        _h.Settings.SetString("CurrentPlayer", "Zoë");
        _h.Settings.SetString("PlayerNameZoë", "Zoë");
        _m.Controller.SelectPlayerCountMenu();
        _m.Slider.Value = 1f;
        _h.Click(_m.CountOk);

        Assert.Equal(["start 1 menus hidden"], _events.Where(e => e.StartsWith("start", StringComparison.Ordinal)));
        Assert.Equal("Zoë", _starts[0].Players[0].name);
        Assert.Equal(0, _starts[0].Players[0].id);
        Assert.Equal("none", Current);
        Assert.False(_m.Names.SceneObject.ActiveSelf);
        // The names panel is the sender even though it was never shown.
        Assert.Same(_m.Names, _senders[0]);
    }

    [Fact]
    public void One_player_on_a_fresh_device_plays_as_PLAYER()
    {
        // With a count of 1 this call itself raises the start event, so no click on OK is needed.
        _m.Controller.SelectPlayerNamesMenu(1);

        Assert.Equal("PLAYER", Assert.Single(_starts).Players.Single().name);
    }

    [Fact]
    public void Main_menu_raises_its_event_first_then_shows_the_main_menu_with_its_camera_station()
    {
        _m.Controller.SelectPlayerCountMenu();
        // Drops what the constructor and the opening of the count panel recorded, so the lists
        // show the next call alone.
        _events.Clear();
        _stations.Clear();

        _m.Controller.MainMenu();

        // The entry names Player count because that panel was still current while the event ran.
        Assert.Equal(["main menu Player count"], _events);
        Assert.Equal("Main menu", Current);
        Assert.Equal([_m.MainStation.Transform], _stations);
        Assert.False(_m.Count.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(2.4f, 2)]
    public void The_slider_value_is_rounded_to_the_nearest_whole_count_halves_to_even(float value, int count)
    {
        _m.Controller.SelectPlayerCountMenu();
        _m.Slider.Value = value;
        _h.Click(_m.CountOk);

        // 2.5 and 3.5 both lie halfway and go to the even neighbour, 2 and 4; 2.4 is simply nearer
        // to 2.
        Assert.Equal(count, _m.Names.PlayerCount);
    }

    [Fact]
    public void The_count_label_shows_the_slider_value_not_the_number_it_is_given()
    {
        _m.Slider.Value = 4f;
        _m.Count.PlayersCountLabel = 17;

        Assert.Equal("4", _m.SliderLabel.Text);
    }

    [Fact]
    public void Four_rows_with_three_players_show_three_and_read_only_those()
    {
        _m.Controller.SelectPlayerNamesMenu(3);
        // The rows are the panel's first children because MenuParts creates them before the OK
        // button, so the first four can be taken by position.
        var rows = _m.Names.SceneObject.Children;
        Assert.Equal(4, _m.Names.MaxPlayers);
        Assert.Equal([true, true, true, false], rows.Take(4).Select(r => r.ActiveSelf));

        Type(0, "ANNA");
        Type(1, "BEN");
        Type(2, "CARL");
        // Text in the hidden fourth row must not turn into a fourth player.
        _m.NameInputs[3].Text = "not read";
        _h.Click(_m.NamesOk);

        var players = Assert.Single(_starts).Players;
        Assert.Equal([(0, "ANNA"), (1, "BEN"), (2, "CARL")], players.Select(p => (p.id, p.name)));
        Assert.Equal("none", Current);
    }

    [Theory]
    [InlineData("   ")]
    [InlineData("")]
    [InlineData("\t")]
    public void A_blank_name_keeps_the_panel_open_until_it_is_filled(string blank)
    {
        _m.Controller.SelectPlayerNamesMenu(3);
        Type(0, "ANNA");
        _m.NameInputs[1].Text = blank;
        Type(2, "CARL");

        _h.Click(_m.NamesOk);
        Assert.Empty(_starts);
        Assert.Equal("Player names", Current);

        // The refused press left ANNA and CARL in their fields, so only the blank row needs a
        // name.
        Type(1, "BEN");
        _h.Click(_m.NamesOk);
        Assert.Equal(3, Assert.Single(_starts).Players.Count);
    }

    [Fact]
    public void Names_lose_the_spaces_around_them_are_kept_to_32_characters_and_survive_a_visit_back()
    {
        var longName = new string('W', 200);
        _m.Controller.SelectPlayerCountMenu();
        _m.Controller.SelectPlayerNamesMenu(2);
        Type(0, "  Åsa 🎳 ");
        Type(1, longName);

        // The names are compared only after the visit back and the press of OK, so the test does
        // not fix when they are trimmed and cut, only what the game receives: 32 of the 200
        // letters.
        _m.Controller.Back();
        _m.Controller.SelectPlayerNamesMenu(2);
        _h.Click(_m.NamesOk);

        Assert.Equal(["Åsa 🎳", new string('W', 32)], Assert.Single(_starts).Players.Select(p => p.name));
    }

    /// <summary>
    /// Each pair differs in outer spaces as well as in letter case, so the names have to be
    /// compared trimmed.
    /// </summary>
    [Theory]
    [InlineData("Anna", "anna ")]
    [InlineData(" BEN", "Ben")]
    public void Two_rows_with_one_name_in_any_letter_case_start_nothing_until_one_is_changed(string first, string second)
    {
        _m.Controller.SelectPlayerNamesMenu(2);
        Type(0, first);
        Type(1, second);
        _h.Click(_m.NamesOk);
        Assert.Empty(_starts);

        Type(1, "Carl");
        _h.Click(_m.NamesOk);
        Assert.Equal(2, Assert.Single(_starts).Players.Count);
    }

    [Fact]
    public void A_count_beyond_the_rows_shows_and_reads_every_row_and_no_more()
    {
        // Nine is more than the four rows the constructor asks for, so four names are all that can
        // be read.
        _m.Controller.SelectPlayerNamesMenu(9);
        for (var i = 0; i < 4; i++)
            Type(i, $"P{i}");
        _h.Click(_m.NamesOk);

        Assert.Equal(4, Assert.Single(_starts).Players.Count);
    }

    [Fact]
    public void After_the_controller_is_destroyed_the_events_reach_no_earlier_handler()
    {
        var heard = 0;
        // No variable keeps this lambda, so -= could not remove it; here only the controller's
        // destruction can.
        MenuController.OnMainMenu += () => heard++;
        _h.Scene.DestroyImmediate(_m.Controller.SceneObject);

        _events.Clear();
        // This second controller has no panels assigned but raises the same static events, so a
        // handler left over from the first would be heard.
        var fresh = _h.Scene.CreateObject("Fresh menus").AddComponent<MenuController>();
        fresh.MainMenu();
        fresh.PauseMenu(true);

        Assert.Equal(0, heard);
        Assert.Empty(_events);
    }
}
