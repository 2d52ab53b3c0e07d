/*
 * Checks the ranking of players, then the views that show it in a running game. The ranking test
 * makes players with chosen totals and calls Standings.Rank directly. The two game tests open the
 * demo game with local services, let a seeded bowler play, and read the board, the sheet and the
 * final panels. During play the board and the sheet take turns; at the end the panel depends on
 * the number of players.
 */
using System.Globalization;
using Zorpa.Engine.Headless;
using Zorpa.Game.Display;
using Zorpa.Game.Flow;
using Zorpa.Game.Platform;
using Zorpa.Game.Scenes;
using Zorpa.Game.Scoring;
using Zorpa.Game.Tests.Scoring;

namespace Zorpa.Game.Tests.Display;

public sealed class StandingsTests
{
    /// <summary>
    /// The totals come from bowling through the scoring code, not from setting a score, so a player
    /// is ranked by what a game would give.
    /// </summary>
    static Player Bowled(string name, params int[] pins)
    {
        var p = new Player { name = name };
        foreach (var n in pins)
            Bowler.Bowl(p, n);
        return p;
    }

    /// <summary>
    /// A shared place uses up the places after it. In the last row B and C share first with 30, so
    /// D with 20 is third and A with 10 is fourth; there is no second place. Players with equal
    /// totals keep their turn order.
    /// </summary>
    public static TheoryData<int[], string> Orders => new()
    {
        // Totals in turn order, then the places shown best first ("=" marks a shared place), by name.
        { [80, 90, 60], "B1 A2 C3" },
        { [70, 70, 40], "A1= B1= C3" },
        { [40, 70, 70], "B1= C1= A3" },
        { [70, 70, 70], "A1= B1= C1=" },
        { [50], "A1" },
        { [10, 30, 30, 20], "B1= C1= D3 A4" },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void Players_stand_by_total_best_first_and_equal_totals_share_a_place_in_turn_order(int[] totals, string expected)
    {
        var players = totals.Select((t, i) => Bowled(((char)('A' + i)).ToString(), Pins(t))).ToList();
        // Guards the helper: if the pins did not add up to the totals asked for, the expected
        // places would mean nothing.
        Assert.Equal(totals, players.Select(p => p.TotalScore));

        var standings = new List<Standing>();
        Standings.Rank(players, standings);

        var shown = string.Join(" ", standings.Select(s => s.Player.name + s.Place.ToString(CultureInfo.InvariantCulture) + (s.Tied ? "=" : "")));
        Assert.Equal(expected, shown);
    }

    // Open frames that make the total (up to 90).
    static int[] Pins(int total)
    {
        var pins = new List<int>();
        var left = total;
        for (var frame = 0; frame < 10; frame++)
        {
            // At most 9 pins, followed by a 0, so no frame is a strike or a spare and no bonus
            // alters the sum. For 70 this gives seven frames of 9, one of 7 and two of 0.
            var first = Math.Min(left, 9);
            left -= first;
            pins.Add(first);
            pins.Add(0);
        }
        // Fails for a total above 90, which ten frames of at most 9 cannot hold.
        Assert.Equal(0, left);
        return [.. pins];
    }

    [Fact]
    public void A_three_player_game_keeps_every_player_on_the_board_and_ends_on_a_table_of_all_three_that_opens_each_sheet()
    {
        // The services answer with no delay and a fixed account name, so the test waits for no
        // reply and does not use the machine's user.
        using var h = new Harness(loop => loop.AddSystem(new LocalGameServices { AccountName = () => "tester", ResponseSeconds = 0f }));
        DemoGame.Open(h);
        var bowler = DemoGame.Start(h, seed: 5, players: 3);
        var game = h.Find<GameController>();
        var display = SceneParts.Of(h.Scene).Display!;
        var board = display.Board;
        var sheet = h.Find<ScoreSheet>();

        for (var ball = 0; ball < 8; ball++)
        {
            Assert.True(bowler.PlayBall());
            // Runs on until the next ball can be thrown or the game has ended, with 3000 as the
            // limit for one ball.
            h.StepUntil(() => game.WaitingForThrow || game.GameMode != GameMode.Game, 3000);
            h.Step();
            // In a window of the design's shape the board sits in the top corner and gives way to the sheet.
            Assert.False(board.IsBeside);
            // The board and the sheet are never up together, nor both away. The row checks below
            // are passed over while the sheet covers the board.
            Assert.Equal(sheet.IsHidden, board.Content!.ActiveSelf);
            if (!board.Content.ActiveSelf)
                continue;
            Assert.Equal(["ANNA", "BEN", "CARL"], board.Rows.Take(3).Select(r => r.Name.Text));
            Assert.False(board.Rows[3].Root.ActiveSelf);
            for (var i = 0; i < 3; i++)
            {
                // The marker must be on for the player whose turn it is and off for the other two.
                Assert.Equal(i == game.CurrentPlayerIndex, board.Rows[i].Marker.SceneObject.ActiveSelf);
                Assert.Equal(game.Players[i].TotalScore.ToString(CultureInfo.InvariantCulture), board.Rows[i].Total.Text);
            }
        }

        Assert.True(bowler.PlayToGameOver());
        h.Step();
        Assert.False(board.Content!.ActiveSelf);
        var menus = SceneParts.Of(h.Scene).Menus!;
        var table = menus.Standings;
        Assert.True(table.SceneObject.IsActiveInHierarchy);
        Assert.False(menus.WinnerScore.SceneObject.ActiveSelf);
        // Compares the totals alone, so the check holds whichever player comes first among equal
        // scores.
        var byTotal = game.Players.OrderByDescending(p => p.TotalScore).Select(p => p.TotalScore.ToString(CultureInfo.InvariantCulture));
        Assert.Equal(byTotal, table.Rows.Take(3).Select(r => r.Total.Text));
        Assert.False(table.Rows[3].Button.SceneObject.ActiveSelf);

        // Taken from the row that is then clicked, third in rank and not third in turn, so the
        // sheet has to open by rank.
        var last = table.Shown[2].Player;
        h.Click(table.Rows[2].Button);
        Assert.Equal(last.name, display.SheetName.Text);
        Assert.False(sheet.IsHidden);
    }

    /// <summary>
    /// With one player there is nobody to rank, so the winner block is shown without its caption
    /// and the standings table stays off.
    /// </summary>
    [Fact]
    public void A_one_player_game_ends_on_the_players_own_block_with_no_winner_caption()
    {
        using var h = new Harness(loop => loop.AddSystem(new LocalGameServices { AccountName = () => "tester", ResponseSeconds = 0f }));
        DemoGame.Open(h);
        var bowler = DemoGame.Start(h, seed: 3, players: 1);
        Assert.True(bowler.PlayToGameOver());
        h.Step();

        var menus = SceneParts.Of(h.Scene).Menus!;
        Assert.False(menus.Standings.SceneObject.ActiveSelf);
        Assert.False(h.Find("WinnerCaption").ActiveSelf);
        Assert.True(menus.WinnerScore.SceneObject.ActiveSelf);
        Assert.True(menus.WinnerName.SceneObject.ActiveSelf);
    }
}
