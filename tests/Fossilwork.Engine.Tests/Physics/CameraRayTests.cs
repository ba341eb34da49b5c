/*
 * Checks that a camera turns screen points into the right world rays, and that this agrees with
 * its projection of world points to the screen. Each test makes a camera in a world of its own
 * with a known screen size, then compares ray origins and directions with values worked out from
 * the transform, the field of view and the aspect.
 */
namespace Fossilwork.Engine.Tests.Physics;

using System.Numerics;
using Fossilwork.Engine.Core;
using Fossilwork.Engine.Graphics;
using Fossilwork.Engine.Scene;
using Fossilwork.TestSupport;

public class CameraRayTests
{
    /// <summary>
    /// The screen size goes into the world, not the camera. The default of 540 by 960 is what the
    /// fixed pixel positions in the tests assume, with its centre at (270, 480).
    /// </summary>
    private static Camera MakeCamera(Vector3 position, Vector3 euler, int width = 540, int height = 960)
    {
        var world = new World(5) { Screen = new ScreenSize(width, height) };
        var cam = new GameObject(world, "camera").AddComponent<Camera>();
        cam.Transform.Position = position;
        cam.Transform.EulerAngles = euler;
        return cam;
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(60f, 0f, 0f)]
    [InlineData(35f, -120f, 10f)]
    public void Screen_centre_looks_along_forward_from_the_near_plane(float x, float y, float z)
    {
        var cam = MakeCamera(new Vector3(1, 2, 3), new Vector3(x, y, z));
        var ray = cam.ScreenPointToRay(new Vector2(270, 480));
        Assert.True(Vector3.Distance(cam.Transform.Forward, ray.Direction) < 1e-5f);
        Assert.True(Vector3.Distance(cam.Transform.Position + cam.Transform.Forward * cam.NearClip, ray.Origin) < 1e-5f);
    }

    [Theory]
    [InlineData(540f, 960f, 1f, 1f)]  // top-right
    [InlineData(0f, 0f, -1f, -1f)]    // bottom-left: the screen origin
    [InlineData(0f, 960f, -1f, 1f)]   // top-left
    [InlineData(540f, 0f, 1f, -1f)]   // bottom-right
    public void Corners_open_by_the_field_of_view_and_aspect(float px, float py, float sx, float sy)
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        cam.FieldOfView = 60f;
        // Dividing by Z below cancels the direction's length, leaving the slopes: tan 30° ≈ 0.577
        // upward and 0.577 × 540 / 960 ≈ 0.325 sideways.
        var d = cam.ScreenPointToRay(new Vector2(px, py)).Direction;
        float tan = MathF.Tan(30f * MathF.PI / 180f);
        // Vertical half-angle is half the field of view; horizontal follows the 540:960 aspect.
        Assert.Equal(sy * tan, d.Y / d.Z, 4);
        Assert.Equal(sx * tan * 540f / 960f, d.X / d.Z, 4);
    }

    [Fact]
    public void Ray_through_a_point_projected_to_the_screen_passes_through_that_point()
    {
        var cam = MakeCamera(new Vector3(0, 1.5f, -2f), new Vector3(40f, 10f, 0f), 800, 600);
        var rnd = new Random(3);
        for (int i = 0; i < 50; i++)
        {
            // The offset is at most about 1.73 long, so each point stays in front of the camera.
            var p = cam.Transform.Position + cam.Transform.Forward * 3f + TestMeshes.RandomPoint(rnd, -1, 1);
            Vector3 screen = cam.WorldToScreenPoint(p);
            var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
            Vector3 toP = p - ray.Origin;
            // The projection onto the ray gives the nearest point on it, so the remaining distance
            // is how far the ray misses p.
            float along = Vector3.Dot(toP, ray.Direction);
            Assert.True(Vector3.Distance(ray.GetPoint(along), p) < 1e-4f);
        }
    }

    [Fact]
    public void Screen_point_up_and_right_go_to_world_up_and_right()
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        var high = cam.ScreenPointToRay(new Vector2(270, 900)).Direction;
        var right = cam.ScreenPointToRay(new Vector2(500, 480)).Direction;
        Assert.True(high.Y > 0f);
        Assert.True(right.X > 0f);
    }
}
