using Zorpa.Engine.Scenes;
using Zorpa.Game.Lane;

namespace Zorpa.LaneLab;

/// <summary>On the ball: the pins it has touched, as the physics reported them.</summary>
sealed class TouchedPins : Component
{
    public HashSet<SceneObject> Pins { get; } = [];

    protected override void ContactBegan(Contact contact)
    {
        if (contact.Other.Tag == Ball.PinTag)
            Pins.Add(contact.Other);
    }
}
