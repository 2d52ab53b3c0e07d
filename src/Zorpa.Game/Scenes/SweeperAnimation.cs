using System.Numerics;
using Zorpa.Engine.Animation;
using Zorpa.Engine.Scenes;
using Zorpa.Game.Lane.Building;

namespace Zorpa.Game.Scenes;

/// <summary>
/// The pinsetter's sweep bar, animated: "SetCleaner" brings it down in front of the pins, "Clean" sweeps the deck
/// into the pit, comes back low under any lifted pins and rises to its rest. The end of turn waits the length of
/// <see cref="Clean"/> before it sets up the next ball.
/// </summary>
public static class SweeperAnimation
{
    /// <summary>
    /// Reports keep arriving while pins fall, and each one plays "SetCleaner" again from its start; holding the bar
    /// at rest for most of the clip keeps it from bobbing, and it comes down just before the ball is scored.
    /// </summary>
    public const float SetCleanerSeconds = 0.95f;

    public const float HoldAtRestSeconds = 0.55f;

    public const float CleanSeconds = 2.1f;

    /// <summary>The sweep clip of an attached sweeper; its length is the end of turn's wait.</summary>
    public static AnimationClip CleanClip(Animator animator) => animator.GetClip("Clean")!;

    /// <summary>The bar's rest, as the lane places it: above the deck, in front of the head pin.</summary>
    public static Vector3 Rest(SceneObject sweeper) => sweeper.Transform.LocalPosition;

    public static Animator Attach(SceneObject sweeper)
    {
        var rest = Rest(sweeper);
        // Low enough to push a lying pin, high enough to clear the deck: the bar's bottom 2 cm above the wood.
        var down = rest with { Y = 0.145f };
        // The bar's front face just past the deck's end, so every pin on the deck has gone over the edge.
        var pit = down with { Z = LaneDimensions.DeckEnd + 0.2f };
        var setCleaner = new AnimationClip("SetCleaner", SetCleanerSeconds)
            .AnimatePosition("", (0f, rest), (HoldAtRestSeconds, rest), (SetCleanerSeconds, down));
        var clean = new AnimationClip("Clean", CleanSeconds)
            .AnimatePosition("", (0f, down), (0.8f, pit), (0.95f, pit), (1.6f, down), (CleanSeconds, rest));
        var animator = sweeper.AddComponent<Animator>();
        animator.AddState("SetCleaner", setCleaner);
        animator.AddState("Clean", clean);
        return animator;
    }
}
