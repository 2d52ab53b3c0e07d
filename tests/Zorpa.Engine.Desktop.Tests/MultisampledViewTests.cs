using System.Numerics;
using Raylib_cs;
using Zorpa.Engine.Capture;
using Zorpa.Engine.Desktop.Tests.Support;
using Zorpa.Engine.Rendering;
using Zorpa.Engine.Scenes;

namespace Zorpa.Engine.Desktop.Tests;

/// <summary>
/// The 3D view is drawn multisampled off screen and resolved into the window: its slanted edges come out smoothed,
/// at the window's size even after a resize, and the panels still land on top of it.
/// </summary>
public sealed class MultisampledViewTests
{
    static readonly Vector4 Face = new(0.9f, 0.8f, 0.2f, 1f);
    static readonly Vector4 Background = new(0.05f, 0.05f, 0.1f, 1f);

    // One face of a box seen straight on, turned about the view axis, so its four edges are slanted.
    static void Build(Scene scene)
    {
        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = new Vector3(0f, 0f, -5f);
        camera.AddComponent<Camera>(c => c.BackgroundColor = Background);
        var box = scene.CreateObject("Box");
        box.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.35f);
        box.AddComponent<MeshRenderer>(m =>
        {
            m.Shape = MeshShape.Box(new Vector3(1.6f, 1.6f, 0.2f));
            m.Color = Face;
        });
    }

    static (byte R, byte G, byte B) At(ScreenImage image, float u, float v) => image.GetPixel((int)(image.Width * u), (int)(image.Height * v));

    // The canvas is portrait: a square window shows bars at its sides, the view between them.
    static (byte R, byte G, byte B) Sky(ScreenImage image) => At(image, 0.5f, 0.02f);

    static (byte R, byte G, byte B) Bar(ScreenImage image) => At(image, 0.01f, 0.5f);

    /// <summary>Pixels that are neither the face, the view's background nor the bars: the blend along the face's edges.</summary>
    static int Blended(ScreenImage image)
    {
        ReadOnlySpan<(byte R, byte G, byte B)> plain = [At(image, 0.5f, 0.5f), Sky(image), Bar(image)];
        var blended = 0;
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var p = image.GetPixel(x, y);
                var isPlain = false;
                foreach (var c in plain)
                    isPlain |= Pixels.Near(p, (c.R, c.G, c.B), 8);
                if (!isPlain)
                    blended++;
            }
        }
        return blended;
    }

    static ScreenImage Picture(bool multisampled, (int Width, int Height)? resizeTo = null)
    {
        using var s = new WindowSession(300, 300, o => o.Multisampling = multisampled);
        Assert.Equal(multisampled, s.Host.Window.IsMultisampled);
        s.Build(Build);
        s.Frames(2);
        if (resizeTo is { } size)
        {
            Raylib.SetWindowSize(size.Width, size.Height);
            Assert.True(s.FramesUntil(() => Raylib.GetRenderWidth() == size.Width && Raylib.GetRenderHeight() == size.Height, 120));
            s.Frames(2);
        }
        return s.CaptureWindow();
    }

    [Fact]
    public void The_view_is_smoothed_along_slanted_edges_only_when_multisampled()
    {
        var plain = Picture(multisampled: false);
        var smoothed = Picture(multisampled: true);

        // Both show the face in the middle on the background.
        Assert.True(Pixels.Near(At(smoothed, 0.5f, 0.5f), At(plain, 0.5f, 0.5f), 3));
        Assert.True(Pixels.Near(Sky(smoothed), Sky(plain), 3));
        Assert.False(Pixels.Near(At(smoothed, 0.5f, 0.5f), Sky(smoothed), 40));
        // Four edges of about 80 pixels each in the view: smoothed, nearly every edge pixel is a blend.
        Assert.True(Blended(plain) < 40, $"{Blended(plain)} blended pixels without multisampling");
        Assert.True(Blended(smoothed) > 150, $"{Blended(smoothed)} blended pixels with multisampling");
    }

    [Fact]
    public void After_a_resize_the_view_fills_the_new_size_and_stays_smoothed()
    {
        var image = Picture(multisampled: true, resizeTo: (360, 420));

        Assert.Equal((360, 420), (image.Width, image.Height));
        Assert.False(Pixels.Near(At(image, 0.5f, 0.5f), Sky(image), 40));
        // The top rows lie beyond the first size: the view reaches them only if it grew with the window.
        var sky = Sky(image);
        Assert.True(Pixels.Near(sky, (13, 13, 26), 6), $"the top of the view is {sky}");
        Assert.True(Blended(image) > 300, $"{Blended(image)} blended pixels after the resize");
    }
}
