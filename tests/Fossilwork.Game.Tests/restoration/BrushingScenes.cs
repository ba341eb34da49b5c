namespace Fossilwork.Game.Tests.Restoration;

using System.Numerics;
using Fossilwork.Engine.Graphics;
using Fossilwork.Engine.Platform;
using Fossilwork.Game;
using Fossilwork.Game.Content;
using Fossilwork.Game.Core;
using Fossilwork.Game.Excavation;
using Fossilwork.Game.Services;
using Fossilwork.Game.Tests;
using static Fossilwork.Game.Tests.Play.PlayScenes;

/// <summary>Gets a test to the paint tool picker of a real level, as a player would: pick, dig (skipped), glide.</summary>
internal static class BrushingScenes
{
    public static GameFixture OpenPicker(Action<GameValues.Save>? setUp = null, bool houseVideo = false, float frameTime = 0.05f, IRewardedVideoSource? videos = null)
    {
        var f = new GameFixture(frameTime);
        if (houseVideo) f.World.Platform.RewardedVideos = new HouseVideoSource(f.World);
        if (videos != null) f.World.Platform.RewardedVideos = videos;
        f.StartGame();
        setUp?.Invoke(GameValues.save);
        GameValues.SaveGame();
        f.World.Scenes.LoadNow(FossilworkGame.PlaySceneName);
        f.Host.Step();
        f.Host.RunFor(0.5f);
        PickTool(f, 0);
        f.Host.Step();
        f.TapUi(UiNames.Play.Skip);
        Assert.True(f.Host.RunUntil(() => Conductor.stage == Game.Stage.selectPaintTool, (int)(10f / frameTime)), "the paint tool picker never came");
        return f;
    }

    /// <summary>Picks paint tool <paramref name="tool"/> from the picker; stage 2 begins at once.</summary>
    public static GameFixture OpenBrushing(int tool = 0, Action<GameValues.Save>? setUp = null, float frameTime = 0.05f)
    {
        var f = OpenPicker(setUp, frameTime: frameTime);
        f.TapUi(UiNames.Brushing.PaintTool(tool));
        Assert.Equal(Game.Stage.brushing, Conductor.stage);
        f.Host.Step();
        return f;
    }

    /// <summary>Where the finger goes to point at a world point: where the camera shows it.</summary>
    public static Vector2 FingerFor(GameFixture f, Vector3 world) => ScreenOf(f, world);

    /// <summary>A point on top of the bone, where the camera sees it.</summary>
    public static Vector3 BoneTop(Bone bone)
    {
        var mesh = bone.Model!.GetComponent<MeshFilter>()!.Mesh!;
        Vector3 centre = (mesh.BoundsMin + mesh.BoundsMax) * 0.5f;
        return bone.Model!.Transform.TransformPoint(new Vector3(centre.X, mesh.BoundsMax.Y, centre.Z));
    }
}
