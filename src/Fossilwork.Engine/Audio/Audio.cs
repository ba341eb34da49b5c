namespace Fossilwork.Engine;

/// <summary>A sound as PCM samples (mono or interleaved), made once and cached.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate = 44100, int channels = 1)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels));
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public string Name { get; }

    /// <summary>Samples in -1..1, interleaved when stereo.</summary>
    public float[] Samples { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    public float Length => Samples.Length / (float)(SampleRate * Channels);

    /// <summary>Lets a host keep its own handle (a loaded sound) with the clip.</summary>
    public object? HostData { get; set; }
}

/// <summary>Where one-shots go; the host supplies it.</summary>
public interface IAudioOutput
{
    /// <summary>Starts the clip at once; overlapping one-shots play together.</summary>
    void PlayOneShot(AudioClip clip, float volume);

    /// <summary>Gets a clip ready ahead of its first play, so that play costs nothing extra.</summary>
    void Prepare(AudioClip clip)
    {
    }
}

/// <summary>Plays nothing; counts what would have played.</summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    private readonly List<string> played = new();

    public IReadOnlyList<string> Played => played;

    public bool Record { get; set; } = true;

    public int Count { get; private set; }

    public void PlayOneShot(AudioClip clip, float volume)
    {
        Count++;
        if (Record) played.Add(clip.Name);
    }

    public void Clear()
    {
        played.Clear();
        Count = 0;
    }
}

/// <summary>Plays clips as one-shots through the world's audio output.</summary>
public sealed class AudioSource : Component
{
    public float Volume { get; set; } = 1f;

    public void PlayOneShot(AudioClip clip, float volumeScale = 1f) => World.Audio.PlayOneShot(clip, Volume * volumeScale);

    public void Prepare(AudioClip clip) => World.Audio.Prepare(clip);
}
