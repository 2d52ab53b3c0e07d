/*
 * Mounts a size-limited tmpfs, fills it with one filler file and frees the space by deleting that
 * file. Mount is the way to get an instance, so an existing one has a mounted folder, and Dispose
 * unmounts it. The mount commands run as child processes through Run.
 */
using System.Diagnostics;

namespace Zorpa.Stats.Tests.Support;

/// <summary>A tmpfs of a few hundred KiB mounted for one test (as root), to fill up and empty again.</summary>
public sealed class SmallDisk : IDisposable
{
    SmallDisk(string folder) => Folder = folder;

    public string Folder { get; }

    string Filler => Path.Combine(Folder, "filler");

    public static SmallDisk Mount(int kibibytes)
    {
        var folder = Path.Combine(Path.GetTempPath(), "zorpa-stats-tests", "disk-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var (code, error) = Run("mount", "-t", "tmpfs", "-o", $"size={kibibytes}k", "tmpfs", folder);
        // A failed mount stops the test here; otherwise Fill would write to the ordinary temp disk
        // until that was full.
        Assert.True(code == 0, $"mounting a small tmpfs needs root (the test script runs as root): {error}");
        return new SmallDisk(folder);
    }

    /// <summary>Writes a file until the disk has no room left.</summary>
    public void Fill()
    {
        using var file = new FileStream(Filler, FileMode.Create, FileAccess.Write);
        var block = new byte[4096];
        // The loop has no end of its own: the IOException for a full disk ends it. Each 4 KiB
        // block is flushed, so the error comes at the write that no longer fits.
        try
        {
            while (true)
            {
                file.Write(block);
                file.Flush(flushToDisk: true);
            }
        }
        catch (IOException)
        {
        }
    }

    public void MakeRoom() => File.Delete(Filler);

    public void Dispose()
    {
        // The lazy unmount detaches the folder even if a file on it is still open. It comes before
        // the delete, because a mount point cannot be removed.
        Run("umount", "-l", Folder);
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// Returns the exit code and the error text; a program that cannot be started gives -1 instead
    /// of an exception.
    /// </summary>
    static (int Code, string Error) Run(string file, params string[] arguments)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        try
        {
            using var process = Process.Start(start)!;
            var error = process.StandardError.ReadToEnd();
            process.WaitForExit();
            return (process.ExitCode, error);
        }
        catch (System.ComponentModel.Win32Exception ex)
        {
            return (-1, ex.Message);
        }
    }
}
