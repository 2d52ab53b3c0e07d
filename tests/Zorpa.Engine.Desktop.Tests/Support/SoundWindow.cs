namespace Zorpa.Engine.Desktop.Tests.Support;

/// <summary>A window whose sound goes to the test's sound server.</summary>
static class SoundWindow
{
    const int Attempts = 4;

    /// <summary>
    /// Opens it, and again a few times, a little longer apart each time, while it finds no sound device: on a machine
    /// busy with other test runs the sound server can be slow to take a new client (raylib then gives up on it at
    /// once), and a server that stopped answering is started again. Call it before recording, so that a recording
    /// reads the server that the window plays into. The last attempt's window is returned either way.
    /// </summary>
    public static WindowSession Open(Action<string>? said = null)
    {
        for (var attempt = 1; ; attempt++)
        {
            var session = new WindowSession(configure: o => o.Audio = true);
            if (session.Host.Audio.IsReady || attempt == Attempts)
                return session;
            session.Dispose();
            var found = PulseAudio.Revive();
            said?.Invoke($"no sound device at attempt {attempt}: {found}");
            Thread.Sleep(1000 * attempt);
        }
    }
}
