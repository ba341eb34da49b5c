namespace Fossilwork.Engine.Graphics;

using Fossilwork.Engine.Scene;

/// <summary>Draws the object's <see cref="MeshFilter"/> mesh with a material.</summary>
public sealed class MeshRenderer : Component
{
    private Material? material;
    private bool ownsMaterial;

    public bool Enabled { get; set; } = true;

    /// <summary>Casts a soft blob shadow onto what lies below.</summary>
    public bool CastShadow { get; set; }

    /// <summary>The last shadow ray under this renderer, reused while nothing it depends on changed.</summary>
    internal ShadowCache Shadow = new() { TransformVersion = -1, BoundsTransformVersion = -1 };

    /// <summary>Larger values draw later (for transparent layers).</summary>
    public int SortOrder { get; set; }

    /// <summary>The material as shared with other renderers.</summary>
    public Material? SharedMaterial
    {
        get => material;
        set
        {
            material = value;
            ownsMaterial = false;
        }
    }

    /// <summary>This renderer's own copy of its material, made on first read.</summary>
    public Material Material
    {
        get
        {
            if (!ownsMaterial || material == null)
            {
                material = material?.Clone() ?? new Material();
                ownsMaterial = true;
            }
            return material;
        }
        set
        {
            material = value;
            ownsMaterial = true;
        }
    }
}
