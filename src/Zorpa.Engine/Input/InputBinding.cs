namespace Zorpa.Engine.Input;

/// <summary>One device control bound to an action: what it is and how its reading becomes the action's.</summary>
public readonly record struct InputBinding
{
    public enum Source
    {
        /// <summary>A key held holds the action.</summary>
        Key,

        /// <summary>A pad button held holds the action.</summary>
        Button,

        /// <summary>A pad axis at or past <see cref="Threshold"/> holds the action.</summary>
        AxisPast,

        /// <summary>Two keys push the action's value to -1 and 1.</summary>
        KeyPair,

        /// <summary>Two pad buttons push the action's value to -1 and 1.</summary>
        ButtonPair,

        /// <summary>A pad axis past <see cref="Threshold"/> (its dead zone) pushes the action's value, stretched back to -1..1.</summary>
        Axis,
    }

    public Source Kind { get; init; }

    /// <summary>The key, or for a pair the one that pushes towards 1.</summary>
    public Key Key { get; init; }

    /// <summary>For a pair of keys, the one that pushes towards -1.</summary>
    public Key NegativeKey { get; init; }

    public PadButton Button { get; init; }

    public PadButton NegativeButton { get; init; }

    public PadAxis Axis { get; init; }

    public float Threshold { get; init; }

    /// <summary>Whether the control holds a digital action.</summary>
    public bool Holds(InputState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        return Kind switch
        {
            Source.Key => state.IsKeyDown(Key),
            Source.Button => state.Gamepad.Button(Button),
            Source.AxisPast => state.Gamepad.Axis(Axis) >= Threshold,
            _ => false,
        };
    }

    /// <summary>Whether the control went down since the last frame, even if it is up again (keys only: pads are read as they stand).</summary>
    public bool WentDown(InputState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        return Kind == Source.Key && state.WasKeyPressed(Key);
    }

    /// <summary>The control's push on an axis action, -1..1; 0 for the digital kinds.</summary>
    public float Push(InputState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        var pad = state.Gamepad;
        return Kind switch
        {
            Source.KeyPair => (state.IsKeyDown(Key) ? 1f : 0f) - (state.IsKeyDown(NegativeKey) ? 1f : 0f),
            Source.ButtonPair => (pad.Button(Button) ? 1f : 0f) - (pad.Button(NegativeButton) ? 1f : 0f),
            Source.Axis => PastDeadZone(pad.Axis(Axis), Threshold),
            _ => 0f,
        };
    }

    /// <summary>A stick's push past the dead zone, stretched back to -1..1: worn sticks never quite centre.</summary>
    public static float PastDeadZone(float value, float deadZone)
    {
        var x = Math.Clamp(value, -1f, 1f);
        if (MathF.Abs(x) < deadZone)
            return 0f;
        return MathF.Sign(x) * (MathF.Abs(x) - deadZone) / (1f - deadZone);
    }
}
