namespace Fossilwork.Game.Tests.Casting;

using System.Numerics;
using Fossilwork.Engine.MathUtil;
using Fossilwork.Game.Casting;
using Fossilwork.Game.Tests;
using static Fossilwork.Game.Tests.Play.PlayScenes;

public class PlateTests
{
    private static (GameFixture f, Plate up, Plate down) Plates()
    {
        var f = Open(s => s.level = 2);
        return (f, Play.PlayScenes.Plates.upper!, Play.PlayScenes.Plates.lower!);
    }

    [Theory]
    [InlineData(-0.5f, 0f, 0f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.25f, 0.25f, 0.5f)]
    [InlineData(0.81f, 0.81f, 0.9f)]
    [InlineData(1f, 1f, 1f)]
    [InlineData(2f, 1f, 1f)]
    public void The_paint_surface_rises_with_the_fill_and_covers_the_imprint_only_when_full(float fill, float rise, float size)
    {
        var (_, _, plate) = Plates();
        Vector3 start = plate.planeStartPos;
        Assert.True(start.Y < -0.001f, "the empty surface must start below the face");
        Assert.Equal(Vector3.Zero, plate.plane!.Transform.LocalScale);

        plate.Painting(fill);
        Near(new Vector3(start.X, start.Y + (-0.001f - start.Y) * rise, start.Z), plate.plane.Transform.LocalPosition, 1e-5f);
        Near(plate.planeScale * size, plate.plane.Transform.LocalScale, 1e-5f);
    }

    [Fact]
    public void Thickening_and_darkening_with_no_time_end_in_their_first_frame_and_the_upper_plate_is_mirrored()
    {
        var (_, up, down) = Plates();
        Assert.Equal(up.minScale, up.Transform.LocalScale.Y);
        Assert.Equal(down.minScale, down.Transform.LocalScale.Y);
        up.Scale(0f);
        down.Scale(0f);
        Assert.Equal(-up.maxScale, up.Transform.LocalScale.Y);
        Assert.Equal(down.maxScale, down.Transform.LocalScale.Y);
        up.Dark(0f);
        Assert.Equal(new Color(0.4f, 0.4f, 0.4f, 1f).ToColor32(), up.material!.Color.ToColor32());
        Assert.Equal(Color.White, down.material!.Color); // each plate darkens its own copy
    }

    [Fact]
    public void Darkening_always_starts_from_white()
    {
        var (f, up, _) = Plates();
        up.material!.Color = Color.FromHex(0xE53935);
        up.Dark(1f);
        // One frame's share of the way from white, whatever colour the plate had.
        float k = 1f - 0.6f * f.Host.FrameTime;
        Assert.Equal(new Color(k, k, k, 1f).ToColor32(), up.material.Color.ToColor32());
    }
}
