/*
 * Creation gathers the frame boxes from the tagged child objects, and LoadPlayer then copies a
 * player's scores into their labels, turning strikes and spares into symbols. The last box goes
 * through LoadTenth, because the tenth frame can hold three throws. Nothing here follows the
 * player's changes, so a caller must load again after a new throw. Show and Hide only play
 * animations, guarded by a shared hidden flag, and do not refresh the text.
 */
using System.Globalization;
using Zorpa.Engine.Animation;
using Zorpa.Engine.Scenes;
using Zorpa.Engine.Widgets;
using Zorpa.Game.Scoring;

namespace Zorpa.Game.Display;

/// <summary>
/// The on-screen scorecard of one player: name, total and ten frame boxes, brought into view by "LiftDown" and out by
/// "LiftUp". It only reads the player.
/// </summary>
public sealed class ScoreSheet : Component
{
    public const string FrameTag = "frame";
    public const string LiftDownState = "LiftDown";
    public const string LiftUpState = "LiftUp";

    public TextLabel? playerNameLabel;
    public TextLabel? TotalScoreLabel;

    public List<UiFrame> UIFrames = [];

    /// <summary>
    /// Starts true, so the first Show plays and a Hide before it does nothing.
    /// </summary>
    bool _isHidden = true;

    Animator? _animator;

    public bool IsHidden => _isHidden;

    protected override void Created()
    {
        _animator = GetComponent<Animator>();
        foreach (var box in SceneObject.Children)
        {
            if (box.Tag != FrameTag)
                continue;
            // Child order matters: box n on the sheet shows frame n, and the first three children
            // must each carry a text label, or creation throws. A fourth is optional.
            var labels = box.Children;
            UIFrames.Add(new UiFrame(
                LabelOf(labels[0]), LabelOf(labels[1]), LabelOf(labels[2]),
                labels.Count >= 4 ? LabelOf(labels[3]) : null));
        }
    }

    static TextLabel LabelOf(SceneObject o) =>
        o.GetComponent<TextLabel>() ?? throw new InvalidOperationException($"Score box part {o.Name} has no text label.");

    public void LoadPlayer(Player player)
    {
        SetText(playerNameLabel, player.name);
        SetText(TotalScoreLabel, Number(player.TotalScore));
        for (var i = 0; i < UIFrames.Count - 1; i++)
        {
            var box = UIFrames[i];
            var f = player.Frames[i];
            box.TotalThrowLabel.Text = Known(player.FrameTotalScore[i]);
            if (f.IsStrike)
            {
                box.FirstThrowLabel.Text = "X";
                box.SecondThrowLabel.Text = "-";
            }
            else if (f.IsSpare)
            {
                box.FirstThrowLabel.Text = Number(f.FirstThrowScore);
                box.SecondThrowLabel.Text = "/";
            }
            else
            {
                box.FirstThrowLabel.Text = Known(f.FirstThrowScore);
                box.SecondThrowLabel.Text = Known(f.SecondThrowScore);
            }
        }
        // Without boxes the name and total are already written, and the index from the end below
        // would throw.
        if (UIFrames.Count == 0)
            return;
        var tenth = UIFrames[^1];
        LoadTenth(tenth, player.TenthFrame);
        tenth.TotalThrowLabel.Text = Known(player.FrameTotalScore[9]);
    }

    /// <summary>
    /// Entries of -1 are throws without a score yet and leave their label blank.
    /// </summary>
    static void LoadTenth(UiFrame box, int[] t)
    {
        for (var k = 0; k < 3; k++)
        {
            if (box[k] is not { } label)
                continue;
            if (t[k] == -1)
            {
                label.Text = string.Empty;
            }
            else if (t[k] == 10)
            {
                // All ten on the throw after a miss make a spare.
                label.Text = k > 0 && t[k - 1] == 0 ? "/" : "X";
            }
            else
            {
                label.Text = Number(t[k]);
                // Runs after the plain number is written, so the mark replaces it: 7, 3 reads "7",
                // "/".
                if (t[0] != 10 && t[0] + t[1] == 10)
                    box.SecondThrowLabel.Text = "/";
                // After a strike, the last two throws can make the spare: 10, 4, 6 reads "X", "4",
                // "/".
                if (t[1] != 10 && t[0] == 10 && t[1] + t[2] == 10 && box.ThirdThrowLabel is { } third)
                    third.Text = "/";
            }
        }
    }

    public void Show()
    {
        if (!_isHidden)
            return;
        _isHidden = false;
        _animator?.Play(LiftDownState);
    }

    public void Hide()
    {
        if (_isHidden)
            return;
        _isHidden = true;
        _animator?.Play(LiftUpState);
    }

    static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    static string Known(int n) => n == -1 ? string.Empty : Number(n);

    static void SetText(TextLabel? label, string text)
    {
        if (label is not null)
            label.Text = text;
    }
}
