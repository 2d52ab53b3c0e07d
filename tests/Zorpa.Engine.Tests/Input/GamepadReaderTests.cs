using Zorpa.Engine.Input;

namespace Zorpa.Engine.Tests.Input;

public sealed class GamepadReaderTests
{
    /// <summary>A reading by letters: U D L R the D-pad, A and B the face buttons; x=0.7 and y=-0.7 the stick.</summary>
    internal static GamepadState Reading(string code)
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
                _ when part.StartsWith("x=", StringComparison.Ordinal) => pad with { StickX = float.Parse(part[2..], System.Globalization.CultureInfo.InvariantCulture) },
                _ when part.StartsWith("y=", StringComparison.Ordinal) => pad with { StickY = float.Parse(part[2..], System.Globalization.CultureInfo.InvariantCulture) },
                _ => throw new ArgumentException(part),
            };
        }
        return pad;
    }

    /// <summary>Runs the readings one frame each; the panel keys each frame gave, frames joined by " | ".</summary>
    static string Run(params string[] frames)
    {
        var reader = new GamepadReader();
        var state = new InputState();
        var said = new List<string>();
        foreach (var frame in frames)
        {
            state.BeginFrame();
            var reading = Reading(frame);
            reader.Fill(state, reading);
            Assert.Equal(reading, state.Gamepad);
            var parts = new List<string>();
            parts.AddRange(state.NavKeys.Select(k => k.ToString()));
            parts.AddRange(state.EditKeys.Select(k => k.ToString()));
            if (state.BackPressed)
                parts.Add("Back");
            said.Add(string.Join(" ", parts));
        }
        return string.Join(" | ", said);
    }

    [Theory]
    // The D-pad is the arrows: one focus key when pushed in, none while it stays pushed.
    [InlineData(new[] { "D", "D", "" }, "Down |  | ")]
    [InlineData(new[] { "U", "", "U" }, "Up |  | Up")]
    [InlineData(new[] { "R", "R" }, "Right | ")]
    [InlineData(new[] { "L" }, "Left")]
    // The stick past its push is an arrow too; short of it, nothing.
    [InlineData(new[] { "y=0.7", "y=0.9", "y=0" }, "Up |  | ")]
    [InlineData(new[] { "y=-0.7" }, "Down")]
    [InlineData(new[] { "x=0.5", "x=1" }, " | Right")]
    [InlineData(new[] { "x=-0.625" }, "Left")]
    // A is Enter; B is back.
    [InlineData(new[] { "A", "A", "" }, "Enter |  | ")]
    [InlineData(new[] { "B", "B", "", "B" }, "Back |  |  | Back")]
    public void Gamepad_readings_work_the_panels_as_the_keys_do(string[] frames, string expected)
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
