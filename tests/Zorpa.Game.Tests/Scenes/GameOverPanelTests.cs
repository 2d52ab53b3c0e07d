/*
 * Plays a full one-player game in the built main scene and checks both ways out of the game-over
 * panel: Escape back to the menu in the same scene, and Restart, which loads a new one.
 * PlayPerfectGame brings each test to that panel, using the menus to start and the game's own
 * strike control to finish quickly.
 */
using Zorpa.Engine.Input;
using Zorpa.Engine.Widgets;
using Zorpa.Game.Flow;
using Zorpa.Game.Menus;

namespace Zorpa.Game.Tests.Scenes;

public sealed class GameOverPanelTests : IDisposable
{
    readonly MainSceneFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The first Enter presses the main menu's play button and the second confirms the player
    /// count, so the slider has to be set to 1 between them.
    /// </summary>
    void PlayPerfectGame()
    {
        _f.H.Key(EditKey.Enter);
        _f.Widget<Slider>("PlayerCountSlider").Value = 1f;
        _f.H.Key(EditKey.Enter);
        var game = _f.Game;
        // Twelve strikes make a whole game: ten frames and two bonus throws in the last. The mode
        // check ends the loop early if the game is over sooner.
        for (var i = 0; i < 12 && game.GameMode == GameMode.Game; i++)
        {
            _f.H.StepUntil(() => game.WaitingForThrow, 2000);
            game.Strike();
            // No further throw comes after the last strike, so leaving game mode has to end the
            // wait too.
            _f.H.StepUntil(() => game.WaitingForThrow || game.GameMode != GameMode.Game, 2000);
        }
        Assert.Equal(GameMode.GameOver, game.GameMode);
        Assert.True(_f.H.Find("GameOverPanel").IsActiveInHierarchy);
        Assert.False(_f.Menus.pauseButton!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Escape_on_the_game_over_panel_goes_to_the_main_menu()
    {
        PlayPerfectGame();
        _f.H.Back();
        Assert.Equal(GameMode.MainMenu, _f.Game.GameMode);
        Assert.Equal("MainMenu", _f.CurrentPanel);
        Assert.False(_f.H.Find("GameOverPanel").IsActiveInHierarchy);
        // Ten frames of 30 make 300, and the run of twelve strikes gives the title. The profile
        // shows both without a restart.
        Assert.Equal("300", _f.H.Text("CurrentPlayerScore"));
        Assert.Equal("PERFECT BOWLER", _f.H.Text("CurrentPlayerTitle"));
    }

    [Fact]
    public void Restart_builds_the_scene_afresh_and_opens_the_main_menu()
    {
        PlayPerfectGame();
        var first = _f.H.Scene;
        _f.H.Click("GameOverRestartButton");
        // A new scene alone is not enough: its menu controller may not have opened a menu yet, and
        // the checks below need one.
        _f.H.StepUntil(() => _f.H.Scene != first && _f.H.Scene.FindComponent<MenuController>()?.CurrentMenu is not null, 600);

        Assert.Equal("MainMenu", _f.CurrentPanel);
        Assert.Equal(GameMode.MainMenu, _f.Game.GameMode);
        // Time must run at normal speed again after the restart.
        Assert.Equal(1f, _f.H.Clock.TimeScale);
        // The new scene's menus answer; nothing of the old scene is left holding their events.
        _f.H.Click("SettingsButton");
        Assert.Equal("SettingsMenu", _f.CurrentPanel);
    }
}
