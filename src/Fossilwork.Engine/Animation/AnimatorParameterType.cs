namespace Fossilwork.Engine;

public enum AnimatorParameterType
{
    Bool,
    Int,
}
