using Zorpa.Engine.Scenes;

namespace Zorpa.Engine.Loop;

/// <summary>Scenes by name, each made by a registered builder; one scene is active at a time.</summary>
public sealed class SceneManager
{
    readonly Dictionary<string, ISceneBuilder> _builders = new(StringComparer.Ordinal);
    readonly GameLoop _loop;
    SceneLoad? _pending;

    internal SceneManager(GameLoop loop) => _loop = loop;

    public Scene? ActiveScene { get; private set; }

    public void Register(string name, ISceneBuilder builder) => _builders[name] = builder;

    public void Register(string name, Action<Scene> build) => _builders[name] = new DelegateSceneBuilder(build);

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    /// <summary>A scene is being built in the background, a piece each frame.</summary>
    public bool IsLoadingInBackground => _pending is not null;

    /// <summary>
    /// How long one frame may go on with a background build: pieces follow each other in the frame until this much
    /// time has passed since its first. Zero, the default, builds one piece a frame. A window that draws the loading
    /// scene between pieces spends less of the build drawing it.
    /// </summary>
    public TimeSpan BuildTimePerFrame { get; set; }

    /// <summary>Builds the scene at once and makes it the active scene, replacing the one before.</summary>
    public Scene Load(string name)
    {
        var load = Begin(name);
        while (!load.Step())
        {
        }
        Activate(load);
        return load.Scene;
    }

    /// <summary>Builds the scene over the coming frames; it replaces the active scene at the start of the frame after it is built.</summary>
    public SceneLoad LoadInBackground(string name)
    {
        var load = Begin(name);
        _pending = load;
        return load;
    }

    /// <summary>Builds the active scene again from scratch.</summary>
    public Scene Reload() =>
        Load(ActiveScene?.Name ?? throw new InvalidOperationException("No scene is active."));

    /// <summary>An empty active scene, for tests and tools that place their own objects.</summary>
    public Scene CreateEmpty(string name)
    {
        var load = new SceneLoad(new Scene(_loop, name), EmptyBuild());
        load.Step();
        Activate(load);
        return load.Scene;
    }

    static IEnumerable<float> EmptyBuild()
    {
        yield break;
    }

    SceneLoad Begin(string name)
    {
        if (!_builders.TryGetValue(name, out var builder))
            throw new ArgumentException($"No scene named \"{name}\" is registered.", nameof(name));
        var scene = new Scene(_loop, name) { IsBuilding = true };
        return new SceneLoad(scene, builder.Build(scene));
    }

    internal void BeginFrame()
    {
        if (_pending is null)
            return;
        if (_pending.IsDone)
        {
            var load = _pending;
            _pending = null;
            Activate(load);
        }
        else
        {
            var started = System.Diagnostics.Stopwatch.GetTimestamp();
            while (!_pending.Step() && System.Diagnostics.Stopwatch.GetElapsedTime(started) < BuildTimePerFrame)
            {
            }
        }
    }

    void Activate(SceneLoad load)
    {
        var old = ActiveScene;
        if (old is not null)
        {
            old.Unload();
            _loop.NotifySceneUnloaded(old);
        }
        ActiveScene = load.Scene;
        load.Scene.FinishBuild();
    }

    sealed class DelegateSceneBuilder(Action<Scene> build) : ISceneBuilder
    {
        public IEnumerable<float> Build(Scene scene)
        {
            build(scene);
            yield break;
        }
    }
}
