namespace Fossilwork.Engine.Scene;

using System.Numerics;
using Fossilwork.Engine.Core;

/// <summary>
/// Builds an object tree, like a stored prefab. The builder makes the root at the template's own
/// pose; the creation callbacks of the whole tree run once it is built and placed.
/// </summary>
public sealed class Template
{
    private readonly Func<World, GameObject> build;

    public Template(string name, Func<World, GameObject> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    /// <summary>Creates the tree at the template's own pose (local to the parent, if any).</summary>
    public GameObject Instantiate(World world, Transform? parent = null)
    {
        using (world.BeginBuild())
        {
            var root = build(world);
            if (parent != null) root.Transform.SetParent(parent, worldPositionStays: false);
            return root;
        }
    }

    /// <summary>Creates the tree at a world position and rotation, optionally under a parent.</summary>
    public GameObject Instantiate(World world, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        using (world.BeginBuild())
        {
            var root = build(world);
            if (parent != null) root.Transform.SetParent(parent, worldPositionStays: false);
            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
            return root;
        }
    }

    public override string ToString() => $"Template '{Name}'";
}
