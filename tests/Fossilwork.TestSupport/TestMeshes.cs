namespace Fossilwork.TestSupport;

using System.Numerics;
using Fossilwork.Engine.Graphics;
using Fossilwork.Engine.MathUtil;
using Fossilwork.Engine.Physics;

/// <summary>
/// Meshes for the ray-cast tests and benchmarks: the sand grid layout (flat, shaped or dug), closed
/// tubes, a triangle soup, and random rays at them.
/// </summary>
public static class TestMeshes
{
    /// <summary>(size + 1)² vertices over 1 × 1 units centred on the origin, rows along z, two triangles per cell facing +y.</summary>
    public static Mesh Grid(int size, Func<int, int, float>? height = null, bool withUv = false)
    {
        var v = new Vector3[(size + 1) * (size + 1)];
        var uv = new Vector2[v.Length];
        for (int i = 0; i <= size; i++)
            for (int j = 0; j <= size; j++)
            {
                v[i * (size + 1) + j] = new Vector3((float)j / size - 0.5f, height?.Invoke(j, i) ?? 0f, (float)i / size - 0.5f);
                uv[i * (size + 1) + j] = new Vector2((float)j / size, (float)i / size);
            }
        var t = new int[size * size * 6];
        int k = 0;
        for (int r = 0; r < size; r++)
            for (int c = 0; c < size; c++)
            {
                int a = r * (size + 1) + c;
                t[k++] = a; t[k++] = a + size + 1; t[k++] = a + 1;
                t[k++] = a + 1; t[k++] = a + size + 1; t[k++] = a + size + 2;
            }
        var mesh = new Mesh("grid");
        mesh.SetVertices(v);
        mesh.SetTriangles(t);
        if (withUv) mesh.SetUVs(uv);
        return mesh;
    }

    /// <summary>A closed tube along x with capped ends, outward-facing, its radius wobbling along its length.</summary>
    public static Mesh Tube(int rings, int sides, float length = 0.6f, float radius = 0.05f, int seed = 1) =>
        CappedTube("tube", rings, sides, length, radius, seed, endSwell: 0.6f, endPower: 4, jitterFrom: 0.9f, jitter: 0.2f, bow: 0f);

    /// <summary>Random triangles of mixed sizes in the unit cube, both orientations.</summary>
    public static Mesh Soup(int count, int seed)
    {
        var rnd = new Random(seed);
        var v = new Vector3[count * 3];
        for (int i = 0; i < count; i++)
        {
            Vector3 c = RandomPoint(rnd, -0.5f, 0.5f);
            float size = 0.01f + 0.2f * (float)rnd.NextDouble();
            for (int k = 0; k < 3; k++) v[3 * i + k] = c + RandomPoint(rnd, -size, size);
        }
        var t = new int[count * 3];
        for (int i = 0; i < t.Length; i++) t[i] = i;
        var mesh = new Mesh("soup");
        mesh.SetVertices(v);
        mesh.SetTriangles(t);
        return mesh;
    }

    public static Vector3 RandomPoint(Random rnd, float min, float max) => new(
        min + (max - min) * (float)rnd.NextDouble(),
        min + (max - min) * (float)rnd.NextDouble(),
        min + (max - min) * (float)rnd.NextDouble());

    /// <summary>Rays from a shell around the unit cube towards random points inside it.</summary>
    public static Ray RandomRay(Random rnd)
    {
        Vector3 from = Vector3.Normalize(RandomPoint(rnd, -1, 1)) * 2f;
        Vector3 to = RandomPoint(rnd, -0.6f, 0.6f);
        return new Ray(from, to - from);
    }

    /// <summary>Lowers the heights inside a square footprint, as a dig strike does.</summary>
    public static void Dig(Vector3[] v, int size, int centerCol, int centerRow, int radius, float depth, float floor)
    {
        for (int r = centerRow - radius; r <= centerRow + radius; r++)
            for (int c = centerCol - radius; c <= centerCol + radius; c++)
            {
                if (r < 0 || c < 0 || r > size || c > size) continue;
                ref Vector3 p = ref v[r * (size + 1) + c];
                p.Y = MathF.Max(floor, p.Y - depth);
            }
    }

    /// <summary>The sand's cell count along each side.</summary>
    public const int SandCells = 50;

    /// <summary>The sand's starting surface: noise 0..0.05 high over the sand grid.</summary>
    public static float SandHeight(int col, int row) => Noise.Perlin(col * 0.04f, row * 0.04f) * 0.05f;

    /// <summary>One dig strike: lowers a 7 × 7 footprint round a random vertex by up to <paramref name="maxDepth"/>, no lower than −0.05.</summary>
    public static void Strike(Vector3[] v, Random rnd, float maxDepth = 0.02f)
    {
        const int n = SandCells;
        int col = rnd.Next(n + 1), row = rnd.Next(n + 1);
        for (int i = -3; i <= 3; i++)
            for (int j = -3; j <= 3; j++)
            {
                int r = row + i, c = col + j;
                if (r < 0 || c < 0 || r > n || c > n) continue;
                ref Vector3 p = ref v[r * (n + 1) + c];
                p.Y = MathF.Max(-0.05f, p.Y - maxDepth * (float)rnd.NextDouble());
            }
    }

    /// <summary>The sand after <paramref name="strikes"/> random strikes.</summary>
    public static Mesh DugSand(int strikes, int seed)
    {
        var rnd = new Random(seed);
        var mesh = Grid(SandCells, SandHeight);
        var v = mesh.Vertices.ToArray();
        for (int s = 0; s < strikes; s++) Strike(v, rnd);
        mesh.SetVertices(v);
        mesh.Name = "sand";
        return mesh;
    }

    /// <summary>A closed, bumpy tube about 0.6 long along x with knobbly ends: roughly 3,900 triangles.</summary>
    public static Mesh Bone(int seed) =>
        CappedTube("bone", rings: 80, sides: 24, length: 0.6f, radius: 0.035f, seed, endSwell: 0.9f, endPower: 6, jitterFrom: 0.92f, jitter: 0.16f, bow: 0.04f);

    /// <summary>
    /// Rings of <paramref name="sides"/> points along x, swelling toward the ends, each point's radius
    /// jittered by the seed, bowed up in the middle by <paramref name="bow"/>, and a point capping each end.
    /// </summary>
    private static Mesh CappedTube(string name, int rings, int sides, float length, float radius, int seed, float endSwell, int endPower, float jitterFrom, float jitter, float bow)
    {
        var rnd = new Random(seed);
        var v = new List<Vector3>();
        for (int r = 0; r <= rings; r++)
        {
            float s = (float)r / rings;
            float x = length * r / rings - length / 2;
            float ringRadius = radius * (1f + endSwell * MathF.Pow(MathF.Abs(2f * s - 1f), endPower));
            float lift = bow * MathF.Sin(MathF.PI * s);
            for (int k = 0; k < sides; k++)
            {
                float a = 2 * MathF.PI * k / sides;
                float rr = ringRadius * (jitterFrom + jitter * (float)rnd.NextDouble());
                v.Add(new Vector3(x, lift + rr * MathF.Cos(a), rr * MathF.Sin(a)));
            }
        }
        int capLow = v.Count;
        v.Add(new Vector3(-length / 2 - radius, 0, 0));
        int capHigh = v.Count;
        v.Add(new Vector3(length / 2 + radius, 0, 0));
        var t = new List<int>();
        for (int r = 0; r < rings; r++)
            for (int k = 0; k < sides; k++)
            {
                int a = r * sides + k, b = r * sides + (k + 1) % sides;
                t.AddRange([a, b, a + sides, b, b + sides, a + sides]);
            }
        for (int k = 0; k < sides; k++)
        {
            t.AddRange([capLow, (k + 1) % sides, k]);
            t.AddRange([capHigh, rings * sides + k, rings * sides + (k + 1) % sides]);
        }
        var mesh = new Mesh(name);
        mesh.SetVertices(v.ToArray());
        mesh.SetTriangles(t.ToArray());
        return mesh;
    }
}
