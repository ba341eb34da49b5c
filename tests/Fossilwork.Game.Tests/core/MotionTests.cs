namespace Fossilwork.Game.Tests.Core;

using System.Numerics;
using Fossilwork.Engine.MathUtil;
using Fossilwork.Engine.Scene;
using Fossilwork.Engine.UI;
using Fossilwork.Game.Core;

public class MotionTests
{
    private static (GameFixture f, GameObject obj) NewObject(float frameTime)
    {
        var f = new GameFixture(frameTime: frameTime);
        var obj = new GameObject(f.World, "Mover");
        obj.AddComponent<Motion>();
        obj.AddComponent<CameraRig>();
        f.Host.Step(); // the frame time the calls below read is this frame's
        return (f, obj);
    }

    public static TheoryData<string, float, float, float[]> Timings => new()
    {
        // operation, time, frame time, the value in the frame of the call and each frame after
        { "Move", 0.5f, 0.1f, new[] { 2f, 4f, 6f, 8f, 10f, 10f } },
        { "MoveBy", 0.5f, 0.1f, new[] { 2f, 4f, 6f, 8f, 10f, 10f } },
        { "Scale", 0.5f, 0.1f, new[] { 2.8f, 4.6f, 6.4f, 8.2f, 10f, 10f } },
        { "RigMove", 0.5f, 0.1f, new[] { 2f, 4f, 6f, 8f, 10f, 10f } },
        { "RigMoveTo", 0.5f, 0.1f, new[] { 2f, 4f, 6f, 8f, 10f, 10f } },
        { "Move", 0.05f, 0.1f, new[] { 10f, 10f } },
        { "Move", 0.25f, 0.1f, new[] { 4f, 8f, 10f, 10f } },
        { "Move", 0f, 0.1f, new[] { 10f, 10f } },
        { "Move", -1f, 0.1f, new[] { 10f, 10f } },
        { "Move", 0f, 0f, new[] { 10f, 10f } },
        { "Scale", 0f, 0f, new[] { 10f, 10f } },
    };

    [Theory]
    [MemberData(nameof(Timings))]
    public void Motion_is_linear_in_frame_time_from_the_frame_of_the_call(string op, float time, float frameTime, float[] expected)
    {
        var (f, obj) = NewObject(frameTime);
        var tr = obj.GetComponent<Motion>()!;
        var rig = obj.GetComponent<CameraRig>()!;
        Func<float> read = op == "Scale" ? () => obj.Transform.LocalScale.X : () => obj.Transform.Position.X;
        int before = f.World.Sequences.RunningCount;

        switch (op)
        {
            case "Move": tr.Move(new Vector3(10f, 0f, 0f), time); break;
            case "MoveBy": tr.MoveBy(Vector3.UnitX, 10f, time); break;
            case "Scale": tr.Scale(new Vector3(10f), time); break;
            case "RigMove": rig.Move(10f, Vector3.UnitX, time); break;
            case "RigMoveTo": rig.MoveTo(new Vector3(10f, 0f, 0f), time); break;
        }

        var seen = new List<float> { read() };
        for (int i = 1; i < expected.Length; i++)
        {
            f.Host.Step();
            seen.Add(read());
        }
        Assert.Equal(expected, seen.ToArray(), (a, b) => MathF.Abs(a - b) < 1e-4f);
        Assert.Equal(before, f.World.Sequences.RunningCount); // ended, and nothing left running
        Assert.Same(rig, CameraRig.Instance);
    }

    [Fact]
    public void MoveBy_moves_along_world_axes_on_a_turned_object()
    {
        var (f, obj) = NewObject(0.1f);
        obj.Transform.EulerAngles = new Vector3(0f, 90f, 30f);
        obj.Transform.Position = new Vector3(1f, 2f, 3f);

        obj.GetComponent<Motion>()!.MoveBy(new Vector3(1f, 0f, 0f), 5f, 0.5f);
        f.Host.Step(5);

        Assert.Equal(new Vector3(6f, 2f, 3f), obj.Transform.Position, new VectorNear());
    }

    [Fact]
    public void Rotate_adds_to_the_world_angles_and_turns_the_short_way()
    {
        var (f, obj) = NewObject(0.1f);
        obj.Transform.EulerAngles = new Vector3(0f, 300f, 0f);

        obj.GetComponent<Motion>()!.Rotate(new Vector3(0f, 90f, 0f), 0.4f);
        f.Host.Step(); // t = 0.5
        Assert.Equal(345f, obj.Transform.EulerAngles.Y, 2);
        f.Host.Step(3);

        Assert.Equal(30f, obj.Transform.EulerAngles.Y, 2);
        Assert.True(MathF.Abs(Quaternion.Dot(obj.Transform.Rotation, Euler.ToQuaternion(0f, 30f, 0f))) > 0.9999f);
    }

    [Fact]
    public void A_motion_on_a_hidden_object_runs_to_its_end_and_only_destroying_the_object_stops_one()
    {
        var (f, obj) = NewObject(0.1f);
        obj.SetActive(false);
        obj.GetComponent<Motion>()!.Move(new Vector3(10f, 0f, 0f), 0.5f);
        f.Host.Step(2);
        obj.SetActive(true);
        f.Host.Step(3);
        Assert.Equal(10f, obj.Transform.Position.X, 4);

        obj.GetComponent<Motion>()!.Move(Vector3.Zero, 0.5f);
        f.Host.Step();
        obj.Destroy();
        f.Host.Step(6);
        Assert.Equal(0, f.World.Sequences.RunningCount);
        Assert.Empty(f.World.Errors);
    }

    [Fact]
    public void RotateToAngle_reaches_the_target_under_a_turned_parent()
    {
        var (f, obj) = NewObject(0.1f);
        var parent = new GameObject(f.World, "Parent");
        parent.Transform.EulerAngles = new Vector3(0f, 45f, 0f);
        obj.Transform.SetParent(parent.Transform);

        obj.GetComponent<Motion>()!.RotateToAngle(new Vector3(20f, 10f, 0f), 0.2f);
        f.Host.Step(2);

        Assert.True(MathF.Abs(Quaternion.Dot(obj.Transform.Rotation, Euler.ToQuaternion(20f, 10f, 0f))) > 0.9999f);
    }

    public static TheoryData<bool, float, float[], int> Fades => new()
    {
        // show, time, alpha in the frame of the call and after, frame (0 = the call's) the action runs in
        { true, 0.5f, new[] { 0.2f, 0.4f, 0.6f, 0.8f, 1f, 1f }, 5 },
        { false, 0.5f, new[] { 0.8f, 0.6f, 0.4f, 0.2f, 0f, 0f }, 5 },
        { true, 0f, new[] { 1f, 1f, 1f }, 1 },
        { false, 0f, new[] { 0f, 0f, 0f }, 1 },
        { true, 0.05f, new[] { 1f, 1f, 1f }, 1 },
    };

    [Theory]
    [MemberData(nameof(Fades))]
    public void A_fade_moves_alpha_linearly_blocks_at_once_and_acts_a_frame_after_the_end(bool show, float time, float[] alphas, int actionFrame)
    {
        var f = new GameFixture(frameTime: 0.1f);
        var overlay = new GameObject(f.World, "Fade");
        var group = overlay.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        group.BlocksRaycasts = !show;
        var fading = overlay.AddComponent<Fading>();
        f.Host.Step();
        int ranAt = -1, frame = 0;

        fading.Fade(show, time, () => ranAt = frame);
        Assert.Equal(show, group.BlocksRaycasts);

        var seen = new List<float> { group.Alpha };
        for (frame = 1; frame < Math.Max(alphas.Length, actionFrame + 2); frame++)
        {
            f.Host.Step();
            if (frame < alphas.Length) seen.Add(group.Alpha);
        }
        Assert.Equal(alphas, seen.ToArray(), (a, b) => MathF.Abs(a - b) < 1e-4f);
        Assert.Equal(actionFrame, ranAt);
        Assert.Equal(show, group.BlocksRaycasts);
        Assert.Same(fading, Fading.Instance);
        Assert.Same(group, fading.canvasGroup);
    }

    [Fact]
    public void A_fade_started_through_FadeAnim_does_the_same_and_two_fades_both_run()
    {
        var f = new GameFixture(frameTime: 0.1f);
        var overlay = new GameObject(f.World, "Fade");
        var group = overlay.AddComponent<CanvasGroup>();
        var fading = overlay.AddComponent<Fading>();
        f.Host.Step();
        int actions = 0;

        fading.Fade(false, 0.5f, () => actions++);
        f.Host.Step();
        fading.StartSequence(fading.FadeAnim(true, 0.5f, () => actions++));
        Assert.True(group.BlocksRaycasts);
        f.Host.Step(6);

        Assert.Equal(2, actions);
        Assert.Equal(1f, group.Alpha); // the later fade writes last
    }

    private sealed class VectorNear : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;

        public int GetHashCode(Vector3 v) => 0;
    }
}
