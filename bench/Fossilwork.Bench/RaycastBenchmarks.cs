namespace Fossilwork.Bench;

using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fossilwork.Engine.Core;
using Fossilwork.Engine.Graphics;
using Fossilwork.Engine.Physics;
using Fossilwork.Engine.Scene;
using Fossilwork.TestSupport;

/// <summary>
/// Mesh-collider casts, tree against the brute-force loop, over one batch of rays: half straight
/// down from y = 1 (the bone's exposure rays), half through screen points of a camera (pointer rays).
/// </summary>
[MemoryDiagnoser]
public class RaycastBenchmarks
{
    private const int RayCount = 256;

    private MeshCollider collider = null!;
    private readonly Ray[] rays = new Ray[RayCount];

    [Params("sand", "bone")]
    public string Shape { get; set; } = "sand";

    [GlobalSetup]
    public void Setup()
    {
        var world = new World(17) { Screen = new ScreenSize(540, 960) };
        var obj = new GameObject(world, Shape);
        collider = obj.AddComponent<MeshCollider>();
        var rnd = new Random(23);
        var cam = new GameObject(world, "camera").AddComponent<Camera>();
        Mesh mesh;
        if (Shape == "sand")
        {
            mesh = TestMeshes.DugSand(strikes: 300, seed: 5);
            cam.Transform.Position = new Vector3(0f, 1.1f, -0.9f);
            cam.Transform.EulerAngles = new Vector3(50f, 0f, 0f);
        }
        else
        {
            mesh = TestMeshes.Bone(seed: 3);
            // Turned like the bone lying in the sand, seen by the paint-stage camera.
            obj.Transform.EulerAngles = new Vector3(0f, 37f, 0f);
            cam.Transform.Position = new Vector3(0f, 0.35f, -0.7f);
            cam.Transform.EulerAngles = new Vector3(25f, 0f, 0f);
        }
        collider.SharedMesh = mesh;

        var vertices = mesh.Vertices;
        for (int i = 0; i < RayCount / 2; i++)
        {
            Vector3 p = obj.Transform.TransformPoint(vertices[rnd.Next(vertices.Length)]);
            rays[i] = new Ray(new Vector3(p.X, 1f, p.Z), -Vector3.UnitY);
        }
        for (int i = RayCount / 2; i < RayCount; i++)
        {
            // Pointer rays near the shape on screen, as a finger on it would give (some slip past the bone).
            Vector3 p = cam.WorldToScreenPoint(obj.Transform.TransformPoint(vertices[rnd.Next(vertices.Length)]));
            var screen = new Vector2(p.X + rnd.Next(-20, 21), p.Y + rnd.Next(-20, 21));
            rays[i] = cam.ScreenPointToRay(screen);
        }

        int hits = 0;
        foreach (var ray in rays)
        {
            bool a = collider.Raycast(ray, float.PositiveInfinity, out var tree);
            bool b = collider.RaycastBruteForce(ray, float.PositiveInfinity, out var brute);
            if (a != b || tree.TriangleIndex != brute.TriangleIndex || tree.Distance != brute.Distance || tree.Point != brute.Point)
                throw new InvalidOperationException($"Tree and brute force disagree on {ray}: {a}/{tree.TriangleIndex}/{tree.Distance} vs {b}/{brute.TriangleIndex}/{brute.Distance}");
            if (a) hits++;
        }
        Console.WriteLine($"// {Shape}: {collider.TriangleCount} triangles, {hits} of {RayCount} rays hit, tree and brute force agree");
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = RayCount)]
    public float BruteForce()
    {
        float sum = 0f;
        var c = collider;
        for (int i = 0; i < rays.Length; i++)
            if (c.RaycastBruteForce(rays[i], float.PositiveInfinity, out var hit)) sum += hit.Distance;
        return sum;
    }

    [Benchmark(OperationsPerInvoke = RayCount)]
    public float Tree()
    {
        float sum = 0f;
        var c = collider;
        for (int i = 0; i < rays.Length; i++)
            if (c.Raycast(rays[i], float.PositiveInfinity, out var hit)) sum += hit.Distance;
        return sum;
    }

    /// <summary>The tree's walk alone, the ray taken into the mesh's frame by hand: what the collider adds is Tree less this.</summary>
    [Benchmark(OperationsPerInvoke = RayCount, Description = "Tree walk alone")]
    public float TreeOnly()
    {
        float sum = 0f;
        var tree = collider.Tree;
        var t = collider.Transform.WorldToLocal;
        for (int i = 0; i < rays.Length; i++)
        {
            var o = Vector3.Transform(rays[i].Origin, t);
            var d = Vector3.TransformNormal(rays[i].Direction, t);
            if (tree.Raycast(o, d, float.PositiveInfinity, false, out var hit)) sum += hit.T;
        }
        return sum;
    }
}
