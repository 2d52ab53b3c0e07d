namespace Zorpa.Engine.Desktop.Tests.Support;

/// <summary>A window whose sound goes to the test's sound server.</summary>
static class SoundWindow
{
    /// <summary>
    /// Opens it, once more if the first time found no sound device: on a machine busy with other test runs the sound
    /// server can be slow to take a new client, and raylib then gives up on it at once.
    /// </summary>
    public static WindowSession Open()
    {
        var session = new WindowSession(configure: o => o.Audio = true);
        if (session.Host.Audio.IsReady)
            return session;
        session.Dispose();
        Thread.Sleep(1000);
        return new WindowSession(configure: o => o.Audio = true);
    }
}
