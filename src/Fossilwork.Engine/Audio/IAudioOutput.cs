namespace Fossilwork.Engine.Audio;

/// <summary>Where one-shots go; the host supplies it.</summary>
public interface IAudioOutput
{
    /// <summary>Starts the clip at once; overlapping one-shots play together.</summary>
    void PlayOneShot(AudioClip clip, float volume);

    /// <summary>The player's volume over everything, 0..1; applies to what is playing too.</summary>
    void SetMasterVolume(float volume)
    {
    }

    /// <summary>Gets a clip ready ahead of its first play, so that play costs nothing extra.</summary>
    void Prepare(AudioClip clip)
    {
    }
}
