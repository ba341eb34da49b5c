namespace Fossilwork.Game.UI;

using Fossilwork.Engine.Audio;
using Fossilwork.Engine.Core;
using Fossilwork.Engine.Scene;
using Fossilwork.Game.Core;

/// <summary>
/// Plays the game's sound effects as one-shots and gives light haptic taps, each behind the
/// player's switch. Lives for the whole run; a second one destroys itself.
/// </summary>
public sealed class SoundManager : Behaviour
{
    public static SoundManager? Instance => Singleton.Of<SoundManager>();

    public AudioSource? audSS;
    public AudioClip? digSound;
    public AudioClip? paintSound;
    public AudioClip? boxSound;
    public AudioClip? liquidSound;
    public AudioClip? tapSound;
    public AudioClip? victorySound;
    public bool sound;
    public bool vibro;

    /// <summary>A tap that cannot be granted (a tool the coins do not reach).</summary>
    public AudioClip? denySound;

    protected override void Awake()
    {
        if (!RegisterForTheRun<SoundManager>()) return;
    }

    protected override void Start()
    {
        sound = GameValues.Of(World).sound == 1;
        vibro = GameValues.Of(World).vibro == 1;
        ApplyVolume();
        // Loaded up front: the first dig of a level should not stall on turning a clip into a sound.
        if (audSS == null) return;
        foreach (var clip in new[] { digSound, paintSound, boxSound, liquidSound, tapSound, victorySound, denySound })
            if (clip != null) audSS.Prepare(clip);
    }

    /// <summary>Plays <paramref name="clip"/> once when sound is on; overlapping one-shots play together.</summary>
    public void PlayAud(AudioClip? clip)
    {
        if (!sound || clip == null || !audSS.IsAlive()) return;
        audSS.PlayOneShot(clip);
    }

    public void PlayDig() => PlayAud(digSound);

    public void PlayPaint() => PlayAud(paintSound);

    public void PlayBox() => PlayAud(boxSound);

    public void PlayLiquid() => PlayAud(liquidSound);

    public void PlayTap() => PlayAud(tapSound);

    public void PlayVictory() => PlayAud(victorySound);

    public void PlayDeny() => PlayAud(denySound);

    /// <summary>One light haptic impact when vibration is on.</summary>
    public void VibrateLight()
    {
        if (vibro) World.Platform.Haptics.LightImpact();
    }

    /// <summary>The options' volume reaches the mixer; the sound switch still mutes on top of it.</summary>
    public void ApplyVolume() => World.Audio.SetMasterVolume(PlayerOptions.Current.volume / (float)PlayerOptions.MaxVolume);

    /// <summary>Raised after <see cref="ToggleSound"/> or <see cref="ToggleVibro"/>, so every switch's picture can follow.</summary>
    public event Action? SwitchesChanged;

    /// <summary>
    /// The one sound switch (the gallery's button and the M key): flips the record's value, writes the
    /// record, then follows it. The caller plays its tap afterwards, heard only when sound came on.
    /// </summary>
    public void ToggleSound()
    {
        GameValues.Of(World).sound = GameValues.Of(World).sound == 1 ? 0 : 1;
        GameValues.SaveGame();
        sound = GameValues.Of(World).sound == 1;
        SwitchesChanged?.Invoke();
    }

    /// <summary>The vibration switch, in the same order as <see cref="ToggleSound"/>.</summary>
    public void ToggleVibro()
    {
        GameValues.Of(World).vibro = GameValues.Of(World).vibro == 1 ? 0 : 1;
        GameValues.SaveGame();
        vibro = GameValues.Of(World).vibro == 1;
        SwitchesChanged?.Invoke();
    }
}
