namespace Fossilwork.Game.Content.Art;

using System.Numerics;
using Fossilwork.Engine.MathUtil;

/// <summary>
/// Turns a distance field into a closed, outward-facing mesh (naive surface nets: one vertex per
/// cell that the surface crosses, one quad per crossed grid edge), then snaps the vertices onto
/// the surface and bakes occlusion from the field itself.
/// </summary>
public static class SdfMesher
{
    public static MeshBuilder Build(DistanceField field, Vector3 min, Vector3 max, float cell)
    {
        // One empty cell of padding on every side keeps the border outside, so the mesh is closed.
        min -= new Vector3(cell * 2);
        max += new Vector3(cell * 2);
        int nx = (int)MathF.Ceiling((max.X - min.X) / cell) + 1;
        int ny = (int)MathF.Ceiling((max.Y - min.Y) / cell) + 1;
        int nz = (int)MathF.Ceiling((max.Z - min.Z) / cell) + 1;
        var d = new float[nx * ny * nz];
        int Idx(int x, int y, int z) => (z * ny + y) * nx + x;
        Vector3 P(int x, int y, int z) => min + new Vector3(x, y, z) * cell;
        // Sampling dominates the cost; slices are independent.
        Parallel.For(0, nz, ArtThreads.Options, z =>
        {
            for (int y = 0; y < ny; y++)
                for (int x = 0; x < nx; x++)
                {
                    bool border = x == 0 || y == 0 || z == 0 || x == nx - 1 || y == ny - 1 || z == nz - 1;
                    float v = field(min + new Vector3(x, y, z) * cell);
                    // Exactly zero would be neither side; nudge it out.
                    d[(z * ny + y) * nx + x] = border ? MathF.Max(v, cell) : (v == 0f ? 1e-7f : v);
                }
        });

        var builder = new MeshBuilder();
        var cellVertex = new int[(nx - 1) * (ny - 1) * (nz - 1)];
        Array.Fill(cellVertex, -1);
        int CellIdx(int x, int y, int z) => (z * (ny - 1) + y) * (nx - 1) + x;
        Span<float> corner = stackalloc float[8];
        for (int z = 0; z < nz - 1; z++)
            for (int y = 0; y < ny - 1; y++)
                for (int x = 0; x < nx - 1; x++)
                {
                    int inside = 0;
                    for (int c = 0; c < 8; c++)
                    {
                        corner[c] = d[Idx(x + (c & 1), y + ((c >> 1) & 1), z + ((c >> 2) & 1))];
                        if (corner[c] < 0) inside++;
                    }
                    if (inside == 0 || inside == 8) continue;
                    Vector3 sum = Vector3.Zero;
                    int n = 0;
                    for (int c = 0; c < 8; c++)
                        for (int axis = 0; axis < 3; axis++)
                        {
                            int o = c | (1 << axis);
                            if (o == c) continue;
                            float a = corner[c], b = corner[o];
                            if ((a < 0) == (b < 0)) continue;
                            float t = a / (a - b);
                            Vector3 pa = new(c & 1, (c >> 1) & 1, (c >> 2) & 1);
                            Vector3 pb = new(o & 1, (o >> 1) & 1, (o >> 2) & 1);
                            sum += pa + (pb - pa) * t;
                            n++;
                        }
                    Vector3 local = sum / n;
                    cellVertex[CellIdx(x, y, z)] = builder.AddVertex(P(x, y, z) + local * cell);
                }

        // Quads around every crossed edge; the winding faces from inside towards outside.
        for (int z = 1; z < nz - 1; z++)
            for (int y = 1; y < ny - 1; y++)
                for (int x = 1; x < nx - 1; x++)
                {
                    float d0 = d[Idx(x, y, z)];
                    if (x + 1 < nx && (d0 < 0) != (d[Idx(x + 1, y, z)] < 0))
                        Quad(builder, d0 < 0,
                            cellVertex[CellIdx(x, y - 1, z - 1)], cellVertex[CellIdx(x, y, z - 1)],
                            cellVertex[CellIdx(x, y, z)], cellVertex[CellIdx(x, y - 1, z)]);
                    if (y + 1 < ny && (d0 < 0) != (d[Idx(x, y + 1, z)] < 0))
                        Quad(builder, d0 < 0,
                            cellVertex[CellIdx(x - 1, y, z - 1)], cellVertex[CellIdx(x - 1, y, z)],
                            cellVertex[CellIdx(x, y, z)], cellVertex[CellIdx(x, y, z - 1)]);
                    if (z + 1 < nz && (d0 < 0) != (d[Idx(x, y, z + 1)] < 0))
                        Quad(builder, d0 < 0,
                            cellVertex[CellIdx(x - 1, y - 1, z)], cellVertex[CellIdx(x, y - 1, z)],
                            cellVertex[CellIdx(x, y, z)], cellVertex[CellIdx(x - 1, y, z)]);
                }

        // Snap onto the true surface, but never further than part of a cell (keeps triangles sane).
        var verts = builder.Vertices;
        Parallel.For(0, verts.Count, ArtThreads.Options, i =>
        {
            Vector3 p = verts[i], start = p;
            for (int iter = 0; iter < 3; iter++)
            {
                Vector3 g = Gradient(field, p, cell * 0.25f);
                float dist = field(p);
                p -= g * dist;
            }
            Vector3 move = p - start;
            float limit = cell * 0.45f;
            if (move.Length() > limit) p = start + Vector3.Normalize(move) * limit;
            verts[i] = p;
        });
        return builder;
    }

    /// <summary>
    /// Per-vertex occlusion from the field: a point whose neighbourhood along its normal is
    /// close to the surface sits in a crease, socket or under an overhang.
    /// </summary>
    public static void BakeOcclusion(MeshBuilder builder, DistanceField field, float step, float strength, float heightDarkening)
    {
        var (min, max) = builder.Bounds();
        float h = MathF.Max(max.Y - min.Y, 1e-6f);
        Parallel.For(0, builder.VertexCount, ArtThreads.Options, i =>
        {
            Vector3 p = builder.Vertices[i];
            Vector3 n = Gradient(field, p, step * 0.25f);
            float occ = 0f, weight = 1f;
            for (int k = 1; k <= 5; k++)
            {
                float dist = step * k;
                occ += weight * MathF.Max(0f, dist - field(p + n * dist)) / dist;
                weight *= 0.6f;
            }
            float ao = Math.Clamp(1f - strength * occ, 0.35f, 1f);
            float low = 1f - heightDarkening * (1f - (p.Y - min.Y) / h);
            Color c = builder.Colors[i].ToColor();
            builder.Colors[i] = new Color(c.r * ao * low, c.g * ao * low, c.b * ao * low, c.a).ToColor32();
            builder.Normals[i] = n;
        });
    }

    public static Vector3 Gradient(DistanceField f, Vector3 p, float e)
    {
        Vector3 g = new(
            f(p + new Vector3(e, 0, 0)) - f(p - new Vector3(e, 0, 0)),
            f(p + new Vector3(0, e, 0)) - f(p - new Vector3(0, e, 0)),
            f(p + new Vector3(0, 0, e)) - f(p - new Vector3(0, 0, e)));
        float len = g.Length();
        return len > 1e-9f ? g / len : Vector3.UnitY;
    }

    private static void Quad(MeshBuilder b, bool startInside, int v0, int v1, int v2, int v3)
    {
        // Split along the shorter diagonal for better-shaped triangles.
        var v = b.Vertices;
        bool diag02 = Vector3.DistanceSquared(v[v0], v[v2]) <= Vector3.DistanceSquared(v[v1], v[v3]);
        if (startInside)
        {
            if (diag02) { b.AddTriangle(v0, v1, v2); b.AddTriangle(v0, v2, v3); }
            else { b.AddTriangle(v0, v1, v3); b.AddTriangle(v1, v2, v3); }
        }
        else
        {
            if (diag02) { b.AddTriangle(v0, v2, v1); b.AddTriangle(v0, v3, v2); }
            else { b.AddTriangle(v0, v3, v1); b.AddTriangle(v1, v3, v2); }
        }
    }
}
