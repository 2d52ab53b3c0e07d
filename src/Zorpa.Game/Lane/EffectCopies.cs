using System.Numerics;
using Zorpa.Engine.Scenes;

namespace Zorpa.Game.Lane;

/// <summary>
/// The copies of one effect template that a run of pin contacts shows: made once, then shown at a place for a while
/// and hidden again, as a copy would be made and destroyed after that while. Nothing is made or freed during play;
/// when every copy is showing, the one shown longest is taken.
/// </summary>
public sealed class EffectCopies
{
    readonly SceneObject[] _copies;
    readonly float[] _left;
    readonly float[] _shownAt;
    float _time;

    public EffectCopies(SceneObject template, int count)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(count, 1);
        Template = template;
        _copies = new SceneObject[count];
        _left = new float[count];
        _shownAt = new float[count];
        var scene = template.Scene;
        for (var i = 0; i < count; i++)
        {
            _copies[i] = scene.Instantiate(template, Vector3.Zero, Quaternion.Identity);
            _copies[i].SetActive(false);
        }
    }

    public SceneObject Template { get; }

    /// <summary>Copies showing now.</summary>
    public int Showing => _left.Count(l => l > 0f);

    /// <summary>Shows a copy at a pose for <paramref name="lifetime"/> seconds of game time.</summary>
    public SceneObject Show(Vector3 position, Quaternion rotation, float lifetime)
    {
        var pick = 0;
        for (var i = 0; i < _copies.Length; i++)
        {
            if (_left[i] <= 0f)
            {
                pick = i;
                break;
            }
            if (_shownAt[i] < _shownAt[pick])
                pick = i;
        }
        var copy = _copies[pick];
        copy.SetActive(false);
        copy.Transform.Position = position;
        copy.Transform.Rotation = rotation;
        copy.SetActive(true);
        _left[pick] = lifetime;
        _shownAt[pick] = _time;
        return copy;
    }

    /// <summary>Counts the shown copies' time down by a frame; those whose time is up are hidden.</summary>
    public void Tick(float deltaTime)
    {
        _time += deltaTime;
        for (var i = 0; i < _copies.Length; i++)
        {
            if (_left[i] <= 0f)
                continue;
            _left[i] -= deltaTime;
            if (_left[i] <= 1e-6f)
            {
                _left[i] = 0f;
                _copies[i].SetActive(false);
            }
        }
    }
}
