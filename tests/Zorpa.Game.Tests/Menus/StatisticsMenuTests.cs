/*
 * Looks players up in the statistics panel and checks which part it shows, what the error line
 * says and whether the OK button comes back. The constructor builds and opens the panel; a test
 * then chooses where requests go, calls LookUp to type a name and press OK, and usually calls
 * Settle before it reads the result. LoopbackStatsServer holds uploaded records, CannedServer
 * gives queued replies and keeps the requests, and SilentServer stands for one that does not
 * answer. What a test does between LookUp and Settle happens before the panel has been stepped
 * with the reply.
 */
using System.Numerics;
using Zorpa.Engine.Headless;
using Zorpa.Engine.Net;
using Zorpa.Engine.Scenes;
using Zorpa.Engine.Widgets;
using Zorpa.Game.Display;
using Zorpa.Game.Menus;
using Zorpa.Game.Records;
using Zorpa.Game.Scoring;
using Zorpa.Game.Tests.Records;

namespace Zorpa.Game.Tests.Menus;

/// <summary>The statistics panel as built for the main scene, driven by taps and typing, answered by real endpoints.</summary>
public sealed class StatisticsMenuTests : IDisposable
{
    readonly Harness _h = new();
    readonly StatisticsMenu _menu;
    readonly SceneObject _panel;

    public StatisticsMenuTests()
    {
        // The panel as a Russian-speaking player sees it: the texts its design gives in Russian.
        TextTable.For(_h.Loop).Language = Languages.Russian;
        StatisticsMenu? menu = null;
        SceneObject? panel = null;
        _h.Build(scene =>
        {
            var canvasObject = scene.CreateObject("Canvas");
            var canvas = canvasObject.AddComponent<Canvas>();
            panel = scene.CreateObject("StatisticsPanel", canvasObject);
            panel.Transform.LocalPosition = new Vector3(canvas.Size.X / 2f, canvas.Size.Y / 2f, 0f);
            menu = StatisticsPanelBuilder.Build(panel);
        });
        _menu = menu!;
        _panel = panel!;
        // No address can come from the environment of the machine that runs the tests; each test
        // supplies its own server or an in-process store.
        StatsEndpoint.For(_h.Loop).Environment = () => null;
        _h.Step();
        // The client lives in the scene from the start, so that unloading it drops the panel's handlers in every test.
        _ = DBController.Instance;
        _menu.Show(true);
        _h.Step();
    }

    public void Dispose() => _h.Dispose();

    TextInput Input => _h.Find(StatisticsPanelBuilder.InputName).GetComponent<TextInput>()!;

    SceneObject Ok => _h.Find(StatisticsPanelBuilder.OkButtonName);

    SceneObject NamePart => _h.Find(StatisticsPanelBuilder.ChosePlayerPanelName);

    SceneObject StatsPart => _h.Find(StatisticsPanelBuilder.StatsPanelName);

    string Error => _h.Text(StatisticsPanelBuilder.ErrorTextName);

    /// <summary>
    /// Expected texts go through the same table as the panel's, so a test checks which message
    /// appears and not its wording.
    /// </summary>
    static string Russian(string english) => TextTable.Translate(english, Languages.Russian);

    /// <summary>
    /// Call it before LookUp, whose press of OK sends the request.
    /// </summary>
    void UseServer(string address) => StatsEndpoint.For(_h.Loop).CommandLineAddress = address;

    /// <summary>
    /// Empties the field first, so the name replaces one left by an earlier look-up. It returns
    /// right after the click, without waiting for a reply.
    /// </summary>
    void LookUp(string name)
    {
        Input.Text = string.Empty;
        _h.Type(Input, name);
        _h.Click(StatisticsPanelBuilder.OkButtonName);
    }

    /// <summary>
    /// Waits for the client's requests to finish, then steps two frames so that the panel can act
    /// on the reply before it is checked.
    /// </summary>
    async Task Settle()
    {
        await FormClient.For(_h.Loop).Settled();
        _h.Step(2);
    }

    [Fact]
    public async Task A_player_record_shows_the_statistics_part_with_the_name_and_three_figures()
    {
        await using var server = await LoopbackStatsServer.StartAsync();
        await server.UploadAsync("""[{"id":0,"name":"Иван","pinshit":90,"highscore":150,"strikes":3},{"id":0,"name":"Иван","pinshit":100,"highscore":210,"strikes":5}]""");
        UseServer(server.Address);

        LookUp("Иван");
        await Settle();

        Assert.False(NamePart.IsActiveInHierarchy);
        Assert.True(StatsPart.IsActiveInHierarchy);
        Assert.Equal("Игрок: Иван", _h.Text("StatisticsPlayerName"));
        // The two uploads for one name are merged: pins 90 + 100 = 190 and strikes 3 + 5 = 8 add
        // up, while the best score is the larger, 210.
        Assert.Equal(("190", "210", "8"), (_h.Text("StatisticsPins"), _h.Text("StatisticsBest"), _h.Text("StatisticsStrikes")));
        // The button stays hidden after a successful look-up; failures bring it back.
        Assert.False(Ok.ActiveSelf);
    }

    [Fact]
    public async Task An_unknown_name_says_so_and_gives_the_button_back_and_pressing_it_again_clears_the_message()
    {
        await using var server = await CannedServer.StartAsync();
        // A 200 with an empty body means that there is no such player; it is not treated as a
        // server error.
        server.Replies.Enqueue((200, ""));
        UseServer(server.Address);

        LookUp("Nobody");
        await Settle();

        Assert.True(NamePart.IsActiveInHierarchy);
        Assert.False(StatsPart.ActiveSelf);
        Assert.Equal("Игрок с таким именем не найден", Error);
        Assert.True(Ok.IsActiveInHierarchy);

        _h.Click(StatisticsPanelBuilder.OkButtonName);
        Assert.Equal("", Error);
        // Waits out the second request, so that none is under way when the server is disposed.
        await Settle();
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public async Task A_blank_name_asks_nothing_says_a_name_is_wanted_and_keeps_the_button_for_the_next_try(string blank)
    {
        await using var server = await CannedServer.StartAsync();
        UseServer(server.Address);

        LookUp(blank);
        await Settle();

        Assert.Empty(server.Received);
        Assert.True(Ok.IsActiveInHierarchy);
        Assert.Equal(Russian(StatisticsMenu.BlankNameText), Error);
        // Pressing OK again starts over with a clear error line.
        LookUp("Ann");
        // Read before Settle, so it is the press that clears the line and not the reply.
        Assert.Equal("", Error);
        await Settle();
        Assert.Single(server.Received);
    }

    [Fact]
    public async Task The_name_is_sent_without_the_spaces_around_it_and_with_those_inside()
    {
        await using var server = await CannedServer.StartAsync();
        UseServer(server.Address);

        LookUp(" Ann  B ");
        await Settle();

        // Form encoding writes a space as a plus, so the two inner spaces become two pluses and
        // the outer ones leave no trace.
        Assert.Equal("action=get_stats&player_name=Ann++B", Assert.Single(server.Received).Body);
    }

    [Fact]
    public async Task A_reply_after_leaving_changes_the_hidden_panel_and_opening_it_again_shows_the_name_part()
    {
        await using var server = await CannedServer.StartAsync();
        server.Replies.Enqueue((200, """{"name":"Olga","pinshit":5,"highscore":5,"strikes":0}"""));
        UseServer(server.Address);

        LookUp("Olga");
        // Hides the panel before the reply is handled, so the reply meets a hidden panel.
        _menu.Show(false);
        await Settle();

        Assert.False(_panel.ActiveSelf);
        // Checks the part's own flag, as IsActiveInHierarchy would be false under the hidden
        // panel.
        Assert.True(StatsPart.ActiveSelf);
        _menu.Show(true);
        // Opening resets the parts, the error line and the button, but the typed name stays.
        Assert.True(NamePart.IsActiveInHierarchy);
        Assert.False(StatsPart.ActiveSelf);
        Assert.Equal("Olga", Input.Text);
        Assert.Equal("", Error);
        Assert.True(Ok.IsActiveInHierarchy);
    }

    [Fact]
    public async Task A_server_that_cannot_be_reached_is_named_in_words_and_the_button_comes_back()
    {
        string address;
        // A server that is opened and closed again leaves an address where nothing listens, so
        // connecting fails instead of waiting for the time-out.
        using (var closed = new SilentServer())
            address = closed.Address;
        UseServer(address);

        LookUp("Olga");
        await Settle();

        Assert.Equal(Russian(StatisticsMenu.UnreachableText), Error);
        Assert.True(Ok.IsActiveInHierarchy);
    }

    [Theory]
    [InlineData(500)]
    [InlineData(404)]
    [InlineData(429)]
    public async Task A_server_error_is_named_in_words_without_its_code(int status)
    {
        await using var server = await CannedServer.StartAsync();
        server.Replies.Enqueue((status, "whatever"));
        UseServer(server.Address);

        LookUp("Olga");
        await Settle();

        // All three statuses lead to one text, and the exact match also rules out that the reply's
        // body is shown.
        Assert.Equal(Russian(StatisticsMenu.ServerErrorText), Error);
        Assert.DoesNotContain(Error, char.IsDigit);
        Assert.True(Ok.IsActiveInHierarchy);
    }

    [Fact]
    public void A_server_that_never_answers_gives_the_button_back_after_ten_seconds()
    {
        using var server = new SilentServer();
        UseServer(server.Address);

        LookUp("Olga");
        // No Settle here, as no reply will come; only the harness clock moves. At 9.5 s the
        // request is still open, at 10.5 s the limit has passed.
        _h.StepSeconds(9.5f);
        Assert.False(Ok.ActiveSelf);
        _h.StepSeconds(1f);

        Assert.Equal(Russian(StatisticsMenu.TimedOutText), Error);
        Assert.True(Ok.IsActiveInHierarchy);
    }

    public static TheoryData<string> Stores => new() { "local", "server" };

    /// <summary>
    /// Plays one game for two players, sends them at game over as the game controller does, and looks one of them up:
    /// once with the game's own local store and once with a server.
    /// </summary>
    [Theory]
    [MemberData(nameof(Stores))]
    public async Task A_player_who_has_played_is_found_in_the_panel(string store)
    {
        await using var local = new LocalStatsStore();
        await using var server = await LoopbackStatsServer.StartAsync();
        // Both stores run in either case, but only the chosen one is connected, and both must give
        // the same result.
        if (store == "local")
            FormClient.For(_h.Loop).InProcess = local.Transport;
        else
            UseServer(server.Address);
        var players = new List<Player> { new() { id = 0, name = "Лебовски" }, new() { id = 1, name = "Walter" } };
        Play(players[0], [10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10]);
        // Four balls fell ten pins: those of frames 2, 6 and 7 and the bonus ball after the spare
        // in the tenth. They make the 4 strikes expected below; all balls together fell 95 pins.
        Play(players[1], [9, 1, 10, 7, 2, 0, 0, 5, 5, 10, 10, 3, 4, 8, 1, 6, 4, 10]);

        DBController.Instance.UpdatePlayers(players);
        // The upload has to land before the look-up, or the record might not be there yet.
        await Settle();
        LookUp("Walter");
        await Settle();

        Assert.True(StatsPart.IsActiveInHierarchy);
        Assert.Equal("Игрок: Walter", _h.Text("StatisticsPlayerName"));
        Assert.Equal((players[1].pinshit.ToString(), players[1].highscore.ToString(), "4"),
            (_h.Text("StatisticsPins"), _h.Text("StatisticsBest"), _h.Text("StatisticsStrikes")));
    }

    /// <summary>Feeds the balls into the scorecard and fills the statistics fields as the game does at game over.</summary>
    static void Play(Player player, int[] balls)
    {
        foreach (var ball in balls)
        {
            // Taken before the ball is added, so the check below concerns the frame that this ball
            // went into. A ten can complete it at once, while 9 needs the following 1.
            var frame = player.CurrentFrame;
            player.AddScore(ball);
            if (frame.IsComplete)
                player.NextFrame();
        }
        // A list too short to finish the game fails here instead of yielding partial figures.
        Assert.True(player.IsGameOver);
        // Pins are counted without bonuses and the score with them: twelve tens give 120 pins but
        // 300 points.
        player.pinshit = balls.Sum();
        player.highscore = player.TotalScore;
        player.strikes = player.Frames.Count(f => f.IsStrike);
    }
}
