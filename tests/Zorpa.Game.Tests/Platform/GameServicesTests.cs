/*
 * Drives sign-in, the leaderboard and the achievement through the manager's button handlers,
 * against the local services. A handler may set the status label at once, while the service
 * answers only after a delay, so a test calls UntilAnswered before it checks the outcome on the
 * label and in the log. Timed sequences empty the label 1.5 seconds after a text, which is why the
 * waits are chosen so closely. Tests that need a player begin with SignedIn, which also lets the
 * clearings of the start run out.
 */
using Zorpa.Engine.Widgets;
using Zorpa.Game.Platform;
using Zorpa.Game.Services;

namespace Zorpa.Game.Tests.Platform;

public sealed class GameServicesTests : IDisposable
{
    /// <summary>
    /// Not readonly, because one test disposes this scene and puts one with another account in its
    /// place. Dispose then releases the current one.
    /// </summary>
    ServicesScene _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// Looked up through the current scene at each use, so it follows a replaced scene.
    /// </summary>
    LocalLeaderboard Board => _s.GameServices.Leaderboard(_s.GooglePlay.leaderboardID);

    /// <summary>Signed in, with every status text of the start cleared.</summary>
    void SignedIn()
    {
        _s.H.Step();
        // Two seconds cover both the sign-in answer and the 1.5 second clearing. Otherwise a
        // clearing left from the start could empty a text that a test is about to check.
        _s.H.StepSeconds(2f);
        Assert.True(_s.GameServices.IsAuthenticated);
        Assert.Equal("", _s.Status);
    }

    [Fact]
    public void At_start_the_label_reads_no_login_then_the_account_name_and_the_first_clearing_empties_it_early()
    {
        // Set while the scene is created, before a step has run.
        Assert.Equal("no Login", _s.Status);
        Assert.Same(_s.GooglePlay, GooglePlayManager.instance);
        Assert.True(_s.GameServices is { Initialized: true, DebugLogEnabled: true, IsActive: true });
        _s.H.Step();
        // The first step only asks for sign-in; the answer needs the response time.
        Assert.False(_s.GameServices.IsAuthenticated);

        _s.UntilAnswered();
        Assert.Equal("ada", _s.Status);
        Assert.Equal(["Success : ada"], _s.Lines("Success"));

        // Cleared by the sequence started at creation, 1.5 s after it, not 1.5 s after the name appeared.
        _s.H.StepSeconds(1.5f - _s.H.Clock.Time - 0.02f);
        Assert.Equal("ada", _s.Status);
        _s.H.StepSeconds(0.05f);
        Assert.Equal("", _s.Status);
    }

    [Fact]
    public void OnLogin_while_signed_in_changes_nothing_and_starts_no_clearing()
    {
        SignedIn();
        // Written straight to the label, so no clearing of its own is started for it.
        _s.Built.Status.Text = "kept";
        var sequences = _s.H.Loop.Sequences.Count;

        _s.GooglePlay.OnLogin();
        // Longer than the 1.5 second delay, so a clearing started by OnLogin would have emptied
        // the label by now.
        _s.H.StepSeconds(2f);

        Assert.Equal("kept", _s.Status);
        Assert.Equal(sequences, _s.H.Loop.Sequences.Count);
        // The one line comes from the sign-in at the start.
        Assert.Single(_s.Lines("Success"));
    }

    [Fact]
    public void A_leaderboard_press_while_signed_out_fails_and_starts_sign_in_and_a_later_press_opens_the_screen()
    {
        SignedIn();
        _s.GooglePlay.OnLogOut();
        Assert.Equal("Logout", _s.Status);
        // Lets the clearing of "Logout" finish, so that it cannot empty the texts checked below.
        _s.H.StepSeconds(2f);

        _s.GooglePlay.OnShowLeaderBoard();
        Assert.Equal("ShowLeaderBoardFail", _s.Status);
        Assert.False(_s.GameServices.Screens.IsOpen);

        // The failed press has itself started sign-in, so waiting is enough and OnLogin is not
        // called.
        _s.UntilAnswered();
        Assert.True(_s.GameServices.IsAuthenticated);
        Assert.Equal("ada", _s.Status);
        // One line from the start and one from this second sign-in.
        Assert.Equal(2, _s.Lines("Success : ada").Count());

        _s.GooglePlay.OnShowLeaderBoard();
        Assert.Equal("ShowLeaderBoard", _s.Status);
        Assert.Equal("leaderboard", _s.GameServices.Screens.Showing);
        _s.H.Step();
        _s.H.Click(GameServicesScreens.CloseButtonName);
        Assert.False(_s.GameServices.Screens.IsOpen);
    }

    [Fact]
    public void Two_status_texts_within_a_second_and_a_half_are_cleared_one_and_a_half_seconds_after_the_first()
    {
        SignedIn();
        _s.GooglePlay.OnShowAchievement();
        Assert.Equal("ShowAchievement", _s.Status);
        _s.H.StepSeconds(1f);
        _s.GooglePlay.OnLogOut();
        Assert.Equal("Logout", _s.Status);

        // The first text was set at 0 s and the second at 1 s. The label still reads at 1.45 s and
        // is empty at 1.55 s, so the first text's clearing removes the second text early.
        _s.H.StepSeconds(0.45f);
        Assert.Equal("Logout", _s.Status);
        _s.H.StepSeconds(0.1f);
        Assert.Equal("", _s.Status);

        // The later text's own clearing still comes, on an empty label.
        _s.Built.Status.Text = "later";
        // The second clearing is due at 2.5 s, 1.5 s after its text. This step goes from 1.55 s to
        // 2.55 s and so passes it.
        _s.H.StepSeconds(1f);
        Assert.Equal("", _s.Status);
    }

    [Fact]
    public void A_reported_score_is_kept_as_the_players_best_and_the_screen_lists_the_top_ten_with_the_players_place()
    {
        // Scores run from 100 to 265 in steps of 15. The player's 260 falls between bowler 11 with
        // 265 and bowler 10 with 250, so second place is expected, and thirteen entries force the
        // list to be cut to the top ten.
        for (var i = 0; i < 12; i++)
            Board.Report($"bowler {i}", 100 + i * 15);
        SignedIn();

        _s.GooglePlay.UpdateLeaderboardScore(260);
        // A score report shows nothing on the label until the answer arrives.
        Assert.Equal("", _s.Status);
        _s.UntilAnswered();
        Assert.Equal("ReportLeaderBoard Success", _s.Status);
        Assert.Equal(["ReportLeaderBoard Success"], _s.Lines("ReportLeaderBoard"));

        // A lower score later does not replace the best.
        _s.GooglePlay.UpdateLeaderboardScore(90);
        _s.UntilAnswered();
        Assert.Equal(2, Board.PlaceOf("ada"));
        // Single also proves that the two reports share one entry for the player.
        Assert.Equal(260, Board.Entries().Single(e => e.Name == "ada").Score);

        _s.GooglePlay.OnShowLeaderBoard();
        _s.H.Step();
        var root = _s.GameServices.Screens.Root!;
        // Finds the row labels by the start of their object names and reads them in child order,
        // which the order check below relies on.
        var names = root.Children.Where(c => c.Name.StartsWith("Name", StringComparison.Ordinal)).Select(c => c.GetComponent<TextLabel>()!.Text).ToList();
        Assert.Equal(GameServicesScreens.TopCount, names.Count);
        Assert.Equal(["bowler 11", "ada", "bowler 10"], names.Take(3));
        // The board ranks bowlers; the screen says so rather than naming the account's place.
        Assert.Equal("Each bowler's best game", _s.H.Text("LeaderboardPlace"));
    }

    [Fact]
    public void Adding_the_achievement_reports_it_sent_then_unlocked_and_its_screen_says_so()
    {
        SignedIn();
        _s.GooglePlay.OnShowAchievement();
        _s.H.Step();
        Assert.Equal("Locked", _s.H.Text("AchievementState"));
        _s.H.Click(GameServicesScreens.CloseButtonName);

        _s.GooglePlay.OnAddAchievement();
        Assert.Equal("AddAchievement", _s.Status);
        _s.UntilAnswered();
        Assert.Equal("AddAchievement Success", _s.Status);
        // The text shown at the press goes only to the label; the log gets the outcome alone.
        Assert.Equal(["AddAchievement Success"], _s.Lines("AddAchievement"));
        Assert.Equal(100, _s.GameServices.ProgressOf(_s.GooglePlay.achievementID, "ada"));

        _s.GooglePlay.OnShowAchievement();
        _s.H.Step();
        Assert.Equal("Unlocked", _s.H.Text("AchievementState"));
        Assert.Equal(PlatformConfiguration.Current.AchievementTitle, _s.H.Text("AchievementTitle"));
    }

    /// <summary>
    /// Null, empty and blank names all count as having no account.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    public void Without_an_account_sign_in_and_every_report_fail_with_their_texts_and_nothing_is_kept(string? account)
    {
        // The field has already built a scene with an account, so it is disposed before another is
        // made. The account is set in the callback, before the managers are created.
        _s.Dispose();
        _s = new ServicesScene(s => s.Account = account);
        _s.H.Step();
        _s.UntilAnswered();
        Assert.Equal("Fail", _s.Status);
        // The label and the log carry different words for the same failure, so each is checked
        // separately.
        Assert.Equal(["Fall"], _s.Lines("Fall"));

        _s.GooglePlay.UpdateLeaderboardScore(300);
        _s.UntilAnswered();
        Assert.Equal("ReportLeaderBoard Fail", _s.Status);
        _s.GooglePlay.OnAddAchievement();
        _s.UntilAnswered();
        Assert.Equal("AddAchievement Fail", _s.Status);
        _s.GooglePlay.OnShowLeaderBoard();
        Assert.Equal("ShowLeaderBoardFail", _s.Status);

        Assert.Equal(["ReportLeaderBoard Fall"], _s.Lines("ReportLeaderBoard"));
        Assert.Equal(["AddAchievement Fall"], _s.Lines("AddAchievement"));
        Assert.Empty(Board.Entries());
        Assert.DoesNotContain(_s.H.LogLines, l => l.Contains("Success", StringComparison.Ordinal));
        Assert.False(_s.GameServices.Screens.IsOpen);

        // The achievements screen still opens, and says that nobody is signed in.
        _s.GooglePlay.OnShowAchievement();
        _s.H.Step();
        Assert.Equal("Sign in to see your achievements", _s.H.Text("AchievementState"));
    }

    [Fact]
    public void A_score_report_refused_after_signing_out_keeps_nothing()
    {
        SignedIn();
        _s.GooglePlay.UpdateLeaderboardScore(200);
        // The report is sent while signed in, and the sign-out comes before its answer. It fails
        // all the same, so being signed in at the time of sending is not enough.
        _s.GooglePlay.OnLogOut();
        _s.UntilAnswered();
        Assert.Equal("ReportLeaderBoard Fail", _s.Status);
        Assert.Empty(Board.Entries());
    }

    [Fact]
    public void A_damaged_leaderboard_in_the_settings_starts_afresh_and_is_kept_aside()
    {
        // Planted before the first step, so the report below meets text that cannot be parsed as
        // JSON.
        _s.H.Settings.SetString(Board.Key, "{not json");
        SignedIn();
        _s.GooglePlay.UpdateLeaderboardScore(150);
        _s.UntilAnswered();

        Assert.Equal("ReportLeaderBoard Success", _s.Status);
        Assert.Equal([("ada", 150L)], Board.Entries().Select(e => (e.Name, e.Score)));
        // The unreadable text is copied unchanged under a second key, so starting afresh does not
        // lose it.
        Assert.Equal("{not json", _s.H.Settings.GetString(Board.Key + ".damaged"));
    }
}
