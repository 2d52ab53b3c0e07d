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
        if (!Matches(text))
            return null;
        Span<Range> places = stackalloc Range[Places];
        Find(text, places);
        var values = new string[Places];
        for (var i = 0; i < values.Length; i++)
            values[i] = text[places[i]];
        return values;
    }

    /// <summary>Whether <paramref name="text"/> was written from this key; reads it without making any value.</summary>
    public bool Matches(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (Places == 0 || Places > MaxPlaces)
            return false;
        Span<Range> places = stackalloc Range[Places];
        return Find(text, places);
    }

    // Every key of the game holds a few places at most; the bound keeps the look-up on the stack.
    const int MaxPlaces = 16;

    /// <summary>Where each value lies in the text; false when the text does not follow the key or a value is empty.</summary>
    bool Find(string text, Span<Range> places)
    {
        if (!text.StartsWith(_pieces[0], StringComparison.Ordinal) || !text.EndsWith(_pieces[^1], StringComparison.Ordinal))
            return false;
        var at = _pieces[0].Length;
        var end = text.Length - _pieces[^1].Length;
        if (end < at)
            return false;
        for (var i = 1; i < _pieces.Length - 1; i++)
        {
            var next = text.IndexOf(_pieces[i], at, end - at, StringComparison.Ordinal);
            if (next <= at)
                return false;
            places[i - 1] = at..next;
            at = next + _pieces[i].Length;
        }
        if (end <= at)
            return false;
        places[^1] = at..end;
        return true;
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
