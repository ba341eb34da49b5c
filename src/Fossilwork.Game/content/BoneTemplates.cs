namespace Fossilwork.Game.Content;

using System.Collections.Concurrent;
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

/// <summary>The two bone sets: each bone a template with its model, and the plate cast from it.</summary>
internal static class BoneTemplates
{
    public const int BonesPerSet = 10;

    private static Items[]? sets;

    // Parallel game tests may ask at once; every caller gets the one array that won.
    public static Items[] Sets => LazyInitializer.EnsureInitialized(ref sets, static () => new[] { BuildSet(0), BuildSet(1) });

    private static Items BuildSet(int set)
    {
        var bones = new Items.Bone[BonesPerSet];
        for (int k = 0; k < BonesPerSet; k++)
        {
            int index = k;
            bones[k] = new Items.Bone(
                new Template($"Bone {set}-{k}", w => CreateBone(w, set, index)),
                new Template($"Plastina {set}-{k}", w => CreatePlate(w, set, index)));
        }
        return new Items(BoneSets.SetName(set), bones);
    }

    private static GameObject CreateBone(World world, int set, int index)
    {
        var art = PlayArt.Bone(set, index);
        var root = new GameObject(world, "Bone");
        root.AddComponent(new Bone { id = index, sandOffset = art.SandOffset, digHeight = art.DigHeight });
        root.AddComponent<Transformator>();
        var model = new GameObject(world, "Model", root.Transform) { Tag = Tags.Bone };
        model.AddComponent(new MeshFilter { Mesh = art.Mesh });
        var renderer = model.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material(art.Name) { MainTexture = art.Texture, Gloss = 0.35f };
        renderer.CastShadow = true;
        model.AddComponent(new MeshCollider()).SharedMesh = art.Mesh;
        return root;
    }

    /// <summary>A rounded slab a little larger than the bone, with its paint surface inside.</summary>
    private static GameObject CreatePlate(World world, int set, int index)
    {
        var art = PlayArt.Bone(set, index);
        Vector3 size = art.Size;
        var plateSize = new Vector3(size.X + 0.14f, 0.06f, size.Z + 0.14f);
        var root = new GameObject(world, "Plastina") { Tag = Tags.Plastina };
        root.Transform.LocalPosition = new Vector3(5f, 1.1f, 0f);
        root.AddComponent(new Plastina { startOffset = new Vector3(0f, 0.25f, 0f) });
        root.AddComponent(new BoxCollider { Center = new Vector3(0f, 0.03f, 0f), Size = plateSize });
        root.AddComponent<Transformator>();

        var body = new GameObject(world, "Body", root.Transform);
        body.AddComponent(new MeshFilter { Mesh = PlateMesh(plateSize) });
        body.AddComponent<MeshRenderer>().SharedMaterial = new Material("plate") { Color = Color.White, Gloss = 0.15f };

        var plane = new GameObject(world, "Plane", root.Transform);
        plane.Transform.LocalPosition = new Vector3(0f, -0.04f, 0f);
        plane.AddComponent(new MeshFilter { Mesh = PlateMesh(new Vector3(plateSize.X - 0.04f, 0.004f, plateSize.Z - 0.04f)) });
        plane.AddComponent<MeshRenderer>().SharedMaterial = new Material("paint surface") { Color = Color.FromHex(0xE84A5F), Gloss = 0.6f };
        root.GetComponent<Plastina>()!.plane = plane;
        return root;
    }

    // Plates of one size look alike and nothing changes their meshes, so each is made once per run.
    private static readonly ConcurrentDictionary<Vector3, Lazy<Mesh>> Plates = new();

    private static Mesh PlateMesh(Vector3 size) =>
        Plates.GetOrAdd(size, static s => new Lazy<Mesh>(() =>
            new MeshBuilder().AddRoundedBox(new Vector3(0f, s.Y * 0.5f, 0f), s, MathF.Min(0.02f, s.Y * 0.45f)).ToMesh("plate"))).Value;
}
