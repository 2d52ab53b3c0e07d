using System.Globalization;

namespace Zorpa.Game.Display;

/// <summary>A key with places for values ("Last {0} games, average {1}"): matches a text written from it and reads the values back.</summary>
public sealed class TextPattern
{
    readonly string[] _pieces;

    public TextPattern(string key)
    {
        Key = key ?? throw new ArgumentNullException(nameof(key));
        var pieces = new List<string>();
        var start = 0;
        for (var n = 0; ; n++)
        {
            var place = Place(n);
            var at = key.IndexOf(place, start, StringComparison.Ordinal);
            if (at < 0)
                break;
            pieces.Add(key[start..at]);
            start = at + place.Length;
        }
        pieces.Add(key[start..]);
        _pieces = [.. pieces];
    }

    public string Key { get; }

    static string Place(int n) => string.Create(CultureInfo.InvariantCulture, $"{{{n}}}");

    /// <summary>Number of values the key holds.</summary>
    public int Places => _pieces.Length - 1;

    /// <summary>The values in <paramref name="text"/>, or null when it was not written from this key.</summary>
    public string[]? Match(string text)
    {
        if (Places == 0 || !text.StartsWith(_pieces[0], StringComparison.Ordinal) || !text.EndsWith(_pieces[^1], StringComparison.Ordinal))
            return null;
        var values = new string[Places];
        var at = _pieces[0].Length;
        var end = text.Length - _pieces[^1].Length;
        if (end < at)
            return null;
        for (var i = 1; i < _pieces.Length - 1; i++)
        {
            var next = text.IndexOf(_pieces[i], at, end - at, StringComparison.Ordinal);
            if (next < 0)
                return null;
            values[i - 1] = text[at..next];
            at = next + _pieces[i].Length;
        }
        values[^1] = text[at..end];
        foreach (var value in values)
        {
            if (value.Length == 0)
                return null;
        }
        return values;
    }

    /// <summary>A translation of the key with the values put in their places.</summary>
    public static string Fill(string translation, IReadOnlyList<string> values)
    {
        ArgumentNullException.ThrowIfNull(translation);
        ArgumentNullException.ThrowIfNull(values);
        var text = translation;
        for (var i = 0; i < values.Count; i++)
            text = text.Replace(Place(i), values[i], StringComparison.Ordinal);
        return text;
    }
}
