namespace Fossilwork.Game.Tests.Play;

using Fossilwork.Engine.Graphics;
using Fossilwork.Game;
using Fossilwork.Game.Excavation;
using Fossilwork.Game.Tests;

public class DeterminismTests
{
    /// <summary>
    /// The same seed and the same finger give the same level, frame for frame: no order
    /// dependence or state left over between runs.
    /// </summary>
    [Fact]
    public void Two_demo_runs_with_one_seed_dig_the_same_sand()
    {
        var first = Run();
        var second = Run();
        Assert.Equal(first, second);
        // The demo buys the dearest tool, which bares the bone in about seven strikes.
        Assert.True(first.strikes >= 5, $"only {first.strikes} strikes");
    }

    private static (int strikes, int buried, long sandHash, long boneHash) Run()
    {
        var f = new GameFixture();
        f.World.Random = new Random(42);
        f.World.Screen = new ScreenSize(540, 960);
        FossilworkGame.Install(f.World, new GameOptions { Autoplay = true });
        FossilworkGame.Start(f.World);
        f.Host.RunFor(9f);
        var sand = Sand.Instance!;
        var bone = Bone.Instance!;
        long sandHash = 17;
        foreach (var v in sand.vertices) sandHash = sandHash * 31 + BitConverter.SingleToInt32Bits(v.Y);
        var p = bone.Transform.Position;
        var r = bone.Transform.Rotation;
        long boneHash = HashCode.Combine(p.X, p.Y, p.Z, r.X, r.Y, r.Z, r.W);
        return (sand.Strikes, bone.rayPoints.Count, sandHash, boneHash);
    }
}
