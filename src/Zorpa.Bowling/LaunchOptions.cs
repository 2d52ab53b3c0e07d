using System.Globalization;

namespace Zorpa.Bowling;

/// <summary>The command line of the game.</summary>
public sealed class LaunchOptions
{
    public const string Usage = """
        Usage: Zorpa.Bowling [options]
          --fullscreen         start in full screen (F11 or Alt+Enter switch it at any time)
          --size WxH           window size in pixels, e.g. 540x960
          --no-audio           do not open the sound device
          --frames N           quit after N frames
          --screenshot PATH    write the last frame as a PNG (with --frames)
          --demo [SEED]        no window: play a seeded game in the terminal and print the score sheet
          --bench SECONDS      measure the idle lane for SECONDS and a throw, print frame times, and compare
                               with a bare raylib loop drawing the same meshes
          --uncapped           do not cap the frame rate (for measurements)
          --no-msaa            no multisampling
          --help               this text
        """;

    public bool Fullscreen { get; private set; }

    public (int Width, int Height)? Size { get; private set; }

    public bool Audio { get; private set; } = true;

    public long? Frames { get; private set; }

    public string? ScreenshotPath { get; private set; }

    public int? DemoSeed { get; private set; }

    public double? BenchSeconds { get; private set; }

    public bool Uncapped { get; private set; }

    public bool Multisampling { get; private set; } = true;

    public bool Help { get; private set; }

    /// <summary>Reads the arguments; an unknown or malformed one throws <see cref="FormatException"/> with the reason.</summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var options = new LaunchOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            switch (arg)
            {
                case "--fullscreen":
                    options.Fullscreen = true;
                    break;
                case "--size":
                    options.Size = ParseSize(Value(args, ref i, arg));
                    break;
                case "--no-audio":
                    options.Audio = false;
                    break;
                case "--frames":
                    options.Frames = ParsePositive(Value(args, ref i, arg), arg);
                    break;
                case "--screenshot":
                    options.ScreenshotPath = Value(args, ref i, arg);
                    break;
                case "--demo":
                    options.DemoSeed = 1;
                    if (i + 1 < args.Count && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed))
                    {
                        options.DemoSeed = seed;
                        i++;
                    }
                    break;
                case "--bench":
                    options.BenchSeconds = ParseSeconds(Value(args, ref i, arg), arg);
                    break;
                case "--uncapped":
                    options.Uncapped = true;
                    break;
                case "--no-msaa":
                    options.Multisampling = false;
                    break;
                case "--help" or "-h":
                    options.Help = true;
                    break;
                default:
                    throw new FormatException($"unknown option {arg}");
            }
        }
        return options;
    }

    static string Value(IReadOnlyList<string> args, ref int i, string option)
    {
        if (i + 1 >= args.Count)
            throw new FormatException($"{option} needs a value");
        return args[++i];
    }

    static (int, int) ParseSize(string text)
    {
        var parts = text.Split('x', 'X');
        if (parts.Length == 2 &&
            int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width) &&
            int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height) &&
            width is >= 100 and <= 16384 && height is >= 100 and <= 16384)
            return (width, height);
        throw new FormatException($"--size wants WxH with each side from 100 to 16384, not {text}");
    }

    static long ParsePositive(string text, string option) =>
        long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value) && value > 0
            ? value
            : throw new FormatException($"{option} wants a positive whole number, not {text}");

    static double ParseSeconds(string text, string option) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && value > 0 && value <= 3600
            ? value
            : throw new FormatException($"{option} wants seconds from 0 to 3600, not {text}");
}
