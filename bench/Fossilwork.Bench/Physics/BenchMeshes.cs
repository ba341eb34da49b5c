namespace Fossilwork.Bench.Physics;

using System.Numerics;
using Fossilwork.Engine.Graphics;
using Fossilwork.Engine.MathUtil;

/// <summary>The meshes the ray-cast benchmarks run on: a dug sand grid and a bone-sized tube.</summary>
internal static class BenchMeshes
{
    public const int SandCells = 50;

    /// <summary>The sand layout: 51 × 51 vertices over 1 × 1 units, rows along z, noise 0..0.05 high.</summary>
    public static Vector3[] SandVertices()
    {
        const int n = SandCells;
        var v = new Vector3[(n + 1) * (n + 1)];
        for (int i = 0; i <= n; i++)
        for (int j = 0; j <= n; j++)
            v[i * (n + 1) + j] = new Vector3((float)j / n - 0.5f, Noise.Perlin(j * 0.04f, i * 0.04f) * 0.05f, (float)i / n - 0.5f);
        return v;
    }

    public static int[] SandTriangles()
    {
        const int n = SandCells;
        var t = new int[n * n * 6];
        int k = 0;
        for (int r = 0; r < n; r++)
        for (int c = 0; c < n; c++)
        {
            int a = r * (n + 1) + c;
            t[k++] = a; t[k++] = a + n + 1; t[k++] = a + 1;
            t[k++] = a + 1; t[k++] = a + n + 1; t[k++] = a + n + 2;
        }
        return t;
    }

    /// <summary>One dig strike: lowers a 7 × 7 footprint round a vertex by up to <paramref name="maxDepth"/>, no lower than −0.05.</summary>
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

    public static Mesh DugSand(int strikes, int seed)
    {
        var rnd = new Random(seed);
        var v = SandVertices();
        for (int s = 0; s < strikes; s++) Strike(v, rnd);
        var mesh = new Mesh("sand");
        mesh.SetVertices(v);
        mesh.SetTriangles(SandTriangles());
        return mesh;
    }

    /// <summary>A closed, bumpy tube about 0.6 long along x with knobbly ends: roughly 3,900 triangles.</summary>
    public static Mesh Bone(int seed)
    {
        const int rings = 80, sides = 24;
        const float length = 0.6f, radius = 0.035f;
        var rnd = new Random(seed);
        var v = new List<Vector3>();
        for (int r = 0; r <= rings; r++)
        {
            float s = (float)r / rings;
            float x = length * s - length / 2;
            // Thicker ends, a slight bow and some surface noise.
            float ringRadius = radius * (1f + 0.9f * MathF.Pow(MathF.Abs(2f * s - 1f), 6));
            float bow = 0.04f * MathF.Sin(MathF.PI * s);
            for (int k = 0; k < sides; k++)
            {
                float a = 2 * MathF.PI * k / sides;
                float rr = ringRadius * (0.92f + 0.16f * (float)rnd.NextDouble());
                v.Add(new Vector3(x, bow + rr * MathF.Cos(a), rr * MathF.Sin(a)));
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
        var mesh = new Mesh("bone");
        mesh.SetVertices(v.ToArray());
        mesh.SetTriangles(t.ToArray());
        return mesh;
    }
}
