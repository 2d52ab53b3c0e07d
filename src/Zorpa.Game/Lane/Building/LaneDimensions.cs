using System.Numerics;

namespace Zorpa.Game.Lane.Building;

/// <summary>
/// The regulation lane in metres: x across (+x is the bowler's left), y up with the lane surface at 0, z down the
/// lane from the foul line. Pins are numbered as bowlers do: 1 at the front, 7 back left, 10 back right.
/// </summary>
public static class LaneDimensions
{
    public const float LaneWidth = 1.054f;
    public const float HalfLaneWidth = LaneWidth / 2f;
    /// <summary>A gutter's concave section: 9.25 in across and 1.875 in deep in the middle, its lips level with the lane.</summary>
    public const float GutterWidth = 0.235f;

    public const float GutterDepth = 0.0476f;

    /// <summary>
    /// How much lower the gutters run beside the pins: at the lane's level, a ball riding up the gutter's inner side
    /// reaches the 10 or 7 pin by about a centimetre; this far down it stays a few millimetres clear.
    /// </summary>
    public const float GutterDropBesideDeck = 0.04f;

    /// <summary>The gutters slope down to <see cref="GutterDropBesideDeck"/> over this stretch before the kickbacks.</summary>
    public const float GutterRampLength = 1f;

    /// <summary>Inner face of the side walls and kickbacks.</summary>
    public const float HalfWidth = HalfLaneWidth + GutterWidth;

    public const float FoulLineToHeadPin = 18.29f;
    public const float PinSpacing = 0.3048f;

    /// <summary>From the head pin's centre to the rear edge of the pin deck, where the pit begins.</summary>
    public const float HeadPinToPit = 0.868f;
    public const float DeckEnd = FoulLineToHeadPin + HeadPinToPit;

    /// <summary>Where the approach begins behind the foul line.</summary>
    public const float ApproachStart = -4.5f;

    public const float PitDepth = 0.3f;
    public const float PitFloor = -PitDepth;

    /// <summary>Face of the back cushion.</summary>
    public const float BackCushion = DeckEnd + 1.05f;

    /// <summary>Where the tall kickbacks replace the low division walls, a little before the pins.</summary>
    public const float KickbackStart = FoulLineToHeadPin - 1.3f;

    public const float DivisionWallHeight = 0.12f;
    public const float KickbackHeight = 1.0f;

    /// <summary>Underside of the pinsetter's hood that closes the pin area from above.</summary>
    public const float HoodHeight = KickbackHeight;

    /// <summary>Face of the pin bumper across the lane in front of the pins (pins stop there, the ball rolls through).</summary>
    public const float PinBumperFace = FoulLineToHeadPin - 1.2f;

    /// <summary>Static walls and floors are a metre thick: thinner ones let fast pins through between two solver steps.</summary>
    public const float WallThickness = 1f;

    public const float BallDiameter = 0.218f;
    public const float BallRadius = BallDiameter / 2f;
    public const float BallMass = 6.8f;

    /// <summary>
    /// The ball waits at the back of the approach, a centimetre clear of the board, so that waiting makes no contact
    /// and the launch drops it onto the wood. The aim turns the ball towards a point on the foul line (the world's x
    /// axis), so the farther back it waits, the finer the aim: 4 m back, a pointer at the pins' depth turns it about
    /// five times too far.
    /// </summary>
    public static readonly Vector3 BallStart = new(0f, BallRadius + 0.01f, -4f);

    /// <summary>In the regulation range, 3 lb 6 oz to 3 lb 10 oz (1.53-1.64 kg).</summary>
    public const float PinMass = 1.6f;

    /// <summary>Pin spots in pin-number order (1..10), at deck level.</summary>
    public static IReadOnlyList<Vector3> PinSpots { get; } = MakePinSpots();

    static Vector3[] MakePinSpots()
    {
        // Rows of the triangle behind the head pin, each row one spacing-height further and half a spacing wider.
        var rowDepth = PinSpacing * MathF.Sqrt(3f) / 2f;
        var spots = new Vector3[10];
        var index = 0;
        for (var row = 0; row < 4; row++)
        {
            for (var k = 0; k <= row; k++)
            {
                // Left to right as the bowler sees it: +x first.
                var x = (row / 2f - k) * PinSpacing;
                spots[index++] = new Vector3(x, 0f, FoulLineToHeadPin + row * rowDepth);
            }
        }
        return spots;
    }
}
