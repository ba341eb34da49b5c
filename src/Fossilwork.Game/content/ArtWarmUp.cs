namespace Fossilwork.Game.Content;

using Fossilwork.Game.Content.Art;
using Fossilwork.Game.Content.Art.Casting;
using Fossilwork.Game.Content.Art.Effects;
using Fossilwork.Game.Content.Art.Sprites;
using Fossilwork.Game.Content.Art.Tools;
using Fossilwork.Game.Core;
using Fossilwork.Game.Gallery;

/// <summary>
/// Builds the art off the main thread, in three parts: first what the first scene draws, while the
/// title card is up (for the gallery, only the species in view); then the rest, behind it; last the
/// record's other species, whose skeletons the gallery builds as they come. A scene is built only
/// once its part is done (<see cref="IsReadyFor"/>), so the main thread never waits on a build that
/// a worker holds. It makes only what the record can reach next: the record's species, the next
/// level's plate, the species a new dinosaur would take; each level asks for its own next part
/// (<see cref="Ahead"/>). What is not ready yet is built on first use.
/// </summary>
internal static class ArtWarmUp
{
    private static int started;
    private static int done;
    private static int total = 1;
    private static string firstScene = "";
    private static readonly TaskCompletionSource FirstSceneMade = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private static readonly TaskCompletionSource Finished = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private static readonly TaskCompletionSource HallMade = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private static Task ahead = Task.CompletedTask;
    private static readonly object AheadLock = new();

    /// <summary>Share of the first scene's art done, 0 to 1 (0 before it begins).</summary>
    public static float Progress => Math.Clamp(Volatile.Read(ref done) / (float)Volatile.Read(ref total), 0f, 1f);

    /// <summary>True once all the art is made (or failed); also before the warm-up begins.</summary>
    public static bool IsDone => Volatile.Read(ref started) == 0 || Finished.Task.IsCompleted;

    public static Task Completion => Finished.Task;

    /// <summary>
    /// Whether the scene's art is made: the first scene needs the first part, every other scene all
    /// of it. True before the warm-up begins.
    /// </summary>
    public static bool IsReadyFor(string scene) =>
        Volatile.Read(ref started) == 0
        || ((Finished.Task.IsCompleted || (scene == Volatile.Read(ref firstScene) && FirstSceneMade.Task.IsCompleted)) && Volatile.Read(ref ahead).IsCompleted);

    /// <summary>
    /// Whether species <paramref name="kind"/>'s skeleton art is made (true also before the warm-up
    /// begins, and once the record's species are all done: what failed is made, and reported, on use).
    /// </summary>
    public static bool IsSpeciesMade(int kind) => Volatile.Read(ref started) == 0 || HallMade.Task.IsCompleted || DinoTemplates.IsMade(kind);

    /// <param name="scene">The scene the start-up goes on to.</param>
    /// <param name="save">The record: the bone sets that scene shows (the level's set; the gallery's dinosaurs in view) and what comes after.</param>
    public static void Begin(string scene, GameValues.Save save)
    {
        if (Interlocked.Exchange(ref started, 1) == 1) return;
        Volatile.Write(ref firstScene, scene);
        bool play = scene == FossilworkGame.PlaySceneName;
        var next = NextLevel(save);
        int[] sets = play ? new[] { next.Set } : GalleryFirstKinds(save);
        int[] rest = Known(new[] { next.Set, GameValues.Save.NextKind(save.dinos) });
        // The gallery builds its skeletons nearest the view first, so their species come in that order.
        int[] hall = Known(save.dinos.Select(static d => d.kind).Reverse());
        Volatile.Write(ref total, UiSprites.Names.Length + (play ? PaintToolSprites.Names.Length + HandBuilder.GripCount + 4 : 2) + sets.Length);
        _ = Task.Run(() =>
        {
            Run(() => { if (play) WarmPlay(next); else WarmGallery(sets); });
            FirstSceneMade.TrySetResult();
            Volatile.Write(ref done, Volatile.Read(ref total));
            // Behind play: a few threads, so the frames keep their share of the machine.
            Run(() => ArtThreads.Limited(RestThreads, () => WarmRest(rest, next)));
            Finished.TrySetResult();
            // Last, the other species of the record, for the gallery's far skeletons; nothing waits
            // on them but those skeletons, so on one thread.
            Run(() => ArtThreads.Limited(1, () => { foreach (int set in hall) DinoTemplates.Warm(set); }));
            HallMade.TrySetResult();
        });
    }

    /// <summary>
    /// Makes, behind the scene that calls it, what the record's next level and the next gallery
    /// need: the level's plate and bone set, and the species of the dinosaur the gallery would open.
    /// Scenes wait for it as for the rest (<see cref="IsReadyFor"/>).
    /// </summary>
    public static void Ahead(GameValues.Save save)
    {
        if (Volatile.Read(ref started) == 0) return;
        var next = NextLevel(save);
        int newKind = GameValues.Save.NextKind(save.dinos);
        // A finished dinosaur: the gallery opens the next one, and the level after plays its first bone.
        bool opening = save.dinos.Count == 0 || save.dinos[^1].curItem >= BoneSets.BonesPerSet;
        lock (AheadLock)
        {
            var before = ahead;
            Volatile.Write(ref ahead, Task.Run(async () =>
            {
                await before.ConfigureAwait(false);
                Run(() => ArtThreads.Limited(RestThreads, () =>
                {
                    DinoTemplates.Warm(next.Set);
                    _ = PlayArt.Plate(next.Set, next.Bone);
                    DinoTemplates.Warm(newKind);
                    if (opening) _ = PlayArt.Plate(newKind, 0);
                }));
            }));
        }
    }

    /// <summary>
    /// The species the gallery's first screen shows: the last dinosaur's, and the new one's when the
    /// gallery opens one. The other skeletons are built behind it as their art comes.
    /// </summary>
    internal static int[] GalleryFirstKinds(GameValues.Save save)
    {
        var kinds = save.dinos.Count > 0 ? new[] { save.dinos[^1].kind } : Array.Empty<int>();
        return Known(Menu.OpensNewDinosaur(save) ? kinds.Append(GameValues.Save.NextKind(save.dinos)) : kinds);
    }

    /// <summary>The bone the record's next level digs, as the play scene picks it.</summary>
    private static (int Set, int Bone) NextLevel(GameValues.Save save)
    {
        if (save.dinos.Count == 0) return (0, 0);
        var last = save.dinos[^1];
        return (Rules.CurrentSpecies(save), Math.Clamp(last.curItem, 0, BoneSets.BonesPerSet - 1));
    }

    private static int[] Known(IEnumerable<int> sets) => sets.Where(static s => s >= 0 && s < BoneSets.SetCount).Distinct().ToArray();

    private const int RestThreads = 2;

    private static void Step() => Interlocked.Increment(ref done);

    private static void Run(Action warm)
    {
        try
        {
            warm();
        }
        catch (Exception)
        {
            // A failure here shows again, and is reported, when the scene builds the same art.
        }
    }

    /// <summary>What the play scene draws and builds on its first frames, side by side.</summary>
    private static void WarmPlay((int Set, int Bone) next)
    {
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
                _ = BoneSets.GetSet(next.Set);
                _ = PlayArt.Plate(next.Set, next.Bone);
                Step();
                // The first strike runs on code already compiled, and the scene's sounds are made.
                StrikeRehearsal.Run(next.Set);
                Sounds.WarmAll();
                Step();
            },
            () =>
            {
                _ = SandArt.Texture;
                _ = LightRays.Texture;
                _ = PlayArt.RaysMesh;
                _ = DigTools.GetAll();
                Step();
                for (int grip = 0; grip < HandBuilder.GripCount; grip++)
                {
                    _ = HandBuilder.Get(grip);
                    Step();
                }
                PlayScene.WarmSurroundings();
                Step();
                _ = PaintTools.GetAll();
                _ = CastingArt.BottleBody;
                _ = CastingArt.BottleLabel;
                _ = CastingArt.BottleCap;
                _ = CastingArt.Cupboard;
                Step();
            });
    }

    /// <summary>What the skeleton scene draws first: the hall, the dinosaurs in view and the win popup's pictures.</summary>
    private static void WarmGallery(int[] sets)
    {
        Parallel.Invoke(
            () => Parallel.ForEach(UiSprites.Names, name =>
            {
                UiSprites.Get(name);
                Step();
            }),
            // A long record shows every species: they are made side by side, not one after another.
            () => Parallel.ForEach(sets, set =>
            {
                DinoTemplates.Warm(set);
                Step();
            }),
            () =>
            {
                DinoScene.WarmHall();
                Sounds.WarmAll();
                Step();
                for (int k = 0; k < RewardPictures.Count; k++) _ = RewardPictures.PictureOf(k);
                Step();
            });
    }

    /// <summary>The rest, one piece after another behind play; each piece already made costs nothing.</summary>
    private static void WarmRest(int[] sets, (int Set, int Bone) next)
    {
        foreach (string name in UiSprites.Names) UiSprites.Get(name);
        foreach (string name in PaintToolSprites.Names) PaintToolSprites.Get(name);
        _ = SandArt.Texture;
        _ = LightRays.Texture;
        _ = PlayArt.RaysMesh;
        _ = DigTools.GetAll();
        for (int grip = 0; grip < HandBuilder.GripCount; grip++) _ = HandBuilder.Get(grip);
        PlayScene.WarmSurroundings();
        _ = PaintTools.GetAll();
        _ = CastingArt.BottleBody;
        _ = CastingArt.BottleLabel;
        _ = CastingArt.BottleCap;
        _ = CastingArt.Cupboard;
        Sounds.WarmAll();
        StrikeRehearsal.Run(0);
        DinoScene.WarmHall();
        for (int k = 0; k < RewardPictures.Count; k++) _ = RewardPictures.PictureOf(k);
        foreach (string name in HouseVideoSprites.Names) _ = HouseVideoSprites.Get(name);
        foreach (int set in sets) DinoTemplates.Warm(set);
        _ = PlayArt.Plate(next.Set, next.Bone);
    }
}
