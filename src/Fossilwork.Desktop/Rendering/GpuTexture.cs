namespace Fossilwork.Desktop.Rendering;

using Fossilwork.Engine.MathUtil;
using Raylib_cs;

/// <summary>
/// One engine texture on the GPU, re-sent only when its version changes. Engine rows start at
/// the bottom and raylib's at the top, so rows are flipped on the way up.
/// </summary>
internal sealed unsafe class GpuTexture : IDisposable
{
    private readonly Color32[] staging;
    private bool smooth;

    public GpuTexture(Engine.Graphics.Texture source)
    {
        staging = new Color32[source.Width * source.Height];
        FlipInto(source);
        fixed (Color32* p = staging)
        {
            var image = new Raylib_cs.Image { Data = p, Width = source.Width, Height = source.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Texture = Raylib.LoadTextureFromImage(image);
        }
        Version = source.Version;
        smooth = source.Smooth;
        ApplyFilter();
    }

    public Texture2D Texture { get; private set; }

    public int Version { get; private set; }

    public void Refresh(Engine.Graphics.Texture source)
    {
        if (source.Version != Version)
        {
            FlipInto(source);
            Raylib.UpdateTexture(Texture, (ReadOnlySpan<Color32>)staging);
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

    private void FlipInto(Engine.Graphics.Texture source)
    {
        int w = source.Width, h = source.Height;
        var src = source.Pixels;
        for (int y = 0; y < h; y++)
            src.Slice(y * w, w).CopyTo(staging.AsSpan((h - 1 - y) * w, w));
    }

    private void ApplyFilter() => Raylib.SetTextureFilter(Texture, smooth ? TextureFilter.Bilinear : TextureFilter.Point);
}
