namespace Zorpa.Stats.Protocol;

/// <summary>Looks fields up in a form's ordered list.</summary>
public static class Fields
{
    /// <summary>The one value of <paramref name="name"/>, or the reason there is not exactly one.</summary>
    public static (string? Value, string? Problem) Single(IReadOnlyList<KeyValuePair<string, string>> fields, string name)
    {
        ArgumentNullException.ThrowIfNull(fields);
        string? found = null;
        foreach (var (key, value) in fields)
        {
            if (key != name)
                continue;
            if (found is not null)
                return (null, $"{name} is given twice");
            found = value;
        }
        return found is null ? (null, $"{name} is missing") : (found, null);
    }

    /// <summary>Like <see cref="Single"/>, but a missing field is no problem.</summary>
    public static (string? Value, string? Problem) Optional(IReadOnlyList<KeyValuePair<string, string>> fields, string name)
    {
        var (value, problem) = Single(fields, name);
        return value is null && problem == $"{name} is missing" ? (null, null) : (value, problem);
    }
}
