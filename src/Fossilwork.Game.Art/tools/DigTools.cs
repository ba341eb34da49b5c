namespace Fossilwork.Game.Content.Art.Tools;

using System.Numerics;
using Fossilwork.Engine.Graphics;
using Fossilwork.Engine.MathUtil;
using Fossilwork.Game.Content.Art;

/// <summary>
/// The seven dig tools: ids 0..4 dig faster with each step up in price; 5 and 6 are handed out
/// free and dig well in their own way (the drill deep but narrow, the scoop wide but shallow). Each is
/// modelled upright (handle +y) with its tip at the origin, then leaned away from the camera.
/// </summary>
public static class DigTools
{
    public const int Count = 7;

    /// <summary>
    /// How far the handle leans toward the camera (about x, top toward −z). Negative: the top leans
    /// away, since the digging camera looks down almost along a handle leaned toward it and the fist
    /// then hides the blade.
    /// </summary>
    public const float LeanDegrees = -15f;

    /// <summary>Radius of every gripped handle; the hand's fist is shaped around it.</summary>
    public const float HandleRadius = 0.02f;

    public static readonly string[] Names =
    {
        "Trowel", "Garden spade", "Pickaxe", "Big shovel", "Hammer and chisel", "Jackhammer", "Golden scoop",
    };

    private static readonly Color Wood = Color.FromHex(0xB8773E);
    private static readonly Color Steel = Color.FromHex(0xC9D1DB);
    private static readonly Color DarkSteel = Color.FromHex(0x7D8896);
    private static readonly Color Gold = Color.FromHex(0xF5BE2E);

    private static readonly Lazy<DigToolArt[]> All = new(() => Enumerable.Range(0, Count).Select(BuildTool).ToArray());

    public static DigToolArt Get(int id) => All.Value[id];

    public static IReadOnlyList<DigToolArt> GetAll() => All.Value;

    private static Matrix4x4 Lean => Matrix4x4.CreateRotationX(-LeanDegrees * Mathf.Deg2Rad);

    /// <summary>A point of the upright model in the leaned frame.</summary>
    public static Vector3 Leaned(Vector3 upright) => Vector3.Transform(upright, Lean);

    private static DigToolArt BuildTool(int id)
    {
        var parts = new List<ArtPart>();
        void Add(string name, MeshBuilder b, Color c, float gloss)
        {
            b.Transform(Lean);
            b.BakeOcclusion(0.03f, 0.35f, 0.1f);
            parts.Add(new ArtPart(name, b.ToMesh(name), c, gloss, Vector3.Zero));
        }
        MeshBuilder Handle(float from, float to) =>
            new MeshBuilder().AddTube(new[] { new Vector3(0, from, 0), new Vector3(0, to, 0) }, _ => HandleRadius, 14, true);

        Texture mask;
        float power;
        int hold;
        float gripY;
        switch (id)
        {
            case 0: // trowel: a pointed leaf blade, short handle, red end knob
                Add("blade", Leaf(0.085f, 0.14f, 0.012f), Steel, 0.8f);
                Add("neck", new MeshBuilder().AddCapsule(new Vector3(0, 0.13f, 0), new Vector3(0, 0.19f, 0), 0.009f, 10), DarkSteel, 0.7f);
                Add("handle", Handle(0.19f, 0.34f), Wood, 0.2f);
                Add("knob", new MeshBuilder().AddSphere(new Vector3(0, 0.35f, 0), 0.026f), Color.FromHex(0xE8483B), 0.5f);
                mask = DigMasks.Dome(15, 15, 2f, 2f);
                power = 0.078f;
                hold = 0;
                gripY = 0.26f;
                break;
            case 1: // garden spade: square blade, long handle, green D-grip
                Add("blade", new MeshBuilder().AddRoundedBox(new Vector3(0, 0.075f, 0), new Vector3(0.12f, 0.15f, 0.014f), 0.006f), Steel, 0.8f);
                Add("socket", new MeshBuilder().AddTube(new[] { new Vector3(0, 0.14f, 0), new Vector3(0, 0.2f, 0) }, t => 0.026f - 0.004f * t, 12, true), DarkSteel, 0.6f);
                Add("handle", Handle(0.2f, 0.4f), Wood, 0.2f);
                Add("grip", DGrip(0.4f, 0.055f), Color.FromHex(0x4CC35A), 0.4f);
                mask = DigMasks.Dome(15, 15, 3f, 2.5f);
                power = 0.1f;
                hold = 1;
                gripY = 0.47f;
                break;
            case 2: // pickaxe: a curved spike head with its point at the origin
                Add("head", new MeshBuilder().AddTube(Sdf.Curve(Vector3.Zero, new Vector3(0.02f, 0.1f, 0), new Vector3(-0.16f, 0.13f, 0), 10),
                    t => 0.004f + 0.022f * MathF.Sin(MathF.PI * MathF.Min(1f, t * 0.9f + 0.05f)), 12, true), DarkSteel, 0.75f);
                Add("collar", new MeshBuilder().AddRoundedBox(new Vector3(-0.05f, 0.12f, 0), new Vector3(0.05f, 0.05f, 0.05f), 0.012f), Color.FromHex(0xFF8A2B), 0.4f);
                Add("handle", new MeshBuilder().AddTube(new[] { new Vector3(-0.05f, 0.12f, 0), new Vector3(-0.06f, 0.44f, 0) }, _ => HandleRadius, 14, true), Wood, 0.2f);
                mask = DigMasks.Dome(15, 15, 2f, 2.5f);
                power = 0.14f;
                hold = 0;
                gripY = 0.33f;
                break;
            case 3: // big shovel: wide curved red scoop, long handle, yellow T-grip
                Add("blade", Scoop(0.2f, 0.2f), Color.FromHex(0xE2473F), 0.6f);
                Add("socket", new MeshBuilder().AddTube(new[] { new Vector3(0, 0.19f, 0.01f), new Vector3(0, 0.25f, 0) }, t => 0.028f - 0.006f * t, 12, true), DarkSteel, 0.6f);
                Add("handle", Handle(0.25f, 0.47f), Wood, 0.2f);
                Add("grip", new MeshBuilder().AddCapsule(new Vector3(-0.06f, 0.48f, 0), new Vector3(0.06f, 0.48f, 0), 0.02f, 12), Color.FromHex(0xFFD23F), 0.4f);
                mask = DigMasks.Dome(19, 15, 4f, 1f);
                power = 0.19f;
                hold = 1;
                gripY = 0.48f;
                break;
            case 4: // hammer and chisel: the hand holds the chisel, a mallet waits above it
                Add("chisel", new MeshBuilder().AddTube(new[] { new Vector3(0, 0f, 0), new Vector3(0, 0.05f, 0), new Vector3(0, 0.14f, 0) },
                    t => t < 0.3f ? 0.004f + 0.05f * t : 0.018f, 12, true).Transform(Matrix4x4.CreateScale(1.6f, 1f, 0.6f)), Steel, 0.85f);
                Add("grip", Handle(0.14f, 0.26f), Color.FromHex(0xFF7A1A), 0.3f);
                Add("hammer head", new MeshBuilder().AddRoundedBox(new Vector3(0.01f, 0.34f, 0), new Vector3(0.12f, 0.05f, 0.05f), 0.012f), DarkSteel, 0.7f);
                Add("hammer handle", new MeshBuilder().AddCapsule(new Vector3(0.03f, 0.34f, 0), new Vector3(0.2f, 0.42f, 0), 0.014f, 10), Wood, 0.2f);
                mask = DigMasks.Dome(21, 17, 3f);
                power = 0.28f;
                hold = 2;
                gripY = 0.2f;
                break;
            case 5: // jackhammer: a yellow body on a steel bit, black bands, T-bar grips
                Add("bit", new MeshBuilder().AddTube(new[] { Vector3.Zero, new Vector3(0, 0.02f, 0), new Vector3(0, 0.1f, 0) }, t => t < 0.2f ? 0.004f + 0.06f * t : 0.012f, 10, true), Steel, 0.85f);
                Add("body", new MeshBuilder().AddLathe(new[]
                {
                    new Vector2(0, 0.09f), new Vector2(0.03f, 0.09f), new Vector2(0.05f, 0.11f), new Vector2(0.055f, 0.2f),
                    new Vector2(0.05f, 0.3f), new Vector2(0.03f, 0.32f), new Vector2(0, 0.32f),
                }, 18, Matrix4x4.Identity), Color.FromHex(0xF5C518), 0.5f);
                Add("bands", new MeshBuilder().AddTube(new[] { new Vector3(0, 0.16f, 0), new Vector3(0, 0.19f, 0) }, _ => 0.059f, 18, false)
                    .AddTube(new[] { new Vector3(0, 0.25f, 0), new Vector3(0, 0.27f, 0) }, _ => 0.055f, 18, false), Color.FromHex(0x2B2B33), 0.3f);
                Add("stem", new MeshBuilder().AddCapsule(new Vector3(0, 0.3f, 0), new Vector3(0, 0.38f, 0), 0.014f, 10), DarkSteel, 0.6f);
                Add("bar", new MeshBuilder().AddCapsule(new Vector3(-0.11f, 0.38f, 0), new Vector3(0.11f, 0.38f, 0), 0.016f, 12), DarkSteel, 0.6f);
                Add("grips", new MeshBuilder().AddCapsule(new Vector3(-0.13f, 0.38f, 0), new Vector3(-0.07f, 0.38f, 0), 0.022f, 12)
                    .AddCapsule(new Vector3(0.07f, 0.38f, 0), new Vector3(0.13f, 0.38f, 0), 0.022f, 12), Color.FromHex(0x2B2B33), 0.2f);
                mask = DigMasks.Dome(13, 13, 2f, 1f);
                power = 0.42f;
                hold = 1;
                gripY = 0.38f;
                break;
            default: // golden scoop: a toothed gold bucket on a gold arm with a ruby
                Add("bucket", Bucket(), Gold, 1f);
                var teeth = new MeshBuilder();
                for (int i = 0; i < 5; i++)
                {
                    float x = -0.08f + i * 0.04f;
                    teeth.AddTube(new[] { new Vector3(x, 0.035f, 0.01f), new Vector3(x, 0f, 0f) }, t => 0.013f * (1f - t) + 0.003f, 8, true);
                }
                Add("teeth", teeth, Color.FromHex(0xFFF1B8), 1f);
                Add("arm", new MeshBuilder().AddTube(new[] { new Vector3(0, 0.12f, 0.02f), new Vector3(0, 0.3f, 0), new Vector3(0, 0.44f, 0) }, t => t < 0.5f ? 0.03f : HandleRadius, 14, true), Gold, 1f);
                Add("ruby", new MeshBuilder().AddEllipsoid(new Vector3(0, 0.2f, -0.03f), new Vector3(0.018f, 0.024f, 0.012f)), Color.FromHex(0xE0245E), 1f);
                mask = DigMasks.Dome(19, 19, 2f, 1.5f);
                power = 0.062f;
                hold = 0;
                gripY = 0.36f;
                break;
        }
        float gripX = id switch { 2 => -0.058f, 5 => 0.1f, _ => 0f };
        Vector3 handAt = Leaned(new Vector3(gripX, gripY, 0));
        return new DigToolArt(id, Names[id], parts, mask, power, hold, handAt, new Vector3(-LeanDegrees, 0, 0));
    }

    /// <summary>A flat pointed leaf standing on its tip.</summary>
    private static MeshBuilder Leaf(float width, float height, float thickness)
    {
        var b = new MeshBuilder().AddTube(new[] { Vector3.Zero, new Vector3(0, height * 0.5f, 0), new Vector3(0, height, 0) },
            t => 0.003f + width * 0.5f * MathF.Sqrt(t) * (1f - 0.6f * t * t), 16, true);
        return b.Deform(p => new Vector3(p.X, p.Y, p.Z * thickness / width * 2f));
    }

    /// <summary>A wide blade bent like a shallow trough, rounded at the bottom.</summary>
    private static MeshBuilder Scoop(float width, float height) =>
        new MeshBuilder().AddRoundedBox(new Vector3(0, height * 0.5f + 0.003f, 0), new Vector3(width, height, 0.014f), 0.006f, 6)
            .Deform(p =>
            {
                float x = p.X / (width * 0.5f);
                // Curl the sides forward and lift the outer bottom corners: a scoop, not a plate.
                float lift = MathF.Max(0f, MathF.Abs(x) - 0.5f) * 0.05f * (1f - p.Y / height);
                return new Vector3(p.X, p.Y + lift, p.Z + x * x * 0.03f);
            });

    private static MeshBuilder Bucket() =>
        new MeshBuilder().AddRoundedBox(new Vector3(0, 0.08f, 0.03f), new Vector3(0.2f, 0.09f, 0.08f), 0.03f, 5);

    /// <summary>A D-shaped grip on top of a handle.</summary>
    private static MeshBuilder DGrip(float y, float halfWidth)
    {
        var path = new List<Vector3>();
        for (int i = 0; i <= 12; i++)
        {
            float a = MathF.PI * i / 12f;
            path.Add(new Vector3(-MathF.Cos(a) * halfWidth, y + MathF.Sin(a) * 0.07f, 0));
        }
        return new MeshBuilder().AddTube(path, _ => 0.015f, 10, true);
    }
}
