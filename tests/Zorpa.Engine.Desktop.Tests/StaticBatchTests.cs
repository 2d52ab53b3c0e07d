/*
 * Draws the same six boxes in a real window with and without the static flag, and checks that
 * merging changes the number of draw calls but not the picture. Each test gets its images from
 * Picture, which opens a session, fills the scene through Build and captures one frame. Differing
 * then counts the pixels that disagree, while the renderer handed back supplies the mesh and call
 * counts.
 */
using System.Numerics;
using Zorpa.Engine.Capture;
using Zorpa.Engine.Desktop.Rendering3D;
using Zorpa.Engine.Desktop.Tests.Support;
using Zorpa.Engine.Rendering;
using Zorpa.Engine.Scenes;

namespace Zorpa.Engine.Desktop.Tests;

/// <summary>Static scenery drawn merged looks as it does drawn one mesh at a time, and hiding a piece still hides it.</summary>
public sealed class StaticBatchTests
{
    static readonly Vector4 Red = new(0.8f, 0.1f, 0.1f, 1f);
    static readonly Vector4 Blue = new(0.1f, 0.2f, 0.8f, 1f);

    // Two rows of boxes, each row a colour, seen from in front: a row is one look, so one batch when static.
    static List<MeshRenderer> Build(Scene scene, bool isStatic)
    {
        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = new Vector3(0f, 0f, -6f);
        camera.AddComponent<Camera>();
        var boxes = new List<MeshRenderer>();
        for (var i = 0; i < 6; i++)
        {
            var o = scene.CreateObject($"Box {i}");
            // Column is i % 3 and row is i < 3, so box 4 lands at x = -1.5 + 1 * 1.5 = 0, y = -1.
            o.Transform.Position = new Vector3(-1.5f + i % 3 * 1.5f, i < 3 ? 1f : -1f, 0f);
            o.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.4f * i, 0.3f, 0f);
            boxes.Add(o.AddComponent<MeshRenderer>(m =>
            {
                m.Shape = MeshShape.Box(new Vector3(0.8f));
                m.Color = i < 3 ? Red : Blue;
                m.Static = isStatic;
            }));
        }
        return boxes;
    }

    /// <summary>
    /// The change runs after two frames have been drawn with all boxes showing, so it tests hiding
    /// a piece of scenery already in use, not one hidden from the start. The session is disposed on
    /// return, so callers only read counts from the renderer.
    /// </summary>
    static ScreenImage Picture(bool isStatic, Action<List<MeshRenderer>>? change, out SceneRenderer renderer)
    {
        using var s = new WindowSession(320, 320);
        List<MeshRenderer>? boxes = null;
        s.Build(scene => boxes = Build(scene, isStatic));
        s.Frames(2);
        change?.Invoke(boxes!);
        var image = s.CaptureNextFrame();
        renderer = s.Host.Scene3D;
        return image;
    }

    /// <summary>
    /// Walks the first image's size, so the second must be at least as large. A pixel counts once
    /// if any channel is more than 3 apart.
    /// </summary>
    static int Differing(ScreenImage a, ScreenImage b)
    {
        var differing = 0;
        for (var y = 0; y < a.Height; y++)
        {
            for (var x = 0; x < a.Width; x++)
            {
                (byte R, byte G, byte B) p = a.GetPixel(x, y);
                if (!Pixels.Near(b.GetPixel(x, y), (p.R, p.G, p.B), 3))
                    differing++;
            }
        }
        return differing;
    }

    [Fact]
    public void Static_meshes_of_one_look_are_drawn_in_one_call_and_look_as_drawn_one_by_one()
    {
        var apart = Picture(isStatic: false, null, out var one);
        Assert.Equal(6, one.MeshDrawCalls);
        var merged = Picture(isStatic: true, null, out var batched);

        Assert.Equal(6, batched.DrawnMeshes);
        // Six boxes in two colours give two batches, one call each.
        Assert.Equal(2, batched.MeshDrawCalls);
        Assert.Equal(0, Differing(apart, merged));
    }

    [Fact]
    public void A_hidden_or_inactive_static_mesh_is_not_drawn_and_the_rest_of_its_batch_still_is()
    {
        static void HideTwo(List<MeshRenderer> boxes)
        {
            // One box from each row, hidden in two different ways, so both batches lose a piece
            // and keep two.
            boxes[1].Visible = false;
            boxes[4].SceneObject.SetActive(false);
        }

        var apart = Picture(isStatic: false, HideTwo, out _);
        var merged = Picture(isStatic: true, HideTwo, out var batched);

        Assert.Equal(4, batched.DrawnMeshes);
        Assert.Equal(0, Differing(apart, merged));
        // The hidden boxes' places show the background, not a box.
        Assert.True(Differing(apart, Picture(isStatic: true, null, out _)) > 100);
    }
}
