using Zorpa.Engine.Scenes;

namespace Zorpa.Engine.Loop;

/// <summary>A scene being built: its progress from 0 to 1 and whether it is done.</summary>
public sealed class SceneLoad
{
    readonly IEnumerator<float> _work;

    internal SceneLoad(Scene scene, IEnumerable<float> work)
    {
        Scene = scene;
        _work = work.GetEnumerator();
    }

    public Scene Scene { get; }

    public float Progress { get; private set; }

    public bool IsDone { get; private set; }

    /// <summary>Does one piece of the build; true once the build is finished.</summary>
    internal bool Step()
    {
        if (IsDone)
            return true;
        if (_work.MoveNext())
        {
            Progress = Math.Clamp(_work.Current, Progress, 1f);
            return false;
        }
        Progress = 1f;
        IsDone = true;
        _work.Dispose();
        return true;
    }
}
