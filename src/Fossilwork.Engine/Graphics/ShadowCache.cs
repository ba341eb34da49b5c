namespace Fossilwork.Engine.Graphics;

/// <summary>A caster's last shadow ray and what it depended on.</summary>
internal struct ShadowCache
{
    public int TransformVersion;
    public Mesh? Mesh;
    public int MeshVersion;
    public int LayersVersion;
    public int Mask;
    public bool OnGround;
    public float Ground;
}
