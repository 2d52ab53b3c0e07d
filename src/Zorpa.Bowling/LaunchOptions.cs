using System.CommandLine;
using System.CommandLine.Invocation;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Zorpa.Bowling;

/// <summary>
/// The command line of the game. A new option is one line among the option fields below; read it with
/// <see cref="Get{T}"/> (the named properties are shorthands for the options the game had first).
/// </summary>
public sealed class LaunchOptions
{
    // Declared before the options so that each option can join it while the fields are initialised in order.
    static readonly List<Option> Declared = [];

    public static readonly Option<bool> FullscreenOption = Flag("--fullscreen", "Start in full screen (F11 or Alt+Enter switch it at any time)");
    public static readonly Option<(int Width, int Height)?> SizeOption = Value("--size", "WxH", "Window size in pixels, e.g. 540x960", ParseSize);
    public static readonly Option<bool> NoAudioOption = Flag("--no-audio", "Do not open the sound device");
    public static readonly Option<long?> FramesOption = Value("--frames", "N", "Quit after N frames", ParsePositive);
    public static readonly Option<string?> ScreenshotOption = Value<string?>("--screenshot", "PATH", "Write the last frame as a PNG (with --frames)", r => r.Tokens[0].Value);
    public static readonly Option<int?> DemoOption = Value("--demo", "SEED", "No window: play a whole game of the main scene from its main menu by scripted gestures, chosen from SEED (1 when none is given), and print each player's pins, the winner and the speed", ParseSeed, valueOptional: true);
    public static readonly Option<int?> PlayersOption = Value("--players", "N", "Players of the --demo game, 1 to 5 (2 when not given)", ParsePlayers);
    public static readonly Option<double?> BenchOption = Value("--bench", "SECONDS", "Measure the idle lane, two throws, aiming with the aim guide off and on (SECONDS each) and a replay, print frame times, and compare with a bare raylib loop drawing the same meshes", ParseSeconds);
    public static readonly Option<bool> FpsOption = Flag("--fps", "Show the frame rate in the top-right corner (a diagnostic; also in the settings)");
    public static readonly Option<bool> UncappedOption = Flag("--uncapped", "Do not cap the frame rate (for measurements)");
    public static readonly Option<bool> NoMsaaOption = Flag("--no-msaa", "No multisampling");
    public static readonly Option<string?> StatsUrlOption = Value("--stats-url", "URL", "Send statistics to the server at URL (else ZORPA_STATS_URL, else the settings, else the game's own store)", ParseHttpAddress);
    public static readonly Option<string?> SceneOption = Value<string?>("--scene", "NAME", "Open this scene instead of the loading scene: MainScene, or ServicesTest (buttons for the adverts, game services and sharing)", r => r.Tokens[0].Value);

    /// <summary>The exit code of a command line that could not be read.</summary>
    public const int UsageError = 2;

    readonly ParseResult _result;

    LaunchOptions(ParseResult result) => _result = result;

    public bool Fullscreen => Get(FullscreenOption);

    public (int Width, int Height)? Size => Get(SizeOption);

    public bool Audio => !Get(NoAudioOption);

    public long? Frames => Get(FramesOption);

    public string? ScreenshotPath => Get(ScreenshotOption);

    /// <summary>The demo's seed, or none when <c>--demo</c> was not given.</summary>
    public int? DemoSeed => _result.GetResult(DemoOption) is null ? null : Get(DemoOption) ?? 1;

    /// <summary>Players of the demo game.</summary>
    public int DemoPlayers => Get(PlayersOption) ?? 2;

    public double? BenchSeconds => Get(BenchOption);

    public bool Uncapped => Get(UncappedOption);

    public bool ShowFrameRate => Get(FpsOption);

    public bool Multisampling => !Get(NoMsaaOption);

    public string? StatsUrl => Get(StatsUrlOption);

    public T Get<T>(Option<T> option) => _result.GetValue(option)!;

    /// <summary>The command with every option, its generated help and its checks.</summary>
    public static RootCommand CreateCommand()
    {
        var command = new RootCommand("Zorpa Bowling: ten-pin bowling on a 3D lane.");
        foreach (var option in Declared)
            command.Options.Add(option);
        return command;
    }

    /// <summary>
    /// Reads the arguments and runs <paramref name="run"/> with them; <c>--help</c> prints the help, and an unknown or
    /// malformed option prints its reason and the help to <paramref name="error"/> and ends with <see cref="UsageError"/>.
    /// </summary>
    public static int Invoke(IReadOnlyList<string> args, Func<LaunchOptions, int> run, TextWriter? output = null, TextWriter? error = null)
    {
        var command = CreateCommand();
        command.SetAction(result => run(new LaunchOptions(result)));
        // Arguments are taken as written: a screenshot path may begin with '@'.
        var result = command.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        var invocation = new InvocationConfiguration
        {
            Output = output ?? Console.Out,
            Error = error ?? Console.Error,
            EnableDefaultExceptionHandler = false,
        };
        if (result.Action is ParseErrorAction)
        {
            // The help goes with the errors, so that a script reading standard output is not fed a usage text.
            invocation.Output = invocation.Error;
            result.Invoke(invocation);
            return UsageError;
        }
        return result.Invoke(invocation);
    }

    /// <summary>Reads the arguments alone; the errors are in the result.</summary>
    public static (LaunchOptions Options, IReadOnlyList<string> Errors) Parse(params string[] args)
    {
        var result = CreateCommand().Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        return (new LaunchOptions(result), result.Errors.Select(e => e.Message).ToList());
    }

    static Option<bool> Flag(string name, string description)
    {
        var option = new Option<bool>(name) { Description = description };
        Declared.Add(option);
        return option;
    }

    /// <summary>An option with a value, read by <paramref name="parse"/>, which reports a malformed one with <see cref="SymbolResult.AddError"/>.</summary>
    static Option<T> Value<T>(string name, string valueName, string description, Func<ArgumentResult, T> parse, bool valueOptional = false)
    {
        var option = new Option<T>(name)
        {
            Description = description,
            HelpName = valueName,
            CustomParser = parse,
            Arity = valueOptional ? ArgumentArity.ZeroOrOne : ArgumentArity.ExactlyOne,
        };
        Declared.Add(option);
        return option;
    }

    static (int, int)? ParseSize(ArgumentResult result)
    {
        var text = result.Tokens[0].Value;
        var parts = text.Split('x', 'X');
        if (parts.Length == 2 &&
            int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width) &&
            int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height) &&
            width is >= 100 and <= 16384 && height is >= 100 and <= 16384)
            return (width, height);
        result.AddError($"--size wants WxH with each side from 100 to 16384, not {text}");
        return null;
    }

    static long? ParsePositive(ArgumentResult result)
    {
        var text = result.Tokens[0].Value;
        if (long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value) && value > 0)
            return value;
        result.AddError($"{OptionName(result)} wants a positive whole number, not {text}");
        return null;
    }

    static int? ParseSeed(ArgumentResult result)
    {
        if (result.Tokens.Count == 0)
            return 1;
        var text = result.Tokens[0].Value;
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
            return seed;
        result.AddError($"--demo wants a whole number as its seed, not {text}");
        return null;
    }

    static int? ParsePlayers(ArgumentResult result)
    {
        var text = result.Tokens[0].Value;
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var players) && players is >= 1 and <= 5)
            return players;
        result.AddError($"--players wants a whole number from 1 to 5, not {text}");
        return null;
    }

    static double? ParseSeconds(ArgumentResult result)
    {
        var text = result.Tokens[0].Value;
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && value > 0 && value <= 3600)
            return value;
        result.AddError($"{OptionName(result)} wants seconds from 0 to 3600, not {text}");
        return null;
    }

    static string? ParseHttpAddress(ArgumentResult result)
    {
        var text = result.Tokens[0].Value;
        if (Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
            return text;
        result.AddError($"{OptionName(result)} wants an http:// or https:// address, not {text}");
        return null;
    }

    static string OptionName(ArgumentResult result) =>
        result.Parent is OptionResult option ? option.Option.Name : result.Argument.Name;
}
