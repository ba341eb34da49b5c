namespace Fossilwork.Game.Content.Art;

using System.Numerics;
using Fossilwork.Engine.Graphics;
using Fossilwork.Engine.MathUtil;
using Fossilwork.Game.Content.Art.Sprites;

/// <summary>
/// The five reward objects as models and their pictures for the win popup: objects 0, 2 and 4 are
/// paint tools (a flat brush, a round brush, a roller), 1 and 3 paint bottles (a round flask and a
/// tall one), each in the colour it brings.
/// </summary>
public static class RewardModels
{
    public const int Count = 5;
    public const int PictureSize = 256;

    private static readonly Color Wood = Color.FromHex(0xC9884A);
    private static readonly Color Steel = Color.FromHex(0xC8D2DC);
    private static readonly Color Glass = Color.FromHex(0xCFEBFF);
    private static readonly Color Cap = Color.FromHex(0x3A3440);

    /// <summary>The colour each object paints with.</summary>
    public static Color PaintOf(int k) => k switch
    {
        0 => Color.FromHex(0xFF4F7B),
        1 => Color.FromHex(0xFFC23A),
        2 => Color.FromHex(0x36C5F0),
        3 => Color.FromHex(0x9B6BFF),
        _ => Color.FromHex(0x44D47E),
    };

    private static readonly Lazy<Texture>[] Pictures = Enumerable.Range(0, Count)
        .Select(k => new Lazy<Texture>(() => Picture(k), LazyThreadSafetyMode.ExecutionAndPublication)).ToArray();

    public static Texture PictureOf(int k) => Pictures[k].Value;

    public static IReadOnlyList<ModelSnapshot.Part> Model(int k) => k switch
    {
        0 => Brush(PaintOf(k), flat: true),
        2 => Brush(PaintOf(k), flat: false),
        4 => Roller(PaintOf(k)),
        1 => Bottle(PaintOf(k), tall: false),
        _ => Bottle(PaintOf(k), tall: true),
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

    /// <summary>A paint brush along +y: handle, metal ferrule and a tuft dipped in paint.</summary>
    private static ModelSnapshot.Part[] Brush(Color paint, bool flat)
    {
        var handle = new MeshBuilder().AddLathe(new[] { V(0f, 0f), V(0.035f, 0.02f), V(0.045f, 0.25f), V(0.03f, 0.55f), V(0.034f, 0.58f), V(0f, 0.6f) }, 16, Matrix4x4.Identity);
        var ferrule = flat
            ? new MeshBuilder().AddRoundedBox(new Vector3(0f, -0.08f, 0f), new Vector3(0.13f, 0.16f, 0.05f), 0.015f)
            : new MeshBuilder().AddLathe(new[] { V(0f, -0.16f), V(0.04f, -0.15f), V(0.045f, 0f), V(0.035f, 0.02f), V(0f, 0.02f) }, 16, Matrix4x4.Identity);
        var tuft = flat
            ? new MeshBuilder().AddRoundedBox(new Vector3(0f, -0.26f, 0f), new Vector3(0.125f, 0.22f, 0.04f), 0.02f)
            : new MeshBuilder().AddLathe(new[] { V(0f, -0.42f), V(0.03f, -0.34f), V(0.05f, -0.24f), V(0.042f, -0.15f), V(0f, -0.15f) }, 16, Matrix4x4.Identity);
        return new[] { P(handle, Wood, "brush handle"), P(ferrule, Steel, "ferrule"), P(tuft, paint, "tuft") };
    }

    /// <summary>A paint roller: a fat sleeve on a bent wire frame and a handle.</summary>
    private static ModelSnapshot.Part[] Roller(Color paint)
    {
        var sleeve = new MeshBuilder().AddLathe(new[] { V(0f, -0.17f), V(0.07f, -0.17f), V(0.075f, -0.15f), V(0.075f, 0.15f), V(0.07f, 0.17f), V(0f, 0.17f) }, 20,
            Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, -0.3f, 0f));
        var frame = new MeshBuilder().AddTube(new[] { new Vector3(-0.19f, -0.3f, 0f), new Vector3(-0.22f, -0.3f, 0f), new Vector3(-0.22f, -0.15f, 0f), new Vector3(0f, -0.08f, 0f), new Vector3(0f, 0.02f, 0f) }, _ => 0.012f, 8, roundCaps: true);
        var handle = new MeshBuilder().AddLathe(new[] { V(0f, 0f), V(0.035f, 0.02f), V(0.04f, 0.2f), V(0.03f, 0.34f), V(0f, 0.36f) }, 16, Matrix4x4.Identity);
        return new[] { P(sleeve, paint, "roller"), P(frame, Steel, "roller frame"), P(handle, Color.FromHex(0x3D6BFF), "roller handle") };
    }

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
