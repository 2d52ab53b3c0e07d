/*
 * Assembles a score sheet and a pop-up label in a scene, with the children, tags and animation
 * states that the components are given in the game. Both builders work from the bottom up: labels
 * first, then the animator, and last the component that uses them. Without a canvas from the
 * caller they make one of their own.
 */
using System.Numerics;
using Zorpa.Engine.Animation;
using Zorpa.Engine.Scenes;
using Zorpa.Engine.Widgets;
using Zorpa.Game.Display;

namespace Zorpa.Game.Tests.Display;

/// <summary>The score sheet and the pop-up for tests, laid out as the game expects, each with its animator.</summary>
static class DisplayParts
{
    /// <summary>
    /// Lengths of the clips below, public so that tests can reckon how long an animation runs.
    /// </summary>
    public const float LiftSeconds = 0.25f;
    public const float ShowSeconds = 1f;

    public static ScoreSheet Sheet(Scene scene, SceneObject? canvas = null)
    {
        canvas ??= Canvas(scene, "Sheet canvas");
        var sheet = scene.CreateObject("Score sheet", canvas);
        sheet.Transform.Position = new Vector3(540f, 1700f, 0f);
        // These two must be created first, since the sheet's labels are taken below as children 0
        // and 1.
        Label(scene, sheet, "Player name");
        Label(scene, sheet, "Total");
        // Something else among the boxes, which the sheet must pass over.
        Label(scene, sheet, "Title");
        for (var box = 0; box < 10; box++)
        {
            var frame = scene.CreateObject($"Frame {box + 1}", sheet);
            // The tag marks the ten boxes among the sheet's children; the labels beside them carry
            // none.
            frame.Tag = ScoreSheet.FrameTag;
            Label(scene, frame, "First");
            Label(scene, frame, "Second");
            Label(scene, frame, "Total");
            // Only the tenth box has a third throw.
            if (box == 9)
                Label(scene, frame, "Third");
        }
        // Added before the score sheet, so the animator and both its states are already there when
        // that component is created.
        sheet.AddComponent<Animator>()
            .AddState(ScoreSheet.LiftDownState, new AnimationClip(ScoreSheet.LiftDownState, LiftSeconds))
            .AddState(ScoreSheet.LiftUpState, new AnimationClip(ScoreSheet.LiftUpState, LiftSeconds));
        return sheet.AddComponent<ScoreSheet>(s =>
        {
            s.playerNameLabel = sheet.Children[0].GetComponent<TextLabel>();
            s.TotalScoreLabel = sheet.Children[1].GetComponent<TextLabel>();
        });
    }

    public static PopUpLabel PopUp(Scene scene, SceneObject? canvas = null)
    {
        canvas ??= Canvas(scene, "Pop-up canvas");
        var panel = scene.CreateObject("Pop-up", canvas);
        var back = Label(scene, panel, "Back");
        var front = Label(scene, panel, "Front");
        var image = scene.CreateObject("Picture", panel).AddComponent<Image>();
        panel.AddComponent<Animator>().AddState(PopUpLabel.ShowState, new AnimationClip(PopUpLabel.ShowState, ShowSeconds));
        // The parts are handed over in the callback; the animator is already on the same panel.
        return panel.AddComponent<PopUpLabel>(p =>
        {
            p.BackLabel = back;
            p.FrontLabel = front;
            p.feedBackImage = image;
        });
    }

    public static SceneObject Canvas(Scene scene, string name)
    {
        var o = scene.CreateObject(name);
        o.AddComponent<Canvas>();
        return o;
    }

    static TextLabel Label(Scene scene, SceneObject parent, string name) =>
        scene.CreateObject(name, parent).AddComponent<TextLabel>();
}
