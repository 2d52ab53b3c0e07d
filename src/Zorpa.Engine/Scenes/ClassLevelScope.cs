namespace Zorpa.Engine.Scenes;

/// <summary>
/// Where <see cref="ClassLevel{T}"/> values live for an async flow and the flows it starts, from <see cref="Begin"/>
/// until disposed. Outside any scope they live in the process, as in the game.
/// </summary>
public sealed class ClassLevelScope : IDisposable
{
    static readonly AsyncLocal<ClassLevelScope?> OnThisFlow = new();

    readonly Dictionary<object, object> _values = [];
    readonly Lock _gate = new();
    readonly ClassLevelScope? _outer;

    ClassLevelScope(ClassLevelScope? outer) => _outer = outer;

    public static ClassLevelScope? Current => OnThisFlow.Value;

    /// <summary>A fresh scope, with every class-level value empty, for this flow until disposed.</summary>
    public static ClassLevelScope Begin()
    {
        var scope = new ClassLevelScope(OnThisFlow.Value);
        OnThisFlow.Value = scope;
        return scope;
    }

    /// <summary>A fresh scope when this flow has none yet; null when it has one, which then stays in use.</summary>
    public static ClassLevelScope? BeginUnlessOpen() => OnThisFlow.Value is null ? Begin() : null;

    internal T? Get<T>(ClassLevel<T> key) where T : class
    {
        lock (_gate)
            return _values.TryGetValue(key, out var value) ? (T)value : null;
    }

    internal void Set<T>(ClassLevel<T> key, T? value) where T : class
    {
        lock (_gate)
        {
            if (value is null)
                _values.Remove(key);
            else
                _values[key] = value;
        }
    }

    public void Dispose()
    {
        if (OnThisFlow.Value == this)
            OnThisFlow.Value = _outer;
    }
}
