namespace Zorpa.Engine.Scenes;

/// <summary>
/// A class-level reference of the game: a manager's instance, a class's event handlers. The game holds one of each for
/// the whole process; inside a <see cref="ClassLevelScope"/> (one per test, so that many games run side by side) each
/// scope holds its own, and a game in one scope never reaches another's objects or handlers.
/// </summary>
public sealed class ClassLevel<T> where T : class
{
    T? _process;

    public T? Value
    {
        get => ClassLevelScope.Current is { } scope ? scope.Get(this) : _process;
        set
        {
            if (ClassLevelScope.Current is { } scope)
                scope.Set(this, value);
            else
                _process = value;
        }
    }
}

/// <summary>Handlers of a class-level event, kept like <see cref="ClassLevel{T}"/>.</summary>
public sealed class ClassLevelEvent<T> where T : Delegate
{
    readonly ClassLevel<T> _handlers = new();
    readonly Lock _gate = new();

    /// <summary>Every handler, in the order added; null when there is none.</summary>
    public T? Handlers => _handlers.Value;

    public void Add(T? handler)
    {
        lock (_gate)
            _handlers.Value = (T?)Delegate.Combine(_handlers.Value, handler);
    }

    public void Remove(T? handler)
    {
        lock (_gate)
            _handlers.Value = (T?)Delegate.Remove(_handlers.Value, handler);
    }

    /// <summary>Drops every handler for the one given.</summary>
    public void Reset(T? handler)
    {
        lock (_gate)
            _handlers.Value = handler;
    }
}
