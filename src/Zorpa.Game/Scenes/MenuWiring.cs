/*
 * Turns the bare panels that MenuPanels lays out into working menus for one scene. Build adds the
 * menu components, hands them to a MenuController, and then binds the buttons, so the controller
 * has to exist before the clicks that call it. Back and the done buttons go through a MenuCamera
 * instead. The player count and names come from GameOptions when the panels are set up, and go
 * back there when the names menu reports its result. The finished layout is returned and also kept
 * in the scene's SceneParts, where other wiring looks it up.
 */
using Zorpa.Engine.Scenes;
using Zorpa.Engine.Widgets;
using Zorpa.Game.Lane;
using Zorpa.Game.Menus;
using Zorpa.Game.Services;

namespace Zorpa.Game.Scenes;

/// <summary>
/// Puts the menu classes on the laid-out panels and binds the buttons: the main menu's, the player count and
/// names panels', pause, back, customise and settings. The game's own buttons (quit, game over) are bound with the
/// game controller.
/// </summary>
public static class MenuWiring
{
    /// <summary>The name a one-player game plays under: the profile's, as the settings keep it.</summary>
    public static string ProfileName(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var settings = scene.Loop.Settings;
        // Two lookups: first which player is current, from the live profile or, when there is none
        // or its object is destroyed, from the settings; then the name stored under that player's
        // key. Each settings read falls back to the default name.
        var current = Records.PlayerData.instace is { } profile && !profile.SceneObject.IsDestroyed
            ? profile.GetCurrentPlayerName()
            : settings.GetString(Records.SettingsKeys.CurrentPlayer, Records.SettingsKeys.DefaultPlayerName);
        return settings.GetString(Records.SettingsKeys.PlayerName(current), Records.SettingsKeys.DefaultPlayerName);
    }

    public static MenuLayout Build(Scene scene)
    {
        var layout = MenuPanels.Build(scene);
        var parts = SceneParts.Of(scene);
        // Replaces any layout stored earlier; one-switch play finds the names panel through this
        // reference.
        parts.Menus = layout;

        var main = layout.MainMenu.AddComponent<Menu>();
        var count = layout.PlayerCountMenu.AddComponent<SliderMenu>(m =>
        {
            m.OkButton = layout.PlayerCountOk;
            m.slider = layout.PlayerCountSlider;
            m.sliderValueLabel = layout.PlayerCountLabel;
        });
        var names = layout.PlayerNamesMenu.AddComponent<PlayerChoseMenu>(m =>
        {
            m.okButton = layout.PlayerNamesOk;
            m.bowlerChoices = [.. layout.BowlerChoices];
        });
        var pause = layout.PauseMenu.AddComponent<Menu>();
        // One way back: the shared button in the corner, as on every other panel.
        var statistics = StatisticsPanelBuilder.Build(layout.StatisticsMenu);
        var customize = layout.CustomizeMenu.AddComponent<CustomizeMenu>();
        var settings = layout.SettingsMenu.AddComponent<Menu>();
        var practice = layout.Practice is { } p
            ? p.Panel.AddComponent<PracticeMenu>(m =>
            {
                m.LeaveButtons = [.. p.LeaveButtons];
                m.PlayerLabel = p.Player;
                // Passed as a function, so the name is looked up whenever the menu asks and
                // follows a later change of profile.
                m.PlayerName = () => ProfileName(scene);
            })
            : null;
        var controller = layout.Controller.AddComponent<MenuController>(c =>
        {
            c.mainMenu = main;
            c.playerChoseMenu = names;
            c.playerCountMenu = count;
            c.pauseMenu = pause;
            c.statisticsMenu = statistics;
            c.customizeMenu = customize;
            c.backButton = layout.BackButton;
            c.pauseButton = layout.PauseButton;
        });

        // The count shows as the slider moves; it starts where the last game left it, two the first time.
        var options = GameOptions.For(scene.Loop);
        layout.PlayerCountSlider.OnValueChanged.AddListener(_ => count.PlayersCountLabel = 0);
        layout.PlayerCountSlider.Value = options.PlayerCount;
        // Sets the label once directly, so it does not depend on the assignment to Value having
        // raised the change event.
        count.PlayersCountLabel = 0;
        RememberPlayers(names, options);

        layout.PlayButton.OnClick.AddListener(controller.SelectPlayerCountMenu);
        if (practice is not null)
            layout.PracticeButton?.OnClick.AddListener(() => controller.NextMenu(practice));
        layout.StatisticsButton.OnClick.AddListener(controller.SelectStatisticsMenu);
        layout.CustomizeButton.OnClick.AddListener(controller.SelectCustomizeBallMenu);
        layout.SettingsButton.OnClick.AddListener(() => controller.NextMenu(settings));
        // The manager is looked up at each click, so one that appears later still works, and with
        // none the click does nothing.
        layout.LeaderboardButton.OnClick.AddListener(() => GooglePlayManager.instance?.OnShowLeaderBoard());
        layout.AchievementsButton.OnClick.AddListener(() => GooglePlayManager.instance?.OnShowAchievement());
        layout.ShareButton.OnClick.AddListener(() => scene.FindComponent<ShareButton>()?.ShareScreen());
        layout.PauseButton.OnClick.AddListener(() => controller.PauseMenu(true));
        layout.ResumeButton.OnClick.AddListener(() => controller.PauseMenu(false));
        layout.PauseMainMenuButton.OnClick.AddListener(controller.MainMenu);

        // May be null when the scene has no camera behaviour; the camera stations are then
        // skipped, while MenuCamera is still added because the back button needs it.
        var rig = parts.Lane?.Camera ?? scene.FindComponent<CameraBehaviour>();
        var camera = layout.Controller.AddComponent<MenuCamera>(c =>
        {
            c.Rig = rig;
            c.Menus = controller;
            c.PauseButton = layout.PauseButton.SceneObject;
            c.BallName = (parts.Lane?.Ball ?? scene.FindComponent<Ball>())?.playerName?.GetComponent<TextLabel3D>();
        });
        layout.BackButton.OnClick.AddListener(camera.Back);
        // MenuPanels gave this panel no Enter button, since its OK button and name field are made
        // later by StatisticsPanelBuilder. They are found by path under the panel, and stay null
        // if the path does not match.
        if (layout.StatisticsMenu.GetComponent<PanelKeys>() is { } statisticsKeys)
        {
            statisticsKeys.Cancel = layout.BackButton;
            statisticsKeys.Submit = layout.StatisticsMenu.Find(StatisticsPanelBuilder.ChosePlayerPanelName + "/" + StatisticsPanelBuilder.OkButtonName)?.GetComponent<Button>();
            statisticsKeys.FirstField = layout.StatisticsMenu.Find(StatisticsPanelBuilder.ChosePlayerPanelName + "/" + StatisticsPanelBuilder.InputName)?.GetComponent<TextInput>();
        }
        layout.CustomizeDone.OnClick.AddListener(camera.Back);
        if (rig is not null)
            CameraStations.Place(scene, layout, rig);

        SettingsRows.Build(layout.SettingsSlot, out var settingsDone, out _);
        settingsDone.OnClick.AddListener(camera.Back);
        if (layout.SettingsMenu.GetComponent<PanelKeys>() is { } keys)
            keys.Submit = settingsDone;

        if ((parts.Lane?.Ball.SceneObject ?? scene.FindComponent<Ball>()?.SceneObject) is { } ball)
            BallSkinChooser.Build(layout.SwatchSlot, ball);

        // Until the game controller opens the main menu, only the main menu shows.
        foreach (var panel in layout.Controller.Children)
            panel.SetActive(panel == layout.MainMenu);
        // This panel hangs from the canvas, not the controller, so the loop above does not reach
        // it.
        layout.GameOverPanel.SetActive(false);
        return layout;
    }

    /// <summary>The names panel opens with the names of the last game of several players; every start keeps the count.</summary>
    static void RememberPlayers(PlayerChoseMenu names, GameOptions options)
    {
        // Stops at the shorter list: with five fields and three remembered names, the first three
        // are filled. A field that already has text keeps it.
        var last = options.PlayerNames;
        for (var i = 0; i < names.PlayerInputs.Count && i < last.Count; i++)
        {
            if (names.PlayerInputs[i].Text.Length == 0)
                names.PlayerInputs[i].Text = last[i];
        }
        names.OnMenuResult += (_, a) =>
        {
            options.PlayerCount = a.Players.Count;
            // A one-player result leaves the remembered names alone: after a game of three and
            // then one alone, the count is 1 but the three names remain for the next group.
            if (a.Players.Count > 1)
                options.PlayerNames = [.. a.Players.Select(p => p.name)];
        };
    }
}
