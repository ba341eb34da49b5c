namespace Fossilwork.Game.Tests.Restoration;

using Fossilwork.Engine.Effects;
using Fossilwork.Engine.Graphics;
using Fossilwork.Game.Content;
using Fossilwork.Game.Excavation;
using Fossilwork.Game.Restoration;
using static Fossilwork.Game.Tests.Play.PlayScenes;
using static Fossilwork.Game.Tests.Restoration.BrushingScenes;

/// <summary>After a while without progress the game shows what is left, and stops the moment progress comes.</summary>
public class WhatsLeftTests
{
    [Fact]
    public void Unbrushed_texels_glow_after_three_idle_seconds_and_stop_on_the_next_brushed_texel()
    {
        var f = OpenBrushing(setUp: s => s.level = 2);
        var bone = Bone.Instance!;
        var hint = bone.GetComponent<LeftoverHint>()!;
        f.Host.PointerDown(FingerFor(f, BoneTop(bone)));
        f.Host.Step(3);
        f.Host.PointerUp();

        f.Host.RunFor(LeftoverHint.IdleSeconds - 0.2f);
        Assert.False(hint.Showing);
        f.Host.RunFor(0.3f);
        Assert.True(hint.Showing);
        var shell = bone.Model!.Transform.Find(UiNames.Brushing.LeftoverHint)!.GameObject;
        var mask = shell.GetComponent<MeshRenderer>()!.SharedMaterial!.MainTexture!;
        for (int y = 0; y < mask.Height; y++)
            for (int x = 0; x < mask.Width; x++)
                Assert.Equal(BoneBrushing.Instance!.colors[x, y] == 1 ? 255 : 0, mask.GetPixel32(x, y).a);

        // A gentle pulse: it swells and fades, never glaring.
        float low = 1f, high = 0f;
        for (int i = 0; i < 40; i++)
        {
            f.Host.Step();
            low = MathF.Min(low, hint.Alpha);
            high = MathF.Max(high, hint.Alpha);
        }
        Assert.True(low < 0.1f && high > 0.4f && high <= LeftoverHint.PeakAlpha, $"alpha {low}..{high}");

        // Brushing somewhere new switches it off in that very frame.
        f.Host.PointerDown(FingerFor(f, BoneTop(bone)));
        int left = BoneBrushing.Instance!.leftPixels;
        f.Host.RunUntil(() => BoneBrushing.Instance.leftPixels < left, 200);
        Assert.False(hint.Showing);
    }

    [Fact]
    public void Past_seventy_percent_an_idle_dig_glows_over_the_buried_points_until_one_comes_out()
    {
        var f = Open(s => s.level = 2);
        PickTool(f, 0);
        var bone = Bone.Instance!;
        var hint = f.Find<BuriedHint>(UiNames.Brushing.DigHint);
        var glows = f.Find<ParticleSystem>(UiNames.Brushing.DigHint);

        // Below the share nothing shows, however long the wait.
        f.Host.RunFor(BuriedHint.IdleSeconds + 1f);
        Assert.False(hint.Showing);
        Assert.Equal(0, glows.Particles.Length);

        // Most of the bone out (as if dug): after the idle wait the buried points glow where they lie.
        int keep = bone.maxPoints / 5;
        bone.rayPoints.RemoveRange(keep, bone.rayPoints.Count - keep);
        Assert.True(bone.GetPointsComplete() > BuriedHint.FromShare);
        f.Host.RunFor(BuriedHint.IdleSeconds - 0.2f);
        Assert.Equal(0, glows.Particles.Length);
        f.Host.RunFor(0.4f);
        Assert.True(hint.Showing);
        Assert.InRange(glows.Particles.Length, 1, hint.maxGlows);
        foreach (var p in glows.Particles)
            Assert.Contains(bone.rayPoints, q => MathF.Abs(q.X - p.Position.X) < 1e-4f && MathF.Abs(q.Z - p.Position.Z) < 1e-4f);

        // The next point uncovered stops it at once.
        bone.rayPoints.RemoveAt(0);
        f.Host.Step();
        Assert.False(hint.Showing);
        Assert.Equal(0, glows.Particles.Length);
    }
}
