namespace Fossilwork.Desktop.Audio;

using Fossilwork.Engine.Audio;

/// <summary>Where one-shots go when there is no audio device.</summary>
internal sealed class SilentAudioOutput : IAudioOutput
{
    public void PlayOneShot(AudioClip clip, float volume)
    {
    }
}
