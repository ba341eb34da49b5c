namespace Fossilwork.Game.Core;

using Fossilwork.Engine.Core;
using Fossilwork.Engine.Scene;

/// <summary>
/// The start-up router: one second after the start-up scene is shown goes on to the game, the
/// title card staying up over the load, and over the wait for the scene's art if it is not made yet.
/// </summary>
public sealed class Loading : Behaviour
{
    public const float Delay = 1f;

    // The scene's load itself waits for its art (see the game's Install), under the card.
    protected override void Start() => Invoke(LoadScene, Delay);

    /// <summary>"Play" on a new game (clearing <c>newGame</c> in memory only), "Dino" otherwise.</summary>
    public void LoadScene()
    {
        TitleCard.Instance?.HoldOverLoad();
        if (!GameValues.Of(World).newGame)
        {
            World.Scenes.Load(SceneNames.Dino);
            return;
        }
        GameValues.Of(World).newGame = false;
        World.Scenes.Load(SceneNames.Play);
    }
}
