using Zorpa.Engine.Scenes;
using Zorpa.Engine.Widgets;
using Zorpa.Game.Display;

namespace Zorpa.Game.Scenes;

/// <summary>The menu layer as <see cref="MenuPanels"/> laid it out: the panels' objects and the widgets the game binds.</summary>
public sealed class MenuLayout
{
    public required SceneObject Canvas { get; init; }

    /// <summary>The menu controller's object: its direct children are the panels and the back and pause buttons.</summary>
    public required SceneObject Controller { get; init; }

    public required SceneObject MainMenu { get; init; }

    /// <summary>Where the profile block sits on the main menu; the name change panel goes to <see cref="ModalSlot"/>.</summary>
    public required SceneObject ProfileSlot { get; init; }

    public required SceneObject ModalSlot { get; init; }

    public required Button PlayButton { get; init; }
    public Button? PracticeButton { get; init; }
    public required Button StatisticsButton { get; init; }
    public required Button CustomizeButton { get; init; }
    public required Button LeaderboardButton { get; init; }
    public required Button AchievementsButton { get; init; }
    public required Button ShareButton { get; init; }
    public required Button SettingsButton { get; init; }
    public required Button QuitButton { get; init; }

    public required SceneObject PlayerCountMenu { get; init; }
    public required Slider PlayerCountSlider { get; init; }
    public required TextLabel PlayerCountLabel { get; init; }
    public required Button PlayerCountOk { get; init; }

    public required SceneObject PlayerNamesMenu { get; init; }
    public required IReadOnlyList<TextInput> NameInputs { get; init; }
    public required Button PlayerNamesOk { get; init; }

    /// <summary>The spare practice panel and the board over the lane while practising.</summary>
    public PracticePanels.PracticeMenuLayout? Practice { get; init; }

    public PracticePanels.BoardLayout? PracticeBoard { get; init; }

    /// <summary>Each names row's choice of a person or the computer, in row order.</summary>
    public IReadOnlyList<Menus.BowlerChoice> BowlerChoices { get; init; } = [];

    public required SceneObject PauseMenu { get; init; }
    public required Button ResumeButton { get; init; }
    public required Button PauseMainMenuButton { get; init; }

    public required SceneObject StatisticsMenu { get; init; }

    public required SceneObject CustomizeMenu { get; init; }
    public required Button CustomizeDone { get; init; }

    /// <summary>Where the ball colour swatches go.</summary>
    public required SceneObject SwatchSlot { get; init; }

    public required SceneObject SettingsMenu { get; init; }

    /// <summary>Where the settings rows go.</summary>
    public required SceneObject SettingsSlot { get; init; }

    public required Button BackButton { get; init; }
    public required Button PauseButton { get; init; }

    public required SceneObject GameOverPanel { get; init; }

    /// <summary>The game-over standings of every player.</summary>
    public required StandingsTable Standings { get; init; }
    public required TextLabel WinnerName { get; init; }
    public required TextLabel WinnerScore { get; init; }
    public required TextLabel WinnerTopScore { get; init; }
    public required Button GameOverMainMenu { get; init; }
    public required Button GameOverRestart { get; init; }
    public required Button GameOverQuit { get; init; }
    public required Button GameOverRematch { get; init; }

    /// <summary>Every panel's keyboard; the back button answers Escape on panels that have one.</summary>
    public required IReadOnlyList<PanelKeys> Keys { get; init; }
}
