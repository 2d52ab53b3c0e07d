/*
 * Turns command-line arguments into one chosen run and typed access to its options, on top of
 * System.CommandLine. CreateCommand builds a fresh tree from Table and Global; Invoke hangs the
 * caller's function on each run, parses and executes, while Parse stops after parsing. Both wrap
 * the parse result in a LabOptions, from which Int, Float and Text fetch values through Read.
 * Options carry no default of their own: the run gives it when it reads, so one option can default
 * differently from run to run.
 */
using System.CommandLine;
using System.CommandLine.Invocation;
using System.Globalization;

namespace Zorpa.LaneLab;

/// <summary>
/// The lab's command line: a run name, then that run's options. A new option is one entry in its run's row of
/// <see cref="Table"/>; the run reads it by name with <see cref="Int"/>, <see cref="Float"/> or <see cref="Text"/>,
/// giving its default there.
/// </summary>
public sealed class LabOptions
{
    /// <summary>The exit code of a command line that could not be read.</summary>
    public const int UsageError = 2;

    /// <summary>
    /// A factory rather than a shared option: CreateCommand calls it anew for each row that lists
    /// it, so "pocket" and "headpin" get separate objects that share only the name. That is why
    /// Read looks options up by name and not by reference.
    /// </summary>
    static Option<int> Throws() => new("--throws") { Description = "How many throws", HelpName = "N" };
    /// <summary>
    /// The runs in Runs fall back to seed 1, so leaving this out repeats the same throws instead of
    /// drawing new ones.
    /// </summary>
    static Option<int> Seed() => new("--seed") { Description = "Seed of the random throws", HelpName = "S" };
    static Option<int> Parallel() => new("--parallel") { Description = "Throws rolled at once, each on its own lane", HelpName = "P" };
    /// <summary>
    /// Negative x is the bowler's right: the pocket runs fall back to -0.0675.
    /// </summary>
    static Option<float> Offset() => Decimal("--offset", "Ball centre's x at the head pin, in metres", "X");
    /// <summary>
    /// The fallback depends on the run: Runs.Sweep and Runs.Single use 8, OilRun uses
    /// LaneComponents.MaxStrength.
    /// </summary>
    static Option<float> Speed() => Decimal("--speed", "Launch speed in m/s", "M/S");

    // Read the same in every culture: "-0.065" is never minus sixty-five thousand.
    static Option<float> Decimal(string name, string description, string valueName) => new(name)
    {
        Description = description,
        HelpName = valueName,
        CustomParser = r =>
        {
            // NumberStyles.Float admits a sign, a decimal point and an exponent but no thousands
            // separator, so "0,5" is refused instead of being read as 5. TryParse accepts "NaN"
            // and "Infinity", and IsFinite turns those away before they can reach the physics.
            if (float.TryParse(r.Tokens[0].Value, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value))
                return value;
            // The error is what rejects the value. The 0 returned after it only satisfies the
            // delegate, since Invoke does not start a run whose command line has errors.
            r.AddError($"{name} wants a number such as 0.5, not {r.Tokens[0].Value}");
            return 0f;
        },
    };

    /// <summary>Each run with what it does and the options it reads.</summary>
    static readonly (string Name, string Description, Func<Option>[] Options)[] Table =
    [
        ("pocket", "Throws at the pocket at 7.5-8.5 m/s, 4-6 degrees of entry; prints the leaves and the strike rate",
            [Throws, Seed, Parallel, Offset, () => Decimal("--spread", "Half width of the x range around --offset", "X")]),
        ("pinaction", "The pocket run's throws, watched for how pins fly: highest centres, spin, pins knocked by other pins, the ball's exit speed",
            [Throws, Seed, Parallel, Offset, () => Decimal("--spread", "Half width of the x range around --offset", "X")]),
        ("headpin", "Head-on throws at the head pin; prints the leaves", [Throws, Seed, Parallel]),
        ("sweep", "41 straight throws from gutter to gutter", [Speed, Parallel]),
        ("rest", "The rack untouched: no pin may move or be reported",
            [() => Decimal("--seconds", "How long to watch", "SECONDS")]),
        ("stress", "Random throws at 3 m/s up to --max-speed: no ball through a pin, no body outside the walls, replays identical",
            [Throws, Seed, Parallel, () => Decimal("--max-speed", "Fastest launch in m/s", "M/S")]),
        ("hook", "Hook throws into the pocket on each oil pattern beside straight ones at the same speed: breakpoint, entry angle, strike rate",
            [Throws, Seed, Parallel, Speed, Offset, () => Decimal("--spread", "Half width of the x range around --offset", "X"),
                () => new Option<string>("--pattern") { Description = "Only this oil pattern (House, Long or Dry)", HelpName = "NAME" }]),
        ("gutter", "Balls that drop into a gutter just before the deck, and hook releases that end in one: none may touch or score a pin", [Throws, Seed, Parallel]),
        ("release", "Releases as the game throws them on each oil pattern: speed at the foul line and the head pin, time to the pins, rev rate; slow balls must stop",
            [() => new Option<string>("--pattern") { Description = "Only this oil pattern (House, Long or Dry)", HelpName = "NAME" }]),
        ("figures", "Every figure the lane is held to beside its target (gutters, judgement, settling, release, carry by angle and speed, leaves, pin action, spotting)",
            [Throws, Seed, Parallel, () => new Option<int>("--bin") { Description = "Throws per entry angle and per speed (200; each bin's rate is good to about 3 points)", HelpName = "N" }]),
        ("carry", "The carry figures alone: pocket strike rate, 2-8 and bucket leaves, pin rise, carry by entry angle and by speed, the ball's depth in a pin",
            [Throws, Seed, Parallel, () => new Option<int>("--bin") { Description = "Throws per entry angle and per speed", HelpName = "N" }]),
        ("oil", "One hook release thrown again and again on a lane whose oil the balls wear: each ball's breakpoint, x at the head pin, entry angle",
            [Throws, Seed, Speed]),
        ("spotting", "A pocket line that strikes the exact rack, thrown at racks the pinsetter spotted from many seeds: how often it still strikes", [Throws, Seed, Parallel]),
        ("settle", "A lone pin set wobbling at 2-3.5 rad/s: its lean after 2 s and whether it sleeps", [Throws, Seed]),
        ("computer", "Whole games of the computer bowlers, one of each strength a game: totals, then each strength's mean and spread",
            [() => new Option<int>("--games") { Description = "How many games", HelpName = "N" }, Seed, Parallel,
                () => new Option<int>("--hook") { Description = "1: under the hook rules, the computers spinning the ball", HelpName = "0|1" },
                () => new Option<string>("--oil") { Description = "The oil pattern (House, Long or Dry)", HelpName = "NAME" },
                () => new Option<string>("--try") { Description = "Strengths to try instead: LINE,SPARE,BOOST,BOOSTSPREAD[,FLICK,FLICKSPREAD];... (metres, boost, stick; the hook's lines under --hook 1)", HelpName = "LIST" }]),
        ("throw", "One throw, with its leave",
            [Speed, Offset, () => Decimal("--angle", "Entry angle in degrees", "DEGREES")]),
    ];

    /// <summary>
    /// Recursive lets these stand after the run's name as well as before it: "pocket --substeps 4"
    /// and "--substeps 4 pocket" both parse. They belong to the root command, so Read has to search
    /// there too.
    /// </summary>
    static Option[] Global() =>
    [
        new Option<string>("--tune") { Description = "Other lane values to try, e.g. \"pinPin=0.25,0.3;pinAngularDamping=0.8\"", HelpName = "SETTINGS", Recursive = true },
        new Option<int>("--substeps") { Description = "Solver sub-steps per physics step", HelpName = "N", Recursive = true },
    ];

    /// <summary>
    /// The parse of one command line; it knows both the matched run and the root, and Read needs
    /// the two.
    /// </summary>
    readonly ParseResult _result;

    /// <summary>
    /// Private, so that an instance comes from Invoke or Parse and its result stems from a tree
    /// built by CreateCommand.
    /// </summary>
    LabOptions(ParseResult result) => _result = result;

    /// <summary>The run's name.</summary>
    public string Command => _result.CommandResult.Command.Name;

    /// <summary>
    /// The name goes without its dashes and must be declared as an int for this run: Int("seconds",
    /// 60) under "rest" throws, because that option is a float.
    /// </summary>
    public int Int(string name, int fallback) => Read(name, fallback);

    /// <summary>
    /// A value that was given is finite, as Decimal's parser refuses the rest.
    /// </summary>
    public float Float(string name, float fallback) => Read(name, fallback);

    /// <summary>
    /// Null means the option was not given, which a run can treat as a choice of its own:
    /// ReleaseRun then goes through every oil pattern.
    /// </summary>
    public string? Text(string name) => Read<string?>(name, null);

    /// <summary>The command with every run and option, and its generated help.</summary>
    public static RootCommand CreateCommand()
    {
        // The tree has no actions yet. Parse uses it like this, so reading arguments there can
        // never start a run.
        var root = new RootCommand("The lane lab: builds the headless lane, rolls robot balls at it and prints what fell.");
        foreach (var option in Global())
            root.Options.Add(option);
        foreach (var (name, description, options) in Table)
        {
            var run = new Command(name, description);
            // Each entry is a factory, called here so that this run owns its options.
            foreach (var option in options)
                run.Options.Add(option());
            root.Subcommands.Add(run);
        }
        return root;
    }

    /// <summary>
    /// Reads the arguments and runs <paramref name="run"/> with them; <c>--help</c> prints the help, and no run, an
    /// unknown one, or an unknown or malformed option prints the reason and the help and ends with <see cref="UsageError"/>.
    /// </summary>
    public static int Invoke(IReadOnlyList<string> args, Func<LabOptions, int> run, TextWriter? output = null, TextWriter? error = null)
    {
        var root = CreateCommand();
        // Only the runs get an action; the root has none, so a command line that names no run ends
        // as a parse error. The action's int becomes the exit code.
        foreach (var command in root.Subcommands)
            command.SetAction(result => run(new LabOptions(result)));
        var result = root.Parse(args);
        // The two writers receive the library's own text, help and errors; the methods in Runs
        // write to Console directly. With the default handler off, an exception thrown by a run
        // reaches Invoke's caller instead of being turned into a message and an exit code.
        var invocation = new InvocationConfiguration { Output = output ?? Console.Out, Error = error ?? Console.Error, EnableDefaultExceptionHandler = false };
        if (result.Action is ParseErrorAction)
        {
            // The help goes with the errors, so that figures read from standard output are never a usage text.
            invocation.Output = invocation.Error;
            result.Invoke(invocation);
            // Replaces the library's own return value, so that a script can tell a mistyped
            // command line (2) from a failed check in Runs (1).
            return UsageError;
        }
        // Gives the run's own exit code, or 0 after --help.
        return result.Invoke(invocation);
    }

    /// <summary>Reads the arguments alone; the errors are in the result.</summary>
    public static (LabOptions Options, IReadOnlyList<string> Errors) Parse(params string[] args)
    {
        // Reports nothing and prints nothing, so the caller looks at Errors before it reads any
        // option.
        var result = CreateCommand().Parse(args);
        return (new LabOptions(result), result.Errors.Select(e => e.Message).ToList());
    }

    T Read<T>(string name, T fallback)
    {
        // Searches the run's own options first, then the root's, where "tune" and "substeps" are
        // found. Both name and type must match. The search is over what is declared, not what was
        // typed, so a run that reads an option missing from its row of Table fails on every
        // command line, not just on some.
        var option = _result.CommandResult.Command.Options.Concat(_result.RootCommandResult.Command.Options)
            .OfType<Option<T>>().FirstOrDefault(o => o.Name == "--" + name)
            ?? throw new InvalidOperationException($"the run {Command} reads --{name} as {typeof(T).Name}, which it does not declare");
        // Tests for presence, not for a default value: "--offset 0" gives 0, and only a missing
        // --offset gives the fallback.
        return _result.GetResult(option) is null ? fallback : _result.GetValue(option)!;
    }
}
