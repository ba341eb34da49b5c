namespace Fossilwork.Engine.Graphics;

using System.Runtime.CompilerServices;
using Fossilwork.Engine.MathUtil;

/// <summary>
/// A texture's pixels on the CPU, RGBA bytes, row 0 at the bottom (texture coordinate v = 0).
/// Writes are seen by the renderer after <see cref="Apply"/>. The texture keeps the rectangle its
/// single-texel writes touched, so the renderer re-sends only that; writes through
/// <see cref="Pixels"/> or <see cref="Fill"/> count as the whole texture.
/// </summary>
public sealed class Texture
{
    private readonly Color32[] pixels;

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

    /// <summary>Rises with every <see cref="Apply"/>; the renderer re-uploads when it changes.</summary>
    public int Version { get; private set; }

    /// <summary>Texels row by row from the bottom: index = y × Width + x. Taking it counts as changing every texel.</summary>
    public Span<Color32> Pixels
    {
        get
        {
            MarkAllChanged();
            return pixels;
        }
    }

    /// <summary>The texels for reading, without marking anything changed.</summary>
    public ReadOnlySpan<Color32> PixelData => pixels;

    public Color GetPixel(int x, int y) => pixels[Index(x, y)].ToColor();

    public Color32 GetPixel32(int x, int y) => pixels[Index(x, y)];

    public void SetPixel(int x, int y, Color c) => SetPixel32(x, y, c.ToColor32());

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void SetPixel32(int x, int y, Color32 c)
    {
        pixels[Index(x, y)] = c;
        if (x < changedMinX) changedMinX = x;
        if (x > changedMaxX) changedMaxX = x;
        if (y < changedMinY) changedMinY = y;
        if (y > changedMaxY) changedMaxY = y;
    }

    public void Fill(Color c)
    {
        Array.Fill(pixels, c.ToColor32());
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
        pixels.CopyTo(t.pixels, 0);
        t.Apply();
        return t;
    }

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
