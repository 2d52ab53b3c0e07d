using Zorpa.Engine.Scenes;

namespace Zorpa.Game.Tests.LanePhysics;

/// <summary>Names of the objects that entered its trigger, and of those its object touched, in order.</summary>
sealed class EntryRecorder : Component
{
    public List<string> Entered { get; } = [];

    public List<string> Touched { get; } = [];

    protected override void TriggerEntered(SceneObject other) => Entered.Add(other.Name);

    protected override void ContactBegan(Contact contact) => Touched.Add(contact.Other.Name);
}
