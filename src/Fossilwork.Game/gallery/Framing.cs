namespace Fossilwork.Game.Gallery;

using System.Numerics;
using Fossilwork.Engine.MathUtil;

/// <summary>
/// Where a camera of a given turn, field of view and shape stands so that a box shows whole inside
/// a chosen part of its picture, centred there: the gallery's view of a skeleton and its photo.
/// Works from the box alone, so a skeleton of any shape is framed the same way.
/// </summary>
public static class Framing
{
    /// <summary>A part of the picture in normalised coordinates: −1 is the left or bottom edge, 1 the right or top.</summary>
    public readonly record struct Area(float Left, float Right, float Bottom, float Top)
    {
        public float Width => Right - Left;

        public float Height => Top - Bottom;
    }

    // A handful of corrections settle to well under a pixel; the box is only eight corners.
    private const int Passes = 24;

    /// <summary>
    /// The camera position that shows the box (<paramref name="min"/>, <paramref name="max"/>) inside
    /// <paramref name="area"/>, filling it in one direction and centred in both, looking along
    /// <paramref name="rotation"/> with a vertical field of view of <paramref name="fieldOfView"/>
    /// degrees on a picture <paramref name="aspect"/> times as wide as it is high.
    /// </summary>
    public static Vector3 CameraPosition(Vector3 min, Vector3 max, Quaternion rotation, float fieldOfView, float aspect, Area area)
    {
        Vector3 right = Vector3.Transform(Vector3.UnitX, rotation);
        Vector3 up = Vector3.Transform(Vector3.UnitY, rotation);
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, rotation);
        float tanV = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        float tanH = tanV * aspect;
        Vector3 centre = (min + max) * 0.5f;
        float radius = Math.Max(1e-3f, (max - min).Length() * 0.5f);
        // Start far enough back that every corner lies in front of the lens.
        float distance = radius / Math.Min(tanV, tanH) + radius;
        Vector3 target = centre;
        for (int pass = 0; pass < Passes; pass++)
        {
            Vector3 eye = target - forward * distance;
            var (uMin, uMax, vMin, vMax) = Extent(min, max, eye, right, up, forward, tanH, tanV);
            // Seen from this far, the picture of the box scales as 1 / distance to its middle.
            float scale = Math.Max((uMax - uMin) / Math.Max(1e-4f, area.Width), (vMax - vMin) / Math.Max(1e-4f, area.Height));
            float depth = Vector3.Dot(centre - eye, forward);
            float nearest = NearestDepth(min, max, eye, forward);
            // Closer shrinks the margin to the nearest corner faster than to the middle: step by the middle, never past the lens.
            float newDepth = Math.Max(depth * scale, depth - nearest + radius * 0.05f);
            distance += newDepth - depth;
            // Then slide sideways so the picture's middle sits on the area's middle.
            float du = (uMin + uMax) * 0.5f - (area.Left + area.Right) * 0.5f;
            float dv = (vMin + vMax) * 0.5f - (area.Bottom + area.Top) * 0.5f;
            target += right * (du * newDepth * tanH) + up * (dv * newDepth * tanV);
        }
        return target - forward * distance;
    }

    /// <summary>The box's picture through a camera at <paramref name="eye"/>, in normalised coordinates.</summary>
    public static (float uMin, float uMax, float vMin, float vMax) Extent(Vector3 min, Vector3 max, Vector3 eye, Quaternion rotation, float fieldOfView, float aspect)
    {
        float tanV = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        return Extent(min, max, eye, Vector3.Transform(Vector3.UnitX, rotation), Vector3.Transform(Vector3.UnitY, rotation), Vector3.Transform(Vector3.UnitZ, rotation), tanV * aspect, tanV);
    }

    private static (float, float, float, float) Extent(Vector3 min, Vector3 max, Vector3 eye, Vector3 right, Vector3 up, Vector3 forward, float tanH, float tanV)
    {
        float uMin = float.MaxValue, uMax = float.MinValue, vMin = float.MaxValue, vMax = float.MinValue;
        for (int i = 0; i < 8; i++)
        {
            Vector3 d = Corner(min, max, i) - eye;
            float z = Math.Max(1e-4f, Vector3.Dot(d, forward));
            float u = Vector3.Dot(d, right) / (z * tanH);
            float v = Vector3.Dot(d, up) / (z * tanV);
            uMin = Math.Min(uMin, u);
            uMax = Math.Max(uMax, u);
            vMin = Math.Min(vMin, v);
            vMax = Math.Max(vMax, v);
        }
        return (uMin, uMax, vMin, vMax);
    }

    private static float NearestDepth(Vector3 min, Vector3 max, Vector3 eye, Vector3 forward)
    {
        float nearest = float.MaxValue;
        for (int i = 0; i < 8; i++) nearest = Math.Min(nearest, Vector3.Dot(Corner(min, max, i) - eye, forward));
        return nearest;
    }

    /// <summary>Corner <paramref name="i"/> (0..7) of the box.</summary>
    public static Vector3 Corner(Vector3 min, Vector3 max, int i) =>
        new((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
}
