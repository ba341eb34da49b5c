/*
 * Checks how a Mesh reports which vertices changed since a version its reader remembers, and how
 * it refuses patches that do not fit. Changes since that version are merged into a single range
 * with an exclusive end. The mesh remembers a limited number of changes, so a reader too far
 * behind gets false and must reload everything.
 */
namespace Fossilwork.Engine.Tests.Graphics;

using System.Numerics;
using Fossilwork.Engine.Graphics;

public class MeshRangeTests
{
    /// <summary>
    /// Vertex i sits at x = i with y = 0, so untouched vertices are recognisable and any y in the
    /// bounds comes from a patch.
    /// </summary>
    private static Mesh Strip(int n)
    {
        var mesh = new Mesh("strip");
        mesh.SetVertices(Enumerable.Range(0, n).Select(i => new Vector3(i, 0f, 0f)).ToArray());
        return mesh;
    }

    /// <summary>A reader a few changes behind learns one range that holds all of them, and only them.</summary>
    [Fact]
    public void Patch_changes_since_a_version_come_back_as_one_covering_range()
    {
        var mesh = Strip(100);
        int seen = mesh.VerticesVersion;
        Assert.True(mesh.TryGetChangedVertices(seen, out int s, out int e));
        Assert.Equal((0, 0), (s, e));

        mesh.SetVertices(new[] { new Vector3(0f, -1f, 0f), new Vector3(0f, -2f, 0f) }, 10);
        mesh.SetVertices(new[] { new Vector3(0f, 3f, 0f) }, 40);
        // Patches 10..11 and 40 merge into (10, 41). Each SetVertices raises the version by one,
        // so seen + 1 skips the first patch.
        Assert.True(mesh.TryGetChangedVertices(seen, out s, out e));
        Assert.Equal((10, 41), (s, e));
        Assert.True(mesh.TryGetChangedVertices(seen + 1, out s, out e));
        Assert.Equal((40, 41), (s, e));
        Assert.Equal(new Vector3(0f, -2f, 0f), mesh.Vertices[11]);
        Assert.Equal(new Vector3(12f, 0f, 0f), mesh.Vertices[12]);
        // Bounds grow to take the patch in.
        Assert.Equal(-2f, mesh.BoundsMin.Y);
        Assert.Equal(3f, mesh.BoundsMax.Y);

        // A whole set covers everything; a reader too far behind must take it all.
        mesh.SetVertices(mesh.Vertices.ToArray());
        Assert.True(mesh.TryGetChangedVertices(seen, out s, out e));
        Assert.Equal((0, 100), (s, e));
        for (int i = 0; i < 12; i++) mesh.SetVertices(new[] { Vector3.One }, i);
        Assert.False(mesh.TryGetChangedVertices(seen, out _, out _));
    }

    /// <summary>
    /// Start 99 with two vertices would end at 101 in a mesh of 100; start 100 is already past the
    /// last index.
    /// </summary>
    [Theory]
    [InlineData(-1, 2)]
    [InlineData(99, 2)]
    [InlineData(100, 1)]
    public void A_patch_outside_the_mesh_is_refused(int start, int length)
    {
        var mesh = Strip(100);
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.SetVertices(new Vector3[length], start));
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.SetColors(new Engine.MathUtil.Color32[length], start));
    }
}
