namespace Fossilwork.Game.Core;

using Fossilwork.Engine.Core;
using Fossilwork.Engine.Scene;
using Fossilwork.Game;

/// <summary>The start-up router: one second after the start-up scene is shown, goes on to the game.</summary>
public sealed class Loading : Behaviour
{
    public const float Delay = 1f;

    protected override void Start() => Invoke(LoadScene, Delay);

    /// <summary>"Play" on a new game (clearing <c>newGame</c> in memory only), "Dino" otherwise.</summary>
    public void LoadScene()
    {
        if (!GameValues.save.newGame)
        {
            World.Scenes.Load(FossilworkGame.DinoSceneName);
            return;
        }
        GameValues.save.newGame = false;
        World.Scenes.Load(FossilworkGame.PlaySceneName);
    }
}
