/*
 * Plays a perfect game alone and checks that the toast then says where the result was stored. The
 * statistics client is pointed at a store inside the test process, which must happen before the
 * game starts. After the last ball the test waits for the post to settle, then steps frames until
 * the notice appears.
 */
using Zorpa.Engine.Headless;
using Zorpa.Engine.Net;
using Zorpa.Game.Display;
using Zorpa.Game.Flow;
using Zorpa.Game.Records;
using Zorpa.Game.Tests.Records;

namespace Zorpa.Game.Tests.Display;

public sealed class UploadNoticeToastTests
{
    [Fact]
    public async Task At_game_over_the_player_is_told_where_the_game_went()
    {
        await using var local = new LocalStatsStore();
        using var h = new Harness();
        DemoGame.Open(h);
        FormClient.For(h.Loop).InProcess = local.Transport;
        StatsEndpoint.For(h.Loop).Environment = () => null;
        DemoGame.Start(h, seed: 1, players: 1);
        var game = h.Find<GameController>();
        var toast = h.Find<Toast>();
        // Twelve strikes fill a game: nine frames of one ball and three balls in the tenth.
        for (var i = 0; i < 12 && game.GameMode == GameMode.Game; i++)
        {
            h.StepUntil(() => game.WaitingForThrow, 3000);
            game.Strike();
            h.StepUntil(() => game.WaitingForThrow || game.GameMode != GameMode.Game, 3000);
        }
        Assert.Equal(GameMode.GameOver, game.GameMode);

        // The post runs outside the frame loop, so it is awaited first; the frames after it let
        // the toast take up the result.
        await FormClient.For(h.Loop).Settled();
        h.StepUntil(() => toast.Text == StatsNotices.SavedHere, 300);
        Assert.Equal(StatsNotices.SavedHere, toast.Text);
    }
}
