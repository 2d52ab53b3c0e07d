/*
 * Walks the menus with Enter, Escape and typed text, and checks the current panel, the game mode
 * and what the player reads. The path under test runs from the main menu to the player count, then
 * the names, then the game, with Enter going forward and Back() standing for Escape. The tests
 * depend on the order of their key presses, because the same key does something different on each
 * panel. They share only the fixture field, which xUnit builds anew for each test case.
 */
using Zorpa.Engine.Input;
using Zorpa.Engine.Widgets;
using Zorpa.Game.Flow;

namespace Zorpa.Game.Tests.Scenes;

public sealed class PanelKeyboardTests : IDisposable
{
    readonly MainSceneFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void The_main_menu_opens_first_and_enter_plays_escape_backs_out()
    {
        Assert.Equal("MainMenu", _f.CurrentPanel);
        // Nothing lies behind the main menu, so its back button is off. It must come on with the
        // count panel and go off again on the return.
        Assert.False(_f.Menus.backButton!.SceneObject.ActiveSelf);

        _f.H.Key(EditKey.Enter);
        Assert.Equal("PlayerCountMenu", _f.CurrentPanel);
        Assert.True(_f.Menus.backButton.SceneObject.ActiveSelf);

        _f.H.Back();
        Assert.Equal("MainMenu", _f.CurrentPanel);
        Assert.False(_f.Menus.backButton.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_names_panel_focuses_its_first_field_and_enter_starts_the_game_with_the_names_trimmed()
    {
        _f.H.Key(EditKey.Enter); // play
        _f.H.Key(EditKey.Enter); // two players, the count the slider opens with
        Assert.Equal("PlayerNamesMenu", _f.CurrentPanel);
        var first = _f.Widget<TextInput>("PlayerName0");

        // Typed in the very next frame, with no click on the field: nothing is lost.
        _f.H.Pointer.Type(" Ada ");
        // The typed text is taken in this frame. No click came before it, so the focus must come
        // from the panel opening.
        _f.H.Step();
        Assert.True(first.IsFocused);
        // The emoji is two UTF-16 chars, so a field that handled chars one by one could split it.
        _f.H.Type(_f.Widget<TextInput>("PlayerName1"), "😀 Bob");
        _f.H.Key(EditKey.Enter);

        Assert.Equal(GameMode.Game, _f.Game.GameMode);
        // Only the outer spaces go: " Ada " becomes "Ada", while the space inside "😀 Bob" stays.
        Assert.Equal(["Ada", "😀 Bob"], _f.Game.Players.Select(p => p.name));
        Assert.Null(_f.CurrentPanel);
        Assert.True(_f.Menus.pauseButton!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_blank_name_keeps_the_names_panel_open_on_enter_and_says_why()
    {
        _f.H.Key(EditKey.Enter);
        _f.H.Key(EditKey.Enter);
        // Three spaces are not an empty string, so this passes only if a name of nothing but
        // blanks is refused too.
        _f.H.Pointer.Type("   ");
        _f.H.Key(EditKey.Enter);

        Assert.Equal("PlayerNamesMenu", _f.CurrentPanel);
        Assert.Equal(GameMode.MainMenu, _f.Game.GameMode);
        Assert.Equal("Every player needs a name", _f.H.Text("PlayerNamesHint"));

        // Leaving and coming back must clear the hint, or the old refusal would greet the player
        // before a new try.
        _f.H.Back();
        _f.H.Key(EditKey.Enter);
        Assert.Equal("PlayerNamesMenu", _f.CurrentPanel);
        Assert.Equal(string.Empty, _f.H.Text("PlayerNamesHint"));
    }

    [Fact]
    public void Escape_in_a_game_pauses_and_escape_on_the_pause_panel_resumes()
    {
        StartOnePlayerGame();

        _f.H.Back();
        Assert.Equal(GameMode.Pause, _f.Game.GameMode);
        Assert.True(_f.H.Find("PauseMenu").IsActiveInHierarchy);
        // A time scale of 0 holds game time still during the pause, and the resume must put it
        // back to 1.
        Assert.Equal(0f, _f.H.Clock.TimeScale);

        _f.H.Back();
        Assert.Equal(GameMode.Game, _f.Game.GameMode);
        Assert.False(_f.H.Find("PauseMenu").IsActiveInHierarchy);
        Assert.Equal(1f, _f.H.Clock.TimeScale);
    }

    [Fact]
    public void The_profile_name_panel_takes_the_first_typing_enter_applies_and_closes_escape_closes()
    {
        _f.H.Click("ChangeNameButton");
        var input = _f.Widget<TextInput>("NameInput");
        Assert.True(input.IsFocused);
        // Emptied first, so that the result is the typed text alone, whatever name the field
        // opened with.
        input.Text = string.Empty;
        _f.H.Pointer.Type("Zoë");
        _f.H.Step();
        _f.H.Key(EditKey.Enter);

        Assert.False(_f.H.Find("NameChangePanel").ActiveSelf);
        Assert.Equal("Zoë", _f.H.Text("CurrentPlayerName"));
        // Enter on the main menu would open the player count, so this also shows that the name
        // panel kept the key to itself.
        Assert.Equal("MainMenu", _f.CurrentPanel);

        _f.H.Click("ChangeNameButton");
        _f.H.Back();
        Assert.False(_f.H.Find("NameChangePanel").ActiveSelf);
        Assert.Equal("MainMenu", _f.CurrentPanel);
    }

    [Theory]
    [InlineData("StatisticsButton", "StatisticsMenu")]
    [InlineData("CustomizeButton", "CustomizeMenu")]
    [InlineData("SettingsButton", "SettingsMenu")]
    [InlineData("PlayButton", "PlayerCountMenu")]
    public void Escape_on_every_panel_of_the_main_menu_goes_back_to_it_and_the_camera_with_it(string button, string panel)
    {
        var rig = _f.H.Find<Zorpa.Game.Lane.CameraBehaviour>();
        // Read before the click, which moves the target; the way back is then checked against this
        // same object.
        var mainStation = rig.target;
        _f.H.Click(button);
        Assert.Equal(panel, _f.CurrentPanel);
        Assert.NotSame(mainStation, rig.target);

        _f.H.Back();
        Assert.Equal("MainMenu", _f.CurrentPanel);
        Assert.Same(mainStation, rig.target);
        // Escape on the main menu itself changes nothing.
        _f.H.Back();
        Assert.Equal("MainMenu", _f.CurrentPanel);
    }

    [Fact]
    public void Escape_on_the_names_panel_goes_back_to_the_count_keeping_what_was_typed()
    {
        _f.H.Key(EditKey.Enter);
        _f.H.Key(EditKey.Enter);
        _f.H.Pointer.Type("Ada");
        _f.H.Step();
        _f.H.Back();
        Assert.Equal("PlayerCountMenu", _f.CurrentPanel);
        _f.H.Key(EditKey.Enter);
        Assert.Equal("PlayerNamesMenu", _f.CurrentPanel);
        // The text has to survive both the step back to the count and the panel opening again.
        Assert.Equal("Ada", _f.Widget<TextInput>("PlayerName0").Text);
    }

    /// <summary>
    /// Must be called on the main menu. With the slider at 1 the second Enter starts the game
    /// directly, where the opening count of two would lead to the names panel.
    /// </summary>
    void StartOnePlayerGame()
    {
        _f.H.Key(EditKey.Enter);
        _f.Widget<Slider>("PlayerCountSlider").Value = 1f;
        _f.H.Key(EditKey.Enter);
        Assert.Equal(GameMode.Game, _f.Game.GameMode);
    }
}
