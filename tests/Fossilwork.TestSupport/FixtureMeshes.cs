/*
 * Builds simple meshes in code: a box, a sphere, an upright card and a ground square. Box and
 * Sphere gather vertices, normals, UVs and indices in lists, pass their triangles through
 * AddTriangleFacing, which settles the winding, and finish in Build. Card and Ground write out
 * their few vertices and indices directly, so there the index order alone decides which side faces
 * out.
 */
namespace Fossilwork.TestSupport;

using System.Numerics;
using Fossilwork.Engine.Graphics;

/// <summary>Small meshes for fixture scenes, with normals and UVs, wound so Cross(b - a, c - a) points out.</summary>
public static class FixtureMeshes
{
    public static Mesh Box(Vector3 size)
    {
        // Corners below are made of -1 and 1 per axis, so scaling by half the size gives a box
        // centred on the origin.
        var h = size * 0.5f;
        var verts = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var tris = new List<int>();
        Vector3[] axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            // Two in-face axes u, v with Cross(u, v) = n.
            Vector3 u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.Normalize(Vector3.Cross(Vector3.UnitY, n));
            // For n = +Z, u is +X and v is +Y. The Y faces take X as u because Cross(UnitY, n)
            // would be zero there and could not be normalized.
            Vector3 v = Vector3.Cross(n, u);
            u = Vector3.Cross(v, n);
            int b = verts.Count;
            foreach (var (su, sv) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
            {
                // The product is per component: with size (2, 4, 6), the first corner of the +Z
                // face is (-1, -1, 1) * (1, 2, 3) = (-1, -2, 3). Each face adds its own four
                // vertices, 24 in all, since a shared corner could not carry three normals.
                verts.Add((n + u * su + v * sv) * h);
                normals.Add(n);
                uvs.Add(new Vector2((su + 1) * 0.5f, (sv + 1) * 0.5f));
            }
            AddQuad(tris, verts, b, n);
        }
        return Build("box", verts, normals, uvs, tris);
    }

    public static Mesh Sphere(float radius, int rings = 16, int segments = 24)
    {
        var verts = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var tris = new List<int>();
        // Both loops run to their end value inclusive. The last column repeats the position of the
        // first so that U can reach 1 there instead of jumping back to 0. Both counts are divisors
        // and must be above zero.
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            for (int s = 0; s <= segments; s++)
            {
                float theta = MathF.Tau * s / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                verts.Add(n * radius);
                normals.Add(n);
                uvs.Add(new Vector2(s / (float)segments, 1f - r / (float)rings));
            }
        }
        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                // A row holds segments + 1 vertices, so b lies right below a in the next row: with
                // 24 segments, r = 1 and s = 2 give a = 27 and b = 52.
                int a = r * (segments + 1) + s, b = a + segments + 1;
                AddTriangle(tris, verts, a, b, a + 1);
                AddTriangle(tris, verts, a + 1, b, b + 1);
            }
        }
        return Build("sphere", verts, normals, uvs, tris);
    }

    /// <summary>A w × h quad in the xy plane facing -z (towards a camera looking along +z).</summary>
    public static Mesh Card(float w, float h)
    {
        Vector3[] v = [new(-w / 2, -h / 2, 0), new(-w / 2, h / 2, 0), new(w / 2, h / 2, 0), new(w / 2, -h / 2, 0)];
        var m = new Mesh("card");
        m.SetVertices(v);
        m.SetTriangles([0, 1, 2, 0, 2, 3]);
        m.SetUVs([new(0, 0), new(0, 1), new(1, 1), new(1, 0)]);
        m.SetNormals([-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ]);
        return m;
    }

    /// <summary>A flat square on y = 0 facing up.</summary>
    public static Mesh Ground(float size)
    {
        float s = size / 2;
        var m = new Mesh("ground");
        m.SetVertices([new(-s, 0, -s), new(s, 0, -s), new(s, 0, s), new(-s, 0, s)]);
        // Both triangles have a cross product along +Y. RecalculateNormals comes after the
        // vertices and triangles are set because it works from them.
        m.SetTriangles([0, 3, 2, 0, 2, 1]);
        m.SetUVs([new(0, 0), new(1, 0), new(1, 1), new(0, 1)]);
        m.RecalculateNormals();
        return m;
    }

    private static void AddQuad(List<int> tris, List<Vector3> verts, int b, Vector3 outward)
    {
        AddTriangleFacing(tris, verts, b, b + 1, b + 2, outward);
        AddTriangleFacing(tris, verts, b, b + 2, b + 3, outward);
    }

    /// <summary>
    /// Uses the triangle's centre as the outward direction, which holds only for a convex shape
    /// around the origin, such as the sphere.
    /// </summary>
    private static void AddTriangle(List<int> tris, List<Vector3> verts, int a, int b, int c)
    {
        Vector3 centre = (verts[a] + verts[b] + verts[c]) / 3f;
        AddTriangleFacing(tris, verts, a, b, c, centre);
    }

    private static void AddTriangleFacing(List<int> tris, List<Vector3> verts, int a, int b, int c, Vector3 outward)
    {
        // A negative dot product means the triangle faces inward, and swapping b and c turns it
        // round. For (1, 0, 0), (0, -1, 0), (0, 0, 1) the cross product is (-1, 1, -1) and the
        // centre (1, -1, 1) / 3, so the dot product is -1 and the order is swapped. A triangle
        // without area gives 0 and keeps its order.
        Vector3 n = Vector3.Cross(verts[b] - verts[a], verts[c] - verts[a]);
        if (Vector3.Dot(n, outward) >= 0) tris.AddRange([a, b, c]);
        else tris.AddRange([a, c, b]);
    }

    /// <summary>
    /// The vertex, normal and UV lists run in parallel, one entry per vertex, and t indexes into
    /// them.
    /// </summary>
    private static Mesh Build(string name, List<Vector3> v, List<Vector3> n, List<Vector2> uv, List<int> t)
    {
        var m = new Mesh(name);
        m.SetVertices(v.ToArray());
        m.SetTriangles(t.ToArray());
        m.SetUVs(uv.ToArray());
        m.SetNormals(n.ToArray());
        return m;
    }
}
