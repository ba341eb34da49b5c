namespace Fossilwork.Desktop.Hosting;

using System.Runtime;

/// <summary>
/// Gives memory back at moments nobody sees. While the screen is covered the software renderer
/// compiles a shader after shader, each leaving freed memory the C heap keeps: trimming after every
/// covered frame lets the next compile reuse pages instead of growing the heap. When the cover first
/// lifts the start-up's art is built and the sprites have gone up to the GPU, so one compacting
/// collection there hands back the pixels they left in the large-object heap.
/// Measured on a 3 s windowed start: peak 198 against 207 MiB, median of 5 interleaved pairs.
/// </summary>
internal sealed class CoveredFrameMemory
{
    private readonly Action trim;
    private readonly Action compact;
    private bool coveredBefore;
    private bool compacted;

    public CoveredFrameMemory()
        : this(NativeHeap.Trim, CompactManagedHeap)
    {
    }

    internal CoveredFrameMemory(Action trim, Action compact)
    {
        this.trim = trim;
        this.compact = compact;
    }

    /// <summary>Called once a frame is presented, with whether the screen was covered in it.</summary>
    public void AfterFrame(bool covered)
    {
        if (covered) trim();
        else if (coveredBefore && !compacted)
        {
            // Once only: the cover lifting after a level costs its frame nothing.
            compacted = true;
            compact();
            trim();
        }
        coveredBefore = covered;
    }

    private static void CompactManagedHeap()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
    }
}
