using Zorpa.Engine.Input;

namespace Zorpa.Game.Flow;

/// <summary>
/// The keys and pad controls of the game's actions: Space, the pad's A or either trigger pulled past half way throw;
/// the Left and Right keys, the D-pad and the left stick aim; the right stick alone spins.
/// </summary>
public static class PlayControls
{
    /// <summary>Stick travel below this counts as resting: worn sticks never quite centre.</summary>
    public const float StickDeadZone = 0.25f;

    /// <summary>A trigger pulled this far holds the throw.</summary>
    public const float TriggerHold = 0.5f;

    static readonly InputBindings<PlayAction> Bindings = new InputBindings<PlayAction>()
        .Bind(PlayAction.Throw, Key.Space)
        .Bind(PlayAction.Throw, PadButton.A)
        .Bind(PlayAction.Throw, PadAxis.LeftTrigger, TriggerHold)
        .Bind(PlayAction.Throw, PadAxis.RightTrigger, TriggerHold)
        .BindAxis(PlayAction.Aim, Key.Left, Key.Right)
        .BindAxis(PlayAction.Aim, PadButton.Left, PadButton.Right)
        .BindAxis(PlayAction.Aim, PadAxis.LeftX, StickDeadZone)
        .BindAxis(PlayAction.Spin, PadAxis.RightX, StickDeadZone);

    /// <summary>This frame's actions on the loop's input.</summary>
    public static InputActions<PlayAction> Of(InputState input) => InputActions<PlayAction>.On(input, Bindings);
}
