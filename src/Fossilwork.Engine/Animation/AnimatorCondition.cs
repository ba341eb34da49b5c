namespace Fossilwork.Engine.Animation;

/// <summary>One test of a transition: a parameter compared with a value (a bool as 0 or 1).</summary>
public readonly record struct AnimatorCondition(AnimatorParameter Parameter, ConditionMode Mode, int Value)
{
    internal bool Holds(int current) => Mode switch
    {
        ConditionMode.Equal => current == Value,
        ConditionMode.NotEqual => current != Value,
        ConditionMode.Greater => current > Value,
        _ => current < Value,
    };
}
