using System.Globalization;

namespace Zorpa.Game.Platform;

/// <summary>Copies a picture into a folder under a name of its own: the time it was saved, numbered when that is taken.</summary>
public static class PictureCopies
{
    public const string NamePrefix = "Zorpa Bowling ";
    const int MaximumNumber = 10_000;

    /// <summary>
    /// Writes a copy of <paramref name="source"/> into <paramref name="folder"/> (made if missing) and returns its path.
    /// A file already there is never replaced, not even one that another program creates at the same moment.
    /// </summary>
    public static string SaveCopy(string source, string folder, DateTime now)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(folder);
        var bytes = File.ReadAllBytes(source);
        Directory.CreateDirectory(folder);
        var stem = NamePrefix + now.ToString("yyyy-MM-dd HH.mm.ss", CultureInfo.InvariantCulture);
        var extension = Path.GetExtension(source);
        for (var n = 1; n <= MaximumNumber; n++)
        {
            var name = n == 1 ? stem + extension : string.Create(CultureInfo.InvariantCulture, $"{stem} ({n}){extension}");
            var path = Path.Combine(folder, name);
            FileStream stream;
            try
            {
                stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            }
            catch (IOException) when (File.Exists(path) || Directory.Exists(path))
            {
                continue;
            }
            try
            {
                using (stream)
                {
                    stream.Write(bytes);
                    stream.Flush(flushToDisk: true);
                }
            }
            catch
            {
                TryDelete(path);
                throw;
            }
            return path;
        }
        throw new IOException($"{folder} already holds {MaximumNumber} pictures named {stem}");
    }

    static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
    }
}
