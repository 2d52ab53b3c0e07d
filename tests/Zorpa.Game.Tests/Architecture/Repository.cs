/*
 * Lets the architecture tests read source and project files from wherever they run, by climbing
 * parent folders; reaching the top without a match throws instead of returning null.
 */
namespace Zorpa.Game.Tests.Architecture;

static class Repository
{
    /// <summary>The folder holding ZorpaBowling.slnx, found above the test's output folder.</summary>
    public static string Root()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "ZorpaBowling.slnx")))
                return dir.FullName;
        }
        throw new InvalidOperationException("Cannot find ZorpaBowling.slnx above " + AppContext.BaseDirectory);
    }
}
