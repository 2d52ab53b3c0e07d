namespace Zorpa.Stats.Protocol;

/// <summary>A player name the store accepts: not empty, at most 256 characters, no control characters.</summary>
public static class NameRules
{
    /// <summary>Null for a good name, else the short reason it is refused.</summary>
    public static string? Problem(string? name)
    {
        if (string.IsNullOrEmpty(name))
            return "name is empty";
        if (name.Length > Limits.MaximumNameLength)
            return $"name is over {Limits.MaximumNameLength} characters";
        foreach (var c in name)
        {
            // Lone surrogates cannot be stored as text by PostgreSQL and are no one's name.
            if (char.IsControl(c) || c is '\u2028' or '\u2029')
                return "name holds a control character";
        }
        for (var i = 0; i < name.Length; i++)
        {
            if (char.IsHighSurrogate(name[i]) && i + 1 < name.Length && char.IsLowSurrogate(name[i + 1]))
                i++;
            else if (char.IsSurrogate(name[i]))
                return "name is not valid text";
        }
        return null;
    }
}
