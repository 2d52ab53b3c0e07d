using System.Text.Json;
using Zorpa.Engine.Diagnostics;
using Zorpa.Engine.Settings;

namespace Zorpa.Game.Platform;

/// <summary>One bowler's best on a leaderboard, with the day it was bowled (yyyy-MM-dd; empty in lists from before days were kept).</summary>
public sealed record LeaderboardEntry(string Name, long Score, string Date = "");

/// <summary>
/// A leaderboard kept in the settings store under a key of its own ("GameServices.Leaderboard." + its identifier):
/// each player's best score, as a small JSON list. A damaged list is set aside with a log line and starts empty.
/// </summary>
public sealed class LocalLeaderboard(SettingsStore settings, string leaderboardId)
{
    public const string KeyPrefix = "GameServices.Leaderboard.";

    public string Key { get; } = KeyPrefix + leaderboardId;

    /// <summary>Every player's best, highest first; equal scores keep the order they were reached in.</summary>
    public IReadOnlyList<LeaderboardEntry> Entries()
    {
        var text = settings.GetString(Key, "");
        if (text.Length == 0)
            return [];
        try
        {
            var entries = JsonSerializer.Deserialize<List<LeaderboardEntry>>(text) ?? [];
            return [.. entries.Where(e => e is { Name: not null }).OrderByDescending(e => e.Score)];
        }
        catch (JsonException ex)
        {
            Log.Line($"game services: leaderboard {Key} unreadable, starting afresh: {ex.Message}");
            settings.SetString(Key + ".damaged", text);
            settings.SetString(Key, "");
            return [];
        }
    }

    /// <summary>Keeps the score if it beats the player's best (or is their first); true when it was kept.</summary>
    public bool Report(string name, long score) => Report(name, score, "");

    /// <summary>As <see cref="Report(string, long)"/>, with the day of the game.</summary>
    public bool Report(string name, long score, string date)
    {
        ArgumentNullException.ThrowIfNull(name);
        var entries = Entries().ToList();
        var index = entries.FindIndex(e => e.Name == name);
        if (index >= 0 && entries[index].Score >= score)
            return false;
        if (index >= 0)
            entries.RemoveAt(index);
        var at = entries.FindIndex(e => e.Score < score);
        entries.Insert(at < 0 ? entries.Count : at, new LeaderboardEntry(name, score, date ?? ""));
        settings.SetString(Key, JsonSerializer.Serialize(entries));
        return true;
    }

    /// <summary>The player's place counted from 1, or 0 when they have no score.</summary>
    public int PlaceOf(string name)
    {
        var entries = Entries();
        for (var i = 0; i < entries.Count; i++)
        {
            if (entries[i].Name == name)
                return i + 1;
        }
        return 0;
    }
}
