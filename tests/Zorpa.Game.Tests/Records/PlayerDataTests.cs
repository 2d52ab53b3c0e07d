/*
 * Drives the profile panel through a headless harness and checks how a player's stored record
 * reaches the name, score and title labels. A test usually seeds the harness's settings first,
 * then calls BuildProfile, which creates the panel and steps one frame so that the stored player
 * is shown. ApplyName then works the name-change panel as a user would, and Shown reads the three
 * labels back as one tuple. The settings are the shared state: the tests write record keys there,
 * the panel reads them, and a changed name is checked there again.
 */
using System.Numerics;
using Zorpa.Engine.Headless;
using Zorpa.Engine.Widgets;
using Zorpa.Game.Records;

namespace Zorpa.Game.Tests.Records;

public sealed class PlayerDataTests : IDisposable
{
    /// <summary>
    /// Placed in the title label before the first refresh, so a test can tell a label left alone
    /// from one that was written.
    /// </summary>
    const string SceneTitle = "TITLE FROM THE SCENE";

    readonly Harness _h = new();

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Anything the first display should show must be in the settings before this call, because the
    /// step at its end runs the panel's set-up. The marker title is set inside the build callback,
    /// ahead of that step, so a run with a title overwrites it and a run without one leaves it
    /// visible.
    /// </summary>
    PlayerData BuildProfile()
    {
        PlayerData? profile = null;
        _h.Build(scene =>
        {
            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            var panel = scene.CreateObject("ProfilePanel", canvas);
            panel.Transform.LocalPosition = new Vector3(540f, 1100f, 0f);
            profile = ProfilePanelBuilder.Build(panel);
            profile.currentPlayerTopStrikeCountText!.Text = SceneTitle;
        });
        _h.Step();
        return profile!;
    }

    /// <summary>
    /// The name is part of each key, so Anna's score of 187 lies under "PlayerScoreAnna".
    /// "CurrentPlayer" is not touched: a stored record stays off the panel until that key or a name
    /// change selects it.
    /// </summary>
    void StoreRecord(string name, int score, int strikeRun)
    {
        _h.Settings.SetString("PlayerName" + name, name);
        _h.Settings.SetInt("PlayerScore" + name, score);
        _h.Settings.SetInt("PlayerStrikeCount" + name, strikeRun);
    }

    (string Name, string Score, string Title) Shown() =>
        (_h.Text("CurrentPlayerName"), _h.Text("CurrentPlayerScore"), _h.Text("CurrentPlayerTitle"));

    /// <summary>
    /// Can be called several times in a row: OK leaves the name panel open, so the button that
    /// opens it is clicked only when the panel is closed. The field is emptied first so that it
    /// holds nothing but the new name when OK is clicked.
    /// </summary>
    void ApplyName(string name)
    {
        if (!_h.Find(ProfilePanelBuilder.NameChangePanelName).ActiveSelf)
            _h.Click("ChangeNameButton");
        var input = _h.Find("NameInput").GetComponent<TextInput>()!;
        input.Text = string.Empty;
        if (name.Length > 0)
            _h.Type(input, name);
        _h.Click("OkButton");
    }

    [Fact]
    public void First_run_shows_the_default_player_with_no_score_and_the_first_title()
    {
        var profile = BuildProfile();

        // The static reference must point at the component just built, not at one left by an
        // earlier test.
        Assert.Same(profile, PlayerData.instace);
        Assert.Equal(("PLAYER", "0", "ZORPA BOWLER"), Shown());
        Assert.Equal("PLAYER", profile.GetCurrentPlayerName());
        Assert.False(_h.Find(ProfilePanelBuilder.NameChangePanelName).ActiveSelf);
    }

    [Fact]
    public void Set_up_shows_the_stored_current_player()
    {
        StoreRecord("Anna", 187, 4);
        _h.Settings.SetString("CurrentPlayer", "Anna");

        var profile = BuildProfile();

        Assert.Equal(("Anna", "187", "FOUR BEGGER"), Shown());
        Assert.Equal("Anna", profile.GetCurrentPlayerName());
    }

    /// <summary>
    /// Runs 0 to 12 each have a title. 13, -1 and int.MaxValue lie outside that range and must
    /// neither throw nor clear the label, so the marker text is expected for them.
    /// </summary>
    [Theory]
    [InlineData(0, "ZORPA BOWLER")]
    [InlineData(1, "STRIKER")]
    [InlineData(2, "DOUBLE STRIKER")]
    [InlineData(3, "TURKEY HUNTER")]
    [InlineData(4, "FOUR BEGGER")]
    [InlineData(5, "FIVE BEGGER")]
    [InlineData(6, "SIX BEGGER")]
    [InlineData(7, "SEVEN BEGGER")]
    [InlineData(8, "EIGHT BEGGER")]
    [InlineData(9, "NINE BEGGER")]
    [InlineData(10, "TEN BEGGER")]
    [InlineData(11, "ELEVEN BEGGER")]
    [InlineData(12, "PERFECT BOWLER")]
    [InlineData(13, SceneTitle)]
    [InlineData(-1, SceneTitle)]
    [InlineData(int.MaxValue, SceneTitle)]
    public void The_title_follows_the_best_strike_run_and_a_run_without_title_keeps_the_label(int strikeRun, string title)
    {
        // No current player is stored, so the panel falls back to "PLAYER" and reads the run under
        // that name.
        _h.Settings.SetInt("PlayerStrikeCountPLAYER", strikeRun);

        BuildProfile();

        Assert.Equal(title, _h.Text("CurrentPlayerTitle"));
    }

    /// <summary>
    /// Anna's run of 3 writes "TURKEY HUNTER". Odd's run of 13 has no title, so the name and score
    /// move on to "Odd" and "5" while Anna's title stays.
    /// </summary>
    [Fact]
    public void A_run_without_title_keeps_the_title_of_the_previous_refresh()
    {
        StoreRecord("Anna", 187, 3);
        StoreRecord("Odd", 5, 13);
        BuildProfile();

        ApplyName("Anna");
        ApplyName("Odd");

        Assert.Equal(("Odd", "5", "TURKEY HUNTER"), Shown());
    }

    [Fact]
    public void Changing_to_a_known_name_brings_back_its_record_and_becomes_the_current_player()
    {
        StoreRecord("Anna", 187, 3);
        var profile = BuildProfile();

        ApplyName("Anna");

        Assert.Equal(("Anna", "187", "TURKEY HUNTER"), Shown());
        Assert.Equal("Anna", profile.GetCurrentPlayerName());
        Assert.Equal("Anna", _h.Settings.GetString("CurrentPlayer"));
        // Applying a name does not close the panel; that takes the close button.
        Assert.True(_h.Find(ProfilePanelBuilder.NameChangePanelName).ActiveSelf);

        _h.Click("CloseButton");

        Assert.False(_h.Find(ProfilePanelBuilder.NameChangePanelName).ActiveSelf);
    }

    /// <summary>
    /// Going through Anna first proves that her 187 and her title do not linger: Zed has no stored
    /// score or run, so both read as zero and give "0" and the title for run 0.
    /// </summary>
    [Fact]
    public void Changing_to_a_new_name_stores_it_and_shows_a_blank_record()
    {
        StoreRecord("Anna", 187, 3);
        BuildProfile();
        ApplyName("Anna");

        ApplyName("Zed");

        Assert.Equal(("Zed", "0", "ZORPA BOWLER"), Shown());
        Assert.Equal("Zed", _h.Settings.GetString("PlayerNameZed"));
        Assert.Equal("Zed", _h.Settings.GetString("CurrentPlayer"));
    }

    /// <summary>
    /// Trimming comes before the look-up, so " Anna" finds the record with 187. Case is kept, so
    /// "ANNA" finds its own 50 and "anna" finds nothing and shows 0.
    /// </summary>
    [Theory]
    [InlineData("ANNA", "ANNA", "50", "STRIKER")]
    [InlineData("anna", "anna", "0", "ZORPA BOWLER")]
    [InlineData(" Anna", "Anna", "187", "TURKEY HUNTER")]
    [InlineData("Anna  ", "Anna", "187", "TURKEY HUNTER")]
    [InlineData("Anna", "Anna", "187", "TURKEY HUNTER")]
    public void Names_lose_the_spaces_around_them_and_keep_their_case_so_case_makes_another_record(
        string typed, string name, string score, string title)
    {
        StoreRecord("Anna", 187, 3);
        StoreRecord("ANNA", 50, 1);
        BuildProfile();

        ApplyName(typed);

        Assert.Equal((name, score, title), Shown());
        Assert.Equal(name, _h.Settings.GetString("CurrentPlayer"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void A_blank_name_changes_nothing(string typed)
    {
        StoreRecord("Anna", 187, 3);
        _h.Settings.SetString("CurrentPlayer", "Anna");
        var profile = BuildProfile();

        ApplyName(typed);

        Assert.Equal(("Anna", "187", "TURKEY HUNTER"), Shown());
        Assert.Equal("Anna", profile.GetCurrentPlayerName());
        // The fallback differs from the expected name, so a key that had been removed would fail
        // here too.
        Assert.Equal("Anna", _h.Settings.GetString("CurrentPlayer", "PLAYER"));
        // A blank name that got through would have been stored under the bare prefix, with no name
        // after it.
        Assert.False(_h.Settings.HasKey("PlayerName"));
    }

    /// <summary>
    /// 12 is below the stored 187 and 1 below the stored 3, yet both replace the old values: these
    /// methods do not keep the best. The labels still show the old record until
    /// UpdateCurrentPlayerInfo reads the settings again.
    /// </summary>
    [Fact]
    public void Score_and_strike_writes_are_unconditional_and_show_at_the_next_refresh()
    {
        StoreRecord("Anna", 187, 3);
        _h.Settings.SetString("CurrentPlayer", "Anna");
        var profile = BuildProfile();

        profile.ModifyPlayerScore("Anna", 12);
        profile.ModifyPlayerStrikeCount("Anna", 1);

        Assert.Equal(("Anna", "187", "TURKEY HUNTER"), Shown());
        profile.UpdateCurrentPlayerInfo("Anna");
        Assert.Equal(("Anna", "12", "STRIKER"), Shown());
    }
}
