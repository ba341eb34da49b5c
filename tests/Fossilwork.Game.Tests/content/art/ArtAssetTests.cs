/*
 * Checks generated art by measuring its pixels and vertices instead of comparing it with stored
 * pictures. The sprite, sand and light ray tests read texels for coverage, soft edges, seams and
 * fading, and the hand tests look at mesh parts and how they sit around a tool handle. SmoothLuma
 * and Hash at the end are the shared helpers that turn a texture into comparable numbers.
 */
namespace Fossilwork.Game.Tests.Content.Art;

using System.Numerics;
using Fossilwork.Engine.Graphics;
using Fossilwork.Game.Content.Art.Effects;
using Fossilwork.Game.Content.Art.Sprites;
using Fossilwork.Game.Content.Art.Tools;

public sealed class ArtAssetTests
{
    public static TheoryData<string> Sprites
    {
        get
        {
            var d = new TheoryData<string>();
            foreach (var n in UiSprites.Names) d.Add(n);
            return d;
        }
    }

    [Theory]
    [MemberData(nameof(Sprites))]
    public void Sprite_is_a_solid_antialiased_shape_on_a_clear_ground(string name)
    {
        var tex = UiSprites.Get(name);
        Assert.Equal(UiSprites.Size, tex.Width);
        Assert.Equal(UiSprites.Size, tex.Height);
        Assert.Equal(0, tex.GetPixel32(0, 0).a);
        Assert.Equal(0, tex.GetPixel32(tex.Width - 1, tex.Height - 1).a);
        // Fully opaque texels must make up more than a tenth of the picture, and over 100 must be
        // partly transparent, which is what a smoothed outline leaves behind.
        int solid = 0, soft = 0;
        foreach (var p in tex.Pixels)
        {
            if (p.a == 255) solid++;
            else if (p.a > 0) soft++;
        }
        Assert.True(solid > tex.Width * tex.Height / 10, $"{name} is too small to read");
        Assert.True(soft > 100, $"{name} has hard, aliased edges");
    }

    [Fact]
    public void Every_sprite_is_a_different_picture_except_the_dig_stage_which_shows_the_spade()
    {
        var hashes = UiSprites.Names.ToDictionary(n => n, n => Hash(UiSprites.Get(n)));
        Assert.Equal(hashes["tool1"], hashes["stage-dig"]);
        // Two names share one picture, so the number of distinct hashes is one less than the
        // number of names; any further duplicate would lower it again.
        Assert.Equal(UiSprites.Names.Length - 1, hashes.Values.Distinct().Count());
    }

    [Fact]
    public void Sand_texture_is_opaque_and_tiles_without_a_seam()
    {
        var tex = SandArt.Texture;
        Assert.Equal(256, tex.Width);
        Assert.All(tex.Pixels.ToArray(), p => Assert.Equal(255, p.a));
        // The seam is the brightness step from the last column or row to the first; the yardstick
        // is the same step between neighbours 127 and 128 in the middle. Summing over all 256
        // lines evens out the grain, and the seam may be up to twice the inner step plus 1.
        float Smooth(int x0, int y0, int x1, int y1) => SmoothLuma(tex, x0, y0) - SmoothLuma(tex, x1, y1);
        float seam = 0, inside = 0;
        for (int i = 0; i < 256; i++)
        {
            seam += MathF.Abs(Smooth(255, i, 0, i)) + MathF.Abs(Smooth(i, 255, i, 0));
            inside += MathF.Abs(Smooth(127, i, 128, i)) + MathF.Abs(Smooth(i, 127, i, 128));
        }
        Assert.True(seam < inside * 2f + 1f, $"seam {seam} against {inside} inside");
    }

    [Fact]
    public void Light_rays_face_the_camera_and_fade_toward_their_tips()
    {
        var mesh = LightRays.Build();
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        // Each three indices form a triangle, and the cross product of its edges gives the facing
        // side; a negative z means it looks toward the camera.
        for (int i = 0; i < t.Length; i += 3)
            Assert.True(Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]).Z < 0, "a ray faces away from the camera");
        Assert.All(v.ToArray(), p => Assert.True(p.Y >= -0.02f, "rays go up"));
        var tex = LightRays.Texture;
        float Alpha(float v01) => tex.GetPixel(tex.Width / 2, (int)(v01 * (tex.Height - 1))).a;
        Assert.True(Alpha(0.1f) > Alpha(0.5f) && Alpha(0.5f) > Alpha(0.95f));
        Assert.True(tex.GetPixel(0, tex.Height / 4).a < Alpha(0.25f), "soft across the ray");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Hand_has_palm_four_fingers_thumb_and_cuff_each_a_closed_part(int grip)
    {
        var parts = HandBuilder.Get(grip);
        var names = parts.Select(p => p.Name).ToList();
        Assert.Contains("palm", names);
        Assert.Contains("thumb", names);
        Assert.Contains("cuff", names);
        Assert.Equal(4, names.Count(n => n.StartsWith("finger")));
        foreach (var p in parts)
        {
            MeshChecks.AssertValid(p.Mesh);
            MeshChecks.AssertClosedOutward(p.Mesh);
        }
    }

    [Fact]
    public void The_fist_wraps_the_handle_without_passing_through_it()
    {
        var fingers = HandBuilder.Get(0).Where(p => p.Name.StartsWith("finger"));
        foreach (var f in fingers)
        {
            // Part vertices are relative to the part's own position, so they are shifted into the
            // hand's space, where the handle runs along y. The distance from it is therefore the
            // length in x and z alone.
            var pts = f.Mesh.ToArray().Select(v => v + f.Position).ToList();
            float nearest = pts.Min(p => new Vector2(p.X, p.Z).Length());
            Assert.True(nearest > DigTools.HandleRadius * 0.9f, $"{f.Name} cuts into the handle ({nearest})");
            var angles = pts.Select(p => MathF.Atan2(p.Z, p.X)).ToList();
            // Angles run from -π to π around the handle. Points beyond 1.2 (about 69°), below -0.3
            // (about -17°) and near ±π (past 149°) together mean the finger reaches round several
            // sides instead of lying against one.
            Assert.True(angles.Any(a => a > 1.2f) && angles.Any(a => a < -0.3f) && angles.Any(a => MathF.Abs(a) > 2.6f),
                $"{f.Name} does not go round the handle");
        }
    }

    /// <summary>
    /// Averages the brightness of a 5 by 5 block, wrapping at the edges as a tiled texture does.
    /// Adding the width before the remainder keeps the index from going negative: in a 256-wide
    /// texture, x = 0 with dx = -2 reads column 254.
    /// </summary>
    private static float SmoothLuma(Texture tex, int x, int y)
    {
        float s = 0;
        for (int dy = -2; dy <= 2; dy++)
            for (int dx = -2; dx <= 2; dx++)
                s += tex.GetPixel((x + dx + tex.Width) % tex.Width, (y + dy + tex.Height) % tex.Height).Grayscale;
        return s / 25f;
    }

    /// <summary>
    /// HashCode is seeded anew for each process, so these values can be compared within one run but
    /// must not be stored as expected results.
    /// </summary>
    private static int Hash(Texture tex)
    {
        var h = new HashCode();
        foreach (var p in tex.Pixels) h.Add(p);
        return h.ToHashCode();
    }
}
