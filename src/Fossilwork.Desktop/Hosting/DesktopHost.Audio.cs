namespace Fossilwork.Desktop.Hosting;

using Fossilwork.Desktop.Audio;
using Fossilwork.Engine.Audio;
using Raylib_cs;

internal sealed partial class DesktopHost
{
    private IAudioOutput audio = new SilentAudioOutput();
    private RaylibAudioOutput? raylibAudio;

    private void OpenAudio()
    {
        AlsaErrorQuiet.While(Raylib.InitAudioDevice);
        if (!Raylib.IsAudioDeviceReady())
        {
            Console.Error.WriteLine("audio: no device, running silent");
            return;
        }
        raylibAudio = new RaylibAudioOutput();
        audio = raylibAudio;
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
