using System.Numerics;

namespace Tumbleworks.Platform.Render;

/// <summary>
/// A small particle effect: a burst (explosions) or a steady stream (heater and cooler glow).
/// Simulated by the engine only when something draws it; its state (playing, time, colour) is always kept.
/// </summary>
public sealed class ParticleSystem : Component
{
    internal struct Particle
    {
        public Vector3 Position, Velocity;
        public float Age, Life, Size;
        public Color4 Color;
    }

    List<Particle> particles = new();
    uint seed = 2463534242;
    float emitCarry;

    public Color4 StartColor { get; set; } = Color4.White;
    [ContentRange(0, 100)]
    public float StartSpeed { get; set; } = 2f;
    [ContentRange(0, 100)]
    public float StartSize { get; set; } = 0.05f;
    [ContentRange(0, 60)]
    public float Lifetime { get; set; } = 0.8f;
    /// <summary>Particles emitted at once when the effect starts playing.</summary>
    [ContentRange(0, 1000)]
    public int Burst { get; set; } = 40;
    /// <summary>Particles per second while playing (0 for a pure burst).</summary>
    [ContentRange(0, 1000)]
    public float Rate { get; set; }
    [ContentRange(-100, 100)]
    public float Gravity { get; set; } = 3f;
    /// <summary>Seconds the effect plays; a looping effect plays until stopped.</summary>
    [ContentRange(0, 3600)]
    public float Duration { get; set; } = 1f;
    public bool Looping { get; set; }
    public bool PlayOnStart { get; set; }

    /// <summary>Playback time in seconds.</summary>
    [ContentRange(0, 3600)]
    public float Time { get; set; }
    public bool IsPlaying { get; private set; }
    public bool IsPaused { get; private set; }
    internal IReadOnlyList<Particle> Particles => particles;

    protected override void Start() { if (PlayOnStart) Play(); }

    public void Play()
    {
        bool fresh = !IsPlaying || Time == 0;
        IsPlaying = true; IsPaused = false;
        if (fresh && Burst > 0) Emit(Burst);
    }

    public void Pause() { IsPaused = true; }
    public void Stop() { IsPlaying = false; IsPaused = false; }
    public void Clear() { particles.Clear(); emitCarry = 0; }

    protected override void Update()
    {
        if (!Engine.Rendering || IsPaused) return;
        float dt = Engine.Time.DeltaTime;
        if (IsPlaying)
        {
            Time += dt;
            if (Rate > 0)
            {
                emitCarry += Rate * dt;
                int n = (int)emitCarry; emitCarry -= n;
                Emit(n);
            }
            if (!Looping && Time >= Duration) IsPlaying = false;
        }
        for (int i = particles.Count - 1; i >= 0; i--)
        {
            var p = particles[i];
            p.Age += dt;
            if (p.Age >= p.Life) { particles.RemoveAt(i); continue; }
            p.Velocity.Y -= Gravity * dt;
            p.Position += p.Velocity * dt;
            particles[i] = p;
        }
    }

    void Emit(int count)
    {
        var origin = GameObject.Position;
        for (int i = 0; i < count; i++)
        {
            var dir = new Vector3(Rand() * 2 - 1, Rand() * 2 - 1, Rand() * 2 - 1);
            if (dir.LengthSquared() < 1e-4f) dir = Vector3.UnitY;
            dir = Vector3.Normalize(dir);
            particles.Add(new Particle
            {
                Position = origin,
                Velocity = dir * StartSpeed * (0.5f + 0.5f * Rand()),
                Life = Lifetime * (0.6f + 0.4f * Rand()),
                Size = StartSize * (0.7f + 0.6f * Rand()),
                Color = StartColor,
            });
        }
    }

    float Rand()
    {
        seed ^= seed << 13; seed ^= seed >> 17; seed ^= seed << 5;
        return (seed & 0xFFFFFF) / (float)0x1000000;
    }

    protected override void OnCopied(Component original, Func<GameObject?, GameObject?> remap)
    {
        particles = new List<Particle>();   // per object, not shared with the template
    }
}
