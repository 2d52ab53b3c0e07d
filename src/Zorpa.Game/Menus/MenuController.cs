using Zorpa.Engine.Scenes;
using Zorpa.Engine.Widgets;
using Zorpa.Game.Services;

namespace Zorpa.Game.Menus;

public delegate void onGameStart(object sender, ChosePlayersMenuResultArgs a);

public delegate void onGamePaused(bool showParameter);

public delegate void onMainMenu();

public delegate void onCameraChanged(Transform cameraStation);

/// <summary>
/// The menu layer: shows one panel at a time, keeps the chain that the back button follows, and raises the menu
/// events that start, pause and leave a game. Its direct children are the panels (and the buttons the scene puts there).
/// </summary>
public sealed class MenuController : Component
{
    static readonly ClassLevelEvent<onGameStart> GameStartHandlers = new();
    static readonly ClassLevelEvent<onGamePaused> GamePausedHandlers = new();
    static readonly ClassLevelEvent<onMainMenu> MainMenuHandlers = new();
    static readonly ClassLevelEvent<onCameraChanged> CameraChangedHandlers = new();

    public static event onGameStart? OnGameStart
    {
        add => GameStartHandlers.Add(value);
        remove => GameStartHandlers.Remove(value);
    }

    public static event onGamePaused? OnGamePaused
    {
        add => GamePausedHandlers.Add(value);
        remove => GamePausedHandlers.Remove(value);
    }

    public static event onMainMenu? OnMainMenu
    {
        add => MainMenuHandlers.Add(value);
        remove => MainMenuHandlers.Remove(value);
    }

    /// <summary>A panel with a camera station became current; the camera eases there.</summary>
    public static event onCameraChanged? OnCameraChanged
    {
        add => CameraChangedHandlers.Add(value);
        remove => CameraChangedHandlers.Remove(value);
    }

    public Menu? CurrentMenu { get; private set; }

    public Menu? mainMenu;
    public PlayerChoseMenu? playerChoseMenu;
    public SliderMenu? playerCountMenu;
    public Menu? pauseMenu;
    public Menu? statisticsMenu;
    public CustomizeMenu? customizeMenu;
    public Button? backButton;
    public Button? pauseButton;

    bool ADSviewOrNot;

    protected override void Created()
    {
        if (playerChoseMenu is not null)
            playerChoseMenu.OnMenuResult += OnStartGame;
        // Halves go to the even neighbour, as the count a slider shows between two stops would.
        playerCountMenu?.OnOkButtonClick.AddListener(() =>
            SelectPlayerNamesMenu((int)MathF.Round(playerCountMenu.SliderValue, MidpointRounding.ToEven)));
        ADSviewOrNot = false;
    }

    protected override void Destroyed()
    {
        // The events outlive this object; handlers of a finished scene must not hear the next one.
        GameStartHandlers.Reset(static delegate { });
        GamePausedHandlers.Reset(static delegate { });
        MainMenuHandlers.Reset(static delegate { });
    }

    public void NextMenu(Menu menu)
    {
        SceneObject.SetActive(true);
        if (CurrentMenu is not null)
        {
            CurrentMenu.Show(false);
            menu.prevMenu = CurrentMenu;
        }
        CurrentMenu = menu;
        menu.Show(true);
        if (menu.cameraPosition is { } station)
            CameraChangedHandlers.Handlers?.Invoke(station);
        UpdateBackButton();
    }

    public void Back()
    {
        if (CurrentMenu?.prevMenu is not { } previous)
            return;
        CurrentMenu.Show(false);
        CurrentMenu = previous;
        previous.Show(true);
        UpdateBackButton();
    }

    public void HideAllMenues()
    {
        CurrentMenu?.Show(false);
        CurrentMenu = null;
        foreach (var child in SceneObject.Children)
            child.SetActive(false);
    }

    public void MainMenu()
    {
        MainMenuHandlers.Handlers?.Invoke();
        HideAllMenues();
        if (mainMenu is not null)
            NextMenu(mainMenu);
    }

    public void SelectStatisticsMenu() => Open(statisticsMenu);

    public void SelectPlayerCountMenu() => Open(playerCountMenu);

    public void SelectCustomizeBallMenu() => Open(customizeMenu);

    public void SelectPlayerNamesMenu(int playerCount)
    {
        if (playerChoseMenu is not null)
        {
            if (playerCount == 1)
            {
                playerChoseMenu.OnOkButtonSingle();
            }
            else
            {
                playerChoseMenu.PlayerCount = playerCount;
                NextMenu(playerChoseMenu);
            }
        }
        AdmobManager.instance?.ShowInterstitialStillAd();
    }

    public void PauseMenu(bool showParameter)
    {
        GamePausedHandlers.Handlers?.Invoke(showParameter);
        if (showParameter)
        {
            if (pauseMenu is not null)
                NextMenu(pauseMenu);
        }
        else
        {
            HideAllMenues();
            // Play resumes with its pause button: a player with only a mouse must be able to pause again.
            pauseButton?.SceneObject.SetActive(true);
        }
    }

    public void HideButtons()
    {
        backButton?.SceneObject.SetActive(false);
        pauseButton?.SceneObject.SetActive(false);
    }

    /// <summary>Starts a game with these players as the names panel would: every panel hidden, then the game started.</summary>
    public void StartGame(object sender, ChosePlayersMenuResultArgs a) => OnStartGame(sender, a);

    // The menus go first, so that the game starts on a clear screen.
    void OnStartGame(object sender, ChosePlayersMenuResultArgs a)
    {
        HideAllMenues();
        GameStartHandlers.Handlers?.Invoke(sender, a);
    }

    /// <summary>Shows the still interstitial once in the controller's lifetime.</summary>
    public void CheckADSviewOrNot()
    {
        if (ADSviewOrNot)
            return;
        AdmobManager.instance?.ShowInterstitialStillAd();
        ADSviewOrNot = true;
    }

    void Open(Menu? menu)
    {
        if (menu is not null)
            NextMenu(menu);
    }

    void UpdateBackButton() => backButton?.SceneObject.SetActive(CurrentMenu?.prevMenu is not null);
}
