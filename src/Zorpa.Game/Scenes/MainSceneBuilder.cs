using System.Numerics;
using Zorpa.Engine.Audio;
using Zorpa.Engine.Loop;
using Zorpa.Engine.Scenes;
using Zorpa.Engine.Widgets;
using Zorpa.Game.Display;
using Zorpa.Game.Flow;
using Zorpa.Game.Lane;
using Zorpa.Game.Lane.Building;
using Zorpa.Game.Platform;
using Zorpa.Game.Records;
using Zorpa.Game.Services;
using Zorpa.Game.Services.Sounds;

namespace Zorpa.Game.Scenes;

/// <summary>
/// Builds "MainScene" in parts, yielding between them so that a background load spreads over frames and its
/// progress tells how much is made. Each part may yield its own progress (0..1), which is scaled into its share.
/// </summary>
public sealed class MainSceneBuilder : ISceneBuilder
{
    public const string FpsCanvasName = "FpsCanvas";
    public const string SoundManagerName = SoundEffectsBuilder.ObjectName;
    public const string ProfileCanvasName = "ProfileCanvas";

    public const string GameControllerName = "GameController";
    public const string ComputerBowlerName = "Computer bowler";

    /// <summary>The parts in build order.</summary>
    public static IReadOnlyList<(string Name, Func<Scene, IEnumerable<float>> Build)> Parts { get; } =
    [
        ("lane", Once(AddLane)),
        ("sounds", Once(AddSoundManager)),
        ("services", Once(AddServices)),
        ("options", Once(AddOptions)),
        ("display", Once(AddDisplay)),
        ("menus", Once(AddMenus)),
        ("profile", Once(AddProfile)),
        ("game", Once(AddGame)),
        ("overlay", Once(AddFpsOverlay)),
    ];

    public IEnumerable<float> Build(Scene scene)
    {
        var parts = Parts;
        for (var i = 0; i < parts.Count; i++)
        {
            foreach (var progress in parts[i].Build(scene))
                yield return (i + Math.Clamp(progress, 0f, 1f)) / parts.Count;
            yield return (i + 1f) / parts.Count;
        }
    }

    /// <summary>The lane with its ball, pins, triggers, camera and the game's lane components, tuned for play; the sweeper's states.</summary>
    public static BowlingLane AddLane(Scene scene)
    {
        var lane = LaneBuilder.Build(scene);
        var ball = lane.Ball;
        ball.minStrength = SceneTuning.MinStrength;
        ball.maxStrength = SceneTuning.MaxStrength;
        ball.AbsMaxRotation = SceneTuning.AbsMaxRotation;
        if (ball.playerName?.GetComponent<TextLabel3D>() is { } tag)
            tag.MaxWidth = SceneTuning.NameTagWidth;
        SweeperAnimation.Attach(lane.Sweeper);
        // The camera frames the waiting ball until the game flow gives it other targets.
        lane.Camera.target = ball.Transform;
        SceneParts.Of(scene).Lane = lane;
        return lane;
    }

    /// <summary>The advertising, game-services and share managers with their status lines.</summary>
    public static ServiceObjectsBuilt AddServices(Scene scene) => ServiceObjects.Add(scene);

    /// <summary>The player's options and what puts them into effect.</summary>
    public static OptionsApplier AddOptions(Scene scene)
    {
        // Both made now, while no frame runs: the loop's systems must not change in the middle of a frame.
        GameOptions.For(scene.Loop);
        ScreenMode.For(scene.Loop);
        LanguageSetting.Apply(scene.Loop);
        var loop = scene.Loop;
        return scene.CreateObject("Options").AddComponent<OptionsApplier>(a =>
        {
            // The adverts and the statistics client read their switches from the loop's settings at every use.
            a.ApplyAdverts = on => AdvertSetting.Apply(loop, on);
            a.ApplyStatsServer = address => loop.Settings.SetString(StatsEndpoint.SettingsKey, address);
            if (SceneParts.Of(scene).Lane is { } lane)
                a.ApplyOil = name => lane.OilPattern = OilPattern.ByName(name);
        });
    }

    /// <summary>The score sheet, the pop-up and the throw guide, drawn under the menus.</summary>
    public static DisplayLayout AddDisplay(Scene scene)
    {
        var layout = DisplayPanels.Build(scene);
        layout.ScoreSheet.AddComponent<ScoreSheet>(s =>
        {
            s.playerNameLabel = layout.SheetName;
            s.TotalScoreLabel = layout.SheetTotal;
        });
        layout.PopUp.AddComponent<PopUpLabel>(p =>
        {
            p.BackLabel = layout.PopUpBack;
            p.FrontLabel = layout.PopUpFront;
            p.feedBackImage = layout.PopUpImage;
        });
        SceneParts.Of(scene).Display = layout;
        return layout;
    }

    /// <summary>The menu layer: the panels and their controller.</summary>
    public static MenuLayout AddMenus(Scene scene) => MenuWiring.Build(scene);

    /// <summary>
    /// The player profile on the main menu, its name change panel over the menu, and the colour sample for the log.
    /// Without a main menu it gets a canvas of its own in the upper part of the screen.
    /// </summary>
    public static PlayerData AddProfile(Scene scene)
    {
        scene.CreateObject("Serializer").AddComponent<Serializer>();
        // In the scene from the start, so games an earlier run left in the outbox go out at once.
        scene.CreateObject("DBController").AddComponent<DBController>();
        if (SceneParts.Of(scene).Menus is { } menus)
            return ProfilePanelBuilder.Build(menus.ProfileSlot, menus.ModalSlot);
        var canvasObject = scene.CreateObject(ProfileCanvasName);
        var canvas = canvasObject.AddComponent<Canvas>();
        var panel = scene.CreateObject("ProfilePanel", canvasObject);
        panel.Transform.LocalPosition = new Vector3(canvas.Size.X / 2f, canvas.Size.Y - 360f, 0f);
        return ProfilePanelBuilder.Build(panel);
    }

    /// <summary>The game controller with every scene value it expects, and the throw guide and the aim guide that follow it.</summary>
    public static GameController? AddGame(Scene scene)
    {
        var controller = GameWiring.Build(scene);
        AimGuideWiring.Build(scene, controller);
        Services.Speech.SpeechWiring.Build(scene, controller);
        PracticeWiring.Build(scene, controller);
        OneSwitchWiring.Build(scene, controller);
        if (controller is not null)
            scene.CreateObject(ComputerBowlerName).AddComponent<Flow.Computer.ComputerBowler>(c =>
            {
                c.Game = controller;
                c.Lane = SceneParts.Of(scene).Lane;
            });
        return controller;
    }

    /// <summary>The sound manager with the game's seven clips, synthesised on first use.</summary>
    public static AudioManager AddSoundManager(Scene scene) => SoundEffectsBuilder.Build(scene);

    /// <summary>
    /// The frame-rate readout in the window's top-right corner, on a canvas of its own that catches no pointer; shown
    /// only when the options ask for it.
    /// </summary>
    public static FpsOverlay AddFpsOverlay(Scene scene)
    {
        var canvasObject = scene.CreateObject(FpsCanvasName);
        var canvas = canvasObject.AddComponent<Canvas>();
        var labelObject = scene.CreateObject("FpsLabel", canvasObject);
        labelObject.Transform.LocalPosition = new Vector3(canvas.Size.X - 24f, canvas.Size.Y - 24f, 0f);
        labelObject.AddComponent<CanvasAnchor>(a => a.Anchor = Vector2.One);
        var options = GameOptions.For(scene.Loop);
        var share = scene.FindComponent<ShareButton>();
        labelObject.SetActive(options.FrameRate);
        var label = labelObject.AddComponent<TextLabel>(l =>
        {
            l.Pivot = new Vector2(1f, 1f);
            l.Size = new Vector2(320f, 56f);
            l.FontSize = 34f;
            l.Alignment = TextAlignment.Right;
            l.Color = new Vector4(1f, 1f, 1f, 0.85f);
        });
        return canvasObject.AddComponent<FpsOverlay>(o =>
        {
            o.Label = label;
            o.Shown = () => options.FrameRate;
            o.TakingPicture = () => share is { IsTakingPicture: true };
        });
    }

    static Func<Scene, IEnumerable<float>> Once(Action<Scene> build) => scene => Run(build, scene);

    static Func<Scene, IEnumerable<float>> Once<T>(Func<Scene, T> build) => scene => Run(s => build(s), scene);

    static IEnumerable<float> Run(Action<Scene> build, Scene scene)
    {
        build(scene);
        yield break;
    }
}
