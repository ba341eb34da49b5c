namespace Fossilwork.Engine.Graphics;

/// <summary>
/// The vertex ranges the last few changes of one mesh attribute touched, by the attribute's
/// version after each, so a reader a few versions behind can take only what changed. A change of
/// the whole attribute is a range over all of it.
/// </summary>
internal sealed class ChangedRanges
{
    private const int Kept = 8;

    private readonly int[] versions = new int[Kept];
    private readonly int[] starts = new int[Kept];
    private readonly int[] ends = new int[Kept];
    private int next;
    private int count;

    public void Add(int version, int start, int end)
    {
        versions[next] = version;
        starts[next] = start;
        ends[next] = end;
        next = (next + 1) % Kept;
        if (count < Kept) count++;
    }

    /// <summary>
    /// The one range covering every change after <paramref name="since"/> up to <paramref name="current"/>;
    /// false when some of those changes are no longer kept.
    /// </summary>
    public bool TryCover(int since, int current, out int start, out int end)
    {
        start = int.MaxValue;
        end = int.MinValue;
        int needed = current - since;
        if (needed <= 0)
        {
            start = end = 0;
            return true;
        }
        if (needed > count) return false;
        for (int k = 0, i = next; k < needed; k++)
        {
            i = (i + Kept - 1) % Kept;
            // Every change moves the version on by one: the entries must run back to since + 1.
            if (versions[i] != current - k) return false;
            start = Math.Min(start, starts[i]);
            end = Math.Max(end, ends[i]);
        }
        return true;
    }
}
