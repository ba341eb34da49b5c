namespace Fossilwork.Game.Content.Art;

/// <summary>
/// How many threads the art's parallel loops may use on the calling thread. Art made behind play
/// keeps to a few, so the frame loop and the window keep their share of the machine.
/// </summary>
internal static class ArtThreads
{
    [ThreadStatic]
    private static int limit;

    /// <summary>Options for a parallel loop started on this thread (-1: no limit).</summary>
    public static ParallelOptions Options => limit > 0 ? new ParallelOptions { MaxDegreeOfParallelism = limit } : Unlimited;

    private static readonly ParallelOptions Unlimited = new();

    /// <summary>Runs <paramref name="work"/> with its art loops kept to <paramref name="threads"/> threads.</summary>
    public static void Limited(int threads, Action work)
    {
        int before = limit;
        limit = threads;
        try
        {
            work();
        }
        finally
        {
            limit = before;
        }
    }
}
