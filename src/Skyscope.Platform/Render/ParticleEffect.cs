using System.Numerics;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Render.Procedural;
using Skyscope.Platform.Time;

namespace Skyscope.Platform.Render;

/// <summary>
/// A burst of camera-facing particles emitted when the effect starts (and on <see cref="Emit"/>), each living
/// <see cref="Lifetime"/> seconds of game time, so slow motion slows them too. With <see cref="DestroyWhenDone"/>
/// the object removes itself once the last particle has died. Its randomness is its own and leaves the game's
/// random sequence alone.
/// </summary>
public sealed class ParticleEffect : Renderer
{
    public int Count = 20;

    public float Lifetime = 0.6f;

    /// <summary>Share of the lifetime that each particle may lose at random, 0..1.</summary>
    public float LifetimeJitter = 0.3f;

    public float Speed = 3f;

    /// <summary>Share of the speed each particle may lose at random, 0..1.</summary>
    public float SpeedJitter = 0.5f;

    /// <summary>0 sends every particle along the forward axis; 1 sends them every way.</summary>
    public float Spread = 1f;

    public float StartSize = 0.3f;

    public float EndSize = 0.1f;

    public Rgba StartColor = Rgba.White;

    public Rgba EndColor = Rgba.White.WithAlpha(0f);

    /// <summary>Downward acceleration in units per second squared; negative values make particles rise.</summary>
    public float Gravity;

    /// <summary>Share of the velocity lost per second.</summary>
    public float Drag;

    /// <summary>Turning of each particle in its own plane, degrees per second at most.</summary>
    public float Spin;

    /// <summary>Added to what is behind (flashes, fire) rather than blended over it.</summary>
    public bool Additive;

    /// <summary>The picture each particle shows, tinted by its colour; a soft round dot when none is set.</summary>
    public Texture? Texture;

    /// <summary>Particles stay where they were emitted; false makes them follow the emitter (a muzzle flash).</summary>
    public bool WorldSpace = true;

    public bool DestroyWhenDone = true;

    private readonly List<Particle> _particles = [];
    private readonly Random _random = new();
    private Vector3 _boundsCenter;
    private float _boundsRadius;

    public int AliveCount => _particles.Count;

    public IReadOnlyList<Particle> Particles => _particles;

    internal override bool IsTransparent => true;

    /// <summary>Sets every look field to one of the ready-made effects.</summary>
    public void Configure(ParticleKind kind)
    {
        Gravity = Drag = Spin = 0f;
        LifetimeJitter = 0.3f;
        SpeedJitter = 0.5f;
        Additive = false;
        WorldSpace = true;
        Texture = null;
        switch (kind)
        {
            case ParticleKind.MuzzleFlash:
                (Count, Lifetime, Speed, Spread, StartSize, EndSize) = (14, 0.09f, 7f, 0.18f, 0.3f, 0.06f);
                (StartColor, EndColor) = (new Rgba(1f, 0.9f, 0.55f), new Rgba(1f, 0.35f, 0.05f, 0f));
                (Additive, WorldSpace) = (true, false);
                break;
            case ParticleKind.HitPuff:
                (Count, Lifetime, Speed, Spread, StartSize, EndSize) = (16, 0.7f, 1.8f, 1f, 0.3f, 1f);
                (StartColor, EndColor) = (new Rgba(0.62f, 0.56f, 0.48f, 0.8f), new Rgba(0.7f, 0.66f, 0.6f, 0f));
                (Drag, Gravity) = (2.5f, -0.4f);
                break;
            case ParticleKind.Feathers:
                (Count, Lifetime, Speed, Spread, StartSize, EndSize) = (18, 1.8f, 2.6f, 1f, 0.22f, 0.2f);
                (StartColor, EndColor) = (new Rgba(0.95f, 0.94f, 0.9f), new Rgba(0.85f, 0.84f, 0.8f, 0f));
                (Drag, Gravity, Spin, Texture) = (1.8f, 1.2f, 300f, ProceduralTextures.Feather);
                break;
            case ParticleKind.Explosion:
                (Count, Lifetime, Speed, Spread, StartSize, EndSize) = (48, 1.1f, 9f, 1f, 1.2f, 3f);
                (StartColor, EndColor) = (new Rgba(1f, 0.8f, 0.35f), new Rgba(0.25f, 0.23f, 0.22f, 0f));
                (Drag, Gravity) = (3.5f, -1.5f);
                break;
        }
    }

    /// <summary>Adds a burst of particles at the emitter.</summary>
    public void Emit(int count)
    {
        // One array for the whole burst, not one for each doubling on the way to it: bursts come with every hit.
        _particles.EnsureCapacity(_particles.Count + Math.Max(0, count));
        for (int i = 0; i < count; i++)
        {
            var direction = RandomDirection();
            float speed = Speed * (1f - (SpeedJitter * Random01()));
            float life = MathF.Max(1e-3f, Lifetime * (1f - (LifetimeJitter * Random01())));
            var start = WorldSpace ? Node.Position : Vector3.Zero;
            var velocity = WorldSpace ? Node.TransformDirection(direction) * speed : direction * speed;
            float spin = Spin * ((Random01() * 2f) - 1f);
            _particles.Add(new Particle(start, velocity, 0f, life, Random01() * 360f, spin));
        }

        UpdateBounds();
    }

    protected internal override void OnStart() => Emit(Count);

    protected internal override void OnFrame()
    {
        float dt = GameClock.DeltaTime;
        if (dt <= 0f)
        {
            return;
        }

        var gravity = new Vector3(0f, -Gravity, 0f);
        if (!WorldSpace)
        {
            gravity = Node.InverseTransformDirection(gravity);
        }

        float keep = MathF.Max(0f, 1f - (Drag * dt));
        for (int i = _particles.Count - 1; i >= 0; i--)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                _particles.RemoveAt(i);
                continue;
            }

            p.Velocity = (p.Velocity + (gravity * dt)) * keep;
            p.Position += p.Velocity * dt;
            p.Angle += p.SpinRate * dt;
            _particles[i] = p;
        }

        UpdateBounds();
        if (_particles.Count == 0 && DestroyWhenDone)
        {
            Owner.Destroy();
        }
    }

    /// <summary>A live particle's world position, size and colour at its age.</summary>
    public (Vector3 Position, float Size, Rgba Color) Sample(Particle particle)
    {
        float t = particle.Age / particle.Life;
        var position = WorldSpace ? particle.Position : Node.TransformPoint(particle.Position);
        return (position, MathX.Lerp(StartSize, EndSize, t), Rgba.Lerp(StartColor, EndColor, t));
    }

    internal override bool TryGetWorldBounds(out Vector3 center, out float radius)
    {
        center = WorldSpace ? _boundsCenter : Node.TransformPoint(_boundsCenter);
        radius = _boundsRadius;
        return _particles.Count > 0;
    }

    internal override void Draw(ISceneDrawer drawer, Camera camera) => drawer.DrawParticles(this, camera);

    private void UpdateBounds()
    {
        if (_particles.Count == 0)
        {
            return;
        }

        var sum = Vector3.Zero;
        foreach (var p in _particles)
        {
            sum += p.Position;
        }

        _boundsCenter = sum / _particles.Count;
        float radius = 0f;
        foreach (var p in _particles)
        {
            radius = MathF.Max(radius, Vector3.Distance(p.Position, _boundsCenter));
        }

        _boundsRadius = radius + MathF.Max(StartSize, EndSize);
    }

    private Vector3 RandomDirection()
    {
        // A uniform direction, pulled towards forward as the spread narrows.
        float z = 1f - (Random01() * 2f * Math.Clamp(Spread, 0f, 1f));
        float angle = Random01() * MathF.Tau;
        float ring = MathF.Sqrt(MathF.Max(0f, 1f - (z * z)));
        return new Vector3(ring * MathF.Cos(angle), ring * MathF.Sin(angle), z);
    }

    private float Random01() => (float)_random.NextDouble();
}
