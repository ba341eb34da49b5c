namespace Fossilwork.Game.Content;

using Fossilwork.Engine.Scene;
using Fossilwork.Game.Core;

/// <summary>
/// Begins the art warm-up on the second frame, once the first is on the screen: the title card
/// needs none of the art, and the workers would only hold its frame back. The card stays up for a
/// second, which the first part of the warm-up still has.
/// </summary>
internal sealed class ArtWarmUpStarter : Behaviour
{
    private bool firstFrameSeen;

    protected override void Update()
    {
        if (!firstFrameSeen)
        {
            firstFrameSeen = true;
            return;
        }
        Enabled = false;
        // The record is loaded now: the warm-up makes first what the scene it leads to shows.
        var save = GameValues.Of(World);
        ArtWarmUp.Begin(save.newGame ? FossilworkGame.PlaySceneName : FossilworkGame.DinoSceneName, save);
    }
}
