namespace Fossilwork.Game.Content.Art.Bones;

using System.Numerics;
using Fossilwork.Engine.Graphics;
using Fossilwork.Game.Content.Art;
using static Fossilwork.Game.Content.Art.Sdf;

/// <summary>
/// Set 1: a horned, frilled, four-legged plant eater. Same dig frame as the theropod set; the
/// skull is seen from above (beak at +x, frill at −x), side-profile bones put the top at +z.
/// </summary>
public static class HornedBones
{
    // Skeleton frame: facing +x, ground at y = 0, near side at −z. A low, heavy body.
    private static readonly Vector3 Hip = V(0f, 1.3f, 0f);
    private static readonly Vector3 Knee = V(0.1f, 0.72f, 0f);
    private static readonly Vector3 Ankle = V(-0.02f, 0.14f, 0f);
    private static readonly Vector3 Heel = V(0.12f, 0.04f, 0f);
    private static readonly Vector3 Shoulder = V(1.15f, 1.1f, 0f);
    private static readonly Vector3 Elbow = V(1.06f, 0.62f, 0f);
    private static readonly Vector3 Wrist = V(1.18f, 0.13f, 0f);
    private static readonly Vector3 Palm = V(1.28f, 0.03f, 0f);
    private static readonly Vector3[] Spine = new[] { V(-2.0f, 0.62f), V(-1.4f, 0.95f), V(-0.75f, 1.22f), V(-0.2f, 1.4f), V(0.35f, 1.48f), V(0.85f, 1.48f), V(1.15f, 1.42f), V(1.35f, 1.38f) };

    private static readonly (Stance Near, Stance Far) Sides = Stance.Pair(0.32f, 0.09f);

    public static BoneArt[] Build()
    {
        Vector3 side = V(0, 0, 1);
        Vector3 up = V(0, 1, 0);
        var (near, far) = Sides;
        var bones = BoneSculptor.BuildAll(new Func<BoneArt>[]
        {
            () => BoneSculptor.Build("Horned skull", Skull(), 11f, len => new[] { BonePose.FromAxes(V(1.72f, 1.3f, 0), V(1, -0.4f, 0), V(0.4f, 1, 0), 1.3f) }),
            () => BoneSculptor.Build("Beaked jaw", Jaw(), 12f, len => new[] { BonePose.FromAxes(V(1.98f, 0.98f, 0), V(1, -0.5f, 0), V(0.5f, 1, 0), 1.0f) }),
            () => BoneSculptor.Build("Back vertebra", Vertebra(), 13f, len => new[]
            {
                BonePose.FromAxes(V(0.3f, 1.62f, 0), up, side, 1.0f),
                BonePose.FromAxes(V(0.8f, 1.66f, 0), V(-0.1f, 1, 0), side, 1.0f),
            }),
            () => BoneSculptor.Build("Rib", Rib(), 14f, len => new[]
            {
                BonePose.FromAxes(V(0.45f, 1.15f, -0.18f), V(-0.2f, -1, 0), V(1, -0.2f, 0), 1.05f),
                BonePose.FromAxes(V(0.85f, 1.18f, 0.18f), V(-0.1f, -1, 0), V(1, -0.1f, 0), 1.05f),
            }),
            () => BoneSculptor.Build("Thigh bone", Femur(), 15f, len => new[]
            {
                BonePose.Span(near.At(Hip, 0f), near.At(Knee, 0.5f), side, len),
                BonePose.Span(far.At(Hip, 0f), far.At(Knee, 0.5f), -side, len),
            }),
            () => BoneSculptor.Build("Shin bones", Shin(), 16f, len => new[]
            {
                BonePose.Span(near.At(Knee, 0.5f), near.At(Ankle, 1f), side, len),
                BonePose.Span(far.At(Knee, 0.5f), far.At(Ankle, 1f), side, len),
            }),
            () => BoneSculptor.Build("Upper arm", Humerus(), 17f, len => new[]
            {
                BonePose.Span(near.Against.At(Shoulder, 0f), near.Against.At(Elbow, 0.5f), side, len),
                BonePose.Span(far.Against.At(Shoulder, 0f), far.Against.At(Elbow, 0.5f), side, len),
            }),
            () => BoneSculptor.Build("Hip bones", Pelvis(), 18f, len => new[] { BonePose.FromAxes(V(0.02f, 1.35f, 0), V(1, 0.04f, 0), up, 1.3f) }),
            () => BoneSculptor.Build("Foot", Foot(), 19f, len => new[]
            {
                BonePose.FromAxes(near.At(Heel, 1f), V(1, 0, 0), side, 1.0f),
                BonePose.FromAxes(far.At(Heel, 1f), V(1, 0, 0), side, 1.0f),
            }),
            () => BoneSculptor.Build("Shoulder blade", Scapula(), 20f, len => new[]
            {
                BonePose.Span(V(0.75f, 1.6f, -0.3f), Shoulder + V(0.05f, 0.05f, -0.3f), V(1, 1, 0), len),
                BonePose.Span(V(0.75f, 1.6f, 0.3f), Shoulder + V(0.05f, 0.05f, 0.3f), V(1, 1, 0), len),
            }),
        });
        bones[1] = Mounting.HingeJaw(bones[1], bones[0], V(-0.2f, 0, -0.75f), V(0.75f, 0, -0.7f), V(0.5f, 1, 0));
        bones[2] = Mounting.OnSpine(bones[2], Spine, 0.55f);
        return bones;
    }

    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    private static Vector3 V(float x, float y) => new(x, y, 0f);

    /// <summary>Top view: hooked beak, nose horn, two long brow horns, a wide scalloped frill with two windows.</summary>
    private static DistanceField Skull()
    {
        var parts = new List<DistanceField>
        {
            Ellipsoid(V(0.04f, 0, 0), V(0.19f, 0.065f, 0.11f)),
            Cone(V(0.1f, 0, 0), V(0.3f, -0.01f, 0), 0.065f, 0.035f),
            Cone(V(0.29f, -0.01f, 0), V(0.36f, -0.035f, 0), 0.035f, 0.008f),
            Cone(V(0.2f, 0.03f, 0), V(0.3f, 0.12f, 0), 0.034f, 0.005f),
            Ellipsoid(V(-0.2f, 0.015f, 0), V(0.15f, 0.02f, 0.15f)),
        };
        foreach (float s in new[] { -1f, 1f })
        {
            // Long enough to read from the gallery: the horns are what the animal is known by.
            parts.Add(Tube(Curve(V(-0.04f, 0.03f, 0.06f * s), V(0.12f, 0.09f, 0.12f * s), V(0.38f, 0.08f, 0.14f * s), 8), t => 0.05f * (1f - t) + 0.005f));
        }
        // Knobs along the frill's back edge.
        for (int i = 0; i <= 8; i++)
        {
            float a = MathF.PI * (0.5f + i / 8f);
            parts.Add(Sphere(V(-0.2f + MathF.Cos(a) * 0.15f, 0.015f, MathF.Sin(a) * 0.15f), 0.02f));
        }
        var skull = Union(0.025f, parts.ToArray());
        return Subtract(skull, 0.012f,
            Ellipsoid(V(-0.23f, 0, 0.065f), V(0.05f, 0.1f, 0.035f)),
            Ellipsoid(V(-0.23f, 0, -0.065f), V(0.05f, 0.1f, 0.035f)),
            Sphere(V(0.03f, 0.06f, 0.085f), 0.03f),
            Sphere(V(0.03f, 0.06f, -0.085f), 0.03f),
            Sphere(V(0.24f, 0.03f, 0.04f), 0.016f),
            Sphere(V(0.24f, 0.03f, -0.04f), 0.016f));
    }

    /// <summary>Side view: a deep jaw with a tall rising process at the back and a toothless beak in front.</summary>
    private static DistanceField Jaw()
    {
        var jaw = Union(0.03f,
            Box(V(-0.02f, 0, 0), V(0.22f, 0.025f, 0.035f), 0.02f),
            Cone(V(-0.1f, 0, 0.02f), V(-0.14f, 0, 0.14f), 0.04f, 0.03f),
            Cone(V(0.18f, 0, 0.0f), V(0.29f, 0, 0.045f), 0.035f, 0.007f),
            Sphere(V(-0.26f, 0, -0.005f), 0.035f),
            Box(V(0.03f, 0.0f, 0.04f), V(0.12f, 0.018f, 0.012f), 0.01f));
        return Subtract(jaw, 0.008f, Ellipsoid(V(-0.02f, 0, -0.005f), V(0.07f, 0.2f, 0.012f)));
    }

    /// <summary>End-on view: big round centrum, short broad spine, wide wings raised like a shallow V.</summary>
    private static DistanceField Vertebra()
    {
        var body = Union(0.03f,
            CylinderY(V(-0.15f, 0, 0), 0.1f, 0.05f, 0.02f),
            Box(V(-0.02f, 0, 0), V(0.05f, 0.04f, 0.065f), 0.02f),
            Box(V(0.13f, 0, 0), V(0.12f, 0.025f, 0.035f), 0.02f),
            Cone(V(-0.01f, 0, 0.04f), V(0.1f, 0, 0.14f), 0.032f, 0.026f),
            Cone(V(-0.01f, 0, -0.04f), V(0.1f, 0, -0.14f), 0.032f, 0.026f));
        return Subtract(body, 0.01f,
            CylinderY(V(-0.02f, 0, 0), 0.028f, 0.2f),
            Sphere(V(-0.15f, 0.12f, 0), 0.09f));
    }

    /// <summary>A broad, strongly curved rib with a wide forked head.</summary>
    private static DistanceField Rib()
    {
        var arc = Curve(V(-0.26f, 0, -0.1f), V(-0.05f, 0, 0.33f), V(0.3f, 0, -0.06f), 14);
        return ScaleY(Union(0.02f,
            Tube(arc, t => 0.042f - 0.024f * t),
            Cone(V(-0.26f, 0, -0.1f), V(-0.33f, 0, -0.02f), 0.03f, 0.026f),
            Sphere(V(-0.335f, 0, -0.015f), 0.03f),
            Sphere(V(-0.27f, 0, -0.125f), 0.033f)), 0.78f);
    }

    /// <summary>A straight, heavy thigh bone with a big head and a crest halfway down.</summary>
    private static DistanceField Femur()
    {
        return Union(0.035f,
            Cone(V(-0.25f, 0, 0), V(0.25f, 0, 0), 0.055f, 0.05f),
            Ellipsoid(V(-0.27f, 0, 0.045f), V(0.06f, 0.06f, 0.065f)),
            Ellipsoid(V(-0.27f, 0, -0.05f), V(0.05f, 0.05f, 0.04f)),
            Ellipsoid(V(-0.02f, -0.01f, -0.06f), V(0.07f, 0.025f, 0.025f)),
            Sphere(V(0.27f, 0, 0.05f), 0.06f),
            Sphere(V(0.27f, 0, -0.05f), 0.06f));
    }

    /// <summary>A short, stout shin: tibia and fibula close together, broad ends.</summary>
    private static DistanceField Shin()
    {
        return Union(0.03f,
            Ellipsoid(V(-0.22f, 0, 0.01f), V(0.06f, 0.055f, 0.1f)),
            Cone(V(-0.2f, 0, 0.02f), V(0.22f, 0, 0.02f), 0.048f, 0.04f),
            Ellipsoid(V(0.24f, 0, 0.0f), V(0.05f, 0.05f, 0.095f)),
            Cone(V(-0.22f, 0, -0.075f), V(0.22f, 0, -0.07f), 0.025f, 0.02f));
    }

    /// <summary>Upper arm: broad ends and a big flange for the shoulder muscles.</summary>
    private static DistanceField Humerus()
    {
        return Union(0.035f,
            Cone(V(-0.24f, 0, 0), V(0.25f, 0, 0), 0.045f, 0.04f),
            Ellipsoid(V(-0.26f, 0, 0.01f), V(0.06f, 0.055f, 0.1f)),
            ScaleY(Tube(new[] { V(-0.24f, 0, 0.06f), V(-0.1f, 0, 0.095f), V(0.02f, 0, 0.04f) }, t => 0.03f), 0.6f),
            Ellipsoid(V(0.27f, 0, 0), V(0.05f, 0.05f, 0.095f)));
    }

    /// <summary>Side view: long low hip blade, hip socket, forward-pointing pubis, long slim ischium sweeping back.</summary>
    private static DistanceField Pelvis()
    {
        var hipBones = Union(0.035f,
            Ellipsoid(V(0.0f, 0, 0.08f), V(0.33f, 0.025f, 0.055f)),
            Ellipsoid(V(0, 0, 0.01f), V(0.08f, 0.04f, 0.06f)),
            ScaleY(Cone(V(0.05f, 0, -0.02f), V(0.3f, 0, -0.09f), 0.045f, 0.03f), 0.6f),
            Tube(Curve(V(-0.05f, 0, -0.02f), V(-0.18f, 0, -0.12f), V(-0.32f, 0, -0.14f), 6), t => 0.03f - 0.015f * t));
        return Subtract(hipBones, 0.01f, CylinderY(V(0.0f, 0, 0.0f), 0.036f, 0.2f));
    }

    /// <summary>Top view of a broad foot: four short toes ending in blunt hoof-like tips.</summary>
    private static DistanceField Foot()
    {
        var parts = new List<DistanceField> { Ellipsoid(V(-0.18f, 0, 0), V(0.1f, 0.045f, 0.09f)) };
        float[] angles = { -28f, -9f, 9f, 28f };
        float[] lengths = { 0.18f, 0.24f, 0.24f, 0.17f };
        for (int i = 0; i < 4; i++)
        {
            float a = angles[i] * MathF.PI / 180f;
            Vector3 dir = V(MathF.Cos(a), 0, MathF.Sin(a));
            Vector3 root = V(-0.18f, 0, 0) + dir * 0.07f;
            Vector3 tip = root + dir * lengths[i];
            parts.Add(Cone(root, tip, 0.032f, 0.026f));
            parts.Add(Sphere(Vector3.Lerp(root, tip, 0.5f), 0.03f));
            parts.Add(Ellipsoid(tip + dir * 0.03f, V(0.045f, 0.022f, 0.04f)));
        }
        return Union(0.02f, parts.ToArray());
    }

    /// <summary>Side view: a long strap-like blade flaring at its top, a round coracoid with its small hole.</summary>
    private static DistanceField Scapula()
    {
        var blade = Union(0.035f,
            ScaleY(Cone(V(0.1f, 0, 0), V(-0.28f, 0, 0.02f), 0.05f, 0.085f), 0.3f),
            ScaleY(Sphere(V(-0.27f, 0, 0.02f), 0.09f), 0.3f),
            Capsule(V(-0.15f, 0.015f, 0.035f), V(0.1f, 0.015f, 0.0f), 0.015f),
            Ellipsoid(V(0.22f, 0, -0.01f), V(0.1f, 0.028f, 0.09f)),
            Sphere(V(0.15f, 0.0f, 0.05f), 0.04f));
        return Subtract(blade, 0.008f, CylinderY(V(0.24f, 0, -0.02f), 0.02f, 0.2f));
    }

    /// <summary>The spine and the ribs of the barrel-bodied plant eater.</summary>
    /// <summary>The forearms (shin-shaped) and the front feet, which have no slot of their own.</summary>
    public static MountPiece[] Mount(IReadOnlyList<BoneArt> bones) => MountPiece.FrontLegs(bones, Sides, 5, Elbow, Wrist, 8, Palm, 0.8f).ToArray();

    public static Mesh Links() => LinkSculptor.Build(Spine,
            tailEnd: 0.3f, ribsFrom: 0.15f, ribsTo: 1.0f, ribTop: 1.42f, ribDrop: 0.55f, ribWidth: 0.36f);
}
