/*
 * Turns the physics reports sent to its object into short text lines in one list, so a test can
 * check their order and number together. Begun contacts are also kept whole, for their normal and
 * point.
 */
using Zorpa.Engine.Scenes;

namespace Zorpa.Engine.Tests.Physics;

/// <summary>Writes down every contact and trigger report its object hears, in order.</summary>
sealed class ContactRecorder : Component
{
    public List<string> Log { get; } = [];

    public List<Contact> Began { get; } = [];

    protected internal override void ContactBegan(Contact contact)
    {
        Began.Add(contact);
        Log.Add($"began {contact.Other.Name}");
    }

    protected internal override void ContactEnded(Contact contact) => Log.Add($"ended {contact.Other.Name}");

    protected internal override void TriggerEntered(SceneObject other) => Log.Add($"entered {other.Name}");
}
