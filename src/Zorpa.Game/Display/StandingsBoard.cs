using System.Globalization;
using System.Numerics;
using Zorpa.Engine.Scenes;
using Zorpa.Engine.Widgets;
using Zorpa.Game.Scoring;

namespace Zorpa.Game.Display;

/// <summary>One line of the board: the current-bowler mark, the name, the frame being bowled and the total.</summary>
public sealed record BoardRow(SceneObject Root, Image Marker, TextLabel Name, TextLabel Frame, TextLabel Total);

/// <summary>
/// The lane's overhead monitor: every player of the game in turn order with the frame they are on and their total,
/// the bowler whose turn it is marked. Beside the lane when the window is wide enough, else in the top corner, where
/// it gives way to the score sheet while the sheet is down.
/// </summary>
public sealed class StandingsBoard : Component
{
    public const float Width = 560f;
    public const float RowHeight = 76f;
    public const float Padding = 20f;
    const float EdgeMargin = 48f;

    public Func<IReadOnlyList<Player>>? Players;
    public Func<int>? CurrentPlayer;
    public Func<bool>? InPlay;
    public Func<bool>? SheetShown;

    /// <summary>Formats the frame column: the frame's number (1 to 10) in, the words out.</summary>
    public Func<int, string> FrameText = static n => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>The card and the rows; the board's own object stays active so that it can show them again.</summary>
    public SceneObject? Content;

    /// <summary>The card behind the rows; its height follows the number of players.</summary>
    public Image? Card;

    public List<BoardRow> Rows = [];

    int _stamp = int.MinValue;

    /// <summary>Whether the board stands beside the lane (a wide window) rather than in the top corner.</summary>
    public bool IsBeside { get; private set; }

    protected override void FrameUpdate()
    {
        var list = Players?.Invoke();
        var playing = list is { Count: > 0 } && (InPlay?.Invoke() ?? true);
        Place();
        var visible = playing && (IsBeside || SheetShown?.Invoke() != true);
        if (Content is not null && Content.ActiveSelf != visible)
        {
            Content.SetActive(visible);
            _stamp = int.MinValue;
        }
        if (!visible || list is null)
            return;
        var current = CurrentPlayer?.Invoke() ?? -1;
        var stamp = Stamp(list, current);
        if (stamp == _stamp)
            return;
        _stamp = stamp;
        Fill(list, current);
    }

    void Place()
    {
        if (SceneObject.GetComponentInParent<Canvas>() is not { } canvas)
            return;
        var side = (canvas.Extent.X - canvas.Size.X) / 2f;
        IsBeside = side >= Width + 2f * EdgeMargin;
        var height = BoardHeight(Rows.Count);
        var position = IsBeside
            ? new Vector3(canvas.Size.X + side / 2f, canvas.Size.Y * 0.6f, 0f)
            : new Vector3(canvas.Size.X - PanelKit.Margin - Width / 2f,
                canvas.Size.Y + (canvas.Extent.Y - canvas.Size.Y) / 2f - PanelKit.Margin - height / 2f, 0f);
        if (Transform.LocalPosition != position)
            Transform.LocalPosition = position;
    }

    static float BoardHeight(int count) => count * RowHeight + 2f * Padding;

    static int Stamp(IReadOnlyList<Player> list, int current)
    {
        var hash = new HashCode();
        hash.Add(list.Count);
        hash.Add(current);
        for (var i = 0; i < list.Count; i++)
        {
            hash.Add(list[i].TotalScore);
            hash.Add(list[i].CurrentFrameIndex);
            hash.Add(list[i].name);
        }
        return hash.ToHashCode();
    }

    void Fill(IReadOnlyList<Player> list, int current)
    {
        var shown = Math.Min(list.Count, Rows.Count);
        var height = BoardHeight(shown);
        if (Card is not null)
        {
            Card.Size = new Vector2(Width, height);
            // The rows hang from the top of the full-size card, so the card shrinks towards them.
            Card.Transform.LocalPosition = new Vector3(0f, (BoardHeight(Rows.Count) - height) / 2f, 0f);
        }
        for (var i = 0; i < Rows.Count; i++)
        {
            var row = Rows[i];
            var on = i < shown;
            if (row.Root.ActiveSelf != on)
                row.Root.SetActive(on);
            if (!on)
                continue;
            var player = list[i];
            var mine = i == current;
            row.Marker.SceneObject.SetActive(mine);
            row.Name.Text = player.name;
            row.Name.Color = mine ? PanelKit.Orange : PanelKit.White;
            row.Frame.Text = player.IsGameOver ? string.Empty : FrameText(Math.Min(player.CurrentFrameIndex + 1, 10));
            row.Total.Text = player.TotalScore.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Builds the board's card and rows under <paramref name="parent"/>, with the component on their root.</summary>
    public static StandingsBoard Build(SceneObject parent, int maxRows)
    {
        var root = PanelKit.Place(parent, "StandingsBoard", Vector2.Zero);
        var content = PanelKit.Place(root, "BoardContent", Vector2.Zero);
        var full = BoardHeight(maxRows);
        var cardObject = PanelKit.Place(content, "BoardCard", Vector2.Zero);
        var card = PanelKit.Card(cardObject, new Vector2(Width, full));
        card.BlocksPointer = false;
        var built = new List<BoardRow>();
        for (var i = 0; i < maxRows; i++)
        {
            var y = full / 2f - Padding - RowHeight * (i + 0.5f);
            var rowObject = PanelKit.Place(content, $"BoardRow{i + 1}", new Vector2(0f, y));
            var marker = PanelKit.Fill(rowObject, "Turn", new Vector2(-Width / 2f + 16f, 0f), new Vector2(10f, RowHeight - 16f), PanelKit.Orange, rounded: true);
            marker.BlocksPointer = false;
            var name = PanelKit.Label(rowObject, "Name", "", new Vector2(-Width / 2f + 36f + 160f, 0f), new Vector2(320f, RowHeight - 8f), 44f, PanelKit.White,
                bold: true, alignment: TextAlignment.Left);
            var frame = PanelKit.Label(rowObject, "Frame", "", new Vector2(Width / 2f - 190f, 0f), new Vector2(110f, RowHeight - 12f), 36f, PanelKit.Muted);
            var total = PanelKit.Label(rowObject, "Total", "", new Vector2(Width / 2f - 72f, 0f), new Vector2(120f, RowHeight - 8f), 48f, PanelKit.Orange,
                bold: true, alignment: TextAlignment.Right);
            built.Add(new BoardRow(rowObject, marker, name, frame, total));
        }
        return root.AddComponent<StandingsBoard>(b =>
        {
            b.Content = content;
            b.Card = card;
            b.Rows = built;
        });
    }
}
