// A game loop for tests and benches, driven frame by frame with scripted input and no window.
//
//   using var h = new Harness();                 // loop + ScriptedInput + WidgetSystem + AudioSystem(HeadlessAudioOutput)
//                                                // + ScreenCaptureSystem + in-memory settings + captured log lines;
//                                                // the wall clock is fake and advances with the unscaled frame time
//   h.Register("MainScene", builder); h.Load("MainScene");   or   h.Build(scene => { ... });
//   h.Step(frames = 1, dt = 1/60f); h.StepSeconds(2f); h.StepUntil(() => cond, maxFrames: 600);
//   h.Pointer (the ScriptedInput), h.Press(pos) / h.MoveTo(pos) / h.Release() (queued for the next frame),
//   h.Tap(pos), h.Click(button), h.Type(input, "Иван"), h.Key(EditKey.Backspace)   (these step frames)
//   h.Find("name"), h.Find<T>(), h.FindAll<T>(), h.Text("label name"), h.LogLines, h.Errors, h.Audio.Played
// By default a step throws HarnessFaultException when a component, sequence, system or listener threw during it
// (the loop goes on; set ThrowOnErrors = false to inspect h.Errors instead). Dispose unloads the scene, so every
// Destroyed hook runs and class-level events are reset, then ends the log capture. The first harness of a flow opens a
// ClassLevelScope that lasts until it is disposed: class-level instances and handlers of one test never reach another's.
using System.Numerics;
using Zorpa.Engine.Audio;
using Zorpa.Engine.Capture;
using Zorpa.Engine.Diagnostics;
using Zorpa.Engine.Input;
using Zorpa.Engine.Loop;
using Zorpa.Engine.Scenes;
using Zorpa.Engine.Settings;
using Zorpa.Engine.Widgets;

namespace Zorpa.Engine.Headless;

public sealed class Harness : IDisposable
{
    public const float DefaultFrameTime = 1f / 60f;

    /// <summary>Where the fake wall clock starts; any fixed date works, this one is easy to read in failures.</summary>
    public static readonly DateTime StartWallClock = new(2025, 1, 1, 12, 0, 0, DateTimeKind.Local);

    readonly LogCapture _log;
    readonly ClassLevelScope? _classLevel;
    int _errorsSeen;
    bool _disposed;

    /// <param name="configure">Adds further systems (physics, animation) before anything runs.</param>
    public Harness(Action<GameLoop>? configure = null)
    {
        _log = Log.Capture();
        // Each test's games keep their class-level managers and handlers to themselves, so tests can run side by side.
        _classLevel = ClassLevelScope.BeginUnlessOpen();
        Loop = new GameLoop { InputSource = Pointer, Settings = SettingsStore.InMemory() };
        WallClock = StartWallClock;
        Loop.Clock.WallClock = () => WallClock;
        Widgets = Loop.AddSystem(new WidgetSystem());
        AudioOutput = new HeadlessAudioOutput(Loop.Clock);
        AudioSystem = Loop.AddSystem(new AudioSystem(AudioOutput));
        Loop.AddSystem(new ScreenCaptureSystem());
        configure?.Invoke(Loop);
    }

    public GameLoop Loop { get; }

    public GameClock Clock => Loop.Clock;

    public InputState Input => Loop.Input;

    public ScriptedInput Pointer { get; } = new();

    public WidgetSystem Widgets { get; }

    public AudioSystem AudioSystem { get; }

    /// <summary>Every sound started, with its game start time.</summary>
    public HeadlessAudioOutput AudioOutput { get; }

    public SettingsStore Settings => Loop.Settings;

    /// <summary>What <see cref="GameClock.Now"/> reads; each frame adds its unscaled time. Tests may set it.</summary>
    public DateTime WallClock { get; set; }

    public bool ThrowOnErrors { get; set; } = true;

    public IReadOnlyList<Exception> Errors => Loop.Errors;

    public IReadOnlyList<string> LogLines => _log.Lines;

    public Scene Scene => Loop.Scenes.ActiveScene ?? throw new InvalidOperationException("No scene is loaded; call Build or Load first.");

    public Harness Register(string name, ISceneBuilder builder)
    {
        Loop.Scenes.Register(name, builder);
        return this;
    }

    public Harness Register(string name, Action<Scene> build)
    {
        Loop.Scenes.Register(name, build);
        return this;
    }

    /// <summary>Registers <paramref name="build"/> under <paramref name="name"/> and loads it at once.</summary>
    public Scene Build(Action<Scene> build, string name = "Test")
    {
        Register(name, build);
        return Load(name);
    }

    /// <summary>Loads a registered scene at once; its creation hooks run before this returns.</summary>
    public Scene Load(string name)
    {
        var scene = Loop.Scenes.Load(name);
        ThrowNewErrors("loading " + name);
        return scene;
    }

    public void Step(int frames = 1, float dt = DefaultFrameTime)
    {
        for (var i = 0; i < frames; i++)
        {
            WallClock += TimeSpan.FromSeconds(dt);
            Loop.Frame(dt);
            // The message is made only for a fault: a frame of a game driven here allocates nothing of the harness's.
            if (Loop.Errors.Count != _errorsSeen)
                ThrowNewErrors("frame " + Clock.FrameCount);
        }
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of unscaled time have passed.</summary>
    public void StepSeconds(float seconds, float dt = DefaultFrameTime) =>
        Step(Math.Max(0, (int)MathF.Ceiling(seconds / dt - 1e-3f)), dt);

    /// <summary>Steps until the condition holds (checked before each frame); returns the frames stepped.</summary>
    public int StepUntil(Func<bool> condition, int maxFrames = 10_000, float dt = DefaultFrameTime)
    {
        ArgumentNullException.ThrowIfNull(condition);
        for (var frames = 0; frames <= maxFrames; frames++)
        {
            if (condition())
                return frames;
            if (frames < maxFrames)
                Step(1, dt);
        }
        throw new InvalidOperationException($"The condition did not hold within {maxFrames} frames.");
    }

    /// <summary>The pointer goes down at <paramref name="position"/> (canvas pixels) in the next frame.</summary>
    public Harness Press(Vector2 position)
    {
        Pointer.Press(position);
        return this;
    }

    public Harness MoveTo(Vector2 position)
    {
        Pointer.MoveTo(position);
        return this;
    }

    /// <summary>The pointer goes up in the next frame (the frame after a queued press).</summary>
    public Harness Release()
    {
        Pointer.Release();
        return this;
    }

    /// <summary>Press, one frame, release, one frame.</summary>
    public void Tap(Vector2 position, float dt = DefaultFrameTime)
    {
        Pointer.Press(position);
        Step(1, dt);
        Pointer.Release();
        Step(1, dt);
    }

    /// <summary>Taps the centre of the button through the real pointer path; fails if the button is not on screen.</summary>
    public void Click(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        if (!button.IsVisible)
            throw new InvalidOperationException($"Button {button.SceneObject.Name} is not visible.");
        Tap(button.Rect.Center);
    }

    /// <summary>Clicks the button on the named object.</summary>
    public void Click(string buttonObjectName) =>
        Click(Find(buttonObjectName).GetComponent<Button>() ?? throw new InvalidOperationException($"{buttonObjectName} has no button."));

    /// <summary>Focuses the field with a real tap unless it has the focus, then types the text in one frame.</summary>
    public void Type(TextInput input, string text)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (!input.IsFocused)
        {
            if (!input.IsVisible)
                throw new InvalidOperationException($"Text input {input.SceneObject.Name} is not visible.");
            Tap(input.Rect.Center);
        }
        Pointer.Type(text);
        Step();
    }

    /// <summary>One edit key in one frame.</summary>
    public void Key(EditKey key)
    {
        Pointer.Key(key);
        Step();
    }

    /// <summary>One focus key in one frame.</summary>
    public void Nav(NavKey key)
    {
        Pointer.Nav(key);
        Step();
    }

    /// <summary>The back key (Escape) in one frame.</summary>
    public void Back()
    {
        Pointer.Back();
        Step();
    }

    public SceneObject Find(string name) =>
        Scene.FindObject(name) ?? throw new InvalidOperationException($"No object named {name} in scene {Scene.Name}.");

    public T Find<T>() where T : class =>
        Scene.FindComponent<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} in scene {Scene.Name}.");

    public List<T> FindAll<T>() where T : class => Scene.FindComponents<T>();

    /// <summary>The text shown by the named object's label, 3D label or text input.</summary>
    public string Text(string name)
    {
        var o = Find(name);
        return o.GetComponent<TextLabel>()?.Text
            ?? o.GetComponent<TextInput>()?.Text
            ?? o.GetComponent<TextLabel3D>()?.Text
            ?? throw new InvalidOperationException($"{name} shows no text.");
    }

    void ThrowNewErrors(string when)
    {
        var errors = Loop.Errors;
        if (errors.Count == _errorsSeen)
            return;
        var fresh = errors.Skip(_errorsSeen).ToArray();
        _errorsSeen = errors.Count;
        if (ThrowOnErrors)
            throw new HarnessFaultException($"{fresh.Length} fault(s) while {when}: {fresh[0].Message}", fresh);
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        try
        {
            if (Loop.Scenes.ActiveScene is not null)
                Loop.Scenes.CreateEmpty("Unloaded");
        }
        finally
        {
            _log.Dispose();
            _classLevel?.Dispose();
        }
    }
}

/// <summary>Components or sequences threw during a harness step; the faults are the inner exceptions.</summary>
public sealed class HarnessFaultException(string message, IReadOnlyList<Exception> faults)
    : AggregateException(message, faults)
{
}
