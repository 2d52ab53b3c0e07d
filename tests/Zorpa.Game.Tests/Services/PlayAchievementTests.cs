/*
 * Checks split detection and the achievements earned in real play. The split test works on bare
 * pin positions; the others run the whole game in a headless harness with local game services,
 * throw strikes through the controller and collect the toasts as frames pass. Unlocks are kept in
 * the settings by bowler name, while the services keep progress by account and a leaderboard that
 * names the bowler. The last test also covers unlocks stored without a bowler's name.
 */
using System.Numerics;
using Zorpa.Engine.Headless;
using Zorpa.Game.Display;
using Zorpa.Game.Flow;
using Zorpa.Game.Platform;
using Zorpa.Game.Scenes;
using Zorpa.Game.Services;
using Zorpa.Game.Services.Achievements;

namespace Zorpa.Game.Tests.Services;

public sealed class PlayAchievementTests
{
    // Rack positions by pin number (x across, z down the lane), 0.3048 m apart.
    static Vector2 PinAt(int number)
    {
        // Entry 0 is filler, so that a pin's number can be used as the index.
        int[] rowOf = [0, 0, 1, 1, 2, 2, 2, 3, 3, 3, 3];
        int[] firstOfRow = [1, 2, 4, 7];
        var row = rowOf[number];
        var column = number - firstOfRow[row];
        // Each row is centred on x = 0. Pin 10 is row 3, column 3: x = (3 - 1.5) * 0.3048 = 0.4572
        // and 3 * 0.264 = 0.792 down the lane. With that row step, diagonal neighbours are also
        // about 0.3048 apart.
        return new Vector2((column - row / 2f) * 0.3048f, row * 0.264f);
    }

    /// <summary>
    /// Neighbours form one group, in a row (4 5) or diagonally (6 10). 4 and 6 have the gap of pin
    /// 5 between them and make two groups; 4 7 6 10 is two pairs. 1 7 10 fails only because the
    /// head pin stands.
    /// </summary>
    [Theory]
    [InlineData("7 10", true)]
    [InlineData("4 6", true)]
    [InlineData("5 7", true)]
    [InlineData("3 10", true)]
    [InlineData("2 7", true)]
    [InlineData("4 5", false)]
    [InlineData("1 7 10", false)]
    [InlineData("6 10", false)]
    [InlineData("10", false)]
    [InlineData("2 4 5 8", false)]
    [InlineData("4 7 6 10", true)]
    public void A_split_is_two_or_more_groups_of_standing_pins_with_the_head_pin_down(string standing, bool split)
    {
        var pins = standing.Split(' ').Select(n => PinAt(int.Parse(n, System.Globalization.CultureInfo.InvariantCulture))).ToList();
        Assert.Equal(split, SplitCheck.IsSplit(pins, PinAt(1)));
    }

    [Fact]
    public void A_perfect_game_in_play_unlocks_its_achievements_once_each_with_a_toast_and_ranks_the_bowler_on_the_leaderboard()
    {
        LocalGameServices services = null!;
        // The account name differs from the bowler's name, so the checks below can tell which of
        // the two was used. The fixed day makes the leaderboard entry's date predictable.
        using var h = new Harness(loop => services = loop.AddSystem(new LocalGameServices
        {
            AccountName = () => "tester",
            ResponseSeconds = 0f,
            Today = () => new DateTime(2026, 12, 25),
        }));
        DemoGame.Open(h);
        DemoGame.Start(h, seed: 1, players: 1);
        var game = h.Find<GameController>();
        var toast = h.Find<Toast>();
        var toasts = new List<string>();
        // Returns false on purpose: placed first in the || of a wait condition, it looks at the
        // toast at every check and leaves the decision to stop to the conditions after it.
        bool Heard()
        {
            if (toast.Text.Length > 0 && !toasts.Contains(toast.Text))
                toasts.Add(toast.Text);
            return false;
        }
        // A perfect game takes 12 strikes; the mode check ends the loop earlier if the game does.
        for (var i = 0; i < 12 && game.GameMode == GameMode.Game; i++)
        {
            h.StepUntil(() => Heard() || game.WaitingForThrow, 3000);
            game.Strike();
            h.StepUntil(() => Heard() || game.WaitingForThrow || game.GameMode != GameMode.Game, 3000);
        }
        Assert.Equal(GameMode.GameOver, game.GameMode);
        h.Step(3);

        var earned = new[] { PlayAchievement.FirstStrike, PlayAchievement.Turkey, PlayAchievement.Game200, PlayAchievement.PerfectGame };
        Assert.All(earned, a => Assert.True(AchievementWatch.IsUnlocked(h.Settings, a, "PLAYER"), a.Title));
        // Strikes leave no pins standing, so there was no split to convert.
        Assert.False(AchievementWatch.IsUnlocked(h.Settings, PlayAchievement.SplitConverted, "PLAYER"));
        Assert.All(earned, a => Assert.False(AchievementWatch.IsUnlocked(h.Settings, a, "ANNA"), a.Title));
        // Progress is filed under the account, not under the bowler as in the settings.
        Assert.All(earned, a => Assert.Equal(100, services.ProgressOf(a.Id, "tester")));
        Assert.Contains("Achievement unlocked: First strike", toasts);
        Assert.Contains("Achievement unlocked: Turkey", toasts);

        // The leaderboard ranks the bowler, on the day of the game; the account only reported it.
        var entry = Assert.Single(services.Leaderboard(GooglePlayManager.instance!.leaderboardID).Entries());
        Assert.Equal((game.Players[0].name, 300L, "2026-12-25"), (entry.Name, entry.Score, entry.Date));

        // Once each: a second perfect game unlocks nothing new.
        var menus = SceneParts.Of(h.Scene).Menus!;
        h.Click(menus.GameOverMainMenu);
        DemoGame.Start(h, seed: 2, players: 1);
        // Clears the toast left from the first game, so text found at the end can only come from
        // this one.
        toast.Show("");
        h.StepUntil(() => game.WaitingForThrow, 3000);
        game.Strike();
        h.StepUntil(() => game.WaitingForThrow, 3000);
        Assert.Equal("", toast.Text);
    }

    /// <summary>Strikes by the strike control until the game has run <paramref name="balls"/> balls, noting every toast.</summary>
    static List<string> StrikeAndListen(Harness h, int balls)
    {
        var game = h.Find<GameController>();
        var toast = h.Find<Toast>();
        var heard = new List<string>();
        bool Heard()
        {
            // Compares with the last text only. A toast that stays up for many frames is noted
            // once, but one that returns after another is noted again, which lets a caller detect
            // a repeated unlock.
            if (toast.Text.Length > 0 && (heard.Count == 0 || heard[^1] != toast.Text))
                heard.Add(toast.Text);
            return false;
        }
        for (var i = 0; i < balls && game.GameMode == GameMode.Game; i++)
        {
            h.StepUntil(() => Heard() || game.WaitingForThrow, 3000);
            game.Strike();
            h.StepUntil(() => Heard() || game.WaitingForThrow || game.GameMode != GameMode.Game, 3000);
        }
        return heard;
    }

    [Fact]
    public void Each_bowler_earns_an_achievement_of_their_own_and_is_named_when_several_play()
    {
        using var h = new Harness(loop => loop.AddSystem(new LocalGameServices { AccountName = () => "tester", ResponseSeconds = 0f }));
        DemoGame.Open(h);
        DemoGame.Start(h, seed: 1, players: 2);

        // ANNA, BEN, then ANNA again: each one's first strike is theirs, once.
        var heard = StrikeAndListen(h, 3);

        Assert.Contains("ANNA unlocked: First strike", heard);
        Assert.Contains("BEN unlocked: First strike", heard);
        // ANNA strikes with balls 1 and 3, with BEN's toast between them, so a second unlock would
        // be a second entry here.
        Assert.Single(heard, t => t.StartsWith("ANNA unlocked: First strike", StringComparison.Ordinal));
        Assert.True(AchievementWatch.IsUnlocked(h.Settings, PlayAchievement.FirstStrike, "ANNA"));
        Assert.True(AchievementWatch.IsUnlocked(h.Settings, PlayAchievement.FirstStrike, "BEN"));
        // PLAYER is the bowler's name in the one-player game and must gain nothing from a game
        // between others.
        Assert.False(AchievementWatch.IsUnlocked(h.Settings, PlayAchievement.FirstStrike, "PLAYER"));
        // ANNA has two strikes, one short of the three a turkey needs.
        Assert.False(AchievementWatch.IsUnlocked(h.Settings, PlayAchievement.Turkey, "ANNA"));
    }

    [Fact]
    public void What_an_older_version_kept_for_the_machine_becomes_the_device_player_s_once()
    {
        using var h = new Harness(loop => loop.AddSystem(new LocalGameServices { AccountName = () => "tester", ResponseSeconds = 0f }));
        // The settings are filled before the game is opened, because opening it moves the unlocks
        // to the current player. These keys carry no bowler's name; 1 means unlocked and 0 does
        // not, so only the first strike moves.
        h.Settings.SetString("CurrentPlayer", "ANNA");
        h.Settings.SetInt("Achievement.zorpa-bowling-first-strike", 1);
        h.Settings.SetInt("Achievement.zorpa-bowling-turkey", 0);
        DemoGame.Open(h);

        Assert.True(AchievementWatch.IsUnlocked(h.Settings, PlayAchievement.FirstStrike, "ANNA"));
        Assert.False(AchievementWatch.IsUnlocked(h.Settings, PlayAchievement.Turkey, "ANNA"));
        Assert.Equal(0, h.Settings.GetInt(AchievementWatch.MachineKey(PlayAchievement.FirstStrike)));
        // Moved once: another device player later does not take it too.
        h.Settings.SetString("CurrentPlayer", "BEN");
        // The machine key was set back to 0 by the first move, so a second run with another
        // current player finds nothing to hand over.
        AchievementWatch.MoveMachineAchievements(h.Settings);
        Assert.False(AchievementWatch.IsUnlocked(h.Settings, PlayAchievement.FirstStrike, "BEN"));

        DemoGame.Start(h, seed: 1, players: 2);
        // Two balls are one strike for each bowler. ANNA already holds the first strike from the
        // move, so only BEN's is announced.
        var heard = StrikeAndListen(h, 2);
        Assert.DoesNotContain(heard, t => t.StartsWith("ANNA", StringComparison.Ordinal));
        Assert.Contains("BEN unlocked: First strike", heard);
    }
}
