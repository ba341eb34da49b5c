namespace Fossilwork.Game.Content.Art.Casting;

using System.Numerics;
using Fossilwork.Engine.Graphics;
using Fossilwork.Game.Content.Art;

/// <summary>
/// The paint bottles and their cupboard, made once. A bottle's frame is its tipping pivot, just
/// below the neck: the base lies at y = <see cref="BottleBase"/>, the mouth at <see cref="MouthHeight"/>.
/// </summary>
public static class CastingArt
{
    public const float BottleBase = -0.13f;
    public const float MouthHeight = 0.069f;
    public const float BottleRadius = 0.05f;

    /// <summary>The neck is as thick as a tool handle, so the gripping hand closes round it.</summary>
    public const float NeckRadius = 0.02f;

    /// <summary>Inner size of the cupboard's one shelf (x wide, y high, z deep).</summary>
    public static readonly Vector3 ShelfSize = new(1.12f, 0.26f, 0.2f);

    private static readonly Lazy<Mesh> body = new(() => new MeshBuilder().AddLathe(new[]
    {
        new Vector2(0f, BottleBase), new Vector2(0.042f, BottleBase), new Vector2(BottleRadius, BottleBase + 0.012f),
        new Vector2(BottleRadius, -0.035f), new Vector2(0.043f, -0.012f), new Vector2(NeckRadius + 0.002f, 0.002f),
        new Vector2(NeckRadius, 0.012f), new Vector2(NeckRadius, 0.05f), new Vector2(NeckRadius + 0.004f, 0.056f),
        new Vector2(NeckRadius, MouthHeight - 0.004f), new Vector2(0f, MouthHeight - 0.004f),
    }, 24, Matrix4x4.Identity).ToMesh("bottle"), LazyThreadSafetyMode.ExecutionAndPublication);

    private static readonly Lazy<Mesh> label = new(() => new MeshBuilder().AddLathe(new[]
    {
        new Vector2(0f, -0.105f), new Vector2(BottleRadius + 0.002f, -0.105f),
        new Vector2(BottleRadius + 0.002f, -0.05f), new Vector2(0f, -0.05f),
    }, 24, Matrix4x4.Identity).ToMesh("bottle label"), LazyThreadSafetyMode.ExecutionAndPublication);

    private static readonly Lazy<Mesh> cap = new(() => new MeshBuilder().AddLathe(new[]
    {
        new Vector2(0f, 0.056f), new Vector2(NeckRadius + 0.005f, 0.056f), new Vector2(NeckRadius + 0.005f, MouthHeight + 0.006f), new Vector2(0f, MouthHeight + 0.006f),
    }, 18, Matrix4x4.Identity).ToMesh("bottle cap"), LazyThreadSafetyMode.ExecutionAndPublication);

    private static readonly Lazy<Mesh> cupboard = new(BuildCupboard, LazyThreadSafetyMode.ExecutionAndPublication);

    public static Mesh BottleBody => body.Value;

    public static Mesh BottleLabel => label.Value;

    public static Mesh BottleCap => cap.Value;

    /// <summary>An open wooden shelf unit, its shelf board's top at y = 0, its opening toward −z.</summary>
    public static Mesh Cupboard => cupboard.Value;

    private static Mesh BuildCupboard()
    {
        const float board = 0.03f;
        Vector3 s = ShelfSize;
        float hx = s.X * 0.5f, hz = s.Z * 0.5f;
        var b = new MeshBuilder();
        b.AddRoundedBox(new Vector3(0f, -board * 0.5f, 0f), new Vector3(s.X + 2 * board, board, s.Z + board), 0.008f);
        b.AddRoundedBox(new Vector3(0f, s.Y + board * 0.5f, 0f), new Vector3(s.X + 2 * board, board, s.Z + board), 0.008f);
        b.AddRoundedBox(new Vector3(-hx - board * 0.5f, s.Y * 0.5f, 0f), new Vector3(board, s.Y + 2 * board, s.Z + board), 0.008f);
        b.AddRoundedBox(new Vector3(hx + board * 0.5f, s.Y * 0.5f, 0f), new Vector3(board, s.Y + 2 * board, s.Z + board), 0.008f);
        b.AddRoundedBox(new Vector3(0f, s.Y * 0.5f, hz + board * 0.5f), new Vector3(s.X + 2 * board, s.Y + 2 * board, board), 0.008f);
        // Legs down to the table, so the shelf stands rather than floats.
        for (int side = -1; side <= 1; side += 2)
            b.AddRoundedBox(new Vector3(side * (hx - 0.02f), -0.83f, 0f), new Vector3(0.05f, 1.6f, 0.05f), 0.01f);
        b.BakeOcclusion(0.04f, 0.35f, 0.1f);
        return b.ToMesh("cupboard");
    }
}
