namespace Fossilwork.Engine.Physics;

using System.Numerics;
using Fossilwork.Engine.Scene;

/// <summary>The nearest hit of a ray cast.</summary>
public struct RaycastHit
{
    public Vector3 Point;
    public Vector3 Normal;

    /// <summary>Interpolated texture coordinate at the hit (mesh colliders with UVs; else zero).</summary>
    public Vector2 TextureCoord;

    public float Distance;

    /// <summary>Index of the triangle hit, or -1 for a box.</summary>
    public int TriangleIndex;

    public Collider? Collider;

    public readonly GameObject? GameObject => Collider?.GameObject;

    public readonly Transform? Transform => Collider?.Transform;

    public readonly string? Tag => Collider?.GameObject.Tag;
}
