using Zorpa.Engine.Desktop.Benchmarks;
using Zorpa.Engine.Scenes;

namespace Zorpa.Bowling.Benchmarks;

/// <summary>
/// What the main camera saw midway through each phase, so that a bare loop can draw the same picture: a close-up
/// costs more to fill than the far idle view, whatever the game does on top of it.
/// </summary>
public sealed class PhaseViews
{
    readonly List<(string Phase, BareView View)> _views = [];

    public IReadOnlyList<(string Phase, BareView View)> All => _views;

    /// <summary>What asks for the phase's view to be caught from the scene as it stands.</summary>
    public Action At(string phase, Scene scene) => () =>
    {
        if (BareView.Of(scene) is { } view)
            _views.Add((phase, view));
    };

    public BareView? Of(string phase) => _views.FirstOrDefault(v => v.Phase == phase).View;

    /// <summary>The first phase caught with each camera, in order: later phases with the same camera share its loop.</summary>
    public IReadOnlyList<(string Phase, BareView View)> Distinct()
    {
        var distinct = new List<(string, BareView)>();
        foreach (var (phase, view) in _views)
        {
            if (!distinct.Any(d => d.Item2.SameCamera(view)))
                distinct.Add((phase, view));
        }
        return distinct;
    }
}
