namespace Fossilwork.Game.Content;

using System.Numerics;
using Fossilwork.Engine.Core;
using Fossilwork.Engine.Graphics;
using Fossilwork.Engine.MathUtil;
using Fossilwork.Engine.Physics;
using Fossilwork.Engine.Scene;
using Fossilwork.Game.Content.Art;
using Fossilwork.Game.Core;
using Fossilwork.Game.Gallery;

/// <summary>
/// The dinosaur templates, one per bone set: a plinth, the skeleton with one slot per place a
/// bone shows (its empty slots a dark ghost of the bone), the linking vertebrae and ribs, and the
/// spawn point where the new bone waits.
/// </summary>
internal static class DinoTemplates
{
    /// <summary>The skeletons stand turned a little toward the viewer, head to the right.</summary>
    public const float Yaw = 10f;

    /// <summary>
    /// Skeletons stand at this size against the bone art, so one fits the portrait view from close
    /// enough that a bone carried before the camera looks only a little larger than in its slot.
    /// The size lives in the slots' poses, never in a parent's scale, so a bone that takes a
    /// slot's local scale has its world size too.
    /// </summary>
    public const float Size = 0.45f;

    /// <summary>Where the new bone waits: in front of the plinth, below the skeleton on screen.</summary>
    public static readonly Vector3 SpawnOffset = new(0.15f, 0.3f, -0.95f);

    public const float PlinthHeight = 0.16f;

    /// <summary>Slots catch a drop a little outside their bone, so a finger need not be exact.</summary>
    public const float SlotMargin = 0.06f;

    private static readonly Color Link = Color.FromHex(0xEADCBF);
    private static readonly Color Stone = Color.FromHex(0xC9B79C);

    private static Template[]? templates;

    private static readonly Lazy<Mesh>[] Plinths = Enumerable.Range(0, BoneSets.SetCount)
        .Select(set => new Lazy<Mesh>(() => PlinthMesh(set), LazyThreadSafetyMode.ExecutionAndPublication)).ToArray();

    private static readonly Lazy<bool>[] Made = Enumerable.Range(0, BoneSets.SetCount)
        .Select(set => new Lazy<bool>(() => Make(set), LazyThreadSafetyMode.ExecutionAndPublication)).ToArray();

    public static Template[] Templates => LazyInitializer.EnsureInitialized(ref templates, static () => Enumerable.Range(0, BoneSets.SetCount).Select(Build).ToArray());

    /// <summary>Makes the art of dinosaur <paramref name="set"/> now: its bones, links and plinth (the art warm-up calls it on its worker).</summary>
    internal static void Warm(int set) => _ = Made[set].Value;

    /// <summary>Whether dinosaur <paramref name="set"/>'s art is made, so its skeleton is built without waiting on it.</summary>
    internal static bool IsMade(int set) => (uint)set < (uint)Made.Length && Made[set].IsValueCreated;

    private static bool Make(int set)
    {
        _ = BoneSets.GetSet(set);
        _ = SkeletonLinks.Get(set);
        _ = SkeletonLinks.Pieces(set);
        _ = Plinths[set].Value;
        return true;
    }

    private static Template Build(int set) => new($"Dino {set}", w => Create(w, set));

    private static GameObject Create(World world, int set)
    {
        Warm(set);
        var bones = BoneSets.GetSet(set);
        var (min, max) = Extent(bones, SkeletonLinks.Pieces(set));
        var links = SkeletonLinks.Get(set);
        min = Vector3.Min(min, links.BoundsMin);
        max = Vector3.Max(max, links.BoundsMax);
        float centre = (min.X + max.X) * 0.5f;

        var root = new GameObject(world, $"Dino {set}");
        root.Transform.LocalEulerAngles = new Vector3(0f, Yaw, 0f);

        var plinth = new GameObject(world, "Plinth", root.Transform);
        plinth.AddComponent(new MeshFilter { Mesh = Plinths[set].Value });
        plinth.AddComponent<MeshRenderer>().SharedMaterial = new Material("plinth") { Color = Stone, Gloss = 0.1f };

        var skeletonObject = new GameObject(world, "Skeleton", root.Transform);
        skeletonObject.Transform.LocalPosition = new Vector3(-centre * Size, 0f, 0f);
        for (int k = 0; k < bones.Count; k++)
        {
            var art = bones[k];
            for (int p = 0; p < art.Poses.Count; p++) Slot(world, skeletonObject.Transform, k, p, art);
        }
        var dino = skeletonObject.AddComponent(new Dino { boneItems = BoneTemplates.SkeletonSets[set], scaleBones = false });

        var linkObject = new GameObject(world, "Links", root.Transform);
        linkObject.Transform.LocalPosition = new Vector3(-centre * Size, 0f, 0f);
        linkObject.Transform.LocalScale = new Vector3(Size);
        linkObject.AddComponent(new MeshFilter { Mesh = links });
        var linkMaterial = new Material("links") { Color = Link, Gloss = 0.3f };
        linkObject.AddComponent<MeshRenderer>().SharedMaterial = linkMaterial;
        // The mount's copies of bones: the bone's own mesh, in the links' colour and frame.
        foreach (var piece in SkeletonLinks.Pieces(set))
        {
            var copy = new GameObject(world, "Mount", linkObject.Transform);
            copy.Transform.LocalPosition = piece.Pose.Position;
            copy.Transform.LocalEulerAngles = piece.Pose.Rotation;
            copy.Transform.LocalScale = piece.Pose.Scale;
            copy.AddComponent(new MeshFilter { Mesh = bones[piece.Bone].Mesh });
            copy.AddComponent<MeshRenderer>().SharedMaterial = linkMaterial;
        }
        dino.framedAlso.Add(linkObject);

        var spawn = new GameObject(world, "Spawn Point", root.Transform);
        spawn.Transform.LocalPosition = Vector3.Transform(SpawnOffset, Quaternion.Inverse(Euler.ToQuaternion(0f, Yaw, 0f)));
        dino.spawnPoint = spawn;
        return root;
    }

    private static void Slot(World world, Transform skeleton, int index, int twin, BoneArt art)
    {
        var pose = art.Poses[twin];
        var slot = new GameObject(world, $"Slot {index}{(twin == 0 ? "" : "b")}", skeleton) { Tag = Tags.Dino };
        slot.Transform.LocalPosition = pose.Position * Size;
        slot.Transform.LocalEulerAngles = pose.Rotation;
        slot.Transform.LocalScale = pose.Scale * Size;
        slot.AddComponent(new DinoPart { id = index });
        var mesh = art.Mesh;
        Vector3 margin = new Vector3(SlotMargin) / (pose.Scale * Size);
        slot.AddComponent(new BoxCollider { Center = (mesh.BoundsMin + mesh.BoundsMax) * 0.5f, Size = mesh.BoundsMax - mesh.BoundsMin + margin });

        var ghost = new GameObject(world, "Outline", slot.Transform);
        ghost.AddComponent(new MeshFilter { Mesh = mesh });
        var renderer = ghost.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material("empty slot") { Color = DinoPart.Outline, Shading = ShadingMode.Unlit, Transparent = true };
        renderer.SortOrder = 5;
    }

    /// <summary>The assembled skeleton's box in the skeleton frame.</summary>
    private static (Vector3 Min, Vector3 Max) Extent(IReadOnlyList<BoneArt> bones, IReadOnlyList<MountPiece> pieces)
    {
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var b in bones)
            foreach (var pose in b.Poses) Grow(b, pose, ref min, ref max);
        foreach (var piece in pieces) Grow(bones[piece.Bone], piece.Pose, ref min, ref max);
        return (min, max);
    }

    private static void Grow(BoneArt bone, BonePose pose, ref Vector3 min, ref Vector3 max)
    {
        var m = pose.ToMatrix();
        foreach (var corner in Corners(bone.Mesh.BoundsMin, bone.Mesh.BoundsMax))
        {
            var p = Vector3.Transform(corner, m);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
    }

    private static IEnumerable<Vector3> Corners(Vector3 a, Vector3 b)
    {
        for (int i = 0; i < 8; i++)
            yield return new Vector3((i & 1) == 0 ? a.X : b.X, (i & 2) == 0 ? a.Y : b.Y, (i & 4) == 0 ? a.Z : b.Z);
    }

    /// <summary>The length of species <paramref name="set"/>'s plinth along the hall; no art is made for it.</summary>
    public static float Width(int set) => DinosaurKind.All[set].PlinthLength;

    /// <summary>The plinth's length the species' art asks for: its assembled skeleton at the gallery's size, with a margin.</summary>
    internal static float PlinthLengthOf(int set)
    {
        var (min, max) = Extent(BoneSets.GetSet(set), SkeletonLinks.Pieces(set));
        min = Vector3.Min(min, SkeletonLinks.Get(set).BoundsMin);
        max = Vector3.Max(max, SkeletonLinks.Get(set).BoundsMax);
        return (max.X - min.X) * Size + PlinthMargin;
    }

    // The plinth's foot reaches past its top at each end; its length is the foot's.
    private const float FootOverhang = 0.1f;
    private const float PlinthMargin = 0.3f + FootOverhang;

    private static Mesh PlinthMesh(int set)
    {
        float length = Width(set) - FootOverhang;
        var mesh = new MeshBuilder()
            .AddRoundedBox(new Vector3(0f, -PlinthHeight * 0.5f, 0f), new Vector3(length, PlinthHeight, 0.75f), 0.04f)
            .AddRoundedBox(new Vector3(0f, -PlinthHeight + 0.025f, 0f), new Vector3(length + FootOverhang, 0.05f, 0.85f), 0.02f);
        mesh.BakeOcclusion(0.05f, 0.3f, 0.1f);
        return mesh.ToMesh("plinth");
    }
}
