using System.Numerics;
using Zorpa.Engine.Audio;
using Zorpa.Engine.Loop;
using Zorpa.Engine.Scenes;
using Zorpa.Engine.Widgets;
using Zorpa.Game.Display;
using Zorpa.Game.Lane;
using Zorpa.Game.Lane.Building;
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

    /// <summary>The parts in build order.</summary>
    public static IReadOnlyList<(string Name, Func<Scene, IEnumerable<float>> Build)> Parts { get; } =
    [
        ("lane", Once(AddLane)),
        ("sounds", Once(AddSoundManager)),
        ("profile", Once(AddProfile)),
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

    /// <summary>The lane with its ball, pins, triggers, camera and the game's lane components.</summary>
    public static BowlingLane AddLane(Scene scene)
    {
        var lane = LaneBuilder.Build(scene);
        // The camera frames the waiting ball until the game flow gives it other targets.
        lane.Camera.target = lane.Ball.Transform;
        return lane;
    }

    /// <summary>The player profile with its panel in the upper part of the screen, and the colour sample for the log.</summary>
    public static PlayerData AddProfile(Scene scene)
    {
        var canvasObject = scene.CreateObject(ProfileCanvasName);
        var canvas = canvasObject.AddComponent<Canvas>();
        var panel = scene.CreateObject("ProfilePanel", canvasObject);
        panel.Transform.LocalPosition = new Vector3(canvas.Size.X / 2f, canvas.Size.Y - 360f, 0f);
        scene.CreateObject("Serializer").AddComponent<Serializer>();
        return ProfilePanelBuilder.Build(panel);
    }

    /// <summary>The sound manager with the game's seven clips, synthesised on first use.</summary>
    public static AudioManager AddSoundManager(Scene scene) => SoundEffectsBuilder.Build(scene);

    /// <summary>The frame-rate readout near the top-right corner, on a canvas of its own that catches no pointer.</summary>
    public static FpsOverlay AddFpsOverlay(Scene scene)
    {
        var canvasObject = scene.CreateObject(FpsCanvasName);
        var canvas = canvasObject.AddComponent<Canvas>();
        var labelObject = scene.CreateObject("FpsLabel", canvasObject);
        labelObject.Transform.LocalPosition = new Vector3(canvas.Size.X - 24f, canvas.Size.Y - 24f, 0f);
        var label = labelObject.AddComponent<TextLabel>(l =>
        {
            l.Pivot = new Vector2(1f, 1f);
            l.Size = new Vector2(320f, 56f);
            l.FontSize = 38f;
            l.Alignment = TextAlignment.Right;
            l.Color = new Vector4(1f, 1f, 1f, 0.85f);
        });
        return canvasObject.AddComponent<FpsOverlay>(o => o.label = label);
    }

    static Func<Scene, IEnumerable<float>> Once(Action<Scene> build) => scene => Run(build, scene);

    static Func<Scene, IEnumerable<float>> Once<T>(Func<Scene, T> build) => scene => Run(s => build(s), scene);

    static IEnumerable<float> Run(Action<Scene> build, Scene scene)
    {
        build(scene);
        yield break;
    }
}
