using System.Globalization;
using System.Numerics;
using Zorpa.Engine.Scenes;
using Zorpa.Engine.Widgets;

namespace Zorpa.Game.Display;

/// <summary>
/// The speed of the last ball, as a centre's monitor shows it under the score: the fastest the ball went down the lane
/// after it left the hand, in km/h and mph, written on the sheet as the ball rolls.
/// </summary>
public sealed class BallSpeedReadout : Component
{
    public const float KilometresPerHour = 3.6f;
    public const float MilesPerHour = 2.2369363f;

    public TextLabel? Label;

    /// <summary>The ball's velocity in metres per second.</summary>
    public Func<Vector3> BallVelocity = static () => Vector3.Zero;

    /// <summary>True from the release until the ball is scored.</summary>
    public Func<bool> BallRolling = static () => false;

    float _fastest;
    bool _wasRolling;

    /// <summary>The fastest speed of the last ball, in metres per second.</summary>
    public float Fastest => _fastest;

    protected override void FrameUpdate()
    {
        var rolling = BallRolling();
        if (rolling)
        {
            if (!_wasRolling)
                _fastest = 0f;
            var v = BallVelocity();
            // Along the lane only: a drop into the gutter or the pit is not the throw's speed.
            var fastest = Math.Max(_fastest, new Vector2(v.X, v.Z).Length());
            // Written as it grows (over the first moments of the roll), so the sheet has it whenever it comes down.
            if (Label is not null && fastest > _fastest + 0.01f)
                Label.Text = Text(fastest);
            _fastest = fastest;
        }
        _wasRolling = rolling;
    }

    public static string Text(float metresPerSecond) => string.Create(CultureInfo.InvariantCulture,
        $"{metresPerSecond * KilometresPerHour:0.0} km/h · {metresPerSecond * MilesPerHour:0.0} mph");
}
