namespace Fossilwork.Engine.Animation;

/// <summary>How a condition compares a parameter with its value (bools use only <see cref="Equal"/>).</summary>
public enum ConditionMode
{
    Equal,
    NotEqual,
    Greater,
    Less,
}
