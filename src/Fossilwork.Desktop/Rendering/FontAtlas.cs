namespace Fossilwork.Desktop.Rendering;

using Raylib_cs;

/// <summary>
/// The UI font made on a worker while the window opens: the file found, its glyphs rasterised into
/// one atlas and the atlas's mipmaps made on the CPU. Only the upload is left for the main thread
/// (the driver's own mipmap pass on a software renderer cost some 80 ms there).
/// </summary>
internal sealed unsafe class FontAtlas : IDisposable
{
    // Glyphs are rasterised once, large, and scaled down with mipmaps so small text stays crisp.
    public const int BaseSize = 96;
    private const string ExtraGlyphs = "×…–—’‘“”•°©éèêàâçüöäßñ";

    // Raylib's own padding around each glyph of a TTF atlas.
    private const int GlyphPadding = 4;

    private GlyphInfo* glyphs;
    private Rectangle* recs;
    private Image atlas;
    private readonly int glyphCount;

    private FontAtlas(string path, GlyphInfo* glyphs, Rectangle* recs, Image atlas, int glyphCount)
    {
        Path = path;
        this.glyphs = glyphs;
        this.recs = recs;
        this.atlas = atlas;
        this.glyphCount = glyphCount;
    }

    public string Path { get; }

    /// <summary>Starts making the font on a worker; the result is null when no usable font file is found.</summary>
    public static Task<FontAtlas?> Begin() => Task.Run(Make);

    private static FontAtlas? Make()
    {
        string? path = FontLocator.Find();
        if (path == null) return null;
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        var codepoints = new List<int>();
        for (int c = 32; c < 127; c++) codepoints.Add(c);
        foreach (char c in ExtraGlyphs) codepoints.Add(c);
        int[] cps = codepoints.ToArray();
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* cp = cps)
            glyphs = Raylib.LoadFontData(d, data.Length, BaseSize, cp, cps.Length, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs = null;
        Image atlas = Raylib.GenImageFontAtlas(glyphs, &recs, cps.Length, BaseSize, GlyphPadding, 0);
        if (atlas.Data == null || recs == null)
        {
            Raylib.UnloadFontData(glyphs, cps.Length);
            if (recs != null) Raylib.MemFree(recs);
            Raylib.UnloadImage(atlas);
            return null;
        }
        Raylib.ImageMipmaps(&atlas);
        return new FontAtlas(path, glyphs, recs, atlas, cps.Length);
    }

    /// <summary>
    /// Uploads the atlas (on the window's thread) and hands the glyphs over to the font, which then
    /// owns them (<see cref="Raylib.UnloadFont"/> frees them); false, keeping nothing, when the upload failed.
    /// </summary>
    public bool TryTake(out Font font)
    {
        font = default;
        Texture2D texture = Raylib.LoadTextureFromImage(atlas);
        if (texture.Id == 0) return false;
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        font = new Font
        {
            BaseSize = BaseSize,
            GlyphCount = glyphCount,
            GlyphPadding = GlyphPadding,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        };
        glyphs = null;
        recs = null;
        Dispose();
        return true;
    }

    /// <summary>Frees whatever the font did not take.</summary>
    public void Dispose()
    {
        if (glyphs != null) Raylib.UnloadFontData(glyphs, glyphCount);
        if (recs != null) Raylib.MemFree(recs);
        if (atlas.Data != null) Raylib.UnloadImage(atlas);
        glyphs = null;
        recs = null;
        atlas = default;
    }
}
