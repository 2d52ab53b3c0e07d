namespace Zorpa.LaneLab;

/// <summary>
/// The lane lab: builds the headless lane, rolls robot balls at it and prints what fell.
/// Runs: pocket, headpin, sweep, rest, stress, throw. Options: --throws N --seed S --parallel P, and for throw
/// --speed --offset (x at the head pin) --angle (degrees); --tune "pinPin=0.25,0.3;pinAngularDamping=0.8" tries other values.
/// </summary>
static class Program
{
    static int Main(string[] args)
    {
        LabOptions options;
        try
        {
            options = new LabOptions(args);
            LabLane.Tune(options.Text("tune"), options.Int("substeps", 0));
        }
        catch (Exception ex) when (ex is ArgumentException or FormatException)
        {
            Console.Error.WriteLine(ex.Message);
            return 2;
        }
        return options.Command switch
        {
            "pocket" => Runs.Pocket(options),
            "headpin" => Runs.HeadPin(options),
            "sweep" => Runs.Sweep(options),
            "rest" => Runs.Rest(options),
            "stress" => Runs.Stress(options),
            "throw" => Runs.Single(options),
            _ => Usage(),
        };
    }

    static int Usage()
    {
        Console.WriteLine("usage: Zorpa.LaneLab pocket|headpin|sweep|rest|stress|throw [--throws N] [--seed S] [--parallel P]");
        Console.WriteLine("       throw --speed 8 --offset -0.065 --angle 5");
        return 2;
    }
}
