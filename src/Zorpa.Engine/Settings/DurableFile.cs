namespace Zorpa.Engine.Settings;

/// <summary>
/// Replaces a small file so that it is always either the old or the new content, even after a crash or a power cut:
/// the bytes go to a temporary file in the same folder, are flushed to the disk, renamed over the old file (atomic)
/// and the folder is flushed so that the rename itself is kept.
/// </summary>
public static class DurableFile
{
    /// <summary>Writes <paramref name="bytes"/> to <paramref name="path"/>, making its folder when missing.</summary>
    /// <exception cref="IOException">The disk refused the write.</exception>
    /// <exception cref="UnauthorizedAccessException">The file or its folder may not be written.</exception>
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(folder);
        var temporary = full + ".tmp";
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temporary, full, overwrite: true);
        FolderSync.Flush(folder);
    }
}
