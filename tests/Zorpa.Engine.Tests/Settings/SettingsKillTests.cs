using System.Diagnostics;
using System.Globalization;
using Xunit.Abstractions;
using Zorpa.Engine.Diagnostics;
using Zorpa.Engine.Settings;
using Zorpa.SettingsKillChild;

namespace Zorpa.Engine.Tests.Settings;

/// <summary>
/// A child process writes settings in a loop and acknowledges each write after it returned; it is killed at random
/// moments, and after every kill the file must hold every acknowledged write and be whole.
/// </summary>
public sealed class SettingsKillTests(ITestOutputHelper output) : IDisposable
{
    const int Kills = 50;
    static readonly TimeSpan ChildSilenceLimit = TimeSpan.FromSeconds(60);

    readonly string _folder = Directory.CreateTempSubdirectory("zorpa-kill-").FullName;

    string SettingsPath => Path.Combine(_folder, "settings.json");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public async Task Killing_the_writer_at_random_moments_never_loses_an_acknowledged_write()
    {
        var random = new Random(20240611);
        var written = 0;
        var inFlightLanded = 0;
        for (var kill = 0; kill < Kills; kill++)
        {
            var acksBeforeKill = random.Next(0, 40);
            var spin = random.Next(0, 50_000);
            var acknowledged = await RunAndKill(written + 1, acksBeforeKill, spin);
            var lastAcked = Math.Max(written, acknowledged);

            var holds = ReadBack(out var damageLines);

            Assert.True(damageLines.Count == 0, $"kill {kill}: {string.Join(" | ", damageLines)}");
            Assert.Empty(Directory.GetFiles(_folder, "*.damaged-*"));
            if (Matches(holds, lastAcked + 1))
            {
                written = lastAcked + 1;
                inFlightLanded++;
            }
            else
            {
                Assert.True(Matches(holds, lastAcked), $"kill {kill}: the file does not hold the state after write {lastAcked}");
                written = lastAcked;
            }
        }
        output.WriteLine($"{Kills} kills, {written} writes, {inFlightLanded} kills after a write landed but before its ack");
    }

    /// <summary>Starts the child at a write number, waits for some acks, spins a little, kills it; returns the last ack.</summary>
    async Task<int> RunAndKill(int firstWrite, int acksBeforeKill, int spin)
    {
        var start = new ProcessStartInfo(ChildPath(), [SettingsPath, firstWrite.ToString(CultureInfo.InvariantCulture)])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        using var child = Process.Start(start)!;
        var lastAck = firstWrite - 1;
        try
        {
            Assert.Equal("ready", await ReadLine(child));
            for (var i = 0; i < acksBeforeKill; i++)
                lastAck = ParseAck(await ReadLine(child));
            Thread.SpinWait(spin);
        }
        finally
        {
            child.Kill();
            await child.WaitForExitAsync();
        }
        // Acks the child wrote before it died count too: each is one small pipe write, so a line is whole or absent.
        while (await child.StandardOutput.ReadLineAsync() is { } line)
            lastAck = ParseAck(line);
        return lastAck;
    }

    static async Task<string> ReadLine(Process child)
    {
        using var limit = new CancellationTokenSource(ChildSilenceLimit);
        var line = await child.StandardOutput.ReadLineAsync(limit.Token);
        if (line is null)
            Assert.Fail($"the child ended early: {await child.StandardError.ReadToEndAsync()}");
        return line!;
    }

    static int ParseAck(string line)
    {
        Assert.StartsWith("ack ", line, StringComparison.Ordinal);
        return int.Parse(line.AsSpan(4), CultureInfo.InvariantCulture);
    }

    (int?[] Ints, string?[] Texts) ReadBack(out IReadOnlyList<string> logLines)
    {
        using var capture = Log.Capture();
        var store = SettingsStore.Open(SettingsPath);
        logLines = capture.Lines;
        // Written values are positive and never this text, so the defaults mark absent records.
        const string noText = "\0absent";
        var ints = new int?[WriteSchedule.IntKeys];
        var texts = new string?[WriteSchedule.TextKeys];
        for (var i = 0; i < ints.Length; i++)
            ints[i] = store.GetInt(WriteSchedule.IntKey(i), -1) is var v && v != -1 ? v : null;
        for (var i = 0; i < texts.Length; i++)
            texts[i] = store.GetString(WriteSchedule.TextKey(i), noText) is var t && t != noText ? t : null;
        return (ints, texts);
    }

    static bool Matches((int?[] Ints, string?[] Texts) holds, int writes)
    {
        var expected = WriteSchedule.After(writes);
        return expected.Ints.SequenceEqual(holds.Ints) && expected.Texts.SequenceEqual(holds.Texts);
    }

    static string ChildPath()
    {
        var name = OperatingSystem.IsWindows() ? "Zorpa.SettingsKillChild.exe" : "Zorpa.SettingsKillChild";
        return Path.Combine(AppContext.BaseDirectory, name);
    }
}
