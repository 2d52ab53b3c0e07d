/*
 * Passes the arguments to LaunchOptions.Invoke with Run as the callback, where the options choose
 * between demo, benchmark and game.
 */
using Zorpa.Engine.Diagnostics;

namespace Zorpa.Bowling;

static class Program
{
    static int Main(string[] args) => LaunchOptions.Invoke(args, Run);

    static int Run(LaunchOptions options)
    {
        // A demo seed wins over BenchSeconds and returns before the log sinks start.
        if (options.DemoSeed is { } seed)
            return HeadlessDemo.Run(Console.Out, seed, options.DemoPlayers);

        Log.UseStandardSinks(GameApp.Identity);
        try
        {
            if (options.BenchSeconds is { } seconds)
                return Benchmarks.IdleLaneBenchmark.Run(options, seconds, Console.Out);
            return GameApp.Run(options);
        }
        catch (InvalidOperationException ex)
        {
            // Other exception types propagate instead of becoming exit code 1.
            Log.Notice(ex.Message);
            return 1;
        }
        finally
        {
            Log.StopSinks();
        }
    }
}
