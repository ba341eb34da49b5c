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
    private const float StrikeTime = 0.3f;

    private static Template[]? templates;

    // Parallel game tests may ask at once; every caller gets the one array that won.
    public static Template[] Templates => LazyInitializer.EnsureInitialized(ref templates, Build);

    private static Template[] Build()
    {
        var result = new Template[Count];
        for (int id = 0; id < Count; id++)
        {
            int toolId = id;
            result[id] = new Template($"Dig Tool {id}", w => Create(w, toolId));
        }
        return result;
    }

    private static GameObject Create(World world, int id)
    {
        var look = PlayArt.DigTool(id);
        var root = new GameObject(world, $"Dig Tool {id}");
        var swing = new GameObject(world, "Swing", root.Transform);
        var tool = new GameObject(world, "Tool", swing.Transform);
        foreach (var part in look.Parts) part.AddTo(tool.Transform);

        var handAnimator = HandRig.Build(swing.Transform, look.GripPosition, look.GripRotation);

        root.AddComponent(new Animator { Controller = DigController() });
        root.AddComponent(new DigTool
        {
            digPower = look.DigPower,
            swingPeriod = SwingLength,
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
            .AddPosition("Swing", KeyInterpolation.Smooth,
                new Keyframe(0f, new Vector3(0f, 0.09f, 0f)),
                new Keyframe(0.2f, new Vector3(0f, 0.14f, -0.02f)),
                new Keyframe(StrikeTime, new Vector3(0f, 0f, 0f)),
                new Keyframe(SwingLength, new Vector3(0f, 0.09f, 0f)))
            .AddEuler("Swing", KeyInterpolation.Smooth,
                new Keyframe(0f, new Vector3(-12f, 0f, 0f)),
                new Keyframe(0.2f, new Vector3(-30f, 0f, 0f)),
                new Keyframe(StrikeTime, new Vector3(8f, 0f, 0f)),
                new Keyframe(SwingLength, new Vector3(-12f, 0f, 0f)))
            .AddEvent(StrikeTime, DigTool.StrikeEvent);
        var controller = new AnimatorController();
        controller.AddBool(AnimatorParams.Dig);
        controller.AddState("Idle", idle);
        controller.AddState("Dig", dig);
        controller.SetDefaultState("Idle");
        controller.AddTransition("Idle", "Dig").When(AnimatorParams.Dig, true);
        controller.AddTransition("Dig", "Idle").When(AnimatorParams.Dig, false);
        return controller;
    }
}
