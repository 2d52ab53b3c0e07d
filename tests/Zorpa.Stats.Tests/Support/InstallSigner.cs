/*
 * Holds one fresh P-256 key per instance and builds form bodies signed with it. Body joins the
 * escaped fields into one text, signs exactly that text and appends the results, so changing a
 * field or its order afterwards breaks the signature.
 */
using System.Security.Cryptography;
using System.Text;

namespace Zorpa.Stats.Tests.Support;

/// <summary>Builds an upload as a game's install signs it: its fields, then the signature, then the write key's MAC.</summary>
public sealed class InstallSigner : IDisposable
{
    readonly ECDsa _key = ECDsa.Create(ECCurve.NamedCurves.nistP256);

    /// <summary>
    /// The public key in base64url without padding, which needs no escaping in a form.
    /// </summary>
    public string PublicKey => Convert.ToBase64String(_key.ExportSubjectPublicKeyInfo()).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    public static string NewGameId() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));

    public string Body(string json, string? gameId, DateTimeOffset? at = null, byte[]? writeKey = null)
    {
        var fields = new List<KeyValuePair<string, string>> { new("action", "update_stats"), new("json", json) };
        if (gameId is not null)
            fields.Add(new("game_id", gameId));
        fields.Add(new("timestamp", (at ?? DateTimeOffset.UtcNow).ToUnixTimeSeconds().ToString(System.Globalization.CultureInfo.InvariantCulture)));
        fields.Add(new("key", PublicKey));
        var signed = string.Join('&', fields.Select(f => Uri.EscapeDataString(f.Key) + "=" + Uri.EscapeDataString(f.Value)));
        var body = signed + "&signature=" + Convert.ToHexStringLower(_key.SignData(Encoding.UTF8.GetBytes(signed), HashAlgorithmName.SHA256));
        // The MAC covers the same text as the signature, not the signature itself; without a write
        // key the field is left out.
        if (writeKey is not null)
            body += "&mac=" + Convert.ToHexStringLower(HMACSHA256.HashData(writeKey, Encoding.UTF8.GetBytes(signed)));
        return body;
    }

    public void Dispose() => _key.Dispose();
}
