/*
 * Pins down the JSON form of a Player in both directions through RecordJson. Writing must give
 * exactly five members in a fixed order, whatever scoring state the player carries, and reading
 * must fill only those members and leave the scoring state as in a new player.
 */
using Zorpa.Engine.Serialization;
using Zorpa.Game.Scoring;

namespace Zorpa.Game.Tests.Records;

public class PlayerWireFormatTests
{
    [Fact]
    public void A_player_is_written_as_its_five_statistics_members_only()
    {
        var player = new Player { name = "PLAYER" };
        // Builds up scoring state that must stay out of the JSON: the 10 completes the first
        // frame, 3 and 4 the second, and the 2 leaves the third one open.
        foreach (var pins in new[] { 10, 3, 4, 2 })
        {
            player.AddScore(pins);
            if (player.CurrentFrame.IsComplete)
                player.NextFrame();
        }
        // The statistics are set by hand, apart from the throws above. The strike thrown there
        // does not count into "strikes", which is still written as 0.
        player.pinshit = 7;
        player.highscore = 7;

        Assert.Equal("{\"id\":0,\"name\":\"PLAYER\",\"pinshit\":7,\"highscore\":7,\"strikes\":0}", RecordJson.ToJson(player));
    }

    /// <summary>
    /// The second case lacks id, pinshit and strikes, which stay 0, and carries two members that
    /// must be ignored: "TotalScore" 999 does not reach the player's total. An empty object gives
    /// an empty name, not null.
    /// </summary>
    [Theory]
    [InlineData("{\"id\":4,\"name\":\"Anna\",\"pinshit\":88,\"highscore\":97,\"strikes\":5}", 4, "Anna", 88, 97, 5)]
    [InlineData("{\"name\":\"Ben\",\"highscore\":120,\"rank\":3,\"TotalScore\":999}", 0, "Ben", 0, 120, 0)]
    [InlineData("{}", 0, "", 0, 0, 0)]
    public void A_reply_fills_the_members_it_has_and_leaves_the_rest_fresh(
        string json, int id, string name, int pinshit, int highscore, int strikes)
    {
        var player = RecordJson.FromJson<Player>(json);

        Assert.NotNull(player);
        Assert.Equal((id, name, pinshit, highscore, strikes), (player.id, player.name, player.pinshit, player.highscore, player.strikes));
        Assert.Equal((0, 10, 0), (player.TotalScore, player.Frames.Count, player.CurrentFrameIndex));
        Assert.Equal(Enumerable.Repeat(-1, 10), player.FrameTotalScore);
    }
}
