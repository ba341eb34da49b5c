namespace Fossilwork.Bench;

using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fossilwork.Engine.Core;
using Fossilwork.Engine.Graphics;
using Fossilwork.Engine.Physics;
using Fossilwork.Engine.Scene;
using Fossilwork.TestSupport;

/// <summary>
/// Keeping the sand collider's tree up to date after a strike: a full rebuild against a refit,
/// and the whole re-assignment a strike pays (a 7 x 7 patch moved and sent to the mesh, then the
/// collider takes the changed range and refits the boxes over it).
/// </summary>
[MemoryDiagnoser]
public class RaycastTreeUpdateBenchmarks
{
    private MeshCollider collider = null!;
    private Mesh mesh = null!;
    private StrikePatch patch = null!;
    private readonly Ray[] probes = new Ray[64];

    [GlobalSetup]
    public void Setup()
    {
        mesh = TestMeshes.DugSand(strikes: 300, seed: 5);
        collider = new GameObject(new World(17), "sand").AddComponent<MeshCollider>();
        collider.SharedMesh = mesh;
        var rnd = new Random(4);
        for (int i = 0; i < probes.Length; i++)
            probes[i] = new Ray(new Vector3(-0.5f + (float)rnd.NextDouble(), 1f, -0.5f + (float)rnd.NextDouble()), -Vector3.UnitY);

        // One more strike, re-assigned: it must take the refit path and agree with a rebuild.
        var v = mesh.Vertices.ToArray();
        TestMeshes.Strike(v, rnd, 0.05f);
        mesh.SetVertices(v);
        collider.SharedMesh = mesh;
        if (!collider.LastShapeRefitted) throw new InvalidOperationException("Re-assigning the dug sand did not refit.");
        var refitted = Cast();
        collider.Rebuild();
        var rebuilt = Cast();
        for (int i = 0; i < probes.Length; i++)
            if (refitted[i] != rebuilt[i]) throw new InvalidOperationException($"Refit and rebuild disagree on {probes[i]}.");
        patch = new StrikePatch(mesh, TestMeshes.SandCells, TestMeshes.SandCells / 2 - 3, TestMeshes.SandCells / 2 - 3, 7, 0.01f);
        patch.Next();
        collider.SharedMesh = mesh;
        if (!collider.LastShapeRefitted) throw new InvalidOperationException("A strike's re-assignment did not refit.");
    }

    [Benchmark(Baseline = true)]
    public void Rebuild() => collider.Rebuild();

    [Benchmark]
    public void Refit() => collider.Refit();

    [Benchmark]
    public void ReassignMesh()
    {
        patch.Next();
        collider.SharedMesh = mesh;
    }

    private (int, float)[] Cast()
    {
        var result = new (int, float)[probes.Length];
        for (int i = 0; i < probes.Length; i++)
            result[i] = collider.Raycast(probes[i], float.PositiveInfinity, out var h) ? (h.TriangleIndex, h.Distance) : (-1, 0f);
        return result;
    }
}
