namespace Fossilwork.Bench;

using BenchmarkDotNet.Attributes;
using Fossilwork.Game.Content.Art;

/// <summary>
/// The gallery at 360 bones (30 skeletons with twin slots) and twice that: the game-side frame
/// (update and draw list, no GPU) and the cost of building it (its allocations are the memory
/// it holds), today's way beside the reference.
/// </summary>
[MemoryDiagnoser]
public class GalleryBenchmarks
{
    private GalleryWorld gallery = null!;

    [Params(360, 720)]
    public int Bones { get; set; }

    [Params("shared", "reference")]
    public string Approach { get; set; } = "shared";

    [GlobalSetup]
    public void Setup()
    {
        // The bone art is made once per run in the game; it is not part of the gallery's cost.
        for (int s = 0; s < BoneSets.SetCount; s++) _ = BoneSets.GetSet(s);
        gallery = new GalleryWorld(Bones, Approach == "reference");
        for (int i = 0; i < 10; i++) gallery.Frame();
    }

    [Benchmark]
    public int Frame() => gallery.Frame();

    [Benchmark]
    public int Build() => new GalleryWorld(Bones, Approach == "reference").World.Physics.LiveCount;
}
