namespace Fossilwork.Game.Core;

using Fossilwork.Engine.Core;
using Fossilwork.Engine.Scene;
using Fossilwork.Engine.Time;
using Fossilwork.Game;
using Fossilwork.Game.Content;

/// <summary>
/// The start-up router: one second after the start-up scene is shown, or later once the art is
/// made, goes on to the game, the title card staying up over the load.
/// </summary>
public sealed class Loading : Behaviour
{
    public const float Delay = 1f;

    /// <summary>Past this the game goes on without the art; what is missing is built on first use.</summary>
    public const float MaxArtWait = 8f;

    protected override void Start() => Invoke(GoOn, Delay);

    private void GoOn()
    {
        if (ArtWarmUp.IsDone || !FossilworkGame.OptionsOf(World).WaitForArt)
        {
            LoadScene();
            return;
        }
        StartSequence(WaitForArt());
    }

    private IEnumerator<Wait> WaitForArt()
    {
        float waited = 0f;
        while (!ArtWarmUp.IsDone && waited < MaxArtWait)
        {
            waited += DeltaTime;
            yield return Wait.NextFrame;
        }
        LoadScene();
    }

    /// <summary>"Play" on a new game (clearing <c>newGame</c> in memory only), "Dino" otherwise.</summary>
    public void LoadScene()
    {
        if (TitleCard.Instance.IsAlive()) TitleCard.Instance!.HoldOverLoad();
        if (!GameValues.save.newGame)
        {
            World.Scenes.Load(FossilworkGame.DinoSceneName);
            return;
        }
        GameValues.save.newGame = false;
        World.Scenes.Load(FossilworkGame.PlaySceneName);
    }
}
