using System.Numerics;
using Zorpa.Engine.Scenes;
using Zorpa.Engine.Settings;
using Zorpa.Game.Flow;
using Zorpa.Game.Scoring;

namespace Zorpa.Game.Services.Achievements;

/// <summary>
/// Watches every scored ball of a person (never a computer bowler) for the achievements of play: the first strike, a
/// turkey, a split converted, a 200 game and a perfect game. Each is unlocked once on this machine, kept in the
/// settings, reported to the game-services provider and announced.
/// </summary>
public sealed class AchievementWatch : Component
{
    public const string KeyPrefix = "Achievement.";

    public GameController? game;

    /// <summary>Tells the player; the game shows it as a toast.</summary>
    public Action<PlayAchievement>? announce;

    /// <summary>Reports the unlock to the game-services provider.</summary>
    public Action<PlayAchievement>? report;

    // The frame whose first ball left a split, for the player who bowled it, until its second ball.
    (Player Player, int Frame)? _split;

    public static string Key(PlayAchievement achievement) => KeyPrefix + achievement.Id;

    public static bool IsUnlocked(SettingsStore settings, PlayAchievement achievement) => settings.GetInt(Key(achievement), 0) == 1;

    protected override void SetUp()
    {
        if (game is not null)
            game.BallScored += Check;
    }

    protected override void Destroyed()
    {
        if (game is not null)
            game.BallScored -= Check;
    }

    void Check()
    {
        if (game is not { Players.Count: > 0 } g || g.CurrentPlayer is not { Computer: null } player)
            return;
        var frameIndex = Math.Min(player.CurrentFrameIndex, player.Frames.Count - 1);
        var frame = player.Frames[frameIndex];
        if (frame.IsStrike)
            Unlock(PlayAchievement.FirstStrike);
        if (LongestRun(player) >= 3)
            Unlock(PlayAchievement.Turkey);
        var final = player.FrameTotalScore[9];
        if (final >= 200)
            Unlock(PlayAchievement.Game200);
        if (final == 300)
            Unlock(PlayAchievement.PerfectGame);

        if (_split is { } split && split.Player == player && split.Frame == frameIndex && frame.IsSpare)
            Unlock(PlayAchievement.SplitConverted);
        _split = !frame.IsComplete && frame.FirstThrowScore is > 0 and < 10 && LeavesSplit(g) ? (player, frameIndex) : null;
    }

    static int LongestRun(Player player)
    {
        int run = 0, longest = 0;
        foreach (var f in player.Frames)
        {
            run = f.IsStrike ? run + 1 : 0;
            longest = Math.Max(longest, run);
        }
        return longest;
    }

    static bool LeavesSplit(GameController g)
    {
        if (g.pins?.PinsCollection is not { Count: > 0 } pins)
            return false;
        var standing = new List<Vector2>();
        var head = pins[0];
        foreach (var pin in pins)
        {
            if (pin.StartPosition.Z < head.StartPosition.Z)
                head = pin;
            if (!pin.PinHit)
                standing.Add(new Vector2(pin.StartPosition.X, pin.StartPosition.Z));
        }
        return SplitCheck.IsSplit(standing, new Vector2(head.StartPosition.X, head.StartPosition.Z));
    }

    void Unlock(PlayAchievement achievement)
    {
        var settings = Loop.Settings;
        if (IsUnlocked(settings, achievement))
            return;
        settings.SetInt(Key(achievement), 1);
        announce?.Invoke(achievement);
        report?.Invoke(achievement);
    }
}
