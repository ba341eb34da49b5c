namespace Fossilwork.Game.Tests.Content.Art;

using System.Numerics;
using Fossilwork.Game.Content.Art;
using Fossilwork.Game.Content.Art.Tools;

public sealed class DigToolArtTests
{
    public static TheoryData<int> Tools => new() { 0, 1, 2, 3, 4, 5, 6 };

    [Theory]
    [MemberData(nameof(Tools))]
    public void Tool_stands_on_its_tip_at_the_origin_leaning_away_from_the_camera(int id)
    {
        var tool = DigTools.Get(id);
        var all = tool.Parts.SelectMany(p => p.Mesh.ToArray().Select(v => v + p.Position)).ToList();
        float lowestY = all.Min(v => v.Y);
        Assert.InRange(lowestY, -0.012f, 0.005f);
        // A blade or a row of teeth touches along a line: its middle is the tip.
        var contact = all.Where(v => v.Y < lowestY + 0.006f).ToList();
        Vector3 tip = contact.Aggregate(Vector3.Zero, (a, v) => a + v) / contact.Count;
        Assert.InRange(new Vector2(tip.X, tip.Z).Length(), 0f, 0.02f);
        float top = all.Max(v => v.Y);
        Assert.InRange(top, 0.3f, 0.55f);
        Vector3 highest = all.MaxBy(v => v.Y);
        // Leaned away (+z), the digging camera sees the blade below the fist instead of down the handle.
        Assert.True(highest.Z > 0.05f, "the handle leans away from the camera (+z)");
        foreach (var part in tool.Parts)
        {
            MeshChecks.AssertValid(part.Mesh);
            Assert.True(MeshChecks.SignedVolume(part.Mesh) > 0, $"{tool.Name} {part.Name} is inside out");
        }
        Assert.InRange(tool.HandHoldId, 0, HandBuilder.GripCount - 1);
    }

    [Theory]
    [MemberData(nameof(Tools))]
    public void Dig_mask_is_a_greyscale_footprint_white_in_the_middle(int id)
    {
        var mask = DigTools.Get(id).DigMask;
        Assert.InRange(mask.Width, 5, 21);
        Assert.InRange(mask.Height, 5, 21);
        foreach (var p in mask.Pixels)
        {
            Assert.True(p.r == p.g && p.g == p.b, "mask texels are grey");
            Assert.Equal(255, p.a);
        }
        Assert.True(mask.GetPixel(mask.Width / 2, mask.Height / 2).Grayscale > 0.9f, "the centre digs fully");
        float corner = mask.GetPixel(0, 0).Grayscale;
        Assert.True(corner < 0.9f, "the edges are soft");
    }

    [Fact]
    public void Masks_have_different_shapes()
    {
        var signatures = DigTools.GetAll().Select(t => string.Join(",", t.DigMask.Pixels.ToArray().Select(p => p.r / 32)) + t.DigMask.Width + "x" + t.DigMask.Height).ToList();
        Assert.Equal(DigTools.Count, signatures.Distinct().Count());
    }

    [Fact]
    public void Stronger_tools_uncover_a_bone_in_fewer_strikes_and_every_tool_in_a_fair_number()
    {
        var strikes = new List<int>();
        foreach (var tool in DigTools.GetAll())
        {
            int worst = 0;
            foreach (var (s, k) in new[] { (0, 0), (0, 4), (1, 0), (1, 8) })
                worst = Math.Max(worst, DigSimulation.StrikesToUncover(BoneSets.Get(s, k), tool));
            strikes.Add(worst);
        }
        string table = string.Join(", ", strikes);
        Console.WriteLine("strikes per tool: " + table);
        // Each dearer tool beats the one before, aimed strike by strike too. The free ones are placed
        // by how a player sweeps (DigPaceTests): the scoop, wide and shallow, needs more aimed strikes
        // than the trowel yet sweeps faster; here neither may beat the dearest.
        for (int i = 1; i <= 4; i++) Assert.True(strikes[i] < strikes[i - 1], $"tool {i} is no better than tool {i - 1}: {table}");
        for (int i = 5; i <= 6; i++) Assert.True(strikes[i] > strikes[4], $"free tool {i} beats the dearest: {table}");
        Assert.True(strikes[0] is >= 10 and <= 70, $"tool 0 takes {strikes[0]} strikes: {table}");
    }
}
