namespace Fossilwork.Game.Casting;

using Fossilwork.Engine.Physics;
using Fossilwork.Engine.Time;
using Fossilwork.Game.Core;
using Fossilwork.Game.UI;

/// <summary>Stage 4: a bottle taken from the cupboard and poured onto both plates (<see cref="Stage4"/>); then off to the skeleton.</summary>
public sealed class PourStage : IPlayStage
{
    /// <inheritdoc/>
    public Game.Stage Stage => Game.Stage.stage4;

    /// <inheritdoc/>
    public bool CanSkip => false;

    /// <summary>The cast is taken: the bottles come out for the plates.</summary>
    public void Begin(Game game)
    {
        game.stage = Game.Stage.stage4;
        Stage4.Instance?.StartStage();
        if (Rules.ShowsTutorial(GameValues.Of(game.World).level) && Tutorial.Instance is { } tutorial)
        {
            tutorial.ShowTutorial3();
            // The hand points at a bottle the player may take, on the shelf as it slides in.
            if (Stage4.Instance?.SuggestedBottle() is { } bottle) tutorial.PointAt(bottle.Transform, Paint.LabelOffset);
        }
        StageInfo.Instance?.SetActiveStage(2);
    }

    /// <inheritdoc/>
    public bool OnPointerHeld(Game game, in RaycastHit hit)
    {
        if (Stage4.Instance is not { } pour) return false;
        pour.OnRaycast(hit);
        // Only paint landing on a plate counts as pouring: the tap that took the bottle keeps its tip up.
        if (pour.paining) Tutorial.Instance?.OnPlayerStarted();
        // The bottle in the hand is the cursor while it pours.
        return pour.state == Stage4.State.painting;
    }

    /// <inheritdoc/>
    public void OnPointerReleased(Game game, bool lifted) => Stage4.Instance?.OnRaycastStop();

    /// <summary>
    /// Ends the level in the play scene: the bone is marked as waiting and the record written at
    /// once, so a player who quits before placing it comes back to the placing stage.
    /// </summary>
    public IEnumerator<Wait> Complete(Game game)
    {
        game.stage = Game.Stage.transition;
        game.World.Activity = null;
        if (Fading.Instance is { } fading) fading.Fade(true, 0.5f, game.LoadDinoScene);
        else game.LoadDinoScene();
        GameValues.Of(game.World).boneComplete = false;
        GameValues.SaveGame();
        yield break;
    }
}
