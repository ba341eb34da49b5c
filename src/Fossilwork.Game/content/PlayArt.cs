using System.Numerics;
using Fossilwork.Engine;
using Fossilwork.Game.Content.Art;
using Fossilwork.Game.Content.Art.Tools;

namespace Fossilwork.Game;

/// <summary>The art the play scene uses, made once and cached, in the shapes its builders want.</summary>
internal static class PlayArt
{
    public const int HandGrips = HandBuilder.GripCount;

    /// <summary>Every bone texture and the working texture share this size.</summary>
    public const int BoneTextureSize = 128;

    public sealed record Part(string Name, Mesh Mesh, Material Material, Vector3 Position);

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

    public static Texture? SandTexture => null;

    public static Texture? Coin => null;
    public static Texture? Lock => null;
    public static Texture? Check => null;
    public static Texture? Skip => null;
    public static Texture? PointingHand => null;
    public static Texture? EmojiSmile => null;
    public static Texture? EmojiStar => null;
    public static Texture? Burst => null;

    public static Texture? ToolIcon(int id) => null;

    public static Texture? StageIcon(int stage) => null;

    private static IReadOnlyList<Part> Parts(IReadOnlyList<ArtPart> parts)
    {
        var result = new Part[parts.Count];
        for (int i = 0; i < parts.Count; i++) result[i] = new Part(parts[i].Name, parts[i].Mesh, parts[i].CreateMaterial(), parts[i].Position);
        return result;
    }
}
