using System.Diagnostics;
using Zorpa.Engine.Headless;
using Zorpa.Engine.Physics;
using Zorpa.Game.Scenes;
using Zorpa.Game.Scoring;

namespace Zorpa.Game.Flow;

/// <summary>What a demo game came to: the players with their balls, the winner, and how fast it ran.</summary>
public sealed record DemoResult(
    IReadOnlyList<Player> Players,
    IReadOnlyList<IReadOnlyList<int>> PinsByBall,
    Player? Winner,
    bool Finished,
    IReadOnlyList<BowledBall> Mismatches,
    double GameSeconds,
    double WallSeconds,
    long Frames,
    long AllocatedBytes,
    PhysicsFigures Physics)
{
    public double TimesRealTime => WallSeconds > 0 ? GameSeconds / WallSeconds : double.PositiveInfinity;

    public double BytesPerFrame => Frames > 0 ? (double)AllocatedBytes / Frames : 0;
}

/// <summary>
/// Plays one whole game of "MainScene" headless, from the main menu, with a <see cref="ScriptedBowler"/> making every
/// move through the pointer: the same seed plays the same game.
/// </summary>
public static class DemoGame
{
    public const int MinPlayers = 1;

    /// <summary>The names the bowlers of a demo game type, in turn order.</summary>
    public static readonly IReadOnlyList<string> Names = ["ANNA", "BEN", "CARL", "DORA", "EMIL"];

    /// <summary>Loads "MainScene" into the harness and waits for its main menu.</summary>
    public static void Open(Harness h)
    {
        ArgumentNullException.ThrowIfNull(h);
        GameScenes.Register(h.Loop);
        h.Load(GameScenes.Main);
        h.StepUntil(() => h.Scene.FindComponent<GameController>() is { GameMode: GameMode.MainMenu } g && g.menuController?.CurrentMenu is not null, maxFrames: 600);
    }

    /// <summary>Starts a game of <paramref name="players"/> from the main menu, the way a person would.</summary>
    public static ScriptedBowler Start(Harness h, int seed, int players)
    {
        ArgumentNullException.ThrowIfNull(h);
        var menus = SceneParts.Of(h.Scene).Menus ?? throw new InvalidOperationException("The scene has no menus.");
        var bowler = new ScriptedBowler(h, seed);
        h.Find<GameController>().NewGameSeed = () => seed;
        // One player plays under the profile's name; the names panel is not shown.
        bowler.StartGame(menus.PlayButton, menus.PlayerCountSlider, menus.PlayerCountOk, menus.NameInputs, menus.PlayerNamesOk,
            players == 1 ? ["PLAYER"] : [.. Names.Take(players)]);
        return bowler;
    }

    /// <summary>A whole game in a harness of its own.</summary>
    public static DemoResult Play(int seed, int players)
    {
        if (players is < MinPlayers or > GameController.MaxPlayers)
            throw new ArgumentOutOfRangeException(nameof(players), players, $"A game takes {MinPlayers} to {GameController.MaxPlayers} players.");
        using var h = new Harness();
        Open(h);
        var clock = Stopwatch.StartNew();
        var gameStart = h.Clock.Time;
        var frameStart = h.Clock.FrameCount;
        var bytesStart = GC.GetAllocatedBytesForCurrentThread();
        var physics = PhysicsWorld.For(h.Loop);
        var physicsStart = physics.Figures;

        var bowler = Start(h, seed, players);
        var finished = bowler.PlayToGameOver();

        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesStart;
        var physicsSpent = physics.Figures - physicsStart;
        var frames = h.Clock.FrameCount - frameStart;
        var gameSeconds = h.Clock.Time - gameStart;
        clock.Stop();
        var game = h.Find<GameController>();
        var list = game.Players.ToList();
        return new DemoResult(
            list,
            [.. Enumerable.Range(0, list.Count).Select(i => (IReadOnlyList<int>)bowler.PinsOf(i))],
            ScriptedBowler.Winner(list),
            finished,
            [.. bowler.Mismatches],
            gameSeconds,
            clock.Elapsed.TotalSeconds,
            frames,
            bytes,
            physicsSpent);
    }
}
