namespace Fossilwork.Game.Content.Art;

using System.Numerics;

/// <summary>
/// Lays a bone's surface out in its texture for brushing while it turns about its long x axis.
/// Each triangle goes to one of four bands by the way it faces: underside, back (+z), top and
/// front (−z), stacked from the bottom of the texture in the order the bone shows them as it
/// turns, each an axis projection at one shared scale. So every texel is one spot of the
/// surface, a brush covers the same area anywhere on the bone, and a stroke that runs off one
/// band carries on into the band of the neighbouring side.
/// </summary>
public static class BoneUnwrap
{
    private enum Band
    {
        Under,
        Back,
        Top,
        Front,
    }

    /// <summary>Rewrites the UVs, splitting vertices shared by triangles of different bands.</summary>
    public static void Apply(MeshBuilder mesh, int size, float marginTexels, float gapTexels)
    {
        var (min, max) = mesh.Bounds();
        Vector3 extent = Vector3.Max(max - min, new Vector3(1e-6f));
        float width = size - 2f * marginTexels;
        float height = size - 2f * marginTexels - 3f * gapTexels;
        float s = MathF.Min(width / extent.X, height / (2f * extent.Z + 2f * extent.Y));
        float hz = extent.Z * s, hy = extent.Y * s;
        float u0 = (size - extent.X * s) * 0.5f;
        float v0 = (size - (2f * hz + 2f * hy + 3f * gapTexels)) * 0.5f;
        float[] start = { v0, v0 + hz + gapTexels, v0 + hz + hy + 2f * gapTexels, v0 + 2f * hz + hy + 3f * gapTexels };

        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        var colors = mesh.Colors;
        var triangles = mesh.Triangles;
        var oldVertices = vertices.ToArray();
        var oldNormals = normals.ToArray();
        var oldColors = colors.ToArray();
        vertices.Clear();
        normals.Clear();
        colors.Clear();
        mesh.UVs.Clear();
        var remap = new Dictionary<(int vertex, Band band), int>();
        for (int t = 0; t < triangles.Count; t += 3)
        {
            // The face's own normal decides (the mesh is wound outward); smoothed vertex normals can disagree in a hollow.
            Vector3 a = oldVertices[triangles[t]], b = oldVertices[triangles[t + 1]], c = oldVertices[triangles[t + 2]];
            Vector3 n = Vector3.Cross(b - a, c - a);
            if (n.LengthSquared() < 1e-14f) n = oldNormals[triangles[t]] + oldNormals[triangles[t + 1]] + oldNormals[triangles[t + 2]];
            Band band = MathF.Abs(n.Y) >= MathF.Abs(n.Z) ? (n.Y >= 0f ? Band.Top : Band.Under) : (n.Z >= 0f ? Band.Back : Band.Front);
            for (int k = 0; k < 3; k++)
            {
                int old = triangles[t + k];
                if (!remap.TryGetValue((old, band), out int index))
                {
                    Vector3 p = oldVertices[old];
                    float along = band switch
                    {
                        Band.Under => p.Z - min.Z,
                        Band.Back => p.Y - min.Y,
                        Band.Top => max.Z - p.Z,
                        _ => max.Y - p.Y,
                    };
                    var uv = new Vector2(u0 + (p.X - min.X) * s, start[(int)band] + along * s) / size;
                    index = mesh.AddVertex(p, uv);
                    normals[index] = oldNormals[old];
                    colors[index] = oldColors[old];
                    remap[(old, band)] = index;
                }
                triangles[t + k] = index;
            }
        }
    }
}
