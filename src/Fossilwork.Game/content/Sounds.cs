namespace Fossilwork.Game.Content;

using Fossilwork.Engine.Audio;

/// <summary>
/// The game's sound effects, synthesised as mono PCM the first time each is asked for and cached for
/// the run. Each is short, peaks below full scale and fades in and out over a few milliseconds so
/// it starts and stops without a click.
/// </summary>
public static class Sounds
{
    public const int SampleRate = 44100;

    /// <summary>Peak level after normalising: headroom for one-shots that overlap.</summary>
    public const float Peak = 0.7f;

    private static readonly Lazy<AudioClip> dig = new(() => Finish("dig", MakeDig()));
    private static readonly Lazy<AudioClip> brush = new(() => Finish("brush", MakeBrush(), Peak * 0.6f));
    private static readonly Lazy<AudioClip> box = new(() => Finish("box", MakeBox()));
    private static readonly Lazy<AudioClip> liquid = new(() => Finish("liquid", MakeLiquid()));
    private static readonly Lazy<AudioClip> tap = new(() => Finish("tap", MakeTap(), Peak, fadeIn: 0.001f));
    private static readonly Lazy<AudioClip> victory = new(() => Finish("victory", MakeVictory()));
    private static readonly Lazy<AudioClip> deny = new(() => Finish("deny", MakeDeny(), Peak * 0.8f));

    /// <summary>A soft, crunchy thump: filtered noise with grit, over a falling low sine.</summary>
    public static AudioClip Dig => dig.Value;

    /// <summary>Makes every sound now (the art warm-up calls it on its worker), so none is made on a frame.</summary>
    internal static void WarmAll()
    {
        _ = Dig;
        _ = Brush;
        _ = Box;
        _ = Liquid;
        _ = Tap;
        _ = Victory;
        _ = Deny;
    }

    /// <summary>A soft swish of band-limited noise.</summary>
    public static AudioClip Brush => brush.Value;

    /// <summary>A wooden slide ending in a clack.</summary>
    public static AudioClip Box => box.Value;

    /// <summary>A gloopy pour: rising bubbles over a low wash.</summary>
    public static AudioClip Liquid => liquid.Value;

    /// <summary>A short, friendly pop.</summary>
    public static AudioClip Tap => tap.Value;

    /// <summary>A bright rising arpeggio that rings out.</summary>
    public static AudioClip Victory => victory.Value;

    /// <summary>A short low double buzz: not that one, not yet.</summary>
    public static AudioClip Deny => deny.Value;

    private static float[] MakeDeny()
    {
        var s = new float[Samples(0.26f)];
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            // Two falling low notes, the second a little lower; a soft square for a muted buzz.
            bool second = t >= 0.13f;
            float local = second ? t - 0.13f : t;
            float freq = (second ? 150f : 175f) - 20f * local / 0.13f;
            phase += 2f * MathF.PI * freq / SampleRate;
            float tone = MathF.Tanh(3f * MathF.Sin(phase)) * 0.6f + MathF.Sin(phase * 0.5f) * 0.4f;
            float envelope = MathF.Min(1f, local / 0.01f) * MathF.Exp(-local / 0.07f);
            s[i] = tone * envelope;
        }
        return s;
    }

    private static float[] MakeDig()
    {
        var rng = new Random(11);
        var s = new float[Samples(0.32f)];
        float low = 0f, phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float noise = (float)(rng.NextDouble() * 2 - 1);
            low += 0.12f * (noise - low); // about 1 kHz low-pass: earthy, not hissy
            float grit = rng.NextDouble() < 0.004 ? (float)(rng.NextDouble() * 2 - 1) * 0.8f : 0f;
            float body = (low * 2.2f + grit) * MathF.Exp(-t / 0.06f);
            float freq = 55f + 95f * MathF.Exp(-t / 0.05f);
            phase += 2f * MathF.PI * freq / SampleRate;
            float thump = MathF.Sin(phase) * MathF.Exp(-t / 0.09f);
            s[i] = body * 0.6f + thump;
        }
        return s;
    }

    private static float[] MakeBrush()
    {
        var rng = new Random(23);
        var s = new float[Samples(0.45f)];
        float low = 0f, lower = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)s.Length;
            float noise = (float)(rng.NextDouble() * 2 - 1);
            low += 0.45f * (noise - low);
            lower += 0.08f * (noise - lower);
            float band = low - lower; // keeps roughly 0.6–3 kHz: bristles, not roar
            float swell = MathF.Sin(MathF.PI * MathF.Pow(t, 0.7f));
            float bristles = 0.85f + 0.15f * MathF.Sin(2f * MathF.PI * 23f * t);
            s[i] = band * swell * swell * bristles;
        }
        return s;
    }

    private static float[] MakeBox()
    {
        var rng = new Random(37);
        var s = new float[Samples(0.6f)];
        const float clackAt = 0.4f;
        float low = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float noise = (float)(rng.NextDouble() * 2 - 1);
            low += 0.06f * (noise - low);
            float slide = t < clackAt ? MathF.Sin(MathF.PI * t / clackAt) : 0f;
            float judder = 0.7f + 0.3f * MathF.Sin(2f * MathF.PI * 31f * t);
            float v = low * 3f * slide * judder * 0.5f;
            if (t >= clackAt)
            {
                float c = t - clackAt;
                float ring = MathF.Sin(2f * MathF.PI * 520f * c) * MathF.Exp(-c / 0.03f)
                    + 0.5f * MathF.Sin(2f * MathF.PI * 1180f * c) * MathF.Exp(-c / 0.015f)
                    + 0.4f * MathF.Sin(2f * MathF.PI * 190f * c) * MathF.Exp(-c / 0.05f);
                float knock = noise * MathF.Exp(-c / 0.004f) * 0.6f;
                v += ring + knock;
            }
            s[i] = v;
        }
        return s;
    }

    private static float[] MakeLiquid()
    {
        var rng = new Random(41);
        var s = new float[Samples(0.9f)];
        float low = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float noise = (float)(rng.NextDouble() * 2 - 1);
            low += 0.03f * (noise - low);
            float wash = MathF.Sin(MathF.PI * t / 0.9f);
            s[i] = low * 1.5f * wash;
        }
        // Bubbles: a sine whose pitch rises as it decays is what reads as "gloop".
        float at = 0.02f;
        while (at < 0.75f)
        {
            float f0 = 260f + (float)rng.NextDouble() * 380f;
            float amp = 0.5f + (float)rng.NextDouble() * 0.5f;
            int start = Samples(at);
            int length = Samples(0.09f);
            float phase = 0f;
            for (int j = 0; j < length && start + j < s.Length; j++)
            {
                float c = j / (float)SampleRate;
                float freq = f0 * (1f + 9f * c);
                phase += 2f * MathF.PI * freq / SampleRate;
                s[start + j] += amp * MathF.Sin(phase) * MathF.Exp(-c / 0.025f) * MathF.Min(1f, c / 0.002f);
            }
            at += 0.05f + (float)rng.NextDouble() * 0.09f;
        }
        return s;
    }

    private static float[] MakeTap()
    {
        var rng = new Random(53);
        var s = new float[Samples(0.12f)];
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float freq = 620f + 420f * MathF.Exp(-t / 0.012f);
            phase += 2f * MathF.PI * freq / SampleRate;
            float pop = MathF.Sin(phase) * MathF.Exp(-t / 0.025f);
            float click = t < 0.003f ? (float)(rng.NextDouble() * 2 - 1) * (1f - t / 0.003f) * 0.3f : 0f;
            s[i] = pop + click;
        }
        return s;
    }

    private static float[] MakeVictory()
    {
        var s = new float[Samples(1.2f)];
        float[] notes = { 523.25f, 659.25f, 783.99f, 1046.5f };
        for (int n = 0; n < notes.Length; n++)
        {
            int start = Samples(n * 0.11f);
            float decay = n == notes.Length - 1 ? 0.4f : 0.25f;
            for (int i = start; i < s.Length; i++)
            {
                float c = (i - start) / (float)SampleRate;
                float w = 2f * MathF.PI * notes[n] * c;
                float tone = MathF.Sin(w) + 0.3f * MathF.Sin(2f * w) + 0.12f * MathF.Sin(3f * w);
                s[i] += tone * MathF.Min(1f, c / 0.005f) * MathF.Exp(-c / decay);
            }
        }
        return s;
    }

    private static int Samples(float seconds) => (int)(seconds * SampleRate);

    private static AudioClip Finish(string name, float[] s, float peak = Peak, float fadeIn = 0.004f, float fadeOut = 0.02f)
    {
        float max = 0f;
        for (int i = 0; i < s.Length; i++) max = MathF.Max(max, MathF.Abs(s[i]));
        float gain = max > 0f ? peak / max : 0f;
        int inSamples = Math.Max(1, Samples(fadeIn));
        int outSamples = Math.Max(1, Samples(fadeOut));
        for (int i = 0; i < s.Length; i++)
        {
            float ramp = MathF.Min(1f, MathF.Min(i / (float)inSamples, (s.Length - 1 - i) / (float)outSamples));
            s[i] *= gain * ramp;
        }
        return new AudioClip(name, s, SampleRate);
    }
}
