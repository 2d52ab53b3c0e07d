/*
 * Records which lifecycle hooks ran, and in what order, for tests to compare with an expected
 * list. Probes given the same HookLog write into one list, which shows the order between objects
 * as well.
 */
using Zorpa.Engine.Scenes;

namespace Zorpa.Engine.Tests.Scenes;

/// <summary>Records every hook of every <see cref="Probe"/> that shares it, as "name.Hook".</summary>
sealed class HookLog
{
    public List<string> Entries { get; } = [];

    public void Add(string entry) => Entries.Add(entry);

    /// <summary>
    /// The dot makes the whole hook name match. The result is lazy and reads the entries when it is
    /// enumerated.
    /// </summary>
    public IEnumerable<string> Of(string hook) => Entries.Where(e => e.EndsWith("." + hook, StringComparison.Ordinal));

    public int Count(string entry) => Entries.Count(e => e == entry);
}

sealed class Probe : Component
{
    /// <summary>
    /// Each probe starts with a log of its own, so hooks work before a test hands it a shared one.
    /// </summary>
    public HookLog Log = new();
    public int PhysicsSteps;
    public int Frames;

    string Name => SceneObject.Name;

    protected internal override void Created() => Log.Add(Name + ".Created");

    protected internal override void SetUp() => Log.Add(Name + ".SetUp");

    protected internal override void FrameUpdate()
    {
        Frames++;
        Log.Add(Name + ".FrameUpdate");
    }

    /// <summary>
    /// Only counted, so the number of physics steps in a frame does not alter the logged order.
    /// </summary>
    protected internal override void PhysicsStep() => PhysicsSteps++;

    protected internal override void Activated() => Log.Add(Name + ".Activated");

    protected internal override void Deactivated() => Log.Add(Name + ".Deactivated");

    protected internal override void Destroyed() => Log.Add(Name + ".Destroyed");
}
