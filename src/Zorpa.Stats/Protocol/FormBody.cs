using System.Net;
using System.Text;

namespace Zorpa.Stats.Protocol;

/// <summary>Reads an application/x-www-form-urlencoded body: fields in order, "+" for a space, UTF-8 percent-escapes.</summary>
public static class FormBody
{
    static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Null when the bytes are not UTF-8 or an escape decodes to bytes that are not.</summary>
    public static IReadOnlyList<KeyValuePair<string, string>>? Parse(ReadOnlySpan<byte> body)
    {
        string text;
        try
        {
            text = StrictUtf8.GetString(body);
        }
        catch (DecoderFallbackException)
        {
            return null;
        }
        return Parse(text);
    }

    public static IReadOnlyList<KeyValuePair<string, string>>? Parse(string text)
    {
        var fields = new List<KeyValuePair<string, string>>();
        if (string.IsNullOrEmpty(text))
            return fields;
        foreach (var pair in text.Split('&'))
        {
            if (pair.Length == 0)
                continue;
            var equals = pair.IndexOf('=', StringComparison.Ordinal);
            var name = Decode(equals < 0 ? pair : pair[..equals]);
            var value = Decode(equals < 0 ? string.Empty : pair[(equals + 1)..]);
            if (name is null || value is null)
                return null;
            fields.Add(new(name, value));
        }
        return fields;
    }

    static string? Decode(string escaped)
    {
        // Raw UTF-8 between the escapes is kept as it is, so a name sent unescaped still reads right.
        var raw = Encoding.UTF8.GetBytes(escaped);
        var bytes = WebUtility.UrlDecodeToBytes(raw, 0, raw.Length);
        if (bytes is null)
            return string.Empty;
        try
        {
            return StrictUtf8.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            return null;
        }
    }
}
