namespace Fossilwork.Game.Content.Art;

using System.Numerics;
using Fossilwork.Engine.Graphics;
using Fossilwork.Engine.MathUtil;
using Fossilwork.Game.Content.Art.Sprites;
using Fossilwork.Game.Content.Art.Tools;

/// <summary>
/// The five reward objects as models and their pictures for the win popup: objects 0, 2 and 4 are
/// the paint tools 1, 2 and 3 they open (the tools' own models), 1 and 3 paint bottles (a round
/// flask and a tall one, in the colour they bring).
/// </summary>
public static class RewardModels
{
    public const int Count = 5;
    public const int PictureSize = 256;

    private static readonly Color Glass = Color.FromHex(0xCFEBFF);
    private static readonly Color Cap = Color.FromHex(0x3A3440);

    /// <summary>The paint in bottle object <paramref name="k"/> (1 or 3).</summary>
    public static Color PaintOf(int k) => k == 1 ? Color.FromHex(0xFFC23A) : Color.FromHex(0x9B6BFF);

    private static readonly Lazy<Texture>[] Pictures = Enumerable.Range(0, Count)
        .Select(k => new Lazy<Texture>(() => Picture(k), LazyThreadSafetyMode.ExecutionAndPublication)).ToArray();

    public static Texture PictureOf(int k) => Pictures[k].Value;

    /// <summary>The paint tool that object <paramref name="k"/> opens (objects 0, 2, 4 → tools 1, 2, 3), or −1 for a bottle.</summary>
    public static int PaintToolOf(int k) => k % 2 == 0 ? k / 2 + 1 : -1;

    /// <summary>What the popup calls the object.</summary>
    public static string NameOf(int k) => k % 2 == 0 ? PaintTools.Names[PaintToolOf(k)].ToUpperInvariant() : k == 1 ? "SUNNY PAINT" : "VIOLET PAINT";

    public static IReadOnlyList<ModelSnapshot.Part> Model(int k) => k switch
    {
        1 => Bottle(PaintOf(k), tall: false),
        3 => Bottle(PaintOf(k), tall: true),
        _ => PaintTools.Get(PaintToolOf(k)).Parts.Select(p => new ModelSnapshot.Part(p.Mesh, Matrix4x4.CreateTranslation(p.Position), p.Color)).ToArray(),
    };

    private static Texture Picture(int k)
    {
        // Tools lie across the picture; bottles stand, turned a little to show their roundness.
        Matrix4x4 view = k % 2 == 0
            ? Matrix4x4.CreateRotationY(0.5f) * Matrix4x4.CreateRotationZ(0.75f) * Matrix4x4.CreateRotationX(-0.35f)
            : Matrix4x4.CreateRotationY(0.4f) * Matrix4x4.CreateRotationX(-0.3f);
        return ModelSnapshot.Render(Model(k), view, PictureSize, $"reward {k}");
    }

    private static ModelSnapshot.Part P(MeshBuilder b, Color c, string name) => new(b.ToMesh(name), Matrix4x4.Identity, c);

    /// <summary>A glass bottle along +y, filled with its paint, and a screw cap.</summary>
    private static ModelSnapshot.Part[] Bottle(Color paint, bool tall)
    {
        float h = tall ? 0.5f : 0.32f, r = tall ? 0.11f : 0.16f;
        var glass = new MeshBuilder().AddLathe(new[] { V(0f, 0f), V(r * 0.9f, 0.005f), V(r, 0.04f), V(r, h * 0.75f), V(r * 0.45f, h * 0.95f), V(r * 0.4f, h + 0.06f), V(0f, h + 0.06f) }, 24, Matrix4x4.Identity);
        // The paint shows through the glass, so it is drawn just outside it.
        var fill = new MeshBuilder().AddLathe(new[] { V(0f, 0.012f), V(r * 0.96f, 0.014f), V(r * 1.04f, 0.05f), V(r * 1.04f, h * 0.66f), V(0f, h * 0.66f) }, 24, Matrix4x4.Identity);
        var cap = new MeshBuilder().AddLathe(new[] { V(0f, h + 0.04f), V(r * 0.5f, h + 0.045f), V(r * 0.52f, h + 0.13f), V(0f, h + 0.14f) }, 16, Matrix4x4.Identity);
        var label = new MeshBuilder().AddLathe(new[] { V(0f, h * 0.34f), V(r * 1.08f, h * 0.34f), V(r * 1.08f, h * 0.46f), V(0f, h * 0.46f) }, 24, Matrix4x4.Identity);
        return new[] { P(glass, Glass, "bottle"), P(fill, paint, "paint"), P(label, Color.White, "label"), P(cap, Cap, "cap") };
    }

    private static Vector2 V(float radius, float height) => new(radius, height);
}
