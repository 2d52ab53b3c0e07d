using System.Collections;
using System.Numerics;
using Zorpa.Engine.Animation;
using Zorpa.Engine.Scenes;
using Zorpa.Engine.Sequences;
using Zorpa.Engine.Widgets;
using Zorpa.Game.Display;
using Zorpa.Game.Lane;
using Zorpa.Game.Menus;
using Zorpa.Game.Scoring;
using Zorpa.Game.Services;

namespace Zorpa.Game.Flow;

/// <summary>
/// Runs a game: the mode, the players and whose turn it is, start, pause, return to the main menu and the turn
/// rotation. The end of a turn and the throw gesture live in the other parts of this class.
/// </summary>
public sealed partial class GameController : Component, IPinHitReceiver
{
    public const string MainSceneName = LoadingControl.MainSceneName;
    public const string SetCleanerState = "SetCleaner";
    public const string CleanState = "Clean";

    public GameMode GameMode { get; private set; }

    public Ball? ball;
    public Pins? pins;

    List<Pin> _hitPins = [];
    bool _ballThrown;
    Sequence? _endTurnSequence;

    public SceneObject? strikeEffect;
    public Transform? effectPoint;
    public SceneObject? gameOverText;
    public TextLabel? winnerNameText;
    public TextLabel? WinnerScoreText;
    public TextLabel? winnerTopScoreText;
    public TextLabel3D? boostCount;
    public Picture? strikeArt;
    public Picture? spareArt;
    public Picture? gutterArt;
    public SceneObject? radialLines;

    bool _mousePressed;
    Vector3 _mouseWorldPosition;
    Vector2 _mouseDownPosition;
    Vector2 _mouseUpPosition;
    // Seconds of the clock's unscaled time: the hand's own time, on the one clock every gesture reads.
    float _mouseDownTime;
    float _mouseUpTime;

    public float boostUp;

    /// <summary>Boost gained per second of holding; 0.06 is 0.001 a frame at 60 frames per second.</summary>
    public float boostUpSpeed = 0.06f;
    public MenuController? menuController;
    public float maxSlideTime = 500f;
    public CameraBehaviour? mainCamera;
    public ScoreSheet? scoreSheet;
    public PopUpLabel? popUpLabel;
    public SceneObject? pinsCleaner;

    Animator? _pinsCleanerAnimator;

    public AnimationClip? pinsCleanAnimationClip;

    public List<Player> Players { get; private set; } = [];

    public int CurrentPlayerIndex { get; private set; }

    /// <summary>The most players a game takes: one run of strikes is kept for each.</summary>
    public const int MaxPlayers = 5;

    public int[] strikeCount = new int[MaxPlayers];

    public TextLabel3D? nameText;
    public SceneObject? pauseUI;

    Scorekeeper _scorekeeper = null!;

    /// <summary>
    /// Share of the screen's width over which the aim runs from one end of its range to the other. Read at the rack's
    /// depth, the pointer moved the whole range of our lane within a couple of dozen pixels; the aim instead reads the
    /// pointer at the depth where the range spans this share (about 0.8 m in front of the camera on our lane).
    /// </summary>
    public float aimSpan = 0.6f;

    public Player CurrentPlayer => Players[CurrentPlayerIndex];

    /// <summary>True while a throw is due: a game in play, no turn ending, the ball in the player's hand.</summary>
    public bool WaitingForThrow =>
        GameMode == GameMode.Game && !EndTurn && !_ballThrown && Players.Count > 0 && _endTurnSequence is not { IsRunning: true };

    /// <summary>The ball of the current turn has left the player's hand.</summary>
    public bool BallThrown => _ballThrown;

    /// <summary>The pins reported down since the rack was last set up in full.</summary>
    public IReadOnlyList<Pin> HitPins => _hitPins;

    protected override void SetUp()
    {
        MenuController.OnGameStart += GameStart;
        MenuController.OnGamePaused += GamePause;
        MenuController.OnMainMenu += ToMainMenu;
        pins?.Init();
        ReportLaneTo(this);
        _hitPins = [];
        _pinsCleanerAnimator = pinsCleaner?.GetComponent<Animator>();
        _widgets = WidgetSystem.Of(this);
        _scorekeeper = new Scorekeeper(strikeCount, () => Loop.Settings);
        menuController?.MainMenu();
        gameOverText?.SetActive(false);
        radialLines?.SetActive(false);
        InitBoost();
    }

    protected override void Destroyed()
    {
        MenuController.OnGameStart -= GameStart;
        MenuController.OnGamePaused -= GamePause;
        MenuController.OnMainMenu -= ToMainMenu;
        if (pins is not null)
            pins.OnPinHit -= PinDown;
    }

    /// <summary>
    /// The one place the lane's reports are wired: the rack's knocked pins, and the triggers' and the ball watch's
    /// pins and ends of roll, unless the scene sent those elsewhere.
    /// </summary>
    void ReportLaneTo(IPinHitReceiver receiver)
    {
        if (pins is not null)
            pins.OnPinHit += PinDown;
        var scene = SceneObject.Scene;
        foreach (var trigger in scene.FindComponents<BallHitTrigger>())
            trigger.GameController ??= receiver;
        foreach (var trigger in scene.FindComponents<PinsDownTrigger>())
            trigger.GameController ??= receiver;
        foreach (var watch in scene.FindComponents<BallWatch>())
            watch.GameController ??= receiver;
    }

    public void NextPlayer()
    {
        if (Players.Count == 0)
            return;
        CurrentPlayerIndex++;
        if (CurrentPlayerIndex >= Players.Count)
            CurrentPlayerIndex = 0;
        SetPlayerNameToBall();
    }

    public void RestartBall()
    {
        _ballThrown = false;
        ball?.ToStart();
        if (mainCamera is not null && ball is not null)
            mainCamera.target = ball.Transform;
    }

    public void RestartPins()
    {
        pins?.Restart();
        _hitPins.Clear();
        _pinsCredited = 0;
    }

    public void SetPlayerNameToBall()
    {
        if (nameText is not null && Players.Count > 0)
            nameText.Text = NameTag(CurrentPlayer, translate);
    }

    /// <summary>The ball's name tag: the bowler's name, marked when the computer bowls.</summary>
    public static string NameTag(Player player, Func<string, string>? translate = null)
    {
        ArgumentNullException.ThrowIfNull(player);
        if (player.Computer is null)
            return player.name;
        var pattern = translate?.Invoke(ComputerTag) ?? ComputerTag;
        return pattern.Replace("{0}", player.name, StringComparison.Ordinal);
    }

    /// <summary>Puts a text of the game into the language being played; as written where nothing translates.</summary>
    public Func<string, string>? translate;

    public const string ComputerTag = "{0} (computer)";

    void TargetFirstStation()
    {
        if (mainCamera is { cameraPoints.Length: > 0 } camera)
            camera.target = camera.cameraPoints[0].Transform;
    }

    void StopEndTurnSequence()
    {
        _endTurnSequence?.Stop();
        _endTurnSequence = null;
    }
}
