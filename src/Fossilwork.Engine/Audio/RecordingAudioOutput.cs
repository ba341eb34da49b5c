namespace Fossilwork.Engine.Audio;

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
