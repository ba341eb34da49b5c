using System.Numerics;

namespace Fossilwork.Engine;

/// <summary>A half-line from an origin along a unit direction.</summary>
public readonly struct Ray
{
    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        Direction = Vector3.Normalize(direction);
    }

    public Vector3 Origin { get; }

    public Vector3 Direction { get; }

    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    public override string ToString() => $"Ray({Origin} -> {Direction})";
}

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
