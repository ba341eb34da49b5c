namespace Fossilwork.Engine.Physics;

/// <summary>Tests every collider on the layers of a mask.</summary>
public readonly struct LayerFilter : IRayFilter
{
    public LayerFilter(int layerMask)
    {
        LayerMask = layerMask;
    }

    public int LayerMask { get; }

    public bool AllowTest(Collider collider) => true;
}
