namespace Fossilwork.Desktop.Hosting;

using Fossilwork.Desktop.Audio;
using Fossilwork.Engine.Audio;
using Raylib_cs;

internal sealed partial class DesktopHost
{
    private IAudioOutput audio = new SilentAudioOutput();
    private RaylibAudioOutput? raylibAudio;
    private bool muted;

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

    private void ToggleMute()
    {
        muted = !muted;
        if (raylibAudio != null) Raylib.SetMasterVolume(muted ? 0f : 1f);
        world.Log(muted ? "audio: muted" : "audio: unmuted");
    }
}
