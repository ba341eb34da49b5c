namespace Fossilwork.Game.Content;

using System.Numerics;
using Fossilwork.Engine.Animation;
using Fossilwork.Engine.Core;
using Fossilwork.Engine.Scene;
using Fossilwork.Game.Core;
using Fossilwork.Game.Excavation;

/// <summary>The seven dig tool templates: the tool in a gripping hand, with its dig animation.</summary>
internal static class DigToolTemplates
{
    public const int Count = 7;

    // Strike rhythm: wind up, swing down, a short rest; the strike lands at StrikeTime.
    public const float SwingLength = 0.42f;
    /// <summary>
    /// Places both the lowest key of the swing and its event, so pose and strike stay together; it
    /// must lie between the 0.2 key and SwingLength to keep the keys in order.
    /// </summary>
    private const float StrikeTime = 0.3f;

    // The swing's poses (its local position and angles) and their times; the tool learns its reach from them.
    private static readonly float[] SwingTimes = [0f, 0.2f, StrikeTime, SwingLength];
    private static readonly (Vector3 Position, Vector3 Euler)[] SwingPoses =
    [
        (new Vector3(0f, 0.09f, 0f), new Vector3(-12f, 0f, 0f)),
        (new Vector3(0f, 0.14f, -0.02f), new Vector3(-30f, 0f, 0f)),
        (new Vector3(0f, 0f, 0f), new Vector3(8f, 0f, 0f)),
        (new Vector3(0f, 0.09f, 0f), new Vector3(-12f, 0f, 0f)),
    ];

    private static Keyframe[] Keys((Vector3 Position, Vector3 Euler)[] poses, float[] times, bool euler)
    {
        var keys = new Keyframe[poses.Length];
        for (int i = 0; i < poses.Length; i++) keys[i] = new Keyframe(times[i], euler ? poses[i].Euler : poses[i].Position);
        return keys;
    }

    private static Template[]? templates;

    // Parallel game tests may ask at once; every caller gets the one array that won.
    public static Template[] Templates => LazyInitializer.EnsureInitialized(ref templates, static () => ToolRig.Templates(Count, "Dig Tool", Create));

    private static GameObject Create(World world, int id)
    {
        var look = PlayArt.DigTool(id);
        var (root, swing, tool) = ToolRig.Build(world, $"Dig Tool {id}", "Swing");
        foreach (var part in look.Parts) part.AddTo(tool);

        var handAnimator = HandRig.Build(swing, look.GripPosition, look.GripRotation);

        root.AddComponent(new Animator { Controller = DigController() });
        root.AddComponent(new DigTool
        {
            digPower = look.DigPower,
            swingPeriod = SwingLength,
            swingPoses = SwingPoses,
            digMask = look.Mask,
            handAnimator = handAnimator,
            handHoldId = look.HandHoldId,
        });
        return root;
    }

    private static AnimatorController DigController()
    {
        var idle = new AnimationClip("Idle", 2f, loop: true)
            .AddPosition("Swing", KeyInterpolation.Smooth,
                new Keyframe(0f, new Vector3(0f, 0.07f, 0f)), new Keyframe(1f, new Vector3(0f, 0.085f, 0f)), new Keyframe(2f, new Vector3(0f, 0.07f, 0f)))
            .AddEuler("Swing", KeyInterpolation.Smooth,
                new Keyframe(0f, new Vector3(-4f, 0f, 0f)), new Keyframe(1f, new Vector3(-8f, 0f, 3f)), new Keyframe(2f, new Vector3(-4f, 0f, 0f)));
        var dig = new AnimationClip("Dig", SwingLength, loop: true)
            .AddPosition("Swing", KeyInterpolation.Smooth, Keys(SwingPoses, SwingTimes, euler: false))
            .AddEuler("Swing", KeyInterpolation.Smooth, Keys(SwingPoses, SwingTimes, euler: true))
            .AddEvent(StrikeTime, DigTool.StrikeEvent);
        return ToolRig.Toggle(AnimatorParams.Dig, idle, "Dig", dig);
    }
}
