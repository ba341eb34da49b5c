namespace Fossilwork.Engine.Physics;

using System.Numerics;

/// <summary>
/// The nearest triangle a ray meets: ray parameter, barycentrics of corners 1 and 2, mesh triangle
/// index, and the triangle as the test saw it (a corner and two edges), so the hit point and normal
/// need no second look at the mesh.
/// </summary>
internal struct TriangleHit
{
    public float T;
    public float U;
    public float V;
    public int Index;
    public Vector3 A;
    public Vector3 E1;
    public Vector3 E2;
}
