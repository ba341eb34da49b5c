namespace Fossilwork.Game.Content.Art.Bones;

using System.Numerics;
using Fossilwork.Engine.Graphics;
using Fossilwork.Game.Content.Art;
using static Fossilwork.Game.Content.Art.Sdf;

/// <summary>
/// Set 2: a long-necked giant on four pillar legs, a small head held high and a long tail.
/// Dig frame as in the other sets.
/// </summary>
public static class LongNeckBones
{
    // Skeleton frame: facing +x, ground at y = 0, near side at −z. Shoulders above the hips.
    private static readonly Vector3 Hip = V(0f, 1.95f, 0f);
    private static readonly Vector3 Knee = V(0.1f, 1.05f, 0f);
    private static readonly Vector3 Ankle = V(0.02f, 0.2f, 0f);
    private static readonly Vector3 Shoulder = V(1.4f, 2.15f, 0f);
    private static readonly Vector3 Elbow = V(1.48f, 1.12f, 0f);
    private static readonly Vector3 Wrist = V(1.42f, 0.05f, 0f);
    private static readonly Vector3 NeckBase = V(1.6f, 2.6f, 0f);
    private static readonly Vector3 NeckTop = V(2.02f, 3.62f, 0f);

    private static readonly Vector3[] Spine = new[] { V(-2.1f, 0.45f), V(-1.8f, 0.78f), V(-1.4f, 1.2f), V(-0.9f, 1.68f), V(-0.35f, 2.05f), V(0.2f, 2.22f), V(0.8f, 2.3f), V(1.3f, 2.38f), NeckBase, V(1.83f, 3.1f), NeckTop, V(2.12f, 3.74f) };

    private static readonly (Stance Near, Stance Far) Sides = Stance.Pair(0.33f, 0.1f);

    public static BoneArt[] Build()
    {
        Vector3 side = V(0, 0, 1);
        Vector3 up = V(0, 1, 0);
        var (near, far) = Sides;
        Vector3 neck = Vector3.Normalize(NeckTop - NeckBase);
        Vector3 neckUp = V(-neck.Y, neck.X, 0);
        var bones = BoneSculptor.BuildAll(new Func<BoneArt>[]
        {
            () => BoneSculptor.Build("Small skull", Skull(), 21f, len => new[] { BonePose.FromAxes(V(2.2f, 3.76f, 0), V(1, -0.55f, 0), V(0.55f, 1, 0), 0.8f) }),
            () => BoneSculptor.Build("Neck vertebra", NeckVertebra(), 22f, len => new[]
            {
                BonePose.FromAxes(Vector3.Lerp(NeckBase, NeckTop, 0.2f) + neckUp * 0.05f, neck, neckUp, 0.95f),
                BonePose.FromAxes(Vector3.Lerp(NeckBase, NeckTop, 0.68f) + neckUp * 0.04f, neck, neckUp, 0.85f),
            }),
            () => BoneSculptor.Build("Back vertebra", BoneShapes.Vertebra(0.085f, 0.23f, 0.035f, 0.14f, 0.07f, lean: 0.05f), 23f, len => new[]
            {
                BonePose.FromAxes(V(0.35f, 2.26f, 0), V(-0.05f, 1, 0), side, 1.05f),
                BonePose.FromAxes(V(0.95f, 2.3f, 0), V(0.05f, 1, 0), side, 1.05f),
            }),
            () => BoneSculptor.Build("Thigh bone", BoneShapes.LimbBone(0.26f, 0.058f, 0.052f, 0.07f, 0.055f, crest: 0.06f), 24f, len => new[]
            {
                BonePose.Span(near.At(Hip, 0f), near.At(Knee, 0.5f), side, len, 1.5f),
                BonePose.Span(far.At(Hip, 0f), far.At(Knee, 0.5f), -side, len, 1.5f),
            }),
            () => BoneSculptor.Build("Shin bones", Shin(), 25f, len => new[]
            {
                BonePose.Span(near.At(Knee, 0.5f), near.At(Ankle, 1f), side, len, 1.45f),
                BonePose.Span(far.At(Knee, 0.5f), far.At(Ankle, 1f), side, len, 1.45f),
            }),
            () => BoneSculptor.Build("Upper arm", BoneShapes.LimbBone(0.27f, 0.05f, 0.046f, 0.068f, 0.05f), 26f, len => new[]
            {
                BonePose.Span(near.Against.At(Shoulder, 0f), near.Against.At(Elbow, 0.5f), side, len, 1.45f),
                BonePose.Span(far.Against.At(Shoulder, 0f), far.Against.At(Elbow, 0.5f), side, len, 1.45f),
            }),
            () => BoneSculptor.Build("Forearm", Forearm(), 27f, len => new[]
            {
                BonePose.Span(near.Against.At(Elbow, 0.5f), near.Against.At(Wrist, 1f), side, len, 1.45f),
                BonePose.Span(far.Against.At(Elbow, 0.5f), far.Against.At(Wrist, 1f), side, len, 1.45f),
            }),
            () => BoneSculptor.Build("Hip bones", BoneShapes.Pelvis(0.3f, 0.085f, V(0.2f, 0, -0.16f), 0.04f, V(-0.22f, 0, -0.15f), 0.038f), 28f, len => new[] { BonePose.FromAxes(V(0.02f, 2.0f, 0), V(1, 0.05f, 0), up, 1.4f) }),
            () => BoneSculptor.Build("Foot", Foot(), 29f, len => new[]
            {
                BonePose.FromAxes(near.At(V(0.14f, 0.04f, 0), 1f), V(1, 0, 0), side, 1.1f),
                BonePose.FromAxes(far.At(V(0.14f, 0.04f, 0), 1f), V(1, 0, 0), side, 1.1f),
            }),
            () => BoneSculptor.Build("Tail vertebrae", BoneShapes.TailRun(6, 0.055f, 0.12f, 0.09f, 0.1f), 30f, len => new[]
            {
                BonePose.FromAxes(V(-0.78f, 1.82f, 0), V(-1, -0.4f, 0), V(-0.4f, 1, 0), 1.5f),
                BonePose.FromAxes(V(-1.42f, 1.3f, 0), V(-1, -0.7f, 0), V(-0.7f, 1, 0), 1.1f),
            }),
        });
        bones[2] = Mounting.OnSpine(bones[2], Spine, 0.55f);
        return bones;
    }

    /// <summary>The neck and back run high, the tail sweeps down to a whip, the ribs are deep.</summary>
    /// <summary>The front feet under the wrists, which have no slot of their own.</summary>
    public static MountPiece[] Mount(IReadOnlyList<BoneArt> bones) => MountPiece.FrontLegs(bones, Sides, -1, Elbow, Wrist, 8, Wrist + V(0.1f, -0.01f, 0f), 0.85f).ToArray();

    public static Mesh Links() => LinkSculptor.Build(
        Spine,
        tailEnd: 0.45f, ribsFrom: 0.1f, ribsTo: 1.25f, ribTop: 2.22f, ribDrop: 0.85f, ribWidth: 0.42f, size: 1.15f);

    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    private static Vector3 V(float x, float y) => new(x, y, 0f);

    /// <summary>Side view: a short boxy head with a high arched nose, a big eye socket and a row of peg teeth.</summary>
    private static DistanceField Skull()
    {
        var head = Union(0.04f,
            Ellipsoid(V(-0.08f, 0, 0.0f), V(0.2f, 0.07f, 0.11f)),
            Box(V(0.13f, 0, -0.03f), V(0.15f, 0.055f, 0.065f), 0.04f),
            Ellipsoid(V(0.02f, 0, 0.1f), V(0.12f, 0.05f, 0.07f)),
            Ellipsoid(V(-0.26f, 0, -0.02f), V(0.06f, 0.05f, 0.07f)));
        var carved = Subtract(head, 0.012f,
            Ellipsoid(V(-0.12f, 0, 0.04f), V(0.05f, 0.3f, 0.045f)),
            Ellipsoid(V(0.03f, 0, 0.1f), V(0.06f, 0.3f, 0.035f)),
            Ellipsoid(V(0.12f, 0, -0.02f), V(0.05f, 0.3f, 0.022f)));
        var parts = new List<DistanceField> { carved };
        for (int i = 0; i < 7; i++)
        {
            float x = 0.03f + i * 0.037f;
            parts.Add(Capsule(V(x, 0, -0.09f), V(x + 0.008f, 0, -0.14f), 0.012f));
        }
        return Union(0.006f, parts.ToArray());
    }

    /// <summary>Side view of a long, low neck vertebra: a hollowed body, a forked spine, ribs trailing back.</summary>
    private static DistanceField NeckVertebra()
    {
        var bone = Union(0.025f,
            Cone(V(-0.3f, 0, 0), V(0.28f, 0, 0.01f), 0.045f, 0.055f),
            Sphere(V(0.31f, 0, 0.01f), 0.055f),
            Box(V(0.02f, 0, 0.06f), V(0.2f, 0.03f, 0.03f), 0.02f),
            Cone(V(0.1f, 0, 0.07f), V(0.0f, 0, 0.17f), 0.03f, 0.02f),
            Cone(V(0.16f, 0, 0.07f), V(0.24f, 0, 0.15f), 0.025f, 0.016f),
            Cone(V(0.2f, 0, -0.04f), V(-0.33f, 0, -0.08f), 0.022f, 0.01f));
        return Subtract(bone, 0.01f,
            Ellipsoid(V(-0.1f, 0, 0.015f), V(0.1f, 0.3f, 0.022f)),
            Ellipsoid(V(0.12f, 0, 0.015f), V(0.06f, 0.3f, 0.018f)));
    }

    /// <summary>A long straight shin: two bones side by side, flat broad ends.</summary>
    private static DistanceField Shin()
    {
        return Union(0.03f,
            Ellipsoid(V(-0.26f, 0, 0.01f), V(0.06f, 0.06f, 0.1f)),
            Cone(V(-0.25f, 0, 0.02f), V(0.26f, 0, 0.02f), 0.05f, 0.045f),
            Ellipsoid(V(0.28f, 0, 0.0f), V(0.05f, 0.055f, 0.095f)),
            Cone(V(-0.26f, 0, -0.07f), V(0.26f, 0, -0.07f), 0.026f, 0.024f));
    }

    /// <summary>The forearm pair, ending in a short column of hand bones.</summary>
    private static DistanceField Forearm()
    {
        return Union(0.03f,
            Ellipsoid(V(-0.27f, 0, 0.0f), V(0.06f, 0.055f, 0.09f)),
            Cone(V(-0.25f, 0, 0.035f), V(0.16f, 0, 0.03f), 0.04f, 0.034f),
            Cone(V(-0.25f, 0, -0.04f), V(0.16f, 0, -0.035f), 0.032f, 0.03f),
            Box(V(0.24f, 0, 0.0f), V(0.07f, 0.05f, 0.08f), 0.035f),
            Sphere(V(0.31f, 0, 0.05f), 0.03f));
    }

    /// <summary>Top view of a short, wide foot: stubby toes and one big hooked claw on the inside toe.</summary>
    private static DistanceField Foot()
    {
        var toes = BoneShapes.Foot(new[] { -30f, -12f, 6f, 24f }, new[] { 0.12f, 0.14f, 0.13f, 0.1f }, 0.034f, 0.12f, claws: false);
        return Union(0.02f, toes,
            Tube(Curve(V(-0.05f, 0, -0.07f), V(0.12f, 0.0f, -0.14f), V(0.2f, -0.02f, -0.19f), 6), t => 0.035f * (1f - t) + 0.004f));
    }
}
