namespace Zorpa.Engine.Diagnostics;

/// <summary>
/// Plain log lines, without level or prefix, and notices for the person at the machine. Nothing is written anywhere
/// until the host picks sinks (<see cref="UseStandardSinks"/>), so tests stay quiet; <see cref="Capture"/> collects the lines of the current async flow.
/// </summary>
public static class Log
{
    /// <summary>A log file larger than this is moved aside (one older copy is kept) when the file sink opens.</summary>
    public const long MaximumFileBytes = 4L * 1024 * 1024;

    static readonly Lock Gate = new();
    static readonly AsyncLocal<LogCapture?> CurrentCapture = new();
    static TextWriter? _standardOutput;
    static TextWriter? _notices;
    static StreamWriter? _file;

    /// <summary>The application's log file, named after it, in its state folder (<see cref="ApplicationIdentity.StateFolder"/>).</summary>
    public static string FilePathFor(ApplicationIdentity application) =>
        Path.Combine(application.StateFolder, application.FolderName + ".log");

    public static void Line(string text)
    {
        text ??= string.Empty;
        for (var capture = CurrentCapture.Value; capture is not null; capture = capture.Outer)
            capture.Add(text);
        lock (Gate)
        {
            _standardOutput?.WriteLine(text);
            if (_file is null)
                return;
            try
            {
                _file.WriteLine(text);
            }
            catch (IOException)
            {
                CloseFile();
            }
        }
    }

    /// <summary>
    /// A line the person at the machine should read (a device missing, a file written on request): logged, and also
    /// written to standard error once notices are on.
    /// </summary>
    public static void Notice(string text)
    {
        Line(text);
        lock (Gate)
            _notices?.WriteLine(text ?? string.Empty);
    }

    /// <summary>
    /// The running game's sinks: every line to the application's log file, and only notices to standard error, so that
    /// status and debug lines never reach a player's terminal.
    /// </summary>
    public static void UseStandardSinks(ApplicationIdentity application)
    {
        lock (Gate)
            _notices = Console.Error;
        UseFile(FilePathFor(application));
    }

    /// <summary>Appends to a log file; when it cannot be opened, the lines still reach the other sinks.</summary>
    public static void UseFile(string filePath)
    {
        StreamWriter? opened = null;
        string? failure = null;
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(filePath));
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            MoveAsideWhenLarge(filePath);
            var stream = new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            opened = new StreamWriter(stream) { AutoFlush = true };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            failure = $"log file {filePath} unavailable: {ex.Message}";
        }
        lock (Gate)
        {
            CloseFile();
            _file = opened;
        }
        if (failure is not null)
            Line(failure);
    }

    /// <summary>Stops writing to every sink; captures go on.</summary>
    public static void StopSinks()
    {
        lock (Gate)
        {
            _standardOutput = null;
            _notices = null;
            CloseFile();
        }
    }

    /// <summary>Collects every line written on this async flow (and the flows it starts) until disposed.</summary>
    public static LogCapture Capture()
    {
        var capture = new LogCapture(CurrentCapture.Value);
        CurrentCapture.Value = capture;
        return capture;
    }

    internal static void EndCapture(LogCapture capture)
    {
        if (CurrentCapture.Value == capture)
            CurrentCapture.Value = capture.Outer;
    }

    static void MoveAsideWhenLarge(string filePath)
    {
        var info = new FileInfo(filePath);
        if (info.Exists && info.Length > MaximumFileBytes)
            File.Move(filePath, filePath + ".1", overwrite: true);
    }

    static void CloseFile()
    {
        try
        {
            _file?.Dispose();
        }
        catch (IOException)
        {
        }
        _file = null;
    }
}
