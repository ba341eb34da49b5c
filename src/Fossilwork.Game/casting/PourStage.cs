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
        if (Rules.ShowsTutorial(GameValues.save.level)) Tutorial.Instance?.ShowTutorial3();
        StageInfo.Instance?.SetActiveStage(2);
    }

    /// <inheritdoc/>
    public bool OnPointerHeld(Game game, in RaycastHit hit)
    {
        if (Stage4.Instance is not { } pour) return false;
        pour.OnRaycast(hit);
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
        GameValues.save.boneComplete = false;
        GameValues.SaveGame();
        yield break;
    }
}
