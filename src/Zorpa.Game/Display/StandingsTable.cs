using System.Globalization;
using System.Numerics;
using Zorpa.Engine.Scenes;
using Zorpa.Engine.Widgets;
using Zorpa.Game.Scoring;

namespace Zorpa.Game.Display;

/// <summary>One line of the final table: a button that brings the player's sheet down, with place, name and total.</summary>
public sealed record TableRow(Button Button, TextLabel Place, TextLabel Name, TextLabel Total);

/// <summary>
/// The game-over standings: every player by total, best first, equal totals sharing a place ("1="), each line
/// pressing to show that player's sheet. With one player there is nobody to stand against: the table and the
/// winner caption give way to the lone player's own block.
/// </summary>
public sealed class StandingsTable : Component
{
    public const float Width = 880f;
    public const float RowHeight = 58f;

    public Func<IReadOnlyList<Player>>? Players;
    public Action<Player>? ShowSheet;

    /// <summary>Shown only with more than one player (the "WINNER" caption and the rows).</summary>
    public List<SceneObject> SeveralOnly = [];

    /// <summary>Shown only with one player (the lone player's name, score, chart and best).</summary>
    public List<SceneObject> OneOnly = [];

    public List<TableRow> Rows = [];

    readonly List<Standing> _standings = [];
    int _stamp = int.MinValue;

    /// <summary>The standings as last shown, best first.</summary>
    public IReadOnlyList<Standing> Shown => _standings;

    protected override void SetUp()
    {
        for (var i = 0; i < Rows.Count; i++)
        {
            var index = i;
            Rows[i].Button.OnClick.AddListener(() => Pick(index));
        }
    }

    protected override void FrameUpdate()
    {
        if (Players?.Invoke() is not { } list)
            return;
        var stamp = Stamp(list);
        if (stamp == _stamp)
            return;
        _stamp = stamp;
        Fill(list);
    }

    void Pick(int index)
    {
        if (index < _standings.Count)
            ShowSheet?.Invoke(_standings[index].Player);
    }

    static int Stamp(IReadOnlyList<Player> list)
    {
        var hash = new HashCode();
        hash.Add(list.Count);
        for (var i = 0; i < list.Count; i++)
        {
            hash.Add(list[i]);
            hash.Add(list[i].TotalScore);
        }
        return hash.ToHashCode();
    }

    void Fill(IReadOnlyList<Player> list)
    {
        Standings.Rank(list, _standings);
        var several = list.Count > 1;
        foreach (var o in SeveralOnly)
            o.SetActive(several);
        foreach (var o in OneOnly)
            o.SetActive(!several);
        for (var i = 0; i < Rows.Count; i++)
        {
            var row = Rows[i];
            var on = several && i < _standings.Count;
            row.Button.SceneObject.SetActive(on);
            if (!on)
                continue;
            var standing = _standings[i];
            var place = standing.Place.ToString(CultureInfo.InvariantCulture);
            row.Place.Text = standing.Tied ? place + "=" : place;
            row.Name.Text = standing.Player.name;
            row.Total.Text = standing.Player.TotalScore.ToString(CultureInfo.InvariantCulture);
            var colour = standing.Place == 1 ? PanelKit.Orange : PanelKit.White;
            row.Place.Color = colour;
            row.Total.Color = colour;
        }
    }

    /// <summary>Builds the rows from <paramref name="top"/> down under <paramref name="parent"/>, with the component on their root.</summary>
    public static StandingsTable Build(SceneObject parent, Vector2 top, int maxRows)
    {
        var root = PanelKit.Place(parent, "StandingsTable", top);
        var built = new List<TableRow>();
        for (var i = 0; i < maxRows; i++)
        {
            var y = -RowHeight * (i + 0.5f);
            var button = PanelKit.Secondary(root, $"StandingRow{i + 1}", "", new Vector2(0f, y), Width, RowHeight - 6f);
            var name = button.Label!;
            name.Alignment = TextAlignment.Left;
            name.FontSize = 40f;
            name.Size = new Vector2(Width - 320f, RowHeight - 12f);
            name.Transform.LocalPosition = new Vector3(-Width / 2f + 120f + name.Size.X / 2f, 0f, 0f);
            var place = PanelKit.Label(button.SceneObject, "Place", "", new Vector2(-Width / 2f + 60f, 0f), new Vector2(90f, RowHeight - 12f), 40f, PanelKit.White, bold: true);
            var total = PanelKit.Label(button.SceneObject, "Total", "", new Vector2(Width / 2f - 90f, 0f), new Vector2(140f, RowHeight - 12f), 44f, PanelKit.White,
                bold: true, alignment: TextAlignment.Right);
            built.Add(new TableRow(button, place, name, total));
        }
        return root.AddComponent<StandingsTable>(t => t.Rows = built);
    }
}
