namespace Fossilwork.Game.Casting;

using Fossilwork.Engine.Physics;
using Fossilwork.Engine.Time;
using Fossilwork.Game.Core;
using Fossilwork.Game.Excavation;

/// <summary>Stage 3: the plates press a cast of the bone. A fixed sequence (<see cref="Stage3"/>); the pointer drives nothing.</summary>
public sealed class PressStage : IPlayStage
{
    /// <inheritdoc/>
    public Game.Stage Stage => Game.Stage.stage3;

    /// <inheritdoc/>
    public bool CanSkip => false;

    /// <inheritdoc/>
    public void Begin(Game game)
    {
        game.stage = Game.Stage.stage3;
        Stage3.Instance?.StartStage();
        Bone.Instance?.StartStage3();
    }

    /// <inheritdoc/>
    public bool OnPointerHeld(Game game, in RaycastHit hit) => false;

    /// <inheritdoc/>
    public void OnPointerReleased(Game game, bool lifted) { }

    /// <inheritdoc/>
    public IEnumerator<Wait> Complete(Game game)
    {
        yield break;
    }
}
