namespace Fossilwork.Engine.Graphics;

/// <summary>A renderer's last world box and shadow ray, and what they depended on.</summary>
internal struct ShadowCache
{
    public int TransformVersion;
    public Mesh? Mesh;
    public int MeshVersion;
    public int LayersVersion;
    public int Mask;
    public bool OnGround;
    public float Ground;

    // The caster's world box, kept for as long as its transform and mesh stay as they were.
    public int BoundsTransformVersion;
    public Mesh? BoundsMesh;
    public int BoundsMeshVersion;
    public System.Numerics.Vector3 Min;
    public System.Numerics.Vector3 Max;
}
