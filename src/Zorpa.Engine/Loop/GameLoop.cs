using Zorpa.Engine.Diagnostics;
using Zorpa.Engine.Input;
using Zorpa.Engine.Scenes;
using Zorpa.Engine.Sequences;
using Zorpa.Engine.Settings;

namespace Zorpa.Engine.Loop;

/// <summary>
/// The frame loop driver: the window and the tests both call <see cref="Frame"/> (or <see cref="RunFrame"/>,
/// draw, then <see cref="EndFrame"/>) with the frame time.
/// </summary>
public sealed class GameLoop
{
    readonly List<LoopSystem> _systems = [];
    readonly List<Exception> _errors = [];

    public GameLoop()
    {
        Scenes = new SceneManager(this);
        Sequences = new SequenceRunner(this);
        CurrentLoop.Value = this;
    }

    // Per async flow rather than per thread: a test that awaits may go on on another thread, where another test's loop ran.
    static readonly AsyncLocal<GameLoop?> CurrentLoop = new();

    /// <summary>The loop that was last created or run on this flow; where services that create themselves put their object.</summary>
    public static GameLoop? Current => CurrentLoop.Value;

    public GameClock Clock { get; } = new();

    public InputState Input { get; } = new();

    public IInputSource? InputSource { get; set; }

    public SceneManager Scenes { get; }

    public SettingsStore Settings { get; set; } = SettingsStore.InMemory();

    /// <summary>
    /// The application's folders (cache, data and so on), set by the executable; none in tests and tools unless they
    /// give one, so that nothing writes into the user's folders by accident.
    /// </summary>
    public ApplicationIdentity? Application { get; set; }

    public SequenceRunner Sequences { get; }

    /// <summary>
    /// True while a window draws this loop's scenes. A headless loop (the tests, the demo, the lane lab) is never looked
    /// at, so work that only feeds the picture can skip itself there.
    /// </summary>
    public bool IsDrawn { get; set; }

    public IReadOnlyList<LoopSystem> Systems => _systems;

    /// <summary>Exceptions thrown by components and sequences; each is logged and the loop goes on.</summary>
    public IReadOnlyList<Exception> Errors => _errors;

    public event Action<Exception>? Error;

    /// <summary>True once the game asked to end; the window closes at the end of the frame, a test can check it.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Ends the application after this frame.</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>Adds a system; one added during a frame (from a click, say) joins the passes still to come in it.</summary>
    public T AddSystem<T>(T system) where T : LoopSystem
    {
        system.Loop = this;
        _systems.Add(system);
        return system;
    }

    public T? GetSystem<T>() where T : LoopSystem
    {
        foreach (var s in _systems)
        {
            if (s is T t)
                return t;
        }
        return null;
    }

    public void Frame(float deltaTime)
    {
        RunFrame(deltaTime);
        EndFrame();
    }

    /// <summary>Everything of a frame up to drawing.</summary>
    public void RunFrame(float deltaTime)
    {
        CurrentLoop.Value = this;
        var steps = Clock.BeginFrame(deltaTime);
        Input.BeginFrame();
        InputSource?.Fill(Input);
        Scenes.BeginFrame();
        var scene = Scenes.ActiveScene;
        if (scene is null)
            return;
        var components = scene.Components;

        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.CreatedCalled && !c.SetUpCalled && c.IsActiveAndEnabled)
            {
                c.SetUpCalled = true;
                Invoke(c, static x => x.SetUp());
            }
        }

        var stepping = scene.PhysicsStepComponents;
        for (var step = 0; step < steps; step++)
        {
            Clock.InPhysicsStep = true;
            for (var i = 0; i < stepping.Count; i++)
            {
                var c = stepping[i];
                if (c.SetUpCalled && c.IsActiveAndEnabled)
                    Invoke(c, static x => x.PhysicsStep());
            }
            for (var i = 0; i < _systems.Count; i++)
                Guard(_systems[i], Clock.FixedDeltaTime, static (s, dt) => s.PhysicsStep(dt));
            Clock.InPhysicsStep = false;
        }

        for (var i = 0; i < _systems.Count; i++)
            Guard(_systems[i], 0f, static (s, _) => s.BeforeUpdate());

        var updating = scene.FrameUpdateComponents;
        for (var i = 0; i < updating.Count; i++)
        {
            var c = updating[i];
            if (c.SetUpCalled && c.IsActiveAndEnabled)
                Invoke(c, static x => x.FrameUpdate());
        }

        Sequences.ResumeFrame();

        for (var i = 0; i < _systems.Count; i++)
            Guard(_systems[i], 0f, static (s, _) => s.AfterUpdate());
    }

    /// <summary>Everything of a frame after drawing: end-of-frame waits, then due destructions.</summary>
    public void EndFrame()
    {
        Sequences.ResumeEndOfFrame();
        for (var i = 0; i < _systems.Count; i++)
            Guard(_systems[i], 0f, static (s, _) => s.EndOfFrame());
        Scenes.ActiveScene?.EndOfFrame();
    }

    /// <summary>Calls one hook of a component; an exception is reported and does not stop the frame.</summary>
    public void Invoke(Component component, Action<Component> hook)
    {
        try
        {
            hook(component);
        }
        catch (Exception ex)
        {
            ReportError(ex);
        }
    }

    void Guard(LoopSystem system, float value, Action<LoopSystem, float> call)
    {
        try
        {
            call(system, value);
        }
        catch (Exception ex)
        {
            ReportError(ex);
        }
    }

    public void ReportError(Exception ex)
    {
        _errors.Add(ex);
        Diagnostics.Log.Line(ex.ToString());
        Error?.Invoke(ex);
    }

    internal void NotifySceneUnloaded(Scene scene)
    {
        for (var i = 0; i < _systems.Count; i++)
            _systems[i].SceneUnloaded(scene);
    }
}
