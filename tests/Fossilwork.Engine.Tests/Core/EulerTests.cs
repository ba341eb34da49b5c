/*
 * Checks the conversion between Euler angles in degrees and quaternions. One test turns unit axes
 * to pin down the signs and the order of rotation; the others convert back and compare angles
 * where these are unique, and orientations where they are not.
 */
namespace Fossilwork.Engine.Tests.Core;

using System.Numerics;
using Fossilwork.Engine.MathUtil;

public class EulerTests
{
    [Theory]
    // Yaw +90 turns forward (+z) to the right (+x); pitch +90 turns forward down; roll +90 turns right to up.
    [InlineData(0f, 90f, 0f, 0f, 0f, 1f, 1f, 0f, 0f)]
    [InlineData(90f, 0f, 0f, 0f, 0f, 1f, 0f, -1f, 0f)]
    [InlineData(0f, 0f, 90f, 1f, 0f, 0f, 0f, 1f, 0f)]
    // Roll applies first, then pitch, then yaw: (90, 90, 0) sends forward down and right to back.
    [InlineData(90f, 90f, 0f, 1f, 0f, 0f, 0f, 0f, -1f)]
    [InlineData(0f, 90f, 90f, 1f, 0f, 0f, 0f, 1f, 0f)]
    public void Angles_turn_axes_in_z_then_x_then_y_order(float ex, float ey, float ez, float vx, float vy, float vz, float rx, float ry, float rz)
    {
        var q = Euler.ToQuaternion(ex, ey, ez);
        var turned = Vector3.Transform(new Vector3(vx, vy, vz), q);
        AssertNear(new Vector3(rx, ry, rz), turned);
    }

    /// <summary>
    /// Angles must come back within 0 to 360: 300 has to return as 300, not as -60.
    /// </summary>
    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(0f, 300f, 0f)]
    [InlineData(350f, 45f, 270f)]
    [InlineData(45f, 0f, 0f)]
    public void Decomposition_round_trips_into_0_to_360(float x, float y, float z)
    {
        var back = Euler.FromQuaternion(Euler.ToQuaternion(x, y, z));
        AssertNear(new Vector3(x, y, z), back, 1e-2f);
    }

    [Fact]
    public void Looking_straight_down_keeps_the_orientation()
    {
        // At a pitch of 90 yaw and roll turn about the same line, so different angles can describe
        // one orientation.
        var q = Euler.ToQuaternion(90f, 30f, 0f);
        var back = Euler.ToQuaternion(Euler.FromQuaternion(q));
        // A quaternion and its negative are the same rotation, so the sign of the dot product does
        // not matter.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f);
    }

    [Fact]
    public void Angles_beyond_360_name_the_same_orientation()
    {
        var a = Euler.ToQuaternion(0f, 390f, 0f);
        var b = Euler.ToQuaternion(0f, 30f, 0f);
        Assert.True(MathF.Abs(Quaternion.Dot(a, b)) > 0.9999f);
        // 390 - 360 = 30, so the extra turn is lost on the way back.
        AssertNear(new Vector3(0, 30, 0), Euler.FromQuaternion(a), 1e-2f);
    }

    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }
}
