namespace Fossilwork.Desktop.Rendering;

using System.Runtime.CompilerServices;
using Fossilwork.Engine.MathUtil;
using Raylib_cs;

/// <summary>
/// One engine texture on the GPU, re-sent only when its version changes, and then only the
/// rectangle that changed. Engine rows start at the bottom and raylib's at the top, so rows are
/// flipped on the way up, through one scratch buffer shared by every texture.
/// </summary>
internal sealed unsafe class GpuTexture : IDisposable
{
    [ThreadStatic]
    private static Color32[]? scratch;

    private bool smooth;

    public GpuTexture(Engine.Graphics.Texture source)
    {
        source.TakeChangedRect(out _, out _, out _, out _);
        var flipped = Flip(source, 0, 0, source.Width, source.Height);
        fixed (Color32* p = flipped)
        {
            var image = new Raylib_cs.Image { Data = p, Width = source.Width, Height = source.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Texture = Raylib.LoadTextureFromImage(image);
        }
        Version = source.Version;
        smooth = source.Smooth;
        ApplyFilter();
        if (source.ReleasePixelsOnUpload) source.ReleasePixels();
    }

    public Texture2D Texture { get; private set; }

    public int Version { get; private set; }

    /// <summary>Texels sent by the last refresh (for the renderer's counters).</summary>
    public int LastUploadTexels { get; private set; }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Refresh(Engine.Graphics.Texture source)
    {
        if (source.Version != Version)
        {
            LastUploadTexels = 0;
            if (source.TakeChangedRect(out int x, out int y, out int w, out int h))
            {
                var flipped = Flip(source, x, y, w, h);
                // Raylib's rows run from the top: engine rows y..y+h-1 are rows H-y-h..H-y-1 there.
                var rect = new Rectangle(x, source.Height - y - h, w, h);
                fixed (Color32* p = flipped) Raylib.UpdateTextureRec(Texture, rect, p);
                LastUploadTexels = w * h;
            }
            Version = source.Version;
        }
        if (source.Smooth != smooth)
        {
            smooth = source.Smooth;
            ApplyFilter();
        }
    }

    public void Dispose()
    {
        if (Texture.Id != 0) Raylib.UnloadTexture(Texture);
        Texture = default;
    }

    /// <summary>The rectangle's rows, top row first, packed into the shared scratch buffer.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Color32[] Flip(Engine.Graphics.Texture source, int x, int y, int w, int h)
    {
        int need = w * h;
        if (scratch == null || scratch.Length < need) scratch = new Color32[Math.Max(need, scratch?.Length * 2 ?? 0)];
        var src = source.PixelData;
        int width = source.Width;
        for (int r = 0; r < h; r++)
            src.Slice((y + h - 1 - r) * width + x, w).CopyTo(scratch.AsSpan(r * w, w));
        return scratch;
    }

    private void ApplyFilter() => Raylib.SetTextureFilter(Texture, smooth ? TextureFilter.Bilinear : TextureFilter.Point);
}
