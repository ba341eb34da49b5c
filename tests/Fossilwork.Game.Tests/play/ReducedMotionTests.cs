namespace Fossilwork.Game.Tests.Play;

using System.Numerics;
using Fossilwork.Engine.Effects;
using Fossilwork.Engine.UI;
using Fossilwork.Game.Content;
using Fossilwork.Game.Core;
using Fossilwork.Game.Excavation;
using Fossilwork.Game.Gallery;
using Fossilwork.Game.Tests.Gallery;
using Fossilwork.Game.UI;
using static Fossilwork.Game.Tests.Play.PlayScenes;

public class ReducedMotionTests
{
    /// <summary>Every frame's camera position and how far the cut's cover was up, over <paramref name="frames"/> frames.</summary>
    private static List<(Vector3 camera, float cover)> Watch(GameFixture f, int frames)
    {
        var cover = f.Find<CanvasGroup>(UiNames.Cut);
        var seen = new List<(Vector3, float)>();
        for (int i = 0; i < frames; i++)
        {
            f.Host.Step();
            seen.Add((f.World.MainCamera!.Transform.Position, cover.Alpha));
        }
        return seen;
    }

    /// <summary>The camera's moves: how many frames changed it, and whether each change was made under a full cover.</summary>
    private static (int moves, bool allCovered) Moves(Vector3 start, List<(Vector3 camera, float cover)> seen)
    {
        int moves = 0;
        bool covered = true;
        Vector3 last = start;
        foreach (var (camera, cover) in seen)
        {
            if (Vector3.Distance(camera, last) < 1e-4f) continue;
            moves++;
            covered &= cover >= 1f;
            last = camera;
        }
        return (moves, covered);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void From_the_tool_picker_to_the_brushing_table_the_camera_glides_or_with_reduced_motion_cuts_under_a_dip(bool reduced)
    {
        var f = Open(_ => PlayerOptions.Current.reducedMotion = reduced);
        var camera = f.World.MainCamera!;
        Vector3 start = camera.Transform.Position;
        float fov = camera.FieldOfView;

        DigStage.Instance!.PickTool(0);
        var down = Watch(f, 20);
        Assert.Equal(Game.Stage.digging, Conductor.stage);
        Vector3 digging = camera.Transform.Position;
        Assert.NotEqual(fov, camera.FieldOfView);
        Conductor.OnSkipClick();
        var up = Watch(f, (int)(5f / f.Host.FrameTime));
        Assert.Equal(Game.Stage.selectPaintTool, Conductor.stage);

        var (movesDown, coveredDown) = Moves(start, down);
        var (movesUp, coveredUp) = Moves(digging, up);
        if (reduced)
        {
            // One jump down to the sand; one up out of it and one over to the table, each under the cover.
            Assert.Equal((1, true), (movesDown, coveredDown));
            Assert.Equal((2, true), (movesUp, coveredUp));
        }
        else
        {
            Assert.True(movesDown >= 8 && movesUp >= 30, $"{movesDown} and {movesUp} frames of glide");
            Assert.All(down.Concat(up), s => Assert.Equal(0f, s.cover));
        }
        // Either way the camera ends where the brushing is framed, and the bone is there with it.
        Near(new Vector3(5f, 1.1f + 0.3f, 0f), Fossilwork.Game.Excavation.Bone.Instance!.Transform.Position);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Browsing_the_gallery_glides_or_with_reduced_motion_cuts(bool reduced)
    {
        var f = DinoScenes.Open(s =>
        {
            DinoScenes.Record(s, 23, waiting: false, records: 3);
            PlayerOptions.Current.reducedMotion = reduced;
        });
        f.Host.RunFor(0.6f);
        Vector3 start = f.World.MainCamera!.Transform.Position;
        f.TapUi(UiNames.Dino.PrevDinoButton);
        var (moves, covered) = Moves(start, Watch(f, 20));
        Assert.Equal(reduced ? (1, true) : (moves, false), (moves, covered));
        if (!reduced) Assert.True(moves >= 8);
        Assert.Equal(DinoScenes.Hall.CamDinoPos(1).X, f.World.MainCamera.Transform.Position.X, 3);
    }

    [Fact]
    public void With_reduced_motion_the_praise_keeps_its_size_the_popup_does_not_pop_and_the_confetti_is_calmer()
    {
        var f = Open(_ => PlayerOptions.Current.reducedMotion = true);
        UIController.Instance!.ShowNiceJobEffect();
        var praise = f.World.Find(UiNames.Play.NiceJob)!;
        for (int i = 0; i < 12; i++)
        {
            Assert.Equal(Vector3.One, praise.Transform.LocalScale);
            f.Host.Step();
        }

        var g = DinoScenes.Open(s =>
        {
            DinoScenes.Record(s, 0, waiting: true);
            PlayerOptions.Current.reducedMotion = true;
        });
        var confetti = g.World.Find(UiNames.Dino.Confetti)!.GetComponent<ParticleSystem>()!;
        int burst = confetti.BurstCount;
        float speed = confetti.SpeedMax;
        DinoScenes.Drag(g, DinoScenes.ScreenOf(g, DinoScenes.SlotOf(0).Transform.Position));
        Assert.True(g.Host.RunUntil(() => WinPopup.Instance != null, 100));
        var popup = WinPopup.Instance!;
        for (int i = 0; i < 8; i++)
        {
            Assert.Equal(Vector3.One, popup.Transform.LocalScale);
            g.Host.Step();
        }
        Assert.True(confetti.GameObject.ActiveSelf);
        Assert.True(confetti.BurstCount < burst / 2 && confetti.SpeedMax < speed * 0.6f);
    }
}
