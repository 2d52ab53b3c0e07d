using System.Numerics;
using Raylib_cs;
using Zorpa.Engine.Physics;
using Zorpa.Engine.Rendering;
using Zorpa.Engine.Scenes;

namespace Zorpa.Engine.Desktop.Rendering3D;

/// <summary>
/// Simulates and draws the particles of every <see cref="ParticleEmitter"/> in game time (a paused game freezes them).
/// Particles live in the world, so a moving emitter leaves a trail. Blended effects are drawn first, then those that add light.
/// </summary>
public sealed class ParticlePass : IWorldPass, IDisposable
{
    public const int MaxParticlesPerEmitter = 512;

    /// <summary>
    /// All clouds together: every pin contact copies its bursts, so a run of contacts cannot pile up blended sprites
    /// without end; a strike's full show stays well under it.
    /// </summary>
    public const int MaxLiveParticles = 600;

    /// <summary>
    /// A sprite's half-size at most this share of its distance from the camera (about 5% of the view's height), so
    /// sprites passing close to the camera do not fill the screen.
    /// </summary>
    public const float MaxSizePerMetre = 0.05f;

    /// <summary>Spare clouds made at scene load for each effect template (the game shows made-ahead copies, so few are needed).</summary>
    public const int SparesPerTemplate = 1;

    readonly Dictionary<ParticleEmitter, Cloud> _clouds = new(ReferenceEqualityComparer.Instance);
    readonly List<ParticleEmitter> _gone = [];
    // Clouds of destroyed emitters, kept for the copies of effects that come and go with every throw.
    readonly List<Cloud> _spare = [];
    readonly Texture2D _dot;
    uint _random = 0x9E3779B9u;
    bool _warmed;
    int _alive;

    public ParticlePass()
    {
        var image = Raylib.GenImageGradientRadial(64, 64, 0f, Color.White, Color.Blank);
        // Mip levels made here, not by the driver: a software driver's first mipmap generation costs about 100 ms.
        Raylib.ImageMipmaps(ref image);
        _dot = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(_dot, TextureFilter.Trilinear);
    }

    public int LiveParticles { get; private set; }

    public void Prepare(Scene scene)
    {
        _warmed = false;
        _clouds.Clear();
        _spare.Clear();
        _alive = 0;
        foreach (var emitter in scene.FindComponents<ParticleEmitter>())
        {
            _clouds.Add(emitter, new Cloud(Capacity(emitter)));
            // An emitter that does not show is a template whose copies come and go during play.
            if (!emitter.SceneObject.IsActiveInHierarchy)
            {
                for (var i = 0; i < SparesPerTemplate; i++)
                    _spare.Add(new Cloud(Capacity(emitter)));
            }
        }
    }

    public void Draw(in WorldView view)
    {
        var dt = view.Scene.Loop.Clock.DeltaTime;
        var components = view.Scene.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not ParticleEmitter emitter)
                continue;
            if (!_clouds.TryGetValue(emitter, out var cloud))
            {
                cloud = TakeCloud(Capacity(emitter));
                _clouds.Add(emitter, cloud);
            }
            Simulate(emitter, cloud, dt);
        }
        Forget();

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        LiveParticles = 0;
        var warm = !_warmed;
        _warmed = true;
        if (warm)
            WarmUp(view);
        DrawAll(view, additive: false);
        Raylib.BeginBlendMode(BlendMode.Additive);
        if (warm)
            WarmUp(view);
        DrawAll(view, additive: true);
        Raylib.EndBlendMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    static int Capacity(ParticleEmitter emitter)
    {
        var e = emitter.Effect;
        var wanted = (int)MathF.Ceiling(e.Rate * e.Lifetime * 1.3f) + e.Burst + 8;
        return Math.Clamp(Math.Min(wanted, e.Budget), 1, MaxParticlesPerEmitter);
    }

    void Simulate(ParticleEmitter emitter, Cloud cloud, float dt)
    {
        var effect = emitter.Effect;
        var active = emitter.IsActiveAndEnabled;
        var origin = RenderPose.WorldMatrix(emitter.Transform).Translation;
        if (active && !cloud.WasActive && effect.Burst > 0)
        {
            for (var i = 0; i < effect.Burst; i++)
                Emit(emitter, cloud, origin);
        }
        cloud.WasActive = active;
        if (active && effect.Rate > 0f && dt > 0f)
        {
            cloud.Owed += effect.Rate * dt;
            var previous = cloud.LastOrigin ?? origin;
            var count = (int)cloud.Owed;
            cloud.Owed -= count;
            // Spread this frame's particles along the path moved, so fast trails stay unbroken.
            for (var i = 0; i < count; i++)
                Emit(emitter, cloud, Vector3.Lerp(previous, origin, (i + 1f) / count));
        }
        cloud.LastOrigin = active ? origin : null;

        var gravity = effect.Gravity;
        var keep = MathF.Max(0f, 1f - effect.Drag * dt);
        var particles = cloud.Particles;
        for (var i = 0; i < cloud.Count; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                particles[i] = particles[--cloud.Count];
                _alive--;
                i--;
                continue;
            }
            p.Velocity += new Vector3(0f, gravity * dt, 0f);
            p.Velocity *= keep;
            p.Position += p.Velocity * dt;
        }
    }

    void Emit(ParticleEmitter emitter, Cloud cloud, Vector3 origin)
    {
        if (cloud.Count >= cloud.Particles.Length || _alive >= MaxLiveParticles)
            return;
        _alive++;
        var e = emitter.Effect;
        var direction = RandomDirection();
        var speed = e.Speed;
        var velocity = direction * speed * (e.Spread * (1f - e.SpreadJitter + e.SpreadJitter * Random01()))
            + new Vector3(0f, e.Rise * speed, 0f)
            - emitter.Transform.Forward * (e.Backward * speed);
        cloud.Particles[cloud.Count++] = new Particle
        {
            Position = origin + direction * (e.Size * e.StartRadius),
            Velocity = velocity,
            Life = e.Lifetime * (0.6f + 0.4f * Random01()),
            Hue = Random01(),
        };
    }

    void DrawAll(in WorldView view, bool additive)
    {
        var forward = view.Camera.Transform.Forward;
        var toCamera = -forward;
        var near = view.Camera.NearClip;
        foreach (var (emitter, cloud) in _clouds)
        {
            var e = emitter.Effect;
            if (e.Additive != additive || cloud.Count == 0)
                continue;
            for (var i = 0; i < cloud.Count; i++)
            {
                ref readonly var p = ref cloud.Particles[i];
                var distance = Vector3.Dot(p.Position - view.Position, forward);
                if (distance <= near)
                    continue;
                var t = p.Age / p.Life;
                var size = e.Size * (1f + (e.EndSize - 1f) * t);
                if (e.SizePulse > 0f)
                    size *= 1f + e.SizePulse * MathF.Sin((p.Hue + t) * 12f);
                size = MathF.Min(size, distance * MaxSizePerMetre);
                var color = ColorOf(e, p.Hue, t);
                if (e.Streaks)
                    Streak(p.Position, p.Velocity, size, toCamera, color);
                else
                    Billboard(p.Position, view.Right * size, view.Up * size, color);
                LiveParticles++;
            }
        }
    }

    /// <summary>
    /// One see-through sprite in the current blending, in a scene's first frame: a software rasteriser builds its code
    /// for each new drawing state when it is first used, which took tens of milliseconds in the frame of the first spark.
    /// </summary>
    void WarmUp(in WorldView view)
    {
        var centre = view.Position + view.Camera.Transform.Forward * (view.Camera.NearClip + 1f);
        Billboard(centre, view.Right * 0.01f, view.Up * 0.01f, new Color(255, 255, 255, 0));
        Rlgl.DrawRenderBatchActive();
    }

    static Color ColorOf(ParticleEffect effect, float hue, float t)
    {
        var c = Vector4.Lerp(effect.StartColor, effect.EndColor, t);
        if (effect.HueSpread > 0f)
        {
            // Confetti: the colour turned around the colour wheel, each particle its own way.
            var shifted = Raylib.ColorFromHSV(hue * 360f, 0.7f, 1f);
            var rgb = Vector3.Lerp(new Vector3(c.X, c.Y, c.Z), new Vector3(shifted.R, shifted.G, shifted.B) / 255f, effect.HueSpread);
            c = new Vector4(rgb, c.W);
        }
        return Colors.FromVector(c with { W = Math.Clamp(c.W, 0f, 1f) });
    }

    void Billboard(Vector3 centre, Vector3 right, Vector3 up, Color color) =>
        Quad(centre - right + up, centre - right - up, centre + right - up, centre + right + up, color);

    void Streak(Vector3 centre, Vector3 velocity, float size, Vector3 toCamera, Color color)
    {
        var along = velocity.LengthSquared() > 1e-8f ? Vector3.Normalize(velocity) : Vector3.UnitZ;
        var across = Vector3.Cross(along, toCamera);
        across = across.LengthSquared() > 1e-8f ? Vector3.Normalize(across) * size * 0.35f : Vector3.UnitX * size * 0.35f;
        var length = along * size * 6f;
        Quad(centre - length + across, centre - length - across, centre + length - across, centre + length + across, color);
    }

    void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(_dot.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.TexCoord2f(0f, 1f);
        Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.TexCoord2f(1f, 1f);
        Rlgl.Vertex3f(c.X, c.Y, c.Z);
        Rlgl.TexCoord2f(1f, 0f);
        Rlgl.Vertex3f(d.X, d.Y, d.Z);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    void Forget()
    {
        _gone.Clear();
        foreach (var emitter in _clouds.Keys)
        {
            if (emitter.SceneObject.IsDestroyed)
                _gone.Add(emitter);
        }
        foreach (var emitter in _gone)
        {
            _alive -= _clouds[emitter].Count;
            _spare.Add(_clouds[emitter]);
            _clouds.Remove(emitter);
        }
    }

    Cloud TakeCloud(int capacity)
    {
        for (var i = 0; i < _spare.Count; i++)
        {
            var cloud = _spare[i];
            if (cloud.Particles.Length < capacity)
                continue;
            _spare.RemoveAt(i);
            cloud.Reset();
            return cloud;
        }
        return new Cloud(capacity);
    }

    float Random01()
    {
        // Xorshift: cheap, and no allocation in the frame.
        _random ^= _random << 13;
        _random ^= _random >> 17;
        _random ^= _random << 5;
        return (_random & 0xFFFFFF) / 16777216f;
    }

    Vector3 RandomDirection()
    {
        var z = Random01() * 2f - 1f;
        var angle = Random01() * 2f * MathF.PI;
        var r = MathF.Sqrt(1f - z * z);
        var (sin, cos) = MathF.SinCos(angle);
        return new Vector3(r * cos, z, r * sin);
    }

    public void Dispose() => Raylib.UnloadTexture(_dot);

    struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Life;
        public float Hue;
    }

    sealed class Cloud(int capacity)
    {
        public Particle[] Particles { get; } = new Particle[capacity];

        public int Count { get; set; }

        public float Owed { get; set; }

        public bool WasActive { get; set; }

        public Vector3? LastOrigin { get; set; }

        public void Reset()
        {
            Count = 0;
            Owed = 0f;
            WasActive = false;
            LastOrigin = null;
        }
    }
}
