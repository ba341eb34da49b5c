namespace Fossilwork.Game.Content.Art.Bones;

using System.Numerics;
using Fossilwork.Game.Content.Art;
using static Fossilwork.Game.Content.Art.Sdf;

/// <summary>
/// Sculpts most skeletons have in some form (limb bones, vertebrae, ribs, feet, hips), shaped by
/// their proportions, so each species keeps its own look. Dig frame as in the bone sets: x the
/// long axis, y the thickness, z across; side-profile sculpts put the front at +x and the top at +z.
/// </summary>
internal static class BoneShapes
{
    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>
    /// A limb bone from its head (−x) to its lower joint (+x): a shaft tapering from
    /// <paramref name="shaftTop"/> to <paramref name="shaftBottom"/>, a round head, a pair of knuckles,
    /// and a muscle crest down one side when <paramref name="crest"/> is more than zero.
    /// </summary>
    public static DistanceField LimbBone(float half, float shaftTop, float shaftBottom, float head, float knuckle, float crest = 0f)
    {
        var parts = new List<DistanceField>
        {
            Cone(V(-half, 0, 0), V(half, 0, 0), shaftTop, shaftBottom),
            Ellipsoid(V(-half - 0.005f, 0, 0.015f), V(head, head * 0.85f, head * 1.1f)),
            Sphere(V(half + 0.005f, 0, knuckle * 0.75f), knuckle),
            Sphere(V(half + 0.005f, 0, -knuckle * 0.75f), knuckle),
        };
        if (crest > 0f) parts.Add(Ellipsoid(V(-half * 0.25f, -0.005f, -shaftTop * 0.9f), V(crest, 0.022f, 0.028f)));
        return Union(0.03f, parts.ToArray());
    }

    /// <summary>
    /// End-on vertebra: round centrum at −x, the spine running to +x (bent back by
    /// <paramref name="lean"/>), wings out to ±z and raised by <paramref name="wingRise"/>.
    /// </summary>
    public static DistanceField Vertebra(float centrum, float spine, float spineWidth, float wing, float wingRise, float lean = 0f)
    {
        float start = -0.3f + centrum;
        var body = Union(0.03f,
            CylinderY(V(start - centrum * 0.6f, 0, 0), centrum, 0.05f, 0.02f),
            Box(V(start + 0.05f, 0, 0), V(0.05f, 0.04f, 0.06f), 0.02f),
            Tube(new[] { V(start + 0.08f, 0, 0), V(start + 0.08f + spine * 0.5f, 0, lean * 0.4f), V(start + 0.08f + spine, 0, lean) }, t => spineWidth * (1f - 0.35f * t)),
            Sphere(V(start + 0.08f + spine, 0, lean), spineWidth * 0.75f),
            Cone(V(start + 0.06f, 0, 0.04f), V(start + 0.06f + wingRise, 0, wing), 0.03f, 0.022f),
            Cone(V(start + 0.06f, 0, -0.04f), V(start + 0.06f + wingRise, 0, -wing), 0.03f, 0.022f));
        return Subtract(body, 0.01f, CylinderY(V(start + 0.04f, 0, 0), 0.026f, 0.2f));
    }

    /// <summary>A curved rib with a forked head at −x; <paramref name="bow"/> is how far it bends out.</summary>
    public static DistanceField Rib(float length, float bow, float thick)
    {
        Vector3 head = V(-length * 0.5f + 0.06f, 0, -0.06f);
        var arc = Curve(head, V(-0.05f, 0, bow), V(length * 0.5f, 0, -0.05f), 14);
        return ScaleY(Union(0.02f,
            Tube(arc, t => thick - thick * 0.55f * t),
            Cone(head, head + V(-0.07f, 0, 0.07f), thick * 0.7f, thick * 0.6f),
            Sphere(head + V(-0.075f, 0, 0.075f), thick * 0.72f),
            Sphere(head + V(-0.01f, 0, -0.03f), thick * 0.8f)), 0.8f);
    }

    /// <summary>Top view of a foot: a heel at −x and toes fanned toward +x, ending in claws or blunt hooves.</summary>
    public static DistanceField Foot(float[] angles, float[] lengths, float toe, float heel, bool claws)
    {
        var parts = new List<DistanceField> { Ellipsoid(V(-0.2f, 0, 0), V(heel, 0.045f, heel * 0.9f)) };
        for (int i = 0; i < angles.Length; i++)
        {
            float a = angles[i] * MathF.PI / 180f;
            Vector3 dir = V(MathF.Cos(a), 0, MathF.Sin(a));
            Vector3 root = V(-0.2f, 0, 0) + dir * heel * 0.7f;
            Vector3 tip = root + dir * lengths[i];
            parts.Add(Cone(root, tip, toe, toe * 0.8f));
            parts.Add(Sphere(Vector3.Lerp(root, tip, 0.5f), toe * 0.95f));
            if (claws)
                parts.Add(Tube(Curve(tip, tip + dir * 0.05f, tip + dir * 0.08f + V(0, -0.02f, 0), 5), t => toe * 0.8f * (1f - t) + 0.003f));
            else
                parts.Add(Ellipsoid(tip + dir * 0.025f, V(toe * 1.4f, toe * 0.7f, toe * 1.3f)));
        }
        return Union(0.02f, parts.ToArray());
    }

    /// <summary>
    /// Side view of the hips: a blade of <paramref name="blade"/> half-length on top, the socket
    /// hole, the pubis forward and down, the ischium back and down.
    /// </summary>
    public static DistanceField Pelvis(float blade, float bladeDepth, Vector3 pubisTip, float pubis, Vector3 ischiumTip, float ischium)
    {
        var hips = Union(0.035f,
            Ellipsoid(V(0, 0, 0.075f), V(blade, 0.028f, bladeDepth)),
            Ellipsoid(V(0, 0, 0.005f), V(0.085f, 0.04f, 0.06f)),
            Cone(V(0.04f, 0, -0.02f), pubisTip, pubis, pubis * 0.7f),
            Cone(V(-0.05f, 0, -0.02f), ischiumTip, ischium, ischium * 0.55f));
        return Subtract(hips, 0.01f, CylinderY(V(0f, 0, -0.002f), 0.036f, 0.2f));
    }

    /// <summary>Side view of a run of tail vertebrae shrinking toward +x, spines up (+z) and chevrons down.</summary>
    public static DistanceField TailRun(int count, float size, float spine, float chevron, float shrink)
    {
        var parts = new List<DistanceField>();
        float x = -0.34f;
        for (int i = 0; i < count; i++)
        {
            float s = 1f - i * shrink;
            float len = 0.62f / count * s + 0.012f;
            Vector3 c = V(x + len * 0.5f, 0, 0.015f * MathF.Sin(i * 1.1f));
            parts.Add(Cone(c - V(len * 0.5f, 0, 0), c + V(len * 0.5f, 0, 0), size * s, size * 0.92f * s));
            parts.Add(Cone(c + V(0, 0, size * 0.4f * s), c + V(-0.04f * s, 0, spine * s), 0.022f * s, 0.013f * s));
            parts.Add(Cone(c - V(0, 0, size * 0.4f * s), c + V(-0.045f * s, 0, -chevron * s), 0.018f * s, 0.01f * s));
            x += len + 0.004f;
        }
        return Union(0.012f, parts.ToArray());
    }
}
