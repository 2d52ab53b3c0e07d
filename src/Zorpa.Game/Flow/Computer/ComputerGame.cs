using Zorpa.Engine.Headless;
using Zorpa.Engine.Widgets;
using Zorpa.Game.Menus;
using Zorpa.Game.Scenes;
using Zorpa.Game.Scoring;

namespace Zorpa.Game.Flow.Computer;

/// <summary>A game of computer bowlers: each one's card, and whether the game reached its end.</summary>
public sealed record ComputerGameResult(IReadOnlyList<Player> Players, bool Finished, double GameSeconds);

/// <summary>
/// Plays a whole game of "MainScene" headless with every row of the names panel set to the computer: the menus are
/// walked by clicks as a person walks them, and the computers then bowl on their own. The same seed plays the same game.
/// </summary>
public static class ComputerGame
{
    /// <summary>Starts a game of these strengths from the main menu, through the player count and the names panel.</summary>
    public static void Start(Harness h, int seed, IReadOnlyList<ComputerStrength> strengths)
    {
        ArgumentNullException.ThrowIfNull(h);
        ArgumentNullException.ThrowIfNull(strengths);
        if (strengths.Count is < 2 or > GameController.MaxPlayers)
            throw new ArgumentOutOfRangeException(nameof(strengths), strengths.Count, $"The names panel takes 2 to {GameController.MaxPlayers} rows.");
        var menus = SceneParts.Of(h.Scene).Menus ?? throw new InvalidOperationException("The scene has no menus.");
        h.Find<ComputerBowler>().NewGameSeed = () => seed;
        h.Find<GameController>().NewGameSeed = () => seed;
        var steps = new ScriptedBowler(h, seed);
        steps.SettleAdverts();
        h.Click(menus.PlayButton);
        steps.SettleAdverts();
        SetSlider(h, menus.PlayerCountSlider, strengths.Count);
        h.Click(menus.PlayerCountOk);
        steps.SettleAdverts();
        // The names panel lays its rows out in its first frame.
        h.Step(2);
        for (var i = 0; i < strengths.Count; i++)
        {
            // A strength the panel does not offer (one the lab tries) bowls in the place of the panel's strongest.
            var offered = ComputerStrength.All.Contains(strengths[i]) ? strengths[i] : ComputerStrength.All[^1];
            var choice = menus.BowlerChoices[i];
            for (var presses = 0; choice.Strength != offered && presses <= ComputerStrength.All.Count; presses++)
                h.Click(choice.Button!);
        }
        h.Click(menus.PlayerNamesOk);
        var players = h.Find<GameController>().Players;
        for (var i = 0; i < strengths.Count && i < players.Count; i++)
            players[i].Computer = strengths[i];
        steps.SettleAdverts();
    }

    static void SetSlider(Harness h, Slider slider, int value)
    {
        var rect = slider.Rect;
        var t = (value - slider.MinValue) / Math.Max(1e-6f, slider.MaxValue - slider.MinValue);
        var x = Math.Clamp(rect.X + rect.Width * t, rect.X + 1f, rect.X + rect.Width - 1f);
        h.Tap(new System.Numerics.Vector2(x, rect.Y + rect.Height / 2f));
    }

    /// <summary>A whole game in a harness of its own, under the hook rules or the classic ones, on the oil named (the house pattern when null).</summary>
    public static ComputerGameResult Play(int seed, IReadOnlyList<ComputerStrength> strengths, bool hook = false, string? oil = null)
    {
        using var h = new Harness();
        DemoGame.Open(h);
        var options = GameOptions.For(h.Loop);
        options.Hook = hook;
        if (oil is not null)
            options.Oil = oil;
        var start = h.Clock.Time;
        Start(h, seed, strengths);
        var game = h.Find<GameController>();
        var frames = h.StepUntil(() => game.GameMode == GameMode.GameOver, maxFrames: 60 * 60 * 60);
        _ = frames;
        return new ComputerGameResult([.. game.Players], game.GameMode == GameMode.GameOver, h.Clock.Time - start);
    }
}
