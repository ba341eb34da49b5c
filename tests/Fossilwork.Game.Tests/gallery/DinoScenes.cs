namespace Fossilwork.Game.Tests.Gallery;

using System.Numerics;
using Fossilwork.Engine.MathUtil;
using Fossilwork.Engine.Platform;
using Fossilwork.Engine.Storage;
using Fossilwork.Game;
using Fossilwork.Game.Core;
using Fossilwork.Game.Gallery;

/// <summary>Gets a test straight into the skeleton scene with a chosen record.</summary>
internal static class DinoScenes
{
    public static readonly Color Poured = new(0.9f, 0.2f, 0.4f, 1f);

    /// <summary>A record at <paramref name="level"/> with every finished dinosaur full and its bones coloured.</summary>
    public static void Record(GameValues.Save s, int level, bool waiting, int? records = null)
    {
        s.newGame = false;
        s.level = level;
        s.boneComplete = !waiting;
        s.dinos.Clear();
        int count = records ?? level / 10 + 1;
        for (int d = 0; d < count; d++)
        {
            var dino = new GameValues.Dino { curItem = d < count - 1 ? 10 : Math.Min(10, level - 10 * d), kind = GameValues.Save.NextKind(s.dinos) };
            for (int k = 0; k < 10; k++) dino.colors[k] = new Color(0.1f * k, 0.5f, 1f - 0.1f * d, 1f);
            if (waiting && dino.curItem < 10) dino.colors[dino.curItem] = Poured;
            s.dinos.Add(dino);
        }
    }

    /// <summary>Starts the game, lets <paramref name="setUp"/> change the record, stores it and opens "Dino".</summary>
    public static GameFixture Open(Action<GameValues.Save> setUp, float frameTime = 0.05f, IRewardedVideoSource? videos = null, Preferences? preferences = null)
    {
        var f = new GameFixture(frameTime, preferences);
        if (videos != null) f.World.Platform.RewardedVideos = videos;
        f.StartGame();
        setUp(GameValues.save);
        GameValues.SaveGame();
        f.World.Scenes.LoadNow(FossilworkGame.DinoSceneName);
        f.Host.Step();
        // The skeletons out of view are built a few a frame; the tests look at the whole hall.
        while (!Hall.AllBuilt) f.Host.Step();
        return f;
    }

    public static PlacingStage Stage => PlacingStage.Instance ?? throw new InvalidOperationException("No placing stage.");

    public static Menu Hall => Menu.Instance ?? throw new InvalidOperationException("No gallery.");

    /// <summary>Dinosaur <paramref name="d"/>'s skeleton, which must be built.</summary>
    public static Dino Skeleton(int d) => Hall.dinos[d] ?? throw new InvalidOperationException($"Skeleton {d} is not built.");

    public static Vector2 ScreenOf(GameFixture f, Vector3 world)
    {
        var s = f.World.MainCamera!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Presses on the loose bone, carries it to <paramref name="to"/> over a few frames and lets go.</summary>
    public static void Drag(GameFixture f, Vector2 to, int frames = 6)
    {
        Vector2 from = ScreenOf(f, Stage.LooseBone!.Transform.Position);
        f.Host.PointerDown(from);
        f.Host.Step();
        for (int i = 1; i <= frames; i++)
        {
            f.Host.PointerMove(Vector2.Lerp(from, to, i / (float)frames));
            f.Host.Step();
        }
        f.Host.PointerUp();
        f.Host.Step();
    }

    /// <summary>
    /// The camera shows dinosaur <paramref name="d"/> whole: every corner of its skeleton's bounds lies
    /// inside the gallery's view area, the picture fills the area in one direction and sits in its middle.
    /// </summary>
    public static void AssertFramed(GameFixture f, int d)
    {
        var cam = f.World.MainCamera!;
        var (min, max) = Skeleton(d).WorldBounds();
        float aspect = Menu.ScreenAspect(f.World.Screen);
        var (uMin, uMax, vMin, vMax) = Framing.Extent(min, max, cam.Transform.Position, cam.Transform.Rotation, cam.FieldOfView, aspect);
        AssertFits(Menu.ViewAreaOn(f.World), uMin, uMax, vMin, vMax, $"dinosaur {d}");
    }

    /// <summary>A picture's extent lies inside <paramref name="area"/>, fills it one way and is centred in it.</summary>
    public static void AssertFits(Framing.Area area, float uMin, float uMax, float vMin, float vMax, string what)
    {
        const float slack = 0.01f;
        Assert.True(uMin >= area.Left - slack && uMax <= area.Right + slack && vMin >= area.Bottom - slack && vMax <= area.Top + slack,
            $"{what} spills out of the view: u {uMin:0.000}..{uMax:0.000}, v {vMin:0.000}..{vMax:0.000}");
        Assert.True(uMax - uMin >= area.Width - 0.02f || vMax - vMin >= area.Height - 0.02f, $"{what} is framed too small: u {uMin:0.000}..{uMax:0.000}, v {vMin:0.000}..{vMax:0.000}");
        Assert.True(MathF.Abs((area.Left + area.Right) - (uMin + uMax)) < 0.02f && MathF.Abs((area.Bottom + area.Top) - (vMin + vMax)) < 0.02f,
            $"{what} is off the middle: u {uMin:0.000}..{uMax:0.000}, v {vMin:0.000}..{vMax:0.000}");
    }

    public static DinoPart SlotOf(int id) => Stage.curDino!.GetPart(id) ?? throw new InvalidOperationException($"No empty slot for bone {id}.");
}
