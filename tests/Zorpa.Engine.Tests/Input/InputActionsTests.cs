using Zorpa.Engine.Input;

namespace Zorpa.Engine.Tests.Input;

public sealed class InputActionsTests
{
    public enum Act
    {
        Fire,
        Steer,
    }

    public enum Gapped
    {
        First = 1,
        Second = 2,
    }

    static readonly InputBindings<Act> Bindings = new InputBindings<Act>()
        .Bind(Act.Fire, Key.Space)
        .Bind(Act.Fire, PadButton.A)
        .Bind(Act.Fire, PadAxis.RightTrigger, 0.5f)
        .BindAxis(Act.Steer, Key.Left, Key.Right)
        .BindAxis(Act.Steer, PadAxis.LeftX, 0.25f);

    /// <summary>Per frame: "-" nothing, "d" Space down, "t" Space tapped between frames, "A" the pad's A, "T" the trigger at 0.6, "t4" the trigger at 0.4.</summary>
    static string Fire(string frames)
    {
        var state = new InputState();
        var actions = InputActions<Act>.On(state, Bindings);
        var said = new System.Text.StringBuilder();
        foreach (var f in frames.Split(' '))
        {
            state.BeginFrame();
            state.SetKey(Key.Space, down: f == "d", pressedSinceLast: f is "d" or "t");
            state.Gamepad = new GamepadState(A: f == "A", RightTrigger: f == "T" ? 0.6f : f == "t4" ? 0.4f : 0f);
            said.Append(actions.Pressed(Act.Fire) ? 'P' : actions.Released(Act.Fire) ? 'R' : actions.Held(Act.Fire) ? 'H' : '-');
        }
        return said.ToString();
    }

    [Theory]
    [InlineData("- d d -", "-PHR")]
    // A tap between two frames still presses, and lets go in the next.
    [InlineData("t -", "PR")]
    // Any control holds it: a key, a pad button, an axis at its threshold; short of it, nothing.
    [InlineData("A A -", "PHR")]
    [InlineData("T T -", "PHR")]
    [InlineData("t4 t4", "--")]
    // Handed from one control to another, the hold goes on.
    [InlineData("d A T -", "PHHR")]
    public void A_digital_action_is_held_while_any_of_its_controls_is(string frames, string expected)
    {
        Assert.Equal(expected, Fire(frames));
    }

    [Theory]
    [InlineData(false, false, 0f, 0f)]
    [InlineData(false, true, 0f, 1f)]
    [InlineData(true, true, 0f, 0f)]
    // Inside the dead zone the stick rests; past it, it is stretched back to the whole range.
    [InlineData(false, false, 0.2f, 0f)]
    [InlineData(false, false, -0.625f, -0.5f)]
    [InlineData(false, false, 1f, 1f)]
    // Key and stick add up, but never past a full push.
    [InlineData(false, true, 0.625f, 1f)]
    [InlineData(true, false, 0.625f, -0.5f)]
    public void An_axis_action_adds_its_controls_pushes_within_one_full_push(bool left, bool right, float stick, float expected)
    {
        var state = new InputState();
        var actions = InputActions<Act>.On(state, Bindings);
        state.BeginFrame();
        state.SetKey(Key.Left, left, left);
        state.SetKey(Key.Right, right, right);
        state.Gamepad = new GamepadState(StickX: stick);
        Assert.Equal(expected, actions.Value(Act.Steer), 4);
    }

    [Fact]
    public void Presses_taken_by_something_on_top_leave_the_hold_and_a_hand_acts_for_one_frame_only()
    {
        var state = new InputState();
        var actions = InputActions<Act>.On(state, Bindings);
        Assert.Same(actions, InputActions<Act>.On(state, new InputBindings<Act>()));

        state.BeginFrame();
        state.SetKey(Key.Space, down: true, pressedSinceLast: true);
        state.TakePresses();
        Assert.False(actions.Pressed(Act.Fire));
        Assert.True(actions.Held(Act.Fire));

        // A hand in the devices' place: its press and push hold for this frame; the next is the devices' again.
        state.BeginFrame();
        actions.Clear();
        Assert.False(actions.Held(Act.Fire));
        actions.Press(Act.Steer);
        actions.Push(Act.Steer, 3f);
        Assert.Equal(1f, actions.Value(Act.Steer));
        state.BeginFrame();
        Assert.True(actions.Held(Act.Fire));
        Assert.False(actions.Pressed(Act.Fire));
        Assert.False(actions.Held(Act.Steer));
        Assert.Equal(0f, actions.Value(Act.Steer));
    }

    [Fact]
    public void Actions_must_be_numbered_from_nought()
    {
        Assert.Throws<ArgumentException>(() => new InputBindings<Gapped>());
    }
}

public sealed class InputModelWordsTests
{
    [Fact]
    public void The_input_model_names_devices_and_no_game_s_actions()
    {
        string[] gameWords = ["Throw", "Aim", "Spin", "Boost", "Bowl"];
        var names = typeof(InputState).Assembly.GetTypes()
            .Where(t => t.Namespace == typeof(InputState).Namespace && t.IsPublic)
            .SelectMany(t => t.GetMembers(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance
                    | System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.DeclaredOnly)
                .Select(m => t.Name + "." + m.Name)
                .Append(t.Name))
            .ToList();
        Assert.Contains("InputState.Gamepad", names);
        var offending = names.Where(n => gameWords.Any(w => n.Contains(w, StringComparison.Ordinal))).ToList();
        Assert.True(offending.Count == 0, string.Join(", ", offending));
    }
}
