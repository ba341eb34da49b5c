namespace Fossilwork.Engine.Graphics;

using System.Runtime.CompilerServices;
using Fossilwork.Engine.MathUtil;

/// <summary>
/// A texture's pixels on the CPU, RGBA bytes, row 0 at the bottom (texture coordinate v = 0).
/// Writes are seen by the renderer after <see cref="Apply"/>. The texture keeps the rectangle its
/// single-texel writes touched, so the renderer re-sends only that; writes through
/// <see cref="Pixels"/> or <see cref="Fill"/> count as the whole texture. A texture nothing reads
/// again once drawn may give its pixels up to the GPU (<see cref="ReleasePixelsOnUpload"/>); after
/// that, touching them throws rather than answer from pixels that are gone.
/// </summary>
public sealed class Texture
{
    private Color32[]? pixels;

    // Texels changed since the renderer last took them (inclusive bounds; empty when min > max).
    private int changedMinX, changedMinY, changedMaxX = -1, changedMaxY = -1;

    public Texture(int width, int height, string name = "texture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        Width = width;
        Height = height;
        Name = name;
        pixels = new Color32[width * height];
        MarkAllChanged();
    }

    public string Name { get; set; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Smooth (bilinear) or nearest sampling when drawn.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>
    /// The renderer drops the pixels once it has sent them (<see cref="ReleasePixels"/>): for art
    /// drawn once and only ever shown, whose only copy is then the GPU's.
    /// </summary>
    public bool ReleasePixelsOnUpload { get; set; }

    /// <summary>True once the pixels live only on the GPU.</summary>
    public bool PixelsReleased => pixels == null;

    /// <summary>Rises with every <see cref="Apply"/>; the renderer re-uploads when it changes.</summary>
    public int Version { get; private set; }

    /// <summary>Texels row by row from the bottom: index = y × Width + x. Taking it counts as changing every texel.</summary>
    public Span<Color32> Pixels
    {
        get
        {
            var own = Own;
            MarkAllChanged();
            return own;
        }
    }

    /// <summary>The texels for reading, without marking anything changed.</summary>
    public ReadOnlySpan<Color32> PixelData => Own;

    public Color GetPixel(int x, int y) => Own[Index(x, y)].ToColor();

    public Color32 GetPixel32(int x, int y) => Own[Index(x, y)];

    public void SetPixel(int x, int y, Color c) => SetPixel32(x, y, c.ToColor32());

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void SetPixel32(int x, int y, Color32 c)
    {
        Own[Index(x, y)] = c;
        if (x < changedMinX) changedMinX = x;
        if (x > changedMaxX) changedMaxX = x;
        if (y < changedMinY) changedMinY = y;
        if (y > changedMaxY) changedMaxY = y;
    }

    public void Fill(Color c)
    {
        Array.Fill(Own, c.ToColor32());
        MarkAllChanged();
    }

    public void Apply() => Version++;

    /// <summary>
    /// The rectangle changed since the last call (x, y from the bottom, inclusive size), and forgets
    /// it. False when nothing changed.
    /// </summary>
    public bool TakeChangedRect(out int x, out int y, out int width, out int height)
    {
        x = changedMinX;
        y = changedMinY;
        width = changedMaxX - changedMinX + 1;
        height = changedMaxY - changedMinY + 1;
        changedMinX = Width;
        changedMinY = Height;
        changedMaxX = changedMaxY = -1;
        return width > 0 && height > 0;
    }

    public Texture Clone(string? name = null)
    {
        var t = new Texture(Width, Height, name ?? Name) { Smooth = Smooth };
        Own.CopyTo(t.Own, 0);
        t.Apply();
        return t;
    }

    /// <summary>Called by the renderer once the pixels are on the GPU, for a texture that allows it.</summary>
    public void ReleasePixels()
    {
        if (!ReleasePixelsOnUpload) throw new InvalidOperationException($"Texture '{Name}' keeps its pixels.");
        pixels = null;
    }

    private Color32[] Own => pixels ?? throw new InvalidOperationException($"Texture '{Name}' gave its pixels up to the GPU; nothing reads them again.");

    private void MarkAllChanged()
    {
        changedMinX = changedMinY = 0;
        changedMaxX = Width - 1;
        changedMaxY = Height - 1;
    }

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"Texel ({x}, {y}) is outside {Width} x {Height}.");
        return y * Width + x;
    }
}
