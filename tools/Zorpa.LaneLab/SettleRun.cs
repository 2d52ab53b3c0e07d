/*
 * Sets one pin wobbling with random spins and checks that it comes to rest. Run draws each spin
 * from a seeded generator, so a seed repeats the same series, and passes it to Spin. Spin takes a
 * new robot, steps it for 3.5 s and returns a Wobble, from which Run keeps the worst lean and the
 * failure count behind its exit code.
 */
using System.Numerics;
using Zorpa.Engine.Physics;
using Zorpa.Game.Lane;
using Zorpa.Game.Lane.Building;
using Zorpa.Game.Lane.Robot;

namespace Zorpa.LaneLab;

/// <summary>A lone pin set wobbling on its spot: how soon it stands upright again, and whether it then sleeps.</summary>
static class SettleRun
{
    public static int Run(LabOptions o)
    {
        var count = o.Int("throws", 40);
        var random = new Random(o.Int("seed", 1));
        var worst = 0f;
        var awake = 0;
        var failed = 0;
        for (var i = 0; i < count; i++)
        {
            var spin = ThrowRuns.Uniform(random, 2f, 3.5f);
            var heading = ThrowRuns.Uniform(random, 0f, 2f * MathF.PI);
            var r = Spin(spin, heading, (float)random.NextDouble());
            worst = MathF.Max(worst, r.LeanAt2);
            if (!r.SleepingAt35)
                awake++;
            // A spin that both leans too far and stays awake counts once here.
            if (r.LeanAt2 >= 1f || !r.SleepingAt35)
                failed++;
            Console.WriteLine($"  spin {spin:0.00} rad/s heading {heading:0.00} vertical {r.Vertical:0.00}: lean at 2 s {r.LeanAt2:0.00} deg, max after 2 s {r.MaxAfter2:0.00}, asleep at 3.5 s {r.SleepingAt35}, down {r.Down}");
        }
        Console.WriteLine($"settle: worst lean at 2 s {worst:0.00} deg (target under 1), awake at 3.5 s {awake}/{count}");
        Console.WriteLine(failed == 0 ? "settle: ok" : "settle: FAILED");
        return failed == 0 ? 0 : 1;
    }

    public readonly record struct Wobble(float Vertical, float LeanAt2, float MaxAfter2, bool SleepingAt35, bool Down);

    public static Wobble Spin(float spin, float heading, float vertical)
    {
        var robot = LabLane.NewRobot();
        var lane = robot.Lane;
        // The other nine pins are lifted 3 m and stop colliding, so the pin at index 0 wobbles
        // alone.
        for (var i = 1; i < 10; i++)
        {
            lane.PinObjects[i].GetComponent<Pin>()!.Collide = false;
            lane.PinObjects[i].Transform.Position += new Vector3(0f, 3f, 0f);
        }
        var body = lane.PinBodies[0];
        var pin = lane.PinObjects[0];
        // The level and upright parts are never both zero, so Normalize has a length to divide by.
        // A vertical of 0 gives a level axis, 0.5 one 45 degrees up.
        var axis = Vector3.Normalize(new Vector3(MathF.Cos(heading) * (1f - vertical), vertical, MathF.Sin(heading) * (1f - vertical)));
        body.AngularVelocity = axis * spin;
        var lean2 = 0f;
        var max = 0f;
        for (var f = 0; f < 3.5f / LaneRobot.Step; f++)
        {
            robot.Frame();
            var t = f * LaneRobot.Step;
            var lean = Pins.TiltDegrees(pin.Transform.Rotation);
            // Zero means not sampled yet; the tolerance keeps float rounding in t from delaying
            // the sample by a frame.
            if (t >= 2f - 1e-4f && lean2 == 0f)
                lean2 = lean;
            if (t >= 2f)
                max = MathF.Max(max, lean);
        }
        return new Wobble(vertical, lean2, max, body.IsSleeping, robot.Down.Contains(1));
    }
}
