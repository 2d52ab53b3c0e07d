namespace Zorpa.Engine.Input;

/// <summary>
/// Which keys, pad buttons and pad axes make each of a game's own actions. An action is held while any of its
/// controls holds it; an axis action's value is the sum of its controls' pushes, held to -1..1. The game fills one
/// at start-up and reads its actions through <see cref="InputActions{TAction}"/>.
/// </summary>
public sealed class InputBindings<TAction> where TAction : struct, Enum
{
    readonly List<InputBinding>[] _bindings;

    public InputBindings()
    {
        if (Enum.GetUnderlyingType(typeof(TAction)) != typeof(int))
            throw new ArgumentException($"{typeof(TAction).Name} must be an int enum.");
        var values = Enum.GetValues<TAction>();
        for (var i = 0; i < values.Length; i++)
        {
            if (Index(values[i]) != i)
                throw new ArgumentException($"{typeof(TAction).Name} must number its actions 0, 1, 2 and so on.");
        }
        _bindings = new List<InputBinding>[values.Length];
        for (var i = 0; i < _bindings.Length; i++)
            _bindings[i] = [];
    }

    public int Count => _bindings.Length;

    public IReadOnlyList<InputBinding> Of(TAction action) => _bindings[Index(action)];

    internal IReadOnlyList<InputBinding> Of(int action) => _bindings[action];

    /// <summary>The key held holds the action.</summary>
    public InputBindings<TAction> Bind(TAction action, Key key) =>
        Add(action, new InputBinding { Kind = InputBinding.Source.Key, Key = key });

    /// <summary>The pad button held holds the action.</summary>
    public InputBindings<TAction> Bind(TAction action, PadButton button) =>
        Add(action, new InputBinding { Kind = InputBinding.Source.Button, Button = button });

    /// <summary>The pad axis at or past <paramref name="threshold"/> holds the action (a trigger pulled, say).</summary>
    public InputBindings<TAction> Bind(TAction action, PadAxis axis, float threshold) =>
        Add(action, new InputBinding { Kind = InputBinding.Source.AxisPast, Axis = axis, Threshold = threshold });

    /// <summary>Two keys push the action's value: <paramref name="negative"/> to -1, <paramref name="positive"/> to 1.</summary>
    public InputBindings<TAction> BindAxis(TAction action, Key negative, Key positive) =>
        Add(action, new InputBinding { Kind = InputBinding.Source.KeyPair, NegativeKey = negative, Key = positive });

    /// <summary>Two pad buttons push the action's value: <paramref name="negative"/> to -1, <paramref name="positive"/> to 1.</summary>
    public InputBindings<TAction> BindAxis(TAction action, PadButton negative, PadButton positive) =>
        Add(action, new InputBinding { Kind = InputBinding.Source.ButtonPair, NegativeButton = negative, Button = positive });

    /// <summary>The pad axis pushes the action's value by how far it is past <paramref name="deadZone"/>, stretched back to -1..1.</summary>
    public InputBindings<TAction> BindAxis(TAction action, PadAxis axis, float deadZone) =>
        Add(action, new InputBinding { Kind = InputBinding.Source.Axis, Axis = axis, Threshold = deadZone });

    InputBindings<TAction> Add(TAction action, InputBinding binding)
    {
        _bindings[Index(action)].Add(binding);
        return this;
    }

    internal static int Index(TAction action) => System.Runtime.CompilerServices.Unsafe.As<TAction, int>(ref action);
}
