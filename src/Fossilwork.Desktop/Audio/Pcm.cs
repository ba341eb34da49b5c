namespace Fossilwork.Desktop.Audio;

/// <summary>Float samples in -1..1 to signed 16-bit, clipped, for raylib waves.</summary>
internal static class Pcm
{
    public static short ToInt16(float sample)
    {
        if (float.IsNaN(sample)) return 0;
        float s = Math.Clamp(sample, -1f, 1f);
        return (short)MathF.Round(s * short.MaxValue);
    }

    public static void ToInt16(ReadOnlySpan<float> source, Span<short> destination)
    {
        for (int i = 0; i < source.Length; i++) destination[i] = ToInt16(source[i]);
    }
}
