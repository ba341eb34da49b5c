namespace Fossilwork.Engine.Physics;

/// <summary>
/// Which triangles use each vertex, in compressed rows (the triangles of vertex i are
/// list[start[i]] up to list[start[i + 1]]). A table depends only on the triangle list, so the
/// last few are kept for the run and shared: every level's new sand of the same grid takes the
/// table made for the first one. The tables are never changed once made.
/// </summary>
internal static class VertexTriangleTable
{
    private const int Kept = 4;

    private static readonly object Gate = new();
    private static readonly List<(int[] Indices, int Vertices, int[] Start, int[] List)> Tables = new();

    public static (int[] Start, int[] List) For(ReadOnlySpan<int> indices, int vertices)
    {
        lock (Gate)
        {
            for (int i = 0; i < Tables.Count; i++)
            {
                var t = Tables[i];
                if (t.Vertices == vertices && indices.SequenceEqual(t.Indices)) return (t.Start, t.List);
            }
        }
        var start = new int[vertices + 1];
        foreach (int index in indices) start[index + 1]++;
        for (int i = 0; i < vertices; i++) start[i + 1] += start[i];
        var fill = start.AsSpan(0, vertices).ToArray();
        var list = new int[indices.Length];
        for (int k = 0; k < indices.Length; k++) list[fill[indices[k]]++] = k / 3;
        lock (Gate)
        {
            if (Tables.Count == Kept) Tables.RemoveAt(0);
            // Its own copy of the triangles: the caller's array may be refilled later.
            Tables.Add((indices.ToArray(), vertices, start, list));
        }
        return (start, list);
    }
}
