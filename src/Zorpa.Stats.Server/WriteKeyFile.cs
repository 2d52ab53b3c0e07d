using System.Text;

namespace Zorpa.Stats.Server;

/// <summary>Reads a private server's shared write key from a file, so the secret never stands on a command line.</summary>
public static class WriteKeyFile
{
    public const int MinimumBytes = 16;

    /// <summary>The file's text without its trailing line break, as UTF-8 bytes.</summary>
    public static byte[] Read(string path)
    {
        var text = File.ReadAllText(path).TrimEnd('\r', '\n');
        var bytes = Encoding.UTF8.GetBytes(text);
        return bytes.Length >= MinimumBytes ? bytes : throw new FormatException($"the key in {path} is shorter than {MinimumBytes} bytes");
    }
}
