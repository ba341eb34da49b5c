namespace Fossilwork.Engine.Animation;

/// <summary>A named bool or int that transitions test; every animator keeps its own value.</summary>
public sealed class AnimatorParameter
{
    internal AnimatorParameter(string name, AnimatorParameterType type, int defaultValue, int index)
    {
        Name = name;
        Type = type;
        DefaultValue = defaultValue;
        Index = index;
    }

    public string Name { get; }

    public AnimatorParameterType Type { get; }

    /// <summary>The starting value; a bool is stored as 0 or 1.</summary>
    public int DefaultValue { get; }

    internal int Index { get; }
}
