namespace Fossilwork.Desktop.Tests;

using Fossilwork.Desktop.Rendering;

/// <summary>Big meshes go to the GPU as parts that each fit 16-bit indices.</summary>
public class MeshPartTests
{
    [Theory]
    [InlineData(10, 65_536)]        // small: one part
    [InlineData(200_001, 65_536)]   // past the limit several times over
    [InlineData(100, 7)]            // a tiny limit, so triangles straddle part edges
    public void Parts_fit_the_limit_and_keep_every_triangle(int vertexCount, int limit)
    {
        var rnd = new Random(vertexCount);
        var tris = new int[vertexCount * 3];
        for (int i = 0; i < tris.Length; i++)
            // Mostly neighbouring vertices, as real meshes have, with some far jumps and a degenerate corner.
            tris[i] = i % 97 == 0 ? rnd.Next(vertexCount) : i % 89 == 0 ? tris[i - 1] : Math.Min(vertexCount - 1, i / 3 + rnd.Next(3));
        var parts = GpuMesh.Split(tris, vertexCount, limit);
        Assert.Equal(vertexCount <= limit ? 1 : Math.Max(2, parts.Count), parts.Count);
        int k = 0;
        foreach (var (vertices, local) in parts)
        {
            Assert.InRange(vertices.Length, 1, limit);
            Assert.Equal(vertices.Length, vertices.Distinct().Count());
            foreach (int v in local) Assert.Equal(tris[k++], vertices[v]);
        }
        Assert.Equal(tris.Length, k);
    }
}
