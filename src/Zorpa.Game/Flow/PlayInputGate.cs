using Zorpa.Engine.Input;

namespace Zorpa.Game.Flow;

/// <summary>
/// Lets through to the lane only what is meant for it. While something else has the input (a panel, an advert, a
/// sheet, the turn being set up, the menus), nothing passes; and a pointer, key or stick still held from such a time
/// passes nothing until it is let go, or pressed anew, so a press meant for a button or held through a transition
/// never throws a ball.
/// </summary>
public sealed class PlayInputGate
{
    bool _pointerLocked;
    bool _throwLocked;
    bool _axesLocked;

    /// <summary>True while an input held since the lane last had no say is still ignored.</summary>
    public bool Locked => _pointerLocked || _throwLocked || _axesLocked;

    /// <summary>
    /// This frame's play input. <paramref name="blocked"/>: the lane has no say this frame; <paramref name="pointerOnWidget"/>:
    /// the pointer's press began on a button or panel.
    /// </summary>
    public PlayInput Read(InputState input, bool blocked, bool pointerOnWidget)
    {
        ArgumentNullException.ThrowIfNull(input);
        var actions = PlayControls.Of(input);
        var throwPressed = actions.Pressed(PlayAction.Throw);
        var throwHeld = actions.Held(PlayAction.Throw);
        var aim = actions.Value(PlayAction.Aim);
        var spin = actions.Value(PlayAction.Spin);
        if (blocked)
        {
            _pointerLocked = _throwLocked = _axesLocked = true;
            return new PlayInput { PointerPosition = input.PointerPosition, ScreenSize = input.ScreenSize };
        }
        // A fresh press is the player's own, whatever was held before it.
        if (input.PointerPressed)
            _pointerLocked = false;
        if (throwPressed)
            _throwLocked = false;

        var pointer = !_pointerLocked && !pointerOnWidget;
        var throwKey = !_throwLocked;
        var axes = !_axesLocked;
        var play = new PlayInput
        {
            PointerPressed = pointer && input.PointerPressed,
            PointerHeld = pointer && input.PointerHeld,
            PointerReleased = pointer && input.PointerReleased,
            PointerPosition = input.PointerPosition,
            ScreenSize = input.ScreenSize,
            ThrowPressed = throwKey && throwPressed,
            ThrowHeld = throwKey && throwHeld,
            ThrowReleased = throwKey && actions.Released(PlayAction.Throw),
            Aim = axes ? aim : 0f,
            Spin = axes ? spin : 0f,
        };

        // Let go: from the next frame on it is the lane's again.
        if (!input.PointerHeld)
            _pointerLocked = false;
        if (!throwHeld)
            _throwLocked = false;
        if (aim == 0f && spin == 0f)
            _axesLocked = false;
        return play;
    }
}
