using System.Numerics;
using Zorpa.Engine.Animation;
using Zorpa.Engine.Headless;
using Zorpa.Engine.Physics;
using Zorpa.Engine.Scenes;
using Zorpa.Engine.Widgets;
using Zorpa.Game.Display;
using Zorpa.Game.Flow;
using Zorpa.Game.Lane;
using Zorpa.Game.Lane.Building;
using Zorpa.Game.Menus;
using Zorpa.Game.Platform;
using Zorpa.Game.Records;
using Zorpa.Game.Scenes;
using Zorpa.Game.Services;
using Zorpa.Game.Tests.Display;
using Zorpa.Game.Tests.Lane;
using Zorpa.Game.Tests.Menus;

namespace Zorpa.Game.Tests.Flow;

/// <summary>
/// A small game table: a board with a rack far down it, a ball, the camera rig, the menus, the score sheet, the pop-up,
/// a sweeper with its two states, the profile and the game-over panel, all wired to a game controller. Balls are
/// thrown by real gestures and gently, so they never reach the pins; the test says which pins fell.
/// </summary>
sealed class GameTable : IDisposable
{
    public const float SweepSeconds = 0.5f;
    public static readonly Vector3 BallStart = new(0f, LaneParts.BallRadius + 0.002f, -4f);
    public static readonly Vector2 BoostPoint = new(540f, 100f);

    readonly bool _realLane;

    /// <param name="realLane">The regulation lane with its physics, where thrown balls really meet the pins.</param>
    public GameTable(Action<GameController>? tune = null, bool realLane = false)
    {
        _realLane = realLane;
        H = new Harness(loop => Services = loop.AddSystem(new LocalGameServices { AccountName = () => "tester", ResponseSeconds = 0f }));
        // The house adverts cover the screen for a while; the table's games are about the game.
        AdvertSetting.Set(H.Settings, false);
        H.Build(scene => Build(scene, tune));
        H.Step();
    }

    public Harness H { get; }

    /// <summary>The regulation lane, on a table built with it.</summary>
    public BowlingLane? Lane { get; private set; }

    // The bar comes down in front of the pins; the sweep takes it over the deck into the pit and back up.
    static AnimationClip SetCleanerClip(Vector3 rest) =>
        new AnimationClip(GameController.SetCleanerState, 0.3f)
            .AnimatePosition("", (0f, rest), (0.3f, rest with { Y = 0.13f }));

    static AnimationClip SweepClip(Vector3 rest)
    {
        var down = rest with { Y = 0.13f };
        var back = down with { Z = LaneDimensions.DeckEnd + 0.2f };
        return new AnimationClip(GameController.CleanState, 1.6f)
            .AnimatePosition("", (0f, down), (0.8f, back), (1.1f, back), (1.5f, down), (1.6f, rest));
    }

    /// <summary>The game services the table signs in to, with their leaderboard.</summary>
    public LocalGameServices Services { get; private set; } = null!;

    public IReadOnlyList<LeaderboardEntry> Leaderboard => Services.Leaderboard(GooglePlayManager.instance!.leaderboardID).Entries();
    public GameController Game { get; private set; } = null!;
    public MenuParts Menus { get; private set; } = null!;
    public Ball Ball { get; private set; } = null!;
    public Pins Pins { get; private set; } = null!;
    public CameraBehaviour Rig { get; private set; } = null!;
    public Animator Sweeper { get; private set; } = null!;
    public ScoreSheet Sheet { get; private set; } = null!;
    public PopUpLabel PopUp { get; private set; } = null!;
    public PlayerData Profile { get; private set; } = null!;
    public Button StrikeButton { get; private set; } = null!;

    /// <summary>Every pop-up text in the order shown.</summary>
    public List<string> Announced { get; } = [];

    public void Dispose() => H.Dispose();

    void Build(Scene scene, Action<GameController>? tune)
    {
        AnimationClip clean;
        SceneObject sweeperObject;
        if (_realLane)
        {
            var lane = LaneBuilder.Build(scene);
            Lane = lane;
            Pins = lane.Pins;
            Ball = lane.Ball;
            Rig = lane.Camera;
            sweeperObject = lane.Sweeper;
            clean = SweepClip(sweeperObject.Transform.LocalPosition);
        }
        else
        {
            LaneParts.Board(scene, length: 40f);
            LaneParts.Sounds(scene);
            Pins = LaneParts.Rack(scene, new Vector3(0f, 0f, 25f));
            Ball = LaneParts.MakeBall(scene, BallStart);
            Ball.AbsMaxRotation = 0.12f;
            Ball.SceneObject.AddComponent<BallWatch>(w =>
            {
                w.VolumeMin = new Vector3(-1f, -0.5f, -5f);
                w.VolumeMax = new Vector3(1f, 3f, 35f);
                w.LaneHalfWidth = LaneDimensions.HalfLaneWidth;
                w.RollingHeight = LaneParts.BallRadius;
            });

            var camera = LaneParts.MainCamera(scene, new Vector3(0f, 0.6f, -5.7f));
            camera.GetComponent<Zorpa.Engine.Rendering.Camera>()!.FieldOfView = 50f;
            var station = scene.CreateObject("Pins station");
            station.Transform.Position = new Vector3(0f, 0.8f, 22f);
            Rig = camera.AddComponent<CameraBehaviour>(c =>
            {
                c.offset = new Vector3(0f, -0.5f, 1.7f);
                c.offsetRush = new Vector3(0f, -0.4f, 1.2f);
                c.speed = 2.5f;
                c.cameraPoints = [station];
            });
            clean = new AnimationClip(GameController.CleanState, SweepSeconds);
            sweeperObject = scene.CreateObject("Sweeper");
        }
        Sweeper = sweeperObject.AddComponent<Animator>()
            .AddState(GameController.SetCleanerState, SetCleanerClip(sweeperObject.Transform.LocalPosition))
            .AddState(GameController.CleanState, clean);

        Menus = MenuParts.Build(scene);
        var canvas = DisplayParts.Canvas(scene, "Game canvas");
        Sheet = DisplayParts.Sheet(scene, canvas);
        PopUp = DisplayParts.PopUp(scene, canvas);
        PopUp.Shown += Announced.Add;

        var profilePanel = scene.CreateObject("Profile panel", canvas);
        Profile = ProfilePanelBuilder.Build(profilePanel);
        scene.CreateObject("Adverts").AddComponent<AdmobManager>();
        scene.CreateObject("Game services").AddComponent<GooglePlayManager>();

        var gameOver = scene.CreateObject("Game over", canvas);
        TextLabel Label(string name) => scene.CreateObject(name, gameOver).AddComponent<TextLabel>();
        var winnerName = Label("Winner name");
        var winnerScore = Label("Winner score");
        var topScore = Label("Top score");
        var pauseUi = scene.CreateObject("Pause overlay", canvas);
        var radial = scene.CreateObject("Radial lines");
        var boost = scene.CreateObject("Boost count").AddComponent<TextLabel3D>();
        var templates = scene.CreateObject("Templates");
        templates.SetActive(false);
        var strikeEffect = scene.CreateObject("Strike effect", templates);
        var effectPoint = scene.CreateObject("Effect point");
        effectPoint.Transform.Position = new Vector3(0f, 0.5f, 24f);

        var strikeButton = scene.CreateObject("Strike button", canvas);
        strikeButton.Transform.Position = new Vector3(980f, 1700f, 0f);
        StrikeButton = strikeButton.AddComponent<Button>(b => b.Size = new Vector2(150f, 100f));

        // Through the scene's own wiring; the table tunes the throw as the design's defaults have it, and quick.
        Game = ControllerWiring.Add(scene, new ControllerParts
        {
            Ball = Ball,
            Pins = Pins,
            Camera = Rig,
            Sweeper = sweeperObject,
            SweepClip = clean,
            StrikeEffect = strikeEffect,
            EffectPoint = effectPoint.Transform,
            GameOverPanel = gameOver,
            WinnerName = winnerName,
            WinnerScore = winnerScore,
            WinnerTopScore = topScore,
            BoostCount = boost,
            StrikeArt = Picture.Solid("strike", 2, 2, Vector4.One),
            SpareArt = Picture.Solid("spare", 2, 2, Vector4.One),
            GutterArt = Picture.Solid("gutter", 2, 2, Vector4.One),
            RadialLines = radial,
            Menus = Menus.Controller,
            Sheet = Sheet,
            PopUp = PopUp,
            NameTag = Ball.playerName!.GetComponentsInChildren<TextLabel3D>()[0],
            PauseOverlay = pauseUi,
        }, g =>
        {
            g.boostUpSpeed = 6f;
            // Every game on the table spots its rack and wears its oil alike, so that a test's throws repeat.
            g.NewGameSeed = static () => 1;
            tune?.Invoke(g);
        });
        StrikeButton.OnClick.AddListener(Game.Strike);
        Menus.PauseButton.OnClick.AddListener(() => { });
    }

    public string Text(string name) => H.Text(name);

    /// <summary>
    /// Starts a game through the menus: one player (the profile's, renamed when a name is given) straight from the
    /// count, more through the names panel.
    /// </summary>
    public void Start(params string[] names)
    {
        if (names.Length <= 1)
        {
            if (names.Length == 1)
            {
                Profile.currentPlayerNameInput!.Text = names[0];
                Profile.CurrentPlayerNameChange();
            }
            Menus.Controller.SelectPlayerCountMenu();
            Menus.Slider.Value = 1f;
            H.Click(Menus.CountOk);
            return;
        }
        Menus.Controller.SelectPlayerCountMenu();
        Menus.Slider.Value = names.Length;
        H.Click(Menus.CountOk);
        for (var i = 0; i < names.Length; i++)
            Menus.NameInputs[i].Text = names[i];
        H.Click(Menus.NamesOk);
    }

    /// <summary>A boost throw of the first level: press low, hold until the first speed effect lights, let go.</summary>
    public void ThrowGently()
    {
        H.Press(BoostPoint);
        H.StepUntil(() => Ball.speed0!.ActiveSelf, maxFrames: 200);
        H.Release();
        H.Step();
    }

    /// <summary>Reports <paramref name="count"/> more pins down, as the rack would when they tip.</summary>
    public void Knock(int count)
    {
        foreach (var pin in Pins.PinsCollection.Where(p => !Game.HitPins.Contains(p)).Take(count).ToList())
            Game.PinHit(pin);
    }

    /// <summary>One thrown ball that takes <paramref name="pins"/> more pins; the ball's own end of roll when none fall.</summary>
    public void Bowl(int pins)
    {
        ThrowGently();
        if (pins > 0)
            Knock(pins);
        else
            Game.PinHit(null);
        SettleTurn();
    }

    /// <summary>One thrown ball that drops into the left gutter a few metres down the lane and takes no pin.</summary>
    public void Gutter()
    {
        ThrowGently();
        H.StepUntil(() => !Ball.IsCarried, maxFrames: 200);
        var body = Ball.SceneObject.GetComponent<RigidBody>()!;
        body.Velocity = Vector3.Zero;
        Ball.Transform.Position = new Vector3(LaneDimensions.HalfLaneWidth + 0.1f, LaneParts.BallRadius - 0.04f, 5f);
        H.Step();
        Game.PinHit(null);
        SettleTurn();
    }

    /// <summary>Steps until the next throw is due or the game is over and its last wait has passed.</summary>
    public void SettleTurn() =>
        H.StepUntil(() => Game.WaitingForThrow || Game.GameMode == GameMode.GameOver && !Game.EndTurn, maxFrames: 2000);

    public void StrikeByControl()
    {
        Game.Strike();
        SettleTurn();
    }
}
