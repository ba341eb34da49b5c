/*
 * Tests BoxCollider.Raycast directly on single boxes: which face is hit, at what distance, with
 * what normal, and when there is no hit. Box builds a collider in a world of its own, posing the
 * object before the collider is added. Distances and normals are expected in world space, even
 * when the object is turned or unevenly scaled. A ray must enter the box from outside to count as
 * a hit.
 */
namespace Fossilwork.Engine.Tests.Physics;

using System.Numerics;
using Fossilwork.Engine.Core;
using Fossilwork.Engine.Physics;
using Fossilwork.Engine.Scene;

public class BoxColliderTests
{
    private static BoxCollider Box(Vector3 center, Vector3 size, Action<Transform>? pose = null)
    {
        var obj = new GameObject(new World(2), "box");
        pose?.Invoke(obj.Transform);
        var box = obj.AddComponent<BoxCollider>();
        box.Center = center;
        box.Size = size;
        return box;
    }

    /// <summary>
    /// The box spans x -1..1, y 0..1 and z -2..2. The slanted ray passes x = -1 at height 1.1,
    /// still above the box, and meets y = 1 at x = -0.9, so the top is the face hit. Its direction
    /// has length √2, yet the distance is √2 and not 1, so distances are in world units.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, float> FaceHits => new()
    {
        // origin, direction, expected normal, expected distance — against a 2 × 1 × 4 box centred at (0, 0.5, 0)
        { new Vector3(5, 0.5f, 0), -Vector3.UnitX, Vector3.UnitX, 4f },
        { new Vector3(-5, 0.5f, 0), Vector3.UnitX, -Vector3.UnitX, 4f },
        { new Vector3(0.3f, 3, 1), -Vector3.UnitY, Vector3.UnitY, 2f },
        { new Vector3(0.3f, -3, 1), Vector3.UnitY, -Vector3.UnitY, 3f },
        { new Vector3(0, 0.5f, -7), Vector3.UnitZ, -Vector3.UnitZ, 5f },
        { new Vector3(0, 0.5f, 7), -Vector3.UnitZ, Vector3.UnitZ, 5f },
        // Slanted onto the top face.
        { new Vector3(-1.9f, 2f, 0), new Vector3(1, -1, 0), Vector3.UnitY, MathF.Sqrt(2f) },
    };

    [Theory]
    [MemberData(nameof(FaceHits))]
    public void Hits_the_face_it_meets_first(Vector3 origin, Vector3 direction, Vector3 normal, float distance)
    {
        var box = Box(new Vector3(0, 0.5f, 0), new Vector3(2, 1, 4));
        var ray = new Ray(origin, direction);
        Assert.True(box.Raycast(ray, 100f, out var hit));
        Assert.Equal(normal, hit.Normal);
        Assert.Equal(distance, hit.Distance, 5);
        Assert.True(Vector3.Distance(ray.GetPoint(distance), hit.Point) < 1e-5f);
        // A box has no triangles, and -1 says so to code that handles mesh hits too.
        Assert.Equal(-1, hit.TriangleIndex);
        Assert.Same(box, hit.Collider);
    }

    /// <summary>
    /// Leaving through a face does not count: from inside, or from a face outwards, the far side
    /// must not be reported.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f, 0f, 0f, 1f, 0f)]     // from the middle
    [InlineData(0.9f, 0.1f, 1.9f, 1f, 0f, 0f)] // near a corner, heading out
    [InlineData(1f, 0.5f, 0f, 1f, 0f, 0f)]    // on a face, heading out
    [InlineData(3f, 0.5f, 0f, 1f, 0f, 0f)]    // box behind the ray
    [InlineData(3f, 2f, 0f, -1f, 0f, 0f)]     // passes above
    public void Rays_from_inside_or_pointing_away_hit_nothing(float ox, float oy, float oz, float dx, float dy, float dz)
    {
        var box = Box(new Vector3(0, 0.5f, 0), new Vector3(2, 1, 4));
        Assert.False(box.Raycast(new Ray(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz)), 100f, out _));
    }

    [Fact]
    public void Respects_the_reach_and_a_flat_box_is_still_hit()
    {
        var box = Box(new Vector3(0, 0.5f, 0), new Vector3(2, 1, 4));
        var ray = new Ray(new Vector3(0, 3, 0), -Vector3.UnitY);
        // The top is 2 below the origin, so a reach of exactly 2 still hits: the limit is
        // inclusive.
        Assert.False(box.Raycast(ray, 1.99f, out _));
        Assert.True(box.Raycast(ray, 2f, out _));

        // With zero height the ray enters and leaves at the same distance, 3, and that must count
        // as a hit.
        var panel = Box(Vector3.Zero, new Vector3(1, 0, 1));
        Assert.True(panel.Raycast(ray, 5f, out var top));
        Assert.Equal(3f, top.Distance, 5);
        Assert.Equal(Vector3.UnitY, top.Normal);
    }

    [Fact]
    public void Turned_and_stretched_box_reports_world_distance_and_world_normal()
    {
        // Unit box stretched 4× along local x, turned 90° about y: local +x now points along world -z.
        var box = Box(new Vector3(0.5f, 0, 0), Vector3.One, t =>
        {
            t.Position = new Vector3(1, 0, 0);
            t.EulerAngles = new Vector3(0, 90, 0);
            t.LocalScale = new Vector3(4, 1, 1);
        });
        // Taken from the actual rotation, so the rays and the expected normal follow the same turn
        // as the box.
        Vector3 localX = Vector3.Transform(Vector3.UnitX, box.Transform.Rotation);
        // Local x spans 0..1 → world 0..4 along localX from (1, 0, 0).
        var along = new Ray(new Vector3(1, 0, 0) + localX * 10f, -localX);
        Assert.True(box.Raycast(along, 100f, out var end));
        // The ray starts 10 out and the box ends at 4, leaving 6. Measured in the box's own
        // stretched units it would be 1.5.
        Assert.Equal(6f, end.Distance, 4);
        Assert.True(Vector3.Distance(localX, end.Normal) < 1e-5f);

        // Comes down at the middle of the stretched length, from y = 5 to the top at 0.5. The
        // normal must keep unit length despite the uneven scale.
        var side = new Ray(new Vector3(1, 5, 0) + localX * 2f, -Vector3.UnitY);
        Assert.True(box.Raycast(side, 100f, out var top));
        Assert.Equal(4.5f, top.Distance, 4);
        Assert.True(Vector3.Distance(Vector3.UnitY, top.Normal) < 1e-5f);
    }
}
