using System.Text.Json;

namespace Zorpa.Game.Records;

/// <summary>Reads the statistics store's answer to a history look-up: a JSON array of whole scores.</summary>
public static class HistoryReply
{
    /// <summary>The scores, or null when the text is not an array of whole numbers.</summary>
    public static IReadOnlyList<int>? Read(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
            return null;
        try
        {
            using var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Array)
                return null;
            var scores = new List<int>(document.RootElement.GetArrayLength());
            foreach (var element in document.RootElement.EnumerateArray())
            {
                if (element.ValueKind != JsonValueKind.Number || !element.TryGetInt32(out var score))
                    return null;
                scores.Add(score);
            }
            return scores;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
