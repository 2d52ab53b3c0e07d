using System.Globalization;
using Zorpa.Engine.Input;
using Zorpa.Engine.Loop;
using Zorpa.Game.Flow;

namespace Zorpa.Game.Tests.Flow;

public sealed class PlayControlsTests
{
    /// <summary>One frame's devices by letters: S Space, &lt; &gt; the arrow keys, L R the D-pad, A the pad's A, T a trigger pulled fully, t one touched; x= the left stick, rx= the right.</summary>
    sealed class Devices(string[] frames) : IInputSource
    {
        int _next;

        public void Fill(InputState state)
        {
            var pad = new GamepadState();
            var code = frames[_next++].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            state.SetKey(Key.Space, code.Contains("S"), code.Contains("S"));
            state.SetKey(Key.Left, code.Contains("<"), code.Contains("<"));
            state.SetKey(Key.Right, code.Contains(">"), code.Contains(">"));
            foreach (var part in code)
            {
                pad = part switch
                {
                    "L" => pad with { Left = true },
                    "R" => pad with { Right = true },
                    "A" => pad with { A = true },
                    "T" => pad with { RightTrigger = 1f },
                    "t" => pad with { LeftTrigger = 0.4f },
                    _ when part.StartsWith("x=", StringComparison.Ordinal) => pad with { StickX = float.Parse(part[2..], CultureInfo.InvariantCulture) },
                    _ when part.StartsWith("rx=", StringComparison.Ordinal) => pad with { RightStickX = float.Parse(part[3..], CultureInfo.InvariantCulture) },
                    _ => pad,
                };
            }
            state.Gamepad = pad;
        }
    }

    static string Run(params string[] frames)
    {
        var loop = new GameLoop { InputSource = new Devices(frames) };
        var said = new List<string>();
        foreach (var _ in frames)
        {
            loop.Frame(1f / 60f);
            var actions = PlayControls.Of(loop.Input);
            var parts = new List<string>();
            if (actions.Value(PlayAction.Aim) is var aim and not 0f)
                parts.Add($"aim {aim.ToString("0.##", CultureInfo.InvariantCulture)}");
            if (actions.Value(PlayAction.Spin) is var spin and not 0f)
                parts.Add($"spin {spin.ToString("0.##", CultureInfo.InvariantCulture)}");
            if (actions.Pressed(PlayAction.Throw))
                parts.Add("throw down");
            else if (actions.Held(PlayAction.Throw))
                parts.Add("throw held");
            if (actions.Released(PlayAction.Throw))
                parts.Add("throw up");
            said.Add(string.Join(" ", parts));
        }
        return string.Join(" | ", said);
    }

    [Theory]
    // The arrow keys and the D-pad aim with a full push while held.
    [InlineData(new[] { ">", ">", "" }, "aim 1 | aim 1 | ")]
    [InlineData(new[] { "< >" }, "")]
    [InlineData(new[] { "R", "L" }, "aim 1 | aim -1")]
    // The stick's push grows from the dead zone's edge.
    [InlineData(new[] { "x=0.2" }, "")]
    [InlineData(new[] { "x=-0.625" }, "aim -0.5")]
    [InlineData(new[] { "x=0.5", "x=1" }, "aim 0.33 | aim 1")]
    // The right stick is the hand's sideways flick alone: no aim.
    [InlineData(new[] { "rx=1", "rx=0.2", "rx=-0.625" }, "spin 1 |  | spin -0.5")]
    // Space, the pad's A, or a trigger pulled past half way hold the throw; a light touch does not.
    [InlineData(new[] { "S", "S", "" }, "throw down | throw held | throw up")]
    [InlineData(new[] { "A", "A", "" }, "throw down | throw held | throw up")]
    [InlineData(new[] { "T", "T", "T", "" }, "throw down | throw held | throw held | throw up")]
    [InlineData(new[] { "t" }, "")]
    [InlineData(new[] { "A", "T", "S", "" }, "throw down | throw held | throw held | throw up")]
    public void Keys_and_pad_become_the_game_s_throw_aim_and_spin(string[] frames, string expected)
    {
        Assert.Equal(expected, Run(frames));
    }
}
