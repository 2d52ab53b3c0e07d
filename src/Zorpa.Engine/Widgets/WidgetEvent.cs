using Zorpa.Engine.Loop;

namespace Zorpa.Engine.Widgets;

/// <summary>
/// Listeners of a widget's event, called in the order they were added. Adding or removing during a call affects the
/// next call only. A listener that throws is reported to the running loop and the others still run.
/// </summary>
public sealed class WidgetEvent
{
    Action[] _listeners = [];

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners = [.. _listeners, listener];
    }

    public void RemoveListener(Action listener) => _listeners = ListenerArrays.Without(_listeners, listener);

    public void RemoveAllListeners() => _listeners = [];

    public void Invoke()
    {
        foreach (var listener in _listeners)
        {
            try
            {
                listener();
            }
            catch (Exception ex) when (GameLoop.Current is not null)
            {
                GameLoop.Current.ReportError(ex);
            }
        }
    }
}

/// <summary>Listeners of a widget's event with a value; see <see cref="WidgetEvent"/>.</summary>
public sealed class WidgetEvent<T>
{
    Action<T>[] _listeners = [];

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners = [.. _listeners, listener];
    }

    public void RemoveListener(Action<T> listener) => _listeners = ListenerArrays.Without(_listeners, listener);

    public void RemoveAllListeners() => _listeners = [];

    public void Invoke(T value)
    {
        foreach (var listener in _listeners)
        {
            try
            {
                listener(value);
            }
            catch (Exception ex) when (GameLoop.Current is not null)
            {
                GameLoop.Current.ReportError(ex);
            }
        }
    }
}

static class ListenerArrays
{
    /// <summary>The array without the last occurrence of <paramref name="listener"/>, as removing a delegate from an event does.</summary>
    public static TDelegate[] Without<TDelegate>(TDelegate[] listeners, TDelegate listener) where TDelegate : Delegate
    {
        var index = Array.LastIndexOf(listeners, listener);
        if (index < 0)
            return listeners;
        var result = new TDelegate[listeners.Length - 1];
        Array.Copy(listeners, 0, result, 0, index);
        Array.Copy(listeners, index + 1, result, index, listeners.Length - index - 1);
        return result;
    }
}
