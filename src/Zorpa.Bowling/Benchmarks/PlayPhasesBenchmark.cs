using System.Diagnostics;
using System.Numerics;
using Zorpa.Engine.Desktop;
using Zorpa.Engine.Scenes;
using Zorpa.Engine.Widgets;
using Zorpa.Game.Display;
using Zorpa.Game.Flow;
using Zorpa.Game.Lane;
using Zorpa.Game.Scenes;

namespace Zorpa.Bowling.Benchmarks;

/// <summary>
/// Frame times of a game in play, driven through the input model as a player would: aiming with the pointer held
/// and swept across the lane, with the aim guide off and then on (refreshing its path as the aim moves), then the
/// replay of a throw started from the score sheet's button and watched to its end.
/// </summary>
public static class PlayPhasesBenchmark
{
    /// <summary>Above the boost band, so holding aims without gathering boost; a release there throws nothing.</summary>
    public const float AimPointerY = 900f;

    /// <summary>One sweep from one side of the lane to the other.</summary>
    public const double SweepSeconds = 2;

    /// <summary>The boost of the throw that is replayed: a strong one that reaches the pins.</summary>
    public const float ThrowBoost = 3f;

    public const string ReplayPhase = "replay of the last throw";

    /// <summary>
    /// Runs the phases in the main scene that the host shows; a phase that could not be reached says so. With a
    /// screenshot path, a picture of each phase is written beside it (the replay's halfway through, which then counts
    /// its capture among the replay's frames). With views, each phase's camera and meshes are caught midway through it.
    /// </summary>
    /// <returns>Each phase measured, by name, in the order run.</returns>
    public static IReadOnlyList<(string Name, FrameRecorder Frames)> Run(DesktopHost host, double seconds, TextWriter output, string? screenshotPath = null,
        PhaseViews? views = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(output);
        var measured = new List<(string, FrameRecorder)>();
        var shots = new PhaseShots(host, screenshotPath, output);
        var scene = host.Loop.Scenes.ActiveScene;
        var game = scene?.FindComponent<GameController>();
        if (scene is null || game is null)
        {
            output.WriteLine("aiming, replay: no game in the scene");
            return measured;
        }
        using var player = new WindowPlayer(host);
        if (!player.StartOnePlayerGame(SceneParts.Of(scene).Menus!, game))
        {
            output.WriteLine("aiming, replay: the game did not start from the menus");
            return measured;
        }

        // The same sweep without the guide first: its cost is the difference, measured in the same run.
        var options = GameOptions.For(host.Loop);
        var wanted = options.AimGuide;
        foreach (var guide in new[] { false, true })
        {
            options.AimGuide = guide;
            var name = guide ? "aiming with the guide on" : "aiming with the guide off";
            var aiming = new FrameRecorder(host.Widgets);
            if (!Aim(player, game, seconds, aiming, guide ? shots.For("aiming") : null, views?.At(name, scene), out var showing))
                output.WriteLine(name + ": the throw was never due");
            else
            {
                output.WriteLine(aiming.Report(showing == guide ? name : name + " (but the guide was " + (showing ? "shown)" : "not shown)")));
                measured.Add((name, aiming));
            }
        }
        options.AimGuide = wanted;

        var replay = new FrameRecorder(host.Widgets);
        if (Replay(player, game, scene, replay, shots.For("replay"), views?.At(ReplayPhase, scene)))
        {
            output.WriteLine(replay.Report(ReplayPhase));
            measured.Add((ReplayPhase, replay));
        }
        else
        {
            output.WriteLine("replay of the last throw: no replay was offered");
        }
        return measured;
    }

    /// <summary>The pointer held and swept to and fro across the lane, then let go where it was pressed.</summary>
    static bool Aim(WindowPlayer player, GameController game, double seconds, FrameRecorder recorder, Action? shot, Action? midway,
        out bool guideShown)
    {
        guideShown = false;
        if (!player.Until(() => game.WaitingForThrow))
            return false;
        var width = player.Pointer.ScreenSize.X;
        var middle = new Vector2(width / 2f, AimPointerY);
        player.Pointer.Press(middle);
        // Warm up the aim once across, so that what is made at the first aim does not count.
        Sweep(player, SweepSeconds, null, null);
        recorder.Start();
        Sweep(player, seconds, recorder, midway);
        recorder.Stop();
        guideShown = game.SceneObject.Scene.FindComponent<AimGuide>()?.IsShowing == true;
        if (shot is not null)
        {
            shot();
            player.Frame();
        }
        player.Pointer.MoveTo(middle);
        player.Frame();
        player.Pointer.Release();
        player.Frame();
        return !game.BallThrown;
    }

    static bool Settled(ref ScreenRect last, ScreenRect now)
    {
        var still = now.Equals(last);
        last = now;
        return still;
    }

    static void Sweep(WindowPlayer player, double seconds, FrameRecorder? recorder, Action? midway)
    {
        var width = player.Pointer.ScreenSize.X;
        var started = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(started).TotalSeconds < seconds && !player.Closed)
        {
            // A triangle wave between a tenth and nine tenths of the width, starting from the middle.
            var phase = Stopwatch.GetElapsedTime(started).TotalSeconds / SweepSeconds + 0.25;
            var t = (float)Math.Abs(phase % 2.0 - 1.0);
            player.Pointer.MoveTo(new Vector2(width * (0.1f + 0.8f * t), AimPointerY));
            player.Frame(recorder);
            if (midway is not null && Stopwatch.GetElapsedTime(started).TotalSeconds >= seconds / 2)
            {
                midway();
                midway = null;
            }
        }
    }

    /// <summary>A throw, the sheet's replay button once it is offered, and the replay watched until it ends.</summary>
    static bool Replay(WindowPlayer player, GameController game, Scene scene, FrameRecorder recorder, Action? shot, Action? midway)
    {
        var replay = scene.FindComponent<ReplayPlayer>();
        var button = scene.FindObject(DisplayPanels.ReplayButtonName)?.GetComponent<Button>();
        if (replay is null || button is null || !player.BoostThrow(game, ThrowBoost))
            return false;
        if (!player.Until(() => button is { IsVisible: true, SceneObject.IsActiveInHierarchy: true }))
            return false;
        // The sheet drops in with its button: pressed once it has come to rest, as a player's finger would.
        var last = button.Rect;
        player.Frame();
        if (!player.Until(() => Settled(ref last, button.Rect)))
            return false;
        player.Click(button);
        if (!replay.IsPlaying)
            return false;
        var halfway = (replay.FirstStep + (replay.Recorder?.Count ?? 0)) / 2f;
        // Made before the recording starts, so that only the replay's frames count.
        Func<bool> over = () =>
        {
            if (midway is not null && replay.Playhead >= halfway)
            {
                midway();
                midway = null;
            }
            if (shot is not null && replay.Playhead >= halfway)
            {
                shot();
                shot = null;
            }
            return !replay.IsPlaying;
        };
        recorder.Start();
        player.Until(over, recorder);
        recorder.Stop();
        return true;
    }
}
