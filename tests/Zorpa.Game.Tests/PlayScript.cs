using Zorpa.Engine.Input;
using Zorpa.Game.Flow;

namespace Zorpa.Game.Tests;

/// <summary>A test's hand on the game's actions, through the devices a player would use: Space throws, the pad's sticks aim and spin.</summary>
static class PlayScript
{
    public static ScriptedInput HoldThrow(this ScriptedInput input) => input.KeyDown(Key.Space);

    public static ScriptedInput ReleaseThrow(this ScriptedInput input) => input.KeyUp(Key.Space);

    /// <summary>Holds the aim at <paramref name="push"/> (-1..1) through the left stick, from the next frame until set again.</summary>
    public static ScriptedInput Aim(this ScriptedInput input, float push) => input.Pad(PadAxis.LeftX, Stick(push));

    /// <summary>Holds the hand's flick at <paramref name="push"/> (-1..1) through the right stick.</summary>
    public static ScriptedInput Spin(this ScriptedInput input, float push) => input.Pad(PadAxis.RightX, Stick(push));

    /// <summary>Where a stick must stand for its push past the dead zone to read <paramref name="push"/>.</summary>
    static float Stick(float push) =>
        push == 0f ? 0f : MathF.Sign(push) * (PlayControls.StickDeadZone + MathF.Abs(push) * (1f - PlayControls.StickDeadZone));
}
