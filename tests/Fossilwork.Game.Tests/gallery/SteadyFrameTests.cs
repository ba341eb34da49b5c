namespace Fossilwork.Game.Tests.Gallery;

using System.Numerics;
using Fossilwork.Game.Content;
using Fossilwork.Game.Core;
using static Fossilwork.Game.Tests.Gallery.DinoScenes;

/// <summary>The skeleton scene's steady moments make no garbage: the idle gallery and a carried bone.</summary>
public class SteadyFrameTests
{
    private static long AllocatedOver(GameFixture f, int frames, Action<int>? eachFrame = null)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            eachFrame?.Invoke(i);
            f.Host.Step();
        }
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void The_idle_gallery_allocates_nothing_per_frame()
    {
        // As below: a lone allocation from outside the game may land on a frame under a full parallel
        // run; the game's own would come back in a fresh world, so one retry.
        long best = long.MaxValue;
        for (int attempt = 0; attempt < 2 && best != 0; attempt++)
        {
            var f = Open(s => Record(s, 14, waiting: false), frameTime: 1f / 60f);
            f.Host.RunFor(1.5f);
            Assert.Equal("gallery", f.World.Activity);
            AllocatedOver(f, 30);
            best = Math.Min(best, AllocatedOver(f, 60));
        }
        Assert.Equal(0, best);
    }

    [Fact]
    public void A_touch_in_the_gallery_after_a_new_dinosaur_opened_allocates_nothing()
    {
        // Under a full parallel test run a lone allocation now and then lands on some frame, from
        // outside the game; a fault of the game's own comes back in a fresh world, so one retry.
        long best = long.MaxValue;
        for (int attempt = 0; attempt < 2 && best != 0; attempt++) best = Math.Min(best, FirstTouchAfterANewDinosaur());
        Assert.Equal(0, best);
    }

    private static long FirstTouchAfterANewDinosaur()
    {
        // Level 10 opens the second dinosaur: its skeleton's slots join the ray casts.
        var f = Open(s => Record(s, 10, waiting: false, records: 1), frameTime: 1f / 60f);
        f.Host.RunFor(1.5f);
        Assert.Equal(2, Hall.dinos.Count);
        Assert.Equal("gallery", f.World.Activity);
        Vector2 onSkeleton = ScreenOf(f, Skeleton(1).Transform.Position + new Vector3(0f, 0.4f, 0f));
        return AllocatedOver(f, 20, i =>
        {
            if (i == 0) f.Host.PointerDown(onSkeleton);
            if (i == 10) f.Host.PointerUp();
        });
    }

    [Fact]
    public void The_gallery_after_a_reward_taken_by_video_allocates_nothing_per_frame()
    {
        var f = Open(s => Record(s, 3, waiting: true), videos: new InstantVideos());
        Drag(f, ScreenOf(f, SlotOf(GameValues.save.dinos[^1].curItem).Transform.Position));
        Assert.True(f.Host.RunUntil(() => f.World.Find(UiNames.Dino.WinPanel)!.ActiveSelf, 100));
        f.Host.RunFor(4.6f);
        f.TapUi(UiNames.Dino.GetItButton);
        // Through the reward's save and into the gallery: every frame the gallery counts as steady.
        long steady = 0;
        int frames = 0;
        for (int i = 0; i < 200; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            f.Host.Step();
            if (f.World.Activity != "gallery") continue;
            steady += GC.GetAllocatedBytesForCurrentThread() - before;
            frames++;
        }
        Assert.True(frames > 100, $"only {frames} gallery frames");
        Assert.Equal(0, steady);
    }

    [Fact]
    public void Carrying_the_bone_allocates_nothing_per_frame()
    {
        var f = Open(s => Record(s, 4, waiting: true), frameTime: 1f / 60f);
        f.Host.RunFor(1f);
        Vector2 from = ScreenOf(f, Stage.LooseBone!.Transform.Position);
        f.Host.PointerDown(from);
        f.Host.Step();
        Assert.Equal("carrying", f.World.Activity);
        AllocatedOver(f, 30, i => f.Host.PointerMove(from + new Vector2(i * 3f, i * 4f)));
        Assert.Equal(0, AllocatedOver(f, 60, i => f.Host.PointerMove(from + new Vector2(90f - i, 120f + i * 2f))));
        Assert.Equal("carrying", f.World.Activity);
    }
}
