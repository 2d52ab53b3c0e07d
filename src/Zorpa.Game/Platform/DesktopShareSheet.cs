using System.Numerics;
using Zorpa.Engine.Clipboard;
using Zorpa.Engine.Diagnostics;
using Zorpa.Engine.Loop;
using Zorpa.Engine.Scenes;
using Zorpa.Engine.Widgets;
using Zorpa.Game.Display;

namespace Zorpa.Game.Platform;

/// <summary>
/// The desktop's share sheet, drawn over the game: the subject and text of the share, and the places a picture can go
/// from here: the image viewer, the clipboard (its path) and the Pictures folder (a copy under a new name). A target
/// that fails says so on the sheet and lets the player pick another; only a target that worked reports a share.
/// A newer request replaces an open sheet, whose request then ends as cancelled.
/// </summary>
public sealed class DesktopShareSheet : LoopSystem, IShareSheet
{
    public const string ViewerTarget = "image viewer";
    public const string ClipboardTarget = "clipboard";
    public const string PicturesTarget = "Pictures";

    public const string OpenButtonName = "ShareOpenButton";
    public const string CopyButtonName = "ShareCopyButton";
    public const string SaveButtonName = "ShareSaveButton";
    public const string CancelButtonName = "ShareCancelButton";
    public const string StatusName = "ShareStatus";
    public const string ToastName = "ShareToast";

    readonly OverlayLayer _layer = new("Share sheet");
    readonly OverlayLayer _toastLayer = new("Share toast", takesAllInput: false);
    readonly List<Button> _buttons = [];
    ViewerLaunch? _viewer;
    float _toastUntil;

    /// <summary>The program that opens a file in the desktop's viewer for its type.</summary>
    public string ViewerProgram { get; set; } = "xdg-open";

    /// <summary>How long an opener that keeps running may take before it counts as the viewer itself (real time).</summary>
    public TimeSpan ViewerPatience { get; set; } = TimeSpan.FromSeconds(4);

    /// <summary>Where saved copies go: XDG_PICTURES_DIR, else ~/Pictures.</summary>
    public Func<string> PicturesFolder { get; set; } = static () => UserFolders.Pictures;

    public float ToastSeconds { get; set; } = 2.5f;

    /// <summary>The request the open sheet serves.</summary>
    public ShareRequest? Current { get; private set; }

    public bool IsOpen => Current is not null && _layer.IsOpen;

    public SceneObject? Root => _layer.Root;

    /// <summary>The error line of the open sheet, empty while nothing failed.</summary>
    public string Status => _status?.Text ?? "";

    /// <summary>The confirmation shown for a moment after a share.</summary>
    public string Toast => _toastLayer.IsOpen ? _toast?.Text ?? "" : "";

    /// <summary>The path of the last copy saved to the Pictures folder.</summary>
    public string? LastSavedCopy { get; private set; }

    TextLabel? _status;
    TextLabel? _toast;

    float Now => Loop.Clock.UnscaledTime;

    public ShareRequest NewRequest() => new(this);

    public void Open(ShareRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (Current is { } earlier)
            Finish(earlier, ShareOutcome.Cancelled, "");
        var root = _layer.Open(Loop);
        if (root is null)
        {
            Finish(request, ShareOutcome.Cancelled, "");
            return;
        }
        Current = request;
        Build(root, request);
    }

    void Build(SceneObject root, ShareRequest request)
    {
        _buttons.Clear();
        var canvas = OverlayLayer.CanvasSize(root);
        PanelKit.CoverWindow(PanelKit.Fill(root, "ShareBackdrop", canvas / 2f, canvas, PanelKit.Rgb(0x05, 0x08, 0x10, 0.55f)));
        PanelKit.Fill(root, "SharePanel", new Vector2(540f, 760f), new Vector2(952f, 1200f), PanelKit.Backdrop with { W = 0.96f }, rounded: true);
        PanelKit.Text(root, "ShareTitle", "Share", new Vector2(540f, 1270f), PanelKit.TitleSize, 880f, PanelKit.White);
        PanelKit.Text(root, "ShareSubject", request.Subject, new Vector2(540f, 1180f), PanelKit.BodySize, 880f, PanelKit.White);
        PanelKit.Text(root, "ShareText", request.Text, new Vector2(540f, 1115f), PanelKit.SmallSize, 880f, PanelKit.Muted);
        var file = request.Files.Count > 0 ? Path.GetFileName(request.Files[0].Path) : "nothing to share";
        PanelKit.Text(root, "ShareFile", file, new Vector2(540f, 1055f), PanelKit.SmallSize, 880f, PanelKit.Muted);
        AddButton(PanelKit.OverlayPrimary(root, OpenButtonName, "Open in image viewer", new Vector2(540f, 890f), 720f), OpenInViewer);
        AddButton(PanelKit.OverlaySecondary(root, CopyButtonName, "Copy path", new Vector2(540f, 718f), 720f), CopyPath);
        AddButton(PanelKit.OverlaySecondary(root, SaveButtonName, "Save to Pictures", new Vector2(540f, 546f), 720f), SaveToPictures);
        AddButton(PanelKit.OverlaySecondary(root, CancelButtonName, "Cancel", new Vector2(540f, 374f), 720f), Cancel);
        _status = PanelKit.Text(root, StatusName, "", new Vector2(540f, 250f), PanelKit.SmallSize, 880f, PanelKit.Warning);
    }

    void AddButton(Button button, Action action)
    {
        _buttons.Add(button);
        button.OnClick.AddListener(action);
    }

    string? FilePath => Current is { Files.Count: > 0 } request ? request.Files[0].Path : null;

    /// <summary>Opens the shared file in the desktop's image viewer.</summary>
    public void OpenInViewer()
    {
        if (!IsOpen || _viewer is not null)
            return;
        if (FilePath is not { } path || !File.Exists(path))
        {
            Fail("the picture is missing");
            return;
        }
        _viewer = ViewerLaunch.Start(ViewerProgram, path, out var failure);
        if (_viewer is null)
        {
            Fail(failure ?? "the image viewer did not start");
            return;
        }
        SetStatus("Opening the image viewer...");
        SetButtons(false);
    }

    /// <summary>Puts the shared file's path on the clipboard.</summary>
    public void CopyPath()
    {
        if (!IsOpen || _viewer is not null)
            return;
        if (FilePath is not { } path)
        {
            Fail("the picture is missing");
            return;
        }
        bool copied;
        try
        {
            // Looked up, not added: a button press runs inside the loop's walk over its systems.
            copied = Loop.GetSystem<ClipboardSystem>() is { } clipboard && clipboard.SetText(path);
        }
        catch (InvalidOperationException)
        {
            copied = false;
        }
        if (copied)
            Succeed(ClipboardTarget, "Copied the picture's path");
        else
            Fail("the clipboard did not take the path");
    }

    /// <summary>Saves a copy of the shared file in the Pictures folder under a new name.</summary>
    public void SaveToPictures()
    {
        if (!IsOpen || _viewer is not null)
            return;
        if (FilePath is not { } path)
        {
            Fail("the picture is missing");
            return;
        }
        try
        {
            var saved = PictureCopies.SaveCopy(path, PicturesFolder(), Loop.Clock.Now);
            LastSavedCopy = saved;
            Succeed(PicturesTarget, "Saved as " + Path.GetFileName(saved));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Fail("could not save to Pictures: " + ex.Message);
        }
    }

    /// <summary>Closes the sheet without sharing.</summary>
    public void Cancel()
    {
        if (Current is not { } request)
            return;
        StopViewer();
        _layer.Close();
        Finish(request, ShareOutcome.Cancelled, "");
    }

    void Succeed(string target, string confirmation)
    {
        var request = Current!;
        StopViewer();
        _layer.Close();
        ShowToast(confirmation);
        Finish(request, ShareOutcome.Shared, target);
    }

    void Fail(string reason)
    {
        Log.Line("share sheet: " + reason);
        SetStatus(char.ToUpperInvariant(reason[0]) + reason[1..]);
        SetButtons(true);
    }

    void Finish(ShareRequest request, ShareOutcome outcome, string target)
    {
        if (Current == request)
            Current = null;
        _status = null;
        _buttons.Clear();
        if (request.Callback is not { } callback)
            return;
        try
        {
            callback(outcome, target);
        }
        catch (Exception ex)
        {
            Loop.ReportError(ex);
        }
    }

    void SetStatus(string text)
    {
        if (_status is not null)
            _status.Text = text;
    }

    void SetButtons(bool interactable)
    {
        foreach (var button in _buttons)
            button.Interactable = interactable;
    }

    /// <summary>Blocks until a started opener has ended (its answer is taken in the next frame); true when none is running.</summary>
    public bool WaitForViewer(TimeSpan timeout) => _viewer?.WaitForExit(timeout) ?? true;

    void StopViewer()
    {
        _viewer?.Dispose();
        _viewer = null;
    }

    void ShowToast(string text)
    {
        var root = _toastLayer.Open(Loop);
        if (root is null)
            return;
        PanelKit.Fill(root, "ShareToastBack", new Vector2(540f, 300f), new Vector2(900f, 110f), PanelKit.Backdrop, rounded: true).BlocksPointer = false;
        _toast = PanelKit.Text(root, ToastName, text, new Vector2(540f, 300f), PanelKit.SmallSize, 860f, PanelKit.White);
        _toastUntil = Now + ToastSeconds;
    }

    public override void BeforeUpdate()
    {
        if (IsOpen && Loop.Input.BackPressed)
        {
            Loop.Input.BackPressed = false;
            if (_viewer is null)
                Cancel();
        }
    }

    public override void AfterUpdate()
    {
        if (_toastLayer.IsOpen && Now >= _toastUntil)
            _toastLayer.Close();
        if (Current is { } request && !_layer.IsOpen)
        {
            // The sheet went with its scene.
            StopViewer();
            Finish(request, ShareOutcome.Cancelled, "");
            return;
        }
        if (_viewer is null)
            return;
        var opened = _viewer.Result(ViewerPatience, out var failure);
        if (opened is null)
            return;
        StopViewer();
        if (opened.Value)
            Succeed(ViewerTarget, "Opened in the image viewer");
        else
            Fail(failure ?? "the image viewer did not open");
    }

    public override void SceneUnloaded(Scene scene)
    {
        _layer.Forget();
        _toastLayer.Forget();
    }
}
