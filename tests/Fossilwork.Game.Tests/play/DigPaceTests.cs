namespace Fossilwork.Game.Tests.Play;

using System.Globalization;
using System.Numerics;
using Fossilwork.Engine.Scene;
using Fossilwork.Game;
using Fossilwork.Game.Content;
using Fossilwork.Game.Core;
using Fossilwork.Game.Excavation;
using Fossilwork.Game.Tests;

/// <summary>
/// How long each dig tool takes on the largest bone (the horned skull) for a player who sweeps
/// rows across the bone at a steady pace, each row overlapping the last by half the tool's width.
/// </summary>
public class DigPaceTests
{
    // One strike per dig swing.
    private const float StrikeSeconds = 0.42f;

    // Strikes measured with the sweep below; later tuning must keep to them.
    private static readonly int[] Pinned = { 56, 36, 25, 17, 10, 26, 28 };

    [Fact]
    public void Each_dearer_tool_is_faster_the_free_ones_sit_between_and_the_trowel_takes_twenty_to_thirty_seconds()
    {
        var strikes = new int[Pinned.Length];
        for (int tool = 0; tool < strikes.Length; tool++) strikes[tool] = SweepUntilDugOut(tool);
        string table = string.Join(", ", strikes);

        for (int tool = 0; tool < strikes.Length; tool++)
            Assert.True(Math.Abs(strikes[tool] - Pinned[tool]) <= Pinned[tool] * 0.15f, $"tool {tool} drifted: {table}");
        Assert.InRange(strikes[0] * StrikeSeconds, 20f, 30f);
        for (int tool = 1; tool <= 4; tool++)
            Assert.True(strikes[tool] <= strikes[tool - 1] * 0.9f, $"tool {tool} is not clearly better than tool {tool - 1}: {table}");
        for (int tool = 5; tool <= 6; tool++)
            Assert.True(strikes[tool] < strikes[0] && strikes[tool] > strikes[4], $"free tool {tool} is out of place: {table}");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void A_point_the_recount_skips_as_still_under_sand_is_one_its_ray_would_keep(int tool)
    {
        int checkedPoints = 0, skipped = 0;
        SweepUntilDugOut(tool, () =>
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

    private static int SweepUntilDugOut(int tool, Action? afterStrike = null)
    {
        var f = new GameFixture();
        f.Preferences.SetString(GameValues.LastGetMoneyKey, GameFixture.Today.ToString(GameValues.DateFormat, CultureInfo.InvariantCulture));
        FossilworkGame.Install(f.World, new GameOptions());
        FossilworkGame.Start(f.World);
        // The second dinosaur's first bone: the horned skull.
        var save = GameValues.save;
        for (int i = 0; i < save.unlockDigTools.Length; i++) save.unlockDigTools[i] = i == tool;
        save.OpenDino();
        Assert.True(f.RunUntilScene(FossilworkGame.PlaySceneName));
        f.Host.RunFor(1f);
        f.TapUi(UiNames.Play.DigTool(tool));
        Assert.True(f.Host.RunUntil(() => Game.Instance!.stage == Game.Stage.stage1, 100), "stage 1 never began");

        var bone = Bone.Instance!;
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var p in bone.rayPoints)
        {
            min = Vector2.Min(min, new Vector2(p.X, p.Z));
            max = Vector2.Max(max, new Vector2(p.X, p.Z));
        }
        float row = 0.5f * Sand.Instance!.currentTool!.digMask!.Height / Sand.Instance.zSize;
        const float speed = 0.35f;
        var cam = f.World.MainCamera!;
        float x = min.X, z = min.Y;
        int direction = 1, pass = 0;
        for (int frame = 0; frame < 60 * 120 && Game.Instance!.stage == Game.Stage.stage1; frame++)
        {
            x += direction * speed * f.Host.FrameTime;
            if (x > max.X || x < min.X)
            {
                x = Math.Clamp(x, min.X, max.X);
                direction = -direction;
                z += row;
                // Each new pass starts half a row in, so it covers the seams of the last.
                if (z > max.Y) z = min.Y + row * 0.5f * (++pass % 2);
            }
            // The player steers the tool, which strikes 0.1 left of and beyond the finger.
            var screen = cam.WorldToScreenPoint(new Vector3(x + 0.1f, 0.02f, z - 0.1f));
            f.Host.PointerDown(new Vector2(screen.X, screen.Y));
            int strikes = Sand.Instance.Strikes;
            f.Host.Step();
            if (afterStrike != null && Sand.Instance.Strikes != strikes) afterStrike();
        }
        Assert.True(bone.complete, $"tool {tool} never dug the bone out");
        return Sand.Instance.Strikes;
    }
}
