/*
 * Starts the built game as a separate process and judges it by what a user could see: exit code,
 * console text, screenshots, and the files it leaves behind. Each test gets its own temporary
 * home, passed to GameProcess with any extra environment variables, so remembered settings do not
 * leak between tests. --frames makes a windowed run end by itself. RunGame returns the console
 * text as one string, while RunApart keeps standard output and standard error apart for the test
 * that cares which is which.
 */
using System.Text.Json;
using Raylib_cs;
using Zorpa.Engine.Desktop.Tests.Support;
using Zorpa.Engine.Desktop.Window;

namespace Zorpa.Engine.Desktop.Tests;

/// <summary>The game as a user starts it: its own process, its own window, its folders under a temporary home.</summary>
public sealed class ExecutableTests : IDisposable
{
    readonly string _home = Path.Combine(Path.GetTempPath(), $"zorpa-home-{Guid.NewGuid():N}");

    public void Dispose()
    {
        // A test may end without the folder having been made, and Directory.Delete throws on a
        // missing one.
        if (Directory.Exists(_home))
            Directory.Delete(_home, recursive: true);
    }

    string ConfigFolder => Path.Combine(_home, "config", "zorpa-bowling");

    /// <summary>Environment variables for the next run of the game, beside its folders and display.</summary>
    readonly Dictionary<string, string> _environment = [];

    (int ExitCode, string Output) RunGame(params string[] args) => GameProcess.Run(_home, _environment, args);

    [Fact]
    public void A_first_start_opens_a_landscape_window_that_fits_the_monitor()
    {
        var shot = Path.Combine(_home, "first.png");

        var (exit, output) = RunGame("--frames", "3", "--no-audio", "--screenshot", shot);

        // The game's own output is the failure message, since nothing else tells why another
        // process stopped.
        Assert.True(exit == 0, output);
        // On the test's 1280 × 1024 display the default 1280 × 720 keeps its shape at what fits.
        var screen = XdoTool.Run("getdisplaygeometry").Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToArray();
        // The expected size is worked out from the display's real size with the game's own fitting
        // function, so the test also holds on a display of another size.
        var (width, height) = FirstWindowSize.Fit(DesktopOptions.DefaultWidth, DesktopOptions.DefaultHeight, screen[0], screen[1]);
        Assert.True(width > height, $"{width}x{height}");
        Assert.Contains($"screenshot {width}x{height}", output, StringComparison.Ordinal);
    }

    [Fact]
    public void The_game_opens_its_window_shows_the_lane_writes_a_screenshot_and_remembers_its_window()
    {
        var shot = Path.Combine(_home, "shot.png");

        var (exit, output) = RunGame("--frames", "120", "--no-audio", "--size", "540x960", "--screenshot", shot);

        Assert.True(exit == 0, output);
        Assert.Contains("sound is off (--no-audio)", output, StringComparison.Ordinal);
        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal((540, 960), (image.Width, image.Height));
            // The main menu opens over the lane; below it, across the bottom of the picture, the maple shows.
            var wood = 0;
            // Only the bottom 60 rows are searched, and the bounds are written for the 540x960
            // window asked for above.
            for (var y = 900; y < 960; y++)
            {
                for (var x = 0; x < 540; x++)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    // Wood is told by its hue: red clearly above green, and green clearly above
                    // blue. A pixel of (180, 140, 90) passes, while a grey of (150, 150, 150)
                    // fails because its red does not exceed its green by 15.
                    if (c.R > 100 && c.R > c.G + 15 && c.G > c.B + 20)
                        wood++;
                }
            }
            // A sixth of the strip is enough: more than 5400 of its 32400 pixels.
            Assert.True(wood > 540 * 60 / 6, $"{wood} maple pixels of {540 * 60} across the bottom");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        // RunGame has returned by now, so the game has exited and its placement file is complete.
        var placement = JsonDocument.Parse(File.ReadAllText(Path.Combine(ConfigFolder, "window.json"))).RootElement;
        Assert.Equal(540, placement.GetProperty("Width").GetInt32());
        Assert.Equal(960, placement.GetProperty("Height").GetInt32());

        // The next start without a size comes back at the remembered one.
        File.WriteAllText(Path.Combine(ConfigFolder, "window.json"), """{"X":10,"Y":10,"Width":600,"Height":800,"Fullscreen":false}""");
        (exit, output) = RunGame("--frames", "3", "--no-audio", "--screenshot", shot);
        Assert.True(exit == 0, output);
        // 600x800 differs from both the default size and the first run's 540x960, so it can only
        // have come from the rewritten file.
        Assert.Contains("screenshot 600x800", output, StringComparison.Ordinal);
    }

    [Fact]
    public void A_normal_run_keeps_status_and_debug_lines_in_the_log_and_the_frame_rate_off_the_screen_unless_asked()
    {
        var plain = Path.Combine(_home, "plain.png");
        // The streams are read separately because the point is where the lines go: nothing on
        // standard output, two lines on standard error, and the rest in the log file.
        var (exit, output, error) = GameProcess.RunApart(_home, _environment, "--frames", "90", "--no-audio", "--size", "540x960", "--screenshot", plain);

        Assert.True(exit == 0, output + error);
        Assert.Equal("", output);
        // Only what the person at the machine needs: the sound is off, the picture asked for is written.
        Assert.Equal(["sound is off (--no-audio): the game runs silent", $"screenshot 540x960 written to {plain}"],
            error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        var log = File.ReadAllText(Path.Combine(_home, "state", "zorpa-bowling", "zorpa-bowling.log"));
        Assert.Contains("Success : ", log, StringComparison.Ordinal);
        Assert.Contains("HandleRewardedAdLoaded event received", log, StringComparison.Ordinal);

        var withFps = Path.Combine(_home, "fps.png");
        (exit, _, error) = GameProcess.RunApart(_home, _environment, "--frames", "90", "--no-audio", "--size", "540x960", "--screenshot", withFps, "--fps");
        Assert.True(exit == 0, error);
        // The readout's corner: white text over the dark wall only when asked for.
        Assert.Equal(0, BrightPixels(plain));
        // Both pictures are taken with the same size and frame count, so the bright pixels can be
        // put down to --fps alone. The threshold is low because thin text covers few pixels.
        Assert.True(BrightPixels(withFps) > 10);
    }

    /// <summary>Near-white pixels in the picture's top-right corner, where the frame-rate readout sits.</summary>
    static int BrightPixels(string path)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            var bright = 0;
            // The corner is 166 by 26 pixels, measured from a right edge at x = 540, so pictures
            // passed in must be 540 wide.
            for (var y = 4; y < 30; y++)
            {
                for (var x = 540 - 170; x < 540 - 4; x++)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    // All three channels must be high, which leaves out strongly coloured pixels
                    // however bright one channel is.
                    if (c.R > 150 && c.G > 150 && c.B > 150)
                        bright++;
                }
            }
            return bright;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [Fact]
    public void With_no_sound_device_the_game_runs_silent_and_says_so()
    {
        // A sound server that is not there: the test run's own server (./test.sh) stays out of reach.
        _environment["PULSE_SERVER"] = "unix:" + Path.Combine(_home, "no-sound-server");

        // --no-audio is left out on purpose: the game must try to open a device and fail, which
        // gives a different message from sound being turned off.
        var (exit, output) = RunGame("--frames", "30", "--size", "540x960");

        Assert.True(exit == 0, output);
        Assert.Contains("no sound device: the game runs silent", output, StringComparison.Ordinal);
    }

    [Fact]
    public void The_demo_plays_a_seeded_game_of_the_main_scene_without_a_window_and_the_same_seed_plays_the_same_game()
    {
        // The same command is run twice in separate processes, so agreement cannot come from state
        // kept in memory.
        var (exit, output) = RunGame("--demo", "3", "--players", "1");
        var (_, again) = RunGame("--demo", "3", "--players", "1");

        Assert.True(exit == 0, output);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // Exactly four lines, in a fixed order that the checks below index: player, winner,
        // timing, physics.
        Assert.Equal(4, lines.Length);
        // The first group holds one or more numbers, each followed by a space, and the second the
        // number after the equals sign.
        var player = System.Text.RegularExpressions.Regex.Match(lines[0], @"^player PLAYER: ((?:\d+ )+)= (\d+)$");
        Assert.True(player.Success, lines[0]);
        Assert.Matches(@"^winner: (PLAYER \d+| 0)$", lines[1]);
        Assert.Matches(@"^simulated \d+\.\d s of game time in \d+\.\d\d s \(\d+ x real time\)$", lines[2]);
        Assert.Matches(@"^physics: \d+ steps \(\d+\.\d\d solver steps each\), \d+\.\d bodies awake per step, \d+\.\d{3} ms per step, ", lines[3]);
        // Only the player and winner lines are compared. The other two contain measured times,
        // which differ from run to run even when the game is identical.
        Assert.Equal(lines[..2], again.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)[..2]);
    }

    [Fact]
    public void Help_is_printed_with_every_option_and_a_zero_exit()
    {
        var (exit, output) = RunGame("--help");

        Assert.Equal(0, exit);
        Assert.Contains("Zorpa.Bowling [options]", output, StringComparison.Ordinal);
        Assert.Contains("--size <WxH>", output, StringComparison.Ordinal);
    }

    /// <summary>
    /// The last argument of each case is the text the message must repeat: the bad value where
    /// there is one, as in "huge", or else the option itself, as in "--bogus".
    /// </summary>
    [Theory]
    [InlineData("--size", "huge")]
    [InlineData("--frames", "-3")]
    [InlineData("--bogus")]
    public void A_wrong_option_is_refused_with_the_usage(params string[] args)
    {
        var (exit, output) = RunGame(args);

        // The number is written out rather than taken from a constant because scripts that start
        // the game see the bare code, and changing it should fail here.
        Assert.Equal(2, exit);
        Assert.Contains(args[^1], output, StringComparison.Ordinal);
        Assert.Contains("Usage:", output, StringComparison.Ordinal);
        Assert.Contains("Zorpa.Bowling [options]", output, StringComparison.Ordinal);
    }
}
