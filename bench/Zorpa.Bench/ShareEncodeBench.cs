using BenchmarkDotNet.Attributes;
using Zorpa.Engine.Capture;

namespace Zorpa.Bench;

/// <summary>
/// The work a share does inside one frame after the screen is read: PNG encoding of the screen and the write beside
/// the earlier file and the move over it. Flat bands are what the menus look like; noise is the worst case.
/// </summary>
[MemoryDiagnoser]
public class ShareEncodeBench
{
    ScreenImage _image = null!;
    string _folder = null!;

    [Params("540x960", "1080x1920")]
    public string Size { get; set; } = "540x960";

    [Params(false, true)]
    public bool Noise { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        var parts = Size.Split('x');
        var (width, height) = (int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
        var rgb = new byte[width * height * 3];
        if (Noise)
        {
            new Random(3).NextBytes(rgb);
        }
        else
        {
            for (var y = 0; y < height; y++)
            {
                var band = (byte)(40 + y * 4 / height * 40);
                rgb.AsSpan(y * width * 3, width * 3).Fill(band);
            }
        }
        _image = new ScreenImage(width, height, rgb);
        _folder = Path.Combine(Path.GetTempPath(), "zorpa-share-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
    }

    [GlobalCleanup]
    public void CleanUp() => Directory.Delete(_folder, recursive: true);

    [Benchmark]
    public void EncodeAndWrite()
    {
        var path = Path.Combine(_folder, "shared img.png");
        File.WriteAllBytes(path + ".part", _image.EncodeToPng());
        File.Move(path + ".part", path, overwrite: true);
    }
}
