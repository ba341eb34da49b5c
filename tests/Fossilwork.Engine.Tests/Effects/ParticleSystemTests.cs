namespace Fossilwork.Engine.Tests.Effects;

using System.Numerics;
using Fossilwork.Engine.Core;
using Fossilwork.Engine.Effects;
using Fossilwork.Engine.Scene;

public class ParticleSystemTests
{
    private static (World world, HeadlessHost host, ParticleSystem ps) Effect(Action<ParticleSystem>? setup = null)
    {
        var world = new World(7);
        var host = new HeadlessHost(world, 0.05f);
        var ps = new ParticleSystem();
        setup?.Invoke(ps);
        new GameObject(world, "DigParticles").AddComponent(ps);
        host.Step();
        return (world, host, ps);
    }

    [Theory]
    [InlineData(20, 128, 1, 20)]
    [InlineData(20, 128, 3, 60)]
    [InlineData(50, 64, 3, 64)] // the pool bounds it
    [InlineData(10, 0, 1, 0)]
    public void PlayEmitsABurstBoundedByThePool(int burst, int capacity, int plays, int expected)
    {
        var (_, _, ps) = Effect(p =>
        {
            p.BurstCount = burst;
            p.MaxParticles = capacity;
        });
        for (int i = 0; i < plays; i++) ps.Play(new Vector3(1f, 2f, 3f));
        Assert.Equal(expected, ps.Particles.Length);
        foreach (var p in ps.Particles) Assert.Equal(new Vector3(1f, 2f, 3f), p.Position);
    }

    [Fact]
    public void ParticlesLiveTheirLifetimeThenGo()
    {
        var (_, host, ps) = Effect(p =>
        {
            p.LifetimeMin = 0.4f;
            p.LifetimeMax = 0.6f;
        });
        ps.Play();
        host.Step(7); // 0.35 s
        Assert.Equal(20, ps.Particles.Length);
        foreach (var p in ps.Particles)
        {
            Assert.InRange(ps.ColorOf(p).a, 0f, 1f);
            Assert.True(ps.SizeOf(p) <= p.StartSize);
        }
        host.Step(6); // 0.65 s
        Assert.Equal(0, ps.Particles.Length);
    }

    [Fact]
    public void BurstPlayedDuringAFrameShowsAtTheOriginInThatFrame()
    {
        var (world, host, ps) = Effect();
        var digger = new GameObject(world, "Sand").AddComponent<PlayOnUpdate>();
        digger.Effect = ps;
        host.Step();
        Assert.Equal(20, ps.Particles.Length);
        foreach (var p in ps.Particles)
        {
            Assert.Equal(Vector3.Zero, p.Position);
            Assert.Equal(0f, p.Age);
        }
        digger.Effect = null;
        host.Step();
        foreach (var p in ps.Particles) Assert.Equal(0.05f, p.Age, 5);
    }

    [Fact]
    public void LoopingStreamEmitsAtItsRateUntilStopped()
    {
        var (_, host, ps) = Effect(p =>
        {
            p.Looping = true;
            p.BurstCount = 0;
            p.RatePerSecond = 40f;
            p.LifetimeMin = p.LifetimeMax = 10f;
            p.MaxParticles = 500;
        });
        ps.Play();
        host.RunFor(1f);
        Assert.InRange(ps.Particles.Length, 39, 41);
        ps.Stop();
        host.RunFor(1f);
        Assert.InRange(ps.Particles.Length, 39, 41);
    }

    [Fact]
    public void HidingTheEffectClearsItAndShowingCanStartIt()
    {
        var (_, host, ps) = Effect(p =>
        {
            p.Looping = true;
            p.RatePerSecond = 20f;
            p.PlayOnActivate = true;
        });
        Assert.True(ps.IsPlaying); // made active
        host.Step(4);
        ps.GameObject.SetActive(false);
        Assert.False(ps.IsPlaying);
        Assert.Equal(0, ps.Particles.Length);

        ps.Play(); // hidden: nothing happens
        Assert.Equal(0, ps.Particles.Length);

        ps.GameObject.SetActive(true);
        Assert.True(ps.IsPlaying);
        Assert.Equal(20, ps.Particles.Length);
    }

    [Fact]
    public void EffectsDoNotShiftTheGamesRandomDraws()
    {
        int Draw(bool withEffect)
        {
            var (world, host, ps) = Effect();
            if (withEffect)
            {
                ps.Play();
                host.Step(3);
            }
            return world.Random.Next();
        }

        Assert.Equal(Draw(false), Draw(true));
    }

    [Fact]
    public void PlayingAgainAllocatesNothing()
    {
        var (_, host, ps) = Effect(p => p.MaxParticles = 64);
        ps.Play();
        host.Step(30);
        long Replays()
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 10; i++)
            {
                ps.Play(new Vector3(i, 0f, 0f));
                host.Step(3);
            }
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        // Under a loaded parallel run the runtime may allocate on a first pass (a method's later
        // compile); what the effect itself allocates comes back on the second.
        long first = Replays();
        Assert.Equal(0, first == 0 ? 0 : Replays());
    }

    private sealed class PlayOnUpdate : Behaviour
    {
        public ParticleSystem? Effect { get; set; }

        protected internal override void Update() => Effect?.Play();
    }
}
