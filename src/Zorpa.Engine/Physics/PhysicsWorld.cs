using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Zorpa.Engine.Loop;
using Zorpa.Engine.Rendering;
using Zorpa.Engine.Scenes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Zorpa.Engine.Physics;

/// <summary>
/// The physics of the loop's scenes over one Jitter2 world. Each fixed step it brings bodies to Transforms that game
/// code moved, advances the world in <see cref="SubSteps"/> single-threaded solver steps (deterministic: the same
/// scene and throw replay bit for bit), writes moving bodies back to their Transforms, and only then
/// tells components of contacts and trigger entries, so that game code never runs inside the solver.
/// </summary>
public sealed class PhysicsWorld : LoopSystem, IDisposable
{
    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    const int EventCapacity = 256;

    readonly World _world;
    readonly List<BodyLink> _links = [];
    readonly Dictionary<SceneObject, BodyLink> _linkOf = [];
    // Room for the busiest step (a whole rack waking and touching the deck at once), so that no step grows it in play.
    readonly List<PhysicsEvent> _events = new(EventCapacity);
    readonly List<Arbiter> _arbiterScratch = [];
    readonly ContactPairs _pairs;
    readonly TriggerTracker _triggers;
    readonly ContactFilter _filter;
    readonly PressRestitution _press = new();
    readonly DynamicTree.RayCastFilterPre _rayPreSolid;
    readonly DynamicTree.RayCastFilterPre _rayPreAll;
    int _subSteps = 2;
    int _nextLinkId;
    long _steps;
    long _solverSteps;
    long _awakeBodySteps;
    long _elapsedTicks;
    bool _stirred = true;
    float _subStepTime = GameClock.DefaultFixedStep / 2f;

    public PhysicsWorld()
    {
        // The regular solver's contact order changed from one process to the next (one pocket throw in 200 came out
        // differently); the deterministic one repeats a throw exactly, at about the same cost on one thread.
        _world = new World { Gravity = DefaultGravity.ToJitter(), SolveMode = SolveMode.Deterministic };
        BroadPhaseSizing.Shrink(_world);
        _pairs = new ContactPairs(_events);
        _triggers = new TriggerTracker(_events);
        _filter = new ContactFilter(_world);
        _world.BroadPhaseFilter = _filter;
        _world.NarrowPhaseFilter = _filter;
        _rayPreSolid = proxy => RayAccepts(proxy, includeTriggers: false);
        _rayPreAll = proxy => RayAccepts(proxy, includeTriggers: true);
    }

    /// <summary>The loop's physics world, added to it on first use.</summary>
    public static PhysicsWorld For(GameLoop loop) => loop.GetSystem<PhysicsWorld>() ?? loop.AddSystem(new PhysicsWorld());

    public Vector3 Gravity
    {
        get => _world.Gravity.ToNumerics();
        set
        {
            _world.Gravity = value.ToJitter();
            Stir();
        }
    }

    /// <summary>
    /// Solver steps per fixed step. Jitter detects collisions once per solver step, and a 0.02 s step lets a fast ball
    /// sink deep into a pin before they touch; two 0.01 s steps keep pin action right.
    /// </summary>
    public int SubSteps
    {
        get => _subSteps;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
            if (value == _subSteps)
                return;
            _subSteps = value;
            RefreshSubStepTime();
        }
    }

    /// <summary>Solver and relaxation iterations of each solver step.</summary>
    public (int Solver, int Relaxation) SolverIterations
    {
        get => _world.SolverIterations;
        set => _world.SolverIterations = value;
    }

    /// <summary>Bodies that have rested long enough stop being simulated until something touches them.</summary>
    public bool AllowSleeping
    {
        get => _world.AllowDeactivation;
        set => _world.AllowDeactivation = value;
    }

    public int BodyCount => _links.Count;

    /// <summary>Moving bodies the solver is simulating now (asleep and static ones cost next to nothing).</summary>
    public int AwakeBodyCount
    {
        get
        {
            var awake = 0;
            for (var i = 0; i < _links.Count; i++)
            {
                if (_links[i].IsAwake)
                    awake++;
            }
            return awake;
        }
    }

    /// <summary>Steps taken, bodies awake and time spent since the world was made.</summary>
    public PhysicsFigures Figures => new(_steps, _solverSteps, _awakeBodySteps, _elapsedTicks);

    internal float SubStepTime => _subStepTime;

    internal World JitterWorld => _world;

    /// <summary>
    /// Something changed that a step must carry out: a body's motion, switches, shapes or sleep, a pair's contact.
    /// Jitter wakes and puts to sleep at its next step, so until then the world counts as moving.
    /// </summary>
    internal void Stir() => _stirred = true;

    /// <summary>Makes two colliders pass through each other (or touch again). Either may not be in the world yet.</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        Stir();
        _filter.Ignore(a, b, ignore);
        if (ignore && a.Link is { } link && b.Link is not null)
            DropContacts(link, b);
    }

    public bool IsIgnoringCollision(Collider a, Collider b) => _filter.IsIgnored(a, b);

    /// <summary>Friction and restitution for contacts between two materials, in place of the larger-of-two rule.</summary>
    public void SetPairMaterial(PhysicsMaterial a, PhysicsMaterial b, float friction, float restitution)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(friction);
        ArgumentOutOfRangeException.ThrowIfNegative(restitution);
        Stir();
        _filter.SetPairMaterial(a, b, friction, restitution);
    }

    /// <summary>
    /// Bounces <paramref name="body"/> off <paramref name="surface"/> even where they already touch: a share
    /// <paramref name="restitution"/> of each contact impulse that stopped the contact point faster than
    /// <paramref name="minSpeed"/> is given back (0 ends it). The pair's own restitution still bounces new contacts.
    /// </summary>
    public void SetPressRestitution(Collider body, Collider surface, float restitution, float minSpeed)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(restitution);
        ArgumentOutOfRangeException.ThrowIfNegative(minSpeed);
        _press.Add(body, surface, restitution, minSpeed);
    }

    /// <summary>
    /// From now on, records how deep a shape of material <paramref name="a"/> and one of <paramref name="b"/> are
    /// found inside each other when their contact is sought (at each solver step), where the contact point is within
    /// <paramref name="where"/> (anywhere when null): how far a fast body sinks into another before the solver pushes
    /// them apart.
    /// </summary>
    public ContactDepthWatch WatchContactDepth(PhysicsMaterial a, PhysicsMaterial b, Func<Vector3, bool>? where = null)
    {
        var watch = new ContactDepthWatch(a, b, where);
        _filter.DepthWatches.Add(watch);
        return watch;
    }

    /// <summary>The nearest collider along the ray within <paramref name="maxDistance"/>; triggers only when asked.</summary>
    public bool Raycast(Ray ray, float maxDistance, out RaycastHit hit, bool includeTriggers = false)
    {
        hit = default;
        var direction = ray.Direction;
        var length = direction.Length();
        if (length < 1e-12f || maxDistance <= 0f)
            return false;
        direction /= length;
        var pre = includeTriggers ? _rayPreAll : _rayPreSolid;
        if (!_world.DynamicTree.RayCast(ray.Origin.ToJitter(), direction.ToJitter(), maxDistance, pre, null, out var proxy, out var normal, out var lambda))
            return false;
        if (proxy is not RigidBodyShape shape || shape.RigidBody?.Tag is not BodyLink link || link.ColliderOf(shape) is not { } collider)
            return false;
        hit = new RaycastHit(collider, ray.Origin + direction * lambda, normal.ToNumerics(), lambda);
        return true;
    }

    bool RayAccepts(IDynamicTreeProxy proxy, bool includeTriggers) =>
        proxy is RigidBodyShape shape && shape.RigidBody?.Tag is BodyLink link && link.DetectCollisions &&
        link.ColliderOf(shape) is { } collider && (includeTriggers || !collider.IsTrigger);

    public override void PhysicsStep(float step)
    {
        if (step <= 0f)
            return;
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        SetSubStepTime(step / _subSteps);
        var moved = false;
        for (var i = 0; i < _links.Count; i++)
            moved |= _links[i].PullTransform(step);
        var awake = AwakeBodyCount;
        _awakeBodySteps += awake;
        // With every body at rest where it was, a step would change nothing: no contact, no trigger entry.
        var still = !moved && !_stirred && awake == 0 && _world.RigidBodies.ActiveCount == 0;
        if (!still)
        {
            _stirred = false;
            for (var i = 0; i < _subSteps; i++)
            {
                _world.Step(_subStepTime, false);
                _press.Apply(_world);
            }
            _solverSteps += _subSteps;
        }
        for (var i = 0; i < _links.Count; i++)
            _links[i].PushTransform();
        if (!still)
            _triggers.Scan(_world.DynamicTree);
        _steps++;
        _elapsedTicks += System.Diagnostics.Stopwatch.GetTimestamp() - started;
        Deliver();
    }

    void RefreshSubStepTime() => SetSubStepTime((Loop?.Clock.FixedDeltaTime ?? GameClock.DefaultFixedStep) / _subSteps);

    void SetSubStepTime(float subStep)
    {
        if (subStep == _subStepTime)
            return;
        _subStepTime = subStep;
        // Only what depends on the solver step's length: a pace that changes often must not redo bodies' masses.
        for (var i = 0; i < _links.Count; i++)
            _links[i].ApplySubStepTime();
    }

    void Deliver()
    {
        // Handlers may end contacts themselves (destroying or switching off a body), which adds to the list as it runs.
        for (var i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            if (e.First.IsDestroyed || e.Second.IsDestroyed)
                continue;
            switch (e.Kind)
            {
                case PhysicsEventKind.ContactBegan:
                    Send(e.First, new Contact(e.Second, e.Point, -e.Normal), began: true);
                    Send(e.Second, new Contact(e.First, e.Point, e.Normal), began: true);
                    break;
                case PhysicsEventKind.ContactEnded:
                    Send(e.First, new Contact(e.Second, e.Point, -e.Normal), began: false);
                    Send(e.Second, new Contact(e.First, e.Point, e.Normal), began: false);
                    break;
                case PhysicsEventKind.TriggerEntered:
                    SendTrigger(e.First, e.Second);
                    SendTrigger(e.Second, e.First);
                    break;
            }
        }
        _events.Clear();
    }

    void Send(SceneObject receiver, Contact contact, bool began)
    {
        var components = receiver.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.CreatedCalled || !c.IsActiveAndEnabled)
                continue;
            try
            {
                if (began)
                    c.ContactBegan(contact);
                else
                    c.ContactEnded(contact);
            }
            catch (Exception ex)
            {
                Loop.ReportError(ex);
            }
        }
    }

    void SendTrigger(SceneObject receiver, SceneObject other)
    {
        var components = receiver.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.CreatedCalled || !c.IsActiveAndEnabled)
                continue;
            try
            {
                c.TriggerEntered(other);
            }
            catch (Exception ex)
            {
                Loop.ReportError(ex);
            }
        }
    }

    internal void Attach(Collider collider)
    {
        if (collider.Link is not null)
            return;
        Stir();
        CollisionWarmUp.Before(collider);
        var link = LinkOf(collider.SceneObject);
        var shape = collider.BuildShape();
        collider.Shape = shape;
        collider.Link = link;
        link.Colliders.Add(collider);
        link.Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        if (collider.IsTrigger)
            _triggers.Add(collider);
        link.ApplySettings();
    }

    internal void Detach(Collider collider)
    {
        if (collider.Link is not { } link)
            return;
        Stir();
        if (collider.IsTrigger)
            _triggers.Remove(collider);
        DropContacts(link, collider);
        if (collider.Shape is { } shape)
            link.Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        link.Colliders.Remove(collider);
        collider.Shape = null;
        collider.Link = null;
        ReleaseIfEmpty(link);
        if (!link.IsEmpty)
            link.ApplySettings();
    }

    internal void Attach(RigidBody rigid)
    {
        if (rigid.Link is not null)
            return;
        Stir();
        var link = LinkOf(rigid.SceneObject);
        link.Rigid = rigid;
        rigid.Link = link;
        link.ResetPose();
        link.ApplySettings();
        link.Velocity = rigid.StoredVelocity;
        link.AngularVelocity = rigid.StoredAngularVelocity;
    }

    internal void Detach(RigidBody rigid)
    {
        if (rigid.Link is not { } link)
            return;
        Stir();
        rigid.Link = null;
        link.Rigid = null;
        if (link.IsEmpty)
        {
            ReleaseIfEmpty(link);
            return;
        }
        link.ApplySettings();
        link.ResetPose();
    }

    BodyLink LinkOf(SceneObject sceneObject)
    {
        if (_linkOf.TryGetValue(sceneObject, out var link))
            return link;
        var body = _world.CreateRigidBody();
        // The world's pools are filled once its bodies are there, so the islands they took from them are made again.
        ContactRoom.Reserve(body);
        ContactRoom.Reserve(_world);
        link = new BodyLink(this, sceneObject, body, _nextLinkId++);
        body.BeginCollide += arbiter =>
        {
            if (arbiter.Body1 == body)
                OnBegan(arbiter);
        };
        body.EndCollide += arbiter =>
        {
            if (arbiter.Body1 == body)
                _pairs.Ended(arbiter);
        };
        _links.Add(link);
        _linkOf.Add(sceneObject, link);
        return link;
    }

    void OnBegan(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        Vector3 point;
        Vector3 normal;
        if ((data.UsageMask & ContactData.MaskContact0) != 0)
        {
            point = (arbiter.Body1.Position + data.Contact0.RelativePosition1).ToNumerics();
            normal = data.Contact0.Normal.ToNumerics();
        }
        else if (_filter.LastShapeA is { } a && _filter.LastShapeB is { } b &&
                 (a.RigidBody == arbiter.Body1 && b.RigidBody == arbiter.Body2 || a.RigidBody == arbiter.Body2 && b.RigidBody == arbiter.Body1))
        {
            // A pair whose values the narrow phase set is opened before its first contact is stored.
            point = _filter.LastPoint;
            normal = a.RigidBody == arbiter.Body1 ? _filter.LastNormal : -_filter.LastNormal;
        }
        else
        {
            point = Vector3.Zero;
            normal = Vector3.Zero;
        }
        _pairs.Began(arbiter, point, normal);
    }

    void ReleaseIfEmpty(BodyLink link)
    {
        if (!link.IsEmpty)
            return;
        Stir();
        _triggers.Forget(link);
        _pairs.EndAll(link);
        _links.Remove(link);
        _linkOf.Remove(link.Object);
        link.Body.Tag = null;
        _world.Remove(link.Body);
    }

    /// <summary>
    /// Removes a body's contacts (all, or those with one collider), with their ended reports; Jitter would keep
    /// solving a contact whose pair the broad phase stops passing.
    /// </summary>
    internal void DropContacts(BodyLink link, Collider? with)
    {
        Stir();
        foreach (var arbiter in link.Body.Contacts)
            _arbiterScratch.Add(arbiter);
        foreach (var arbiter in _arbiterScratch)
        {
            if (with is not null && !Involves(arbiter, with))
                continue;
            _pairs.Ended(arbiter);
            _world.Remove(arbiter);
        }
        _arbiterScratch.Clear();
        if (!link.DetectCollisions)
            _triggers.Forget(link);
    }

    static bool Involves(Arbiter arbiter, Collider collider)
    {
        if (collider.Shape is not { } shape)
            return false;
        var key = arbiter.Handle.Data.Key;
        return key.Key1 == shape.ShapeId || key.Key2 == shape.ShapeId;
    }

    public override void SceneUnloaded(Scene scene)
    {
        // Components of an unloaded scene have detached themselves; anything left over belongs to no live scene.
        for (var i = _links.Count - 1; i >= 0; i--)
        {
            var link = _links[i];
            if (link.Object.Scene != scene)
                continue;
            foreach (var collider in link.Colliders)
            {
                collider.Link = null;
                collider.Shape = null;
            }
            link.Colliders.Clear();
            if (link.Rigid is { } rigid)
                rigid.Link = null;
            link.Rigid = null;
            ReleaseIfEmpty(link);
        }
        _events.Clear();
    }

    public void Dispose() => _world.Dispose();
}
