namespace Fossilwork.Game.Content;

using System.Numerics;
using Fossilwork.Engine.Animation;
using Fossilwork.Engine.Scene;
using Fossilwork.Game.Core;

/// <summary>
/// The hand that holds a tool: one child pose per grip, and an animator whose "holdId" shows the
/// grip the tool asks for. The dig tools and the paint tools build theirs here.
/// </summary>
internal static class HandRig
{
    /// <summary>Builds the hand under <paramref name="parent"/> and returns its animator.</summary>
    public static Animator Build(Transform parent, Vector3 position, Vector3 eulerAngles, float scale = 1f)
    {
        var world = parent.GameObject.World;
        var hand = new GameObject(world, "Hand", parent);
        hand.Transform.LocalPosition = position;
        hand.Transform.LocalEulerAngles = eulerAngles;
        hand.Transform.LocalScale = new Vector3(scale);
        for (int grip = 0; grip < PlayArt.HandGrips; grip++)
        {
            var pose = new GameObject(world, $"Grip {grip}", hand.Transform);
            foreach (var part in PlayArt.Hand(grip)) part.AddTo(pose.Transform);
            pose.SetActive(false);
        }
        return hand.AddComponent(new Animator { Controller = Controller() });
    }

    /// <summary>One state per grip; each shows its own pose of the hand.</summary>
    private static AnimatorController Controller()
    {
        var controller = new AnimatorController();
        controller.AddInt(AnimatorParams.HoldId);
        for (int grip = 0; grip < PlayArt.HandGrips; grip++)
        {
            int shown = grip;
            var clip = new AnimationClip($"Grip {grip}", 1f, loop: true)
            {
                Pose = (hand, _) =>
                {
                    for (int i = 0; i < hand.Transform.ChildCount; i++)
                    {
                        var pose = hand.Transform.GetChild(i).GameObject;
                        if (pose.ActiveSelf != (i == shown)) pose.SetActive(i == shown);
                    }
                },
            };
            controller.AddState($"Grip {grip}", clip);
            controller.AddAnyStateTransition($"Grip {grip}").When(AnimatorParams.HoldId, grip);
        }
        controller.SetDefaultState("Grip 0");
        return controller;
    }
}
