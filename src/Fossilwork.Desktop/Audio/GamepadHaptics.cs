namespace Fossilwork.Desktop.Audio;

using Fossilwork.Engine.Platform;
using Raylib_cs;

/// <summary>A light tap as a short, weak rumble of the first gamepad; nothing without one.</summary>
internal sealed class GamepadHaptics : IHaptics
{
    // The first call into the native library binds it, which allocates: made here, not on the first strike.
    public GamepadHaptics() => _ = Raylib.IsGamepadAvailable(0);

    public void LightImpact()
    {
        if (!Raylib.IsGamepadAvailable(0)) return;
        Raylib.SetGamepadVibration(0, 0.25f, 0.15f, 0.06f);
    }
}
