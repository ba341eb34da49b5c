namespace Fossilwork.Desktop.Audio;

using Fossilwork.Engine.Audio;
using Raylib_cs;

/// <summary>Plays clips through raylib: a clip becomes a sound with a few aliases the first time it plays.</summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private const int AliasesPerClip = 5;

    private readonly List<ClipVoices> loaded = new();

    public void PlayOneShot(AudioClip clip, float volume)
    {
        if (clip.Samples.Length < clip.Channels) return;
        Sound s = Voices(clip).Take();
        Raylib.SetSoundVolume(s, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(s);
    }

    public void SetMasterVolume(float volume) => Raylib.SetMasterVolume(Math.Clamp(volume, 0f, 1f));

    public void Prepare(AudioClip clip)
    {
        if (clip.Samples.Length >= clip.Channels) Voices(clip);
    }

    private ClipVoices Voices(AudioClip clip)
    {
        if (clip.HostData is ClipVoices voices) return voices;
        voices = Load(clip);
        clip.HostData = voices;
        loaded.Add(voices);
        return voices;
    }

    public void Dispose()
    {
        foreach (var v in loaded) v.Unload();
        loaded.Clear();
    }

    private static ClipVoices Load(AudioClip clip)
    {
        var pcm = new short[clip.Samples.Length];
        Pcm.ToInt16(clip.Samples, pcm);
        fixed (short* p = pcm)
        {
            var wave = new Wave
            {
                // Raylib counts frames here (one sample per channel each), whatever the binding calls it.
                SampleCount = (uint)(pcm.Length / clip.Channels),
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = p,
            };
            // LoadSoundFromWave copies the samples into the sound's own buffer.
            Sound sound = Raylib.LoadSoundFromWave(wave);
            return new ClipVoices(sound, AliasesPerClip);
        }
    }
}
