/*
 * Converts settings between a SettingsContent and the UTF-8 bytes that SettingsFile loads and
 * saves. Write emits both sets in the order of their sorted dictionaries, so equal content gives
 * equal bytes. Read checks the syntax first, then hands each known member to ReadInts or
 * ReadTexts, which fill a fresh content and return null or a description of the damage. The first
 * damage ends the read, and nothing read so far is handed out.
 */
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Zorpa.Engine.Settings;

/// <summary>
/// The file format: an indented JSON object with an "ints" object of integers and a "texts" object of strings.
/// Unknown members are ignored; anything else that does not fit is damage.
/// </summary>
static class SettingsJson
{
    const string IntsMember = "ints";
    const string TextsMember = "texts";

    static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // Player names in any script stay readable in the file; quotes and control characters are still escaped.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    static readonly JsonDocumentOptions ReaderOptions = new() { AllowTrailingCommas = false, CommentHandling = JsonCommentHandling.Disallow };

    public static byte[] Write(SettingsContent content)
    {
        using var buffer = new MemoryStream();
        // This writer must be disposed before the final newline is added: it holds output back
        // until flushed, so the newline would otherwise land ahead of buffered JSON.
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteStartObject(IntsMember);
            foreach (var (key, value) in content.Ints)
                writer.WriteNumber(key, value);
            writer.WriteEndObject();
            writer.WriteStartObject(TextsMember);
            foreach (var (key, value) in content.Texts)
                writer.WriteString(key, value);
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>Parses a settings file; on damage returns null and says why.</summary>
    public static SettingsContent? Read(ReadOnlyMemory<byte> bytes, out string? damage)
    {
        damage = null;
        JsonDocument document;
        try
        {
            // Empty input throws here too, so a zero-length file counts as damage, not as empty
            // settings.
            document = JsonDocument.Parse(bytes, ReaderOptions);
        }
        catch (JsonException ex)
        {
            damage = ex.Message;
            return null;
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                damage = "the top level is not a JSON object";
                return null;
            }
            // A file lacking either member is valid and leaves that set empty, so {} loads as no
            // settings.
            var content = new SettingsContent();
            foreach (var member in root.EnumerateObject())
            {
                damage = member.Name switch
                {
                    IntsMember => ReadInts(member.Value, content.Ints),
                    TextsMember => ReadTexts(member.Value, content.Texts),
                    _ => null,
                };
                if (damage is not null)
                    return null;
            }
            return content;
        }
    }

    static string? ReadInts(JsonElement element, SortedDictionary<string, int> into)
    {
        if (element.ValueKind != JsonValueKind.Object)
            return $"\"{IntsMember}\" is not a JSON object";
        foreach (var record in element.EnumerateObject())
        {
            // The kind is tested first because TryGetInt32 throws on a value that is not a number.
            // It returns false for 1.5 or 3000000000, so such a value fails the whole file instead
            // of being rounded or cut.
            if (record.Value.ValueKind != JsonValueKind.Number || !record.Value.TryGetInt32(out var value))
                return $"the integer \"{record.Name}\" is not a 32-bit integer";
            // A key that appears twice keeps its last value.
            into[record.Name] = value;
        }
        return null;
    }

    static string? ReadTexts(JsonElement element, SortedDictionary<string, string> into)
    {
        if (element.ValueKind != JsonValueKind.Object)
            return $"\"{TextsMember}\" is not a JSON object";
        foreach (var record in element.EnumerateObject())
        {
            if (record.Value.ValueKind != JsonValueKind.String)
                return $"the text \"{record.Name}\" is not a string";
            // JSON null has its own kind and was refused above, so GetString returns a real string
            // here.
            into[record.Name] = record.Value.GetString()!;
        }
        return null;
    }
}
