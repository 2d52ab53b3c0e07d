/*
 * Checks that the list of visible widgets which WidgetSystem keeps between frames stays equal to a
 * fresh walk of the scene. Each row of Changes names one change; the test builds a layout, lets
 * the system fill its list, makes the change through Change, steps a frame and compares.
 * WidgetTree.CollectVisible gives the list to compare with, and a hit test at one button checks
 * that the pointer meets the same widgets.
 */
using System.Numerics;
using Zorpa.Engine.Headless;
using Zorpa.Engine.Scenes;
using Zorpa.Engine.Widgets;
using static Zorpa.Engine.Tests.Widgets.WidgetScene;

namespace Zorpa.Engine.Tests.Widgets;

public class WidgetWalkTests
{
    /// <summary>
    /// Shown is the button most changes act on. Loose carries an image but starts outside the
    /// canvas, so it joins the walk only once it is moved there.
    /// </summary>
    sealed class Layout
    {
        public required SceneObject Canvas { get; init; }
        public required Button Shown { get; init; }
        public required Button Other { get; init; }
        public required SceneObject Loose { get; init; }
    }

    /// <summary>Each way the scene's structure changes, and whether the widget it touches shows afterwards.</summary>
    public static TheoryData<string, bool> Changes => new()
    {
        { "switch the widget's object off", true },
        { "disable the widget", true },
        { "disable the canvas", true },
        { "destroy the widget's object", true },
        { "move an object with a widget under the canvas", true },
        { "make a widget under the canvas", true },
        { "add a widget to an object under the canvas", true },
        // Off for a frame, seen off then, and seen back.
        { "switch the widget's object off and on again", false },
    };

    /// <summary>
    /// The strings must match the rows of Changes. A name without a case changes nothing, which a
    /// row expecting a difference would catch but a row expecting none would let pass.
    /// </summary>
    static void Change(string change, Layout l, Harness h)
    {
        switch (change)
        {
            case "switch the widget's object off": l.Shown.SceneObject.SetActive(false); break;
            case "disable the widget": l.Shown.Enabled = false; break;
            case "disable the canvas": l.Canvas.GetComponent<Canvas>()!.Enabled = false; break;
            case "destroy the widget's object": h.Scene.DestroyImmediate(l.Shown.SceneObject); break;
            case "move an object with a widget under the canvas": l.Loose.SetParent(l.Canvas); break;
            case "make a widget under the canvas": Place<Button>(l.Canvas, "New", new Vector2(100, 100), new Vector2(50, 50)); break;
            case "add a widget to an object under the canvas": h.Scene.CreateObject("Bare", l.Canvas).AddComponent<Image>(); break;
            case "switch the widget's object off and on again":
                l.Shown.SceneObject.SetActive(false);
                // The frame in between makes the system drop the button from its list; without it
                // the two switches would cancel out before any frame saw them.
                h.Step();
                Assert.DoesNotContain(l.Shown, h.Loop.GetSystem<WidgetSystem>()!.VisibleWidgets);
                l.Shown.SceneObject.SetActive(true);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_widgets_the_pointer_meets_follow_every_change_of_the_scene_kept_between_frames(string change, bool differs)
    {
        using var h = new Harness();
        Layout layout = null!;
        h.Build(s =>
        {
            var canvas = Canvas(s);
            var loose = s.CreateObject("Loose");
            loose.AddComponent<Image>();
            layout = new Layout
            {
                Canvas = canvas,
                Shown = Place<Button>(canvas, "Shown", new Vector2(540, 500), new Vector2(300, 100)),
                Other = Place<Button>(canvas, "Other", new Vector2(540, 800), new Vector2(300, 100)),
                Loose = loose,
            };
        });
        var widgets = h.Loop.GetSystem<WidgetSystem>()!;
        h.Step();
        // A copy, so the comparison below still has this frame's widgets whatever the system does
        // with its own list.
        var before = widgets.VisibleWidgets.ToList();
        // Frames with nothing changed keep what was found.
        h.Step();
        Assert.Equal(before, widgets.VisibleWidgets);

        Change(change, layout, h);
        h.Step();

        var walked = new List<Widget>();
        WidgetTree.CollectVisible(h.Scene, walked);
        // Guards the row itself: a change that should alter the walk must really do so, or the
        // next comparison would prove nothing.
        Assert.Equal(differs, !before.SequenceEqual(walked));
        Assert.Equal(walked, widgets.VisibleWidgets);
        // The point is the centre of Shown, and Other lies clear of it at y 750 to 850. The hit
        // test must return Shown exactly when the walk contains it.
        Assert.Equal(walked.Contains(layout.Shown), widgets.WidgetAt(new Vector2(540, 500)) == layout.Shown);
    }
}
