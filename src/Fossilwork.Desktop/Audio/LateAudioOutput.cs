namespace Fossilwork.Desktop.Audio;

using Fossilwork.Engine.Audio;

/// <summary>
/// The world's sound until the device is open, so the first frame need not wait for it: the volume
/// set meanwhile is handed on, and the clips asked for are got ready, once the device comes.
/// </summary>
internal sealed class LateAudioOutput : IAudioOutput
{
    private readonly List<AudioClip> waiting = new();
    private IAudioOutput? device;
    private float? volume;

    /// <summary>Everything from now on goes to <paramref name="output"/>.</summary>
    public void Open(IAudioOutput output)
    {
        device = output;
        if (volume is float v) output.SetMasterVolume(v);
        foreach (var clip in waiting) output.Prepare(clip);
        waiting.Clear();
    }

    public void PlayOneShot(AudioClip clip, float volume) => device?.PlayOneShot(clip, volume);

    public void SetMasterVolume(float volume)
    {
        this.volume = volume;
        device?.SetMasterVolume(volume);
    }

    public void Prepare(AudioClip clip)
    {
        if (device != null) device.Prepare(clip);
        else if (!waiting.Contains(clip)) waiting.Add(clip);
    }
}
