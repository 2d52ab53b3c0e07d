using System.Globalization;
using System.Numerics;
using Zorpa.Engine.Animation;
using Zorpa.Engine.Scenes;
using Zorpa.Engine.Widgets;
using Zorpa.Game.Display;
using Zorpa.Game.Flow;

namespace Zorpa.Game.Scenes;

/// <summary>
/// Lays out the in-game display on its own canvas, under the menus: the score sheet that drops in from the top
/// ("LiftDown") and goes back up ("LiftUp"), the pop-up that bursts in and fades ("Show"), and the throw guide over
/// the boost zone with its hint and boost meter.
/// </summary>
public static class DisplayPanels
{
    public const string CanvasName = "GameCanvas";
    public const string FrameTag = "frame";
    public const float SheetHeight = 430f;
    public const float LiftSeconds = 0.35f;
    public const float PopUpSeconds = 1.8f;

    /// <summary>Below the pause button, so the sheet never covers it, and above the pin deck, so the pins left stay in view.</summary>
    public static readonly Vector3 SheetShown = new(540f, 1920f - 210f - SheetHeight / 2f, 0f);

    public static readonly Vector3 SheetHidden = new(540f, 1920f + SheetHeight / 2f + 40f, 0f);

    const float BoxWidth = 176f;
    const float BoxHeight = 112f;
    const float BoxGap = 8f;

    static readonly Picture BoxFace = Picture.Rounded("sheet-box", 64, 64, 14f, Vector4.One);
    static readonly Picture MarkFace = Picture.RoundedOutline("sheet-mark", 64, 64, 16f, 5f, Vector4.One);

    public static DisplayLayout Build(Scene scene)
    {
        var canvasObject = scene.CreateObject(CanvasName);
        canvasObject.AddComponent<Canvas>();
        // Drawn first, so the sheet and the pop-up lie over the lines.
        var radialLines = RadialLines(canvasObject);
        var guide = Guide(canvasObject, out var hint, out var meter, out var meterFill, out var meterValue);
        // Under the sheet, which covers it in the top corner while it is down.
        var board = StandingsBoard.Build(canvasObject, GameController.MaxPlayers);
        var sheet = Sheet(canvasObject, out var name, out var total, out var boxes, out var mark, out var sheetAnimator);
        var popUp = PopUp(canvasObject, out var back, out var front, out var image, out var popUpAnimator);
        return new DisplayLayout
        {
            Canvas = canvasObject,
            Board = board,
            ScoreSheet = sheet,
            SheetName = name,
            SheetTotal = total,
            FrameBoxes = boxes,
            CurrentFrameMark = mark,
            PopUp = popUp,
            PopUpBack = back,
            PopUpFront = front,
            PopUpImage = image,
            StrikeArt = PopUpArt.Strike(),
            SpareArt = PopUpArt.Spare(),
            GutterArt = PopUpArt.Gutter(),
            Guide = guide,
            RadialLines = radialLines,
            Hint = hint,
            BoostMeter = meter,
            BoostMeterFill = meterFill,
            BoostMeterValue = meterValue,
            SheetAnimator = sheetAnimator,
            PopUpAnimator = popUpAnimator,
        };
    }

    /// <summary>Where a box sits in the sheet: frames 1 to 5 on the upper row, 6 to 10 below.</summary>
    public static Vector2 BoxPosition(int index)
    {
        var column = index % 5;
        var row = index / 5;
        return new Vector2((column - 2) * (BoxWidth + BoxGap), 10f - row * (BoxHeight + 34f));
    }

    static SceneObject Sheet(SceneObject canvas, out TextLabel name, out TextLabel total, out List<SceneObject> boxes, out Image mark, out Animator animator)
    {
        var sheet = PanelKit.Place(canvas, "ScoreSheet", Vector2.Zero);
        sheet.Transform.LocalPosition = SheetHidden;
        PanelKit.Card(sheet, new Vector2(PanelKit.CardWidth, SheetHeight)).BlocksPointer = false;
        boxes = [];
        for (var i = 0; i < 10; i++)
            boxes.Add(Box(sheet, i));
        // The name, the speed line and the frame numbers stand far enough apart that they stay apart when a small window
        // draws the speed and the numbers at the smallest readable size.
        name = PanelKit.Label(sheet, "SheetPlayerName", "", new Vector2(-140f, 178f), new Vector2(620f, 72f), 56f, PanelKit.White,
            bold: true, alignment: TextAlignment.Left);
        name.MinFontSize = 36f;
        PanelKit.Label(sheet, "SheetTotalCaption", "TOTAL", new Vector2(330f, 188f), new Vector2(240f, 40f), PanelKit.SmallSize * 0.85f, PanelKit.Muted);
        total = PanelKit.Label(sheet, "SheetTotal", "", new Vector2(330f, 138f), new Vector2(240f, 70f), 64f, PanelKit.Orange, bold: true);
        for (var i = 0; i < 10; i++)
        {
            var p = BoxPosition(i) + new Vector2(0f, BoxHeight / 2f + 15f);
            PanelKit.Label(sheet, $"FrameNumber{i + 1}", (i + 1).ToString(CultureInfo.InvariantCulture), p, new Vector2(BoxWidth, 30f), 26f, PanelKit.Muted);
        }
        ReplayButton(sheet);
        PanelKit.Label(sheet, SpeedLabelName, "", new Vector2(-180f, 126f), new Vector2(540f, 36f), 32f, PanelKit.Muted, alignment: TextAlignment.Left);
        mark = PanelKit.Place(sheet, "CurrentFrameMark", BoxPosition(0)).AddComponent<Image>(i =>
        {
            i.Picture = MarkFace;
            i.Size = new Vector2(BoxWidth + 10f, BoxHeight + 10f);
            i.Color = PanelKit.Orange;
        });

        animator = sheet.AddComponent<Animator>();
        animator.AddState("LiftDown", new AnimationClip("LiftDown", LiftSeconds).AnimatePosition("",
            (0f, SheetHidden), (LiftSeconds * 0.8f, SheetShown - new Vector3(0f, 14f, 0f)), (LiftSeconds, SheetShown)));
        animator.AddState("LiftUp", new AnimationClip("LiftUp", LiftSeconds).AnimatePosition("",
            (0f, SheetShown), (LiftSeconds, SheetHidden)));
        return sheet;
    }

    public const string ReplayButtonName = "ReplayButton";
    public const string SpeedLabelName = "SheetBallSpeed";

    /// <summary>
    /// Hangs under the sheet's right corner, clear of the boxes; shown once a throw has been recorded. Filled, not
    /// outlined: under the sheet it often lies over the masking unit's white light strip, where an outline and white
    /// text vanish.
    /// </summary>
    static void ReplayButton(SceneObject sheet) =>
        PanelKit.Primary(sheet, ReplayButtonName, "Replay", new Vector2(330f, -SheetHeight / 2f - 62f), 260f, 96f).SceneObject.SetActive(false);

    static SceneObject Box(SceneObject sheet, int index)
    {
        var box = PanelKit.Place(sheet, $"Frame{index + 1}", BoxPosition(index));
        box.Tag = FrameTag;
        box.AddComponent<Image>(i =>
        {
            i.Picture = BoxFace;
            i.Size = new Vector2(BoxWidth, BoxHeight);
            i.Color = new Vector4(1f, 1f, 1f, 0.1f);
        });
        var tenth = index == 9;
        var cells = tenth ? 3 : 2;
        var cell = BoxWidth / cells;
        Vector2 Cell(int k) => new(-BoxWidth / 2f + cell * (k + 0.5f), BoxHeight / 2f - 28f);
        // Children 0, 1 and 2 are first throw, second throw and total; the tenth box's child 3 is its third throw.
        Mark(box, "First", Cell(0), cell);
        Mark(box, "Second", Cell(1), cell);
        PanelKit.Label(box, "Total", "", new Vector2(0f, -26f), new Vector2(BoxWidth - 12f, 60f), 46f, PanelKit.White, bold: true);
        if (tenth)
            Mark(box, "Third", Cell(2), cell);
        return box;
    }

    static void Mark(SceneObject box, string name, Vector2 position, float width) =>
        PanelKit.Label(box, name, "", position, new Vector2(width - 6f, 50f), 40f, new Vector4(1f, 0.86f, 0.6f, 1f));

    static SceneObject PopUp(SceneObject canvas, out TextLabel back, out TextLabel front, out Image image, out Animator animator)
    {
        var popUp = PanelKit.Place(canvas, "PopUp", new Vector2(540f, 1080f));
        var content = PanelKit.Place(popUp, "Content", Vector2.Zero);
        image = PanelKit.Place(content, "Picture", Vector2.Zero).AddComponent<Image>(i =>
        {
            i.Size = new Vector2(560f, 560f);
            i.PreserveAspect = true;
        });
        back = PanelKit.Label(content, "Back", "", new Vector2(8f, -8f), new Vector2(1000f, 380f), 150f, new Vector4(0.05f, 0.04f, 0.1f, 0.85f), bold: true);
        front = PanelKit.Label(content, "Front", "", Vector2.Zero, new Vector2(1000f, 380f), 150f, PanelKit.White, bold: true);
        content.SetActive(false);

        var t = PopUpSeconds;
        var clip = new AnimationClip("Show", t)
            .AnimateActive("Content", (0f, true), (t, false))
            .AnimateScale("Content", (0f, new Vector3(0.35f)), (0.16f, new Vector3(1.12f)), (0.28f, Vector3.One), (t - 0.3f, Vector3.One), (t, new Vector3(0.92f)));
        foreach (var path in (ReadOnlySpan<string>)["Content/Picture", "Content/Back", "Content/Front"])
            clip.AnimateAlpha(path, (0f, 0f), (0.12f, 1f), (t - 0.45f, 1f), (t, 0f));
        animator = popUp.AddComponent<Animator>();
        animator.AddState("Show", clip);
        return popUp;
    }

    static SceneObject Guide(SceneObject canvas, out TextLabel hint, out SceneObject meter, out Image fill, out TextLabel value)
    {
        var guide = PanelKit.Place(canvas, "ThrowGuide", Vector2.Zero);
        var zone = PanelKit.Place(guide, "BoostZone", new Vector2(540f, ThrowRelease.BoostZoneHeight / 2f));
        zone.AddComponent<Image>(i =>
        {
            i.Picture = PopUpArt.Band(0.5f);
            i.Size = new Vector2(1080f, ThrowRelease.BoostZoneHeight);
            i.Color = new Vector4(1f, 0.7f, 0.3f, 1f);
        });
        // The zone is the bottom of the window, as wide as the window.
        PanelKit.Pin(zone, new Vector2(0.5f, 0f), Vector2.UnitX);
        var edge = PanelKit.Place(guide, "BoostZoneEdge", new Vector2(540f, ThrowRelease.BoostZoneHeight));
        edge.AddComponent<Image>(i =>
        {
            i.Size = new Vector2(1080f - 2f * PanelKit.Margin, 4f);
            i.Color = new Vector4(1f, 0.75f, 0.4f, 0.6f);
        });
        PanelKit.Pin(edge, new Vector2(0.5f, 0f), Vector2.UnitX);
        hint = PanelKit.Label(guide, "ThrowHint", ThrowGuide.BoostHint, new Vector2(540f, 150f),
            new Vector2(1080f - 2f * PanelKit.Margin, 140f), PanelKit.BodySize, new Vector4(1f, 1f, 1f, 0.92f), bold: true);
        // Beside the boost zone, at the right: clear of the ball, the aim guide and the pins.
        meter = PanelKit.Place(guide, "BoostMeter", new Vector2(960f, 860f));
        meter.AddComponent<Image>(i =>
        {
            i.Picture = BoxFace;
            i.Size = new Vector2(44f, 300f);
            i.Color = new Vector4(0f, 0f, 0f, 0.45f);
        });
        fill = PanelKit.Place(meter, "Fill", Vector2.Zero).AddComponent<Image>(i =>
        {
            i.Picture = BoxFace;
            i.Size = new Vector2(32f, 288f);
            i.Color = PanelKit.Orange;
            i.FillMethod = FillMethod.Vertical;
            i.FillAmount = 0f;
        });
        PanelKit.Label(meter, "Caption", "BOOST", new Vector2(0f, -180f), new Vector2(180f, 44f), 36f, PanelKit.White, bold: true);
        value = PanelKit.Label(meter, "Value", "", new Vector2(0f, 190f), new Vector2(180f, 70f), 60f, PanelKit.Orange, bold: true);
        return guide;
    }

    /// <summary>Speed lines streaming in from the screen's edges while the ball rolls.</summary>
    static SceneObject RadialLines(SceneObject canvas)
    {
        var o = PanelKit.Place(canvas, "RadialLines", new Vector2(540f, 960f));
        o.AddComponent<Image>(i =>
        {
            i.Picture = SpeedLines();
            i.Size = new Vector2(1080f, 1920f);
            i.Color = new Vector4(1f, 1f, 1f, 0.55f);
        });
        PanelKit.Pin(o, new Vector2(0.5f), Vector2.One);
        return o;
    }

    static Picture SpeedLines()
    {
        const int w = 256, h = 456;
        // A line lights a pixel only within this angle of it; the picture is made at every start, so each pixel
        // looks at the few lines near its own angle rather than at all of them.
        const float reach = 1f / 90f;
        var pixels = new byte[w * h * 4];
        var random = new Random(7);
        var angles = new float[72];
        for (var i = 0; i < angles.Length; i++)
            angles[i] = (float)(random.NextDouble() * MathF.Tau);
        var byAngle = (float[])angles.Clone();
        Array.Sort(byAngle);
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var p = new Vector2((x + 0.5f) / w * 2f - 1f, ((y + 0.5f) / h * 2f - 1f) * h / w);
                var r = p.Length();
                // Only towards the edges, fading in with the distance from the centre.
                var fade = Math.Clamp((r - 0.75f) * 1.6f, 0f, 1f);
                var a = MathF.Atan2(p.Y, p.X);
                var line = 0f;
                // The lines within a margin beyond the reach, either way round the circle.
                foreach (var turn in fade > 0f ? Turns : [])
                {
                    var centre = a + turn;
                    var first = LowerBound(byAngle, centre - 2f * reach);
                    for (var k = first; k < byAngle.Length && byAngle[k] <= centre + 2f * reach; k++)
                    {
                        var d = MathF.Abs(MathF.IEEERemainder(a - byAngle[k], MathF.Tau));
                        line = MathF.Max(line, Math.Clamp(1f - d * 90f, 0f, 1f));
                    }
                }
                var i = (y * w + x) * 4;
                pixels[i] = 255;
                pixels[i + 1] = 255;
                pixels[i + 2] = 255;
                pixels[i + 3] = (byte)(line * fade * 200f);
            }
        }
        return new Picture("speed-lines", w, h, pixels);
    }

    // A pixel's angle runs from -pi to pi and the lines' from 0 to two pi: a line may lie a whole turn away.
    static readonly float[] Turns = [0f, MathF.Tau, -MathF.Tau];

    static int LowerBound(float[] sorted, float value)
    {
        int low = 0, high = sorted.Length;
        while (low < high)
        {
            var middle = (low + high) / 2;
            if (sorted[middle] < value)
                low = middle + 1;
            else
                high = middle;
        }
        return low;
    }

}
