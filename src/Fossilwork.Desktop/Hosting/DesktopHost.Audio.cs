namespace Fossilwork.Desktop.Hosting;

using Fossilwork.Desktop.Audio;
using Raylib_cs;

internal sealed partial class DesktopHost
{
    private readonly LateAudioOutput audio = new();
    private RaylibAudioOutput? raylibAudio;
    private bool audioOpened;

    /// <summary>Opens the sound device once, after the first frame is shown: that frame plays nothing.</summary>
    private void OpenAudio()
    {
        if (audioOpened) return;
        audioOpened = true;
        AlsaErrorQuiet.While(Raylib.InitAudioDevice);
        if (!Raylib.IsAudioDeviceReady())
        {
            Console.Error.WriteLine("audio: no device, running silent");
            audio.Open(new SilentAudioOutput());
            return;
        }
        raylibAudio = new RaylibAudioOutput();
        audio.Open(raylibAudio);
    }

    private void CloseAudio()
    {
        if (raylibAudio == null) return;
        raylibAudio.Dispose();
        raylibAudio = null;
        Raylib.CloseAudioDevice();
    }

    /// <summary>M flips the game's own sound switch, so the key, the button and the record agree.</summary>
    private void ToggleMute() => game.ToggleSound?.Invoke(world);
}
