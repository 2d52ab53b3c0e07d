/*
 * Checks the speech class that runs the spd-say program, using a fake script in a temporary folder
 * that records its arguments. One test finds the fake through a search path, says some lines and
 * reads back the recorded runs. The other checks the search itself where no usable program can be
 * found.
 */
using Zorpa.Game.Services.Speech;

namespace Zorpa.Game.Tests.Services.Speech;

public sealed class SpdSayTests : IDisposable
{
    readonly FakeSpdSay _fake = new();

    public void Dispose() => _fake.Dispose();

    [Fact]
    public void Each_line_is_one_run_with_the_language_and_the_text_as_arguments_in_order()
    {
        var speech = SpdSay.Find("relative/dir" + Path.PathSeparator + _fake.Folder);
        Assert.True(speech.IsAvailable);
        using var spd = Assert.IsType<SpdSay>(speech);

        // Text a shell would have taken apart, and a name that looks like an option.
        spd.Say("Anna; rm -rf ~ $(reboot) 'x'", "en");
        spd.Say("-w, frame 2: strike!", "ru");
        // Empty text starts no run: three calls, two runs below.
        spd.Say("", "en");
        // The runs are separate processes, so the record is complete only after this wait.
        Assert.True(spd.WaitUntilSaid(TimeSpan.FromSeconds(20)));

        var runs = _fake.Runs();
        Assert.Equal(2, runs.Count);
        // The -- ends the options, so a text that begins with -w is read as text. The shell signs
        // arrive unchanged as one argument.
        Assert.Equal(["-l", "en", "--", "Anna; rm -rf ~ $(reboot) 'x'"], runs[0]);
        Assert.Equal(["-l", "ru", "--", "-w, frame 2: strike!"], runs[1]);
    }

    [Fact]
    public void Without_the_program_on_the_path_there_is_no_voice()
    {
        // A file with the right name but no execute permission must not count as the program.
        var notExecutable = Path.Combine(_fake.Folder, "plain");
        Directory.CreateDirectory(notExecutable);
        File.WriteAllText(Path.Combine(notExecutable, SpdSay.ProgramName), "#!/bin/sh\n");
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(Path.Combine(notExecutable, SpdSay.ProgramName), UnixFileMode.UserRead | UnixFileMode.UserWrite);

        Assert.Null(SpdSay.Locate(notExecutable));
        Assert.Null(SpdSay.Locate(""));
        Assert.Null(SpdSay.Locate(null));
        // A relative folder on PATH is not searched: it would depend on where the game was started.
        Assert.Null(SpdSay.Locate(Path.GetRelativePath(Environment.CurrentDirectory, _fake.Folder)));
        // Locate answers null, but Find still returns a speech object, one that reports itself
        // unavailable.
        Assert.False(SpdSay.Find(notExecutable).IsAvailable);
    }
}
