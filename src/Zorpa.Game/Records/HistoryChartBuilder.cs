using System.Numerics;
using Zorpa.Engine.Scenes;
using Zorpa.Engine.Widgets;
using Zorpa.Game.Display;

namespace Zorpa.Game.Records;

/// <summary>A history chart in a dim rounded box: the caption along the top, the chart below it.</summary>
public static class HistoryChartBuilder
{
    public const string ObjectName = "HistoryChart";

    public static HistoryChart Build(SceneObject parent, Vector2 position, Vector2 size, TextLabel? nameSource = null)
    {
        var box = PanelKit.Place(parent, ObjectName, position);
        PanelKit.Fill(box, "Backdrop", Vector2.Zero, size, new Vector4(1f, 1f, 1f, 0.07f), rounded: true);
        var captionHeight = Math.Min(48f, size.Y * 0.36f);
        var caption = PanelKit.Label(box, "Caption", HistoryChart.NoGamesText, new Vector2(0f, (size.Y - captionHeight) / 2f - 4f),
            new Vector2(size.X - 32f, captionHeight), Math.Min(PanelKit.SmallSize * 0.8f, captionHeight * 0.75f), PanelKit.Muted);
        var chartHeight = size.Y - captionHeight - 8f;
        var chart = PanelKit.Place(box, "Chart", new Vector2(0f, -(size.Y - chartHeight) / 2f + 4f)).AddComponent<LineChart>(c =>
        {
            c.Size = new Vector2(size.X - 16f, chartHeight);
            c.Color = PanelKit.Orange;
            c.Padding = 14f;
            c.LineWidth = 5f;
            // Pale and a little thinner than the games' line, so it reads as a reference, not as a second series.
            c.AverageColor = new Vector4(0.75f, 0.85f, 1f, 0.75f);
            c.AverageWidth = 4f;
        });
        return box.AddComponent<HistoryChart>(h =>
        {
            h.Chart = chart;
            h.CaptionLabel = caption;
            h.NameSource = nameSource;
        });
    }
}
