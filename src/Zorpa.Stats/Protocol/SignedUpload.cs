using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Zorpa.Stats.Protocol;

/// <summary>
/// The signed form of an upload. The client sends its fields, then "signature" (ECDSA P-256 with SHA-256 over every
/// byte of the body before "&amp;signature=", hex) and, for a server with a write key, "mac" (HMAC-SHA256 of the same
/// bytes under the write key, hex). The signed fields carry "timestamp" (Unix seconds), "key" (the install's public
/// key, base64url SubjectPublicKeyInfo) and "game_id". The server keeps only the public key's hash, as the key id.
/// </summary>
public static class SignedUpload
{
    public const string SignatureField = "signature";
    public const string MacField = "mac";
    public const string TimestampField = "timestamp";
    public const string KeyField = "key";
    public const string GameIdField = "game_id";

    const string Boundary = "&" + SignatureField + "=";
    const int MaximumKeyText = 256;

    /// <summary>The body split at its signature: the signed bytes and the fields after them; null tail when unsigned.</summary>
    public static (ReadOnlyMemory<byte> Signed, string? Tail) Split(ReadOnlyMemory<byte> body)
    {
        var at = body.Span.IndexOf(Encoding.ASCII.GetBytes(Boundary));
        return at < 0 ? (body, null) : (body[..at], Encoding.ASCII.GetString(body.Span[(at + 1)..]));
    }

    /// <summary>
    /// Checks the signature, the timestamp and the write key's MAC; the key id (hex SHA-256 of the public key), or the
    /// short reason the upload is refused.
    /// </summary>
    public static (string? KeyId, string? Problem) Verify(
        ReadOnlySpan<byte> signed, IReadOnlyList<KeyValuePair<string, string>> fields, IReadOnlyList<KeyValuePair<string, string>> tail, WritePolicy policy)
    {
        ArgumentNullException.ThrowIfNull(fields);
        ArgumentNullException.ThrowIfNull(tail);
        ArgumentNullException.ThrowIfNull(policy);
        string? signatureText = null, macText = null;
        foreach (var (name, value) in tail)
        {
            if (name == SignatureField && signatureText is null)
                signatureText = value;
            else if (name == MacField && macText is null)
                macText = value;
            else
                return (null, "only signature and mac may follow the signature");
        }
        var (timestampText, problem) = Fields.Single(fields, TimestampField);
        if (problem is not null)
            return (null, problem);
        if (!long.TryParse(timestampText, NumberStyles.None, CultureInfo.InvariantCulture, out var timestamp))
            return (null, "timestamp is not Unix seconds");
        var now = policy.Clock.GetUtcNow().ToUnixTimeSeconds();
        if (Math.Abs(now - timestamp) > (long)policy.MaximumSkew.TotalSeconds)
            return (null, $"timestamp is more than {policy.MaximumSkew.TotalSeconds:0} s from the server's clock");
        var (keyText, keyProblem) = Fields.Single(fields, KeyField);
        if (keyProblem is not null)
            return (null, keyProblem);
        if (keyText!.Length > MaximumKeyText || !TryBase64Url(keyText, out var publicKey))
            return (null, "key is not a public key");
        var signature = Hex(signatureText);
        if (signature is null)
            return (null, "signature is not hex");
        try
        {
            using var ecdsa = ECDsa.Create();
            ecdsa.ImportSubjectPublicKeyInfo(publicKey, out var read);
            if (read != publicKey.Length || ecdsa.KeySize != 256)
                return (null, "key is not a P-256 public key");
            if (!ecdsa.VerifyData(signed, signature, HashAlgorithmName.SHA256))
                return (null, "signature does not match the upload");
        }
        catch (CryptographicException)
        {
            return (null, "key is not a public key");
        }
        if (policy.WriteKey is { } writeKey)
        {
            var mac = Hex(macText);
            if (mac is null || !CryptographicOperations.FixedTimeEquals(mac, HMACSHA256.HashData(writeKey, signed)))
                return (null, "this server takes uploads only from games that know its write key");
        }
        return (Convert.ToHexStringLower(SHA256.HashData(publicKey)), null);
    }

    /// <summary>A game id is 16 to 64 lowercase hex digits (the game makes 32 at random).</summary>
    public static bool IsGameId(string? text) =>
        text is { Length: >= 16 and <= 64 } && text.All(c => c is >= '0' and <= '9' or >= 'a' and <= 'f');

    static byte[]? Hex(string? text)
    {
        if (string.IsNullOrEmpty(text) || text.Length % 2 != 0 || text.Length > 512)
            return null;
        try
        {
            return Convert.FromHexString(text);
        }
        catch (FormatException)
        {
            return null;
        }
    }

    static bool TryBase64Url(string text, out byte[] bytes)
    {
        var padded = text.Replace('-', '+').Replace('_', '/');
        padded += new string('=', (4 - padded.Length % 4) % 4);
        bytes = new byte[padded.Length];
        return Convert.TryFromBase64String(padded, bytes, out var written) && (bytes = bytes[..written]).Length > 0;
    }
}
