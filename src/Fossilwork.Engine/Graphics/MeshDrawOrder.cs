namespace Fossilwork.Engine.Graphics;

/// <summary>Sort order first; transparent layers then back to front; ties keep scene order.</summary>
public sealed class MeshDrawOrder : IComparer<MeshDraw>
{
    public static readonly MeshDrawOrder Opaque = new(backToFront: false);
    public static readonly MeshDrawOrder Transparent = new(backToFront: true);

    private readonly bool backToFront;

    private MeshDrawOrder(bool backToFront)
    {
        this.backToFront = backToFront;
    }

    public int Compare(MeshDraw x, MeshDraw y)
    {
        int c = x.SortOrder.CompareTo(y.SortOrder);
        if (c != 0) return c;
        if (backToFront)
        {
            c = y.Depth.CompareTo(x.Depth);
            if (c != 0) return c;
        }
        return x.Sequence.CompareTo(y.Sequence);
    }

    /// <summary>
    /// Stable insertion sort: the lists are short and nearly sorted from frame to frame, and
    /// List.Sort with a comparer allocates a delegate on every call.
    /// </summary>
    public void Sort(List<MeshDraw> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            int j = i - 1;
            while (j >= 0 && Compare(list[j], item) > 0)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }
}
