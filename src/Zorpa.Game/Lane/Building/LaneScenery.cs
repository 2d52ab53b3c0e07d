using System.Numerics;
using Zorpa.Engine.Rendering;
using Zorpa.Engine.Scenes;
using static Zorpa.Game.Lane.Building.LaneDimensions;

namespace Zorpa.Game.Lane.Building;

/// <summary>
/// What makes the lane look like one lane of a bowling centre, drawn only (nothing here collides): the marks on
/// the boards that bowlers aim by, the lit masking unit over the pin deck, the cappings between lanes and the
/// neighbouring lanes with their own pins, and the walls of the hall beyond them.
/// </summary>
public static class LaneScenery
{
    /// <summary>Lanes drawn on each side of the one played on.</summary>
    public const int NeighboursEachSide = 1;

    /// <summary>Width of the raised capping between two lanes, over the ball return.</summary>
    public const float CappingWidth = 0.3f;

    public const float CappingHeight = 0.09f;

    /// <summary>From one lane's middle to the next one's.</summary>
    public const float LanePitch = 2f * HalfWidth + CappingWidth;

    /// <summary>Bottom and top of the masking unit's lit face, which hangs in front of the pinsetter.</summary>
    public const float MaskingBottom = HoodHeight;

    public const float MaskingTop = HoodHeight + 0.55f;

    /// <summary>Where the masking unit's face is, a little in front of the pinsetter's hood.</summary>
    public const float MaskingFace = PinBumperFace - WallThickness - 0.02f;

    static readonly Vector4 Inlay = new(0.16f, 0.09f, 0.05f, 1f);
    static readonly Vector4 ArrowRed = new(0.42f, 0.06f, 0.05f, 1f);
    static readonly Vector4 NearMaple = new(0.86f, 0.68f, 0.45f, 1f);
    static readonly Vector4 NeighbourMaple = new(0.74f, 0.58f, 0.4f, 1f);
    static readonly Vector4 Capping = new(0.2f, 0.22f, 0.3f, 1f);
    static readonly Vector4 HallWall = new(0.16f, 0.17f, 0.24f, 1f);
    static readonly Vector4 MaskingBlue = new(0.1f, 0.2f, 0.55f, 1f);
    static readonly Vector4 MaskingOrange = new(0.96f, 0.6f, 0.14f, 1f);
    static readonly Vector4 Kickback = new(0.22f, 0.2f, 0.24f, 1f);

    /// <summary>The x of a board's middle: boards count from 1 at the right gutter, as a right-handed bowler counts.</summary>
    public static float BoardX(float board) => -HalfLaneWidth + (board - 0.5f) * LaneLooks.BoardWidth;

    /// <summary>The seven targeting arrows: (board, distance past the foul line), the outer ones nearest.</summary>
    public static IReadOnlyList<(int Board, float Distance)> Arrows { get; } =
        [.. new[] { 5, 10, 15, 20, 25, 30, 35 }.Select(b => (b, 3.66f + (4.88f - 3.66f) * (1f - MathF.Abs(b - 20) / 15f)))];

    /// <summary>Boards of the guide dots on the lane and of the approach dots, on one side; the other side mirrors them.</summary>
    public static IReadOnlyList<int> DotBoards { get; } = [3, 5, 8, 11, 14];

    public const float GuideDots = 2.1f;

    public const float ApproachDots = -3.66f;

    public static void Build(Scene scene, SceneObject root)
    {
        var scenery = scene.CreateObject("Scenery", root);
        AddMarks(scene, scenery);
        AddKickbackPanels(scene, scenery);
        AddMaskingUnit(scene, scenery);
        for (var n = 1; n <= NeighboursEachSide; n++)
        {
            foreach (var side in new[] { 1f, -1f })
                AddNeighbour(scene, scenery, side * n * LanePitch, n);
        }
        for (var n = 0; n <= NeighboursEachSide; n++)
        {
            foreach (var side in new[] { 1f, -1f })
            {
                Draw(scene, scenery, "Capping", new Vector3(side * (n * LanePitch + HalfWidth + CappingWidth / 2f), CappingHeight / 2f, (ApproachStart + KickbackStart) / 2f),
                    MeshShape.Box(new Vector3(CappingWidth, CappingHeight, KickbackStart - ApproachStart)), LaneLooks.Wall, Capping);
            }
        }
        // The hall's walls past the last lanes, and its dark back above the pinsetters.
        var outer = NeighboursEachSide * LanePitch + HalfWidth + CappingWidth + 0.3f;
        foreach (var side in new[] { 1f, -1f })
        {
            Draw(scene, scenery, "Hall wall", new Vector3(side * (outer + 0.05f), 1.2f, (ApproachStart + BackCushion) / 2f),
                MeshShape.Box(new Vector3(0.1f, 3f, BackCushion - ApproachStart)), LaneLooks.Wall, HallWall);
        }
    }

    static void AddMarks(Scene scene, SceneObject parent)
    {
        const float markLift = 0.0015f;
        foreach (var (board, distance) in Arrows)
        {
            // A slim triangle pointing at the pins, made of four steps, a board wide at its foot.
            for (var step = 0; step < 4; step++)
            {
                var width = LaneLooks.BoardWidth * (1.6f - 0.36f * step);
                Draw(scene, parent, "Arrow", new Vector3(BoardX(board), markLift, distance + 0.07f * step),
                    MeshShape.Plane(width, 0.07f), LaneLooks.Paint, ArrowRed);
            }
        }
        foreach (var board in DotBoards)
        {
            foreach (var mirrored in new[] { board, 40 - board })
            {
                Draw(scene, parent, "Guide dot", new Vector3(BoardX(mirrored), markLift, GuideDots),
                    MeshShape.Plane(0.016f, 0.016f), LaneLooks.Paint, Inlay);
                Draw(scene, parent, "Approach dot", new Vector3(BoardX(mirrored), markLift, ApproachDots),
                    MeshShape.Plane(0.022f, 0.022f), LaneLooks.Paint, Inlay);
            }
        }
        foreach (var board in new[] { 10, 30 })
        {
            Draw(scene, parent, "Range finder", new Vector3(BoardX(board), markLift, 11.3f),
                MeshShape.Plane(0.008f, 1.8f), LaneLooks.Paint, Inlay);
        }
    }

    /// <summary>Thin side panels where the pin deck's kickbacks stand (their bodies are thick, their faces are these).</summary>
    static void AddKickbackPanels(Scene scene, SceneObject parent)
    {
        foreach (var side in new[] { 1f, -1f })
        {
            Draw(scene, parent, "Kickback panel", new Vector3(side * (HalfWidth + 0.03f), KickbackHeight / 2f - GutterDepth, (KickbackStart + BackCushion) / 2f),
                MeshShape.Box(new Vector3(0.06f, KickbackHeight + GutterDepth, BackCushion - KickbackStart)), LaneLooks.Wall, Kickback);
        }
    }

    /// <summary>
    /// One masking unit across this lane and its neighbours: a deep blue face with an orange band, and a strip of
    /// light under it that lights the pin deck.
    /// </summary>
    static void AddMaskingUnit(Scene scene, SceneObject parent)
    {
        var width = 2f * (NeighboursEachSide * LanePitch + HalfWidth + CappingWidth);
        var height = MaskingTop - MaskingBottom;
        Draw(scene, parent, "Masking unit", new Vector3(0f, MaskingBottom + height / 2f, MaskingFace),
            MeshShape.Box(new Vector3(width, height, 0.04f)), LaneLooks.Masking, MaskingBlue);
        for (var n = -NeighboursEachSide; n <= NeighboursEachSide; n++)
        {
            Draw(scene, parent, "Masking band", new Vector3(n * LanePitch, MaskingBottom + height * 0.38f, MaskingFace - 0.025f),
                MeshShape.Box(new Vector3(2f * HalfWidth - 0.2f, height * 0.16f, 0.01f)), LaneLooks.Masking, MaskingOrange);
        }
        Draw(scene, parent, "Deck light", new Vector3(0f, MaskingBottom - 0.02f, MaskingFace - 0.03f),
            MeshShape.Box(new Vector3(width, 0.04f, 0.04f)), LaneLooks.Light, Vector4.One);
    }

    static void AddNeighbour(Scene scene, SceneObject parent, float x, int distance)
    {
        var lane = scene.CreateObject(x > 0f ? $"Neighbouring lane left {distance}" : $"Neighbouring lane right {distance}", parent);
        Draw(scene, lane, "Boards", new Vector3(x, -0.05f, (ApproachStart + DeckEnd) / 2f),
            MeshShape.Box(new Vector3(LaneWidth, 0.1f, DeckEnd - ApproachStart)), LaneLooks.DistantLane, distance == 1 ? NearMaple : NeighbourMaple);
        foreach (var side in new[] { 1f, -1f })
        {
            Draw(scene, lane, "Gutter", new Vector3(x + side * (HalfLaneWidth + GutterWidth / 2f), -GutterDepth - 0.01f, DeckEnd / 2f),
                MeshShape.Box(new Vector3(GutterWidth, 0.02f, DeckEnd)), LaneLooks.Gutter, Vector4.One);
            Draw(scene, lane, "Kickback panel", new Vector3(x + side * (HalfWidth + 0.03f), KickbackHeight / 2f - GutterDepth, (KickbackStart + BackCushion) / 2f),
                MeshShape.Box(new Vector3(0.06f, KickbackHeight + GutterDepth, BackCushion - KickbackStart)), LaneLooks.Wall, Kickback);
        }
        foreach (var (board, d) in Arrows)
        {
            Draw(scene, lane, "Arrow", new Vector3(x + BoardX(board), 0.0015f, d), MeshShape.Plane(LaneLooks.BoardWidth * 0.8f, 0.12f), LaneLooks.Paint, ArrowRed);
        }
        Draw(scene, lane, "Pit", new Vector3(x, PitFloor, (DeckEnd + BackCushion) / 2f),
            MeshShape.Box(new Vector3(2f * HalfWidth, 0.02f, BackCushion - DeckEnd)), LaneLooks.Pit, new Vector4(0.08f, 0.08f, 0.1f, 1f));
        Draw(scene, lane, "Back", new Vector3(x, (PitFloor + HoodHeight) / 2f, BackCushion + 0.02f),
            MeshShape.Box(new Vector3(2f * HalfWidth, HoodHeight - PitFloor, 0.04f)), LaneLooks.Pit, new Vector4(0.08f, 0.08f, 0.1f, 1f));
        foreach (var spot in PinSpots)
        {
            Draw(scene, lane, "Pin", new Vector3(x + spot.X, 0f, spot.Z), MeshShape.Lathe(PinProfile.Lathe), LaneLooks.DistantPin, Vector4.One);
        }
    }

    static SceneObject Draw(Scene scene, SceneObject parent, string name, Vector3 worldPosition, MeshShape shape, SurfaceMaterial look, Vector4 color)
    {
        var o = scene.CreateObject(name, parent);
        o.Transform.Position = worldPosition;
        o.AddComponent<MeshRenderer>(m =>
        {
            m.Shape = shape;
            m.Material = look;
            m.Color = color;
            m.CastsShadow = false;
            m.Static = true;
        });
        return o;
    }
}
