using System.Diagnostics;

namespace Zorpa.Engine.Desktop.Tests.Support;

/// <summary>
/// Records what the sound server plays, with parec on the sink's monitor: mono 16-bit samples at 44.1 kHz, taken
/// as they come. The count of samples so far is the recording's own clock: a mark taken when a clip starts points at
/// where in the recording it should be heard (after the output's latency).
/// </summary>
sealed class MonitorRecording : IDisposable
{
    public const int Rate = 44100;

    readonly Process _parec;
    readonly Task _reading;
    readonly List<short> _samples = new(Rate * 30);
    readonly Lock _gate = new();

    public MonitorRecording()
    {
        PulseAudio.Ensure();
        var start = new ProcessStartInfo("parec")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var arg in new[] { "-d", PulseAudio.Monitor, "--raw", "--format=s16le", "--channels=1", $"--rate={Rate}", "--latency-msec=10" })
            start.ArgumentList.Add(arg);
        try
        {
            _parec = Process.Start(start) ?? throw new InvalidOperationException("parec did not start.");
        }
        catch (System.ComponentModel.Win32Exception ex)
        {
            throw new InvalidOperationException("The sound tests need parec (Debian's pulseaudio-utils; ./test.sh installs it).", ex);
        }
        _reading = Task.Run(Read);
    }

    /// <summary>Samples recorded so far.</summary>
    public int Count
    {
        get
        {
            lock (_gate)
                return _samples.Count;
        }
    }

    /// <summary>The recording so far, as floats from -1 to 1.</summary>
    public float[] Samples()
    {
        lock (_gate)
            return [.. _samples.Select(s => s / 32768f)];
    }

    public static int SamplesOf(float seconds) => (int)MathF.Round(seconds * Rate);

    async Task Read()
    {
        var stream = _parec.StandardOutput.BaseStream;
        var buffer = new byte[4096];
        var carry = -1;
        int read;
        while ((read = await stream.ReadAsync(buffer).ConfigureAwait(false)) > 0)
        {
            lock (_gate)
            {
                var i = 0;
                if (carry >= 0)
                {
                    _samples.Add((short)(carry | (buffer[0] << 8)));
                    carry = -1;
                    i = 1;
                }
                for (; i + 1 < read; i += 2)
                    _samples.Add((short)(buffer[i] | (buffer[i + 1] << 8)));
                if (i < read)
                    carry = buffer[i];
            }
        }
    }

    public void Dispose()
    {
        try
        {
            _parec.Kill();
        }
        catch (InvalidOperationException)
        {
        }
        _parec.WaitForExit();
        _reading.Wait(TimeSpan.FromSeconds(5));
        _parec.Dispose();
    }
}
