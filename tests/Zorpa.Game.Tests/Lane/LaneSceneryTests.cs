/*
 * Checks the lane's scenery against plain numbers and its camera against a built lane. The arrow
 * and board tests read static values of LaneScenery, while the camera tests each build a whole
 * lane in a headless harness of their own. The throw test sets up camera and ball by hand, then
 * steps frame by frame and keeps the deepest camera position.
 */
using System.Numerics;
using Zorpa.Engine.Headless;
using Zorpa.Game.Lane;
using Zorpa.Game.Lane.Building;

namespace Zorpa.Game.Tests.Lane;

public sealed class LaneSceneryTests
{
    [Fact]
    public void The_seven_arrows_stand_on_every_fifth_board_in_a_chevron_pointing_at_the_pins()
    {
        var arrows = LaneScenery.Arrows;

        Assert.Equal([5, 10, 15, 20, 25, 30, 35], arrows.Select(a => a.Board));
        Assert.All(arrows, a => Assert.InRange(a.Distance, 3.66f, 4.88f));
        // Outer arrows nearest the foul line, the middle one (board 20) farthest, both sides alike.
        for (var i = 0; i < 3; i++)
        {
            // The pairs i = 0, 1, 2 compare boards 5-10, 10-15 and 15-20, and the mirror check 6 -
            // i carries the result over to boards 35, 30 and 25.
            Assert.True(arrows[i].Distance < arrows[i + 1].Distance);
            Assert.Equal(arrows[i].Distance, arrows[6 - i].Distance, 4);
        }
    }

    [Theory]
    [InlineData(1, -LaneDimensions.HalfLaneWidth)]
    [InlineData(20, 0f)]
    [InlineData(39, LaneDimensions.HalfLaneWidth)]
    public void Boards_count_from_the_right_gutter(int board, float edgeOrMiddle)
    {
        var x = LaneScenery.BoardX(board);

        // A board's x is its middle, so boards 1 and 39 may lie half a board in from the lane's
        // edge; 1e-4 allows for rounding.
        Assert.True(MathF.Abs(x - edgeOrMiddle) <= LaneLooks.BoardWidth / 2f + 1e-4f, $"board {board} at x {x}");
    }

    [Fact]
    public void No_camera_station_lies_inside_the_pinsetter()
    {
        using var h = new Harness();
        BowlingLane? lane = null;
        h.Build(scene => lane = LaneBuilder.Build(scene));

        foreach (var station in lane!.CameraPoints)
        {
            // The rig eases to the station minus its offset.
            var camera = station.Transform.Position - lane.Camera.offset;
            Assert.True(camera.Z < LaneScenery.MaskingFace, $"station {station.Name} puts the camera at {camera}");
        }
        Assert.True(lane.Camera.maxDepth < LaneScenery.MaskingFace);
    }

    [Fact]
    public void Following_a_ball_into_the_pit_the_camera_stops_in_front_of_the_pinsetter()
    {
        using var h = new Harness();
        BowlingLane? lane = null;
        h.Build(scene => lane = LaneBuilder.Build(scene));
        lane!.Camera.target = lane.Ball.Transform;
        lane.Camera.rush = true;
        h.StepSeconds(0.5f);
        lane.Ball.ToStart();
        h.Step();
        // Aims 5 mm to the +X side of the origin, so the throw is almost straight.
        lane.Ball.Transform.LookAt(new Vector3(0f, 0f, 0f) + new Vector3(0.005f, 0f, 0f));
        lane.Ball.Strength = lane.Ball.maxStrength;
        lane.Ball.Throw();

        var deepest = float.NegativeInfinity;
        for (var frame = 0; frame < 60 * 6; frame++)
        {
            h.Step();
            deepest = MathF.Max(deepest, lane.Camera.Transform.Position.Z);
        }

        // Without this check a ball that stopped short would let the depth limit below pass
        // without testing it.
        Assert.True(lane.Pit.Contains(lane.Ball.Transform.Position), $"the ball should be in the pit, it is at {lane.Ball.Transform.Position}");
        Assert.True(deepest <= LaneComponents.CameraMaxDepth + 1e-3f, $"the camera went to z {deepest}");
    }
}
