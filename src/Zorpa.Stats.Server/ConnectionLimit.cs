using System.Globalization;
using System.Runtime.InteropServices;

namespace Zorpa.Stats.Server;

/// <summary>How many client connections the process can hold without running out of file descriptors.</summary>
public static partial class ConnectionLimit
{
    /// <summary>
    /// Descriptors kept for everything else: the runtime itself holds about 190 (its assemblies), then the database
    /// pool, the log and the files of SQLite.
    /// </summary>
    public const int Reserved = 384;

    public const int Minimum = 16;

    /// <summary>
    /// Half of what is left after the reserve, and never fewer than a handful: the other half is for the connections
    /// a burst brings beyond the limit, each of which is accepted (and holds a descriptor) until it is turned away.
    /// </summary>
    public static long FromDescriptors(long openFileLimit) =>
        Math.Max(Minimum, (Math.Min(openFileLimit, 1L << 40) - Reserved) / 2);

    /// <summary>
    /// Raises the soft limit on open files to the hard one, as servers do: the usual soft limit of 1024 is far below
    /// what a busy server needs, and running out of descriptors kills the runtime. Does nothing off Linux.
    /// </summary>
    public static void RaiseOpenFileLimit()
    {
        if (!OperatingSystem.IsLinux())
            return;
        try
        {
            if (GetLimit(OpenFiles, out var limit) == 0 && limit.Current < limit.Maximum)
                SetLimit(OpenFiles, new Limit { Current = limit.Maximum, Maximum = limit.Maximum });
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    const int OpenFiles = 7;

    [StructLayout(LayoutKind.Sequential)]
    struct Limit
    {
        public ulong Current;
        public ulong Maximum;
    }

    [LibraryImport("libc", EntryPoint = "getrlimit")]
    private static partial int GetLimit(int resource, out Limit limit);

    [LibraryImport("libc", EntryPoint = "setrlimit")]
    private static partial int SetLimit(int resource, in Limit limit);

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
