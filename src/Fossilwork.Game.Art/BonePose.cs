namespace Fossilwork.Game.Content.Art;

using System.Numerics;
using Fossilwork.Engine.MathUtil;

/// <summary>
/// Where a bone sits in its assembled skeleton (skeleton frame: the animal faces +x, up +y, the
/// viewer at −z; ground at y = 0). Rotation is Euler degrees in the engine's convention.
/// </summary>
public readonly record struct BonePose(Vector3 Position, Vector3 Rotation, Vector3 Scale)
{
    /// <summary>
    /// A pose from where the bone's own axes should point: <paramref name="xTo"/> and
    /// <paramref name="zTo"/> (made orthogonal), y following by the left-handed rule.
    /// </summary>
    public static BonePose FromAxes(Vector3 position, Vector3 xTo, Vector3 zTo, float scale)
    {
        Vector3 x = Vector3.Normalize(xTo);
        Vector3 z = Vector3.Normalize(zTo - x * Vector3.Dot(zTo, x));
        Vector3 y = Vector3.Cross(z, x);
        var m = new Matrix4x4(
            x.X, x.Y, x.Z, 0,
            y.X, y.Y, y.Z, 0,
            z.X, z.Y, z.Z, 0,
            0, 0, 0, 1);
        Quaternion q = Quaternion.CreateFromRotationMatrix(m);
        return new BonePose(position, Euler.FromQuaternion(q), new Vector3(scale));
    }

    /// <summary>A long bone spanning joint <paramref name="from"/> (its −x end) to joint <paramref name="to"/> (its +x end).</summary>
    /// <remarks>The length scales x only; thickness follows it up to <paramref name="maxThickness"/>, so a stretched limb stays slim.</remarks>
    public static BonePose Span(Vector3 from, Vector3 to, Vector3 zTo, float boneLength, float maxThickness = 1.3f)
    {
        float s = Vector3.Distance(from, to) / boneLength;
        var pose = FromAxes((from + to) * 0.5f, to - from, zTo, 1f);
        float t = MathF.Min(s, maxThickness);
        return pose with { Scale = new Vector3(s, t, t) };
    }

    public Matrix4x4 ToMatrix() =>
        Matrix4x4.CreateScale(Scale) * Matrix4x4.CreateFromQuaternion(Euler.ToQuaternion(Rotation)) * Matrix4x4.CreateTranslation(Position);
}
