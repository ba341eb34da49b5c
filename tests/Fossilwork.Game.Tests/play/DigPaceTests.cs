namespace Fossilwork.Game.Tests.Play;

using System.Globalization;
using Fossilwork.Game;
using Fossilwork.Game.Autoplay;
using Fossilwork.Game.Content;
using Fossilwork.Game.Core;
using Fossilwork.Game.Excavation;
using Fossilwork.Game.Tests;

/// <summary>
/// How long each dig tool takes to bring a bone out for an ordinary player: the sweeping demo,
/// which crosses the whole sand block in rows and never looks for the bone.
/// </summary>
public class DigPaceTests
{
    private static readonly int[] Seeds = { 1, 2, 3, 4, 5 };

    /// <summary>Mean seconds of sweeping per tool (ids 0..6) over <see cref="Seeds"/>, as tuned; later tuning must keep to them.</summary>
    public static TheoryData<int, int, float[]> Pinned => new()
    {
        // The first bone of the game: the hunter's skull.
        { 0, 0, new[] { 22.7f, 17.7f, 14.1f, 10.5f, 7.6f, 15.3f, 21.5f } },
        // The largest bone: the horned skull.
        { 1, 0, new[] { 28.1f, 21.3f, 15.5f, 10.9f, 7.7f, 16.6f, 22.3f } },
    };

    [Theory]
    [MemberData(nameof(Pinned))]
    public void Swept_over_the_whole_block_the_trowel_takes_twenty_to_forty_seconds_each_dearer_tool_is_clearly_faster_and_the_free_ones_sit_between(int set, int bone, float[] pinned)
    {
        var seconds = new float[pinned.Length];
        float slowest = 0f;
        for (int tool = 0; tool < seconds.Length; tool++)
        {
            foreach (int seed in Seeds)
            {
                float s = SweepUntilDugOut(set, bone, tool, seed);
                seconds[tool] += s / Seeds.Length;
                if (tool == 0) slowest = MathF.Max(slowest, s);
            }
        }
        string table = string.Join(", ", seconds.Select(s => s.ToString("0.0", CultureInfo.InvariantCulture)));

        for (int tool = 0; tool < seconds.Length; tool++)
            Assert.True(MathF.Abs(seconds[tool] - pinned[tool]) <= pinned[tool] * 0.15f, $"tool {tool} drifted: {table}");
        Assert.InRange(seconds[0], 20f, 40f);
        // However the bone lies and the rows fall, no sweep takes longer.
        Assert.True(slowest <= 40f, $"the trowel took {slowest:0.0} s on one of the seeds");
        for (int tool = 1; tool <= 4; tool++)
            Assert.True(seconds[tool] <= seconds[tool - 1] * 0.9f, $"tool {tool} is not clearly faster than tool {tool - 1}: {table}");
        for (int tool = 5; tool <= 6; tool++)
            Assert.True(seconds[tool] < seconds[0] && seconds[tool] > seconds[4], $"free tool {tool} is out of place: {table}");
    }

    /// <summary>Seconds of digging with the sweeping demo from the start of stage 1 until the bone is out.</summary>
    private static float SweepUntilDugOut(int set, int bone, int tool, int seed)
    {
        var f = OpenWithTool(set, bone, tool, seed);
        f.World.PointerScript = new DemoPlayer { Style = DemoStyle.Sweep };
        float start = f.World.Time.Time;
        Assert.True(f.Host.RunUntil(() => Game.Instance!.stage != Game.Stage.stage1, 60 * 120), $"tool {tool} never dug bone {set}-{bone} out");
        return f.World.Time.Time - start;
    }

    /// <summary>The play scene on bone <paramref name="bone"/> of dinosaur kind <paramref name="set"/>, digging with only <paramref name="tool"/> owned.</summary>
    internal static GameFixture OpenWithTool(int set, int bone, int tool, int seed = 1)
    {
        var f = new GameFixture();
        f.World.Random = new Random(seed);
        f.Preferences.SetString(GameValues.LastGetMoneyKey, GameFixture.Today.ToString(GameValues.DateFormat, CultureInfo.InvariantCulture));
        FossilworkGame.Install(f.World, new GameOptions());
        FossilworkGame.Start(f.World);
        var save = GameValues.save;
        for (int i = 0; i < save.unlockDigTools.Length; i++) save.unlockDigTools[i] = i == tool;
        // The last dinosaur's kind picks the bone set, and its next bone the bone.
        save.dinos.Clear();
        var dino = save.OpenDino();
        dino.kind = set;
        dino.curItem = bone;
        Assert.True(f.RunUntilScene(FossilworkGame.PlaySceneName));
        f.Host.RunFor(1f);
        f.TapUi(UiNames.Play.DigTool(tool));
        Assert.True(f.Host.RunUntil(() => Game.Instance!.stage == Game.Stage.stage1, 100), "stage 1 never began");
        return f;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void A_point_the_recount_skips_as_still_under_sand_is_one_its_ray_would_keep(int tool)
    {
        int checkedPoints = 0, skipped = 0;
        SweepUntilDugOut(1, 0, tool, () =>
        {
            var bone = Bone.Instance!;
            foreach (var p in bone.rayPoints)
            {
                checkedPoints++;
                if (!bone.StillUnderSand(p)) continue;
                skipped++;
                Assert.False(bone.CheckAndRemovePoint(p), $"tool {tool}: {p} is bared, yet the recount would skip it");
            }
        });
        Assert.True(skipped > checkedPoints / 10, $"the shortcut skipped only {skipped} of {checkedPoints}");
    }

    /// <summary>The sweeping demo digs bone <paramref name="bone"/> of kind <paramref name="set"/> out, with a look after every strike.</summary>
    private static void SweepUntilDugOut(int set, int bone, int tool, Action afterStrike)
    {
        var f = OpenWithTool(set, bone, tool);
        f.World.PointerScript = new DemoPlayer { Style = DemoStyle.Sweep };
        var sand = Sand.Instance!;
        for (int frame = 0; frame < 60 * 120 && Game.Instance!.stage == Game.Stage.stage1; frame++)
        {
            int strikes = sand.Strikes;
            f.Host.Step();
            if (sand.Strikes != strikes) afterStrike();
        }
        Assert.True(Bone.Instance!.complete, $"tool {tool} never dug the bone out");
    }
}
