using System.Collections.Concurrent;
using System.Reflection;

namespace Zorpa.Engine.Scenes;

/// <summary>Which of the per-step and per-frame hooks a component type overrides, found once per type.</summary>
static class ComponentHooks
{
    static readonly ConcurrentDictionary<Type, (bool PhysicsStep, bool FrameUpdate)> Known = new();

    public static (bool PhysicsStep, bool FrameUpdate) Of(Type type) => Known.GetOrAdd(type, static t =>
        (Overrides(t, nameof(Component.PhysicsStep)), Overrides(t, nameof(Component.FrameUpdate))));

    static bool Overrides(Type type, string hook) =>
        type.GetMethod(hook, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(Component);
}
