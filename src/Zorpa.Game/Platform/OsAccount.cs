namespace Zorpa.Game.Platform;

/// <summary>The operating-system account the game runs under, which names the local player of the game services.</summary>
public static class OsAccount
{
    /// <summary>The account's login name, or null when the system cannot say.</summary>
    public static string? Name()
    {
        try
        {
            var name = Environment.UserName;
            return string.IsNullOrWhiteSpace(name) ? null : name.Trim();
        }
        catch (Exception ex) when (ex is InvalidOperationException or PlatformNotSupportedException)
        {
            return null;
        }
    }
}
