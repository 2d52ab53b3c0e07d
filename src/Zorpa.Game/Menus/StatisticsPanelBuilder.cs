using System.Numerics;
using Zorpa.Engine.Scenes;
using Zorpa.Engine.Widgets;
using Zorpa.Game.Display;

namespace Zorpa.Game.Menus;

/// <summary>
/// Lays out the statistics panel under a panel object on the 1080 x 1920 canvas, in the look of the other panels: the dark
/// card, the title, the name part (input, OK, error line) and the statistics part (the player's name and three figures),
/// and puts the <see cref="StatisticsMenu"/> on the panel object. Positions are canvas pixels from the panel's centre.
/// </summary>
public static class StatisticsPanelBuilder
{
    public const string BackButtonName = "StatisticsBackButton";
    public const string OkButtonName = "StatisticsOkButton";
    public const string InputName = "StatisticsNameInput";
    public const string ChosePlayerPanelName = "ChosePlayerPanel";
    public const string StatsPanelName = "StatsPanel";
    public const string ErrorTextName = "StatisticsErrorText";

    const float CardHeight = 1240f;

    static readonly Vector4 ErrorRed = new(1f, 0.62f, 0.56f, 1f);

    /// <summary>Builds the widgets under <paramref name="panel"/> and returns its menu; Back is the scene's shared button.</summary>
    public static StatisticsMenu Build(SceneObject panel) => Build(panel, withBackButton: false, out _);

    /// <summary>As <see cref="Build(SceneObject)"/>, with a Back button of the panel's own for the caller to bind.</summary>
    public static StatisticsMenu Build(SceneObject panel, out Button back) => Build(panel, withBackButton: true, out back!);

    static StatisticsMenu Build(SceneObject panel, bool withBackButton, out Button? back)
    {
        ArgumentNullException.ThrowIfNull(panel);
        var card = PanelKit.Card(panel, "StatisticsCard", Vector2.Zero, new Vector2(PanelKit.CardWidth, CardHeight));
        var title = PanelKit.Title(panel, "Statistics", new Vector2(0f, CardHeight / 2f - 110f));

        var chose = PanelKit.Place(panel, ChosePlayerPanelName, Vector2.Zero);
        var prompt = PanelKit.Label(chose, "StatisticsNamePrompt", "Player name", new Vector2(0f, 300f), new Vector2(PanelKit.CardWidth - 128f, 70f),
            PanelKit.BodySize, PanelKit.Muted);
        var input = PanelKit.Input(chose, InputName, new Vector2(0f, 190f), "Enter a name");
        input.CharacterLimit = Scoring.PlayerNames.MaxLength;
        var ok = PanelKit.Primary(chose, OkButtonName, "OK", new Vector2(0f, 10f));
        var error = PanelKit.Label(chose, ErrorTextName, string.Empty, new Vector2(0f, -150f), new Vector2(PanelKit.CardWidth - 128f, 70f),
            PanelKit.BodySize, ErrorRed);

        var stats = PanelKit.Place(panel, StatsPanelName, Vector2.Zero);
        var name = PanelKit.Label(stats, "StatisticsPlayerName", string.Empty, new Vector2(0f, 300f), new Vector2(PanelKit.CardWidth - 128f, 90f),
            64f, PanelKit.White, bold: true);
        var pins = Figure(stats, "StatisticsPins", "Pins knocked down", 150f);
        var best = Figure(stats, "StatisticsBest", "Best score", 20f);
        var strikes = Figure(stats, "StatisticsStrikes", "Strikes", -110f);
        stats.SetActive(false);

        back = withBackButton ? PanelKit.Secondary(panel, BackButtonName, "Back", new Vector2(0f, -CardHeight / 2f + 130f)) : null;

        // In a wide window: the name and its OK on one row, the three figures side by side under the player's name.
        var wide = panel.AddComponent<WideArrangement>();
        const float width = 1900f;
        wide.Place(card, new Vector2(0f, 40f), new Vector2(2120f, 720f));
        wide.Place(title, new Vector2(0f, 310f));
        wide.Place(prompt, new Vector2(0f, 200f), new Vector2(width, prompt.Size.Y));
        wide.Place(input, new Vector2(-260f, 60f), new Vector2(1300f, input.Size.Y));
        wide.Place(ok, new Vector2(680f, 60f), new Vector2(480f, PanelKit.ButtonHeight));
        wide.Place(error, new Vector2(0f, -100f), new Vector2(width, error.Size.Y));
        wide.Place(name, new Vector2(0f, 200f), new Vector2(width, name.Size.Y));
        TextLabel[] figures = [pins, best, strikes];
        for (var i = 0; i < figures.Length; i++)
        {
            var x = (i - 1) * 640f;
            var caption = figures[i].SceneObject.Parent!.Find(figures[i].SceneObject.Name + "Caption")!.GetComponent<TextLabel>()!;
            wide.Place(caption, new Vector2(x, 60f), new Vector2(600f, caption.Size.Y));
            wide.Place(figures[i], new Vector2(x, -40f), new Vector2(600f, figures[i].Size.Y));
        }
        if (back is not null)
            wide.Place(back, new Vector2(0f, -220f));
        wide.Changed += isWide =>
        {
            foreach (var figure in figures)
            {
                var caption = figure.SceneObject.Parent!.Find(figure.SceneObject.Name + "Caption")!.GetComponent<TextLabel>()!;
                caption.Alignment = isWide ? TextAlignment.Center : TextAlignment.Left;
                caption.Pivot = isWide ? new Vector2(0.5f) : new Vector2(0f, 0.5f);
                figure.Alignment = isWide ? TextAlignment.Center : TextAlignment.Right;
                figure.Pivot = isWide ? new Vector2(0.5f) : new Vector2(1f, 0.5f);
            }
        };

        return panel.AddComponent<StatisticsMenu>(m => m.Bind(input, ok, chose, stats, name, pins, best, strikes, error));
    }

    /// <summary>A caption on the left and its figure on the right; returns the figure's label.</summary>
    static TextLabel Figure(SceneObject parent, string name, string caption, float y)
    {
        var half = PanelKit.CardWidth / 2f - 96f;
        var captionLabel = PanelKit.Label(parent, name + "Caption", caption, new Vector2(-half, y), new Vector2(560f, 80f),
            PanelKit.BodySize, PanelKit.Muted, alignment: TextAlignment.Left);
        captionLabel.Pivot = new Vector2(0f, 0.5f);
        var value = PanelKit.Label(parent, name, string.Empty, new Vector2(half, y), new Vector2(260f, 80f),
            56f, PanelKit.Orange, bold: true, alignment: TextAlignment.Right);
        value.Pivot = new Vector2(1f, 0.5f);
        return value;
    }
}
