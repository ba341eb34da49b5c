namespace Fossilwork.Game.Content.Art.Bones;

using System.Numerics;
using Fossilwork.Engine.Graphics;
using Fossilwork.Game.Content.Art;
using static Fossilwork.Game.Content.Art.Sdf;

/// <summary>
/// Set 3: a plant eater with a high arched back carrying two rows of tall plates, a small low
/// head and two pairs of spikes at the tail's end. Dig frame as in the other sets.
/// </summary>
public static class PlateBackBones
{
    // Skeleton frame: facing +x, ground at y = 0, near side at −z. Long hind legs, short front ones.
    private static readonly Vector3 Hip = V(0f, 1.5f, 0f);
    private static readonly Vector3 Knee = V(0.14f, 0.82f, 0f);
    private static readonly Vector3 Ankle = V(0.0f, 0.15f, 0f);
    private static readonly Vector3 Shoulder = V(1.18f, 1.2f, 0f);
    private static readonly Vector3 Wrist = V(1.25f, 0.13f, 0f);
    private static readonly Vector3 Palm = V(1.35f, 0.03f, 0f);

    // The spine, tail tip first; the plates stand on it.
    private static readonly Vector3[] Spine =
    {
        V(-2.25f, 0.78f), V(-1.7f, 1.05f), V(-1.05f, 1.42f), V(-0.45f, 1.7f), V(0.1f, 1.8f), V(0.65f, 1.66f),
        V(1.1f, 1.38f), V(1.45f, 1.1f), V(1.75f, 0.92f), V(1.95f, 0.86f),
    };

    private static readonly (Stance Near, Stance Far) Sides = Stance.Pair(0.3f, 0.09f);

    public static BoneArt[] Build()
    {
        Vector3 side = V(0, 0, 1);
        Vector3 up = V(0, 1, 0);
        var (near, far) = Sides;
        var bones = BoneSculptor.BuildAll(new Func<BoneArt>[]
        {
            () => BoneSculptor.Build("Narrow skull", Skull(), 31f, len => new[] { BonePose.FromAxes(V(2.18f, 0.84f, 0), V(1, -0.2f, 0), V(0.2f, 1, 0), 0.85f) }),
            () => BoneSculptor.Build("Back plate", Plate(), 32f, len => new[]
            {
                BonePose.FromAxes(V(-0.3f, 2.05f, -0.04f), V(-0.12f, 1, 0), V(1, 0.12f, 0), 0.95f),
                BonePose.FromAxes(V(0.36f, 2.05f, 0.04f), V(0.05f, 1, 0), V(1, -0.05f, 0), 1.0f),
            }),
            () => BoneSculptor.Build("Tail spikes", Spikes(), 33f, len => new[]
            {
                BonePose.FromAxes(V(-1.66f, 1.32f, 0), V(-0.5f, 0.85f, 0), side, 0.95f),
                BonePose.FromAxes(V(-2.0f, 1.1f, 0), V(-0.65f, 0.75f, 0), side, 0.85f),
            }),
            () => BoneSculptor.Build("Back vertebra", BoneShapes.Vertebra(0.075f, 0.26f, 0.028f, 0.12f, 0.12f, lean: -0.03f), 34f, len => new[]
            {
                BonePose.FromAxes(V(-0.6f, 1.55f, 0), V(-0.25f, 1, 0), side, 0.95f),
                BonePose.FromAxes(V(0.92f, 1.42f, 0), V(0.4f, 1, 0), side, 0.95f),
            }),
            () => BoneSculptor.Build("Rib", BoneShapes.Rib(0.64f, 0.3f, 0.036f), 35f, len => new[]
            {
                BonePose.FromAxes(V(0.25f, 1.35f, -0.2f), V(-0.15f, -1, 0), V(1, -0.15f, 0), 1.05f),
                BonePose.FromAxes(V(0.65f, 1.25f, 0.2f), V(-0.05f, -1, 0), V(1, -0.05f, 0), 1.0f),
            }),
            () => BoneSculptor.Build("Thigh bone", BoneShapes.LimbBone(0.25f, 0.05f, 0.046f, 0.065f, 0.052f, crest: 0.05f), 36f, len => new[]
            {
                BonePose.Span(near.At(Hip, 0f), near.At(Knee, 0.5f), side, len),
                BonePose.Span(far.At(Hip, 0f), far.At(Knee, 0.5f), -side, len),
            }),
            () => BoneSculptor.Build("Shin bones", BoneShapes.LimbBone(0.23f, 0.042f, 0.036f, 0.07f, 0.045f), 37f, len => new[]
            {
                BonePose.Span(near.At(Knee, 0.5f), near.At(Ankle, 1f), side, len),
                BonePose.Span(far.At(Knee, 0.5f), far.At(Ankle, 1f), side, len),
            }),
            () => BoneSculptor.Build("Upper arm", Arm(), 38f, len => new[]
            {
                BonePose.Span(near.Against.At(Shoulder, 0f), near.Against.At(Wrist, 1f), side, len),
                BonePose.Span(far.Against.At(Shoulder, 0f), far.Against.At(Wrist, 1f), side, len),
            }),
            () => BoneSculptor.Build("Hip bones", BoneShapes.Pelvis(0.32f, 0.07f, V(0.3f, 0, -0.1f), 0.032f, V(-0.24f, 0, -0.16f), 0.03f), 39f, len => new[] { BonePose.FromAxes(V(0.0f, 1.56f, 0), V(1, -0.05f, 0), up, 1.3f) }),
            () => BoneSculptor.Build("Foot", BoneShapes.Foot(new[] { -22f, 0f, 22f }, new[] { 0.17f, 0.23f, 0.17f }, 0.034f, 0.1f, claws: false), 40f, len => new[]
            {
                BonePose.FromAxes(near.At(V(0.12f, 0.04f, 0), 1f), V(1, 0, 0), side, 1.0f),
                BonePose.FromAxes(far.At(V(0.12f, 0.04f, 0), 1f), V(1, 0, 0), side, 1.0f),
            }),
        });
        bones[3] = Mounting.OnSpine(bones[3], Spine, 0.55f);
        return bones;
    }

    /// <summary>The spine and ribs, with the smaller plates the two restored ones stand among.</summary>
    /// <summary>The front feet, which have no slot of their own (the front leg's bone runs to the wrist).</summary>
    public static MountPiece[] Mount(IReadOnlyList<BoneArt> bones) => MountPiece.FrontLegs(bones, Sides, -1, Shoulder, Wrist, 9, Palm, 0.75f).ToArray();

    public static Mesh Links() => LinkSculptor.Build(
        Spine, tailEnd: 0.32f, ribsFrom: 0.0f, ribsTo: 1.0f, ribTop: 1.7f, ribDrop: 0.6f, ribWidth: 0.34f, size: 1.05f, extras: AddPlates);

    private static void AddPlates(MeshBuilder mesh)
    {
        // Along the spine from the neck to the tail, alternating sides, biggest over the hips.
        (float x, float height)[] plates = { (1.48f, 0.2f), (1.18f, 0.32f), (0.86f, 0.44f), (0.02f, 0.56f), (-0.64f, 0.52f), (-0.98f, 0.4f), (-1.3f, 0.28f) };
        for (int i = 0; i < plates.Length; i++)
        {
            var (x, h) = plates[i];
            Vector3 root = SpineAt(x);
            float z = (i % 2 == 0 ? 0.04f : -0.04f);
            var centre = new Vector3(x, root.Y + h * 0.5f, z);
            mesh.AddEllipsoid(centre, new Vector3(h * 0.45f, h * 0.55f, 0.022f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.15f * x), 12, 6);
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

    /// <summary>Side view: a long, low, narrow head with a small beak and a little eye socket.</summary>
    private static DistanceField Skull()
    {
        var head = Union(0.035f,
            Ellipsoid(V(-0.12f, 0, 0.0f), V(0.18f, 0.06f, 0.085f)),
            Cone(V(-0.05f, 0, 0.0f), V(0.3f, 0, -0.03f), 0.07f, 0.03f),
            Cone(V(0.28f, 0, -0.03f), V(0.35f, 0, -0.055f), 0.03f, 0.008f),
            Ellipsoid(V(-0.27f, 0, -0.01f), V(0.05f, 0.045f, 0.06f)));
        return Subtract(head, 0.01f,
            Ellipsoid(V(-0.12f, 0, 0.03f), V(0.04f, 0.3f, 0.035f)),
            Ellipsoid(V(0.08f, 0, 0.0f), V(0.05f, 0.3f, 0.018f)),
            Ellipsoid(V(-0.25f, 0, 0.0f), V(0.03f, 0.3f, 0.03f)));
    }

    /// <summary>Side view of a tall plate: a rounded kite with a grooved surface, its broad root at −x.</summary>
    private static DistanceField Plate()
    {
        // True-distance pieces only: a squashed field would read as deep shadow in the baked occlusion.
        var outline = new List<DistanceField>
        {
            Ellipsoid(V(-0.08f, 0, 0), V(0.2f, 0.034f, 0.135f)),
            Ellipsoid(V(0.12f, 0, 0.01f), V(0.2f, 0.028f, 0.075f)),
            Box(V(-0.3f, 0, 0), V(0.05f, 0.034f, 0.07f), 0.025f),
        };
        var plate = Union(0.04f, outline.ToArray());
        // Grooves fanning from the root, so it reads as bone, not a board.
        var grooves = new List<DistanceField>();
        foreach (float a in new[] { -0.5f, -0.2f, 0.1f, 0.4f })
            grooves.Add(Capsule(V(-0.2f, 0.032f, 0), V(0.14f, 0.032f, a * 0.25f), 0.009f));
        return Subtract(plate, 0.006f, grooves.ToArray());
    }

    /// <summary>Top view: a short run of tail bone with a pair of long spikes sweeping out to either side.</summary>
    private static DistanceField Spikes()
    {
        var parts = new List<DistanceField>
        {
            Cone(V(-0.32f, 0, 0), V(-0.05f, 0, 0), 0.05f, 0.045f),
            Sphere(V(-0.12f, 0, 0), 0.06f),
        };
        foreach (float s in new[] { -1f, 1f })
        {
            parts.Add(Tube(Curve(V(-0.16f, 0, 0.03f * s), V(0.08f, 0, 0.1f * s), V(0.33f, 0, 0.15f * s), 8), t => 0.048f * (1f - t) + 0.004f));
        }
        return Union(0.03f, parts.ToArray());
    }

    /// <summary>A short, stout front leg: upper arm and forearm in one, the elbow a broad knob.</summary>
    private static DistanceField Arm()
    {
        return Union(0.035f,
            Ellipsoid(V(-0.26f, 0, 0.0f), V(0.065f, 0.06f, 0.095f)),
            Cone(V(-0.24f, 0, 0), V(0.0f, 0, 0.02f), 0.05f, 0.045f),
            Sphere(V(0.0f, 0, 0.02f), 0.055f),
            Cone(V(0.0f, 0, 0.02f), V(0.25f, 0, 0.0f), 0.042f, 0.04f),
            Ellipsoid(V(0.28f, 0, 0), V(0.055f, 0.05f, 0.085f)));
    }
}
