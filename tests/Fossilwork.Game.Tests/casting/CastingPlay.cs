namespace Fossilwork.Game.Tests.Casting;

using System.Numerics;
using Fossilwork.Engine.Physics;
using Fossilwork.Engine.Platform;
using Fossilwork.Game;
using Fossilwork.Game.Casting;
using Fossilwork.Game.Content;
using Fossilwork.Game.Core;
using Fossilwork.Game.Restoration;
using Fossilwork.Game.Tests;
using static Fossilwork.Game.Tests.Play.PlayScenes;

/// <summary>Gets a test to the casting stages of a real play scene and pours as a player would.</summary>
internal static class CastingPlay
{
    /// <summary>
    /// Opens the play scene, digs the bone out by the skip button and ends brushing as the brushing
    /// stage does, with the bone where brushing leaves it. Stage 3 has just begun.
    /// </summary>
    public static GameFixture ToStage3(Action<GameValues.Save>? setUp = null, float frameTime = 0.05f, IRewardedVideoSource? videos = null)
    {
        var f = new GameFixture(frameTime);
        if (videos != null) f.World.Platform.RewardedVideos = videos;
        f.StartGame();
        setUp?.Invoke(GameValues.save);
        GameValues.SaveGame();
        f.World.Scenes.LoadNow(FossilworkGame.PlaySceneName);
        f.Host.Step();
        f.Host.RunFor(0.5f);
        PickTool(f, 0);
        Conductor.OnSkipClick();
        Assert.True(f.Host.RunUntil(() => Conductor.stage == Game.Stage.selectPaintTool, (int)(8f / frameTime)), "the bone never came out");
        Near(new Vector3(5f, 1.4f, 0f), Bone().Transform.Position);
        Conductor.Complete(BrushingStage.Instance!);
        return f;
    }

    /// <summary>On to the moment the bottles take a touch.</summary>
    public static GameFixture ToChoosePaint(Action<GameValues.Save>? setUp = null, float frameTime = 0.05f, IRewardedVideoSource? videos = null)
    {
        var f = ToStage3(setUp, frameTime, videos);
        Assert.True(f.Host.RunUntil(() => PouringStage.Instance!.state == PouringStage.State.choosePaint, (int)(15f / frameTime)), "the bottles never came");
        return f;
    }

    public static Fossilwork.Game.Excavation.Bone Bone() => Fossilwork.Game.Excavation.Bone.Instance ?? throw new InvalidOperationException("No bone.");

    public static PouringStage Painting => PouringStage.Instance ?? throw new InvalidOperationException("No painting stage.");

    public static Plate Up => Plates.upper!;

    public static Plate Down => Plates.lower!;

    public static Paint Bottle(GameFixture f, int id) => f.Find<Paint>(UiNames.Casting.Bottle(id));

    /// <summary>A tap on the middle of a bottle, as the finger sees it.</summary>
    public static void TapBottle(GameFixture f, int id)
    {
        var box = Bottle(f, id).GetComponent<BoxCollider>()!;
        f.Host.Tap(ScreenOf(f, box.Transform.TransformPoint(box.Center)));
    }

    /// <summary>Where the finger goes to point at a world point: where the camera shows it.</summary>
    public static Vector2 FingerOver(GameFixture f, Vector3 world) => ScreenOf(f, world);

    /// <summary>A point on a plate's face, a little off its middle.</summary>
    public static Vector3 OnPlate(Plate plate, float dx = 0f) => plate.Transform.Position + new Vector3(dx, 0f, 0f);

    /// <summary>Takes a free bottle and holds the finger on the lower plate until it is full.</summary>
    public static void TakeAndFill(GameFixture f, int bottle = 0)
    {
        TapBottle(f, bottle);
        Assert.Equal(PouringStage.State.painting, Painting.state);
        f.Host.PointerDown(FingerOver(f, OnPlate(Down)));
        Assert.True(f.Host.RunUntil(() => Painting.completeDown, 400), "the lower plate never filled");
        f.Host.PointerMove(FingerOver(f, OnPlate(Up)));
        Assert.True(f.Host.RunUntil(() => Painting.completeUp, 400), "the upper plate never filled");
        f.Host.PointerUp();
        f.Host.Step();
    }
}
