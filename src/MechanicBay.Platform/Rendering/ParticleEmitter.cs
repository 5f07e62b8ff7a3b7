/*
 * Simulates particles on the CPU in a fixed-capacity array whose first _count entries are the live
 * ones. Each OnFrame first ages, moves and compacts those entries, then spawns new ones from the
 * transform, so a new particle stays at the origin with its start size and colour until the next
 * frame. Enabling lists the emitter in the scene; disabling unlists it and empties the simulation.
 */
using System.Numerics;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;

namespace MechanicBay.Platform.Rendering;

/// <summary>
/// A simple particle effect (paint spray, sparks): particles leave the object's position along its +z
/// within a cone, slow down, fall, grow and fade, and are drawn as camera-facing quads. It emits while
/// its object is active and stops (clearing its particles) when deactivated. Simulated in scaled time,
/// with its own random numbers so that it never disturbs the game's seeded ones.
/// </summary>
public sealed class ParticleEmitter : Component
{
    private Particle[] _particles = new Particle[256];
    private int _count;
    /// <summary>
    /// Fraction of a particle still owed, carried between frames so that Rate holds at any frame
    /// length.
    /// </summary>
    private float _spawnDebt;
    private Random _random = new(1234);

    public float Rate { get; set; } = 80f;
    public float Lifetime { get; set; } = 0.8f;
    public float Speed { get; set; } = 3f;
    public float SpreadDegrees { get; set; } = 12f;
    public float Drag { get; set; } = 2f;
    public Vector3 Gravity { get; set; } = new(0, -1.5f, 0);
    public float StartSize { get; set; } = 0.06f;
    public float EndSize { get; set; } = 0.35f;
    public ColorF StartColor { get; set; } = ColorF.White;
    public ColorF EndColor { get; set; } = ColorF.White.WithAlpha(0);
    public BlendMode Blend { get; set; } = BlendMode.Transparent;
    public bool Emitting { get; set; } = true;

    public int MaxParticles
    {
        get => _particles.Length;
        set => Array.Resize(ref _particles, Math.Max(1, value));
    }

    public int ParticleCount => _count;

    /// <summary>
    /// A view of the live array, not a snapshot: the next OnFrame overwrites its entries.
    /// </summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    protected internal override void OnEnabled() => Scene.ParticleEmitters.Add(this);

    protected internal override void OnDisabled()
    {
        Scene.ParticleEmitters.Remove(this);
        _count = 0;
        _spawnDebt = 0;
    }

    protected internal override void OnCopied()
    {
        // A fresh array of the same capacity keeps the copy from writing into the source's
        // particles.
        _particles = new Particle[_particles.Length];
        _count = 0;
        _random = new Random(1234);
    }

    protected internal override void OnFrame()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        // Age and move.
        float dragFactor = MathF.Exp(-Drag * dt);
        // Write index for compacting in place: survivors slide down over expired entries and keep
        // their order. It never passes i, so no unread particle is overwritten.
        int w = 0;
        for (int i = 0; i < _count; i++)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Life) continue;
            p.Velocity = p.Velocity * dragFactor + Gravity * dt;
            p.Position += p.Velocity * dt;
            float t = p.Age / p.Life;
            p.Size = StartSize + (EndSize - StartSize) * t;
            p.Color = ColorF.Lerp(StartColor, EndColor, t);
            _particles[w++] = p;
        }
        _count = w;
        if (!Emitting) return;
        // At Rate 80 and dt 0.02 the debt is 1.6: one particle spawns and 0.6 stays, so the next
        // frame reaches 2.2 and spawns two.
        _spawnDebt += Rate * dt;
        var origin = Transform.Position;
        var rot = Transform.Rotation;
        float spread = MathF.Tan(SpreadDegrees * MathF.PI / 180f);
        while (_spawnDebt >= 1f && _count < _particles.Length)
        {
            _spawnDebt -= 1f;
            // The offsets fill a square, not a circle: at 12 degrees each side reaches 0.213, and
            // the corners about 16.7 degrees off axis.
            var local = new Vector3(((float)_random.NextDouble() * 2 - 1) * spread, ((float)_random.NextDouble() * 2 - 1) * spread, 1f);
            var dir = Vector3.Normalize(Vector3.Transform(local, rot));
            float speed = Speed * (0.75f + 0.5f * (float)_random.NextDouble());
            _particles[_count++] = new Particle
            {
                Position = origin,
                Velocity = dir * speed,
                Life = Lifetime * (0.8f + 0.4f * (float)_random.NextDouble()),
                Size = StartSize,
                Color = StartColor,
            };
        }
        // When the array is full, unpaid debt would pile up and burst out as slots free; at most
        // one particle carries over.
        if (_spawnDebt > 1f) _spawnDebt = 1f;
    }

    public struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Life;
        public float Size;
        public ColorF Color;
    }
}
