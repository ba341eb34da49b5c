namespace Fossilwork.Engine.Physics;

using System.Numerics;

/// <summary>A triangle stored in tree order, ready for the ray test: a corner, two edges and its mesh index.</summary>
internal struct BvhTriangle
{
    public Vector3 A;
    public Vector3 E1;
    public Vector3 E2;
    public int Index;
}
