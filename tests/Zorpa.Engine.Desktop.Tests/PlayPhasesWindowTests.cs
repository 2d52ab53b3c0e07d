using System.Text.RegularExpressions;
using Zorpa.Bowling.Benchmarks;
using Zorpa.Engine.Desktop.Tests.Support;
using Zorpa.Engine.Rendering;
using Zorpa.Game.Flow;
using Zorpa.Game.Lane;

namespace Zorpa.Engine.Desktop.Tests;

/// <summary>
/// The window benchmark's game phases in a real window: through the input model alone they start a game from the
/// menus, aim, throw, start the replay from the sheet and watch it to its end, and give the devices back after.
/// </summary>
public sealed partial class PlayPhasesWindowTests
{
    /// <summary>A phase's report line: its name, then the frames it measured (a phase not reached says why instead).</summary>
    [GeneratedRegex(@"^(?<phase>[a-z ]+): [1-9]\d* frames in ", RegexOptions.Multiline)]
    private static partial Regex PhaseReport();

    [Fact]
    public void The_play_phases_aim_in_a_game_started_from_the_menus_and_watch_a_whole_replay_from_the_sheet()
    {
        using var s = MainSceneWindow.Open();
        var devices = s.Loop.InputSource;
        var folder = Path.Combine(Path.GetTempPath(), "zorpa-phases-" + Guid.NewGuid().ToString("N"));
        var shot = Path.Combine(folder, "shot.png");
        try
        {
            var output = new StringWriter();
            var views = new PhaseViews();
            PlayPhasesBenchmark.Run(s.Host, 0.5, output, shot, views);

            var phases = PhaseReport().Matches(output.ToString()).Select(m => m.Groups["phase"].Value);
            Assert.Equal(["aiming with the guide off", "aiming with the guide on", "replay of the last throw"], phases);
            // Each phase's view is caught in it: the replay's close-up camera is not the aiming one.
            Assert.Equal(phases, views.All.Select(v => v.Phase));
            Assert.False(views.Of("replay of the last throw")!.SameCamera(views.Of("aiming with the guide off")!));
            // The replay gets a bare loop of its own view. The camera eases after the ball, so whether the two aiming
            // phases were caught at one pose depends on where it was midway.
            var distinct = views.Distinct().Select(v => v.Phase).ToList();
            Assert.Equal("aiming with the guide off", distinct[0]);
            Assert.Equal("replay of the last throw", distinct[^1]);
            var scene = s.Loop.Scenes.ActiveScene!;
            var game = scene.FindComponent<GameController>()!;
            var replay = scene.FindComponent<ReplayPlayer>()!;
            Assert.Equal(GameMode.Game, game.GameMode);
            // The window had thrown nothing before: the one take is the phases' throw, and aiming threw none.
            Assert.Equal(1, replay.Recorder!.TakeNumber);
            Assert.False(replay.IsPlaying);
            Assert.Same(game.mainCamera!.Camera, Camera.Main);
            Assert.Same(devices, s.Loop.InputSource);
            foreach (var phase in new[] { "aiming", "replay" })
                Assert.True(new FileInfo(PhaseShots.PathFor(shot, phase)) is { Exists: true, Length: > 1000 }, phase);
        }
        finally
        {
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
        }
    }
}
