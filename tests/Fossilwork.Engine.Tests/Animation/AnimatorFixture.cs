/*
 * Builds a small world for the animation tests: Tool > Arm > Hand, a two-state controller, and an
 * animator with an event log beside it on the tool. A test sets "dig" on the animator, steps the
 * host by the fixed frame time and reads the strikes from the log.
 */
namespace Fossilwork.Engine.Tests.Animation;

using System.Numerics;
using Fossilwork.Engine.Animation;
using Fossilwork.Engine.Core;
using Fossilwork.Engine.Scene;

/// <summary>
/// A dig tool as the game builds one: an arm with a hand, an idle state and a looping dig state
/// whose strike is an event, switched by the bool "dig".
/// </summary>
internal sealed class AnimatorFixture
{
    public const float DigLength = 0.5f;
    public const float StrikeTime = 0.25f;

    public AnimatorFixture(float frameTime, bool exitTime = false, float strikeTime = StrikeTime)
    {
        World = new World(1);
        Host = new HeadlessHost(World, frameTime);
        Tool = new GameObject(World, "Tool");
        var arm = new GameObject(World, "Arm", Tool.Transform);
        Hand = new GameObject(World, "Hand", arm.Transform);

        var idle = new AnimationClip("idle", 1f, loop: true);
        // The hand's swing peaks at the constant StrikeTime, while the event sits at the
        // strikeTime argument, so moving the event leaves the pose alone.
        Dig = new AnimationClip("dig", DigLength, loop: true)
            .AddEuler("Arm/Hand", KeyInterpolation.Linear,
                new Keyframe(0f, Vector3.Zero), new Keyframe(StrikeTime, new Vector3(60f, 0f, 0f)), new Keyframe(DigLength, Vector3.Zero))
            .AddEvent(strikeTime, "Strike");
        Controller = new AnimatorController();
        Controller.AddBool("dig");
        // An animator starts in the state added first, so Idle has to come before Dig.
        Controller.AddState("Idle", idle);
        Controller.AddState("Dig", Dig);
        Controller.AddTransition("Idle", "Dig").When("dig", true);
        var back = Controller.AddTransition("Dig", "Idle").When("dig", false);
        // Without an exit time, clearing "dig" leaves the state at once instead of finishing the
        // pass.
        if (exitTime) back.WithExitTime();

        Animator = Tool.AddComponent<Animator>();
        Animator.Controller = Controller;
        Log = Tool.AddComponent<EventLog>();
    }

    public World World { get; }

    public HeadlessHost Host { get; }

    public GameObject Tool { get; }

    public GameObject Hand { get; }

    public AnimationClip Dig { get; }

    public AnimatorController Controller { get; }

    public Animator Animator { get; }

    public EventLog Log { get; }

    public int Strikes => Log.Count("Strike");
}
