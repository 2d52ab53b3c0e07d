using Zorpa.Game.Lane.Building;
using Zorpa.Game.Lane.Robot;

namespace Zorpa.LaneLab;

/// <summary>The lane every run of this process builds, with the tuning given by --tune.</summary>
static class LabLane
{
    public static LaneOptions Options { get; private set; } = new();

    /// <summary>"name=value;name=value", as <see cref="LaneTuning.With"/> reads each.</summary>
    public static void Tune(string? settings, int subSteps)
    {
        if (subSteps > 0)
            Options = Options with { SubSteps = subSteps };
        if (string.IsNullOrWhiteSpace(settings))
            return;
        var tuning = Options.Tuning;
        foreach (var setting in settings.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            tuning = tuning.With(setting);
        Options = Options with { Tuning = tuning };
    }

    public static LaneRobot NewRobot() => new(Options);
}
