using System.Numerics;
using Zorpa.Engine.Scenes;
using Zorpa.Engine.Settings;
using Zorpa.Game.Flow;
using Zorpa.Game.Scoring;

namespace Zorpa.Game.Services.Achievements;

/// <summary>
/// Watches every scored ball of a person (never a computer bowler) for the achievements of play: the first strike, a
/// turkey, a split converted, a 200 game and a perfect game. Each is unlocked once for each bowler's name, kept in
/// the settings, reported to the game-services provider and announced. What older versions kept for the whole machine
/// becomes the device's own player's.
/// </summary>
public sealed class AchievementWatch : Component
{
    public const string KeyPrefix = "Achievement.";

    public GameController? Game;

    /// <summary>Tells the players, with the bowler's name when several play; the game shows it as a toast.</summary>
    public Action<PlayAchievement, string?>? Announce;

    /// <summary>Reports the unlock to the game-services provider.</summary>
    public Action<PlayAchievement>? Report;

    // The frame whose first ball left a split, for the player who bowled it, until its second ball.
    (Player Player, int Frame)? _split;

    /// <summary>A bowler's achievement: the prefix, the achievement, then the name, case kept.</summary>
    public static string Key(PlayAchievement achievement, string bowler) => KeyPrefix + achievement.Id + "." + bowler;

    /// <summary>Where older versions kept an achievement for the whole machine; 1 until it is moved to a bowler.</summary>
    public static string MachineKey(PlayAchievement achievement) => KeyPrefix + achievement.Id;

    public static bool IsUnlocked(SettingsStore settings, PlayAchievement achievement, string bowler) =>
        settings.GetInt(Key(achievement, bowler), 0) == 1;

    /// <summary>
    /// Gives each achievement the machine earned under an older version to the device's player, whose games they
    /// were as far as anyone can tell, and marks the machine's record moved (0), so it is moved once.
    /// </summary>
    public static void MoveMachineAchievements(SettingsStore settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        foreach (var achievement in PlayAchievement.All)
        {
            if (settings.GetInt(MachineKey(achievement), 0) != 1)
                continue;
            var owner = settings.GetString(Records.SettingsKeys.CurrentPlayer, Records.SettingsKeys.DefaultPlayerName);
            settings.SetInt(Key(achievement, owner), 1);
            settings.SetInt(MachineKey(achievement), 0);
        }
    }

    protected override void SetUp()
    {
        MoveMachineAchievements(Loop.Settings);
        if (Game is not null)
            Game.BallScored += Check;
    }

    protected override void Destroyed()
    {
        if (Game is not null)
            Game.BallScored -= Check;
    }

    void Check()
    {
        if (Game is not { Players.Count: > 0 } g || g.CurrentPlayer is not { Computer: null } player)
            return;
        var frameIndex = Math.Min(player.CurrentFrameIndex, player.Frames.Count - 1);
        var frame = player.Frames[frameIndex];
        var alone = g.Players.Count == 1;
        if (frame.IsStrike)
            Unlock(PlayAchievement.FirstStrike, player, alone);
        if (LongestRun(player) >= 3)
            Unlock(PlayAchievement.Turkey, player, alone);
        var final = player.FrameTotalScore[9];
        if (final >= 200)
            Unlock(PlayAchievement.Game200, player, alone);
        if (final == 300)
            Unlock(PlayAchievement.PerfectGame, player, alone);

        if (_split is { } split && split.Player == player && split.Frame == frameIndex && frame.IsSpare)
            Unlock(PlayAchievement.SplitConverted, player, alone);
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

    void Unlock(PlayAchievement achievement, Player player, bool alone)
    {
        var settings = Loop.Settings;
        if (IsUnlocked(settings, achievement, player.name))
            return;
        settings.SetInt(Key(achievement, player.name), 1);
        Announce?.Invoke(achievement, alone ? null : player.name);
        Report?.Invoke(achievement);
    }
}
