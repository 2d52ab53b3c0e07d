using System.Numerics;
using Zorpa.Engine.Scenes;

namespace Zorpa.Game.Lane;

public delegate void onPinHit(Pin pin);

/// <summary>
/// The pin rack: reports each pin that tips over exactly once, rises and lowers like a pinsetter's deck,
/// freezes and frees its standing pins, and sets all ten up again.
/// </summary>
public sealed class Pins : Component
{
    /// <summary>Tilt, as the x or z part of a pin's world rotation quaternion, from which the pin counts as down.</summary>
    public const float KnockedThreshold = 0.2f;

    List<Pin> _pins = [];

    /// <summary>Per second.</summary>
    public float liftSpeed;

    bool _liftUp;
    bool _liftDown;

    // Scene values; internal so that the lane's builder can place them.
    internal Vector3 _liftUpPosition;
    internal Vector3 _liftDownPosition;

    public event onPinHit? OnPinHit;

    public List<Pin> PinsCollection => _pins;

    public void Init()
    {
        _pins = [];
        foreach (var child in SceneObject.Children)
        {
            if (child.GetComponent<Pin>() is { } pin)
                _pins.Add(pin);
        }
    }

    protected override void FrameUpdate()
    {
        // From the back of the list, so that two pins down in one frame come in descending list order.
        for (var i = _pins.Count - 1; i >= 0; i--)
        {
            var pin = _pins[i];
            if (pin.PinHit || !IsKnocked(pin))
                continue;
            OnPinHit?.Invoke(pin);
            pin.SceneObject.SetParent(null, keepWorldPose: true);
            pin.PinHit = true;
        }
        var fraction = Math.Clamp(liftSpeed * Clock.DeltaTime, 0f, 1f);
        if (_liftUp)
            Transform.Position = Vector3.Lerp(Transform.Position, _liftUpPosition, fraction);
        if (_liftDown)
            Transform.Position = Vector3.Lerp(Transform.Position, _liftDownPosition, fraction);
    }

    static bool IsKnocked(Pin pin) => IsKnocked(pin.Transform.Rotation);

    /// <summary>The knocked test on a world rotation: turning about the vertical axis never counts.</summary>
    public static bool IsKnocked(Quaternion worldRotation) =>
        Math.Abs(worldRotation.X) >= KnockedThreshold || Math.Abs(worldRotation.Z) >= KnockedThreshold;

    public void LiftUp()
    {
        _liftUp = true;
        _liftDown = false;
        Collide(false);
    }

    /// <summary>Pins stay frozen until <see cref="Collide"/> or <see cref="Restart"/>.</summary>
    public void LiftDown()
    {
        _liftUp = false;
        _liftDown = true;
        // The sweep is over: the knocked pins lie in the pit out of play, and rest there until something hits them.
        foreach (var pin in _pins)
        {
            if (pin.PinHit)
                pin.Rest();
        }
    }

    /// <summary>Switches the physics of every standing pin; knocked pins keep theirs.</summary>
    public void Collide(bool collide)
    {
        foreach (var pin in _pins)
        {
            if (!pin.PinHit)
                pin.Collide = collide;
        }
    }

    /// <summary>Stops lifting where the rack is, frees the standing pins and sets every pin up again under the rack.</summary>
    public void Restart()
    {
        _liftUp = false;
        _liftDown = false;
        Collide(true);
        foreach (var pin in _pins)
        {
            pin.PinHit = false;
            pin.Restart();
            pin.SceneObject.SetParent(SceneObject, keepWorldPose: true);
        }
    }

    /// <summary>Reports every standing pin at once, without flagging or detaching it.</summary>
    public void Strike()
    {
        foreach (var pin in _pins)
        {
            if (!pin.PinHit)
                OnPinHit?.Invoke(pin);
        }
    }
}
