/*
 * Runs the game's command line through LaunchOptions without starting the game. The parsing tests
 * go through Parse, comparing one property at a time as text or searching the error list for the
 * offending word. The rest go through Invoke, whose callback stands where the game would start and
 * whose writers stand for the two console streams. Together they pin which stream gets the text,
 * whether the game is started, and which exit code comes back.
 */
using System.Globalization;
using Zorpa.Bowling;

namespace Zorpa.Engine.Desktop.Tests.CommandLine;

/// <summary>The game's command line read in-process; the process's own exit codes are in <see cref="ExecutableTests"/>.</summary>
public sealed class LaunchOptionsTests
{
    /// <summary>
    /// Looks the property up by name, so one theory can cover options of different types. The names
    /// in the test data are plain strings: renaming a property compiles but fails here at run time.
    /// Null becomes "none", a size prints as a tuple such as "(800, 600)", and the invariant
    /// culture keeps 2.5 from turning into "2,5" on some machines.
    /// </summary>
    static string Read(string commandLine, string property)
    {
        var (options, errors) = LaunchOptions.Parse(Split(commandLine));
        // Stops on any parse error and shows its text, so a refused command line is not mistaken
        // for a wrong value.
        Assert.True(errors.Count == 0, string.Join("\n", errors));
        var value = typeof(LaunchOptions).GetProperty(property)!.GetValue(options);
        return value is null ? "none" : Convert.ToString(value, CultureInfo.InvariantCulture)!;
    }

    static string[] Split(string commandLine) => commandLine.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// Some cases carry more than they show. A bare --demo means seed 1, while --demo -3 takes the
    /// -3 as its seed rather than as an option. A leading @ stays part of the screenshot path. The
    /// size accepts a capital X, and --players works on either side of --demo.
    /// </summary>
    [Theory]
    [InlineData("", "Fullscreen", "False")]
    [InlineData("--fullscreen", "Fullscreen", "True")]
    [InlineData("", "Size", "none")]
    [InlineData("--size 800x600", "Size", "(800, 600)")]
    [InlineData("--size 1080X1920", "Size", "(1080, 1920)")]
    [InlineData("", "Audio", "True")]
    [InlineData("--no-audio", "Audio", "False")]
    [InlineData("--frames 120", "Frames", "120")]
    [InlineData("--screenshot shot.png", "ScreenshotPath", "shot.png")]
    [InlineData("--screenshot @shot.png", "ScreenshotPath", "@shot.png")]
    [InlineData("", "DemoSeed", "none")]
    [InlineData("--demo", "DemoSeed", "1")]
    [InlineData("--demo 7", "DemoSeed", "7")]
    [InlineData("--demo -3", "DemoSeed", "-3")]
    [InlineData("--demo 7", "DemoPlayers", "2")]
    [InlineData("--demo 7 --players 5", "DemoPlayers", "5")]
    [InlineData("--players 1 --demo", "DemoPlayers", "1")]
    [InlineData("--bench 2.5", "BenchSeconds", "2.5")]
    [InlineData("--uncapped --no-msaa", "Uncapped", "True")]
    [InlineData("--uncapped --no-msaa", "Multisampling", "False")]
    [InlineData("--size 600x800 --fullscreen --frames 3", "Size", "(600, 800)")]
    public void Each_option_sets_what_it_names(string commandLine, string property, string expected) =>
        Assert.Equal(expected, Read(commandLine, property));

    /// <summary>
    /// Well-formed values can still be out of range: 50x600 parses as a size but is refused, as are
    /// 0 and 6 players where 1 and 5 are accepted, and a bench time of 0 or 4000 seconds.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "--bogus")]
    [InlineData("stray", "stray")]
    [InlineData("--size huge", "huge")]
    [InlineData("--size 50x600", "50x600")]
    [InlineData("--size 800x600x2", "800x600x2")]
    [InlineData("--size", "--size")]
    [InlineData("--frames -3", "-3")]
    [InlineData("--frames 0", "0")]
    [InlineData("--frames many", "many")]
    [InlineData("--bench 0", "0")]
    [InlineData("--bench 4000", "4000")]
    [InlineData("--demo x", "x")]
    [InlineData("--players 0", "0")]
    [InlineData("--players 6", "6")]
    [InlineData("--players two", "two")]
    public void A_malformed_or_unknown_option_is_an_error_naming_it(string commandLine, string named)
    {
        var (_, errors) = LaunchOptions.Parse(Split(commandLine));

        Assert.Contains(errors, e => e.Contains(named, StringComparison.Ordinal));
    }

    [Fact]
    public void Help_lists_every_option_and_runs_nothing()
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        var ran = false;

        var exit = LaunchOptions.Invoke(["--help"], _ => { ran = true; return 0; }, output, error);

        Assert.Equal(0, exit);
        Assert.False(ran);
        Assert.Equal("", error.ToString());
        // The value names in angle brackets are part of what is checked, so changing a placeholder
        // in the help also means changing this list.
        foreach (var name in new[] { "--fullscreen", "--size <WxH>", "--no-audio", "--frames <N>", "--screenshot <PATH>", "--demo <SEED>", "--players <N>", "--bench <SECONDS>", "--uncapped", "--no-msaa", "--help" })
            Assert.Contains(name, output.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void An_error_goes_to_standard_error_with_the_help_and_the_usage_exit_code()
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        var ran = false;

        // The value begins with a minus, yet it must be reported as a bad number for --frames and
        // not as an unknown option.
        var exit = LaunchOptions.Invoke(["--frames", "-3"], _ => { ran = true; return 0; }, output, error);

        Assert.Equal(LaunchOptions.UsageError, exit);
        Assert.False(ran);
        Assert.Equal("", output.ToString());
        Assert.Contains("--frames wants a positive whole number, not -3", error.ToString(), StringComparison.Ordinal);
        Assert.Contains("Usage:", error.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_good_command_line_runs_the_game_with_its_options_and_returns_its_exit_code()
    {
        LaunchOptions? seen = null;

        // The callback keeps the options it was handed and returns 5, a code that a fixed success
        // result could not produce by chance.
        var exit = LaunchOptions.Invoke(["--size", "800x600", "--no-audio"], o => { seen = o; return 5; }, TextWriter.Null, TextWriter.Null);

        Assert.Equal(5, exit);
        Assert.Equal((800, 600), seen!.Size);
        Assert.False(seen.Audio);
    }
}
