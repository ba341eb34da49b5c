namespace Fossilwork.Engine.Graphics;

using Fossilwork.Engine.MathUtil;

/// <summary>
/// A texture's pixels on the CPU, RGBA bytes, row 0 at the bottom (texture coordinate v = 0).
/// Writes are seen by the renderer after <see cref="Apply"/>.
/// </summary>
public sealed class Texture
{
    private readonly Color32[] pixels;

    public Texture(int width, int height, string name = "texture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        Width = width;
        Height = height;
        Name = name;
        pixels = new Color32[width * height];
    }

    public string Name { get; set; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Smooth (bilinear) or nearest sampling when drawn.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Rises with every <see cref="Apply"/>; the renderer re-uploads when it changes.</summary>
    public int Version { get; private set; }

    /// <summary>Texels row by row from the bottom: index = y × Width + x.</summary>
    public Span<Color32> Pixels => pixels;

    public Color GetPixel(int x, int y) => pixels[Index(x, y)].ToColor();

    public Color32 GetPixel32(int x, int y) => pixels[Index(x, y)];

    public void SetPixel(int x, int y, Color c) => pixels[Index(x, y)] = c.ToColor32();

    public void SetPixel32(int x, int y, Color32 c) => pixels[Index(x, y)] = c;

    public void Fill(Color c) => Array.Fill(pixels, c.ToColor32());

    public void Apply() => Version++;

    public Texture Clone(string? name = null)
    {
        var t = new Texture(Width, Height, name ?? Name) { Smooth = Smooth };
        pixels.CopyTo(t.pixels, 0);
        t.Apply();
        return t;
    }

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"Texel ({x}, {y}) is outside {Width} x {Height}.");
        return y * Width + x;
    }
}
