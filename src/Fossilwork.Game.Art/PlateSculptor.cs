namespace Fossilwork.Game.Content.Art;

using System.Numerics;
using Fossilwork.Engine.Graphics;

/// <summary>
/// A mould plate pressed from a bone: a slab whose face (local y = 0) carries the bone's imprint,
/// sunk into the slab (toward −y) as deep as the bone stands at each point, so the bone lying on
/// the other half fits inside it. The paint surface is the imprint's outline, flat.
/// </summary>
public static class PlateSculptor
{
    /// <summary>Grid step of the face; fine enough that a rib's curve reads.</summary>
    public const float Cell = 0.008f;

    /// <summary>Rim around the bone in x, and at most in z.</summary>
    public const float RimX = 0.05f;
    public const float RimZ = 0.035f;

    /// <summary>The two opened plates lie this far apart in z; each stays a little narrower so they never overlap.</summary>
    public const float MaxDepth = 0.48f;

    /// <summary>Slab below the deepest point of the imprint.</summary>
    public const float Floor = 0.035f;

    /// <summary>Shallower than this, the imprint's edge reads as the plate's face: paint stops there.</summary>
    public const float Brim = 0.0025f;

    /// <summary>The imprint is this much wider and deeper than the bone, as a pressed mould is.</summary>
    public const float Clearance = 0.004f;

    public static PlateArt Build(string name, Mesh bone)
    {
        Vector3 bmin = bone.BoundsMin, bmax = bone.BoundsMax;
        Vector3 centre = (bmin + bmax) * 0.5f;
        float sizeX = bmax.X - bmin.X + 2f * RimX;
        float sizeZ = MathF.Min(bmax.Z - bmin.Z + 2f * RimZ, MaxDepth);
        int nx = (int)MathF.Ceiling(sizeX / Cell) + 1;
        int nz = (int)MathF.Ceiling(sizeZ / Cell) + 1;
        float stepX = sizeX / (nx - 1), stepZ = sizeZ / (nz - 1);
        Vector2 origin = new(-sizeX * 0.5f, -sizeZ * 0.5f);

        // The bone's top height over each grid point; the bone is centred on the plate in x and z.
        var height = new float[nx, nz];
        RasteriseTop(bone, new Vector2(centre.X, centre.Z), origin, stepX, stepZ, height);
        var depth = Soften(Soften(Dilate(height, nx, nz), nx, nz), nx, nz);
        float deepest = 0f;
        foreach (float d in depth) deepest = MathF.Max(deepest, d);
        float thickness = deepest + Floor;

        var body = new MeshBuilder();
        var top = new int[nx, nz];
        for (int i = 0; i < nx; i++)
            for (int j = 0; j < nz; j++)
                top[i, j] = body.AddVertex(new Vector3(origin.X + i * stepX, -depth[i, j], origin.Y + j * stepZ));
        for (int i = 0; i + 1 < nx; i++)
            for (int j = 0; j + 1 < nz; j++)
                Quad(body, top[i, j], top[i, j + 1], top[i + 1, j + 1], top[i + 1, j]);
        AddWallsAndBottom(body, sizeX, sizeZ, thickness);
        body.RecalculateNormals();
        body.BakeOcclusion(0.02f, 0.45f, 0.25f);

        var plane = new MeshBuilder();
        var surface = new int[nx, nz];
        for (int i = 0; i < nx; i++)
            for (int j = 0; j < nz; j++)
                surface[i, j] = plane.AddVertex(new Vector3(origin.X + i * stepX, 0f, origin.Y + j * stepZ));
        int cells = 0;
        for (int i = 0; i + 1 < nx; i++)
        {
            for (int j = 0; j + 1 < nz; j++)
            {
                // A cell with a corner sunk below the brim holds paint: the surface reaches the
                // imprint's rim, and not the softened slope's last hair's breadth beyond it, where
                // the paint would lie on the flat face.
                if (depth[i, j] <= Brim && depth[i + 1, j] <= Brim && depth[i, j + 1] <= Brim && depth[i + 1, j + 1] <= Brim) continue;
                Quad(plane, surface[i, j], surface[i, j + 1], surface[i + 1, j + 1], surface[i + 1, j]);
                cells++;
            }
        }

        return new PlateArt(
            body.ToMesh(name + " plate", recalculateNormals: false),
            plane.ToMesh(name + " paint"),
            new Vector3(sizeX, thickness, sizeZ),
            deepest,
            cells * stepX * stepZ);
    }

    /// <summary>
    /// Highest point of the bone's triangles above each grid point (0 where the bone does not reach).
    /// Every vertex also lands on its nearest grid point, so a spike thinner than a cell still sinks the face.
    /// </summary>
    private static void RasteriseTop(Mesh bone, Vector2 centre, Vector2 origin, float stepX, float stepZ, float[,] height)
    {
        int nx = height.GetLength(0), nz = height.GetLength(1);
        var v = bone.Vertices;
        var t = bone.Triangles;
        float floor = bone.BoundsMin.Y;
        for (int k = 0; k < v.Length; k++)
        {
            int i = Math.Clamp((int)MathF.Round((v[k].X - centre.X - origin.X) / stepX), 0, nx - 1);
            int j = Math.Clamp((int)MathF.Round((v[k].Z - centre.Y - origin.Y) / stepZ), 0, nz - 1);
            height[i, j] = MathF.Max(height[i, j], v[k].Y - floor);
        }
        for (int k = 0; k + 2 < t.Length; k += 3)
        {
            Vector3 a = v[t[k]], b = v[t[k + 1]], c = v[t[k + 2]];
            Vector2 pa = new(a.X - centre.X, a.Z - centre.Y), pb = new(b.X - centre.X, b.Z - centre.Y), pc = new(c.X - centre.X, c.Z - centre.Y);
            float area = Cross(pb - pa, pc - pa);
            if (MathF.Abs(area) < 1e-12f) continue;
            int i0 = Math.Max(0, (int)MathF.Floor((MathF.Min(pa.X, MathF.Min(pb.X, pc.X)) - origin.X) / stepX));
            int i1 = Math.Min(nx - 1, (int)MathF.Ceiling((MathF.Max(pa.X, MathF.Max(pb.X, pc.X)) - origin.X) / stepX));
            int j0 = Math.Max(0, (int)MathF.Floor((MathF.Min(pa.Y, MathF.Min(pb.Y, pc.Y)) - origin.Y) / stepZ));
            int j1 = Math.Min(nz - 1, (int)MathF.Ceiling((MathF.Max(pa.Y, MathF.Max(pb.Y, pc.Y)) - origin.Y) / stepZ));
            for (int i = i0; i <= i1; i++)
            {
                for (int j = j0; j <= j1; j++)
                {
                    Vector2 p = new(origin.X + i * stepX, origin.Y + j * stepZ);
                    float wa = Cross(pb - p, pc - p) / area, wb = Cross(pc - p, pa - p) / area, wc = 1f - wa - wb;
                    if (wa < -1e-4f || wb < -1e-4f || wc < -1e-4f) continue;
                    float y = wa * a.Y + wb * b.Y + wc * c.Y - floor;
                    if (y > height[i, j]) height[i, j] = y;
                }
            }
        }
    }

    /// <summary>Each point takes the highest of its neighbours plus the clearance, so the bone's edge never grazes the rim.</summary>
    private static float[,] Dilate(float[,] height, int nx, int nz)
    {
        var result = new float[nx, nz];
        for (int i = 0; i < nx; i++)
        {
            for (int j = 0; j < nz; j++)
            {
                float h = 0f;
                for (int di = -1; di <= 1; di++)
                    for (int dj = -1; dj <= 1; dj++)
                    {
                        int a = i + di, b = j + dj;
                        if (a >= 0 && a < nx && b >= 0 && b < nz) h = MathF.Max(h, height[a, b]);
                    }
                // The outermost ring stays the plate's rim.
                bool edge = i == 0 || j == 0 || i == nx - 1 || j == nz - 1;
                result[i, j] = h > 0f && !edge ? h + Clearance : 0f;
            }
        }
        return result;
    }

    /// <summary>Spreads the imprint's rim into a short slope, so its edge reads as pressed rather than cut; never shallower.</summary>
    private static float[,] Soften(float[,] depth, int nx, int nz)
    {
        var result = new float[nx, nz];
        for (int i = 1; i + 1 < nx; i++)
        {
            for (int j = 1; j + 1 < nz; j++)
            {
                float sum = 0f;
                for (int di = -1; di <= 1; di++)
                    for (int dj = -1; dj <= 1; dj++) sum += depth[i + di, j + dj];
                result[i, j] = MathF.Max(depth[i, j], sum / 9f);
            }
        }
        return result;
    }

    private static void AddWallsAndBottom(MeshBuilder b, float sizeX, float sizeZ, float thickness)
    {
        float hx = sizeX * 0.5f, hz = sizeZ * 0.5f, y0 = -thickness;
        // Separate corners per side keep the slab's edges crisp.
        Side(b, new(-hx, 0, -hz), new(hx, 0, -hz), new(hx, y0, -hz), new(-hx, y0, -hz));
        Side(b, new(hx, 0, hz), new(-hx, 0, hz), new(-hx, y0, hz), new(hx, y0, hz));
        Side(b, new(-hx, 0, hz), new(-hx, 0, -hz), new(-hx, y0, -hz), new(-hx, y0, hz));
        Side(b, new(hx, 0, -hz), new(hx, 0, hz), new(hx, y0, hz), new(hx, y0, -hz));
        Side(b, new(-hx, y0, -hz), new(hx, y0, -hz), new(hx, y0, hz), new(-hx, y0, hz));
    }

    /// <summary>A quad whose corners run clockwise seen from outside (the builder's front-face rule).</summary>
    private static void Side(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
    {
        int a = b.AddVertex(p0), c = b.AddVertex(p1), d = b.AddVertex(p2), e = b.AddVertex(p3);
        Quad(b, a, c, d, e);
    }

    /// <summary>Two triangles a-b-c and a-c-d.</summary>
    private static void Quad(MeshBuilder b, int a, int c, int d, int e)
    {
        b.AddTriangle(a, c, d);
        b.AddTriangle(a, d, e);
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
