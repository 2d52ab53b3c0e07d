using System.Text;

namespace Zorpa.Engine.Net;

/// <summary>Standard form encoding: UTF-8 percent-escapes, "+" for a space, fields in the order given.</summary>
public static class FormEncoding
{
    public static string Encode(params ReadOnlySpan<KeyValuePair<string, string>> fields)
    {
        var text = new StringBuilder();
        foreach (var (name, value) in fields)
        {
            if (text.Length > 0)
                text.Append('&');
            text.Append(Escape(name)).Append('=').Append(Escape(value));
        }
        return text.ToString();
    }

    // Uri.EscapeDataString writes UTF-8 percent-escapes for everything outside the unreserved set; forms spell a space "+".
    static string Escape(string text) => Uri.EscapeDataString(text ?? string.Empty).Replace("%20", "+", StringComparison.Ordinal);
}
