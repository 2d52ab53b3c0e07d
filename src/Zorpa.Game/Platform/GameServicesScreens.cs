/*
 * Draws two full-window screens, a leaderboard and an achievements list, on one shared overlay
 * layer. Both show methods go through the private Open, which opens the layer, records the kind in
 * Showing and builds the backdrop, title, account line and close button; the caller then adds its
 * rows under the root it gets back. A null root means the layer did not open, and nothing is
 * drawn. Positions are fixed canvas coordinates with y growing upwards, so lower rows have smaller
 * y values.
 */
using System.Globalization;
using System.Numerics;
using Zorpa.Engine.Scenes;
using Zorpa.Engine.Widgets;
using Zorpa.Game.Display;

namespace Zorpa.Game.Platform;

/// <summary>The local game services' own screens: a leaderboard's top ten with the player's place, and the achievements.</summary>
public sealed class GameServicesScreens(LocalGameServices services)
{
    public const string CloseButtonName = "ServicesCloseButton";
    public const int TopCount = 10;

    readonly OverlayLayer _layer = new("Game services screen");

    public bool IsOpen => _layer.IsOpen;

    /// <summary>"leaderboard" or "achievements" while a screen is open.</summary>
    public string? Showing { get; private set; }

    public SceneObject? Root => _layer.Root;

    public void ShowLeaderboard(LocalLeaderboard board, string? user)
    {
        var root = Open("leaderboard", "Leaderboard");
        if (root is null)
            return;
        var entries = board.Entries();
        if (entries.Count == 0)
            PanelKit.Text(root, "LeaderboardEmpty", "No scores yet", new Vector2(540f, 1300f), PanelKit.BodySize, 900f, PanelKit.Muted);
        // Nothing here sorts: the place shown is the index plus one, so the board must return its
        // entries best first. A board with three entries draws three rows, an empty one none.
        for (var i = 0; i < Math.Min(TopCount, entries.Count); i++)
        {
            // Rows step down from 1480, so the tenth sits at 1480 - 9 * 96 = 616, still above the
            // line at 440.
            var y = 1480f - i * 96f;
            var mine = entries[i].Name == user;
            var colour = mine ? PanelKit.Orange : PanelKit.White;
            // The highlight is placed before the cells so that their text lies on top of it.
            if (mine)
                PanelKit.Fill(root, "LeaderboardMine", new Vector2(540f, y), new Vector2(900f, 90f), PanelKit.Rgb(0xF5, 0x9A, 0x23, 0.18f));
            Cell(root, $"Place{i}", (i + 1).ToString(CultureInfo.InvariantCulture) + ".", 150f, y, 110f, TextAlignment.Right, colour);
            Cell(root, $"Name{i}", entries[i].Name, 230f, y, 380f, TextAlignment.Left, colour);
            Cell(root, $"Date{i}", entries[i].Date, 620f, y, 190f, TextAlignment.Left, PanelKit.Muted);
            Cell(root, $"Score{i}", entries[i].Score.ToString(CultureInfo.InvariantCulture), 930f, y, 110f, TextAlignment.Right, colour);
        }
        string place;
        // Depends only on whether a user was given, so the line also appears under an empty board.
        if (user is null)
        {
            place = "Sign in to take a place";
        }
        else
        {
            // The board ranks the bowlers who played here, whichever account reported them.
            place = "Each bowler's best game";
        }
        PanelKit.Text(root, "LeaderboardPlace", place, new Vector2(540f, 440f), PanelKit.BodySize, 900f, PanelKit.White);
    }

    /// <param name="progress">The player's progress in per cent, or null when nobody is signed in.</param>
    public void ShowAchievements(string title, string description, int? progress) => ShowAchievements([(title, description, progress)]);

    /// <summary>One row per achievement, top down; each progress is in per cent, or null when nobody is signed in.</summary>
    public void ShowAchievements(IReadOnlyList<(string Title, string Description, int? Progress)> achievements)
    {
        ArgumentNullException.ThrowIfNull(achievements);
        var root = Open("achievements", "Achievements");
        if (root is null)
            return;
        const float rowHeight = 200f;
        for (var i = 0; i < achievements.Count; i++)
        {
            var (title, description, progress) = achievements[i];
            // The first row keeps the bare object names and later rows append their index:
            // AchievementRow, AchievementRow1, AchievementRow2.
            var suffix = i == 0 ? "" : i.ToString(CultureInfo.InvariantCulture);
            // A lone row sits at 1300; several start at 1490 and step down by 200, so three lie at
            // 1490, 1290 and 1090.
            var y = achievements.Count == 1 ? 1300f : 1490f - i * rowHeight;
            // Comparing null with 100 gives false, so a signed-out player gets the locked colours;
            // the state text tests for null first to ask for a sign-in instead.
            var unlocked = progress >= 100;
            PanelKit.Fill(root, "AchievementRow" + suffix, new Vector2(540f, y), new Vector2(900f, rowHeight - 20f), PanelKit.Rgb(0xFF, 0xFF, 0xFF, 0.08f), rounded: true);
            PanelKit.Fill(root, "AchievementBadge" + suffix, new Vector2(170f, y), new Vector2(110f, 110f), unlocked ? PanelKit.Orange : PanelKit.Rgb(0x50, 0x58, 0x68), rounded: true);
            var name = PanelKit.Text(root, "AchievementTitle" + suffix, title, new Vector2(620f, y + 50f), PanelKit.BodySize, 680f, PanelKit.White);
            name.Alignment = TextAlignment.Left;
            var about = PanelKit.Text(root, "AchievementDescription" + suffix, description, new Vector2(620f, y), PanelKit.SmallSize, 680f, PanelKit.Muted);
            about.Alignment = TextAlignment.Left;
            var state = progress is null ? "Sign in to see your achievements" : unlocked ? "Unlocked" : "Locked";
            var stateLabel = PanelKit.Text(root, "AchievementState" + suffix, state, new Vector2(620f, y - 50f), PanelKit.SmallSize, 680f, unlocked ? PanelKit.Orange : PanelKit.Muted);
            stateLabel.Alignment = TextAlignment.Left;
        }
    }

    public void Close()
    {
        _layer.Close();
        Showing = null;
    }

    /// <summary>
    /// Resets Showing as Close does, but uses the layer's Forget, which the other overlays here
    /// call when their scene is unloaded.
    /// </summary>
    internal void Forget()
    {
        _layer.Forget();
        Showing = null;
    }

    SceneObject? Open(string kind, string title)
    {
        var root = _layer.Open(services.Loop);
        if (root is null)
            return null;
        // Set only once there is a root, so a failed open leaves the earlier value.
        Showing = kind;
        var canvas = OverlayLayer.CanvasSize(root);
        PanelKit.CoverWindow(PanelKit.Fill(root, "ServicesBackdrop", canvas / 2f, canvas, PanelKit.Backdrop with { W = 0.97f }));
        PanelKit.Text(root, "ServicesTitle", title, new Vector2(540f, 1700f), PanelKit.TitleSize, 900f, PanelKit.White);
        PanelKit.Text(root, "ServicesAccount", services.IsAuthenticated ? "Signed in as " + services.UserName : "Not signed in",
            new Vector2(540f, 1600f), PanelKit.SmallSize, 900f, PanelKit.Muted);
        PanelKit.OverlayPrimary(root, CloseButtonName, "Close", new Vector2(540f, 260f), 560f).OnClick.AddListener(Close);
        return root;
    }

    /// <summary>
    /// Here x is the edge the text lines up with, not its centre. Right alignment puts the pivot at
    /// 1, so x 150 with width 110 spans 40 to 150; otherwise the pivot is 0, so x 230 with width
    /// 380 spans 230 to 610.
    /// </summary>
    static void Cell(SceneObject root, string name, string text, float x, float y, float width, TextAlignment alignment, Vector4 colour)
    {
        var pivotX = alignment == TextAlignment.Right ? 1f : 0f;
        var label = PanelKit.Text(root, name, text, new Vector2(x, y), PanelKit.BodySize, width, colour);
        label.Alignment = alignment;
        label.Pivot = new Vector2(pivotX, 0.5f);
    }
}
