namespace Fossilwork.Desktop.Rendering;

using System.Runtime.InteropServices;
using System.Text;

/// <summary>
/// Zero-terminated UTF-8 copies of label texts, kept while the same text is drawn, so steady
/// frames hand raylib text without converting it again (keyed by content: a label that rebuilds
/// the same string every frame still hits).
/// </summary>
internal sealed unsafe class TextBuffers : IDisposable
{
    private const int IdleFrames = 120;

    private readonly Dictionary<string, Entry> map = new(StringComparer.Ordinal);
    private readonly List<string> stale = new();
    private int frame;

    public sbyte* Get(string text)
    {
        if (map.TryGetValue(text, out var e))
        {
            map[text] = new Entry(e.Bytes, frame);
            return e.Bytes;
        }
        int n = Encoding.UTF8.GetByteCount(text);
        byte* p = (byte*)NativeMemory.Alloc((nuint)(n + 1));
        Encoding.UTF8.GetBytes(text, new Span<byte>(p, n));
        p[n] = 0;
        map[text] = new Entry((sbyte*)p, frame);
        return (sbyte*)p;
    }

    public void EndFrame()
    {
        if (++frame % 60 != 0) return;
        stale.Clear();
        foreach (var (k, e) in map)
            if (frame - e.LastUsed > IdleFrames) stale.Add(k);
        foreach (string k in stale)
        {
            NativeMemory.Free(map[k].Bytes);
            map.Remove(k);
        }
    }

    public void Dispose()
    {
        foreach (var e in map.Values) NativeMemory.Free(e.Bytes);
        map.Clear();
    }

    private readonly struct Entry
    {
        public Entry(sbyte* bytes, int lastUsed)
        {
            Bytes = bytes;
            LastUsed = lastUsed;
        }

        public sbyte* Bytes { get; }

        public int LastUsed { get; }
    }
}
