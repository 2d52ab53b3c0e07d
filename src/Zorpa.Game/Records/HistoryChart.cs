using System.Globalization;
using Zorpa.Engine.Scenes;
using Zorpa.Engine.Widgets;

namespace Zorpa.Game.Records;

/// <summary>
/// A player's latest scores as a line chart with its caption ("Last 20 games, average 187"), asked of the statistics
/// store whenever the name changes and whenever its panel is shown; a chart given a label follows the name it shows.
/// </summary>
public sealed class HistoryChart : Component
{
    public const string NoGamesText = "No games yet";
    public const string UnavailableText = "No game history";

    public LineChart? Chart;
    public TextLabel? CaptionLabel;

    /// <summary>When set, the chart shows the history of the name this label shows, read each time it is shown.</summary>
    public TextLabel? NameSource;

    string? _wanted;
    int _asked;

    public string PlayerName { get; private set; } = string.Empty;

    /// <summary>Asks for <paramref name="name"/>'s history at the next frame the chart is active.</summary>
    public void Show(string name)
    {
        PlayerName = name ?? string.Empty;
        _wanted = PlayerName;
    }

    /// <summary>Shows <paramref name="scores"/>, oldest first; null when the store could not answer.</summary>
    public void Fill(IReadOnlyList<int>? scores)
    {
        Chart?.SetValues(scores ?? []);
        if (CaptionLabel is not null)
            CaptionLabel.Text = Caption(scores);
    }

    public static string Caption(IReadOnlyList<int>? scores)
    {
        if (scores is null)
            return UnavailableText;
        if (scores.Count == 0)
            return NoGamesText;
        var average = Math.Round(scores.Average(), MidpointRounding.AwayFromZero).ToString(CultureInfo.InvariantCulture);
        return scores.Count == 1 ? $"Last game, average {average}" : $"Last {scores.Count} games, average {average}";
    }

    protected override void Activated()
    {
        // Games may have ended while the panel was hidden: it asks again each time it is shown.
        if (NameSource is not null)
            Show(NameSource.Text);
        else if (PlayerName.Length > 0)
            _wanted = PlayerName;
    }

    protected override void SetUp() => Activated();

    protected override void FrameUpdate()
    {
        if (_wanted is not { } name)
            return;
        _wanted = null;
        if (name.Length == 0)
        {
            Fill([]);
            return;
        }
        Ask(name);
    }

    // Apart from the frame's own method: a closure over a local of FrameUpdate would be made on every frame, asked or not.
    void Ask(string name)
    {
        // Only the latest question's answer is shown, however the replies arrive.
        var asked = ++_asked;
        DBController.Instance.GetHistory(name, scores =>
        {
            if (asked == _asked && !SceneObject.IsDestroyed)
                Fill(scores);
        });
    }
}
