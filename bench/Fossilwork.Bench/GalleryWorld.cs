namespace Fossilwork.Bench;

using System.Numerics;
using Fossilwork.Engine.Core;
using Fossilwork.Engine.Graphics;
using Fossilwork.Engine.Physics;
using Fossilwork.Engine.Scene;
using Fossilwork.Game.Content.Art;

/// <summary>
/// A gallery of finished skeletons laid out from the real bone meshes: ten bones each plus two
/// twin slots (the second leg and arm), every bone with its renderer, blob shadow and mesh
/// collider, on a table; one bone is carried across the room every frame. The reference is the
/// way it was done before: each bone its own mesh copy and collider data, nothing culled, every
/// shadow ray cast every frame against every collider.
/// </summary>
internal sealed class GalleryWorld
{
    public const int BonesPerSkeleton = 12;
    private const int GroundLayer = 8;
    private static readonly int[] TwinOf = { 6, 8 };

    private readonly RenderList list = new();
    private readonly Transform carried;
    private int frame;

    public GalleryWorld(int bones, bool reference)
    {
        World = new World(41) { Screen = new ScreenSize(540, 960) };
        list.Reference = reference;
        World.Render.ShadowLayers = reference ? PhysicsWorld.AllLayers : 1 << GroundLayer;

        // A room's depth of view: more skeletons mean more rows behind it, not more on screen.
        var cam = new GameObject(World, "camera").AddComponent(new Camera { FarClip = 20f });
        cam.Transform.Position = new Vector3(0f, 3.2f, -6f);
        cam.Transform.EulerAngles = new Vector3(25f, 0f, 0f);
        new GameObject(World, "sun").AddComponent<Light>();

        var floor = new GameObject(World, "floor").AddComponent<BoxCollider>();
        floor.Center = new Vector3(0f, -0.05f, 20f);
        floor.Size = new Vector3(60f, 0.1f, 60f);
        floor.Layer = GroundLayer;

        int skeletons = (bones + BonesPerSkeleton - 1) / BonesPerSkeleton;
        int columns = 6;
        Transform? last = null;
        int made = 0;
        for (int s = 0; s < skeletons && made < bones; s++)
        {
            var root = new GameObject(World, $"skeleton {s}");
            // As the gallery does: the draw list passes over a skeleton out of view in one test.
            if (!reference) root.AddComponent<CullGroup>();
            root.Transform.Position = new Vector3((s % columns - (columns - 1) * 0.5f) * 3f, 0.6f, 2f + s / columns * 3f);
            var set = BoneSets.GetSet(s % BoneSets.SetCount);
            for (int k = 0; k < BonesPerSkeleton && made < bones; k++, made++)
            {
                int boneIndex = k < BoneSets.BonesPerSet ? k : TwinOf[k - BoneSets.BonesPerSet];
                last = AddBone(root.Transform, set[boneIndex], k, reference);
            }
        }
        carried = last!;
    }

    public World World { get; }

    public RenderList List => list;

    /// <summary>One game-side frame: the world's update, the carried bone's move, the draw list.</summary>
    public int Frame()
    {
        Carry(++frame);
        World.Frame(1f / 60f);
        list.Build(World);
        return list.Opaque.Count + list.Shadows.Count;
    }

    /// <summary>The carried bone's place at a frame: round and round over the front rows.</summary>
    public void Carry(int at)
    {
        float a = at * 0.05f;
        carried.Position = new Vector3(MathF.Sin(a) * 4f, 1.2f, 4f + MathF.Cos(a) * 2f);
    }

    private Transform AddBone(Transform skeleton, BoneArt art, int slot, bool reference)
    {
        var go = new GameObject(World, art.Name, skeleton);
        // Slots along the spine, twins on the other side.
        go.Transform.LocalPosition = new Vector3((slot % 4 - 1.5f) * 0.45f, slot / 4 * 0.35f, slot >= BoneSets.BonesPerSet ? 0.4f : 0f);
        go.Transform.LocalEulerAngles = new Vector3(0f, slot * 30f, 0f);
        var mesh = reference ? art.Mesh.Clone() : art.Mesh;
        go.AddComponent(new MeshFilter { Mesh = mesh });
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material(art.Name) { MainTexture = art.Texture };
        renderer.CastShadow = true;
        go.AddComponent<MeshCollider>().SharedMesh = mesh;
        return go.Transform;
    }
}
