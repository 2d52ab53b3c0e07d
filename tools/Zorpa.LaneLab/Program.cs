namespace Zorpa.LaneLab;

/// <summary>
/// The lane lab: builds the headless lane, rolls robot balls at it and prints what fell.
/// Runs: pocket, pinaction, headpin, sweep, rest, stress, throw, hook, computer; `--help` after a run lists its options.
/// </summary>
static class Program
{
    static int Main(string[] args) => LabOptions.Invoke(args, Run);

    static int Run(LabOptions options)
    {
        try
        {
            LabLane.Tune(options.Text("tune"), options.Int("substeps", 0));
        }
        catch (Exception ex) when (ex is ArgumentException or FormatException)
        {
            Console.Error.WriteLine(ex.Message);
            return LabOptions.UsageError;
        }
        return options.Command switch
        {
            "pocket" => Runs.Pocket(options),
            "pinaction" => Runs.PinAction(options),
            "headpin" => Runs.HeadPin(options),
            "sweep" => Runs.Sweep(options),
            "rest" => Runs.Rest(options),
            "stress" => Runs.Stress(options),
            "throw" => Runs.Single(options),
            "hook" => HookRun.Run(options),
            "settle" => SettleRun.Run(options),
            "gutter" => GutterRun.Run(options),
            "release" => ReleaseRun.Run(options),
            "spotting" => SpottingRun.Run(options),
            "figures" => FiguresRun.Run(options),
            "carry" => CarryRun.Run(options),
            "oil" => OilRun.Run(options),
            "computer" => ComputerRun.Run(options),
            _ => throw new InvalidOperationException($"no run named {options.Command}"),
        };
    }
}
