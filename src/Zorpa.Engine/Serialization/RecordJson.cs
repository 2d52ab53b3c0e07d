using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Zorpa.Engine.Serialization;

/// <summary>
/// The record serialiser: a record's public instance fields, in declaration order and named as declared, as compact JSON.
/// Properties and non-public fields are never written or read. Reading fills the members present, leaves the others as a
/// freshly made record has them, and ignores members the record does not have.
/// </summary>
public static class RecordJson
{
    static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        WriteIndented = false,
        // Names in any script stay as they are; quotes, backslashes and control characters are still escaped.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { PublicFieldsOnly.Apply } },
    };

    public static string ToJson(object record)
    {
        ArgumentNullException.ThrowIfNull(record);
        return JsonSerializer.Serialize(record, record.GetType(), Options);
    }

    /// <summary>
    /// Reads one record. Empty or blank text gives null; text that is not a JSON object, or whose members do not fit the
    /// record's field types, throws <see cref="JsonException"/>.
    /// </summary>
    public static T? FromJson<T>(string? json) where T : class, new()
    {
        // A byte order mark that survived decoding is not part of the JSON.
        json = json?.TrimStart('\uFEFF');
        if (string.IsNullOrWhiteSpace(json))
            return null;
        return JsonSerializer.Deserialize<T>(json, Options) ?? throw new JsonException("The text is null, not a JSON object.");
    }
}
