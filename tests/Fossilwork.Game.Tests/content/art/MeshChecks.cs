namespace Fossilwork.Game.Tests.Content.Art;

using System.Numerics;
using Fossilwork.Engine.Graphics;

/// <summary>Shape facts about meshes that the renderer and ray casts rely on.</summary>
public static class MeshChecks
{
    /// <summary>Six-fold signed volume sign aside: positive when every face points out.</summary>
    public static double SignedVolume(Mesh mesh)
    {
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        double sum = 0;
        for (int i = 0; i < t.Length; i += 3)
            sum += Vector3.Dot(v[t[i]], Vector3.Cross(v[t[i + 1]], v[t[i + 2]]));
        return sum / 6.0;
    }

    /// <summary>
    /// Closed and consistently wound: every directed edge a→b is matched by as many b→a, so no
    /// hole lets a ray through and no face is turned against its neighbours. Vertices split only
    /// for a UV seam sit at one position and count as one.
    /// </summary>
    public static int UnmatchedEdges(Mesh mesh)
    {
        var count = new Dictionary<(int, int), int>();
        var weld = new Dictionary<Vector3, int>();
        var canonical = new int[mesh.VertexCount];
        for (int i = 0; i < canonical.Length; i++)
        {
            if (!weld.TryGetValue(mesh.Vertices[i], out int first)) weld[mesh.Vertices[i]] = first = i;
            canonical[i] = first;
        }
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
            for (int e = 0; e < 3; e++)
            {
                int a = canonical[t[i + e]], b = canonical[t[i + (e + 1) % 3]];
                var key = a < b ? (a, b) : (b, a);
                count[key] = count.GetValueOrDefault(key) + (a < b ? 1 : -1);
            }
        return count.Values.Count(c => c != 0);
    }

    public static Vector3[] ToArray(this Mesh mesh) => mesh.Vertices.ToArray();

    public static void AssertValid(Mesh mesh)
    {
        Assert.True(mesh.Triangles.Length > 0, $"{mesh.Name} has no triangles");
        foreach (var v in mesh.Vertices)
            Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z), $"{mesh.Name} has a non-finite vertex");
        foreach (int i in mesh.Triangles) Assert.InRange(i, 0, mesh.VertexCount - 1);
        Assert.Equal(mesh.VertexCount, mesh.Normals.Length);
        foreach (var n in mesh.Normals) Assert.True(float.IsFinite(n.X) && MathF.Abs(n.Length() - 1f) < 1e-3f, $"{mesh.Name} has a bad normal");
    }

    public static void AssertClosedOutward(Mesh mesh)
    {
        Assert.Equal(0, UnmatchedEdges(mesh));
        Assert.True(SignedVolume(mesh) > 0, $"{mesh.Name} is inside out (signed volume {SignedVolume(mesh)})");
    }
}
