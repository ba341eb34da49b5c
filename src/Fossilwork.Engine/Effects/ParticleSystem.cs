namespace Fossilwork.Engine.Effects;

using System.Numerics;
using System.Runtime.CompilerServices;
using Fossilwork.Engine.Core;
using Fossilwork.Engine.MathUtil;
using Fossilwork.Engine.Scene;

/// <summary>
/// Bursts or streams of small particles from the object's position, simulated in world space.
/// The pool is fixed at <see cref="MaxParticles"/>, so playing allocates nothing. Hiding the
/// object stops the effect and clears its particles.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    private Particle[] pool = Array.Empty<Particle>();
    private int count;
    private float emitAccumulator;
    private int maxParticles = 128;
    private Random? rng;
    // Particles born this frame (from this index on) are drawn where they were born, not a step on.
    private int bornFrame = -1;
    private int bornFrom;
    private bool wasActive;

    public int MaxParticles
    {
        get => maxParticles;
        set => maxParticles = Math.Max(0, value);
    }

    /// <summary>Particles emitted by each <see cref="Play()"/> or <see cref="Play(System.Numerics.Vector3)"/>.</summary>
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

    /// <summary>Plays when the object is shown (becomes active), as an effect object that the game only shows and hides.</summary>
    public bool PlayOnActivate { get; set; }

    /// <summary>A marker for the game: its settings were already calmed for a player who asked for less motion.</summary>
    public bool Calmed { get; set; }

    /// <summary>A looping stream is emitting.</summary>
    public bool IsPlaying { get; private set; }

    public ReadOnlySpan<Particle> Particles => pool.AsSpan(0, count);

    /// <summary>Emits a burst at the object's world position (and starts a looping stream). Does nothing while the object is hidden.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Play()
    {
        if (!IsAlive || !GameObject.ActiveInHierarchy) return;
        IsPlaying = Looping;
        emitAccumulator = 0f;
        Emit(BurstCount);
    }

    /// <summary>Moves the effect to a world point, then plays it there.</summary>
    public void Play(Vector3 worldPoint)
    {
        if (!IsAlive) return;
        Transform.Position = worldPoint;
        Play();
    }

    /// <summary>Stops emitting; live particles run out their lives.</summary>
    public void Stop()
    {
        IsPlaying = false;
        emitAccumulator = 0f;
    }

    public void Clear() => count = 0;

    /// <summary>Emits up to <paramref name="n"/> particles at the object's world position; the pool's free room bounds it.</summary>
    public void Emit(int n)
    {
        if (!IsAlive || !GameObject.ActiveInHierarchy) return;
        EnsurePool();
        // Its own generator: an effect's particle count must not shift the game's random draws.
        var rng = this.rng ??= new Random(StableHash(Name));
        int frame = World.Time.FrameCount;
        if (bornFrame != frame)
        {
            bornFrame = frame;
            bornFrom = count;
        }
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

    protected internal override void Awake()
    {
        // The pool and the generator are made up front, so the first burst in play allocates nothing.
        EnsurePool();
        rng ??= new Random(StableHash(Name));
        wasActive = GameObject.ActiveInHierarchy;
        if (wasActive && PlayOnActivate) Play();
    }

    internal override void OnActiveChanged()
    {
        bool active = IsAlive && GameObject.ActiveInHierarchy;
        if (active == wasActive) return;
        wasActive = active;
        if (active)
        {
            if (PlayOnActivate && awoken) Play();
        }
        else
        {
            Stop();
            Clear();
        }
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
        int firstBornNow = bornFrame == World.Time.FrameCount ? bornFrom : int.MaxValue;
        int kept = 0;
        for (int i = 0; i < count; i++)
        {
            var p = pool[i];
            if (i >= firstBornNow)
            {
                pool[kept++] = p;
                continue;
            }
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

    private static int StableHash(string s)
    {
        // FNV-1a: string.GetHashCode differs between runs, and a seeded run must repeat.
        uint h = 2166136261;
        foreach (char c in s) h = (h ^ c) * 16777619;
        return (int)h;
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
