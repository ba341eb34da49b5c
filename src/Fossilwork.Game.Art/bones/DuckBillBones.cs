namespace Fossilwork.Game.Content.Art.Bones;

using System.Numerics;
using Fossilwork.Engine.Graphics;
using Fossilwork.Game.Content.Art;
using static Fossilwork.Game.Content.Art.Sdf;

/// <summary>
/// Set 4: a plant eater walking on its hind legs, a broad flat bill and a long hollow crest
/// sweeping back from its head, a deep tail held straight out. Dig frame as in the other sets.
/// </summary>
public static class DuckBillBones
{
    // Skeleton frame: facing +x, ground at y = 0, near side at −z.
    private static readonly Vector3 Hip = V(0f, 1.7f, 0f);
    private static readonly Vector3 Knee = V(0.3f, 0.95f, 0f);
    private static readonly Vector3 Ankle = V(0.06f, 0.17f, 0f);
    private static readonly Vector3 Shoulder = V(1.1f, 1.68f, 0f);
    private static readonly Vector3 Hand = V(1.38f, 0.78f, 0f);

    private static readonly Vector3[] Spine = new[] { V(-2.25f, 1.5f), V(-1.9f, 1.56f), V(-1.4f, 1.64f), V(-0.8f, 1.74f), V(-0.2f, 1.84f), V(0.4f, 1.88f), V(0.95f, 1.85f), V(1.3f, 1.85f), V(1.52f, 2.05f), V(1.62f, 2.32f), V(1.7f, 2.55f) };

    private static readonly (Stance Near, Stance Far) Sides = Stance.Pair(0.28f, 0.1f);

    public static BoneArt[] Build()
    {
        Vector3 side = V(0, 0, 1);
        Vector3 up = V(0, 1, 0);
        var (near, far) = Sides;
        var bones = BoneSculptor.BuildAll(new Func<BoneArt>[]
        {
            () => BoneSculptor.Build("Crested skull", Skull(), 41f, len => new[] { BonePose.FromAxes(V(1.95f, 2.72f, 0), V(1, -0.35f, 0), V(0.35f, 1, 0), 1.2f) }),
            () => BoneSculptor.Build("Lower jaw", Jaw(), 42f, len => new[] { BonePose.FromAxes(V(2.0f, 2.45f, 0), V(1, -0.55f, 0), V(0.55f, 1, 0), 0.95f) }),
            () => BoneSculptor.Build("Back vertebra", BoneShapes.Vertebra(0.07f, 0.25f, 0.03f, 0.13f, 0.03f, lean: -0.06f), 43f, len => new[]
            {
                BonePose.FromAxes(V(0.4f, 1.98f, 0), V(-0.15f, 1, 0), side, 1.0f),
                BonePose.FromAxes(V(0.95f, 1.95f, 0), V(-0.05f, 1, 0), side, 0.95f),
            }),
            () => BoneSculptor.Build("Rib", BoneShapes.Rib(0.68f, 0.22f, 0.038f), 44f, len => new[]
            {
                BonePose.FromAxes(V(0.55f, 1.5f, -0.15f), V(-0.25f, -1, 0), V(1, -0.25f, 0), 1.1f),
                BonePose.FromAxes(V(0.9f, 1.5f, 0.15f), V(-0.15f, -1, 0), V(1, -0.15f, 0), 1.05f),
            }),
            () => BoneSculptor.Build("Thigh bone", BoneShapes.LimbBone(0.28f, 0.045f, 0.04f, 0.06f, 0.046f, crest: 0.07f), 45f, len => new[]
            {
                BonePose.Span(near.At(Hip, 0f), near.At(Knee, 0.5f), side, len),
                BonePose.Span(far.At(Hip, 0f), far.At(Knee, 0.5f), -side, len),
            }),
            () => BoneSculptor.Build("Shin bones", Shin(), 46f, len => new[]
            {
                BonePose.Span(near.At(Knee, 0.5f), near.At(Ankle, 1f), side, len),
                BonePose.Span(far.At(Knee, 0.5f), far.At(Ankle, 1f), side, len),
            }),
            () => BoneSculptor.Build("Arm", Arm(), 47f, len => new[]
            {
                BonePose.Span(near.Against.At(Shoulder, 0f), near.Against.At(Hand, 1f), V(1, 0.3f, 0), len),
                BonePose.Span(far.Against.At(Shoulder, 0f), far.Against.At(Hand, 1f), V(1, 0.3f, 0), len),
            }),
            () => BoneSculptor.Build("Hip bones", BoneShapes.Pelvis(0.3f, 0.06f, V(0.34f, 0, -0.06f), 0.03f, V(-0.25f, 0, -0.17f), 0.028f), 48f, len => new[] { BonePose.FromAxes(V(0.04f, 1.72f, 0), V(1, 0.02f, 0), up, 1.35f) }),
            () => BoneSculptor.Build("Foot", BoneShapes.Foot(new[] { -24f, 0f, 24f }, new[] { 0.2f, 0.26f, 0.2f }, 0.03f, 0.085f, claws: false), 49f, len => new[]
            {
                BonePose.FromAxes(near.At(V(0.34f, 0.04f, 0), 1f), V(1, 0, 0), side, 1.15f),
                BonePose.FromAxes(far.At(V(0.34f, 0.04f, 0), 1f), V(1, 0, 0), side, 1.15f),
            }),
            () => BoneSculptor.Build("Tail vertebrae", BoneShapes.TailRun(7, 0.045f, 0.17f, 0.13f, 0.09f), 50f, len => new[]
            {
                BonePose.FromAxes(V(-0.72f, 1.72f, 0), V(-1, -0.08f, 0), up, 1.45f),
                BonePose.FromAxes(V(-1.5f, 1.6f, 0), V(-1, -0.15f, 0), V(-0.15f, 1, 0), 1.15f),
            }),
        });
        bones[1] = Mounting.HingeJaw(bones[1], bones[0], V(-0.45f, 0, -0.7f), V(0.75f, 0, -0.9f), V(0.55f, 1, 0));
        bones[2] = Mounting.OnSpine(bones[2], Spine, 0.55f);
        return bones;
    }

    /// <summary>A level back, an S-curved neck up to the head and a long straight tail.</summary>
    public static MountPiece[] Mount(IReadOnlyList<BoneArt> bones) => [];

    public static Mesh Links() => LinkSculptor.Build(
        Spine,
        tailEnd: 0.4f, ribsFrom: 0.2f, ribsTo: 1.05f, ribTop: 1.84f, ribDrop: 0.6f, ribWidth: 0.3f);

    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    private static Vector3 V(float x, float y) => new(x, y, 0f);

    /// <summary>Side view: a long head ending in a wide flat bill, a hollow crest curving far back over the neck.</summary>
    private static DistanceField Skull()
    {
        var head = Union(0.035f,
            Ellipsoid(V(-0.08f, 0, -0.01f), V(0.14f, 0.06f, 0.075f)),
            Cone(V(-0.02f, 0, -0.02f), V(0.22f, 0, -0.05f), 0.06f, 0.04f),
            Ellipsoid(V(0.25f, 0, -0.045f), V(0.08f, 0.05f, 0.045f)),
            Tube(Curve(V(-0.02f, 0, 0.04f), V(-0.19f, 0, 0.14f), V(-0.35f, 0, 0.19f), 8), t => 0.034f - 0.012f * t),
            Sphere(V(-0.35f, 0, 0.19f), 0.024f));
        return Subtract(head, 0.01f,
            Ellipsoid(V(-0.1f, 0, 0.0f), V(0.035f, 0.3f, 0.032f)),
            Ellipsoid(V(0.1f, 0, -0.03f), V(0.06f, 0.3f, 0.015f)),
            Ellipsoid(V(-0.19f, 0, -0.03f), V(0.03f, 0.3f, 0.035f)));
    }

    /// <summary>Side view: a long jaw, deep under the cheek battery of teeth, its front a toothless scoop.</summary>
    private static DistanceField Jaw()
    {
        var parts = new List<DistanceField>
        {
            Box(V(-0.02f, 0, 0), V(0.24f, 0.025f, 0.035f), 0.02f),
            Cone(V(-0.2f, 0, 0.02f), V(-0.24f, 0, 0.13f), 0.04f, 0.028f),
            Ellipsoid(V(0.26f, 0, 0.01f), V(0.06f, 0.03f, 0.03f)),
        };
        // The tightly packed cheek teeth: a ridge of small bumps.
        for (int i = 0; i < 8; i++) parts.Add(Sphere(V(-0.15f + i * 0.04f, 0, 0.035f), 0.02f));
        return Subtract(Union(0.015f, parts.ToArray()), 0.008f, Ellipsoid(V(-0.08f, 0, -0.005f), V(0.06f, 0.2f, 0.012f)));
    }

    /// <summary>A long slim shin with a thin second bone and a flared ankle.</summary>
    private static DistanceField Shin()
    {
        return Union(0.025f,
            Ellipsoid(V(-0.28f, 0, 0.01f), V(0.065f, 0.05f, 0.085f)),
            Cone(V(-0.27f, 0, 0.01f), V(0.27f, 0, 0.01f), 0.038f, 0.032f),
            Ellipsoid(V(0.29f, 0, 0.0f), V(0.045f, 0.04f, 0.08f)),
            Tube(new[] { V(-0.28f, 0, -0.07f), V(0f, 0, -0.078f), V(0.26f, 0, -0.055f) }, t => 0.018f - 0.006f * t));
    }

    /// <summary>A slender arm: upper arm with its crest, a long forearm and a narrow hand of hoofed fingers.</summary>
    private static DistanceField Arm()
    {
        var parts = new List<DistanceField>
        {
            Cone(V(-0.32f, 0, 0), V(-0.06f, 0, 0.0f), 0.035f, 0.028f),
            Sphere(V(-0.33f, 0, 0.0f), 0.045f),
            Ellipsoid(V(-0.22f, 0, 0.035f), V(0.07f, 0.02f, 0.025f)),
            Sphere(V(-0.05f, 0, 0.0f), 0.035f),
            Capsule(V(-0.04f, 0, 0.0f), V(0.17f, 0, 0.0f), 0.022f),
            Capsule(V(0.18f, 0, 0.0f), V(0.3f, 0, 0.02f), 0.018f),
            Capsule(V(0.18f, 0, 0.0f), V(0.3f, 0, -0.03f), 0.018f),
            Ellipsoid(V(0.32f, 0, 0.025f), V(0.03f, 0.02f, 0.022f)),
            Ellipsoid(V(0.32f, 0, -0.035f), V(0.03f, 0.02f, 0.022f)),
        };
        return Union(0.02f, parts.ToArray());
    }
}
