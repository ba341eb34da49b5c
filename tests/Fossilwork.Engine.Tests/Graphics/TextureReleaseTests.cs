namespace Fossilwork.Engine.Tests.Graphics;

using Fossilwork.Engine.Graphics;
using Fossilwork.Engine.MathUtil;

/// <summary>A texture that gave its pixels up to the GPU refuses every touch of them instead of answering from nothing.</summary>
public class TextureReleaseTests
{
    [Theory]
    [InlineData("read")]
    [InlineData("pixel")]
    [InlineData("pixel32")]
    [InlineData("write")]
    [InlineData("span")]
    [InlineData("fill")]
    [InlineData("clone")]
    public void Released_pixels_throw_on_every_use_while_size_and_version_remain(string use)
    {
        var t = new Texture(8, 4, "sprite") { ReleasePixelsOnUpload = true };
        t.Fill(Color.White);
        t.Apply();
        t.ReleasePixels();

        Assert.True(t.PixelsReleased);
        Action touch = use switch
        {
            "read" => () => _ = t.PixelData.Length,
            "pixel" => () => t.GetPixel(0, 0),
            "pixel32" => () => t.GetPixel32(0, 0),
            "write" => () => t.SetPixel(0, 0, Color.Black),
            "span" => () => _ = t.Pixels.Length,
            "fill" => () => t.Fill(Color.Black),
            _ => () => t.Clone(),
        };
        var e = Assert.Throws<InvalidOperationException>(touch);
        Assert.Contains("sprite", e.Message);
        Assert.Equal((8, 4, 1), (t.Width, t.Height, t.Version));
        // Nothing was written: the renderer has nothing to send again.
        t.TakeChangedRect(out _, out _, out _, out _);
        Assert.False(t.TakeChangedRect(out _, out _, out _, out _));
    }

    [Fact]
    public void Only_a_texture_that_allows_it_gives_its_pixels_up()
    {
        var t = new Texture(2, 2, "bone working texture");
        Assert.Throws<InvalidOperationException>(t.ReleasePixels);
        Assert.False(t.PixelsReleased);
        t.SetPixel(1, 1, Color.Black);
        Assert.Equal(Color.Black.ToColor32(), t.GetPixel32(1, 1));
    }
}
