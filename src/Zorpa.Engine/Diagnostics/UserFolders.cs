namespace Zorpa.Engine.Diagnostics;

/// <summary>The per-user folders of the XDG base directory convention, with its fallbacks under the home folder.</summary>
public static class UserFolders
{
    /// <summary><c>$XDG_CONFIG_HOME</c>, else <c>~/.config</c>.</summary>
    public static string Config => FromEnvironment("XDG_CONFIG_HOME", ".config");

    /// <summary><c>$XDG_STATE_HOME</c>, else <c>~/.local/state</c>.</summary>
    public static string State => FromEnvironment("XDG_STATE_HOME", Path.Combine(".local", "state"));

    /// <summary><c>$XDG_CACHE_HOME</c>, else <c>~/.cache</c>.</summary>
    public static string Cache => FromEnvironment("XDG_CACHE_HOME", ".cache");

    /// <summary><c>$XDG_DATA_HOME</c>, else <c>~/.local/share</c>.</summary>
    public static string Data => FromEnvironment("XDG_DATA_HOME", Path.Combine(".local", "share"));

    /// <summary><c>$XDG_PICTURES_DIR</c>, else <c>~/Pictures</c>.</summary>
    public static string Pictures => FromEnvironment("XDG_PICTURES_DIR", "Pictures");

    // The convention says relative values are invalid and must be ignored.
    static string FromEnvironment(string variable, string underHome)
    {
        var value = Environment.GetEnvironmentVariable(variable);
        if (!string.IsNullOrEmpty(value) && Path.IsPathFullyQualified(value))
            return value;
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), underHome);
    }
}
