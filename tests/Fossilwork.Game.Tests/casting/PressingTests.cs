namespace Fossilwork.Game.Tests.Casting;

using System.Numerics;
using Fossilwork.Game.Casting;
using Fossilwork.Game.Content;
using Fossilwork.Game.Core;
using Fossilwork.Game.Restoration;
using static Fossilwork.Game.Tests.Casting.CastingPlay;
using static Fossilwork.Game.Tests.Play.PlayScenes;

public class PressingTests
{
    private static readonly Vector3 P = new(5f, 1.4f, 0f);

    /// <summary>A point just inside a plate's slab, below its face; where it lies says which way the face looks.</summary>
    private static Vector3 InsideSlab(Plate plate) => plate.Transform.TransformPoint(new Vector3(0f, -0.01f, 0f));

    [Fact]
    public void The_plates_close_on_the_bone_then_the_upper_one_is_laid_open_beside_the_lower()
    {
        var f = ToStage3(s => s.level = 2);
        float start = f.World.Time.Time;
        var camera = f.World.MainCamera!.Transform.Position;
        var offset = BoneTemplates.PlateOffset;

        Assert.Equal(Game.Stage.pressing, Conductor.stage);
        Assert.False(BoneBrushing.Instance is { canPaint: true });
        Assert.True(Up.GameObject.ActiveSelf && Down.GameObject.ActiveSelf);
        Near(CastingProps.PlatesAppear + offset, Up.Transform.Position);
        Near(CastingProps.PlatesAppear - offset, Down.Transform.Position);
        Assert.Equal(Up.minScale, Up.Transform.LocalScale.Y);

        // A finger on the bone and the skip button change nothing while the plates press.
        f.Host.PointerDown(ScreenOf(f, P));
        f.Host.RunFor(0.5f);
        Assert.True(Conductor.raycast);
        f.Host.PointerUp();
        Conductor.OnSkipClick();
        Assert.Equal(Game.Stage.pressing, Conductor.stage);
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Identity, Bone().Transform.Rotation)) > 0.9999f, "the bone did not turn level");

        f.Host.RunFor(0.5f); // 1.0 s: the lower plate waits below the press point
        Near(P - offset, Down.Transform.Position);
        f.Host.RunFor(0.45f); // 1.45 s: the upper one above it
        Near(P + offset, Up.Transform.Position);

        f.Host.RunFor(1.5f); // half-way through the press: closing and thickening together
        Assert.True(Up.Transform.Position.Y > P.Y && Down.Transform.Position.Y < P.Y);
        Assert.True(Up.Transform.LocalScale.Y < -0.3f && Down.Transform.LocalScale.Y > 0.3f);

        f.Host.RunFor(1.55f); // 4.5 s: the cast is taken
        Near(P, Up.Transform.Position);
        Near(P, Down.Transform.Position);
        Assert.Equal(-Up.maxScale, Up.Transform.LocalScale.Y);
        Assert.Equal(Down.maxScale, Down.Transform.LocalScale.Y);
        // The upper plate is mirrored over the bone, the lower lies under it: they meet at the press point.
        Assert.True(InsideSlab(Up).Y > P.Y && InsideSlab(Down).Y < P.Y);

        Assert.True(f.Host.RunUntil(() => Conductor.stage == Game.Stage.pouring, 200));
        Assert.InRange(f.World.Time.Time - start, 9.5f - 0.001f, 9.5f + 0.051f);
        Near(new Vector3(5f, 1.4f, 0.25f), Up.Transform.Position);
        Near(new Vector3(5f, 1.4f, -0.25f), Down.Transform.Position);
        Near(new Vector3(7f, 1.4f, 0f), Bone().Transform.Position);
        // Turned over, the upper plate shows its imprint face up, as the lower one does.
        Assert.True(InsideSlab(Up).Y < Up.Transform.Position.Y && InsideSlab(Down).Y < Down.Transform.Position.Y);
        Assert.Equal(camera, f.World.MainCamera!.Transform.Position);
    }

    [Theory]
    [InlineData(3f, 9.5f)]
    [InlineData(0f, 6.5f)]
    public void The_press_lasts_its_press_time_and_six_and_a_half_seconds_more(float pressTime, float total)
    {
        var f = Open(s => s.level = 2);
        PickTool(f, 0);
        Conductor.OnSkipClick();
        Assert.True(f.Host.RunUntil(() => Conductor.stage == Game.Stage.selectPaintTool, 200));
        PressingStage.Instance!.pressTime = pressTime;
        float start = f.World.Time.Time;
        Conductor.Complete(BrushingStage.Instance!);

        // Just into the closing step: with no press time the plates are closed and thick at once.
        f.Host.RunFor(1.55f);
        Assert.Equal(pressTime == 0f, Vector3.Distance(P, Up.Transform.Position) < 1e-4f);
        Assert.Equal(pressTime == 0f, Up.Transform.LocalScale.Y == -Up.maxScale);

        Assert.True(f.Host.RunUntil(() => Conductor.stage == Game.Stage.pouring, 400));
        Assert.InRange(f.World.Time.Time - start, total - 0.001f, total + 0.051f);
    }
}
