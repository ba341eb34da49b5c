namespace Fossilwork.Game.Content;

using Fossilwork.Engine.Animation;
using Fossilwork.Engine.Core;
using Fossilwork.Engine.Scene;

/// <summary>
/// What the dig tool and paint tool templates share: a template per id, the tool under the joint
/// its clips move (held by a hand), and a controller that idles until its bool is on.
/// </summary>
internal static class ToolRig
{
    /// <summary>Templates "<paramref name="name"/> 0" … for ids 0 to <paramref name="count"/> − 1, each made by <paramref name="create"/>.</summary>
    public static Template[] Templates(int count, string name, Func<World, int, GameObject> create)
    {
        var result = new Template[count];
        for (int id = 0; id < count; id++)
        {
            int toolId = id;
            result[id] = new Template($"{name} {toolId}", w => create(w, toolId));
        }
        return result;
    }

    /// <summary>The root, the joint the clips move (named <paramref name="joint"/>), and "Tool" under it for the tool's parts.</summary>
    public static (GameObject Root, Transform Joint, Transform Tool) Build(World world, string name, string joint)
    {
        var root = new GameObject(world, name);
        var moving = new GameObject(world, joint, root.Transform);
        var tool = new GameObject(world, "Tool", moving.Transform);
        return (root, moving.Transform, tool.Transform);
    }

    /// <summary>Plays <paramref name="idle"/> until <paramref name="parameter"/> is on, then <paramref name="working"/> (as state <paramref name="state"/>) until it is off.</summary>
    public static AnimatorController Toggle(string parameter, AnimationClip idle, string state, AnimationClip working)
    {
        var controller = new AnimatorController();
        controller.AddBool(parameter);
        controller.AddState("Idle", idle);
        controller.AddState(state, working);
        controller.SetDefaultState("Idle");
        controller.AddTransition("Idle", state).When(parameter, true);
        controller.AddTransition(state, "Idle").When(parameter, false);
        return controller;
    }
}
