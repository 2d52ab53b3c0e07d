using Zorpa.Engine.Scenes;

namespace Zorpa.Engine.Loop;

/// <summary>
/// Fills a new scene with its objects. A builder that has much to make yields its progress (0..1) between
/// pieces of work, so that a background load spreads over frames; each yield is one frame's work.
/// </summary>
public interface ISceneBuilder
{
    IEnumerable<float> Build(Scene scene);
}
