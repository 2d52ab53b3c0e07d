using System.Globalization;
using System.Text;

namespace Zorpa.Stats.Protocol;

/// <summary>
/// A player name the store accepts: at most 256 characters, something visible in it, no control characters and no
/// bidirectional overrides. Names are kept in NFC, so one name typed on two keyboards is one player, and searched by a
/// case-folded key.
/// </summary>
public static class NameRules
{
    /// <summary>Null for a good name, else the short reason it is refused. Judges the name as it is stored (in NFC).</summary>
    public static string? Problem(string? name)
    {
        if (string.IsNullOrEmpty(name))
            return "name is empty";
        if (name.Length > Limits.MaximumNameLength)
            return $"name is over {Limits.MaximumNameLength} characters";
        var visible = false;
        for (var i = 0; i < name.Length; i++)
        {
            var c = name[i];
            // Lone surrogates cannot be stored as text by PostgreSQL and are no one's name.
            if (char.IsHighSurrogate(c) && i + 1 < name.Length && char.IsLowSurrogate(name[i + 1]))
            {
                visible |= IsVisible(CharUnicodeInfo.GetUnicodeCategory(name, i));
                i++;
                continue;
            }
            if (char.IsSurrogate(c))
                return "name is not valid text";
            if (char.IsControl(c) || c is '\u2028' or '\u2029')
                return "name holds a control character";
            // Overrides, embeddings and isolates reorder the text around a name, on the page and in the game.
            if (c is >= '\u202A' and <= '\u202E' or >= '\u2066' and <= '\u2069')
                return "name holds a bidirectional override";
            if (!char.IsWhiteSpace(c) && !IsBlankFiller(c))
                visible |= IsVisible(CharUnicodeInfo.GetUnicodeCategory(c));
        }
        if (!visible)
            return name.Trim().Length == 0 ? "name is blank" : "name has nothing visible";
        return null;
    }

    /// <summary>The name as the store keeps it: NFC, or the text as it is where it cannot be normalised.</summary>
    public static string Normalize(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        try
        {
            return name.IsNormalized(NormalizationForm.FormC) ? name : name.Normalize(NormalizationForm.FormC);
        }
        catch (ArgumentException)
        {
            // Invalid text is refused by the rules; leave it for them to name.
            return name;
        }
    }

    /// <summary>The key a search compares: the name in NFC with its case folded, so "Иван" finds "иван".</summary>
    public static string SearchKey(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        // Upper then lower folds the letters whose lower forms differ (final sigma, the Kelvin sign) onto one form.
        return Normalize(text).ToUpperInvariant().ToLowerInvariant();
    }

    /// <summary>True when text normalisation works in this process (it needs ICU; invariant globalization has none).</summary>
    public static bool CanNormalize => "e\u0301".Normalize(NormalizationForm.FormC).Length == 1;

    // Letters, marks that sit on them, digits, punctuation and symbols show; format characters and separators do not.
    static bool IsVisible(UnicodeCategory category) => category switch
    {
        UnicodeCategory.Format or UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark
            or UnicodeCategory.SpaceSeparator or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator
            or UnicodeCategory.Control or UnicodeCategory.Surrogate => false,
        // Private and not yet assigned characters draw something (a box at worst), so they count as visible.
        _ => true,
    };

    // Letters by category that draw nothing: the Hangul fillers, the blank Braille pattern, the Mongolian separator.
    static bool IsBlankFiller(char c) => c is '\u115F' or '\u1160' or '\u3164' or '\uFFA0' or '\u2800' or '\u180E' or '\u034F';
}
