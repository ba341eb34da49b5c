using Fossilwork.Engine;

namespace Fossilwork.Game;

/// <summary>
/// Stand-in for the play scene's conductor until the stage machine arrives: shows the level and
/// uncovers the screen.
/// </summary>
public sealed class InterimPlayController : Behaviour
{
    public const float FadeTime = 0.5f;

    public Label lvlText = null!;

    protected override void Start()
    {
        lvlText.Text = "LEVEL " + (GameValues.save.level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (Fading.Instance.IsAlive())
            Fading.Instance!.Fade(false, FadeTime, () => World.RequestCapture(FossilworkGame.PlaySceneName));
    }
}
