/*
 * Checks the rectangle that TakeChangedRect hands out. Writes widen a single pending rectangle,
 * and taking it clears it, so the next call returns false until something is written again. A new
 * texture starts with its whole area pending.
 */
namespace Fossilwork.Engine.Tests.Graphics;

using Fossilwork.Engine.Graphics;
using Fossilwork.Engine.MathUtil;

/// <summary>The rectangle a texture reports changed, which is all the renderer sends again.</summary>
public class TextureChangeTests
{
    [Fact]
    public void Texel_writes_grow_one_rectangle_and_taking_it_starts_afresh()
    {
        var t = new Texture(64, 32);
        Assert.True(t.TakeChangedRect(out int x, out int y, out int w, out int h));
        Assert.Equal((0, 0, 64, 32), (x, y, w, h)); // new: all of it
        Assert.False(t.TakeChangedRect(out _, out _, out _, out _));

        // The writes span x 3..12 and y 5..20, both ends included, which gives a 10 by 16
        // rectangle at (3, 5).
        t.SetPixel(10, 5, Color.White);
        t.SetPixel32(3, 20, new Color32(1, 2, 3, 4));
        t.SetPixel(12, 7, Color.White);
        t.Apply();
        Assert.True(t.TakeChangedRect(out x, out y, out w, out h));
        Assert.Equal((3, 5, 10, 16), (x, y, w, h));
        Assert.False(t.TakeChangedRect(out _, out _, out _, out _));
        // A refused write must not leave a pending rectangle behind.
        Assert.Throws<ArgumentOutOfRangeException>(() => t.SetPixel(64, 0, Color.White));
        Assert.False(t.TakeChangedRect(out _, out _, out _, out _));
    }

    [Theory]
    [InlineData("pixels")]
    [InlineData("fill")]
    public void Whole_texture_writes_mark_everything(string how)
    {
        var t = new Texture(16, 8);
        // Takes the new texture's full rectangle first; otherwise the check below would pass
        // without the write.
        t.TakeChangedRect(out _, out _, out _, out _);
        t.SetPixel(2, 2, Color.White);
        // One texel is written, but asking for the writable Pixels marks the whole texture.
        if (how == "pixels") t.Pixels[5] = new Color32(9, 9, 9, 9);
        else t.Fill(Color.Black);
        Assert.True(t.TakeChangedRect(out int x, out int y, out int w, out int h));
        Assert.Equal((0, 0, 16, 8), (x, y, w, h));
        // Reading through the read-only view changes nothing.
        _ = t.PixelData[5];
        Assert.False(t.TakeChangedRect(out _, out _, out _, out _));
    }
}
