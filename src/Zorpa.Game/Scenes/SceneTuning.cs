namespace Zorpa.Game.Scenes;

/// <summary>
/// The scene's tuning numbers for the throw, chosen for 60 frames per second on our regulation lane (launch speeds in
/// metres per second).
/// </summary>
public static class SceneTuning
{
    /// <summary>
    /// Boost per second of holding (a thirty-second of a level a frame at 60 frames per second): the first level (0.5)
    /// comes after about 0.27 s, so a quick swipe that starts in the boost zone stays a swipe; the top level (4) after
    /// about 2.1 s, at any frame rate.
    /// </summary>
    public const float BoostUpSpeed = 60f / 32f;

    /// <summary>
    /// The swipe's duration scale, in seconds. A swipe's base strength is the share of the screen height swiped times
    /// the top strength, divided by its duration over this: half the screen in 0.25 s gives 10 (the top), a third of
    /// the screen in 0.4 s gives 4.2, and any swipe of half a second or more gives the weakest throw.
    /// </summary>
    public const float MaxSlideTime = 0.5f;

    /// <summary>
    /// The weakest throw. Thrown at 4 m/s the ball still meets the head pin (at about 2.9 m/s, after some 6 s); the
    /// weakest boost throw (0.1 + 0.5 + 2.2 × 0.5 = 1.7) is raised to it.
    /// </summary>
    public const float MinStrength = 4f;

    /// <summary>
    /// The top strength: a full boost throws at 10 / 100 + 0.5 + 2.2 × 4 = 9.4 m/s, a quick swipe is clamped here.
    /// </summary>
    public const float MaxStrength = 10f;

    /// <summary>
    /// Largest sideways aim, in metres on the foul line 4 m ahead of the waiting ball: the line through it reaches
    /// 5.6 × 0.12 = 0.67 m off centre at the head pin's depth, inside the 0.235 m gutter that starts 0.527 m out, so
    /// the widest aim finds the gutter and never the wall beyond it.
    /// </summary>
    public const float AbsMaxRotation = 0.12f;

    /// <summary>Widest the ball's name tag may be, in metres: half the lane's width as the camera frames the waiting ball, so long names shrink and then end in "…".</summary>
    public const float NameTagWidth = 0.45f;
}
