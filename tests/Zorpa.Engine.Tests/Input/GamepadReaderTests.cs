using Zorpa.Engine.Input;

namespace Zorpa.Engine.Tests.Input;

public sealed class GamepadReaderTests
{
    /// <summary>A reading by letters: U D L R the D-pad, A and B the face buttons, T a trigger pulled fully; x=0.5 and y=-0.7 the stick.</summary>
    static GamepadState Reading(string code)
    {
        var pad = new GamepadState();
        foreach (var part in code.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            pad = part switch
            {
                "U" => pad with { Up = true },
                "D" => pad with { Down = true },
                "L" => pad with { Left = true },
                "R" => pad with { Right = true },
                "A" => pad with { A = true },
                "B" => pad with { B = true },
                "T" => pad with { RightTrigger = 1f },
                "t" => pad with { LeftTrigger = 0.4f },
                _ when part.StartsWith("x=", StringComparison.Ordinal) => pad with { StickX = float.Parse(part[2..], System.Globalization.CultureInfo.InvariantCulture) },
                _ when part.StartsWith("rx=", StringComparison.Ordinal) => pad with { RightStickX = float.Parse(part[3..], System.Globalization.CultureInfo.InvariantCulture) },
                _ when part.StartsWith("y=", StringComparison.Ordinal) => pad with { StickY = float.Parse(part[2..], System.Globalization.CultureInfo.InvariantCulture) },
                _ => throw new ArgumentException(part),
            };
        }
        return pad;
    }

    /// <summary>Runs the readings one frame each; what each frame gave, frames joined by " | ".</summary>
    static string Run(params string[] frames)
    {
        var reader = new GamepadReader();
        var throwKey = new HoldEdges();
        var state = new InputState();
        var said = new List<string>();
        foreach (var frame in frames)
        {
            state.BeginFrame();
            state.AimAxis = 0f;
            var held = reader.Fill(state, Reading(frame));
            throwKey.StepThrow(state, pressedSinceLast: false, down: held);
            var parts = new List<string>();
            parts.AddRange(state.NavKeys.Select(k => k.ToString()));
            parts.AddRange(state.EditKeys.Select(k => k.ToString()));
            if (state.BackPressed)
                parts.Add("Back");
            if (state.AimAxis != 0f)
                parts.Add($"aim {state.AimAxis.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture)}");
            if (state.SpinAxis != 0f)
                parts.Add($"spin {state.SpinAxis.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture)}");
            if (state.ThrowPressed)
                parts.Add("throw down");
            else if (state.ThrowHeld)
                parts.Add("throw held");
            if (state.ThrowReleased)
                parts.Add("throw up");
            said.Add(string.Join(" ", parts));
        }
        return string.Join(" | ", said);
    }

    [Theory]
    // The D-pad is the arrows: one focus key when pushed in, the full sideways push while held.
    [InlineData(new[] { "D", "D", "" }, "Down |  | ")]
    [InlineData(new[] { "U", "", "U" }, "Up |  | Up")]
    [InlineData(new[] { "R", "R" }, "Right aim 1 | aim 1")]
    [InlineData(new[] { "L" }, "Left aim -1")]
    // The stick past its push is an arrow too; its sideways push grows from the dead zone's edge.
    [InlineData(new[] { "y=0.7", "y=0.9", "y=0" }, "Up |  | ")]
    [InlineData(new[] { "y=-0.7" }, "Down")]
    [InlineData(new[] { "x=0.2" }, "")]
    [InlineData(new[] { "x=-0.625" }, "Left aim -0.5")]
    [InlineData(new[] { "x=0.5", "x=1" }, "aim 0.33 | Right aim 1")]
    // The right stick is the hand's sideways flick alone: no focus key, no aim.
    [InlineData(new[] { "rx=1", "rx=0.2", "rx=-0.625" }, "spin 1 |  | spin -0.5")]
    // A is Enter and the throw key; B is back.
    [InlineData(new[] { "A", "A", "" }, "Enter throw down | throw held | throw up")]
    [InlineData(new[] { "B", "B", "", "B" }, "Back |  |  | Back")]
    // A trigger pulled past half way holds the throw key; a light touch does not.
    [InlineData(new[] { "T", "T", "T", "" }, "throw down | throw held | throw held | throw up")]
    [InlineData(new[] { "t" }, "")]
    [InlineData(new[] { "A", "T", "" }, "Enter throw down | throw held | throw up")]
    public void Gamepad_readings_become_the_keys_of_the_input_model(string[] frames, string expected)
    {
        Assert.Equal(expected, Run(frames));
    }

    [Theory]
    // Per frame in: "-" up, "d" down, "t" a tap that went down and up between frames, "T" a tap and down again.
    // Per frame out: P the press (held), H held, R the release, - nothing.
    [InlineData("- d d - -", "-PHR-")]
    [InlineData("t - -", "PR-")]
    // A second tap before the first one's release was seen carries the hold on.
    [InlineData("t t -", "PHR")]
    [InlineData("d T d -", "PHHR")]
    [InlineData("t d -", "PHR")]
    public void A_key_read_once_a_frame_gives_every_press_and_release_even_of_a_quick_tap(string frames, string expected)
    {
        var key = new HoldEdges();
        var said = new System.Text.StringBuilder();
        foreach (var f in frames.Split(' '))
        {
            key.Step(pressedSinceLast: f is "t" or "T", down: f is "d" or "T", out var pressed, out var released);
            said.Append(pressed ? 'P' : released ? 'R' : key.Held ? 'H' : '-');
        }
        Assert.Equal(expected, said.ToString());
    }
}
