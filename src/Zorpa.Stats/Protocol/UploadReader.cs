/*
 * Turns the text of an upload's json field into game results, or into one short reason for
 * refusing all of it. Read parses the text and walks the array in order; Record checks one
 * element, passes its three numbers through Count and lets Plausibility judge them together.
 * Problems travel back as strings beside the value, and the first one found ends the reading, so a
 * caller gets a full list or none. StatsService.Update calls Read before it verifies a signature
 * or touches the store.
 */
using System.Text.Json;
using Zorpa.Stats.Storage;

namespace Zorpa.Stats.Protocol;

/// <summary>Reads the "json" field of an upload: an array of player records, each checked against what one game allows.</summary>
public static class UploadReader
{
    /// <summary>
    /// The array and its records use two of the four levels; a member nested more than two deeper
    /// makes Parse throw, and the upload is refused as invalid JSON.
    /// </summary>
    static readonly JsonDocumentOptions Options = new() { MaxDepth = 4, AllowTrailingCommas = false, CommentHandling = JsonCommentHandling.Disallow };

    /// <summary>The results, or the short reason the whole upload is refused.</summary>
    public static (List<GameResult>? Results, string? Problem) Read(string json)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, Options);
        }
        catch (JsonException)
        {
            return (null, "json is not valid JSON");
        }
        // Elements are readable only until the document is disposed, so the results keep strings
        // and numbers, not elements.
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Array)
                return (null, "json is not an array of records");
            if (root.GetArrayLength() > Limits.MaximumRecords)
                return (null, $"json holds over {Limits.MaximumRecords} records");
            var results = new List<GameResult>(root.GetArrayLength());
            // Counts from zero: a fault in the third record is reported as "record 2".
            var index = 0;
            foreach (var element in root.EnumerateArray())
            {
                var (result, problem) = Record(element);
                if (problem is not null)
                    return (null, $"record {index}: {problem}");
                results.Add(result);
                index++;
            }
            return (results, null);
        }
    }

    static (GameResult Result, string? Problem) Record(JsonElement element)
    {
        if (element.ValueKind != JsonValueKind.Object)
            return (default, "not a record");
        // A member given twice would let a reader other than this one see another game.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var member in element.EnumerateObject())
        {
            if (!seen.Add(member.Name))
                return (default, $"{Printable(member.Name)} is given twice");
        }
        if (!element.TryGetProperty("name", out var nameElement) || nameElement.ValueKind != JsonValueKind.String)
            return (default, "name is missing or not a string");
        string? name;
        try
        {
            name = nameElement.GetString();
        }
        catch (InvalidOperationException)
        {
            // An escaped lone surrogate ("\ud800") reads as JSON but is no text.
            return (default, "name is not valid text");
        }
        // Normalized before the check, so the rules judge the very form that is stored and that
        // StatsService looks up.
        name = NameRules.Normalize(name!);
        if (NameRules.Problem(name) is { } nameProblem)
            return (default, nameProblem);
        // An id may be absent; when present it must fit 32 bits, but its value is not used.
        if (element.TryGetProperty("id", out var id) && (id.ValueKind != JsonValueKind.Number || !id.TryGetInt32(out _)))
            return (default, "id is not a whole number");
        var pins = Count(element, "pinshit", Limits.MaximumPins);
        var score = Count(element, "highscore", Limits.MaximumScore);
        var strikes = Count(element, "strikes", Limits.MaximumStrikes);
        // The ?? chain stops at the first problem, so Plausibility never sees the 0 that stands in
        // for a failed count.
        var problem = pins.Problem ?? score.Problem ?? strikes.Problem ?? Plausibility.Problem(pins.Value, score.Value, strikes.Value);
        return problem is not null ? (default, problem) : (new GameResult(name, pins.Value, score.Value, strikes.Value), null);
    }

    static string Printable(string member) =>
        member.Length <= 32 && member.All(c => !char.IsControl(c)) ? member : "a member";

    /// <summary>
    /// Both 1.5 and 3000000000 fail TryGetInt32 and count as not whole. With a maximum of 300, 0
    /// and 300 pass while -1 and 301 are refused.
    /// </summary>
    static (int Value, string? Problem) Count(JsonElement record, string member, int maximum)
    {
        if (!record.TryGetProperty(member, out var element))
            return (0, $"{member} is missing");
        if (element.ValueKind != JsonValueKind.Number || !element.TryGetInt32(out var value))
            return (0, $"{member} is not a whole number");
        return value < 0 || value > maximum ? (0, $"{member} is outside 0 to {maximum}") : (value, null);
    }
}
