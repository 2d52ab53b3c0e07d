/*
 * Checks the history chart by the pixels it leaves on the screen, once in the profile panel and
 * once in the game over panel. Each test builds its panel, puts an in-process transport in place
 * of the network, runs frames until the caption tells that the scores have arrived, and captures a
 * frame. The chart's own Layout then says where the dots should be, and the picture is sampled
 * there. The transport is set after the scene is built but before the first frames are awaited.
 */
using System.Numerics;
using Zorpa.Engine.Desktop.Tests.Support;
using Zorpa.Engine.Net;
using Zorpa.Engine.Widgets;
using Zorpa.Game.Display;
using Zorpa.Game.Records;
using Zorpa.Game.Scenes;
using EngineImage = Zorpa.Engine.Widgets.Image;

namespace Zorpa.Engine.Desktop.Tests;

/// <summary>The profile panel's last games' chart in a real window, fed by a store that knows twenty games.</summary>
public sealed class HistoryChartWindowTests
{
    /// <summary>Set to a folder to keep the screenshot.</summary>
    public const string ShotFolderVariable = "ZORPA_SHOT_DIR";

    /// <summary>
    /// Twenty scores with a sum of 3231, so the average is 161.55 and the caption must say 162. The
    /// last seven, used for the game over panel, run from 163 to 186.
    /// </summary>
    static readonly int[] Scores = [132, 151, 118, 167, 145, 180, 139, 201, 158, 149, 172, 126, 190, 163, 177, 144, 210, 168, 155, 186];

    [Fact]
    public void The_profile_panel_draws_the_last_twenty_games_and_their_average()
    {
        using var session = new WindowSession();
        HistoryChart? history = null;
        session.Build(scene =>
        {
            var root = scene.CreateObject("Canvas");
            var canvas = root.AddComponent<Canvas>();
            root.Transform.Position = new Vector3(canvas.Size * 0.5f, 0f);
            root.AddComponent<EngineImage>(i =>
            {
                i.Size = canvas.Size;
                i.Color = new Vector4(0.05f, 0.07f, 0.12f, 1f);
            });
            PanelKit.Card(root, "Card", Vector2.Zero, new Vector2(PanelKit.CardWidth, 800f));
            var slot = PanelKit.Place(root, "Profile", new Vector2(0f, 200f));
            history = ProfilePanelBuilder.Build(slot).currentPlayerHistory;
        });
        StatsEndpoint.For(session.Loop).Environment = () => null;
        var answer = "[" + string.Join(',', Scores) + "]";
        // The scores go only to a request whose body names get_history; other requests get an
        // empty answer, so the chart cannot fill from the wrong call.
        FormClient.For(session.Loop).InProcess = new InProcessFormTransport((body, _) =>
            Task.FromResult((200, body.Contains("get_history", StringComparison.Ordinal) ? answer : string.Empty)));

        var average = Math.Round(Scores.Average(), MidpointRounding.AwayFromZero);
        // The answer arrives through a task and is shown in a later frame, so the caption is
        // awaited before the picture is taken.
        Assert.True(session.FramesUntil(() => history!.CaptionLabel!.Text.StartsWith("Last 20", StringComparison.Ordinal)));
        session.Frames(2);
        var image = session.CaptureNextFrame();
        if (Environment.GetEnvironmentVariable(ShotFolderVariable) is { Length: > 0 } folder)
            File.WriteAllBytes(Path.Combine(folder, "history-chart.png"), image.EncodeToPng());

        Assert.Equal($"Last 20 games, average {average}", history!.CaptionLabel!.Text);
        var chart = history.Chart!;
        // Layout gives canvas units with y upwards, while image rows count downwards: hence 1920 -
        // y, then the scale to pixels. At a scale of 0.5, a point at y 1200 is looked for in row
        // 360.
        var scale = session.Host.Viewport.Scale;
        var points = chart.Layout(out var averageStart, out var averageEnd);
        // Every game is a dot of the line's colour, and the average line runs across between the games.
        foreach (var point in points.ToArray())
            Assert.True(Pixels.Near(image.GetPixel((int)(point.X * scale), (int)((1920f - point.Y) * scale)), (245, 154, 35), 40), $"no dot at {point}");
        // The average's pale line shows along its length, except where the games' line crosses it.
        var pale = 0;
        for (var i = 1; i < 10; i++)
        {
            var x = averageStart.X + (averageEnd.X - averageStart.X) * i / 10f;
            var (red, green, blue) = image.GetPixel((int)(x * scale), (int)((1920f - averageStart.Y) * scale));
            // Pale means enough blue and three channels close together. The games' line, near
            // (245, 154, 35), fails on its blue, so a crossing does not count, and five of the
            // nine samples are enough.
            if (blue > 90 && Math.Abs(red - blue) < 70 && Math.Abs(green - blue) < 50)
                pale++;
        }
        Assert.True(pale >= 5, $"the average line shows at {pale} of 9 places");
    }

    [Fact]
    public void The_game_over_panel_shows_the_winners_games_beside_the_score()
    {
        using var session = new WindowSession();
        HistoryChart? history = null;
        session.Build(scene =>
        {
            var layout = MenuPanels.Build(scene);
            layout.Controller.SetActive(false);
            layout.WinnerName.Text = "PLAYER";
            layout.WinnerScore.Text = "187";
            layout.WinnerTopScore.Text = "TOP SCORE : 210";
            history = layout.GameOverPanel.Find(HistoryChartBuilder.ObjectName)!.GetComponent<HistoryChart>();
        });
        StatsEndpoint.For(session.Loop).Environment = () => null;
        var answer = "[" + string.Join(',', Scores[^7..]) + "]";
        // Scores are returned only for player_name=PLAYER, the text put in the winner's label
        // above; for another name the list is empty and the caption would not reach "Last 7".
        FormClient.For(session.Loop).InProcess = new InProcessFormTransport((body, _) =>
            Task.FromResult((200, body.Contains("player_name=PLAYER", StringComparison.Ordinal) ? answer : "[]")));

        Assert.True(session.FramesUntil(() => history!.CaptionLabel!.Text.StartsWith("Last 7", StringComparison.Ordinal)));
        session.Frames(2);
        var image = session.CaptureNextFrame();
        if (Environment.GetEnvironmentVariable(ShotFolderVariable) is { Length: > 0 } folder)
            File.WriteAllBytes(Path.Combine(folder, "history-game-over.png"), image.EncodeToPng());

        var scale = session.Host.Viewport.Scale;
        foreach (var point in history!.Chart!.Layout(out _, out _).ToArray())
            Assert.True(Pixels.Near(image.GetPixel((int)(point.X * scale), (int)((1920f - point.Y) * scale)), (245, 154, 35), 40), $"no dot at {point}");
    }
}
