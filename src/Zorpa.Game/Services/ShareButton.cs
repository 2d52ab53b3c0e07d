using System.Collections;
using Zorpa.Engine.Capture;
using Zorpa.Engine.Diagnostics;
using Zorpa.Engine.Scenes;
using Zorpa.Engine.Sequences;
using Zorpa.Game.Platform;

namespace Zorpa.Game.Services;

/// <summary>
/// Shares what is on the screen: at the end of the frame in which it was asked, the whole screen goes into
/// "shared img.png" in the game's cache folder, and the share sheet opens with it and the store link.
/// </summary>
public sealed class ShareButton : Component
{
    public const string FileName = "shared img.png";
    public const string Subject = "Enjoy Zorpa Bowling";

    /// <summary>From the share request to the end of the frame that is captured: diagnostics keep out of the picture.</summary>
    public bool IsTakingPicture { get; private set; }

    public void ShareScreen()
    {
        IsTakingPicture = true;
        StartSequence(TakeScreenshotAndShare());
    }

    IEnumerator TakeScreenshotAndShare()
    {
        yield return Wait.EndOfFrame;
        string? path;
        try
        {
            path = SaveScreen();
        }
        finally
        {
            IsTakingPicture = false;
        }
        if (path is null)
            yield break;
        PlatformProviders.ShareSheet(Loop).NewRequest()
            .AddFile(path)
            .SetSubject(Subject)
            .SetText(PlatformConfiguration.Current.StoreLink)
            .SetCallback(OnShareResult)
            .Share();
    }

    /// <summary>Writes the drawn screen as a PNG and returns its path; null (with a log line) when it could not.</summary>
    string? SaveScreen()
    {
        var folder = Loop.Application?.CacheFolder;
        if (folder is null)
        {
            Log.Line("Share failed: the game has no cache folder");
            return null;
        }
        var capture = Loop.GetSystem<ScreenCaptureSystem>() ?? Loop.AddSystem(new ScreenCaptureSystem());
        string? partial = null;
        try
        {
            var screen = capture.Capture();
            var path = Path.Combine(folder, FileName);
            Log.Line(path);
            // Encoded at once and held by nothing after this frame, so no screen-sized image stays in memory.
            var png = screen.EncodeToPng();
            Directory.CreateDirectory(folder);
            // Written beside and moved over, so a failed write leaves the earlier picture whole.
            partial = path + ".part";
            File.WriteAllBytes(partial, png);
            File.Move(partial, path, overwrite: true);
            return path;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Log.Line("Share failed: " + ex.Message);
            TryDelete(partial);
            return null;
        }
    }

    static void TryDelete(string? path)
    {
        if (path is null)
            return;
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
    }

    void OnShareResult(ShareOutcome outcome, string shareTarget) =>
        Log.Line("Share result: " + outcome + ", selected app: " + shareTarget);
}
