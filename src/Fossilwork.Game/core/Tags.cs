namespace Fossilwork.Game.Core;

/// <summary>Object tags that ray hits are told apart by; every place that sets or reads one uses these.</summary>
public static class Tags
{
    public const string Sand = "Sand";
    public const string Bone = "Bone";
    public const string Plate = "Plate";
    public const string Dino = "Dino";
}
