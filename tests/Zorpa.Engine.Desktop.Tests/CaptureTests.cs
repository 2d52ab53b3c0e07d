/*
 * Checks that screen captures and their PNG encoding hold the pixels that were really drawn. Two
 * tests fill a real window with four coloured quarters, so a flipped, shifted or channel-swapped
 * picture shows up as a wrong colour. The results are judged by outside code: raylib's image
 * loader decodes the PNGs, and ImageMagick reads the window itself. The last test needs no window
 * and sends random bytes through the encoder and back.
 */
using System.Collections;
using System.Numerics;
using Raylib_cs;
using Zorpa.Engine.Capture;
using Zorpa.Engine.Desktop.Tests.Support;
using Zorpa.Engine.Scenes;
using Zorpa.Engine.Sequences;
using Zorpa.Engine.Widgets;
using EngineImage = Zorpa.Engine.Widgets.Image;

namespace Zorpa.Engine.Desktop.Tests;

public sealed class CaptureTests
{
    static readonly (int R, int G, int B)[] QuadrantColors = [(230, 40, 40), (40, 200, 60), (40, 80, 230), (240, 220, 40)];

    /// <summary>Four coloured quarters of the window: top-left, top-right, bottom-left, bottom-right.</summary>
    static void Quadrants(Scene scene)
    {
        var root = scene.CreateObject("Canvas");
        var canvas = root.AddComponent<Canvas>();
        var half = canvas.Size * 0.5f;
        // Canvas y grows upward, so the top row sits at one and a half halves. On a canvas of 540
        // by 960, half is (270, 480) and the top-left centre is (135, 720). The order must match
        // QuadrantColors, which is read with the same index.
        Vector2[] centres = [new(half.X / 2, half.Y * 1.5f), new(half.X * 1.5f, half.Y * 1.5f), new(half.X / 2, half.Y / 2), new(half.X * 1.5f, half.Y / 2)];
        for (var i = 0; i < 4; i++)
        {
            var (r, g, b) = QuadrantColors[i];
            var o = scene.CreateObject("Quarter" + i, root);
            o.Transform.LocalPosition = new Vector3(centres[i], 0f);
            o.AddComponent<EngineImage>(image =>
            {
                image.Size = half;
                image.Color = new Vector4(r, g, b, 255f) / 255f;
            });
            // Each grows with the window as a quarter of it.
            var anchor = centres[i] / canvas.Size;
            // The anchor is the centre as a fraction of the canvas, (0.25, 0.75) for the top-left
            // quarter, so it does not depend on the window's size.
            o.AddComponent<CanvasAnchor>(a =>
            {
                a.Anchor = anchor;
                a.Stretch = new Vector2(0.5f);
            });
        }
    }

    /// <summary>
    /// Takes its picture from inside the frame loop, as game code would. Png stays null until a
    /// frame has run to its end after Shoot.
    /// </summary>
    sealed class Screenshooter : Component
    {
        public byte[]? Png;

        public void Shoot() => StartSequence(Take());

        IEnumerator Take()
        {
            // The sequence resumes here only once the frame is drawn; capturing earlier would read
            // a picture that is not finished.
            yield return Wait.EndOfFrame;
            Png = Loop.GetSystem<ScreenCaptureSystem>()!.Capture().EncodeToPng();
        }
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(800, 600)]
    public void A_screenshot_taken_at_the_end_of_a_frame_is_a_png_of_the_screen_with_its_pixels(int width, int height)
    {
        using var session = new WindowSession(width, height);
        Screenshooter shooter = null!;
        session.Build(scene =>
        {
            Quadrants(scene);
            shooter = scene.CreateObject("Shooter").AddComponent<Screenshooter>();
        });
        session.Frames(2);
        shooter.Shoot();
        // Shoot only starts the sequence. This one further frame carries it past its wait, and
        // without it Png would still be null.
        session.Frames(1);
        Assert.NotNull(shooter.Png);

        // Decoded by stb_image, not by our encoder's own code.
        var png = shooter.Png!;
        var decoded = Raylib.LoadImageFromMemory(".png", png);
        try
        {
            var viewport = session.Host.Viewport;
            Assert.Equal((int)viewport.Width, decoded.Width);
            Assert.Equal((int)viewport.Height, decoded.Height);
            // Three bytes a pixel: the PNG carries no alpha channel.
            Assert.Equal(PixelFormat.UncompressedR8G8B8, decoded.Format);
            (int X, int Y)[] probes = [(decoded.Width / 4, decoded.Height / 4), (decoded.Width * 3 / 4, decoded.Height / 4),
                (decoded.Width / 4, decoded.Height * 3 / 4), (decoded.Width * 3 / 4, decoded.Height * 3 / 4)];
            // The probes are the middles of the quarters, far from any edge where colours could
            // blend. Image y grows downward, so the first probe, at a quarter of the height, is
            // the top-left and matches the first colour.
            for (var i = 0; i < 4; i++)
            {
                var c = Raylib.GetImageColor(decoded, probes[i].X, probes[i].Y);
                Assert.True(Pixels.Near((c.R, c.G, c.B), QuadrantColors[i], 3), $"quarter {i}: {c}");
            }
        }
        finally
        {
            Raylib.UnloadImage(decoded);
        }
    }

    [Fact]
    public void The_capture_matches_what_the_x_server_shows_in_the_window()
    {
        using var session = new WindowSession();
        session.Build(Quadrants);
        session.Frames(3);
        var captured = session.CaptureNextFrame();

        // ImageMagick reads the window's pixels back from the X server.
        var file = Path.Combine(Path.GetTempPath(), $"zorpa-x-{Guid.NewGuid():N}.rgb");
        try
        {
            // The rgb: prefix writes bare red, green and blue bytes with no header, and a depth of
            // 8 gives one byte a channel, so the file can be compared with captured.Rgb byte by
            // byte.
            Tools.Run("import", "-window", session.WindowId, "-depth", "8", "rgb:" + file);
            var shown = File.ReadAllBytes(file);
            // Equal lengths also keep the loop below inside both arrays.
            Assert.Equal(captured.Rgb.Length, shown.Length);
            var differing = 0;
            for (var i = 0; i < shown.Length; i++)
            {
                if (Math.Abs(shown[i] - captured.Rgb[i]) > 2)
                    differing++;
            }
            // Fewer than one byte in a thousand may be off by more than 2, which leaves room for
            // small differences but not for a shifted or flipped picture.
            Assert.True(differing < shown.Length / 1000, $"{differing} of {shown.Length} bytes differ");
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public unsafe void Our_png_encoding_reads_back_exactly_in_another_decoder()
    {
        var random = new Random(7);
        // 37 × 19 × 3 is 2109 bytes. A row is 111 bytes, not a multiple of four, so any row
        // padding would break the comparison. The fixed seed gives the same bytes on every run.
        var rgb = new byte[37 * 19 * 3];
        random.NextBytes(rgb);
        var image = new ScreenImage(37, 19, rgb);

        var png = image.EncodeToPng();
        var decoded = Raylib.LoadImageFromMemory(".png", png);
        try
        {
            Assert.Equal((37, 19), (decoded.Width, decoded.Height));
            // The span looks straight into raylib's own memory, so it must be read before
            // UnloadImage frees it.
            var bytes = new ReadOnlySpan<byte>(decoded.Data, rgb.Length);
            Assert.True(bytes.SequenceEqual(rgb));
        }
        finally
        {
            Raylib.UnloadImage(decoded);
        }
    }
}
