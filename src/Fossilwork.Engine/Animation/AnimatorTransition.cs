namespace Fossilwork.Engine.Animation;

/// <summary>
/// A switch to <see cref="To"/> when every condition holds; with <see cref="HasExitTime"/> it
/// also waits for the end of the clip's pass. The switch is immediate (no cross-fade).
/// </summary>
public sealed class AnimatorTransition
{
    private readonly AnimatorController controller;
    private readonly List<AnimatorCondition> conditions = new();

    internal AnimatorTransition(AnimatorController controller, AnimatorState? from, AnimatorState to)
    {
        this.controller = controller;
        From = from;
        To = to;
    }

    /// <summary>The state it leaves, or null for a transition from any state.</summary>
    public AnimatorState? From { get; }

    public AnimatorState To { get; }

    public IReadOnlyList<AnimatorCondition> Conditions => conditions;

    public bool HasExitTime { get; private set; }

    /// <summary>Requires a bool parameter to have this value.</summary>
    public AnimatorTransition When(string parameter, bool value)
    {
        var p = controller.RequireParameter(parameter, AnimatorParameterType.Bool);
        conditions.Add(new AnimatorCondition(p, ConditionMode.Equal, value ? 1 : 0));
        return this;
    }

    /// <summary>Requires an int parameter to compare with a value.</summary>
    public AnimatorTransition When(string parameter, ConditionMode mode, int value)
    {
        var p = controller.RequireParameter(parameter, AnimatorParameterType.Int);
        conditions.Add(new AnimatorCondition(p, mode, value));
        return this;
    }

    /// <summary>Requires an int parameter to equal a value.</summary>
    public AnimatorTransition When(string parameter, int value) => When(parameter, ConditionMode.Equal, value);

    /// <summary>Waits until the current pass of the clip ends before switching.</summary>
    public AnimatorTransition WithExitTime()
    {
        HasExitTime = true;
        return this;
    }

    internal bool ConditionsHold(int[] values)
    {
        for (int i = 0; i < conditions.Count; i++)
            if (!conditions[i].Holds(values[conditions[i].Parameter.Index])) return false;
        return true;
    }

    public override string ToString() => $"{From?.Name ?? "Any State"} -> {To.Name}";
}
