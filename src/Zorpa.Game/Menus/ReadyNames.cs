using Zorpa.Game.Scoring;

namespace Zorpa.Game.Menus;

/// <summary>
/// The names one switch offers on the names panel, where it cannot type: the profile's, those of the last game of
/// several players, then "Player 1" to "Player 5" in the game's language. Each press on a name field takes the next of
/// them that no other row holds, round to the first.
/// </summary>
public static class ReadyNames
{
    /// <summary>The names on offer, each once (letter case aside), in the order above.</summary>
    public static List<string> Choices(string? profile, IEnumerable<string> remembered, Func<string, string> translate, int rows)
    {
        ArgumentNullException.ThrowIfNull(remembered);
        ArgumentNullException.ThrowIfNull(translate);
        var choices = new List<string>();
        void Add(string? name)
        {
            if (PlayerNames.Clean(name) is { } clean && !choices.Exists(c => PlayerNames.Same(c, clean)))
                choices.Add(clean);
        }
        Add(profile);
        foreach (var name in remembered)
            Add(name);
        for (var i = 1; i <= rows; i++)
            Add(translate(FormattableString.Invariant($"Player {i}")));
        return choices;
    }

    /// <summary>The choice after <paramref name="current"/> (the first when it is none of them) that is not <paramref name="taken"/>; null when every one is.</summary>
    public static string? Next(string current, IReadOnlyList<string> choices, IEnumerable<string> taken)
    {
        ArgumentNullException.ThrowIfNull(choices);
        ArgumentNullException.ThrowIfNull(taken);
        var held = taken.ToList();
        var at = -1;
        for (var i = 0; i < choices.Count; i++)
        {
            if (PlayerNames.Same(choices[i], current ?? string.Empty))
                at = i;
        }
        for (var step = 1; step <= choices.Count; step++)
        {
            var name = choices[(at + step + choices.Count) % choices.Count];
            if (!held.Exists(t => PlayerNames.Same(t, name)))
                return name;
        }
        return null;
    }
}
