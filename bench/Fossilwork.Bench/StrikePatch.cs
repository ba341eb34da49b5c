namespace Fossilwork.Bench;

using System.Numerics;
using Fossilwork.Engine.Graphics;

/// <summary>
/// A strike's change to a grid mesh, made and undone in turn: each call moves the same square of
/// vertices down (or back up) and sends the mesh only their rows, as the sand does after a strike.
/// A re-assignment after it then pays what a strike's re-assignment pays, never the unchanged case.
/// </summary>
internal sealed class StrikePatch
{
    private readonly Mesh mesh;
    private readonly Vector3[] up;
    private readonly Vector3[] down;
    private readonly int first;
    private readonly int count;
    private bool dug;

    public StrikePatch(Mesh mesh, int cells, int column, int row, int size, float depth)
    {
        this.mesh = mesh;
        int stride = cells + 1;
        up = mesh.Vertices.ToArray();
        down = up.ToArray();
        for (int r = row; r < row + size; r++)
            for (int c = column; c < column + size; c++)
                down[r * stride + c].Y -= depth;
        first = row * stride + column;
        count = (row + size - 1) * stride + column + size - first;
    }

    /// <summary>Vertices sent per call: the patch's rows.</summary>
    public int Sent => count;

    public void Next()
    {
        dug = !dug;
        mesh.SetVertices((dug ? down : up).AsSpan(first, count), first);
    }
}
