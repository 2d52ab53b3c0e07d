using System.Security.Cryptography;
using System.Text;

namespace Zorpa.Game.Records;

/// <summary>
/// This install's signing key: made at the first upload and kept in the data folder, readable by its owner only. The
/// statistics server knows only its public half; the first key that uploads a name owns that name there.
/// </summary>
public sealed class InstallKey : IDisposable
{
    public const string FileName = "install-key.pem";

    readonly ECDsa _key;

    InstallKey(ECDsa key)
    {
        _key = key;
        PublicKey = Convert.ToBase64String(key.ExportSubjectPublicKeyInfo()).TrimEnd('=').Replace('+', '-').Replace('/', '_');
    }

    /// <summary>The public key as the server takes it: base64url SubjectPublicKeyInfo.</summary>
    public string PublicKey { get; }

    /// <summary>The key kept in <paramref name="folder"/>, made there first if there is none (or it is damaged).</summary>
    public static InstallKey InFolder(string folder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        var path = Path.Combine(folder, FileName);
        var key = ECDsa.Create();
        try
        {
            if (File.Exists(path))
            {
                key.ImportFromPem(File.ReadAllText(path));
                if (key.KeySize == 256)
                    return new InstallKey(key);
            }
        }
        catch (Exception ex) when (ex is ArgumentException or CryptographicException or IOException)
        {
            // A damaged key is set aside: the new one owns no names yet, but nothing else is lost.
            TrySetAside(path);
        }
        key.Dispose();
        key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        Write(path, key.ExportPkcs8PrivateKeyPem());
        return new InstallKey(key);
    }

    /// <summary>A key that lives only as long as this process: for a game with no data folder.</summary>
    public static InstallKey Ephemeral() => new(ECDsa.Create(ECCurve.NamedCurves.nistP256));

    /// <summary>ECDSA P-256 with SHA-256 over the bytes, hex.</summary>
    public string Sign(string text) => Convert.ToHexStringLower(_key.SignData(Encoding.UTF8.GetBytes(text), HashAlgorithmName.SHA256));

    public void Dispose() => _key.Dispose();

    static void Write(string path, string pem)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var temporary = path + ".new";
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Options = FileOptions.WriteThrough };
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var file = new FileStream(temporary, options))
        {
            file.Write(Encoding.ASCII.GetBytes(pem));
            file.Flush(flushToDisk: true);
        }
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(temporary, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        File.Move(temporary, path, overwrite: true);
    }

    static void TrySetAside(string path)
    {
        try
        {
            File.Move(path, path + ".damaged", overwrite: true);
        }
        catch (IOException)
        {
        }
    }
}
