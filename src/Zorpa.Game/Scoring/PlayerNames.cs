namespace Zorpa.Game.Scoring;

/// <summary>
/// What the panels take as a player's name: the text as typed without the spaces around it, 1 to 32 characters (the
/// statistics server allows longer names, but no sheet, board or table shows one). Two names that differ only in
/// letter case are the same player.
/// </summary>
public static class PlayerNames
{
    public const int MaxLength = 32;

    /// <summary>The name a typed text gives: trimmed; null when nothing is left.</summary>
    public static string? Clean(string? typed)
    {
        var name = typed?.Trim();
        return string.IsNullOrEmpty(name) ? null : name.Length > MaxLength ? name[..MaxLength].TrimEnd() : name;
    }

    public static bool Same(string a, string b) => string.Equals(a.Trim(), b.Trim(), StringComparison.OrdinalIgnoreCase);

    /// <summary>Whether any two of the names are one player's.</summary>
    public static bool HasTwins(IReadOnlyList<string> names)
    {
        ArgumentNullException.ThrowIfNull(names);
        for (var i = 0; i < names.Count; i++)
        {
            for (var j = i + 1; j < names.Count; j++)
            {
                if (Same(names[i], names[j]))
                    return true;
            }
        }
        return false;
    }
}
