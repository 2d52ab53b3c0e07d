using System.Numerics;
using Zorpa.Engine.Physics;
using Zorpa.Engine.Rendering;
using Zorpa.Engine.Scenes;
using Zorpa.Engine.Tweens;
using Zorpa.Game.Services;

namespace Zorpa.Game.Lane;

/// <summary>
/// The bowling ball: waits at its start spot, launches along its forward axis with a clamped strength, can be
/// steered while it rolls, and answers contacts with the board and the pins with sounds, effects and a camera shake.
/// </summary>
public sealed class Ball : Component
{
    public const string BoardTag = "board";
    public const string PinTag = "pin";

    RigidBody? _rigidbody;
    bool _throw;
    Vector3 _ballPosition;

    public bool MouseDown { get; private set; }

    public float AbsMaxRotation;

    float _strength;

    public SceneObject? hitEffect;
    public SceneObject? destroyEffect;
    public SceneObject? playerName;
    public SceneObject? speedEffect;

    /// <summary>How many levels the boost indicators have: a speed light and a bumper aura for each.</summary>
    public const int BoostLevelCount = 5;

    /// <summary>The speed lights, level by level: those lit on the way up stay lit.</summary>
    public SceneObject?[] SpeedEffects { get; } = new SceneObject?[BoostLevelCount];

    /// <summary>The bumper auras, level by level: one is lit at a time.</summary>
    public SceneObject?[] BumperEffects { get; } = new SceneObject?[BoostLevelCount];

    public SceneObject? speed0 { get => SpeedEffects[0]; set => SpeedEffects[0] = value; }
    public SceneObject? speed1 { get => SpeedEffects[1]; set => SpeedEffects[1] = value; }
    public SceneObject? speed2 { get => SpeedEffects[2]; set => SpeedEffects[2] = value; }
    public SceneObject? speed3 { get => SpeedEffects[3]; set => SpeedEffects[3] = value; }
    public SceneObject? speed4 { get => SpeedEffects[4]; set => SpeedEffects[4] = value; }
    public SceneObject? bumper0 { get => BumperEffects[0]; set => BumperEffects[0] = value; }
    public SceneObject? bumper1 { get => BumperEffects[1]; set => BumperEffects[1] = value; }
    public SceneObject? bumper2 { get => BumperEffects[2]; set => BumperEffects[2] = value; }
    public SceneObject? bumper3 { get => BumperEffects[3]; set => BumperEffects[3] = value; }
    public SceneObject? bumper4 { get => BumperEffects[4]; set => BumperEffects[4] = value; }

    public SceneObject? runningSmoke;

    public float strikeEffectTimer;

    /// <summary>How fast <see cref="strikeEffectTimer"/> runs down, per second of game time.</summary>
    public const float ShakeCooldownRate = 6f;

    public Vector3 startPosition;
    public float minStrength;
    public float maxStrength;

    /// <summary>Launch speed of the next or current throw, always within <see cref="minStrength"/>..<see cref="maxStrength"/>.</summary>
    public float Strength
    {
        get => _strength;
        set => _strength = ClampStrength(value);
    }

    /// <summary>
    /// The launch speed a throw of <paramref name="value"/> gets: within <see cref="minStrength"/>..<see cref="maxStrength"/>.
    /// Not a number compares false both ways; it would slip through the bounds, so it counts as the weakest throw.
    /// </summary>
    public float ClampStrength(float value) =>
        float.IsNaN(value) || value < minStrength ? minStrength : value > maxStrength ? maxStrength : value;

    /// <summary>
    /// Strongest side rotation at the release, rad/s: at full strength from the middle of the lane on the house
    /// pattern, a strong hook that an aim to the right can still bring back to the pins.
    /// </summary>
    public const float MaxSpin = BallLaunch.MaxSpin;

    float _spin;

    // Between the launch and the release at the foul line: for how long, and with what side rotation.
    bool _carried;
    float _carriedFor;
    float _releaseSpin;

    /// <summary>
    /// Side rotation of the next throw about its direction of travel in rad/s, within ±<see cref="MaxSpin"/>; positive
    /// hooks towards +x (the bowler's left), as a right-hander's ball. 0, the default, is a straight release.
    /// </summary>
    public float Spin
    {
        get => _spin;
        set => _spin = BallLaunch.ClampSpin(value);
    }

    /// <summary>True from <see cref="Throw"/> until <see cref="ToStart"/>.</summary>
    public bool IsThrown => _throw;

    /// <summary>Counts the launches, so that watchers can tell one throw from the next.</summary>
    public int ThrowCount { get; private set; }

    protected override void Created()
    {
        _rigidbody = GetComponent<RigidBody>();
        _ballPosition = startPosition;
        playerName?.SetActive(false);
        speedEffect?.SetActive(false);
        foreach (var o in SpeedEffects)
            o?.SetActive(false);
        foreach (var o in BumperEffects)
            o?.SetActive(false);
        runningSmoke?.SetActive(false);
        strikeEffectTimer = 0f;
        PrepareEffects();
        if (Camera.MainOf(SceneObject.Scene) is { } camera)
            Tween.PrepareShake(camera.SceneObject);
    }

    /// <summary>
    /// Stops the ball dead at its start spot, waiting for the next throw: held, a kinematic body the aim moves and
    /// the solver does not simulate, with gravity off.
    /// </summary>
    public void ToStart()
    {
        _throw = false;
        _carried = false;
        Transform.Position = startPosition;
        // A roll of one degree about the forward axis and nothing else, so forward is the parent's +z.
        Transform.LocalEulerAngles = new Vector3(0f, 0f, 1f);
        _ballPosition = startPosition;
        if (_rigidbody is not null)
        {
            Hold(_rigidbody);
            _rigidbody.Velocity = Vector3.Zero;
            _rigidbody.AngularVelocity = Vector3.Zero;
        }
        playerName?.SetActive(true);
        speedEffect?.SetActive(false);
    }

    /// <summary>Launches along the current forward axis with this strength and spin (each clamped to its bounds).</summary>
    public void Throw(float strength, float spin)
    {
        Strength = strength;
        Spin = spin;
        Throw();
    }

    /// <summary>
    /// Launches along the current forward axis (the vertical part of that axis is dropped, not rescaled): carried to
    /// the foul line, where the ball leaves the hand with roll and <see cref="Spin"/>.
    /// </summary>
    public void Throw()
    {
        _throw = true;
        ThrowCount++;
        if (_rigidbody is not null)
        {
            // Out of the hold: a dynamic body from this step on.
            _rigidbody.IsKinematic = false;
            BallLaunch.Release(_rigidbody, Transform.Forward, Strength);
            _carried = true;
            _carriedFor = 0f;
            _releaseSpin = _spin;
        }
        _ballPosition.X = 0f;
        playerName?.SetActive(false);
        speedEffect?.SetActive(Strength >= maxStrength);
    }

    /// <summary>The waiting ball's body: kinematic and without gravity until <see cref="Throw"/> lets it go.</summary>
    public static void Hold(RigidBody body)
    {
        ArgumentNullException.ThrowIfNull(body);
        body.UseGravity = false;
        body.IsKinematic = true;
    }

    /// <summary>The ball is out of the hand at once, moving as it is, with gravity on: for a ball set down on the lane already rolling.</summary>
    public void EndCarry()
    {
        _carried = false;
        if (_rigidbody is not null)
            _rigidbody.UseGravity = true;
    }

    /// <summary>True between the launch and the release at the foul line.</summary>
    public bool IsCarried => _carried;

    /// <summary>While waiting, the point to glide to; while rolling, its x is the sideways push of every physics step.</summary>
    public void MoveTo(Vector3 position) => _ballPosition = position;

    protected override void PhysicsStep()
    {
        if (_throw)
        {
            if (_rigidbody is null)
                return;
            _rigidbody.AddVelocityChange(new Vector3(_ballPosition.X / 30f, 0f, 0f));
            if (_carried)
            {
                _carriedFor += Clock.DeltaTime;
                _carried = BallLaunch.Carry(_rigidbody, _releaseSpin, _carriedFor);
            }
            else
            {
                BallLaunch.Roll(_rigidbody, Clock.DeltaTime);
            }
            return;
        }
        var fraction = Math.Clamp(5f * Clock.DeltaTime, 0f, 1f);
        Transform.Position = Vector3.Lerp(Transform.Position, _ballPosition, fraction);
    }

    protected override void FrameUpdate()
    {
        _hitCopies?.Tick(Clock.DeltaTime);
        _destroyCopies?.Tick(Clock.DeltaTime);
        // A tenth a frame at 60 frames per second, in game time: a shake at most every 3.3 s.
        strikeEffectTimer = strikeEffectTimer > 0f ? Math.Max(strikeEffectTimer - ShakeCooldownRate * Clock.DeltaTime, 0f) : Math.Max(strikeEffectTimer, 0f);
    }

    protected override void PointerPressed() => MouseDown = true;

    protected override void PointerReleased() => MouseDown = false;

    protected override void ContactBegan(Contact contact)
    {
        switch (contact.Other.Tag)
        {
            case BoardTag:
                AudioManager.instance?.PlayAudioClip(AudioManager.BoardClip);
                runningSmoke?.SetActive(true);
                break;
            case PinTag:
                HitPin();
                break;
        }
    }

    void HitPin()
    {
        AudioManager.instance?.PlayAudioClip(AudioManager.PinClip);
        if (strikeEffectTimer <= 0f)
        {
            if (Camera.MainOf(SceneObject.Scene) is { } camera)
                Tween.ShakePosition(camera.SceneObject, new Vector3(0.1f, 0.1f, 0f), 0.5f);
            strikeEffectTimer = 20f;
        }
        SpawnEffect(ref _hitCopies, hitEffect, HitCopies, 0.8f);
        if (Strength >= maxStrength)
            SpawnEffect(ref _destroyCopies, destroyEffect, DestroyCopies, 1.2f);
    }

    /// <summary>Copies of each effect made ahead, enough for the contacts of one throw within an effect's life.</summary>
    public const int HitCopies = 10;

    public const int DestroyCopies = 6;

    EffectCopies? _hitCopies;
    EffectCopies? _destroyCopies;

    /// <summary>Makes the effect copies now, so that no pin contact pays for making them.</summary>
    public void PrepareEffects()
    {
        if (hitEffect is not null && _hitCopies?.Template != hitEffect)
            _hitCopies = new EffectCopies(hitEffect, HitCopies);
        if (destroyEffect is not null && _destroyCopies?.Template != destroyEffect)
            _destroyCopies = new EffectCopies(destroyEffect, DestroyCopies);
    }

    /// <summary>
    /// A copy of the template at the ball's pose for a while, then gone: taken from copies made once and shown again,
    /// so that a run of contacts makes and frees nothing.
    /// </summary>
    void SpawnEffect(ref EffectCopies? copies, SceneObject? template, int count, float lifetime)
    {
        if (template is null)
            return;
        if (copies?.Template != template)
            copies = new EffectCopies(template, count);
        copies.Show(Transform.Position, Transform.Rotation, lifetime);
    }

    protected override void ContactEnded(Contact contact)
    {
        if (contact.Other.Tag == BoardTag)
            runningSmoke?.SetActive(false);
    }
}
