namespace Fossilwork.Engine.Audio;

/// <summary>Plays nothing; counts what would have played, and keeps the master volume it was given.</summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    private readonly List<string> played = new();

    public IReadOnlyList<string> Played => played;

    public bool Record { get; set; } = true;

    public int Count { get; private set; }

    public float MasterVolume { get; private set; } = 1f;

    public void SetMasterVolume(float volume) => MasterVolume = volume;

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
