namespace Fossilwork.Game.Content;

using System.Numerics;
using Fossilwork.Engine.Core;
using Fossilwork.Engine.Graphics;
using Fossilwork.Engine.MathUtil;
using Fossilwork.Engine.Physics;
using Fossilwork.Engine.Scene;
using Fossilwork.Game.Casting;
using Fossilwork.Game.Content.Art;
using Fossilwork.Game.Core;
using Fossilwork.Game.Excavation;

/// <summary>The bone sets, one per species: each bone a template with its model, and the plate cast from it.</summary>
internal static class BoneTemplates
{
    public const int BonesPerSet = 10;

    private static Items[]? sets;
    private static Items[]? skeletonSets;

    // Parallel game tests may ask at once; every caller gets the one array that won.
    public static Items[] Sets => LazyInitializer.EnsureInitialized(ref sets, static () => Enumerable.Range(0, BoneSets.SetCount).Select(s => BuildSet(s, meshCollider: true)).ToArray());

    /// <summary>
    /// The same sets for the skeletons in the gallery: their bones are never cast against (their
    /// collider is switched off, and the bone being placed is held by a box), so the collider is a
    /// box too; a mesh collider's tree over the bone would cost some 1.2 MB for each of the sixty
    /// bones a long record shows.
    /// </summary>
    public static Items[] SkeletonSets => LazyInitializer.EnsureInitialized(ref skeletonSets, static () => Enumerable.Range(0, BoneSets.SetCount).Select(s => BuildSet(s, meshCollider: false)).ToArray());

    private static Items BuildSet(int set, bool meshCollider)
    {
        var bones = new Items.Bone[BonesPerSet];
        for (int k = 0; k < BonesPerSet; k++)
        {
            int index = k;
            bones[k] = new Items.Bone(
                new Template($"Bone {set}-{k}", w => CreateBone(w, set, index, meshCollider)),
                new Template($"Plate {set}-{k}", w => CreatePlate(w, set, index)));
        }
        return new Items(BoneSets.SetName(set), bones);
    }

    private static GameObject CreateBone(World world, int set, int index, bool meshCollider)
    {
        var art = PlayArt.Bone(set, index);
        var root = new GameObject(world, "Bone");
        root.AddComponent(new Bone { id = index, sandOffset = art.SandOffset, digHeight = art.DigHeight });
        root.AddComponent<Motion>();
        var model = new GameObject(world, "Model", root.Transform) { Tag = Tags.Bone };
        model.AddComponent(new MeshFilter { Mesh = art.Mesh });
        var renderer = model.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material(art.Name) { MainTexture = art.Texture, Gloss = 0.35f };
        renderer.CastShadow = true;
        if (meshCollider) model.AddComponent(new MeshCollider()).SharedMesh = art.Mesh;
        else model.AddComponent(new BoxCollider { Center = (art.Mesh.BoundsMin + art.Mesh.BoundsMax) * 0.5f, Size = art.Mesh.BoundsMax - art.Mesh.BoundsMin });
        return root;
    }

    /// <summary>Above and below the press point the plates wait before closing: clear of the tallest bone.</summary>
    public static readonly Vector3 PlateOffset = new(0f, 0.35f, 0f);

    /// <summary>
    /// One half of the mould pressed from this bone: a white slab with the bone's imprint in its face
    /// and, inside the imprint, the paint surface that rises as paint is poured.
    /// </summary>
    private static GameObject CreatePlate(World world, int set, int index)
    {
        var art = PlayArt.Plate(set, index);
        var root = new GameObject(world, "Plate") { Tag = Tags.Plate };
        root.Transform.LocalPosition = new Vector3(5f, 1.1f, 0f);
        var plate = root.AddComponent(new Plate { startOffset = PlateOffset, scalePlane = true });
        root.AddComponent(new BoxCollider { Center = new Vector3(0f, -art.Size.Y * 0.5f, 0f), Size = art.Size });
        root.AddComponent<Motion>();

        var body = new GameObject(world, "Body", root.Transform);
        body.AddComponent(new MeshFilter { Mesh = art.Body });
        var renderer = body.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material("plate") { Color = Color.White, Gloss = 0.12f };
        renderer.CastShadow = true;

        // Starts just above the imprint's floor, so the first drop already shows.
        var plane = new GameObject(world, "Plane", root.Transform);
        plane.Transform.LocalPosition = new Vector3(0f, -art.ImprintDepth * 0.97f, 0f);
        plane.AddComponent(new MeshFilter { Mesh = art.Paint });
        plane.AddComponent<MeshRenderer>().SharedMaterial = new Material("paint surface") { Color = Color.FromHex(0xE84A5F), Gloss = 0.7f };
        plate.plane = plane;
        return root;
    }
}
