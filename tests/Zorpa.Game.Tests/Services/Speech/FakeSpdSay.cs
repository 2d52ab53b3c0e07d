using System.Diagnostics;

namespace Zorpa.Game.Tests.Services.Speech;

/// <summary>
/// A stand-in spd-say in a folder of its own: a shell script that writes each run's arguments as one line, each
/// argument ended by a unit separator, so the tests read back exactly what the game passed.
/// </summary>
sealed class FakeSpdSay : IDisposable
{
    const char Separator = '\u001f';

    public FakeSpdSay()
    {
        Folder = Path.Combine(Path.GetTempPath(), "zorpa-spd-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        Record = Path.Combine(Folder, "said.txt");
        var script = Path.Combine(Folder, "spd-say");
        var text = Path.Combine(Folder, "spd-say.txt");
        File.WriteAllText(text, $"#!/bin/sh\nfor a in \"$@\"; do printf '%s\\037' \"$a\"; done >> '{Record}'\nprintf '\\n' >> '{Record}'\n");
        // The script is written by a child process: a file this process held open for writing could be inherited by
        // a process another test forks at that moment, and running it would then fail with "Text file busy".
        using (var copy = Process.Start("cp", [text, script]))
            copy.WaitForExit();
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    public string Folder { get; }

    public string Record { get; }

    /// <summary>Each run's arguments, in the order the runs came.</summary>
    public List<string[]> Runs() => !File.Exists(Record)
        ? []
        : [.. File.ReadAllLines(Record).Select(line => line.TrimEnd(Separator).Split(Separator))];

    public void Dispose() => Directory.Delete(Folder, recursive: true);
}
