using System.Globalization;

namespace Zorpa.Stats.Server;

/// <summary>How many client connections the process can hold without running out of file descriptors.</summary>
public static class ConnectionLimit
{
    /// <summary>Descriptors kept for everything else: the runtime, the database pool, the log, the files of SQLite.</summary>
    public const int Reserved = 256;

    public const int Minimum = 16;

    /// <summary>Three quarters of what is left after the reserve, and never fewer than a handful.</summary>
    public static long FromDescriptors(long openFileLimit) =>
        Math.Max(Minimum, (Math.Min(openFileLimit, 1L << 40) - Reserved) * 3 / 4);

    /// <summary>The soft limit on open files, from /proc/self/limits; a generous guess where there is none.</summary>
    public static long OpenFileLimit()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/limits"))
            {
                if (!line.StartsWith("Max open files", StringComparison.Ordinal))
                    continue;
                var soft = line["Max open files".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries)[0];
                return soft == "unlimited" ? 1L << 20 : long.Parse(soft, CultureInfo.InvariantCulture);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or FormatException)
        {
        }
        return 4096;
    }
}
