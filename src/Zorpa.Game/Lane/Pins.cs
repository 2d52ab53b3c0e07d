using System.Numerics;
using Zorpa.Engine.Scenes;

namespace Zorpa.Game.Lane;

public delegate void onPinHit(Pin pin);

/// <summary>
/// The pin rack: reports each pin that tips over exactly once, rises and lowers like a pinsetter's deck,
/// freezes and frees its standing pins, sets all ten up again, and judges the deck once a ball is over.
/// </summary>
public sealed class Pins : Component
{
    /// <summary>
    /// Tilt from which a pin is reported as it falls, as the length of the x and z parts of its world rotation
    /// quaternion: 0.2 is 23.1 degrees from upright whichever way the pin has turned about its own axis.
    /// </summary>
    public const float KnockedThreshold = 0.2f;

    /// <summary>
    /// Largest lean of a pin that still stands when the deck is judged: about the angle at which a lone pin's centre
    /// of mass passes the rim of its base, past which nothing but another pin or a wall can hold it.
    /// </summary>
    public const float StandingTiltDegrees = 10f;

    /// <summary>How far a standing pin's centre may sit below its starting height: lower, it has left its deck.</summary>
    public const float StandingDrop = 0.02f;

    static readonly float StandingCos = MathF.Cos(StandingTiltDegrees * MathF.PI / 180f);

    List<Pin> _pins = [];

    /// <summary>Per pin of <see cref="_pins"/>: it stood when the ball now on the lane began, so this ball may take it.</summary>
    bool[] _inPlay = [];

    /// <summary>Per second.</summary>
    public float liftSpeed;

    /// <summary>
    /// How far from its spot, in metres, a pin set up again may stand: a pinsetter spots each pin within a few
    /// millimetres, never twice the same, so no remembered line finds the same rack. 0 spots every pin exactly.
    /// </summary>
    public float spotTolerance;

    Random _spotting = new(SpottingSeed);

    /// <summary>The seed the rack's spotting starts from until <see cref="SeedSpotting"/> sets another.</summary>
    public const int SpottingSeed = 1;

    /// <summary>Starts the spotting's sequence again from <paramref name="seed"/>: the same seed sets the same racks.</summary>
    public void SeedSpotting(int seed) => _spotting = new Random(seed);

    bool _liftUp;
    bool _liftDown;

    // Scene values; internal so that the lane's builder can place them.
    internal Vector3 _liftUpPosition;
    internal Vector3 _liftDownPosition;

    /// <summary>The pin deck across (x) and along (z) the lane; a pin outside it has left its deck.</summary>
    internal Vector2 _deckMin = new(float.NegativeInfinity);
    internal Vector2 _deckMax = new(float.PositiveInfinity);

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
        _inPlay = new bool[_pins.Count];
        Array.Fill(_inPlay, true);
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

    /// <summary>
    /// The falling test on a world rotation. The pin's up axis has a height of 1 - 2(x² + z²), so this is a tilt
    /// from upright, and turning about the pin's own axis never counts.
    /// </summary>
    public static bool IsKnocked(Quaternion worldRotation) =>
        worldRotation.X * worldRotation.X + worldRotation.Z * worldRotation.Z >= KnockedThreshold * KnockedThreshold;

    /// <summary>Degrees between a pin's own up axis and the vertical.</summary>
    public static float TiltDegrees(Quaternion worldRotation)
    {
        var up = Vector3.Transform(Vector3.UnitY, worldRotation);
        return MathF.Acos(Math.Clamp(up.Y, -1f, 1f)) * 180f / MathF.PI;
    }

    /// <summary>
    /// A pin stands as a pinsetter sees it: upright within <see cref="StandingTiltDegrees"/> of its own up axis, no
    /// lower than <see cref="StandingDrop"/> under its starting height, and on the deck.
    /// </summary>
    public bool IsStanding(Pin pin)
    {
        ArgumentNullException.ThrowIfNull(pin);
        // A frozen pin is held by the deck; it is where the pinsetter put it.
        if (pin.IsFrozen)
            return true;
        var t = pin.Transform;
        var up = Vector3.Transform(Vector3.UnitY, t.Rotation);
        var p = t.Position;
        return up.Y >= StandingCos && p.Y >= pin.StartPosition.Y - StandingDrop &&
            p.X >= _deckMin.X && p.X <= _deckMax.X && p.Z >= _deckMin.Y && p.Z <= _deckMax.Y;
    }

    /// <summary>
    /// Judges the deck once a ball's roll has ended and its pins have settled, as a pinsetter does: of the pins that
    /// stood when the ball began, each one no longer standing is down and goes into <paramref name="hitPins"/>; each
    /// one standing is not, though the rack saw it tip on the way, and stays on the rack for the next ball (a pin the
    /// triggers reported has left its deck and stays counted). For a
    /// <paramref name="deadBall"/> (one that left the lane before the pins) nothing counts: the pins it took are
    /// set on their spots again. Pins that were already down before this ball are left as they are.
    /// </summary>
    public void JudgeDeck(List<Pin> hitPins, bool deadBall)
    {
        ArgumentNullException.ThrowIfNull(hitPins);
        for (var i = 0; i < _pins.Count; i++)
        {
            if (!_inPlay[i])
                continue;
            var pin = _pins[i];
            var standing = IsStanding(pin);
            if (deadBall && !standing)
            {
                Respot(pin);
                standing = true;
            }
            if (standing)
            {
                // One the rack saw tip stands again; one a trigger reported has been off its deck and stays counted.
                if (deadBall || pin.PinHit)
                    hitPins.Remove(pin);
                if (pin.PinHit)
                {
                    pin.PinHit = false;
                    pin.SceneObject.SetParent(SceneObject, keepWorldPose: true);
                }
                continue;
            }
            _inPlay[i] = false;
            if (!hitPins.Contains(pin))
                hitPins.Add(pin);
            if (!pin.PinHit)
            {
                pin.SceneObject.SetParent(null, keepWorldPose: true);
                pin.PinHit = true;
            }
        }
    }

    /// <summary>A pin back on its spot, still, as the pinsetter sets one it must put up again.</summary>
    void Respot(Pin pin)
    {
        pin.PinHit = false;
        pin.Restart();
        pin.SceneObject.SetParent(SceneObject, keepWorldPose: true);
        pin.Rest();
    }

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

    /// <summary>The rack straight down at its resting place, no easing: where a new game's pins are set.</summary>
    public void SetDown()
    {
        _liftUp = false;
        _liftDown = false;
        Transform.Position = _liftDownPosition;
    }

    /// <summary>
    /// Switches the physics of every standing pin; knocked pins keep theirs. A rack being lowered is set down on its
    /// place first, and the pins it carried stand on the deck at rest, asleep until touched: dropped from where the
    /// easing had brought them, they would wobble for seconds and keep the solver at its full pace.
    /// </summary>
    public void Collide(bool collide)
    {
        var setDown = collide && _liftDown;
        if (setDown)
        {
            _liftDown = false;
            Transform.Position = _liftDownPosition;
        }
        foreach (var pin in _pins)
        {
            if (pin.PinHit)
                continue;
            var lifted = pin.IsFrozen;
            pin.Collide = collide;
            if (setDown && lifted)
                pin.SetDown();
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
            // A pin left off a practice deck comes back.
            if (!pin.SceneObject.ActiveSelf)
                pin.SceneObject.SetActive(true);
            pin.Restart();
            Spot(pin);
            pin.SceneObject.SetParent(SceneObject, keepWorldPose: true);
            // Set on its spot at rest, it has nothing to settle: asleep until the ball or another pin comes.
            pin.Rest();
        }
        Array.Fill(_inPlay, true);
    }

    /// <summary>Moves a pin just set on its spot by a seeded offset within <see cref="spotTolerance"/>, evenly over a disc.</summary>
    void Spot(Pin pin)
    {
        if (spotTolerance <= 0f)
            return;
        var angle = (float)_spotting.NextDouble() * 2f * MathF.PI;
        var distance = spotTolerance * MathF.Sqrt((float)_spotting.NextDouble());
        pin.Transform.Position = pin.StartPosition + new Vector3(MathF.Cos(angle) * distance, 0f, MathF.Sin(angle) * distance);
    }

    /// <summary>
    /// A freshly set deck with only the pins numbered in <paramref name="leave"/> (1 to 10, as bowlers number them) on
    /// their spots, as a pinsetter spots a leave to practise: every other pin is off the deck, out of play and out of
    /// sight, and goes into <paramref name="down"/> as a pin already down. <see cref="Restart"/> brings them all back.
    /// </summary>
    public void SpotLeave(IReadOnlyCollection<int> leave, List<Pin> down)
    {
        ArgumentNullException.ThrowIfNull(leave);
        ArgumentNullException.ThrowIfNull(down);
        Restart();
        down.Clear();
        for (var i = 0; i < _pins.Count; i++)
        {
            if (leave.Contains(i + 1))
                continue;
            var pin = _pins[i];
            pin.PinHit = true;
            pin.SceneObject.SetParent(null, keepWorldPose: true);
            pin.SceneObject.SetActive(false);
            _inPlay[i] = false;
            down.Add(pin);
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
