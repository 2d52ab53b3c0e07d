namespace Zorpa.Game.Scenes;

public sealed record LaneOptions
{
    /// <summary>
    /// Attach the game's lane components (ball, rack, triggers, bumpers, camera rig). Off, the lane is bodies only,
    /// as the lane lab and the physics benchmark drive it.
    /// </summary>
    public bool GameComponents { get; init; } = true;

    /// <summary>Let resting bodies sleep (the game does; a benchmark of pin action keeps everything awake).</summary>
    public bool AllowSleeping { get; init; } = true;
}
