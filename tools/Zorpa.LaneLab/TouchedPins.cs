using Zorpa.Engine.Scenes;

namespace Zorpa.LaneLab;

/// <summary>On the ball: the pins it has touched, as the physics reported them.</summary>
sealed class TouchedPins : Component
{
    public HashSet<SceneObject> Pins { get; } = [];

    protected override void ContactBegan(Contact contact)
    {
        if (contact.Other.Tag == "pin")
            Pins.Add(contact.Other);
    }
}
