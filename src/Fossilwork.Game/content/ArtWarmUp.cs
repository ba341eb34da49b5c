namespace Fossilwork.Game.Content;

using Fossilwork.Game.Content.Art;
using Fossilwork.Game.Content.Art.Effects;
using Fossilwork.Game.Content.Art.Sprites;
using Fossilwork.Game.Content.Art.Tools;

/// <summary>
/// Builds the art on a worker thread while the start-up scene waits its second, so the first
/// play scene opens without a long stall. Everything it touches is built once behind a lock;
/// whatever is not ready yet is simply built on first use.
/// </summary>
internal static class ArtWarmUp
{
    private static int started;

    public static void Begin()
    {
        if (Interlocked.Exchange(ref started, 1) == 1) return;
        _ = Task.Run(Warm);
    }

    private static void Warm()
    {
        try
        {
            // The first play scene wants the sprites and the first bone set most; build those side by side.
            Parallel.Invoke(
                () => Parallel.ForEach(UiSprites.Names, name => UiSprites.Get(name)),
                () =>
                {
                    _ = BoneSets.GetSet(0);
                    for (int k = 0; k < BoneSets.BonesPerSet; k++) _ = PlayArt.Plate(0, k);
                },
                () =>
                {
                    _ = SandArt.Texture;
                    _ = LightRays.Texture;
                    _ = DigTools.GetAll();
                    for (int grip = 0; grip < HandBuilder.GripCount; grip++) _ = HandBuilder.Get(grip);
                });
            _ = BoneSets.GetSet(1);
            for (int k = 0; k < RewardPictures.Count; k++) _ = RewardPictures.PictureOf(k);
            _ = SkeletonLinks.Get(0);
            _ = SkeletonLinks.Get(1);
        }
        catch (Exception)
        {
            // A failure here shows again, and is reported, when the scene builds the same art.
        }
    }
}
