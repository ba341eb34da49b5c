/*
 * Checks which state an animator is in, how far it has got and what pose it gives its children.
 * Each test builds a controller, assigns it to an animator, steps a headless host by whole frames
 * and compares the state name, the normalized time (1 is the clip's full length) or the
 * transforms. The last tests cover refused setups and a controller shared by several animators.
 */
namespace Fossilwork.Engine.Tests.Animation;

using System.Numerics;
using Fossilwork.Engine.Animation;
using Fossilwork.Engine.Core;
using Fossilwork.Engine.Scene;

public class AnimatorStateTests
{
    /// <summary>
    /// Euler angles in degrees; the index serves as the holdId value and as the number in the
    /// state's name.
    /// </summary>
    private static readonly Vector3[] Grips = { new(0f, 0f, 0f), new(10f, 0f, 0f), new(45f, 0f, 0f) };

    /// <summary>A hand whose fingers take one fixed pose per grip, chosen by "holdId".</summary>
    private static (HeadlessHost host, Animator animator, Transform fingers) Hand(World world)
    {
        var hand = new GameObject(world, "Hand");
        var fingers = new GameObject(world, "Fingers", hand.Transform);
        var controller = new AnimatorController();
        controller.AddInt("holdId");
        for (int i = 0; i < Grips.Length; i++)
        {
            // A single key at 0 holds the same pose for the whole clip, so the fingers show the
            // grip from the first frame.
            var clip = new AnimationClip($"grip {i}", 0.25f).AddEuler("Fingers", KeyInterpolation.Smooth, new Keyframe(0f, Grips[i]));
            controller.AddState($"Grip {i}", clip);
            // Leaving from any state lets a grip follow any other without a transition for each
            // pair.
            controller.AddAnyStateTransition($"Grip {i}").When("holdId", i);
        }
        var animator = hand.AddComponent<Animator>();
        animator.Controller = controller;
        return (new HeadlessHost(world), animator, fingers.Transform);
    }

    [Fact]
    public void GripFollowsTheIntParameter()
    {
        var world = new World(1);
        var (host, animator, fingers) = Hand(world);
        // holdId has not been set, so it stands at 0 and selects Grip 0.
        host.Step(3);
        Assert.Equal("Grip 0", animator.CurrentStateName);

        animator.SetInteger("holdId", 2);
        host.Step();
        Assert.Equal("Grip 2", animator.CurrentStateName);
        AssertNear(Grips[2], fingers.LocalEulerAngles);
        Assert.Equal(2, animator.GetInteger("holdId"));

        // Held in that grip: the any-state transition does not keep restarting it.
        host.Step(30);
        // The clip does not loop, so its time stops at 1. A transition that fired again while
        // holdId stayed 2 would keep throwing it back towards 0.
        Assert.Equal(1f, animator.NormalizedTime);

        animator.SetInteger("holdId", 7);
        host.Step();
        Assert.Equal("Grip 2", animator.CurrentStateName); // no transition for 7
    }

    [Fact]
    public void GripSetWhenTheToolIsBuiltShowsOnTheFirstFrame()
    {
        // The tool sets the hand's grip while the tree is still being built.
        var world = new World(1);
        HeadlessHost host;
        Animator animator;
        Transform fingers;
        // The grip is set before the build scope closes and before a frame has run. The value has
        // to last until the first step, which must go straight to Grip 1 without showing Grip 0.
        using (world.BeginBuild())
        {
            (host, animator, fingers) = Hand(world);
            animator.SetInteger("holdId", 1);
        }
        host.Step();
        Assert.Equal("Grip 1", animator.CurrentStateName);
        AssertNear(Grips[1], fingers.LocalEulerAngles);
    }

    [Fact]
    public void PlayRestartsANamedState()
    {
        var world = new World(1);
        var host = new HeadlessHost(world, 0.125f);
        var controller = new AnimatorController();
        controller.AddState("Hand 1", new AnimationClip("tap", 1f, loop: true));
        controller.AddState("Hand 2", new AnimationClip("drag", 2f, loop: true));
        var animator = new GameObject(world, "TutorialHand").AddComponent<Animator>();
        animator.Controller = controller;
        Assert.Equal("Hand 1", animator.CurrentStateName);

        host.Step(4);
        // Four frames of 0.125 s make 0.5 s, half of the 1 s clip.
        Assert.Equal(0.5f, animator.NormalizedTime, 5);
        animator.Play("Hand 2");
        // Play switches at once, without waiting for a frame.
        Assert.Equal("Hand 2", animator.CurrentStateName);
        Assert.Equal(0f, animator.NormalizedTime);
        host.Step(4);
        Assert.Equal(0.25f, animator.NormalizedTime, 5);
        animator.Play("Hand 2");
        host.Step(2);
        // Two frames after the restart make 0.25 s of a 2 s clip, or 0.125. Had Play let the state
        // run on, this would be 0.375.
        Assert.Equal(0.125f, animator.NormalizedTime, 5);

        Assert.Throws<ArgumentException>(() => animator.Play("Hand 3"));
    }

    [Fact]
    public void PlayWhileHiddenTakesEffectWhenShown()
    {
        var world = new World(1);
        var host = new HeadlessHost(world, 0.125f);
        var controller = new AnimatorController();
        controller.AddState("Hand 1", new AnimationClip("tap", 1f, loop: true));
        controller.AddState("Hand 2", new AnimationClip("drag", 1f, loop: true).AddEvent(0f, "Begin"));
        var panel = new GameObject(world, "Panel");
        var hand = new GameObject(world, "Hand", panel.Transform);
        var animator = hand.AddComponent<Animator>();
        animator.Controller = controller;
        var log = hand.AddComponent<EventLog>();
        panel.SetActive(false);
        host.Step(5);

        panel.SetActive(true);
        // Play comes right after the panel is shown, with no frame between. The next step must run
        // the new state from 0, giving 0.125 after one frame and sending the event at 0 exactly
        // once.
        animator.Play("Hand 2");
        host.Step();
        Assert.Equal("Hand 2", animator.CurrentStateName);
        Assert.Equal(0.125f, animator.NormalizedTime, 5);
        Assert.Single(log.Heard);
    }

    [Fact]
    public void ChannelsPoseChildrenByPath()
    {
        var world = new World(1);
        var host = new HeadlessHost(world, 0.25f);
        var root = new GameObject(world, "Bottle");
        var arm = new GameObject(world, "Arm", root.Transform);
        var hand = new GameObject(world, "Hand", arm.Transform);
        var decoy = new GameObject(world, "Hand", root.Transform); // same name, other path
        var seen = new List<float>();
        // Channel paths start at the animator's own object, and the empty path is that object
        // itself. Arm/Missing matches no child; it must be passed over without disturbing the
        // other channels.
        var clip = new AnimationClip("flip", 1f, loop: true)
            .AddPosition("Arm/Hand", KeyInterpolation.Linear, new Keyframe(0f, Vector3.Zero), new Keyframe(1f, new Vector3(4f, 0f, 0f)))
            .AddScale("Arm", KeyInterpolation.Smooth, new Keyframe(0f, Vector3.One), new Keyframe(1f, new Vector3(3f, 3f, 3f)))
            .AddEuler("", KeyInterpolation.Linear, new Keyframe(0f, Vector3.Zero), new Keyframe(1f, new Vector3(0f, 80f, 0f)))
            .AddPosition("Arm/Missing", KeyInterpolation.Linear, new Keyframe(0f, Vector3.One));
        // Called with the animator's object and the time within the current pass; the list shows
        // one call per frame.
        clip.Pose = (go, t) =>
        {
            Assert.Same(root, go);
            seen.Add(t);
        };
        var controller = new AnimatorController();
        controller.AddState("Flip", clip);
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;

        host.Step(1); // t = 0.25
        // A quarter of the way along the linear keys: 4 x 0.25 = 1 here, and 80 x 0.25 = 20
        // degrees for the root below.
        AssertNear(new Vector3(1f, 0f, 0f), hand.Transform.LocalPosition);
        AssertNear(new Vector3(1f + 2f * 0.15625f, 1f + 2f * 0.15625f, 1f + 2f * 0.15625f), arm.Transform.LocalScale); // smoothstep(0.25) = 0.15625
        AssertNear(new Vector3(0f, 20f, 0f), root.Transform.LocalEulerAngles);
        AssertNear(Vector3.Zero, decoy.Transform.LocalPosition);

        host.Step(4); // 1.25: wrapped into the second pass
        AssertNear(new Vector3(1f, 0f, 0f), hand.Transform.LocalPosition);
        // The fourth frame ends exactly on the clip's length and is posed as 0, not 1, because a
        // looping clip wraps there.
        Assert.Equal(new[] { 0.25f, 0.5f, 0.75f, 0f, 0.25f }, seen);
    }

    /// <summary>
    /// Two ways to go wrong: a name that was not declared, and a declared name used as the other
    /// type.
    /// </summary>
    public static TheoryData<string, Action<Animator>> Misuse => new()
    {
        { "unknown bool", a => a.SetBool("digg", true) },
        { "bool read as int", a => a.GetInteger("dig") },
        { "int set as bool", a => a.SetBool("holdId", true) },
        { "unknown int", a => a.GetInteger("grip") },
    };

    [Theory]
    [MemberData(nameof(Misuse))]
    public void ParameterMistakesFailLoudly(string mistake, Action<Animator> act)
    {
        var world = new World(1);
        var controller = new AnimatorController();
        controller.AddBool("dig");
        controller.AddInt("holdId", 3);
        controller.AddState("Idle", new AnimationClip("idle", 1f));
        var animator = new GameObject(world, "Tool").AddComponent<Animator>();
        animator.Controller = controller;
        Assert.Equal(3, animator.GetInteger("holdId"));
        // Catching the exception first lets the assertion name the mistake, and the type test also
        // accepts classes derived from ArgumentException, which Assert.Throws would refuse.
        var e = Record.Exception(() => act(animator));
        Assert.True(e is ArgumentException, mistake);
    }

    [Fact]
    public void ControllerRejectsTransitionsItCannotTest()
    {
        var controller = new AnimatorController();
        controller.AddBool("dig");
        controller.AddState("Idle", new AnimationClip("idle", 1f));
        // Both states must exist before a transition can join them, and Dig has not been added.
        Assert.Throws<ArgumentException>(() => controller.AddTransition("Idle", "Dig"));
        // dig is a bool, so comparing it with an int is refused when the condition is added, not
        // later while running.
        Assert.Throws<ArgumentException>(() => controller.AddAnyStateTransition("Idle").When("dig", 1));
        Assert.Throws<ArgumentException>(() => controller.AddAnyStateTransition("Idle").When("brush", true));
        Assert.Throws<ArgumentException>(() => controller.AddState("Idle", new AnimationClip("again", 1f)));
        // The event at 0.6 s lies past the clip's end at 0.5 s.
        Assert.Throws<ArgumentOutOfRangeException>(() => new AnimationClip("short", 0.5f).AddEvent(0.6f, "late"));
        // Keys must be given in rising time order; here 1 comes before 0.
        Assert.Throws<ArgumentException>(() => new AnimationChannel("Arm", ChannelProperty.LocalPosition, KeyInterpolation.Linear,
            new Keyframe(1f, Vector3.Zero), new Keyframe(0f, Vector3.One)));
    }

    [Fact]
    public void OneControllerDrivesAnimatorsIndependently()
    {
        var world = new World(1);
        var host = new HeadlessHost(world, 0.125f);
        // Lends only its controller; its own world is not stepped here. The two animators live in
        // the other world and run on the other host.
        var f = new AnimatorFixture(0.125f);
        var a = new GameObject(world, "A").AddComponent<Animator>();
        var b = new GameObject(world, "B").AddComponent<Animator>();
        a.Controller = f.Controller;
        b.Controller = f.Controller;
        a.SetBool("dig", true);
        host.Step(2);
        Assert.Equal("Dig", a.CurrentStateName);
        Assert.Equal("Idle", b.CurrentStateName);
        // Parameter values belong to the animator, so setting "dig" on one leaves its neighbour's
        // at false.
        Assert.False(b.GetBool("dig"));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
