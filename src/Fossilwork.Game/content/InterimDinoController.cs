/*
 * Shows the saved level, coins and switch states in widgets that the scene builder must have
 * assigned before Start runs, then fades the cover away. Each switch handler flips its value in
 * GameValues.save, stores the save, passes the new state to a live SoundManager and repaints the
 * button from the save, so the label follows the saved value. Play covers the screen again and
 * hands LoadGame to the fade as its callback.
 */
namespace Fossilwork.Game.Content;

using System.Globalization;
using Fossilwork.Engine.Core;
using Fossilwork.Engine.MathUtil;
using Fossilwork.Engine.Scene;
using Fossilwork.Engine.UI;
using Fossilwork.Game;
using Fossilwork.Game.Core;
using Fossilwork.Game.UI;

/// <summary>
/// Stand-in for the skeleton scene's gallery until it arrives: level, coins, the sound and
/// vibration switches, and the play button.
/// </summary>
public sealed class InterimDinoController : Behaviour
{
    public const float FadeTime = 0.5f;

    public static readonly Color SwitchOn = Color.FromHex(0x7BC96F);
    public static readonly Color SwitchOff = Color.FromHex(0xB9B2A8);

    public Label lvlInfoText = null!;
    public Label coinsText = null!;
    public Image soundBtn = null!;
    public Label soundText = null!;
    public Image vibroBtn = null!;
    public Label vibroText = null!;

    protected override void Start()
    {
        // The saved level counts from zero, so 0 reads "LEVEL 1".
        lvlInfoText.Text = "LEVEL " + (GameValues.save.level + 1).ToString(CultureInfo.InvariantCulture);
        coinsText.Text = GameValues.save.coins.ToString(CultureInfo.InvariantCulture);
        UpdateSoundBtn();
        UpdateVibroBtn();
        World.Metrics.MarkInteractive();
        // The capture is requested from the fade's callback; with no live Fading, neither the fade
        // nor the capture takes place.
        if (Fading.Instance.IsAlive())
            Fading.Instance!.Fade(false, FadeTime, () => World.RequestCapture(FossilworkGame.DinoSceneName));
    }

    public void OnSound_BtnClick()
    {
        // Only 1 counts as on: 1 becomes 0, and anything else becomes 1.
        GameValues.save.sound = GameValues.save.sound == 1 ? 0 : 1;
        GameValues.SaveGame();
        // The manager learns the new state before PlayTap below asks it for a sound.
        if (SoundManager.Instance.IsAlive()) SoundManager.Instance!.sound = GameValues.save.sound == 1;
        UpdateSoundBtn();
        PlayTap();
    }

    public void OnVibro_BtnClick()
    {
        GameValues.save.vibro = GameValues.save.vibro == 1 ? 0 : 1;
        GameValues.SaveGame();
        if (SoundManager.Instance.IsAlive()) SoundManager.Instance!.vibro = GameValues.save.vibro == 1;
        UpdateVibroBtn();
        PlayTap();
    }

    public void OnPlayClick()
    {
        PlayTap();
        // Without a live cover the scene loads at once, so the button still works.
        if (Fading.Instance.IsAlive()) Fading.Instance!.Fade(true, FadeTime, LoadGame);
        else LoadGame();
    }

    public void LoadGame() => World.Scenes.Load(FossilworkGame.PlaySceneName);

    private void UpdateSoundBtn() => ShowSwitch(soundBtn, soundText, "SOUND", GameValues.save.sound == 1);

    private void UpdateVibroBtn() => ShowSwitch(vibroBtn, vibroText, "VIBRATION", GameValues.save.vibro == 1);

    private static void ShowSwitch(Image button, Label text, string name, bool on)
    {
        button.Color = on ? SwitchOn : SwitchOff;
        text.Text = name + (on ? " ON" : " OFF");
    }

    private static void PlayTap()
    {
        var sm = SoundManager.Instance;
        if (sm.IsAlive()) sm!.PlayAud(sm.tapSound);
    }
}
