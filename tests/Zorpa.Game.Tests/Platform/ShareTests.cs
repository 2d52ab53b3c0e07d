/*
 * Follows a share from the button to its result, using real files in a temporary folder.
 * ShareScreen only asks for a picture; the next step captures the screen, writes the PNG to the
 * cache folder and opens the share sheet. A click on the sheet then saves, copies, views or
 * cancels, and the result is logged as one line, which Results collects. A target that fails
 * leaves the sheet open with a reason and logs no result. The cache folder is set through an
 * environment variable of the whole process, which the constructor changes and Dispose restores.
 */
using Zorpa.Engine.Capture;
using Zorpa.Engine.Clipboard;
using Zorpa.Engine.Diagnostics;
using Zorpa.Game.Platform;
using Zorpa.Game.Services;

namespace Zorpa.Game.Tests.Platform;

/// <summary>
/// Test classes in one xUnit collection do not run in parallel with each other, which matters
/// because this one changes an environment variable of the process.
/// </summary>
[Collection(nameof(ProcessWideState))]
public sealed class ShareTests : IDisposable
{
    readonly string _temp = Path.Combine(Path.GetTempPath(), "zorpa-share-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the value from before the
    /// change.
    /// </summary>
    readonly string? _cacheBefore = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
    readonly ServicesScene _s;

    public ShareTests()
    {
        Directory.CreateDirectory(_temp);
        UseCacheHome(Path.Combine(_temp, "cache"));
        // The callback runs before the managers are created. The application name set in it
        // becomes a folder in the path of the shared file.
        _s = new ServicesScene(s =>
        {
            s.H.Loop.Application = new ApplicationIdentity("zorpa-bowling");
            s.ShareSheet.PicturesFolder = () => Pictures;
        });
        _s.H.Step();
    }

    public void Dispose()
    {
        // The scene goes first, while its folder and the variable still exist. Restoring a null
        // value removes the variable again.
        _s.Dispose();
        Environment.SetEnvironmentVariable("XDG_CACHE_HOME", _cacheBefore);
        Directory.Delete(_temp, recursive: true);
    }

    string Pictures => Path.Combine(_temp, "Pictures");

    /// <summary>
    /// Must match where the share button writes: cache home, application name, file name.
    /// </summary>
    string SharedFile => Path.Combine(_temp, "cache", "zorpa-bowling", ShareButton.FileName);

    static void UseCacheHome(string folder) => Environment.SetEnvironmentVariable("XDG_CACHE_HOME", folder);

    IEnumerable<string> Results => _s.Lines("Share result: ");

    /// <summary>
    /// The step is needed because the sheet opens only after the capture at the end of the frame.
    /// </summary>
    void ShareAndOpenSheet()
    {
        _s.Built.Share.ShareScreen();
        _s.H.Step();
        Assert.True(_s.ShareSheet.IsOpen);
    }

    [Fact]
    public void A_share_writes_the_screen_as_a_png_at_the_end_of_the_frame_then_opens_the_sheet_with_subject_and_store_link()
    {
        _s.Built.Share.ShareScreen();
        Assert.False(File.Exists(SharedFile));
        _s.H.Step();

        Assert.Contains(SharedFile, _s.H.LogLines);
        var png = File.ReadAllBytes(SharedFile);
        // Captured again with no step in between, so the file is compared with the same screen,
        // byte for byte.
        var screen = _s.H.Loop.GetSystem<ScreenCaptureSystem>()!.Capture();
        Assert.Equal(screen.EncodeToPng(), png);
        // IHDR: width, height, 8 bits, colour type 2 (RGB without alpha).
        Assert.Equal((1080, 1920, 8, 2), (BigEndian(png, 16), BigEndian(png, 20), png[24], png[25]));

        var request = _s.ShareSheet.Current!;
        Assert.Equal([(SharedFile, (string?)null)], request.Files);
        Assert.Equal("Enjoy Zorpa Bowling", request.Subject);
        Assert.Equal(PlatformConfiguration.Current.StoreLink, request.Text);
        Assert.Equal(request.Subject, _s.H.Text("ShareSubject"));
        // Opening the sheet is not yet a result; one is logged only when the sheet is answered.
        Assert.Empty(Results);
    }

    /// <summary>
    /// PNG stores its numbers with the highest byte first: 0, 0, 4, 56 gives 4 * 256 + 56 = 1080.
    /// The header fields start at byte 16, after the 8-byte signature and the chunk's length and
    /// type of 4 bytes each.
    /// </summary>
    static int BigEndian(byte[] b, int at) => (b[at] << 24) | (b[at + 1] << 16) | (b[at + 2] << 8) | b[at + 3];

    [Fact]
    public void Two_quick_shares_write_the_file_twice_and_ask_for_the_sheet_twice_the_first_ending_cancelled()
    {
        _s.Built.Share.ShareScreen();
        // Asked for before a step, so both shares are carried out in the same frame.
        _s.Built.Share.ShareScreen();
        _s.H.Step();

        Assert.Equal(2, _s.H.LogLines.Count(l => l == SharedFile));
        // The second request replaces the first, which is answered as cancelled with no app name.
        Assert.Equal(["Share result: Cancelled, selected app: "], Results);
        Assert.True(_s.ShareSheet.IsOpen);
        Assert.Single(_s.H.Scene.Roots, r => r.Name == "Share sheet" && !r.IsDestroyed && r.ActiveSelf);
        // No partly written file with this ending may stay beside the picture.
        Assert.False(File.Exists(SharedFile + ".part"));
    }

    [Fact]
    public void Saving_to_pictures_twice_keeps_both_copies_under_new_names()
    {
        ShareAndOpenSheet();
        _s.H.Click(DesktopShareSheet.SaveButtonName);
        var first = _s.ShareSheet.LastSavedCopy!;
        Assert.False(_s.ShareSheet.IsOpen);
        Assert.StartsWith("Saved as ", _s.ShareSheet.Toast, StringComparison.Ordinal);

        ShareAndOpenSheet();
        _s.H.Click(DesktopShareSheet.SaveButtonName);
        var second = _s.ShareSheet.LastSavedCopy!;

        Assert.NotEqual(first, second);
        Assert.Equal(Pictures, Path.GetDirectoryName(first));
        // Two files prove that the second save did not overwrite the first, even when both fall
        // within the same second.
        Assert.Equal(2, Directory.GetFiles(Pictures).Length);
        Assert.Equal(File.ReadAllBytes(SharedFile), File.ReadAllBytes(second));
        Assert.Equal(["Share result: Shared, selected app: Pictures", "Share result: Shared, selected app: Pictures"], Results);
    }

    [Fact]
    public void A_copy_never_replaces_a_file_already_there()
    {
        var source = Path.Combine(_temp, "source.png");
        File.WriteAllBytes(source, [1, 2, 3]);
        // A fixed time makes the file name predictable, so the clash can be prepared on purpose.
        var now = new DateTime(2026, 12, 24, 7, 30, 5);
        Directory.CreateDirectory(Pictures);
        var taken = Path.Combine(Pictures, "Zorpa Bowling 2026-12-24 07.30.05.png");
        File.WriteAllBytes(taken, [9]);

        var saved = PictureCopies.SaveCopy(source, Pictures, now);
        var again = PictureCopies.SaveCopy(source, Pictures, now);

        // The plain name is taken, so numbering starts at (2), and the next copy finds that taken
        // too and gets (3).
        Assert.Equal(Path.Combine(Pictures, "Zorpa Bowling 2026-12-24 07.30.05 (2).png"), saved);
        Assert.Equal(Path.Combine(Pictures, "Zorpa Bowling 2026-12-24 07.30.05 (3).png"), again);
        Assert.Equal([9], File.ReadAllBytes(taken));
        Assert.Equal([1, 2, 3], File.ReadAllBytes(again));
    }

    [Fact]
    public void Copy_path_puts_the_pictures_path_on_the_clipboard()
    {
        ShareAndOpenSheet();
        _s.H.Click(DesktopShareSheet.CopyButtonName);

        Assert.Equal(SharedFile, _s.Clipboard.GetText());
        Assert.Equal(["Share result: Shared, selected app: clipboard"], Results);
        Assert.False(_s.ShareSheet.IsOpen);
    }

    sealed class RefusingClipboard : IClipboard
    {
        /// <summary>
        /// Returning false is how a device says that it did not take the text.
        /// </summary>
        public bool SetText(string text) => false;

        public string GetText() => "";
    }

    [Fact]
    public void A_clipboard_that_refuses_the_path_is_no_share()
    {
        _s.Clipboard.Device = new RefusingClipboard();
        ShareAndOpenSheet();
        _s.H.Click(DesktopShareSheet.CopyButtonName);

        Assert.True(_s.ShareSheet.IsOpen);
        Assert.Equal("The clipboard did not take the path", _s.ShareSheet.Status);
        Assert.Empty(Results);
    }

    [Fact]
    public void The_viewer_gets_the_path_as_one_argument_without_a_shell()
    {
        var record = Path.Combine(_temp, "viewer-args.txt");
        var viewer = Path.Combine(_temp, "viewer");
        // The script records the number of arguments and then the first one, each on its own line.
        // A path split into parts would give a count other than 1.
        File.WriteAllText(viewer, $"#!/bin/sh\nprintf '%s\\n' \"$#\" \"$1\" > '{record}'\n");
        // The script needs the execute bit to start, and SetUnixFileMode is not supported on
        // Windows.
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(viewer, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.UserWrite);
        _s.ShareSheet.ViewerProgram = viewer;

        ShareAndOpenSheet();
        _s.H.Click(DesktopShareSheet.OpenButtonName);
        // The viewer is a real process, so this waits in real time, which stepping the simulated
        // clock cannot do. The step after it lets the sheet act on the exit.
        Assert.True(_s.ShareSheet.WaitForViewer(TimeSpan.FromSeconds(20)));
        _s.H.Step();

        Assert.Equal(["1", SharedFile], File.ReadAllLines(record));
        Assert.Equal(["Share result: Shared, selected app: image viewer"], Results);
    }

    /// <summary>
    /// The first program starts and exits with code 1, the second cannot be started at all; each
    /// has its own message.
    /// </summary>
    [Theory]
    [InlineData("false", "The image viewer did not open (exit code 1)")]
    [InlineData("/nonexistent/zorpa-viewer", "/nonexistent/zorpa-viewer could not start")]
    public void A_viewer_that_fails_leaves_the_sheet_open_with_the_reason_and_reports_no_share(string program, string reason)
    {
        _s.ShareSheet.ViewerProgram = program;
        ShareAndOpenSheet();
        _s.H.Click(DesktopShareSheet.OpenButtonName);
        Assert.True(_s.ShareSheet.WaitForViewer(TimeSpan.FromSeconds(20)));
        _s.H.Step();

        Assert.True(_s.ShareSheet.IsOpen);
        // Only the beginning is compared, so further detail may follow the reason.
        Assert.StartsWith(reason, _s.ShareSheet.Status, StringComparison.Ordinal);
        Assert.Empty(Results);
        Assert.Equal("", _s.ShareSheet.Toast);

        // The player can still pick another target.
        Assert.True(_s.ButtonOf(DesktopShareSheet.CopyButtonName).Interactable);
        _s.H.Click(DesktopShareSheet.CancelButtonName);
        // The failed viewer added no result, so the cancel is the only one.
        Assert.Equal(["Share result: Cancelled, selected app: "], Results);
    }

    [Fact]
    public void Cancel_and_the_back_key_close_the_sheet_as_cancelled()
    {
        ShareAndOpenSheet();
        _s.H.Click(DesktopShareSheet.CancelButtonName);
        ShareAndOpenSheet();
        _s.H.Back();

        Assert.Equal(["Share result: Cancelled, selected app: ", "Share result: Cancelled, selected app: "], Results);
        Assert.False(_s.ShareSheet.IsOpen);
        // The sheet uses up the back key, so the game does not react to it as well.
        Assert.False(_s.H.Input.BackPressed);
    }

    [Fact]
    public void Saving_into_a_pictures_folder_that_cannot_be_made_says_so_and_reports_no_share()
    {
        // A plain file stands where a parent folder is needed, so creating the folder below it
        // fails whatever the user's rights.
        File.WriteAllText(Path.Combine(_temp, "not a folder"), "");
        _s.ShareSheet.PicturesFolder = () => Path.Combine(_temp, "not a folder", "Pictures");
        ShareAndOpenSheet();
        _s.H.Click(DesktopShareSheet.SaveButtonName);

        Assert.True(_s.ShareSheet.IsOpen);
        Assert.StartsWith("Could not save to Pictures", _s.ShareSheet.Status, StringComparison.Ordinal);
        Assert.Empty(Results);
        Assert.Equal("", _s.ShareSheet.Toast);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_unwritable_or_missing_cache_folder_ends_the_share_quietly_and_keeps_an_earlier_picture(bool unwritable)
    {
        // One share that works leaves a picture in the cache and one cancelled result, against
        // which the failing share is measured.
        ShareAndOpenSheet();
        _s.H.Click(DesktopShareSheet.CancelButtonName);
        var earlier = File.ReadAllBytes(SharedFile);
        if (unwritable)
        {
            // A file where the cache folder should be: not even root can write there.
            File.WriteAllText(Path.Combine(_temp, "blocked"), "");
            UseCacheHome(Path.Combine(_temp, "blocked"));
        }
        else
        {
            // Without an application identity there is no name from which to form the cache
            // folder.
            _s.H.Loop.Application = null;
        }

        _s.Built.Share.ShareScreen();
        _s.H.Step();

        Assert.Single(_s.Lines("Share failed: "));
        Assert.False(_s.ShareSheet.IsOpen);
        // The one result is the earlier cancel; the failed share adds none.
        Assert.Single(Results);
        Assert.Empty(_s.H.Errors);
        // SharedFile is built from the temporary folder and not from the variable, so it still
        // points to the earlier picture after the cache home has moved.
        Assert.Equal(earlier, File.ReadAllBytes(SharedFile));
    }
}
