namespace Fossilwork.Game.Content;

using System.Numerics;
using Fossilwork.Engine.Graphics;
using Fossilwork.Engine.MathUtil;
using Fossilwork.Engine.Scene;
using Fossilwork.Game.Content.Art;
using Fossilwork.Game.Content.Art.Effects;
using Fossilwork.Game.Content.Art.Sprites;
using Fossilwork.Game.Content.Art.Tools;

/// <summary>The art the play scene uses, made once and cached, in the shapes its builders want.</summary>
internal static class PlayArt
{
    public const int HandGrips = HandBuilder.GripCount;

    /// <summary>Every bone texture and the working texture share this size.</summary>
    public const int BoneTextureSize = 128;

    public sealed record Part(string Name, Mesh Mesh, Material Material, Vector3 Position)
    {
        /// <summary>Makes this part as a shadow-casting child of <paramref name="parent"/>.</summary>
        public GameObject AddTo(Transform parent)
        {
            var go = new GameObject(parent.GameObject.World, Name, parent);
            go.Transform.LocalPosition = Position;
            go.AddComponent(new MeshFilter { Mesh = Mesh });
            var renderer = go.AddComponent<MeshRenderer>();
            renderer.SharedMaterial = Material;
            renderer.CastShadow = true;
            return go;
        }
    }

    public sealed record ToolLook(IReadOnlyList<Part> Parts, Texture Mask, float DigPower, int HandHoldId, Vector3 GripPosition, Vector3 GripRotation);

    private static readonly Lazy<ToolLook[]> Tools = new(() =>
    {
        var looks = new ToolLook[DigTools.Count];
        for (int id = 0; id < looks.Length; id++)
        {
            var art = DigTools.Get(id);
            looks[id] = new ToolLook(Parts(art.Parts), art.DigMask, art.DigPower, art.HandHoldId, art.HandPosition, art.HandRotation);
        }
        return looks;
    });

    private static readonly Lazy<IReadOnlyList<Part>[]> Hands = new(() =>
    {
        var hands = new IReadOnlyList<Part>[HandGrips];
        for (int grip = 0; grip < HandGrips; grip++) hands[grip] = Parts(HandBuilder.Get(grip));
        return hands;
    });

    public static ToolLook DigTool(int id) => Tools.Value[id];

    public static IReadOnlyList<Part> Hand(int grip) => Hands.Value[grip];

    public static BoneArt Bone(int set, int index) => BoneSets.Get(set, index);

    // Only the plates of the levels at hand are kept: all sixty would hold some 25 MB that no
    // frame draws. A level asks for its plate once, when its scene is built.
    private const int PlatesKept = 3;
    private static readonly object PlatesLock = new();
    private static readonly List<(int Key, Lazy<PlateArt> Art)> RecentPlates = new();

    /// <summary>The plate pressed from bone <paramref name="index"/> of set <paramref name="set"/>; the last few asked for are kept.</summary>
    public static PlateArt Plate(int set, int index)
    {
        if ((uint)index >= BoneSets.BonesPerSet) throw new ArgumentOutOfRangeException(nameof(index), $"A set has {BoneSets.BonesPerSet} bones.");
        var bone = Bone(set, index);
        int key = set * BoneSets.BonesPerSet + index;
        Lazy<PlateArt>? art = null;
        lock (PlatesLock)
        {
            for (int i = 0; i < RecentPlates.Count; i++)
            {
                if (RecentPlates[i].Key != key) continue;
                art = RecentPlates[i].Art;
                RecentPlates.RemoveAt(i);
                break;
            }
            art ??= new Lazy<PlateArt>(() => PlateSculptor.Build(bone.Name, bone.Mesh), LazyThreadSafetyMode.ExecutionAndPublication);
            RecentPlates.Add((key, art));
            if (RecentPlates.Count > PlatesKept) RecentPlates.RemoveAt(0);
        }
        return art.Value;
    }

    public static Texture SandTexture => SandArt.Texture;

    public static Texture Coin => UiSprites.Get("coin");
    public static Texture Lock => UiSprites.Get("lock");
    public static Texture Check => UiSprites.Get("check");
    public static Texture Skip => UiSprites.Get("skip");
    public static Texture Video => UiSprites.Get("video");
    public static Texture PointingHand => UiSprites.Get("pointing-hand");
    public static Texture EmojiSmile => UiSprites.Get("emoji-happy");
    public static Texture EmojiStar => UiSprites.Get("emoji-star-eyes");

    public static Texture ToolIcon(int id) => UiSprites.ToolIcon(id);

    private static readonly string[] StageIcons = { "stage-dig", "stage-brush", "stage-paint", "stage-bone" };

    public static Texture StageIcon(int stage) => UiSprites.Get(StageIcons[stage]);

    public static Mesh RaysMesh => Rays.Value;

    public static Texture RaysTexture => LightRays.Texture;

    public static Color RaysTint => LightRays.Tint;

    private static readonly Lazy<Mesh> Rays = new(() => LightRays.Build());

    private static IReadOnlyList<Part> Parts(IReadOnlyList<ArtPart> parts)
    {
        var result = new Part[parts.Count];
        for (int i = 0; i < parts.Count; i++) result[i] = new Part(parts[i].Name, parts[i].Mesh, parts[i].CreateMaterial(), parts[i].Position);
        return result;
    }
}
