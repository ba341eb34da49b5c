namespace Fossilwork.Bench;

using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fossilwork.Engine.Core;
using Fossilwork.Engine.Effects;
using Fossilwork.Engine.Graphics;
using Fossilwork.Engine.Physics;
using Fossilwork.Engine.Scene;
using Fossilwork.Game.Content;
using Fossilwork.Game.Content.Art;
using Fossilwork.Game.Core;
using Fossilwork.Game.Excavation;

/// <summary>
/// A bare play scene for one level: the game conductor, the sand (with its dig particles), a real
/// bone from its template (sunk, turned and sampled by its own first frame) and a real dig tool.
/// Strikes cycle through a fixed raster over the bone; <see cref="Restore"/> puts the sand and the
/// buried points back to the level's start, so every cycle digs the same, realistic strikes.
/// </summary>
internal sealed class DigStrikeWorld
{
    private readonly Vector3[] freshSand;
    private readonly Vector3[] freshPoints;
    private readonly Vector3[] hits;

    public DigStrikeWorld(int cells, int boneSet, int boneIndex, int toolId, int strikes)
    {
        World = new World(31);
        Host = new HeadlessHost(World, 1f / 60f);
        Sand? sand = null;
        new GameObject(World, "Game").AddComponent(new Fossilwork.Game.Core.Game
        {
            setUp = w =>
            {
                sand?.Init();
                return new PlayLevel(w, NoHud.Instance);
            },
        });

        var go = new GameObject(World, "Sand") { Tag = "Sand" };
        go.AddComponent(new MeshFilter { Mesh = new Mesh("sand") });
        go.AddComponent<MeshRenderer>();
        go.AddComponent<MeshCollider>();
        // The play scene's dig particles: playing them is part of every strike.
        var fx = new GameObject(World, "Dig Particles").AddComponent(new ParticleSystem { MaxParticles = 160, BurstCount = 26 });
        Sand = sand = go.AddComponent(new Sand { particles = fx, xSize = cells, zSize = cells });

        var entry = BoneTemplates.Sets[boneSet].bones[boneIndex];
        if (entry.bone.Instantiate(World).GetComponent<Bone>() is { } laid)
            laid.tex = new Texture(PlayArt.BoneTextureSize, PlayArt.BoneTextureSize, "bone working texture");
        entry.plate.Instantiate(World);
        entry.plate.Instantiate(World);

        var look = PlayArt.DigTool(toolId);
        // Each strike digs the stroke from the last point to the next, two frames of a six-frame swing:
        // a brisk sweep's trench, shallow enough that a cycle leaves the bone partly buried.
        var tool = new GameObject(World, "Tool").AddComponent(new DigTool { digMask = look.Mask, digPower = look.DigPower, swingPeriod = 6f / 60f });
        Host.Step(); // Game.Start builds the sand; Bone.Start sinks, turns and samples the bone.
        Sand.SetTool(tool);
        Bone = Bone.Instance ?? throw new InvalidOperationException("The bone did not start.");
        if (Bone.rayPoints.Count == 0) throw new InvalidOperationException("The bone has no buried points to count.");

        freshSand = Sand.vertices.ToArray();
        freshPoints = Bone.rayPoints.ToArray();
        hits = StrikeRaster(freshPoints, strikes);
        Art = BoneSets.Get(boneSet, boneIndex);
        Mask = look.Mask;
    }

    public World World { get; }
    public HeadlessHost Host { get; }
    public Sand Sand { get; }
    public Bone Bone { get; }
    public BoneArt Art { get; }
    public Texture Mask { get; }
    public int Strikes => hits.Length;
    public int FreshPoints => freshPoints.Length;
    public ReadOnlySpan<Vector3> FreshSand => freshSand;

    /// <summary>The finger's stroke on to the k-th raster point over one swing, then the strike that digs it.</summary>
    public void Strike(int k)
    {
        Vector3 from = hits[k == 0 ? hits.Length - 1 : k - 1];
        Sand.OnRaycast(new RaycastHit { Point = Vector3.Lerp(from, hits[k], 0.5f) });
        Sand.OnRaycast(new RaycastHit { Point = hits[k] });
        Sand.Dig();
    }

    /// <summary>Back to the level's start: untouched sand, every sampled point buried again.</summary>
    public void Restore()
    {
        freshSand.CopyTo(Sand.vertices, 0);
        Sand.Refresh();
        // The finger comes down afresh: the first stroke starts at the first point.
        Sand.OnRaycastStop();
        Bone.rayPoints.Clear();
        Bone.rayPoints.AddRange(freshPoints);
        Bone.complete = false;
    }

    /// <summary>
    /// One cycle from the level's start: every raster strike in turn. A bone marked complete returns
    /// from its recount at once, which leaves the recount out. Returns the points still buried.
    /// </summary>
    public int Cycle(bool skipRecount = false)
    {
        Restore();
        Bone.complete = skipRecount;
        for (int k = 0; k < hits.Length; k++) Strike(k);
        Bone.complete = false;
        return Bone.rayPoints.Count;
    }

    /// <summary>Serpentine rows over the bone's footprint; each hit is where the finger must be for the strike to land there.</summary>
    private static Vector3[] StrikeRaster(Vector3[] points, int strikes)
    {
        Vector2 min = new(float.PositiveInfinity), max = new(float.NegativeInfinity);
        foreach (var p in points)
        {
            min = Vector2.Min(min, new Vector2(p.X, p.Z));
            max = Vector2.Max(max, new Vector2(p.X, p.Z));
        }
        int rows = Math.Max(1, (int)MathF.Round(MathF.Sqrt(strikes / 2f)));
        int columns = (strikes + rows - 1) / rows;
        var result = new Vector3[strikes];
        for (int k = 0; k < strikes; k++)
        {
            int r = k / columns % rows, c = k % columns;
            if (r % 2 == 1) c = columns - 1 - c;
            float x = min.X + (max.X - min.X) * (c + 0.5f) / columns;
            float z = min.Y + (max.Y - min.Y) * (r + 0.5f) / rows;
            result[k] = new Vector3(x, 0.02f, z);
        }
        return result;
    }
}

/// <summary>
/// One dig strike end to end, as the dig animation's strike event runs it: lower the sand under the
/// tool's mask, refresh the mesh (vertices, normals, colours), re-assign the collider (a refit of
/// the boxes over the moved vertices), play the particles, recount the buried points under the
/// changed area (a ray only for those the sand may have bared). Default
/// 50 × 50 grid, real bones and tools, a cycle of strikes over the bone from fresh sand; the
/// reported time is per strike, the restore of the fresh sand once per cycle included.
/// The full-recount reference looks at every buried point again on each strike.
/// </summary>
[MemoryDiagnoser]
public class DigStrikeBenchmarks
{
    private const int Strikes = 8;

    private DigStrikeWorld play = null!;

    /// <summary>"set-bone": 0-0 the skull (largest and deepest), 0-4 the thigh bone (mid-sized).</summary>
    [Params("0-0", "0-4")]
    public string BoneId { get; set; } = "0-0";

    /// <summary>Tools 1 and 2 (15 × 15 masks); a cycle of eight strikes leaves the bone partly buried, stronger tools finish it within a cycle.</summary>
    [Params(1, 2)]
    public int Tool { get; set; } = 1;

    [GlobalSetup]
    public void Setup()
    {
        var parts = BoneId.Split('-');
        play = new DigStrikeWorld(50, int.Parse(parts[0]), int.Parse(parts[1]), Tool, Strikes);
        DigStrikeChecks.RunCycle(play, $"bone {BoneId} '{play.Art.Name}', tool {Tool}");
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Strikes, Description = "Strike (end to end)")]
    public int Strike()
    {
        return play.Cycle();
    }

    [Benchmark(OperationsPerInvoke = Strikes, Description = "Strike, full recount (reference)")]
    public int StrikeFullRecount()
    {
        play.Bone.recountEverything = true;
        int left = play.Cycle();
        play.Bone.recountEverything = false;
        return left;
    }
}

/// <summary>
/// The strikes the demo player makes on its first level, for the run summary's in-game strike time to
/// be read against: the skull of set 0 dug with the chisel (tool 4, 19 × 15 footprint), which the demo
/// buys first. The chisel's wide mask bares much of the skull at once, so a cycle stops at four.
/// </summary>
[MemoryDiagnoser]
public class DigStrikeFirstLevelBenchmarks
{
    private const int Strikes = 4;

    private DigStrikeWorld play = null!;

    [GlobalSetup]
    public void Setup()
    {
        play = new DigStrikeWorld(50, 0, 0, 4, Strikes);
        DigStrikeChecks.RunCycle(play, $"bone 0-0 '{play.Art.Name}', tool 4");
    }

    [Benchmark(OperationsPerInvoke = Strikes, Description = "Strike (end to end), first level's tool")]
    public int Strike() => play.Cycle();
}

/// <summary>
/// The same strike cycle at 50, 100 and 200 cells a side (2,601 / 10,201 / 40,401 vertices) over
/// the same 1 × 1 plane, skull and tool 1: the mask keeps its vertex count, so it covers a
/// smaller patch. With a breakdown: the strike without the recount, lower + mesh refresh alone
/// (no collider), the collider re-assignment after a strike's patch alone, and the cycle's restore.
/// </summary>
[MemoryDiagnoser]
public class DigStrikeScalingBenchmarks
{
    private const int Strikes = 8;

    private DigStrikeWorld play = null!;
    private MeshCollider collider = null!;
    private Mesh mesh = null!;
    private StrikePatch patch = null!;

    [Params(50, 100, 200)]
    public int Cells { get; set; } = 50;

    [GlobalSetup]
    public void Setup()
    {
        play = new DigStrikeWorld(Cells, 0, 0, 1, Strikes);
        collider = play.Sand.meshCollider!;
        mesh = play.Sand.mesh!;
        DigStrikeChecks.RunCycle(play, $"{Cells} cells, {play.Sand.vertices.Length} vertices");
        // A 9 x 9 square in the middle: a strike's worth of moved vertices each call.
        patch = new StrikePatch(mesh, Cells, Cells / 2 - 4, Cells / 2 - 4, 9, 0.01f);
        patch.Next();
        collider.SharedMesh = mesh;
        if (!collider.LastShapeRefitted) throw new InvalidOperationException("A strike's re-assignment did not refit.");
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Strikes, Description = "Strike (end to end)")]
    public int Strike()
    {
        return play.Cycle();
    }

    [Benchmark(OperationsPerInvoke = Strikes, Description = "Strike without recount")]
    public int StrikeNoRecount()
    {
        return play.Cycle(skipRecount: true);
    }

    [Benchmark(OperationsPerInvoke = Strikes, Description = "Lower + refresh mesh")]
    public int LowerAndRefreshMesh()
    {
        play.Sand.meshCollider = null;
        int left = play.Cycle(skipRecount: true);
        play.Sand.meshCollider = collider;
        return left;
    }

    /// <summary>A strike's 9 x 9 patch moved and sent, then the re-assignment: the refit of the boxes over it.</summary>
    [Benchmark(Description = "Collider re-assign (refit)")]
    public int ColliderReassign()
    {
        patch.Next();
        collider.SharedMesh = mesh;
        return collider.TriangleCount;
    }

    [Benchmark(Description = "Restore (once per cycle)")]
    public int Restore()
    {
        play.Restore();
        return play.Bone.rayPoints.Count;
    }
}

internal static class DigStrikeChecks
{
    /// <summary>
    /// One cycle from fresh sand, checked: the sand changes, stays between the bone's floor and the
    /// surface, the bone is partly uncovered but not finished, and a second cycle gives the same count.
    /// </summary>
    public static void RunCycle(DigStrikeWorld play, string label)
    {
        float floor = play.Bone.DigHeight;
        play.Restore();
        for (int k = 0; k < play.Strikes; k++) play.Strike(k);
        if (play.Bone.complete) throw new InvalidOperationException($"{label}: the cycle finished the bone; every strike must be a normal one.");
        int left = play.Bone.rayPoints.Count;
        int lowest = 0, changed = 0;
        var fresh = play.FreshSand;
        var sand = play.Sand.vertices;
        for (int i = 0; i < sand.Length; i++)
        {
            Vector3 v = sand[i];
            if (v.Y < floor - 1e-6f || v.Y > 1f) throw new InvalidOperationException($"{label}: sand height {v.Y} outside {floor}..1.");
            if (v.Y <= floor) lowest++;
            if (v.Y != fresh[i].Y) changed++;
        }
        if (changed == 0) throw new InvalidOperationException($"{label}: the strikes changed nothing.");
        if (play.Cycle() != left) throw new InvalidOperationException($"{label}: a second cycle left {play.Bone.rayPoints.Count} points, the first {left}.");
        Console.WriteLine($"// {label}: {play.Art.Mesh.Triangles.Length / 3} bone triangles, {play.FreshPoints} buried points at start, "
            + $"{left} after {play.Strikes} strikes ({100f * (play.FreshPoints - left) / play.FreshPoints:F0}% uncovered); "
            + $"mask {play.Mask.Width}x{play.Mask.Height}; {changed} of {play.Sand.vertices.Length} sand vertices dug, {lowest} at the floor {floor:F3}");
    }
}
