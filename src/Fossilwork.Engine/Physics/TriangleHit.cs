namespace Fossilwork.Engine.Physics;

/// <summary>The nearest triangle a ray meets: ray parameter, barycentrics of corners 1 and 2, mesh triangle index.</summary>
internal struct TriangleHit
{
    public float T;
    public float U;
    public float V;
    public int Index;
}
