using System.Numerics;
using Zorpa.Engine.Animation;
using Zorpa.Engine.Scenes;

namespace Zorpa.Engine.Widgets;

/// <summary>
/// Text drawn in the world at its object's pose, centred on its position: it reads left to right along the object's
/// -x axis with +y up, so a camera with the object's rotation (looking along its +z) reads it straight.
/// </summary>
public sealed class TextLabel3D : Component, IAlphaTarget
{
    public string Text
    {
        get;
        set => field = value ?? string.Empty;
    } = string.Empty;

    /// <summary>Height of one line in metres, before the object's scale.</summary>
    public float WorldHeight { get; set; } = 0.2f;

    public Vector4 Color { get; set; } = Vector4.One;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    public float Alpha
    {
        get => Color.W;
        set => Color = Color with { W = value };
    }
}
