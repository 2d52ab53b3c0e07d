/*
 * Runs the lane lab's command line through LabOptions in-process, without rolling a ball. Parse
 * returns the options together with a list of errors, and the tests read typed values from the
 * options or look for the offending word in the errors. Invoke is given a callback in place of the
 * real run, and writers in place of the console, so a test can see whether a run would have
 * started and which stream the text went to.
 */
using Zorpa.LaneLab;

namespace Zorpa.Engine.Desktop.Tests.CommandLine;

/// <summary>The lane lab's command line: each run takes its own options, and anything else is refused before a throw is rolled.</summary>
public sealed class LabOptionsTests
{
    /// <summary>
    /// Dropping empty entries turns an empty command line into no arguments at all rather than one
    /// empty argument.
    /// </summary>
    static string[] Split(string commandLine) => commandLine.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    [Theory]
    [InlineData("pocket", "pocket", 200, 0.05f)]
    [InlineData("pocket --throws 40 --spread 0.02", "pocket", 40, 0.02f)]
    [InlineData("pocket --spread -0.5", "pocket", 200, -0.5f)]
    [InlineData("--substeps 8 pocket --throws 3", "pocket", 3, 0.05f)]
    [InlineData("pocket --throws 3 --substeps 8", "pocket", 3, 0.05f)]
    public void A_run_reads_its_options_and_falls_back_to_its_defaults(string commandLine, string run, int throws, float spread)
    {
        var (options, errors) = LabOptions.Parse(Split(commandLine));

        Assert.Empty(errors);
        Assert.Equal(run, options.Command);
        // The caller supplies the default: for "pocket --spread -0.5" the 200 comes from this
        // call. That case also shows that a value starting with a minus is not mistaken for an
        // option.
        Assert.Equal(throws, options.Int("throws", 200));
        Assert.Equal(spread, options.Float("spread", 0.05f));
    }

    [Theory]
    [InlineData("", "")]
    [InlineData("pocket --throws 40 --substeps 8 --tune pinPin=0.25,0.3", "pinPin=0.25,0.3")]
    public void The_lane_settings_are_taken_by_every_run(string commandLine, string tune)
    {
        // A command line with no run is an error in itself, so the empty case borrows "rest" to
        // test the settings alone.
        var (options, errors) = LabOptions.Parse(Split(commandLine.Length == 0 ? "rest" : commandLine));

        Assert.Empty(errors);
        // An option that was not given reads as null, not as an empty string.
        Assert.Equal(tune.Length == 0 ? null : tune, options.Text("tune"));
    }

    [Theory]
    [InlineData("", "command")]
    [InlineData("bowl", "bowl")]
    [InlineData("pocket --bogus", "--bogus")]
    [InlineData("pocket --throws x", "x")]
    [InlineData("pocket --throws", "--throws")]
    [InlineData("throw --speed 8,5", "8,5")]
    [InlineData("rest --throws 3", "--throws")]
    [InlineData("sweep --angle 5", "--angle")]
    public void An_unknown_run_or_option_or_a_malformed_value_is_an_error_naming_it(string commandLine, string named)
    {
        // The cases cover a missing run, an unknown run, an unknown option, a bad or absent value,
        // a decimal comma, and options such as --throws that belong to another run but not to this
        // one.
        var (_, errors) = LabOptions.Parse(Split(commandLine));

        Assert.Contains(errors, e => e.Contains(named, StringComparison.Ordinal));
    }

    [Fact]
    public void A_run_reading_an_option_it_does_not_declare_fails_at_once()
    {
        var (options, _) = LabOptions.Parse("rest");

        // Asking for an undeclared option throws even though a default is passed; otherwise a
        // misspelt name in a run would quietly give the default for ever.
        var ex = Assert.Throws<InvalidOperationException>(() => options.Int("throws", 200));
        Assert.Contains("--throws", ex.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--help", "pocket")]
    [InlineData("pocket --help", "--spread <X>")]
    [InlineData("stress --help", "--max-speed <M/S>")]
    public void Help_lists_the_runs_and_each_run_its_options(string commandLine, string listed)
    {
        using var output = new StringWriter();
        var ran = false;

        // The callback records whether a run was started; asking for help must return 0 without
        // reaching it.
        var exit = LabOptions.Invoke(Split(commandLine), _ => { ran = true; return 0; }, output, TextWriter.Null);

        Assert.Equal(0, exit);
        Assert.False(ran);
        Assert.Contains(listed, output.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void No_run_is_a_usage_error_with_the_help_on_standard_error()
    {
        using var output = new StringWriter();
        using var error = new StringWriter();

        var exit = LabOptions.Invoke([], _ => 0, output, error);

        Assert.Equal(LabOptions.UsageError, exit);
        // Standard output stays empty on a usage error, so a caller that pipes the results does
        // not receive help text among them.
        Assert.Equal("", output.ToString());
        Assert.Contains("headpin", error.ToString(), StringComparison.Ordinal);
    }
}
