namespace Fossilwork.Engine.Audio;

using Fossilwork.Engine.Core;
using Fossilwork.Engine.Scene;

/// <summary>Plays clips as one-shots through the world's audio output.</summary>
public sealed class AudioSource : Component
{
    public float Volume { get; set; } = 1f;

    public void PlayOneShot(AudioClip clip, float volumeScale = 1f) => World.Audio.PlayOneShot(clip, Volume * volumeScale);

    public void Prepare(AudioClip clip) => World.Audio.Prepare(clip);
}
