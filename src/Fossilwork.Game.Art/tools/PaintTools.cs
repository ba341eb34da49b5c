namespace Fossilwork.Game.Content.Art.Tools;

using System.Numerics;
using Fossilwork.Engine.MathUtil;
using Fossilwork.Game.Content.Art;

/// <summary>
/// The four paint tools: a soft brush, a sponge, a spray can and a roller. Each is modelled
/// upright with its contact point at the origin, so it stands on the bone along the surface normal.
/// </summary>
public static class PaintTools
{
    public const int Count = 4;

    public static readonly string[] Names = { "Soft brush", "Sponge", "Spray", "Roller" };

    /// <summary>The colour brushed onto the bone; the particles carry it too.</summary>
    public static readonly Color PaintColor = Color.FromHex(0x7CCBF2);

    private static readonly Color Steel = Color.FromHex(0xC9D1DB);
    private static readonly Color DarkSteel = Color.FromHex(0x7D8896);

    private static readonly Lazy<PaintToolArt[]> All = new(() => Enumerable.Range(0, Count).Select(BuildTool).ToArray());

    public static PaintToolArt Get(int id) => All.Value[id];

    public static IReadOnlyList<PaintToolArt> GetAll() => All.Value;

    private static PaintToolArt BuildTool(int id)
    {
        var parts = new List<ArtPart>();
        void Add(string name, MeshBuilder b, Color c, float gloss)
        {
            b.BakeOcclusion(0.03f, 0.35f, 0.1f);
            parts.Add(new ArtPart(name, b.ToMesh(name), c, gloss, Vector3.Zero));
        }
        MeshBuilder Handle(float from, float to, float radius) =>
            new MeshBuilder().AddTube(new[] { new Vector3(0, from, 0), new Vector3(0, to, 0) }, _ => radius, 14, true);

        switch (id)
        {
            case 0: // soft brush: a fat pink tuft in a steel ferrule on a slim blue handle
                {
                    Add("tuft", new MeshBuilder().AddTube(new[] { new Vector3(0, 0.004f, 0), new Vector3(0, 0.03f, 0), new Vector3(0, 0.07f, 0) },
                        t => 0.006f + 0.03f * MathF.Sin(MathF.PI * MathF.Min(1f, 0.15f + t * 0.7f)), 16, true), Color.FromHex(0xFF7BA6), 0.15f);
                    Add("ferrule", new MeshBuilder().AddTube(new[] { new Vector3(0, 0.065f, 0), new Vector3(0, 0.1f, 0) }, t => 0.021f - 0.005f * t, 16, true), Steel, 0.85f);
                    Add("handle", Handle(0.1f, 0.3f, 0.013f), Color.FromHex(0x3D8BFF), 0.5f);
                    Add("tip", new MeshBuilder().AddSphere(new Vector3(0, 0.305f, 0), 0.016f), Color.FromHex(0xFFD23F), 0.5f);
                    return new PaintToolArt(id, Names[id], parts, PaintMasks.SoftBrush(13), 2, new Vector3(0, 0.17f, 0), Vector3.Zero, 1f,
                        PaintToolArt.StrokeStyle.Scrub, Color.FromHex(0xFFE9B8));
                }
            case 1: // sponge: a chunky yellow block with pores, clipped to a green handle
                {
                    var block = new MeshBuilder().AddRoundedBox(new Vector3(0, 0.028f, 0), new Vector3(0.11f, 0.056f, 0.08f), 0.018f, 5)
                        .DisplaceByNoise(0.004f, 60f, 3f);
                    Add("sponge", block, Color.FromHex(0xFFD84A), 0.05f);
                    var pores = new MeshBuilder();
                    var rng = new Random(11);
                    for (int i = 0; i < 14; i++)
                    {
                        float x = (float)(rng.NextDouble() - 0.5) * 0.09f, y = 0.01f + (float)rng.NextDouble() * 0.04f;
                        float side = i % 2 == 0 ? -0.04f : 0.04f;
                        pores.AddSphere(new Vector3(x, y, side), 0.006f + (float)rng.NextDouble() * 0.004f, 8, 5);
                    }
                    Add("pores", pores, Color.FromHex(0xD9A92A), 0.05f);
                    Add("clip", new MeshBuilder().AddRoundedBox(new Vector3(0, 0.064f, 0), new Vector3(0.07f, 0.016f, 0.05f), 0.006f), Color.FromHex(0x36B37E), 0.4f);
                    Add("handle", Handle(0.07f, 0.24f, DigTools.HandleRadius), Color.FromHex(0x36B37E), 0.4f);
                    return new PaintToolArt(id, Names[id], parts, PaintMasks.Sponge(17, 13, 5), 0, new Vector3(0, 0.17f, 0), Vector3.Zero, 1f,
                        PaintToolArt.StrokeStyle.Dab, Color.FromHex(0xFFF3B0));
                }
            case 2: // spray can: the nozzle points down at the bone from a little way off
                {
                    float bottom = 0.06f;
                    Add("nozzle", new MeshBuilder().AddTube(new[] { new Vector3(0, 0.035f, 0), new Vector3(0, bottom, 0) }, t => 0.006f + 0.004f * t, 10, true), Color.FromHex(0x2B2B33), 0.3f);
                    Add("cap", new MeshBuilder().AddTube(new[] { new Vector3(0, bottom - 0.002f, 0), new Vector3(0, bottom + 0.03f, 0) }, t => 0.018f + 0.008f * t, 16, true), Color.FromHex(0xFF5A5F), 0.5f);
                    Add("can", new MeshBuilder().AddLathe(new[]
                    {
                    new Vector2(0, bottom + 0.026f), new Vector2(0.026f, bottom + 0.028f), new Vector2(0.03f, bottom + 0.05f),
                    new Vector2(0.03f, bottom + 0.21f), new Vector2(0.026f, bottom + 0.225f), new Vector2(0, bottom + 0.228f),
                }, 20, Matrix4x4.Identity), Color.FromHex(0x7CCBF2), 0.7f);
                    Add("label", new MeshBuilder().AddTube(new[] { new Vector3(0, bottom + 0.1f, 0), new Vector3(0, bottom + 0.16f, 0) }, _ => 0.0315f, 20, false), Color.White, 0.4f);
                    Add("rim", new MeshBuilder().AddTube(new[] { new Vector3(0, bottom + 0.222f, 0), new Vector3(0, bottom + 0.232f, 0) }, _ => 0.024f, 16, true), Steel, 0.85f);
                    return new PaintToolArt(id, Names[id], parts, PaintMasks.Spray(23, 9), 0, new Vector3(0, bottom + 0.13f, 0), Vector3.Zero, 1.45f,
                        PaintToolArt.StrokeStyle.Shake, PaintColor);
                }
            default: // roller: a fluffy drum on a bent steel frame with a red handle
                {
                    Add("drum", new MeshBuilder().AddCapsule(new Vector3(-0.07f, 0.028f, 0), new Vector3(0.07f, 0.028f, 0), 0.028f, 18)
                        .DisplaceByNoise(0.0015f, 120f, 1f), Color.FromHex(0xF6F1E4), 0.05f);
                    Add("caps", new MeshBuilder().AddTube(new[] { new Vector3(-0.1f, 0.028f, 0), new Vector3(-0.094f, 0.028f, 0) }, _ => 0.012f, 12, true)
                        .AddTube(new[] { new Vector3(0.094f, 0.028f, 0), new Vector3(0.1f, 0.028f, 0) }, _ => 0.012f, 12, true), DarkSteel, 0.6f);
                    Add("frame", new MeshBuilder().AddTube(new[]
                    {
                    new Vector3(0.1f, 0.028f, 0), new Vector3(0.11f, 0.028f, 0), new Vector3(0.11f, 0.09f, 0), new Vector3(0.02f, 0.12f, 0), new Vector3(0, 0.14f, 0),
                }, _ => 0.005f, 8, true), Steel, 0.85f);
                    Add("handle", Handle(0.14f, 0.3f, DigTools.HandleRadius), Color.FromHex(0xE2473F), 0.4f);
                    return new PaintToolArt(id, Names[id], parts, PaintMasks.Roller(27, 9), 0, new Vector3(0, 0.24f, 0), Vector3.Zero, 1f,
                        PaintToolArt.StrokeStyle.Roll, Color.FromHex(0xBFE6FA));
                }
        }
    }
}
