namespace Fossilwork.Game.Content;

using Fossilwork.Game.Content.Art;
using Fossilwork.Game.Content.Art.Effects;
using Fossilwork.Game.Content.Art.Sprites;
using Fossilwork.Game.Content.Art.Tools;

/// <summary>
/// Builds the art on a worker thread while the title card is up, so the first play scene opens
/// without a stall. Everything it touches is built once per run behind a lock; whatever is not
/// ready yet is simply built on first use.
/// </summary>
internal static class ArtWarmUp
{
    private static int started;
    private static int laterStarted;
    private static int done;
    private static int total = 1;
    private static readonly TaskCompletionSource Finished = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>Share of the warm-up done, 0 to 1 (0 before it begins).</summary>
    public static float Progress => Math.Clamp(Volatile.Read(ref done) / (float)Volatile.Read(ref total), 0f, 1f);

    /// <summary>True once the warm-up has ended, built or failed.</summary>
    public static bool IsDone => Finished.Task.IsCompleted;

    public static Task Completion => Finished.Task;

    public static void Begin()
    {
        if (Interlocked.Exchange(ref started, 1) == 1) return;
        Volatile.Write(ref total, UiSprites.Names.Length + PaintToolSprites.Names.Length + 3 + HandBuilder.GripCount + 1);
        _ = Task.Run(Warm);
    }

    private static void Step() => Interlocked.Increment(ref done);

    private static void Warm()
    {
        try
        {
            // The first play scene wants the sprites and the first bone set most; build those side by side.
            Parallel.Invoke(
                () => Parallel.ForEach(UiSprites.Names, name =>
                {
                    UiSprites.Get(name);
                    Step();
                }),
                // The play scene's HUD builds the paint tool cards too, hidden until the brushing.
                () => Parallel.ForEach(PaintToolSprites.Names, name =>
                {
                    PaintToolSprites.Get(name);
                    Step();
                }),
                () =>
                {
                    _ = BoneSets.GetSet(0);
                    for (int k = 0; k < BoneSets.BonesPerSet; k++) _ = PlayArt.Plate(0, k);
                    Step();
                },
                () =>
                {
                    _ = SandArt.Texture;
                    _ = LightRays.Texture;
                    _ = DigTools.GetAll();
                    Step();
                    for (int grip = 0; grip < HandBuilder.GripCount; grip++)
                    {
                        _ = HandBuilder.Get(grip);
                        Step();
                    }
                    PlayScene.WarmSurroundings();
                    Step();
                });
            _ = BoneSets.GetSet(1);
            for (int k = 0; k < RewardPictures.Count; k++) _ = RewardPictures.PictureOf(k);
            foreach (string name in HouseVideoSprites.Names) _ = HouseVideoSprites.Get(name);
            _ = SkeletonLinks.Get(0);
            _ = SkeletonLinks.Get(1);
            Step();
        }
        catch (Exception)
        {
            // A failure here shows again, and is reported, when the scene builds the same art.
        }
        finally
        {
            Volatile.Write(ref done, Volatile.Read(ref total));
            Finished.TrySetResult();
        }
    }

    /// <summary>
    /// Makes the species after the first two, which a player meets twenty levels in at the
    /// earliest. Called once the play scene can be played, so this work never competes with the
    /// start-up, a scene's load or the gallery's photo; later calls do nothing.
    /// </summary>
    public static void BeginLaterSpecies()
    {
        if (Interlocked.Exchange(ref laterStarted, 1) == 1) return;
        _ = Finished.Task.ContinueWith(static _ => WarmLaterSpecies(), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    private static void WarmLaterSpecies()
    {
        try
        {
            for (int set = 2; set < BoneSets.SetCount; set++)
            {
                _ = BoneSets.GetSet(set);
                _ = SkeletonLinks.Get(set);
            }
        }
        catch (Exception)
        {
            // As above: shown again, and reported, when a scene builds the same art.
        }
    }
}
