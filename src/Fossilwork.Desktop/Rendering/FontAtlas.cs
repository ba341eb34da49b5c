namespace Fossilwork.Desktop.Rendering;

using Raylib_cs;
using FontMetrics = Fossilwork.Engine.UI.FontMetrics;

/// <summary>
/// The UI font made on a worker while the window opens: the game's own font file (shipped beside
/// the executable), its glyphs rasterised into one atlas and the atlas's mipmaps made on the CPU.
/// Only the upload is left for the main thread (the driver's own mipmap pass on a software
/// renderer cost some 80 ms there).
/// </summary>
internal sealed unsafe class FontAtlas : IDisposable
{
    // Glyphs are rasterised once, large, and scaled down with mipmaps so small text stays crisp.
    public const int BaseSize = 96;

    /// <summary>The font file, relative to the executable's folder.</summary>
    public static readonly string RelativePath = System.IO.Path.Combine("fonts", "Nunito-ExtraBold.ttf");

    private const string ExtraGlyphs = "×…–—’‘“”•°©«»„¡¿";

    // Raylib's own padding around each glyph of a TTF atlas.
    private const int GlyphPadding = 4;

    private GlyphInfo* glyphs;
    private Rectangle* recs;
    private Image atlas;
    private readonly int glyphCount;

    private FontAtlas(string path, FontMetrics metrics, GlyphInfo* glyphs, Rectangle* recs, Image atlas, int glyphCount)
    {
        Path = path;
        Metrics = metrics;
        this.glyphs = glyphs;
        this.recs = recs;
        this.atlas = atlas;
        this.glyphCount = glyphCount;
    }

    public string Path { get; }

    /// <summary>The font's advance widths, read from the same file, by which labels are laid out.</summary>
    public FontMetrics Metrics { get; }

    /// <summary>
    /// Starts making the font on a worker. The task faults with <see cref="IOException"/>, saying
    /// why, when the file is missing or unreadable; the caller then draws with raylib's own font.
    /// </summary>
    /// <param name="letters">Gathers, on the worker, every letter the game's texts use beside plain ASCII.</param>
    public static Task<FontAtlas> Begin(Func<IEnumerable<int>> letters) =>
        Task.Run(() => Make(System.IO.Path.Combine(AppContext.BaseDirectory, RelativePath), letters()));

    internal static FontAtlas Make(string path, IEnumerable<int> letters)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"{path}: {e.Message}", e);
        }
        // The font reader trusts every offset in the file: a damaged one would crash the process in it.
        if (TrueTypeCheck.Problem(data) is string damage) throw new IOException($"{path}: a damaged font file ({damage})");
        FontMetrics metrics;
        try
        {
            metrics = FontMetrics.Read(data);
        }
        catch (InvalidDataException e)
        {
            throw new IOException($"{path}: {e.Message}", e);
        }
        int[] cps = Codepoints(letters);
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* cp = cps)
            glyphs = Raylib.LoadFontData(d, data.Length, BaseSize, cp, cps.Length, FontType.Default);
        if (glyphs == null) throw new IOException($"{path}: not a font raylib can read");
        Rectangle* recs = null;
        Image atlas = Raylib.GenImageFontAtlas(glyphs, &recs, cps.Length, BaseSize, GlyphPadding, 0);
        if (atlas.Data == null || recs == null)
        {
            Raylib.UnloadFontData(glyphs, cps.Length);
            if (recs != null) Raylib.MemFree(recs);
            Raylib.UnloadImage(atlas);
            throw new IOException($"{path}: its glyph atlas could not be made");
        }
        Raylib.ImageMipmaps(&atlas);
        return new FontAtlas(path, metrics, glyphs, recs, atlas, cps.Length);
    }

    /// <summary>Each codepoint's advance as raylib rasterises the font at <see cref="BaseSize"/> (what the layout's metrics must match).</summary>
    internal static int[] Advances(byte[] data, int[] codepoints)
    {
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* cp = codepoints)
            glyphs = Raylib.LoadFontData(d, data.Length, BaseSize, cp, codepoints.Length, FontType.Default);
        if (glyphs == null) throw new IOException("not a font raylib can read");
        try
        {
            var advances = new int[codepoints.Length];
            for (int i = 0; i < advances.Length; i++) advances[i] = glyphs[i].AdvanceX;
            return advances;
        }
        finally
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
        }
    }

    /// <summary>Printable ASCII, the typographic extras and the given letters, each once, in order.</summary>
    internal static int[] Codepoints(IEnumerable<int> letters)
    {
        var set = new SortedSet<int>();
        for (int c = 32; c < 127; c++) set.Add(c);
        foreach (char c in ExtraGlyphs) set.Add(c);
        foreach (int c in letters)
            if (c >= 32) set.Add(c);
        return set.ToArray();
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
