namespace Fossilwork.Game.Content.Art.Bones;

using System.Numerics;
using Fossilwork.Engine.Graphics;
using Fossilwork.Game.Content.Art;
using static Fossilwork.Game.Content.Art.Sdf;

/// <summary>
/// Set 0: a big predatory theropod. Sculpts are in the dig frame (x long axis, y up, z across);
/// bones that show their side profile put the animal's front at +x and its top at +z.
/// </summary>
public static class TheropodBones
{
    // Skeleton frame: facing +x, ground at y = 0, near side at −z.
    private static readonly Vector3 Hip = V(0f, 1.8f, 0f);
    private static readonly Vector3 Knee = V(0.32f, 0.95f, 0f);
    private static readonly Vector3 Ankle = V(0.12f, 0.16f, 0f);
    private static readonly Vector3[] Spine = new[] { V(-2.75f, 1.2f), V(-2.1f, 1.5f), V(-1.45f, 1.73f), V(-0.75f, 1.9f), V(0f, 1.96f), V(0.6f, 2.0f), V(1.1f, 2.06f), V(1.38f, 2.18f), V(1.52f, 2.3f) };

    private static readonly (Stance Near, Stance Far) Sides = Stance.Pair(0.3f, 0.12f);

    public static BoneArt[] Build()
    {
        Vector3 side = V(0, 0, 1);
        Vector3 up = V(0, 1, 0);
        var (near, far) = Sides;
        var bones = BoneSculptor.BuildAll(new Func<BoneArt>[]
        {
            () => BoneSculptor.Build("Skull", Skull(), 1f, len => new[] { BonePose.FromAxes(V(1.85f, 2.3f, 0), V(1, -0.08f, 0), up, 1.25f) }),
            () => BoneSculptor.Build("Lower jaw", Jaw(), 2f, len => new[] { BonePose.FromAxes(V(1.88f, 1.98f, 0), V(1, -0.3f, 0), side, 1.2f) }),
            () => BoneSculptor.Build("Back vertebra", Vertebra(), 3f, len => new[]
            {
                BonePose.FromAxes(V(0.55f, 2.05f, 0), V(-0.1f, 1, 0), side, 1.1f),
                BonePose.FromAxes(V(1.38f, 2.1f, 0), V(-0.6f, 1, 0), side, 1.0f),
            }),
            () => BoneSculptor.Build("Rib", Rib(), 4f, len => new[]
            {
                BonePose.FromAxes(V(0.72f, 1.6f, -0.15f), V(-0.3f, -1, 0), V(1, -0.3f, 0), 1.2f),
                BonePose.FromAxes(V(1.05f, 1.65f, 0.15f), V(-0.2f, -1, 0), V(1, -0.2f, 0), 1.15f),
            }),
            () => BoneSculptor.Build("Thigh bone", Femur(), 5f, len => new[]
            {
                BonePose.Span(near.At(Hip, 0f), near.At(Knee, 0.5f), side, len),
                BonePose.Span(far.At(Hip, 0f), far.At(Knee, 0.5f), -side, len),
            }),
            () => BoneSculptor.Build("Shin bones", Shin(), 6f, len => new[]
            {
                BonePose.Span(near.At(Knee, 0.5f), near.At(Ankle, 1f), side, len),
                BonePose.Span(far.At(Knee, 0.5f), far.At(Ankle, 1f), side, len),
            }),
            () => BoneSculptor.Build("Arm and claws", Arm(), 7f, len => new[]
            {
                BonePose.Span(V(1.32f, 1.88f, -0.22f), V(1.55f, 1.4f, -0.25f), V(1, 0.4f, 0), len),
                BonePose.Span(V(1.32f, 1.88f, 0.22f), V(1.6f, 1.45f, 0.25f), V(1, 0.4f, 0), len),
            }),
            () => BoneSculptor.Build("Hip bones", Pelvis(), 8f, len => new[] { BonePose.FromAxes(V(0.05f, 1.78f, 0), V(1, 0, 0), up, 1.35f) }),
            () => BoneSculptor.Build("Foot", Foot(), 9f, len => new[]
            {
                BonePose.FromAxes(near.At(V(0.42f, 0.04f, 0), 1f), V(1, 0, 0), side, 1.2f),
                BonePose.FromAxes(far.At(V(0.42f, 0.04f, 0), 1f), V(1, 0, 0), side, 1.2f),
            }),
            () => BoneSculptor.Build("Tail vertebrae", Tail(), 10f, len => new[]
            {
                BonePose.FromAxes(V(-0.75f, 1.9f, 0), V(-1, -0.12f, 0), up, 1.55f),
                BonePose.FromAxes(V(-1.5f, 1.72f, 0), V(-1, -0.3f, 0), V(-0.3f, 1, 0), 1.15f),
            }),
        });
        bones[1] = Mounting.HingeJaw(bones[1], bones[0], V(-0.7f, 0, -0.75f), V(0.8f, 0, -0.95f), side);
        bones[2] = Mounting.OnSpine(bones[2], Spine, 0.55f);
        return bones;
    }

    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    private static Vector3 V(float x, float y) => new(x, y, 0f);

    /// <summary>Side view: deep at the back, long snout, eye socket, window openings, a row of teeth.</summary>
    private static DistanceField Skull()
    {
        var head = Union(0.05f,
            Ellipsoid(V(-0.15f, 0, 0.0f), V(0.19f, 0.075f, 0.14f)),
            ScaleY(Cone(V(-0.08f, 0, 0.0f), V(0.29f, 0, -0.035f), 0.12f, 0.055f), 0.55f),
            Box(V(0.06f, 0, -0.075f), V(0.27f, 0.05f, 0.035f), 0.03f),
            Sphere(V(-0.06f, 0.0f, 0.115f), 0.035f),
            Ellipsoid(V(-0.3f, 0, -0.06f), V(0.05f, 0.05f, 0.06f)));
        var carved = Subtract(head, 0.015f,
            Ellipsoid(V(-0.11f, 0, 0.055f), V(0.045f, 0.3f, 0.05f)),
            Ellipsoid(V(0.06f, 0, 0.005f), V(0.085f, 0.3f, 0.032f)),
            Ellipsoid(V(0.22f, 0, -0.005f), V(0.026f, 0.3f, 0.016f)),
            Ellipsoid(V(-0.25f, 0, 0.015f), V(0.035f, 0.3f, 0.055f)));
        var parts = new List<DistanceField> { carved };
        for (int i = 0; i < 9; i++)
        {
            float x = -0.16f + i * 0.055f;
            float len = i is 2 or 3 ? 0.085f : 0.065f;
            parts.Add(Cone(V(x, 0, -0.085f), V(x - 0.015f, 0, -0.085f - len), 0.021f, 0.004f));
        }
        return Union(0.008f, parts.ToArray());
    }

    /// <summary>Top view of both halves of the lower jaw meeting in a V at the chin, teeth up.</summary>
    private static DistanceField Jaw()
    {
        var parts = new List<DistanceField>();
        foreach (float s in new[] { -1f, 1f })
        {
            Vector3 back = V(-0.27f, 0, 0.125f * s), front = V(0.27f, 0, 0.02f * s);
            parts.Add(ScaleY(Cone(back, front, 0.045f, 0.03f), 1f));
            parts.Add(Ellipsoid(V(-0.27f, -0.005f, 0.13f * s), V(0.06f, 0.05f, 0.03f)));
            for (int i = 0; i < 6; i++)
            {
                float t = 0.2f + i * 0.13f;
                Vector3 b = Vector3.Lerp(back, front, t);
                parts.Add(Cone(b + V(0, 0.025f, 0), b + V(0.006f, 0.075f, 0), 0.013f, 0.002f));
            }
        }
        parts.Add(Sphere(V(0.28f, 0, 0), 0.04f));
        return Union(0.015f, parts.ToArray());
    }

    /// <summary>End-on view: round centrum with its cupped face, neural canal, tall spine, side wings.</summary>
    private static DistanceField Vertebra()
    {
        var body = Union(0.03f,
            CylinderY(V(-0.17f, 0, 0), 0.085f, 0.06f, 0.02f),
            Box(V(-0.05f, 0, 0), V(0.06f, 0.045f, 0.06f), 0.02f),
            Cone(V(-0.02f, 0, 0), V(0.3f, -0.01f, 0), 0.05f, 0.035f),
            Cone(V(-0.05f, 0, 0.04f), V(0.02f, 0.0f, 0.15f), 0.03f, 0.018f),
            Cone(V(-0.05f, 0, -0.04f), V(0.02f, 0.0f, -0.15f), 0.03f, 0.018f),
            Sphere(V(0.0f, 0.03f, 0.045f), 0.022f),
            Sphere(V(0.0f, 0.03f, -0.045f), 0.022f));
        return Subtract(ScaleY(body, 1f), 0.01f,
            CylinderY(V(-0.055f, 0, 0), 0.026f, 0.2f),
            Sphere(V(-0.17f, 0.13f, 0), 0.08f));
    }

    /// <summary>A long curved rib, forked head at −x, tapering to a point.</summary>
    private static DistanceField Rib()
    {
        var arc = Curve(V(-0.3f, 0, -0.06f), V(0.02f, 0, 0.26f), V(0.34f, 0, -0.1f), 14);
        return ScaleY(Union(0.02f,
            Tube(arc, t => 0.036f - 0.02f * t),
            Cone(V(-0.3f, 0, -0.06f), V(-0.34f, 0, 0.04f), 0.024f, 0.02f),
            Sphere(V(-0.345f, 0, 0.045f), 0.024f),
            Sphere(V(-0.31f, 0, -0.075f), 0.028f)), 0.9f);
    }

    /// <summary>Thigh bone: bowed shaft, ball head turned inward, trochanters, two knee knuckles.</summary>
    private static DistanceField Femur()
    {
        var shaft = Curve(V(-0.27f, 0, 0), V(0f, 0, -0.03f), V(0.27f, 0, 0), 8);
        return Subtract(Union(0.035f,
            Tube(shaft, t => 0.042f + 0.008f * MathF.Abs(t - 0.5f)),
            Cone(V(-0.26f, 0, 0.0f), V(-0.3f, 0, 0.07f), 0.045f, 0.04f),
            Sphere(V(-0.3f, 0.0f, 0.085f), 0.052f),
            Sphere(V(-0.3f, 0, -0.035f), 0.045f),
            Ellipsoid(V(-0.06f, -0.01f, -0.045f), V(0.05f, 0.02f, 0.02f)),
            Sphere(V(0.3f, 0, 0.042f), 0.05f),
            Sphere(V(0.3f, 0, -0.042f), 0.05f)), 0.02f,
            Capsule(V(0.36f, 0.0f, 0f), V(0.28f, 0.03f, 0f), 0.014f));
    }

    /// <summary>Shin: a stout tibia with a broad knee end and a thin fibula beside it.</summary>
    private static DistanceField Shin()
    {
        return Union(0.025f,
            Ellipsoid(V(-0.28f, 0, 0.01f), V(0.07f, 0.05f, 0.085f)),
            Ellipsoid(V(-0.22f, 0.0f, 0.07f), V(0.08f, 0.03f, 0.03f)),
            Cone(V(-0.26f, 0, 0.01f), V(0.28f, 0, 0.01f), 0.04f, 0.03f),
            Ellipsoid(V(0.3f, 0, 0.0f), V(0.045f, 0.04f, 0.075f)),
            Tube(new[] { V(-0.28f, 0, -0.075f), V(0f, 0, -0.085f), V(0.27f, 0, -0.06f) }, t => 0.02f - 0.008f * t),
            Sphere(V(-0.29f, 0, -0.07f), 0.028f));
    }

    /// <summary>The short arm: humerus, forearm pair and a two-fingered hand with hooked claws.</summary>
    private static DistanceField Arm()
    {
        var parts = new List<DistanceField>
        {
            Cone(V(-0.3f, 0, 0), V(-0.06f, 0, 0.02f), 0.036f, 0.03f),
            Sphere(V(-0.31f, 0, 0.0f), 0.05f),
            Sphere(V(-0.05f, 0, 0.02f), 0.04f),
            Capsule(V(-0.04f, 0, 0.035f), V(0.12f, 0, 0.05f), 0.018f),
            Capsule(V(-0.04f, 0, 0.0f), V(0.12f, 0, 0.01f), 0.02f),
            Sphere(V(0.13f, 0, 0.03f), 0.032f),
        };
        foreach (var (dz, spread) in new[] { (0.055f, 1f), (0.0f, -1f) })
        {
            Vector3 a = V(0.14f, 0, dz), b = V(0.24f, 0, dz + 0.035f * spread);
            parts.Add(Capsule(a, b, 0.017f));
            parts.Add(Sphere(b, 0.02f));
            parts.Add(Tube(Curve(b, b + V(0.06f, 0, 0.02f * spread), b + V(0.09f, 0, -0.035f * spread), 6), t => 0.02f * (1f - t) + 0.002f));
        }
        return Union(0.02f, parts.ToArray());
    }

    /// <summary>Side view of the hip: long blade above, hip socket hole, pubis with its boot, ischium.</summary>
    private static DistanceField Pelvis()
    {
        var hipBones = Union(0.04f,
            Ellipsoid(V(0, 0, 0.07f), V(0.31f, 0.028f, 0.075f)),
            Ellipsoid(V(0, 0, 0.0f), V(0.09f, 0.04f, 0.06f)),
            Cone(V(0.04f, 0, -0.02f), V(0.15f, 0, -0.15f), 0.04f, 0.028f),
            Ellipsoid(V(0.15f, 0, -0.165f), V(0.1f, 0.032f, 0.03f)),
            Cone(V(-0.05f, 0, -0.02f), V(-0.2f, 0, -0.13f), 0.035f, 0.016f));
        return Subtract(hipBones, 0.01f, CylinderY(V(0.0f, 0, -0.005f), 0.038f, 0.2f));
    }

    /// <summary>Top view of the foot: three forward toes on a bundle of long bones, curved claws.</summary>
    private static DistanceField Foot()
    {
        var parts = new List<DistanceField>();
        foreach (var (angle, toeLen) in new[] { (-28f, 0.17f), (0f, 0.23f), (28f, 0.17f) })
        {
            float a = angle * MathF.PI / 180f;
            Vector3 dir = V(MathF.Cos(a), 0, MathF.Sin(a));
            Vector3 ball = V(-0.06f, 0, 0) + dir * 0.03f;
            parts.Add(Cone(V(-0.32f, 0, angle * 0.0008f), ball, 0.026f, 0.03f));
            Vector3 tip = ball + dir * toeLen;
            for (int k = 0; k < 3; k++) parts.Add(Sphere(Vector3.Lerp(ball, tip, k / 2.5f), 0.032f - k * 0.004f));
            parts.Add(Capsule(ball, tip, 0.022f));
            parts.Add(Tube(Curve(tip, tip + dir * 0.05f + V(0, 0.01f, 0), tip + dir * 0.085f + V(0, -0.03f, 0), 6), t => 0.022f * (1f - t) + 0.002f));
        }
        parts.Add(Sphere(V(-0.33f, 0, 0), 0.045f));
        return Union(0.02f, parts.ToArray());
    }

    /// <summary>Side view of a run of tail vertebrae shrinking to the tip, spines up, chevrons down.</summary>
    private static DistanceField Tail()
    {
        var parts = new List<DistanceField>();
        float x = -0.33f;
        for (int i = 0; i < 6; i++)
        {
            float s = 1f - i * 0.12f;
            float len = 0.1f * s + 0.01f;
            float zc = 0.02f * MathF.Sin(i * 0.9f);
            Vector3 c = V(x + len * 0.5f, 0, zc);
            parts.Add(Cone(c - V(len * 0.5f, 0, 0), c + V(len * 0.5f, 0, 0), 0.05f * s, 0.046f * s));
            parts.Add(Cone(c + V(0, 0, 0.02f * s), c + V(-0.05f * s, 0, 0.125f * s), 0.024f * s, 0.012f * s));
            parts.Add(Cone(c - V(0, 0, 0.02f * s), c + V(-0.055f * s, 0, -0.115f * s), 0.019f * s, 0.01f * s));
            x += len + 0.004f;
        }
        return Union(0.012f, parts.ToArray());
    }

    /// <summary>The spine and the ribs between the legs and the arms.</summary>
    public static MountPiece[] Mount(IReadOnlyList<BoneArt> bones) => [];

    public static Mesh Links() => LinkSculptor.Build(Spine,
            tailEnd: 0.38f, ribsFrom: 0.25f, ribsTo: 1.3f, ribTop: 1.92f, ribDrop: 0.62f, ribWidth: 0.3f);
}
