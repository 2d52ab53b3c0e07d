using System.Numerics;

namespace Zorpa.Engine.Animation;

/// <summary>A value at a time of a clip, in seconds from its start.</summary>
public readonly record struct Keyframe(float Time, Vector3 Value);
