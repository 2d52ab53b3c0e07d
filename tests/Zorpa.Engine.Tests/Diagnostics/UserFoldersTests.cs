/*
 * Checks where settings and log files go by default: below the XDG folders if those variables hold
 * an absolute path, else below the user's home. It changes environment variables of the whole
 * process, so it belongs to the collection that does not run in parallel and restores the old
 * values afterwards.
 */
using Zorpa.Engine.Diagnostics;
using Zorpa.Engine.Settings;

namespace Zorpa.Engine.Tests.Diagnostics;

[Collection(nameof(ProcessWideState))]
public class UserFoldersTests
{
    static readonly string Home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

    /// <summary>
    /// The last three rows, unset, empty and relative, must give the same fallback. In the expected
    /// paths "~" is a mark that the test replaces with Home before comparing.
    /// </summary>
    [Theory]
    [InlineData("/tmp/xdg-test", "/tmp/xdg-test/zorpa-bowling/settings.json", "/tmp/xdg-test/zorpa-bowling/zorpa-bowling.log")]
    [InlineData(null, "~/.config/zorpa-bowling/settings.json", "~/.local/state/zorpa-bowling/zorpa-bowling.log")]
    [InlineData("", "~/.config/zorpa-bowling/settings.json", "~/.local/state/zorpa-bowling/zorpa-bowling.log")]
    [InlineData("relative/dir", "~/.config/zorpa-bowling/settings.json", "~/.local/state/zorpa-bowling/zorpa-bowling.log")]
    public void Default_paths_follow_the_xdg_variables_and_ignore_relative_ones(string? variable, string settings, string log)
    {
        var oldConfig = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        var oldState = Environment.GetEnvironmentVariable("XDG_STATE_HOME");
        try
        {
            // Both variables get the same value, so one row covers the settings path and the log
            // path.
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", variable);
            Environment.SetEnvironmentVariable("XDG_STATE_HOME", variable);

            var application = new ApplicationIdentity("zorpa-bowling");
            Assert.Equal(settings.Replace("~", Home, StringComparison.Ordinal), SettingsStore.PathFor(application));
            Assert.Equal(log.Replace("~", Home, StringComparison.Ordinal), Log.FilePathFor(application));
        }
        finally
        {
            // Runs even when an assertion fails. An old value of null removes the variable again,
            // so one that was unset does not stay behind.
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", oldConfig);
            Environment.SetEnvironmentVariable("XDG_STATE_HOME", oldState);
        }
    }
}
