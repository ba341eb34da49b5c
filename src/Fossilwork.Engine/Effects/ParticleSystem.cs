using System.Numerics;

namespace Fossilwork.Engine;

/// <summary>One live particle, simulated on the CPU so the headless host runs the same effect.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public Color StartColor;

    public readonly float Progress => Lifetime > 0f ? Age / Lifetime : 1f;
}

/// <summary>
/// Bursts or streams of small particles from the object's position. The pool is fixed at
/// <see cref="MaxParticles"/>, so playing allocates nothing.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    private Particle[] pool = Array.Empty<Particle>();
    private int count;
    private float emitAccumulator;

    public int MaxParticles { get; set; } = 128;

    /// <summary>Particles emitted by each <see cref="Play"/>.</summary>
    public int BurstCount { get; set; } = 20;

    /// <summary>Particles per second while playing a looping effect.</summary>
    public float RatePerSecond { get; set; }

    public bool Looping { get; set; }

    public float LifetimeMin { get; set; } = 0.4f;
    public float LifetimeMax { get; set; } = 0.8f;
    public float SpeedMin { get; set; } = 0.5f;
    public float SpeedMax { get; set; } = 1.5f;
    public float SizeMin { get; set; } = 0.02f;
    public float SizeMax { get; set; } = 0.05f;

    /// <summary>Size at the end of life, as a share of the start size.</summary>
    public float EndSizeFactor { get; set; } = 0.3f;

    public Color ColorA { get; set; } = Color.White;
    public Color ColorB { get; set; } = Color.White;

    /// <summary>Main emission direction (world); particles spread around it by <see cref="SpreadDegrees"/>.</summary>
    public Vector3 Direction { get; set; } = Vector3.UnitY;

    public float SpreadDegrees { get; set; } = 45f;

    public Vector3 Gravity { get; set; } = new(0f, -3f, 0f);

    /// <summary>Fades alpha to zero over the particle's life.</summary>
    public bool FadeOut { get; set; } = true;

    public bool IsPlaying { get; private set; }

    public ReadOnlySpan<Particle> Particles => pool.AsSpan(0, count);

    /// <summary>Emits a burst at the object's world position (and starts a looping stream).</summary>
    public void Play()
    {
        IsPlaying = Looping;
        Emit(BurstCount);
    }

    public void Stop() => IsPlaying = false;

    public void Clear() => count = 0;

    public void Emit(int n)
    {
        EnsurePool();
        var rng = World.Random;
        Vector3 origin = Transform.Position;
        Vector3 dir = Direction.LengthSquared() > 0f ? Vector3.Normalize(Direction) : Vector3.UnitY;
        for (int i = 0; i < n && count < pool.Length; i++)
        {
            ref var p = ref pool[count++];
            p.Position = origin;
            p.Velocity = RandomInCone(rng, dir, SpreadDegrees) * Range(rng, SpeedMin, SpeedMax);
            p.Age = 0f;
            p.Lifetime = Range(rng, LifetimeMin, LifetimeMax);
            p.StartSize = Range(rng, SizeMin, SizeMax);
            p.StartColor = Color.Lerp(ColorA, ColorB, (float)rng.NextDouble());
        }
    }

    public float SizeOf(in Particle p) => p.StartSize * Mathf.LerpUnclamped(1f, EndSizeFactor, Mathf.Clamp01(p.Progress));

    public Color ColorOf(in Particle p)
    {
        var c = p.StartColor;
        if (FadeOut) c.a *= 1f - Mathf.Clamp01(p.Progress);
        return c;
    }

    protected internal override void LateUpdate()
    {
        float dt = DeltaTime;
        if (IsPlaying && RatePerSecond > 0f)
        {
            emitAccumulator += RatePerSecond * dt;
            int n = (int)emitAccumulator;
            emitAccumulator -= n;
            if (n > 0) Emit(n);
        }
        int kept = 0;
        for (int i = 0; i < count; i++)
        {
            var p = pool[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            p.Velocity += Gravity * dt;
            p.Position += p.Velocity * dt;
            pool[kept++] = p;
        }
        count = kept;
    }

    private void EnsurePool()
    {
        if (pool.Length != MaxParticles)
        {
            pool = new Particle[MaxParticles];
            count = 0;
        }
    }

    private static float Range(Random rng, float min, float max) => min + (max - min) * (float)rng.NextDouble();

    private static Vector3 RandomInCone(Random rng, Vector3 axis, float spreadDegrees)
    {
        float spread = spreadDegrees * Mathf.Deg2Rad;
        float cosMax = MathF.Cos(spread);
        float z = 1f - (float)rng.NextDouble() * (1f - cosMax);
        float phi = (float)rng.NextDouble() * MathF.PI * 2f;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        var local = new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
        // Rotate +z onto the axis.
        var from = Vector3.UnitZ;
        float d = Vector3.Dot(from, axis);
        if (d > 0.9999f) return local;
        if (d < -0.9999f) return new Vector3(local.X, local.Y, -local.Z);
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(from, axis)), MathF.Acos(d));
        return Vector3.Transform(local, q);
    }
}
