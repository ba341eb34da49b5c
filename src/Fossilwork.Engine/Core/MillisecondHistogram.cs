namespace Fossilwork.Engine.Core;

using System.Numerics;

/// <summary>
/// Times in milliseconds counted into fixed buckets, so a run of any length keeps its statistics
/// in the same memory. Below 16.384 ms every microsecond has its own bucket; above, a bucket spans
/// 1/8192 of its value (at 80 ms, 8 µs: still exact to the 0.01 ms a summary prints). The largest
/// time is kept exactly. Adding allocates nothing.
/// </summary>
public sealed class MillisecondHistogram
{
    // Buckets of one microsecond up to 2^SubBits µs, then each doubling of time in Half buckets.
    private const int SubBits = 14;
    private const int Sub = 1 << SubBits;
    private const int Half = Sub / 2;

    // Times past 2^MaxBits µs (71 minutes) share the last bucket; the exact largest is kept apart.
    private const int MaxBits = 32;

    private readonly int[] counts = new int[Sub + (MaxBits - SubBits) * Half];

    public long Count { get; private set; }

    /// <summary>The largest time added, exactly; 0 when none was.</summary>
    public double Max { get; private set; }

    public void Add(double milliseconds)
    {
        if (!(milliseconds > 0)) milliseconds = 0;
        long us = (long)Math.Min(Math.Round(milliseconds * 1000.0), (1L << MaxBits) - 1);
        counts[Index(us)]++;
        Count++;
        if (milliseconds > Max) Max = milliseconds;
    }

    /// <summary>
    /// The nearest-rank percentile (<paramref name="q"/> in 0..1): the smallest time with at least
    /// that share of the times at or below it, to its bucket; 0 when nothing was added.
    /// </summary>
    public double Percentile(double q)
    {
        if (Count == 0) return 0;
        long rank = Math.Clamp((long)Math.Ceiling(q * Count), 1, Count);
        // The top rank, and the last bucket that holds everything too long to count, are the largest time.
        if (rank == Count) return Max;
        long seen = 0;
        for (int i = 0; i < counts.Length - 1; i++)
        {
            seen += counts[i];
            if (seen >= rank) return Math.Min(LowestOf(i) / 1000.0, Max);
        }
        return Max;
    }

    private static int Index(long us)
    {
        if (us < Sub) return (int)us;
        int shift = 63 - BitOperations.LeadingZeroCount((ulong)us) - (SubBits - 1);
        return Sub + (shift - 1) * Half + (int)((us >> shift) - Half);
    }

    private static long LowestOf(int index)
    {
        if (index < Sub) return index;
        int shift = (index - Sub) / Half + 1;
        return (long)((index - Sub) % Half + Half) << shift;
    }
}
