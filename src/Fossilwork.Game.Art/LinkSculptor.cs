namespace Fossilwork.Game.Content.Art;

using System.Numerics;
using Fossilwork.Engine.Graphics;

/// <summary>
/// Builds the pieces of a skeleton that are not restored bones: the run of neck, back and tail
/// vertebrae and the ribs the ten bones leave out, so the animal's outline reads from a distance.
/// Skeleton frame as in <see cref="BonePose"/>.
/// </summary>
public static class LinkSculptor
{
    private static Vector3 V(float x, float y) => new(x, y, 0f);

    /// <summary>
    /// A spine along <paramref name="spine"/> (vertebrae shrinking over its first
    /// <paramref name="tailEnd"/> share), pairs of ribs between <paramref name="ribsFrom"/> and
    /// <paramref name="ribsTo"/>, and whatever else the species shows (<paramref name="extras"/>).
    /// </summary>
    internal static Mesh Build(Vector3[] spine, float tailEnd, float ribsFrom, float ribsTo, float ribTop, float ribDrop, float ribWidth, float size = 1f, Action<MeshBuilder>? extras = null)
    {
        var mesh = new MeshBuilder();
        extras?.Invoke(mesh);
        var points = Resample(spine, 0.085f);
        for (int i = 0; i < points.Count; i++)
        {
            float t = i / (float)(points.Count - 1);
            // Vertebrae shrink toward the tail tip.
            float k = size * (t < tailEnd ? 0.45f + 0.55f * t / tailEnd : 1f);
            Vector3 p = points[i];
            Vector3 along = i + 1 < points.Count ? points[i + 1] - p : p - points[i - 1];
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(along.Y, along.X));
            // Graded as a mounted spine is: the back's vertebrae are the biggest, with the tallest spines.
            float trunk = Trunk(p.X, ribsFrom - 0.7f, ribsTo + 0.1f);
            mesh.AddEllipsoid(p, new Vector3(0.04f, 0.045f, 0.045f) * (k * (1f + 0.35f * trunk)), turn, 10, 6);
            mesh.AddCapsule(p, p + new Vector3(-0.02f, 0.11f * (1f + 1.2f * trunk), 0f) * k, 0.013f * k * (1f + 0.5f * trunk), 6);
            if (t < tailEnd) mesh.AddCapsule(p, p + new Vector3(-0.03f, -0.09f, 0f) * k, 0.011f * k, 6);
        }
        for (float x = ribsFrom; x <= ribsTo; x += 0.14f)
        {
            foreach (float side in new[] { -1f, 1f })
            {
                var top = new Vector3(x, ribTop, 0.03f * side);
                var arc = new[]
                {
                    top,
                    top + new Vector3(0.02f, -ribDrop * 0.35f, ribWidth * side),
                    top + new Vector3(0.07f, -ribDrop * 0.8f, ribWidth * 0.85f * side),
                    top + new Vector3(0.12f, -ribDrop, ribWidth * 0.35f * side),
                };
                mesh.AddTube(arc, s => 0.017f - 0.009f * s, 6, roundCaps: true);
            }
        }
        mesh.BakeOcclusion(0.06f, 0.35f, 0.1f);
        return mesh.ToMesh("skeleton links");
    }

    /// <summary>0 outside the span <paramref name="from"/>..<paramref name="to"/>, rising to 1 in its middle.</summary>
    private static float Trunk(float x, float from, float to) => x <= from || x >= to ? 0f : MathF.Sin(MathF.PI * (x - from) / (to - from));

    private static List<Vector3> Resample(Vector3[] path, float step)
    {
        var result = new List<Vector3> { path[0] };
        float carry = 0f;
        for (int i = 1; i < path.Length; i++)
        {
            Vector3 a = path[i - 1], b = path[i];
            float length = Vector3.Distance(a, b);
            float d = step - carry;
            while (d <= length)
            {
                result.Add(Vector3.Lerp(a, b, d / length));
                d += step;
            }
            carry = length - (d - step);
        }
        return result;
    }
}
