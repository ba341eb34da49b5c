namespace Fossilwork.Bench;

using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fossilwork.Engine.Core;
using Fossilwork.Engine.Graphics;
using Fossilwork.Engine.Physics;
using Fossilwork.Game;
using Fossilwork.Game.Casting;
using Fossilwork.Game.Core;
using Fossilwork.Game.Excavation;
using Fossilwork.Game.Restoration;

/// <summary>
/// The real play scene brought to stage 4 through its own stage machine (the bone dug out by the
/// skip button, brushing ended as the brushing stage ends it), a bottle taken and tipped, and the
/// finger held over the lower plate: everything the pour touches is the game's own.
/// </summary>
internal sealed class PouringWorld
{
    private static readonly Vector2 RayScale = new(0.9f, 1.2f);

    public PouringWorld(int boneIndex)
    {
        World = new World(17) { Screen = new ScreenSize(1080, 1920) };
        World.Platform.Log = new Fossilwork.Engine.Platform.MemoryLog();
        Host = new HeadlessHost(World, 1f / 60f);
        FossilworkGame.Install(World, new GameOptions());
        FossilworkGame.Start(World);
        Run(() => World.Scenes.ActiveName == FossilworkGame.DinoSceneName || World.Scenes.ActiveName == FossilworkGame.PlaySceneName, "the game never left the start-up scene");
        GameValues.save.level = 2;
        GameValues.save.dinos[^1].curItem = boneIndex;
        World.Scenes.LoadNow(FossilworkGame.PlaySceneName);
        Host.RunFor(0.6f);
        var game = Game.Instance ?? throw new InvalidOperationException("No stage machine.");
        DigStage.Instance!.PickTool(0);
        Run(() => game.stage == Game.Stage.digging, "digging never began");
        game.OnSkipClick();
        Run(() => game.stage == Game.Stage.selectPaintTool, "the bone never came out");
        game.Complete(BrushingStage.Instance!);
        Stage = PouringStage.Instance ?? throw new InvalidOperationException("No painting stage.");
        Run(() => Stage.state == PouringStage.State.choosePaint, "the bottles never came");
        var bottle = World.FindObjectOfType<Paint>() ?? throw new InvalidOperationException("No bottle.");
        bottle.OnPointerDown();
        Host.RunFor(0.5f);

        Camera = World.MainCamera!;
        Plate = Stage.lowerPlate!;
        Vector3 s = Camera.WorldToScreenPoint(Plate.Transform.Position);
        Finger = new Vector2(s.X, s.Y) / RayScale;
        Host.PointerDown(Finger);
        Run(() => Stage.painting, "paint never poured");
        if (!Cast(out var hit) || hit.Collider!.GameObject.GetComponent<Plate>() != Plate)
            throw new InvalidOperationException("The finger's ray does not find the lower plate.");
    }

    public World World { get; }
    public HeadlessHost Host { get; }
    public PouringStage Stage { get; }
    public Camera Camera { get; }
    public Plate Plate { get; }
    public Vector2 Finger { get; }

    /// <summary>The stage's ray: through the finger's point, displaced as in stages 2 and 4.</summary>
    public bool Cast(out RaycastHit hit) => World.Physics.Raycast(Camera.ScreenPointToRay(Finger * RayScale), out hit);

    /// <summary>One frame's pour: the ray, the hit on the plate, the fill step and the surface's placement.</summary>
    public float PourFrame()
    {
        if (Cast(out var hit)) Stage.OnRaycast(hit);
        // Kept below full, so every frame pours.
        if (Stage.paintPercentDown > 90f) Stage.paintPercentDown = 10f;
        return Stage.paintPercentDown;
    }

    private void Run(Func<bool> done, string failure)
    {
        if (!Host.RunUntil(done, 60 * 60)) throw new InvalidOperationException(failure);
    }
}

/// <summary>
/// One frame of pouring onto a plate of the skull (the largest imprint) and of the thigh bone:
/// the camera ray through the displaced finger point, the nearest hit over every collider of the
/// scene, the fill step and the paint surface's placement, with the bottle and the stream moved
/// over the hit. The ray and hit alone are shown beside it. Neither may allocate.
/// </summary>
[MemoryDiagnoser]
public class PouringBenchmarks
{
    private PouringWorld play = null!;

    /// <summary>Bone index in set 0: 0 the skull, 4 the thigh bone.</summary>
    [Params(0, 4)]
    public int Bone { get; set; }

    [GlobalSetup]
    public void Setup() => play = new PouringWorld(Bone);

    [Benchmark(Baseline = true, Description = "Pour frame (ray, hit, fill, surface)")]
    public float PourFrame() => play.PourFrame();

    [Benchmark(Description = "Ray and hit only")]
    public bool RayAndHit() => play.Cast(out _);
}
