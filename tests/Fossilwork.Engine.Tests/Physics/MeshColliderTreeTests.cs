namespace Fossilwork.Engine.Tests.Physics;

using System.Numerics;
using Fossilwork.Engine.Core;
using Fossilwork.Engine.Graphics;
using Fossilwork.Engine.MathUtil;
using Fossilwork.Engine.Physics;
using Fossilwork.Engine.Scene;
using Fossilwork.TestSupport;

/// <summary>The tree cast against the brute-force reference, refits, and what assigning a mesh does.</summary>
public class MeshColliderTreeTests
{
    private static MeshCollider ColliderFor(Mesh mesh, bool backFaces = false)
    {
        var world = new World(1);
        var c = new GameObject(world, "shape").AddComponent<MeshCollider>();
        c.HitBackFaces = backFaces;
        c.SharedMesh = mesh;
        return c;
    }

    /// <summary>
    /// Hit or miss and the triangle index must agree exactly, while distance, point and normal may
    /// differ by rounding. The reach is inclusive: a hit at exactly maxDistance is accepted.
    /// </summary>
    private static void AssertSameHits(MeshCollider c, IEnumerable<Ray> rays, float maxDistance = float.PositiveInfinity)
    {
        int hits = 0;
        foreach (var ray in rays)
        {
            bool a = c.Raycast(ray, maxDistance, out var tree);
            bool b = c.RaycastBruteForce(ray, maxDistance, out var brute);
            Assert.True(a == b, $"{ray}: tree {a}, brute force {b}");
            if (!a) continue;
            hits++;
            Assert.Equal(brute.TriangleIndex, tree.TriangleIndex);
            Assert.Equal(brute.Distance, tree.Distance, 5);
            Assert.True(Vector3.Distance(brute.Point, tree.Point) < 1e-5f);
            Assert.True(Vector3.Distance(brute.Normal, tree.Normal) < 1e-5f);
            Assert.True(tree.Distance <= maxDistance);
        }
        // Guards against an empty comparison, since two casts that miss every ray also agree.
        Assert.True(hits > 0, "no ray hit; the comparison showed nothing");
    }

    /// <summary>
    /// Runs lazily and creates its Random when enumeration starts, so going through the same
    /// sequence twice yields the same rays.
    /// </summary>
    private static IEnumerable<Ray> RandomRays(int count, int seed)
    {
        var rnd = new Random(seed);
        for (int i = 0; i < count; i++) yield return TestMeshes.RandomRay(rnd);
    }

    /// <summary>
    /// The flag is HitBackFaces. It matters most for the soup, whose triangles face both ways, so a
    /// front-face cast has to pass through some of them.
    /// </summary>
    public static TheoryData<string, bool> Shapes => new()
    {
        { "soup", false }, { "soup", true }, { "tube", false }, { "tube", true }, { "noisy grid", false },
    };

    private static Mesh Shape(string name) => name switch
    {
        "soup" => TestMeshes.Soup(1500, 7),
        "tube" => TestMeshes.Tube(60, 24),
        _ => TestMeshes.Grid(30, (j, i) => 0.05f * Noise.Perlin(j * 0.2f, i * 0.2f)),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Tree_cast_matches_brute_force_on_random_rays(string shape, bool backFaces)
    {
        var c = ColliderFor(Shape(shape), backFaces);
        AssertSameHits(c, RandomRays(2000, 11));
        // A short reach must cut off hits exactly as the reference does.
        AssertSameHits(c, RandomRays(2000, 12), maxDistance: 1.9f);
    }

    /// <summary>
    /// Strikes the sand 300 times, each time expecting a refit, so box errors that build up over
    /// many refits would show. The final tree is then compared with the brute force and with a tree
    /// built afresh from the same shape.
    /// </summary>
    [Fact]
    public void Grid_dug_and_refitted_matches_brute_force_and_a_rebuild()
    {
        const int size = 50;
        var rnd = new Random(5);
        var mesh = TestMeshes.Grid(size, (j, i) => 0.05f * Noise.Perlin(j * 0.04f, i * 0.04f));
        var c = ColliderFor(mesh);
        var v = mesh.Vertices.ToArray();
        for (int strike = 0; strike < 300; strike++)
        {
            // Dig edits v in place, so the strikes add up. It changes only Y, which is why v still
            // supplies the grid's x and z for the rays below.
            TestMeshes.Dig(v, size, rnd.Next(size + 1), rnd.Next(size + 1), 3, 0.02f * (float)rnd.NextDouble(), -0.05f);
            mesh.SetVertices(v);
            c.SharedMesh = mesh;
            Assert.True(c.LastShapeRefitted);
        }
        // Downward rays at random spots and exactly on grid vertices and lines, plus slanted pointer rays.
        var rays = new List<Ray>();
        for (int i = 0; i < 500; i++)
            rays.Add(new Ray(new Vector3(-0.5f + (float)rnd.NextDouble(), 1f, -0.5f + (float)rnd.NextDouble()), -Vector3.UnitY));
        for (int i = 0; i <= size; i += 5)
            for (int j = 0; j <= size; j += 5)
                rays.Add(new Ray(new Vector3(v[i * (size + 1) + j].X, 1f, v[i * (size + 1) + j].Z), -Vector3.UnitY));
        rays.AddRange(RandomRays(500, 6));
        AssertSameHits(c, rays);

        // ToList runs the casts now, on the refitted tree. Left lazy, they would run after Rebuild
        // and compare the rebuilt tree with itself.
        var refitted = rays.Select(r => (c.Raycast(r, float.PositiveInfinity, out var h), h)).ToList();
        c.Rebuild();
        for (int i = 0; i < rays.Count; i++)
        {
            bool hit = c.Raycast(rays[i], float.PositiveInfinity, out var rebuilt);
            // Compared with no tolerance, and for misses as well: a tree decides which triangles
            // are tried, not how a hit on one is computed.
            Assert.Equal(refitted[i].Item1, hit);
            Assert.Equal(refitted[i].h.TriangleIndex, rebuilt.TriangleIndex);
            Assert.Equal(refitted[i].h.Distance, rebuilt.Distance);
        }
    }

    /// <summary>
    /// Assigning a dug mesh may update only part of the tree, so each strike is checked against a
    /// refit of all boxes. Even centred on a corner, radius 30 covers 31 × 31 = 961 of the 2601
    /// vertices (37%), while radius 8 covers at most 17 × 17 = 289 (11%), so both ways are used.
    /// </summary>
    [Fact]
    public void Refitting_only_the_moved_vertices_gives_every_box_a_whole_refit_gives()
    {
        const int size = 50;
        var rnd = new Random(9);
        var mesh = TestMeshes.Grid(size, (j, i) => 0.05f * Noise.Perlin(j * 0.04f, i * 0.04f));
        var c = ColliderFor(mesh);
        var v = mesh.Vertices.ToArray();
        // Small strikes refit in part; the wide ones move over a quarter of the grid and sweep it whole.
        foreach (int radius in new[] { 1, 3, 3, 8, 40, 2, 30, 1 })
        {
            for (int strike = 0; strike < 20; strike++)
            {
                TestMeshes.Dig(v, size, rnd.Next(size + 1), rnd.Next(size + 1), radius, 0.02f * (float)rnd.NextDouble(), -0.05f);
                mesh.SetVertices(v);
                c.SharedMesh = mesh;
                // Checked before the boxes, because a vertex missed in the collider's own
                // positions would make both refits agree on wrong data.
                Assert.True(c.Shape.Positions.AsSpan().SequenceEqual(v));
                // The copy is needed because Refit recomputes the tree's boxes; without it the
                // comparison could read the new values on both sides.
                var kept = c.Tree.Nodes.ToArray();
                c.Tree.Refit(c.Shape.Positions, c.Shape.Indices);
                Assert.True(kept.AsSpan().SequenceEqual(c.Tree.Nodes), $"radius {radius}, strike {strike}: a box differs from a whole refit");
            }
        }
        // The same vertices again move nothing, and the tree still answers as the brute force does.
        mesh.SetVertices(v);
        c.SharedMesh = mesh;
        AssertSameHits(c, RandomRays(300, 10));
    }

    [Fact]
    public void Rays_through_shared_edges_and_vertices_of_a_grid_always_hit()
    {
        // Every cell line, diagonal and vertex of a flat grid, straight down and slanted.
        const int size = 8;
        // Heights run from 0 to 0.04, so neighbouring triangles are not coplanar and a ray on a
        // shared edge really meets two different planes.
        var c = ColliderFor(TestMeshes.Grid(size, (j, i) => 0.01f * ((i * 7 + j * 3) % 5)));
        var dirs = new[] { -Vector3.UnitY, new Vector3(0.3f, -1f, 0.2f), new Vector3(-0.5f, -1f, 0f), new Vector3(0f, -1f, -0.7f) };
        int cast = 0;
        foreach (var dir in dirs)
            for (int i = 0; i <= 2 * size; i++)
                for (int j = 0; j <= 2 * size; j++)
                {
                    // Half-cell steps land on vertices, on edges between cells and on each cell's diagonal.
                    var target = new Vector3(j / (2f * size) - 0.5f, 0f, i / (2f * size) - 0.5f);
                    var d = Vector3.Normalize(dir);
                    // Going back 1 / -d.Y along d climbs exactly 1 unit, so every ray starts at y
                    // 1 whatever its slant.
                    var ray = new Ray(target - d * (1f / -d.Y), d);
                    // A slanted ray aimed at the border may pass outside the grid above its raised sand.
                    bool border = i == 0 || j == 0 || i == 2 * size || j == 2 * size;
                    // The brute force decides only for slanted border rays; straight down, even
                    // the outermost edge has to be hit.
                    if (border && dir != -Vector3.UnitY && !c.RaycastBruteForce(ray, 10f, out _)) continue;
                    Assert.True(c.Raycast(ray, 10f, out var hit), $"missed at {target} along {dir}");
                    // The target is at y 0 but the sand may be 0.04 higher, so the steepest slant,
                    // 0.7, shifts the hit by up to 0.028.
                    Assert.True(MathF.Abs(hit.Point.X - target.X) < 0.05f && MathF.Abs(hit.Point.Z - target.Z) < 0.05f);
                    cast++;
                }
        // There are 4 · 17 · 17 = 1156 rays, of which at most 3 · 64 = 192 slanted border rays may
        // be skipped, leaving at least 964.
        Assert.True(cast > 800);
    }

    [Fact]
    public void Rays_through_edges_and_hubs_of_bumpy_fans_always_hit()
    {
        // Six non-coplanar triangles round a hub, placed at random; rays at random points on the
        // spokes and at the hub itself. Rounding alone made about 6% of these miss.
        var rnd = new Random(1);
        for (int trial = 0; trial < 200; trial++)
        {
            Vector3 hub = TestMeshes.RandomPoint(rnd, -1, 1);
            var v = new List<Vector3> { hub };
            for (int k = 0; k < 6; k++)
            {
                // Spokes are 60° apart with at most 0.3 radians (about 17°) of jitter, so they
                // keep their order round the hub and the triangles never overlap seen from above.
                float a = k * MathF.PI / 3 + 0.3f * (float)rnd.NextDouble();
                float bump = 0.3f * ((float)rnd.NextDouble() - 0.5f);
                v.Add(hub + new Vector3(MathF.Cos(a), bump, MathF.Sin(a)) * (0.01f + (float)rnd.NextDouble()));
            }
            var t = new List<int>();
            // Hub, next spoke, this spoke makes each triangle face up, towards the rays. The
            // modulo closes the fan: k = 5 gives 0, 1, 6.
            for (int k = 0; k < 6; k++) t.AddRange([0, 1 + (k + 1) % 6, 1 + k]);
            var mesh = new Mesh();
            mesh.SetVertices(v.ToArray());
            mesh.SetTriangles(t.ToArray());
            var c = ColliderFor(mesh);
            for (int r = 0; r < 50; r++)
            {
                // Five of the 50 rays aim at the hub, where six triangles meet; the others aim at
                // a spoke shared by two.
                Vector3 target = r % 10 == 0 ? hub : Vector3.Lerp(hub, v[1 + rnd.Next(6)], (float)rnd.NextDouble());
                var dir = Vector3.Normalize(new Vector3((float)rnd.NextDouble() - 0.5f, -1f, (float)rnd.NextDouble() - 0.5f));
                var ray = new Ray(target - dir * 3f, dir);
                Assert.True(c.Raycast(ray, 10f, out var hit), $"tree missed {target}");
                Assert.True(c.RaycastBruteForce(ray, 10f, out _), $"brute force missed {target}");
                Assert.True(Vector3.Distance(target, hit.Point) < 1e-4f);
            }
        }
    }

    /// <summary>
    /// Without a fixed rule for ties, the winner would depend on the order in which the tree visits
    /// its leaves, and could change between a refit and a rebuild.
    /// </summary>
    [Fact]
    public void Of_two_triangles_at_one_distance_the_lower_index_wins_in_the_tree_and_the_reference()
    {
        // The grid's triangles, then the same triangles again in a shuffled order.
        var grid = TestMeshes.Grid(12);
        var t = grid.Triangles.ToArray();
        // Triangles in one copy: 12 · 12 · 2 = 288, which is half of the doubled mesh.
        int half = t.Length / 3;
        // 7919 is prime and shares no factor with 288, so the products give every remainder once
        // and the order is a true permutation.
        var order = Enumerable.Range(0, half).OrderBy(i => (i * 7919) % half).ToArray();
        var doubled = new int[t.Length * 2];
        t.CopyTo(doubled, 0);
        for (int k = 0; k < half; k++) Array.Copy(t, 3 * order[k], doubled, t.Length + 3 * k, 3);
        var mesh = new Mesh("doubled");
        mesh.SetVertices(grid.Vertices);
        mesh.SetTriangles(doubled);
        var c = ColliderFor(mesh);

        var rnd = new Random(5);
        for (int i = 0; i < 300; i++)
        {
            // The start lies within 0.4 of the centre and the slant adds at most 0.05 on the way
            // down, so the ray cannot miss the grid.
            var ray = new Ray(new Vector3(0.8f * (float)rnd.NextDouble() - 0.4f, 1f, 0.8f * (float)rnd.NextDouble() - 0.4f), new Vector3(0.1f * ((float)rnd.NextDouble() - 0.5f), -1f, 0f));
            Assert.True(c.Raycast(ray, 5f, out var hit));
            Assert.True(c.RaycastBruteForce(ray, 5f, out var reference));
            // An index below 288 belongs to the first copy, so the lower of the two coinciding
            // triangles won.
            Assert.InRange(hit.TriangleIndex, 0, half - 1);
            Assert.Equal(reference.TriangleIndex, hit.TriangleIndex);
        }
    }

    [Fact]
    public void Front_faces_only_unless_back_faces_are_asked_for()
    {
        var c = ColliderFor(TestMeshes.Grid(4));
        var up = new Ray(new Vector3(0.1f, -1f, 0.1f), Vector3.UnitY);
        var down = new Ray(new Vector3(0.1f, 1f, 0.1f), -Vector3.UnitY);

        Assert.True(c.Raycast(down, 5f, out var front));
        Assert.Equal(Vector3.UnitY, front.Normal);
        Assert.False(c.Raycast(up, 5f, out _));

        // The flag takes effect on the next cast, with no need to assign the mesh again.
        c.HitBackFaces = true;
        Assert.True(c.Raycast(up, 5f, out var back));
        Assert.Equal(1f, back.Distance, 5);
        // A back-face hit reports the side the ray came from.
        Assert.Equal(-Vector3.UnitY, back.Normal);
    }

    [Fact]
    public void Collider_keeps_the_shape_it_took_until_the_mesh_is_assigned_again()
    {
        var mesh = TestMeshes.Grid(10);
        var c = ColliderFor(mesh);
        var ray = new Ray(new Vector3(0.13f, 1f, 0.27f), -Vector3.UnitY);
        Assert.True(c.Raycast(ray, 5f, out var before));
        Assert.Equal(1f, before.Distance, 5);

        // Every vertex moves, yet the assignment below is still a refit, because the triangle list
        // stays the same. The distance then goes from 1 to 1.5.
        var lowered = mesh.Vertices.ToArray();
        for (int i = 0; i < lowered.Length; i++) lowered[i].Y = -0.5f;
        mesh.SetVertices(lowered);
        Assert.True(c.Raycast(ray, 5f, out var stale));
        Assert.Equal(1f, stale.Distance, 5);

        c.SharedMesh = mesh;
        Assert.True(c.LastShapeRefitted);
        Assert.True(c.Raycast(ray, 5f, out var after));
        Assert.Equal(1.5f, after.Distance, 5);
    }

    [Fact]
    public void New_triangles_rebuild_the_tree_and_bad_indices_are_refused()
    {
        var mesh = TestMeshes.Grid(10);
        var c = ColliderFor(mesh);
        var ray = new Ray(new Vector3(0.13f, 1f, 0.27f), -Vector3.UnitY);

        // Keep only the first row of cells: the ray's spot now has no triangle.
        mesh.SetTriangles(mesh.Triangles[..60]);
        c.SharedMesh = mesh;
        Assert.False(c.LastShapeRefitted);
        Assert.Equal(20, c.TriangleCount);
        Assert.False(c.Raycast(ray, 5f, out _));

        // The same triangle list on another mesh object is still a refit.
        var copy = mesh.Clone();
        c.SharedMesh = copy;
        Assert.True(c.LastShapeRefitted);

        // Vertices shrunk under an unchanged triangle list: refused, and the old shape stays.
        copy.SetVertices(copy.Vertices[..5]);
        Assert.Throws<ArgumentException>(() => c.SharedMesh = copy);
        Assert.Same(copy, c.SharedMesh);
        Assert.True(c.Raycast(new Ray(new Vector3(0.13f, 1f, -0.45f), -Vector3.UnitY), 5f, out _));

        // Assigning null is allowed and leaves nothing to hit.
        c.SharedMesh = null;
        Assert.False(c.Raycast(new Ray(new Vector3(0.13f, 1f, -0.45f), -Vector3.UnitY), 5f, out _));
    }

    [Fact]
    public void Casts_and_refitting_reassignments_allocate_nothing()
    {
        var mesh = TestMeshes.Grid(50, (j, i) => 0.05f * Noise.Perlin(j * 0.04f, i * 0.04f));
        var world = new World(1);
        var c = new GameObject(world, "sand").AddComponent<MeshCollider>();
        c.SharedMesh = mesh;
        var box = new GameObject(world, "box").AddComponent<BoxCollider>();
        var rays = RandomRays(200, 3).ToArray();
        void Work()
        {
            for (int i = 0; i < rays.Length; i++)
            {
                world.Physics.Raycast(rays[i], out _);
                c.RaycastBruteForce(rays[i], 10f, out _);
            }
            c.SharedMesh = mesh;
        }
        Work();
        long Measured()
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Work();
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        // A loaded parallel run may allocate once from outside the casts (a method's later compile);
        // what they allocate themselves comes back on a second pass.
        long first = Measured();
        Assert.Equal(0, first == 0 ? 0 : Measured());
        Assert.True(c.LastShapeRefitted);
        Assert.NotNull(box);
    }

    [Theory]
    [InlineData(0.05f, 1f)]
    [InlineData(0.05f, -1f)]
    [InlineData(0.25f, 1f)]
    public void A_ray_starting_inside_a_leafs_box_hits_only_what_lies_ahead(float from, float towards)
    {
        // Two facing squares, one leaf: the ray starts between them, inside the leaf's box.
        var mesh = new Mesh();
        mesh.SetVertices(new[]
        {
            new Vector3(-1f, -1f, -0.2f), new Vector3(1f, -1f, -0.2f), new Vector3(1f, 1f, -0.2f), new Vector3(-1f, 1f, -0.2f),
            new Vector3(-1f, -1f, 0.1f), new Vector3(1f, -1f, 0.1f), new Vector3(1f, 1f, 0.1f), new Vector3(-1f, 1f, 0.1f),
        });
        mesh.SetTriangles(new[] { 0, 1, 2, 0, 2, 3, 4, 6, 5, 4, 7, 6 });
        var c = ColliderFor(mesh, backFaces: true);
        var ray = new Ray(new Vector3(0.3f, 0.2f, from), new Vector3(0f, 0f, towards));

        bool hit = c.Raycast(ray, 10f, out var h);

        // Ahead: the square at 0.1 when going up from below it, the one at -0.2 going down; nothing behind.
        float? expected = towards > 0 ? (from < 0.1f ? 0.1f - from : null) : from + 0.2f;
        Assert.Equal(expected != null, hit);
        if (expected is { } d) Assert.Equal(d, h.Distance, 5);
        Assert.Equal(c.RaycastBruteForce(ray, 10f, out var brute), hit);
        if (hit) Assert.Equal(brute.TriangleIndex, h.TriangleIndex);
    }

    public static TheoryData<int, int> Replacements => new()
    {
        // rings and segments of the tube the mesh held first, then of the one that replaces it in place
        { 30, 16 }, { 8, 6 }, { 60, 24 },
    };

    [Theory]
    [MemberData(nameof(Replacements))]
    public void A_mesh_replaced_in_place_by_a_smaller_or_larger_one_is_cast_as_it_now_is(int rings, int segments)
    {
        var mesh = TestMeshes.Tube(30, 16);
        var c = ColliderFor(mesh);
        AssertSameHits(c, RandomRays(300, 21));

        var other = TestMeshes.Tube(rings, segments);
        // Moved too, so a hit on what was there before could not pass for one on what is there now.
        mesh.SetTriangles(Array.Empty<int>());
        mesh.SetVertices(other.Vertices.ToArray().Select(v => v * 1.3f + new Vector3(0.2f, 0f, 0f)).ToArray());
        mesh.SetTriangles(other.Triangles.ToArray());
        c.SharedMesh = mesh;

        Assert.Equal(other.Triangles.Length / 3, c.Tree.TriangleCount);
        AssertSameHits(c, RandomRays(300, 22));
    }

    [Fact]
    public void The_same_triangles_over_more_vertices_are_rebuilt_not_refitted()
    {
        var tube = TestMeshes.Tube(20, 12);
        var mesh = new Mesh();
        mesh.SetVertices(tube.Vertices.ToArray());
        mesh.SetTriangles(tube.Triangles.ToArray());
        var c = ColliderFor(mesh);
        AssertSameHits(c, RandomRays(200, 23));

        // The triangle list stays; the vertices it indexes grow by an unused one and move.
        var more = tube.Vertices.ToArray().Select(v => v + new Vector3(0f, 0.4f, 0f)).Append(new Vector3(9f, 9f, 9f)).ToArray();
        mesh.SetVertices(more);
        c.SharedMesh = mesh;

        Assert.False(c.LastShapeRefitted);
        AssertSameHits(c, RandomRays(200, 24));
    }

    [Theory]
    // One triangle far from a heap of identical ones: split off first, then the heap is halved to leaves of four.
    [InlineData(4, 1)]
    [InlineData(8, 3)]
    [InlineData(32, 5)]
    public void The_depth_is_that_of_the_deepest_leaf(int heap, int depth)
    {
        var v = new List<Vector3>();
        for (int i = 0; i < heap; i++) v.AddRange(new[] { Vector3.Zero, Vector3.UnitZ, Vector3.UnitX });
        if (heap > 4) v.AddRange(new[] { new Vector3(50f, 0f, 0f), new Vector3(50f, 0f, 1f), new Vector3(51f, 0f, 0f) });
        var mesh = new Mesh();
        mesh.SetVertices(v.ToArray());
        mesh.SetTriangles(Enumerable.Range(0, v.Count).ToArray());

        Assert.Equal(depth, ColliderFor(mesh).Tree.Depth());
    }

    [Fact]
    public void Tree_depth_stays_bounded_on_degenerate_input()
    {
        // Thousands of identical triangles: no centroid spread to split on.
        var v = new Vector3[3000];
        for (int i = 0; i < v.Length; i += 3) { v[i] = Vector3.Zero; v[i + 1] = Vector3.UnitZ; v[i + 2] = Vector3.UnitX; }
        var t = Enumerable.Range(0, v.Length).ToArray();
        var mesh = new Mesh();
        mesh.SetVertices(v);
        mesh.SetTriangles(t);
        var c = ColliderFor(mesh);
        // Halved, level by level, to leaves of at most four: 1000 → 500 → … → 3 or 4, nine levels.
        Assert.Equal(9, c.Tree.Depth());
        Assert.True(c.Raycast(new Ray(new Vector3(0.2f, 1f, 0.2f), -Vector3.UnitY), 5f, out var hit));
        Assert.Equal(0, hit.TriangleIndex);
    }
}
