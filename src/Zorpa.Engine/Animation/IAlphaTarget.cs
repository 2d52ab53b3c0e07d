namespace Zorpa.Engine.Animation;

/// <summary>A component whose colour alpha (0 transparent .. 1 opaque) an animation can drive.</summary>
public interface IAlphaTarget
{
    float Alpha { get; set; }
}
