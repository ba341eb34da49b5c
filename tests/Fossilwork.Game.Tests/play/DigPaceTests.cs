namespace Fossilwork.Game.Tests.Play;

using System.Globalization;
using Fossilwork.Game;
using Fossilwork.Game.Autoplay;
using Fossilwork.Game.Content;
using Fossilwork.Game.Core;
using Fossilwork.Game.Excavation;
using Fossilwork.Game.Tests;

/// <summary>
/// How long each dig tool takes to bring a bone out for an ordinary player, who crosses the whole
/// sand block and never looks for the bone: a person's sweep (strokes of a few rows at a varying
/// speed, past the rim, the finger lifted between them) and the sweeping demo's serpentine rows.
/// </summary>
public class DigPaceTests
{
    private static readonly int[] Seeds = { 1, 2, 3, 4 };

    /// <summary>A person's sweep at a brisk pace: px/s of a 540-wide view.</summary>
    private const float HandSpeed = 550f;

    /// <summary>Mean seconds per tool (ids 0..6) over <see cref="Seeds"/>, as tuned; later tuning must keep to them.</summary>
    public static TheoryData<bool, int, int, float[]> Pinned => new()
    {
        // The first bone of the game, the hunter's skull: by a person's hand, then by the demo.
        { true, 0, 0, new[] { 13.2f, 12.1f, 11.1f, 9.1f, 8.3f, 9.0f, 12.7f } },
        { false, 0, 0, new[] { 9.7f, 7.2f, 5.3f, 3.2f, 2.7f, 2.9f, 7.8f } },
        // The largest bone: the horned skull.
        { true, 1, 0, new[] { 19.7f, 13.0f, 12.7f, 9.5f, 9.0f, 9.5f, 16.0f } },
    };

    [Theory]
    [MemberData(nameof(Pinned))]
    public void Swept_over_the_whole_block_the_trowel_takes_at_most_half_a_minute_each_dearer_tool_is_clearly_faster_and_the_free_ones_sit_between(bool byHand, int set, int bone, float[] pinned)
    {
        var seconds = new float[pinned.Length];
        float slowest = 0f;
        for (int tool = 0; tool < seconds.Length; tool++)
        {
            foreach (int seed in Seeds)
            {
                float s = SweepUntilDugOut(set, bone, tool, seed, byHand);
                seconds[tool] += s / Seeds.Length;
                if (tool == 0) slowest = MathF.Max(slowest, s);
            }
        }
        string table = string.Join(", ", seconds.Select(s => s.ToString("0.0", CultureInfo.InvariantCulture)));

        for (int tool = 0; tool < seconds.Length; tool++)
            Assert.True(MathF.Abs(seconds[tool] - pinned[tool]) <= pinned[tool] * 0.15f, $"tool {tool} drifted: {table}");
        Assert.InRange(seconds[0], 8f, 30f);
        // However the bone lies and the strokes fall, no sweep takes longer.
        Assert.True(slowest <= 40f, $"the trowel took {slowest:0.0} s on one of the seeds");
        // Aimed or not, each dearer tool is faster; a blind hand also spends time just crossing the
        // block, which no tool shortens, so by hand the steps are smaller but the dearest still wins.
        for (int tool = 1; tool <= 4; tool++)
            Assert.True(seconds[tool] <= seconds[tool - 1] * (byHand ? 0.98f : 0.9f), $"tool {tool} is not clearly faster than tool {tool - 1}: {table}");
        Assert.True(seconds[4] <= seconds[0] * (byHand ? 0.75f : 0.5f), $"the dearest tool is not clearly the fastest: {table}");
        for (int tool = 5; tool <= 6; tool++)
            Assert.True(seconds[tool] < seconds[0] && seconds[tool] > seconds[4], $"free tool {tool} is out of place: {table}");
    }

    /// <summary>A person's sweep at three paces digs the first bone in about the same time: faster never digs less.</summary>
    [Fact]
    public void A_brisk_sweep_digs_no_slower_than_a_slow_one()
    {
        var mean = new Dictionary<float, float>();
        foreach (float speed in new[] { 350f, 550f, 750f })
            mean[speed] = Seeds.Average(seed => SweepUntilDugOut(0, 0, 0, seed, byHand: true, speed));
        string table = string.Join(", ", mean.Select(m => $"{m.Key:0} px/s {m.Value:0.0} s"));
        Assert.True(mean[750f] <= mean[350f] * 1.1f, table);
        Assert.True(mean.Values.Max() <= mean.Values.Min() * 1.5f, table);
    }

    /// <summary>Seconds of digging from the start of stage 1 until the bone is out, by a person's sweep or the demo's.</summary>
    private static float SweepUntilDugOut(int set, int bone, int tool, int seed, bool byHand, float speed = HandSpeed)
    {
        var f = OpenWithTool(set, bone, tool, seed);
        f.World.PointerScript = byHand ? new HandSweep(speed, seed) : new DemoPlayer { Style = DemoStyle.Sweep };
        float start = f.World.Time.Time;
        Assert.True(f.Host.RunUntil(() => Game.Instance!.stage != Game.Stage.digging, 60 * 120), $"tool {tool} never dug bone {set}-{bone} out");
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
        Assert.True(f.Host.RunUntil(() => Game.Instance!.stage == Game.Stage.digging, 100), "stage 1 never began");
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
        for (int frame = 0; frame < 60 * 120 && Game.Instance!.stage == Game.Stage.digging; frame++)
        {
            int strikes = sand.Strikes;
            f.Host.Step();
            if (sand.Strikes != strikes) afterStrike();
        }
        Assert.True(Bone.Instance!.complete, $"tool {tool} never dug the bone out");
    }
}
