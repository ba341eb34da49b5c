namespace Fossilwork.Game.Content.Art.Bones;

using System.Numerics;
using Fossilwork.Engine.Graphics;
using Fossilwork.Game.Content.Art;
using static Fossilwork.Game.Content.Art.Sdf;

/// <summary>
/// Set 5: a low, broad, armoured plant eater on short legs, its back covered in knobbed plates
/// and a heavy bony club at the end of its tail. Dig frame as in the other sets.
/// </summary>
public static class ClubTailBones
{
    // Skeleton frame: facing +x, ground at y = 0, near side at −z.
    private static readonly Vector3 Hip = V(0f, 1.08f, 0f);
    private static readonly Vector3 Knee = V(0.1f, 0.6f, 0f);
    private static readonly Vector3 Ankle = V(0.0f, 0.12f, 0f);
    private static readonly Vector3 Shoulder = V(1.13f, 1.05f, 0f);
    private static readonly Vector3 Elbow = V(1.06f, 0.52f, 0f);
    private static readonly Vector3 Wrist = V(1.2f, 0.12f, 0f);
    private static readonly Vector3 Palm = V(1.3f, 0.03f, 0f);

    private static readonly Vector3[] Spine =
    {
        V(-1.82f, 0.8f), V(-1.45f, 0.86f), V(-1.0f, 0.98f), V(-0.45f, 1.18f), V(0.1f, 1.28f), V(0.65f, 1.28f),
        V(1.1f, 1.18f), V(1.45f, 1.05f), V(1.68f, 0.98f),
    };

    private static readonly (Stance Near, Stance Far) Sides = Stance.Pair(0.4f, 0.08f);

    public static BoneArt[] Build()
    {
        Vector3 side = V(0, 0, 1);
        Vector3 up = V(0, 1, 0);
        var (near, far) = Sides;
        var bones = BoneSculptor.BuildAll(new Func<BoneArt>[]
        {
            () => BoneSculptor.Build("Armoured skull", Skull(), 51f, len => new[] { BonePose.FromAxes(V(1.92f, 0.93f, 0), V(1, -0.2f, 0), V(0.2f, 1, 0), 0.95f) }),
            () => BoneSculptor.Build("Tail club", Club(), 52f, len => new[] { BonePose.FromAxes(V(-2.0f, 0.8f, 0), V(-1, -0.05f, 0), up, 1.15f) }),
            () => BoneSculptor.Build("Back armour", Armour(), 53f, len => new[]
            {
                BonePose.FromAxes(V(-0.25f, 1.3f, -0.1f), V(1, 0.2f, 0), V(0, 0.35f, 1), 1.1f),
                BonePose.FromAxes(V(0.72f, 1.34f, 0.1f), V(1, -0.05f, 0), V(0, -0.35f, 1), 1.05f),
            }),
            () => BoneSculptor.Build("Back vertebra", BoneShapes.Vertebra(0.08f, 0.22f, 0.032f, 0.15f, 0.08f), 54f, len => new[]
            {
                BonePose.FromAxes(V(0.2f, 1.1f, 0), V(0, 1, 0), side, 1.0f),
                BonePose.FromAxes(V(1.05f, 1.02f, 0), V(0.15f, 1, 0), side, 0.95f),
            }),
            () => BoneSculptor.Build("Rib", BoneShapes.Rib(0.64f, 0.3f, 0.04f), 55f, len => new[]
            {
                BonePose.FromAxes(V(0.35f, 0.95f, -0.28f), V(-0.1f, -1, -0.5f), V(1, 0, 0), 1.05f),
                BonePose.FromAxes(V(0.75f, 0.95f, 0.28f), V(-0.1f, -1, 0.5f), V(1, 0, 0), 1.0f),
            }),
            () => BoneSculptor.Build("Thigh bone", BoneShapes.LimbBone(0.22f, 0.06f, 0.055f, 0.075f, 0.06f, crest: 0.05f), 56f, len => new[]
            {
                BonePose.Span(near.At(Hip, 0f), near.At(Knee, 0.5f), side, len, 1.5f),
                BonePose.Span(far.At(Hip, 0f), far.At(Knee, 0.5f), -side, len, 1.5f),
            }),
            () => BoneSculptor.Build("Shin bones", BoneShapes.LimbBone(0.2f, 0.05f, 0.045f, 0.08f, 0.055f), 57f, len => new[]
            {
                BonePose.Span(near.At(Knee, 0.5f), near.At(Ankle, 1f), side, len, 1.5f),
                BonePose.Span(far.At(Knee, 0.5f), far.At(Ankle, 1f), side, len, 1.5f),
            }),
            () => BoneSculptor.Build("Upper arm", BoneShapes.LimbBone(0.24f, 0.052f, 0.044f, 0.075f, 0.058f, crest: 0.075f), 58f, len => new[]
            {
                BonePose.Span(near.Against.At(Shoulder, 0f), near.Against.At(Elbow, 0.5f), side, len, 1.5f),
                BonePose.Span(far.Against.At(Shoulder, 0f), far.Against.At(Elbow, 0.5f), side, len, 1.5f),
            }),
            () => BoneSculptor.Build("Hip bones", BoneShapes.Pelvis(0.34f, 0.1f, V(0.15f, 0, -0.12f), 0.035f, V(-0.18f, 0, -0.13f), 0.032f), 59f, len => new[] { BonePose.FromAxes(V(0.02f, 1.12f, 0), V(1, 0.02f, 0), up, 1.35f) }),
            () => BoneSculptor.Build("Foot", BoneShapes.Foot(new[] { -25f, -8f, 8f, 25f }, new[] { 0.16f, 0.21f, 0.21f, 0.16f }, 0.036f, 0.12f, claws: false), 60f, len => new[]
            {
                BonePose.FromAxes(near.At(V(0.1f, 0.04f, 0), 1f), V(1, 0, 0), side, 0.95f),
                BonePose.FromAxes(far.At(V(0.1f, 0.04f, 0), 1f), V(1, 0, 0), side, 0.95f),
            }),
        });
        bones[3] = Mounting.OnSpine(bones[3], Spine, 0.55f);
        return bones;
    }

    /// <summary>The spine, wide low ribs and rows of armour knobs over the back and along the tail.</summary>
    /// <summary>The forearms (shin-shaped) and the front feet, which have no slot of their own.</summary>
    public static MountPiece[] Mount(IReadOnlyList<BoneArt> bones) => MountPiece.FrontLegs(bones, Sides, 6, Elbow, Wrist, 9, Palm, 0.8f).ToArray();

    public static Mesh Links() => LinkSculptor.Build(
        Spine, tailEnd: 0.3f, ribsFrom: 0.1f, ribsTo: 1.05f, ribTop: 1.25f, ribDrop: 0.5f, ribWidth: 0.5f, size: 1.1f, extras: AddArmour);

    private static void AddArmour(MeshBuilder mesh)
    {
        for (float x = -1.45f; x <= 1.5f; x += 0.22f)
        {
            Vector3 top = SpineAt(x);
            float body = x > -0.8f && x < 1.3f ? 1f : 0.55f;
            foreach (float s in new[] { -1f, 1f })
            {
                // Two rows over the back, and a row of spikes along each flank.
                mesh.AddEllipsoid(new Vector3(x, top.Y + 0.07f, 0.14f * s * body), new Vector3(0.07f, 0.045f, 0.07f) * (0.6f + 0.4f * body), 10, 6);
                if (body > 0.9f)
                    mesh.AddCapsule(new Vector3(x, top.Y - 0.05f, 0.42f * s), new Vector3(x - 0.03f, top.Y - 0.12f, 0.56f * s), 0.035f, 6);
            }
        }
    }

    private static Vector3 SpineAt(float x)
    {
        for (int i = 1; i < Spine.Length; i++)
            if (Spine[i].X >= x) return Vector3.Lerp(Spine[i - 1], Spine[i], (x - Spine[i - 1].X) / (Spine[i].X - Spine[i - 1].X));
        return Spine[^1];
    }

    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    private static Vector3 V(float x, float y) => new(x, y, 0f);

    /// <summary>Side view: a short, deep, boxy head, a blunt beak and pointed horns at both back corners.</summary>
    private static DistanceField Skull()
    {
        var head = Union(0.035f,
            Box(V(-0.05f, 0, 0.0f), V(0.2f, 0.07f, 0.1f), 0.05f),
            Cone(V(0.1f, 0, -0.01f), V(0.27f, 0, -0.04f), 0.075f, 0.04f),
            Cone(V(-0.22f, 0, 0.07f), V(-0.36f, 0, 0.17f), 0.05f, 0.008f),
            Cone(V(-0.22f, 0, -0.07f), V(-0.35f, 0, -0.16f), 0.045f, 0.008f));
        var knobs = new List<DistanceField> { head };
        for (int i = 0; i < 5; i++) knobs.Add(Sphere(V(-0.18f + i * 0.075f, 0, 0.095f), 0.028f));
        return Subtract(Union(0.02f, knobs.ToArray()), 0.01f,
            Ellipsoid(V(-0.08f, 0, 0.02f), V(0.04f, 0.3f, 0.035f)),
            Ellipsoid(V(0.2f, 0, -0.01f), V(0.03f, 0.3f, 0.02f)));
    }

    /// <summary>Top view: the stiff tail's last bones ending in a heavy club of two big knobs and a small one at the tip.</summary>
    private static DistanceField Club()
    {
        return Union(0.04f,
            Cone(V(-0.33f, 0, 0), V(0.05f, 0, 0), 0.035f, 0.045f),
            Capsule(V(-0.27f, 0, 0.02f), V(0.0f, 0, 0.03f), 0.018f),
            Capsule(V(-0.27f, 0, -0.02f), V(0.0f, 0, -0.03f), 0.018f),
            Ellipsoid(V(0.16f, 0, 0.075f), V(0.12f, 0.085f, 0.085f)),
            Ellipsoid(V(0.16f, 0, -0.075f), V(0.12f, 0.085f, 0.085f)),
            Ellipsoid(V(0.28f, 0, 0), V(0.07f, 0.065f, 0.07f)));
    }

    /// <summary>Top view of a band of armour: knobbed plates set edge to edge, a spike at the outer end.</summary>
    private static DistanceField Armour()
    {
        var parts = new List<DistanceField> { Box(V(-0.05f, 0, 0), V(0.3f, 0.025f, 0.08f), 0.025f) };
        for (int i = 0; i < 4; i++)
        {
            float x = -0.27f + i * 0.15f;
            parts.Add(Ellipsoid(V(x, 0.03f, 0.035f), V(0.06f, 0.05f, 0.05f)));
            parts.Add(Ellipsoid(V(x + 0.07f, 0.025f, -0.045f), V(0.05f, 0.045f, 0.045f)));
        }
        parts.Add(Cone(V(0.22f, 0.02f, 0), V(0.36f, 0.01f, 0.0f), 0.06f, 0.008f));
        return Union(0.03f, parts.ToArray());
    }
}
