namespace Fossilwork.Game.Content.Art;

using System.Numerics;
using Fossilwork.Engine.Graphics;
using Fossilwork.Engine.MathUtil;

/// <summary>
/// Accumulates closed, outward-facing parts (front face = Cross(b − a, c − a) pointing out) and
/// turns them into one <see cref="Mesh"/>. Parts are merged by concatenation; for smooth blends
/// between parts build a distance field and mesh it with <see cref="SdfMesher"/>.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> vertices = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<Color32> colors = new();
    private readonly List<int> triangles = new();

    public int VertexCount => vertices.Count;

    public int TriangleCount => triangles.Count / 3;

    public List<Vector3> Vertices => vertices;

    public List<Vector3> Normals => normals;

    public List<Vector2> UVs => uvs;

    public List<Color32> Colors => colors;

    public List<int> Triangles => triangles;

    public int AddVertex(Vector3 position, Vector2 uv = default)
    {
        vertices.Add(position);
        normals.Add(Vector3.Zero);
        uvs.Add(uv);
        colors.Add(new Color32(255, 255, 255, 255));
        return vertices.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        triangles.Add(a);
        triangles.Add(b);
        triangles.Add(c);
    }

    public MeshBuilder Append(MeshBuilder other)
    {
        int offset = vertices.Count;
        vertices.AddRange(other.vertices);
        normals.AddRange(other.normals);
        uvs.AddRange(other.uvs);
        colors.AddRange(other.colors);
        foreach (int t in other.triangles) triangles.Add(t + offset);
        return this;
    }

    /// <summary>Six times the enclosed volume's sign-carrying sum; positive when the faces point out.</summary>
    public float SignedVolume()
    {
        double v = 0;
        for (int i = 0; i < triangles.Count; i += 3)
        {
            Vector3 a = vertices[triangles[i]], b = vertices[triangles[i + 1]], c = vertices[triangles[i + 2]];
            v += Vector3.Dot(a, Vector3.Cross(b, c));
        }
        return (float)(v / 6.0);
    }

    public MeshBuilder FlipWinding()
    {
        for (int i = 0; i < triangles.Count; i += 3)
            (triangles[i + 1], triangles[i + 2]) = (triangles[i + 2], triangles[i + 1]);
        return this;
    }

    public MeshBuilder Transform(Matrix4x4 m)
    {
        for (int i = 0; i < vertices.Count; i++) vertices[i] = Vector3.Transform(vertices[i], m);
        // A mirroring matrix turns the faces inside out.
        if (m.GetDeterminant() < 0) FlipWinding();
        return this;
    }

    public MeshBuilder Translate(Vector3 offset) => Transform(Matrix4x4.CreateTranslation(offset));

    public MeshBuilder Deform(Func<Vector3, Vector3> f)
    {
        for (int i = 0; i < vertices.Count; i++) vertices[i] = f(vertices[i]);
        return this;
    }

    /// <summary>Pushes each vertex along its normal by smooth noise (lumpy, hand-made surfaces).</summary>
    public MeshBuilder DisplaceByNoise(float amplitude, float frequency, float seed = 0f)
    {
        RecalculateNormals();
        for (int i = 0; i < vertices.Count; i++)
        {
            Vector3 p = vertices[i] * frequency;
            float n = Noise.Perlin(p.X + seed, p.Z + p.Y * 0.7f) + Noise.Perlin(p.Y + 31.7f, p.X - p.Z + seed) - 1f;
            vertices[i] += normals[i] * (n * amplitude);
        }
        return this;
    }

    public MeshBuilder SetColor(Color c)
    {
        Color32 c32 = c.ToColor32();
        for (int i = 0; i < colors.Count; i++) colors[i] = c32;
        return this;
    }

    public (Vector3 Min, Vector3 Max) Bounds()
    {
        if (vertices.Count == 0) return (Vector3.Zero, Vector3.Zero);
        Vector3 min = vertices[0], max = vertices[0];
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        return (min, max);
    }

    public MeshBuilder RecalculateNormals()
    {
        for (int i = 0; i < normals.Count; i++) normals[i] = Vector3.Zero;
        for (int i = 0; i < triangles.Count; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            Vector3 n = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }
        for (int i = 0; i < normals.Count; i++)
        {
            float len = normals[i].Length();
            normals[i] = len > 1e-12f ? normals[i] / len : Vector3.UnitY;
        }
        return this;
    }

    /// <summary>
    /// Cheap baked shading on top of the current colours: darker low down (contact with the
    /// ground) and where a vertex is crowded by surface it faces (a proxy of concavity).
    /// </summary>
    public MeshBuilder BakeOcclusion(float radius, float strength = 0.5f, float heightDarkening = 0.15f)
    {
        RecalculateNormals();
        var (min, max) = Bounds();
        float h = MathF.Max(max.Y - min.Y, 1e-6f);
        var grid = new Dictionary<(int, int, int), List<int>>();
        (int, int, int) Key(Vector3 p) => ((int)MathF.Floor(p.X / radius), (int)MathF.Floor(p.Y / radius), (int)MathF.Floor(p.Z / radius));
        for (int i = 0; i < vertices.Count; i++)
        {
            var k = Key(vertices[i]);
            if (!grid.TryGetValue(k, out var list)) grid[k] = list = new List<int>();
            list.Add(i);
        }
        for (int i = 0; i < vertices.Count; i++)
        {
            Vector3 p = vertices[i], n = normals[i];
            var (kx, ky, kz) = Key(p);
            float occ = 0f, count = 0f;
            for (int dx = -1; dx <= 1; dx++)
                for (int dy = -1; dy <= 1; dy++)
                    for (int dz = -1; dz <= 1; dz++)
                    {
                        if (!grid.TryGetValue((kx + dx, ky + dy, kz + dz), out var list)) continue;
                        foreach (int j in list)
                        {
                            Vector3 d = vertices[j] - p;
                            float dist = d.Length();
                            if (dist < 1e-5f || dist > radius) continue;
                            count++;
                            float facing = Vector3.Dot(d / dist, n);
                            if (facing > 0.1f) occ += facing * (1f - dist / radius);
                        }
                    }
            float ao = count > 0 ? 1f - strength * MathF.Min(1f, occ / MathF.Max(4f, count * 0.25f)) : 1f;
            float low = 1f - heightDarkening * (1f - (p.Y - min.Y) / h);
            Color c = colors[i].ToColor();
            colors[i] = new Color(c.r * ao * low, c.g * ao * low, c.b * ao * low, c.a).ToColor32();
        }
        return this;
    }

    public Mesh ToMesh(string name, bool recalculateNormals = true)
    {
        var mesh = new Mesh(name);
        mesh.SetVertices(vertices.ToArray());
        mesh.SetTriangles(triangles.ToArray());
        mesh.SetUVs(uvs.ToArray());
        mesh.SetColors(colors.ToArray());
        if (recalculateNormals) mesh.RecalculateNormals();
        else mesh.SetNormals(normals.ToArray());
        return mesh;
    }

    // ---- Primitives. Each is built on its own and turned outward by its signed volume, so a
    // mistaken ring order can never ship an inside-out part.

    /// <summary>A surface of revolution around +y: profile points (radius, height) from the bottom pole to the top pole.</summary>
    public MeshBuilder AddLathe(IReadOnlyList<Vector2> profile, int segments, Matrix4x4 placement)
    {
        var rings = new List<(Vector3 Centre, Vector3 U, Vector3 V, float Radius)>();
        foreach (var pr in profile) rings.Add((new Vector3(0, pr.Y, 0), Vector3.UnitX, Vector3.UnitZ, pr.X));
        var part = RingSurface(rings, segments);
        part.Transform(placement);
        return AppendOutward(part);
    }

    public MeshBuilder AddEllipsoid(Vector3 centre, Vector3 radii, int segments = 16, int rings = 10) =>
        AddEllipsoid(centre, radii, Quaternion.Identity, segments, rings);

    public MeshBuilder AddEllipsoid(Vector3 centre, Vector3 radii, Quaternion rotation, int segments = 16, int rings = 10)
    {
        var profile = new List<Vector2>();
        for (int i = 0; i <= rings; i++)
        {
            float t = MathF.PI * i / rings;
            profile.Add(new Vector2(MathF.Sin(t), -MathF.Cos(t)));
        }
        var m = Matrix4x4.CreateScale(radii) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(centre);
        return AddLathe(profile, segments, m);
    }

    public MeshBuilder AddSphere(Vector3 centre, float radius, int segments = 16, int rings = 10) =>
        AddEllipsoid(centre, new Vector3(radius), segments, rings);

    public MeshBuilder AddCapsule(Vector3 a, Vector3 b, float radius, int segments = 12) =>
        AddTube(new[] { a, b }, _ => radius, segments, true, true);

    /// <summary>
    /// A tube swept along <paramref name="path"/> with radius(t), t in 0..1 along the path length,
    /// with rounded caps at both ends (or flat ones when <paramref name="roundCaps"/> is false).
    /// </summary>
    public MeshBuilder AddTube(IReadOnlyList<Vector3> path, Func<float, float> radius, int segments, bool roundCaps, bool capEnds = true)
    {
        if (path.Count < 2) throw new ArgumentException("A tube needs at least two path points.", nameof(path));
        var length = new float[path.Count];
        for (int i = 1; i < path.Count; i++) length[i] = length[i - 1] + Vector3.Distance(path[i], path[i - 1]);
        float total = MathF.Max(length[^1], 1e-6f);

        // Parallel-transported frames: no twist along bends.
        var tangents = new Vector3[path.Count];
        for (int i = 0; i < path.Count; i++)
        {
            Vector3 d = path[Math.Min(i + 1, path.Count - 1)] - path[Math.Max(i - 1, 0)];
            tangents[i] = Vector3.Normalize(d);
        }
        Vector3 up = MathF.Abs(tangents[0].Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        Vector3 u = Vector3.Normalize(Vector3.Cross(up, tangents[0]));
        var rings = new List<(Vector3, Vector3, Vector3, float)>();
        var frames = new (Vector3 U, Vector3 V)[path.Count];
        for (int i = 0; i < path.Count; i++)
        {
            if (i > 0)
            {
                u -= tangents[i] * Vector3.Dot(u, tangents[i]);
                u = Vector3.Normalize(u);
            }
            frames[i] = (u, Vector3.Cross(tangents[i], u));
        }

        const int capRings = 4;
        if (capEnds)
        {
            float r0 = radius(0f);
            AddCap(rings, path[0], -tangents[0], frames[0].U, frames[0].V, r0, roundCaps, capRings, reverse: true);
        }
        for (int i = 0; i < path.Count; i++)
            rings.Add((path[i], frames[i].U, frames[i].V, MathF.Max(radius(length[i] / total), 1e-4f)));
        if (capEnds)
        {
            float r1 = radius(1f);
            AddCap(rings, path[^1], tangents[^1], frames[^1].U, frames[^1].V, r1, roundCaps, capRings, reverse: false);
        }
        return AppendOutward(RingSurface(rings, segments));
    }

    /// <summary>A box of <paramref name="size"/> whose edges and corners are rounded by <paramref name="radius"/>.</summary>
    public MeshBuilder AddRoundedBox(Vector3 centre, Vector3 size, float radius, int divisions = 4) =>
        AddRoundedBox(centre, size, radius, Quaternion.Identity, divisions);

    public MeshBuilder AddRoundedBox(Vector3 centre, Vector3 size, float radius, Quaternion rotation, int divisions = 4)
    {
        Vector3 half = size * 0.5f;
        radius = MathF.Min(radius, MathF.Min(half.X, MathF.Min(half.Y, half.Z)) * 0.999f);
        Vector3 inner = half - new Vector3(radius);
        // A subdivided cube whose points are pushed onto the rounded box surface.
        var part = new MeshBuilder();
        int n = divisions * 2 + 2;
        var faces = new (Vector3 N, Vector3 U, Vector3 V)[]
        {
            (Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ), (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX), (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX),
        };
        var shared = new Dictionary<(int, int, int), int>();
        foreach (var (fn, fu, fv) in faces)
        {
            var idx = new int[n + 1, n + 1];
            for (int i = 0; i <= n; i++)
                for (int j = 0; j <= n; j++)
                {
                    Vector3 c = fn + fu * (2f * i / n - 1f) + fv * (2f * j / n - 1f);
                    var key = ((int)MathF.Round(c.X * n), (int)MathF.Round(c.Y * n), (int)MathF.Round(c.Z * n));
                    if (!shared.TryGetValue(key, out int vi))
                    {
                        Vector3 cube = c * half;
                        Vector3 clamped = Vector3.Clamp(cube, -inner, inner);
                        Vector3 d = cube - clamped;
                        Vector3 p = d.LengthSquared() > 1e-12f ? clamped + Vector3.Normalize(d) * radius : cube;
                        vi = part.AddVertex(p);
                        shared[key] = vi;
                    }
                    idx[i, j] = vi;
                }
            for (int i = 0; i < n; i++)
                for (int j = 0; j < n; j++)
                {
                    part.AddTriangle(idx[i, j], idx[i + 1, j], idx[i + 1, j + 1]);
                    part.AddTriangle(idx[i, j], idx[i + 1, j + 1], idx[i, j + 1]);
                }
        }
        // Cube faces were laid with mixed handedness; fix each face's triangles to point away from the centre.
        for (int t = 0; t < part.triangles.Count; t += 3)
        {
            Vector3 a = part.vertices[part.triangles[t]], b = part.vertices[part.triangles[t + 1]], c = part.vertices[part.triangles[t + 2]];
            if (Vector3.Dot(Vector3.Cross(b - a, c - a), a + b + c) < 0)
                (part.triangles[t + 1], part.triangles[t + 2]) = (part.triangles[t + 2], part.triangles[t + 1]);
        }
        part.Transform(Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(centre));
        return AppendOutward(part);
    }

    private MeshBuilder AppendOutward(MeshBuilder part)
    {
        if (part.SignedVolume() < 0) part.FlipWinding();
        return Append(part);
    }

    private static void AddCap(List<(Vector3, Vector3, Vector3, float)> rings, Vector3 end, Vector3 outward, Vector3 u, Vector3 v,
        float r, bool round, int capRings, bool reverse)
    {
        var cap = new List<(Vector3, Vector3, Vector3, float)>();
        for (int k = 1; k <= capRings; k++)
        {
            float a = MathF.PI * 0.5f * k / capRings;
            float depth = round ? MathF.Sin(a) * r : 0f;
            float rr = k == capRings ? 0f : (round ? MathF.Cos(a) * r : r * (1f - (float)k / capRings));
            cap.Add((end + outward * depth, u, v, rr));
        }
        if (reverse) cap.Reverse();
        rings.AddRange(cap);
    }

    /// <summary>Stitches rings into a surface; a ring of radius 0 at either end becomes a single pole vertex.</summary>
    private static MeshBuilder RingSurface(List<(Vector3 Centre, Vector3 U, Vector3 V, float Radius)> rings, int segments)
    {
        var part = new MeshBuilder();
        var start = new int[rings.Count];
        var pole = new bool[rings.Count];
        for (int i = 0; i < rings.Count; i++)
        {
            var (c, u, v, r) = rings[i];
            bool isPole = r <= 1e-6f && (i == 0 || i == rings.Count - 1);
            pole[i] = isPole;
            start[i] = part.VertexCount;
            if (isPole)
            {
                part.AddVertex(c);
                continue;
            }
            for (int j = 0; j < segments; j++)
            {
                float a = 2f * MathF.PI * j / segments;
                part.AddVertex(c + (u * MathF.Cos(a) + v * MathF.Sin(a)) * r);
            }
        }
        for (int i = 0; i + 1 < rings.Count; i++)
        {
            for (int j = 0; j < segments; j++)
            {
                int j1 = (j + 1) % segments;
                int a = pole[i] ? start[i] : start[i] + j;
                int b = pole[i] ? start[i] : start[i] + j1;
                int c = pole[i + 1] ? start[i + 1] : start[i + 1] + j1;
                int d = pole[i + 1] ? start[i + 1] : start[i + 1] + j;
                if (!pole[i]) part.AddTriangle(a, b, c);
                if (!pole[i + 1]) part.AddTriangle(a, c, d);
            }
        }
        // Open ends (flat caps without a pole) are closed with a fan around the ring's centre.
        CloseOpenEnd(part, rings, start, pole, 0, segments);
        CloseOpenEnd(part, rings, start, pole, rings.Count - 1, segments);
        return part;
    }

    private static void CloseOpenEnd(MeshBuilder part, List<(Vector3 Centre, Vector3 U, Vector3 V, float Radius)> rings, int[] start, bool[] pole, int i, int segments)
    {
        if (pole[i]) return;
        int centre = part.AddVertex(rings[i].Centre);
        for (int j = 0; j < segments; j++)
        {
            int j1 = (j + 1) % segments;
            if (i == 0) part.AddTriangle(centre, start[i] + j1, start[i] + j);
            else part.AddTriangle(centre, start[i] + j, start[i] + j1);
        }
    }
}
