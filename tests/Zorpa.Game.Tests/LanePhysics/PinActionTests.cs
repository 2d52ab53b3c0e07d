using Zorpa.Game.Lane.Building;
using Zorpa.Game.Lane.Robot;

namespace Zorpa.Game.Tests.LanePhysics;

/// <summary>Pins struck in the pocket tumble and fly into one another, not merely tip over where they stood.</summary>
public class PinActionTests
{
    /// <summary>
    /// A pin tipping on the rim of its base lifts its centre by 2 mm; one whose centre rises 3 cm has left the deck.
    /// </summary>
    const float Airborne = PinProfile.CenterOfMassHeight + 0.03f;

    /// <summary>Fifteen pocket throws: light to high, slower and straighter to faster and more angled.</summary>
    static readonly RobotThrow[] PocketThrows =
    [
        .. new[] { -0.11f, -0.09f, -0.07f, -0.05f, -0.03f }.SelectMany(offset =>
            new[] { (Speed: 7.5f, Angle: 4f), (Speed: 8f, Angle: 5f), (Speed: 8.5f, Angle: 6f) }
                .Select(t => RobotThrow.AtTarget(t.Speed, offset, t.Angle))),
    ];

    [Fact]
    public void Pocket_hits_send_pins_into_the_air()
    {
        var flown = 0;
        foreach (var t in PocketThrows)
        {
            var robot = new LaneRobot();
            var highest = new float[10];
            robot.Throw(t, eachFrame: () =>
            {
                for (var i = 0; i < 10; i++)
                    highest[i] = MathF.Max(highest[i], robot.Lane.PinObjects[i].Transform.Position.Y);
            });
            flown += highest.Count(h => h > Airborne);
        }

        // Pins that only tip over where they stand put about 5 of these 150 in the air; lively ones, about 14.
        Assert.True(flown >= 10, $"{flown} of {PocketThrows.Length * 10} pins left the deck");
    }
}
