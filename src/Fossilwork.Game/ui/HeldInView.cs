namespace Fossilwork.Game.UI;

using System.Numerics;
using Fossilwork.Engine.Graphics;
using Fossilwork.Engine.Scene;

/// <summary>
/// Keeps a held thing (a tool and the hand holding it) in the picture. The game draws it beside
/// the finger, so with the finger near the edge of the view it would be cut off there.
/// </summary>
public static class HeldInView
{
    /// <summary>The box the object and all its active children's meshes take around its position, as posed now.</summary>
    public static void Reach(Transform root, out Vector3 min, out Vector3 max) =>
        Measure(root, Matrix4x4.CreateTranslation(-root.Position), out min, out max);

    /// <summary>As <see cref="Reach"/>, in the object's own frame: its turn taken out too.</summary>
    public static void LocalReach(Transform root, out Vector3 min, out Vector3 max) =>
        Measure(root, root.WorldToLocal, out min, out max);

    private static void Measure(Transform root, in Matrix4x4 toFrame, out Vector3 min, out Vector3 max)
    {
        min = new Vector3(float.PositiveInfinity);
        max = new Vector3(float.NegativeInfinity);
        Grow(root, toFrame, ref min, ref max);
        if (min.X > max.X) min = max = Vector3.Zero;
    }

    private static void Grow(Transform t, in Matrix4x4 toFrame, ref Vector3 min, ref Vector3 max)
    {
        if (!t.GameObject.ActiveSelf) return;
        if (t.GameObject.GetComponent<MeshFilter>()?.Mesh is { } mesh)
        {
            var m = t.LocalToWorld * toFrame;
            for (int i = 0; i < 8; i++)
            {
                var p = Vector3.Transform(Corner(mesh.BoundsMin, mesh.BoundsMax, i), m);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) Grow(children[i], toFrame, ref min, ref max);
    }

    /// <summary>How far along x a thing at <paramref name="at"/>, taking min..max around it, must move to stay in the view.</summary>
    public static float Shift(Vector3 at, Vector3 min, Vector3 max, Camera cam, float width) => Shift(at, Quaternion.Identity, min, max, cam, width);

    /// <summary>As <see cref="Shift(Vector3, Vector3, Vector3, Camera, float)"/>, for a thing turned by <paramref name="turn"/> with min..max in its own frame.</summary>
    public static float Shift(Vector3 at, Quaternion turn, Vector3 min, Vector3 max, Camera cam, float width)
    {
        float left = float.PositiveInfinity, right = float.NegativeInfinity;
        for (int i = 0; i < 8; i++)
        {
            float x = cam.WorldToScreenPoint(at + Vector3.Transform(Corner(min, max, i), turn)).X;
            left = MathF.Min(left, x);
            right = MathF.Max(right, x);
        }
        const float Step = 0.05f;
        float perUnit = (cam.WorldToScreenPoint(at + new Vector3(Step, 0f, 0f)).X - cam.WorldToScreenPoint(at).X) / Step;
        float margin = width * 0.01f;
        if (!(perUnit > 0f) || right - left > width - 2f * margin) return 0f;
        float px = left < margin ? margin - left : right > width - margin ? width - margin - right : 0f;
        return px / perUnit;
    }

    /// <summary>Pixels by which a thing at <paramref name="at"/>, turned by <paramref name="turn"/> and taking min..max in its own frame, leaves the view sideways.</summary>
    public static float Overflow(Vector3 at, Quaternion turn, Vector3 min, Vector3 max, Camera cam, float width)
    {
        float margin = width * 0.01f, over = 0f;
        for (int i = 0; i < 8; i++)
        {
            float x = cam.WorldToScreenPoint(at + Vector3.Transform(Corner(min, max, i), turn)).X;
            over = MathF.Max(over, MathF.Max(margin - x, x - (width - margin)));
        }
        return over;
    }

    /// <summary>Corner i (0..7) of the box min..max.</summary>
    public static Vector3 Corner(Vector3 min, Vector3 max, int i) =>
        new((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
}
