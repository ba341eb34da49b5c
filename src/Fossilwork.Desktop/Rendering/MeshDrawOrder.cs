namespace Fossilwork.Desktop;

/// <summary>Sort order first; transparent layers then back to front; ties keep scene order.</summary>
internal sealed class MeshDrawOrder : IComparer<MeshDraw>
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
}
