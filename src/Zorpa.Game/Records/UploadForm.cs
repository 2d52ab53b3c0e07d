using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Zorpa.Engine.Net;

namespace Zorpa.Game.Records;

/// <summary>
/// The form body of an upload. "action" and "json" come first, as every server reads them, then the game id; a signed
/// upload adds the timestamp and the install's public key, then the signature over every byte before it, then for a
/// private server the write key's MAC over the same bytes.
/// </summary>
public static class UploadForm
{
    /// <summary>For the game's own store, which trusts its only user.</summary>
    public static string Unsigned(OutboxEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        return FormEncoding.Encode(new("action", "update_stats"), new("json", entry.Json), new("game_id", entry.GameId));
    }

    public static string Signed(OutboxEntry entry, InstallKey key, DateTimeOffset now, string? writeKey)
    {
        ArgumentNullException.ThrowIfNull(entry);
        ArgumentNullException.ThrowIfNull(key);
        var signed = FormEncoding.Encode(new("action", "update_stats"), new("json", entry.Json), new("game_id", entry.GameId),
            new("timestamp", now.ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture)), new("key", key.PublicKey));
        var body = signed + "&signature=" + key.Sign(signed);
        if (!string.IsNullOrEmpty(writeKey))
            body += "&mac=" + Convert.ToHexStringLower(HMACSHA256.HashData(Encoding.UTF8.GetBytes(writeKey), Encoding.UTF8.GetBytes(signed)));
        return body;
    }
}
