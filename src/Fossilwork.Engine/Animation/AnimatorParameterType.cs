/*
 * Tags each controller parameter, so asking for it as the other type throws.
 */
namespace Fossilwork.Engine.Animation;

public enum AnimatorParameterType
{
    Bool,
    Int,
}
