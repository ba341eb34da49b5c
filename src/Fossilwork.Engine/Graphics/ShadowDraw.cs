namespace Fossilwork.Engine.Graphics;

using System.Numerics;

/// <summary>A blob shadow to draw: a disc centred on the ground below a caster.</summary>
public struct ShadowDraw
{
    public Vector3 Centre;
    public float Radius;

    /// <summary>0 to 1: higher casters leave fainter shadows.</summary>
    public float Strength;
}
