/*
 * Builds meshes and rays from simple formulas and seeded random numbers, so expected hits can be
 * worked out and failures repeat. Grid, Tube and Soup fill vertex and index lists and hand them to
 * a new Mesh. Dig edits a vertex array laid out as Grid makes it, at row · (size + 1) + column,
 * and leaves it to the caller to put the array back into the mesh. RandomPoint and RandomRay
 * advance the caller's Random, so the order of calls decides the values.
 */
namespace Fossilwork.Engine.Tests.Physics;

using System.Numerics;
using Fossilwork.Engine.Graphics;
using Fossilwork.Engine.Physics;

/// <summary>Meshes for the ray-cast tests: the sand grid layout, a closed tube, a triangle soup.</summary>
internal static class TestMeshes
{
    /// <summary>(size + 1)² vertices over 1 × 1 units centred on the origin, rows along z, two triangles per cell facing +y.</summary>
    public static Mesh Grid(int size, Func<int, int, float>? height = null, bool withUv = false)
    {
        var v = new Vector3[(size + 1) * (size + 1)];
        var uv = new Vector2[v.Length];
        for (int i = 0; i <= size; i++)
        for (int j = 0; j <= size; j++)
        {
            // The height function receives column first, then row; without one the grid is flat at
            // y 0.
            v[i * (size + 1) + j] = new Vector3((float)j / size - 0.5f, height?.Invoke(j, i) ?? 0f, (float)i / size - 0.5f);
            uv[i * (size + 1) + j] = new Vector2((float)j / size, (float)i / size);
        }
        var t = new int[size * size * 6];
        int k = 0;
        for (int r = 0; r < size; r++)
        for (int c = 0; c < size; c++)
        {
            // The cell's corner with the lowest x and z. With size 4, row 1 and column 2 give a =
            // 7 and the triangles (7, 12, 8) and (8, 12, 13), which share the diagonal 8–12.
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
    public static Mesh Tube(int rings, int sides, float length = 0.6f, float radius = 0.05f, int seed = 1)
    {
        var rnd = new Random(seed);
        var v = new List<Vector3>();
        for (int r = 0; r <= rings; r++)
        {
            float x = length * r / rings - length / 2;
            // The fourth power keeps the middle slim and flares the ends: the factor is 1 halfway
            // along and 1.6 at both ends.
            float ringRadius = radius * (1f + 0.6f * MathF.Pow(MathF.Abs(2f * r / rings - 1f), 4));
            for (int s = 0; s < sides; s++)
            {
                float a = 2 * MathF.PI * s / sides;
                float rr = ringRadius * (0.9f + 0.2f * (float)rnd.NextDouble());
                v.Add(new Vector3(x, rr * MathF.Cos(a), rr * MathF.Sin(a)));
            }
        }
        // The two tips come after all the ring vertices: 30 rings of 16 sides give 31 · 16 = 496
        // for the low tip and 497 for the high one.
        int capLow = v.Count;
        v.Add(new Vector3(-length / 2 - radius, 0, 0));
        int capHigh = v.Count;
        v.Add(new Vector3(length / 2 + radius, 0, 0));
        var t = new List<int>();
        for (int r = 0; r < rings; r++)
        for (int s = 0; s < sides; s++)
        {
            // The modulo joins the last side to the first, which closes the tube without duplicate
            // vertices.
            int a = r * sides + s, b = r * sides + (s + 1) % sides;
            int c = a + sides, d = b + sides;
            t.AddRange([a, b, c, b, d, c]);
        }
        for (int s = 0; s < sides; s++)
        {
            // The caps wind in opposite directions because their outward sides point along -x and
            // +x.
            t.AddRange([capLow, (s + 1) % sides, s]);
            t.AddRange([capHigh, rings * sides + s, rings * sides + (s + 1) % sides]);
        }
        var mesh = new Mesh("tube");
        mesh.SetVertices(v.ToArray());
        mesh.SetTriangles(t.ToArray());
        return mesh;
    }

    /// <summary>Random triangles of mixed sizes in the unit cube, both orientations.</summary>
    public static Mesh Soup(int count, int seed)
    {
        var rnd = new Random(seed);
        var v = new Vector3[count * 3];
        for (int i = 0; i < count; i++)
        {
            Vector3 c = RandomPoint(rnd, -0.5f, 0.5f);
            // Each corner strays up to 0.01 to 0.21 per axis from the centre, so triangles may
            // reach a little outside the unit cube.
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
        // Targets go slightly beyond the cube's half-width of 0.5, so some rays pass the shape by.
        Vector3 to = RandomPoint(rnd, -0.6f, 0.6f);
        return new Ray(from, to - from);
    }

    /// <summary>Lowers the heights inside a square footprint, as a dig strike does.</summary>
    public static void Dig(Vector3[] v, int size, int centerCol, int centerRow, int radius, float depth, float floor)
    {
        for (int r = centerRow - radius; r <= centerRow + radius; r++)
        for (int c = centerCol - radius; c <= centerCol + radius; c++)
        {
            // Clips the footprint at the border. Without the column test, column size + 1 would
            // land on the first vertex of the next row.
            if (r < 0 || c < 0 || r > size || c > size) continue;
            // The ref makes the write reach the array; a plain local would change only a copy.
            ref Vector3 p = ref v[r * (size + 1) + c];
            // With floor -0.05 and depth 0.02, a height of -0.04 stops at -0.05 instead of
            // reaching -0.06.
            p.Y = MathF.Max(floor, p.Y - depth);
        }
    }
}
