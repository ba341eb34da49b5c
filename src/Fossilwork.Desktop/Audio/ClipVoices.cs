namespace Fossilwork.Desktop.Audio;

using Raylib_cs;

/// <summary>
/// One clip's loaded sound plus a few aliases sharing its samples, so the same clip can play
/// several times at once. Kept in the clip's host-data slot.
/// </summary>
internal sealed class ClipVoices
{
    private readonly Sound[] voices;
    private int next;

    public ClipVoices(Sound sound, int aliases)
    {
        voices = new Sound[aliases + 1];
        voices[0] = sound;
        for (int i = 1; i < voices.Length; i++) voices[i] = Raylib.LoadSoundAlias(sound);
    }

    /// <summary>A voice that is free, else the one started longest ago.</summary>
    public Sound Take()
    {
        for (int i = 0; i < voices.Length; i++)
        {
            int k = (next + i) % voices.Length;
            if (!Raylib.IsSoundPlaying(voices[k]))
            {
                next = (k + 1) % voices.Length;
                return voices[k];
            }
        }
        var oldest = voices[next];
        next = (next + 1) % voices.Length;
        return oldest;
    }

    public void Unload()
    {
        for (int i = 1; i < voices.Length; i++) Raylib.UnloadSoundAlias(voices[i]);
        Raylib.UnloadSound(voices[0]);
    }
}
