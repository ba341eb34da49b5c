namespace Fossilwork.Game.Core;

using Fossilwork.Engine.Physics;
using Fossilwork.Engine.Time;

/// <summary>
/// One stage of a level in the play scene, as <see cref="Game"/> drives it. The conductor keeps the
/// stages in order in <see cref="Game.stages"/>; the one whose <see cref="Stage"/> is the current
/// <see cref="Game.stage"/> gets the pointer, and when one completes the next begins.
/// </summary>
public interface IPlayStage
{
    /// <summary>The value of <see cref="Game.stage"/> while this stage takes the pointer (the record and tests read it).</summary>
    Game.Stage Stage { get; }

    /// <summary>Whether the skip button completes this stage.</summary>
    bool CanSkip { get; }

    /// <summary>
    /// The level reaches this stage: show what it needs. The stage sets <see cref="Game.stage"/>
    /// itself, to its <see cref="Stage"/> once it takes the pointer (a picker or a glide may come first).
    /// </summary>
    void Begin(Game game);

    /// <summary>The pointer is held on a collider this frame; returns whether the tool under the finger stands in for the cursor.</summary>
    bool OnPointerHeld(Game game, in RaycastHit hit);

    /// <summary>The finger was lifted (<paramref name="lifted"/>), or slid off every collider after a hit.</summary>
    void OnPointerReleased(Game game, bool lifted);

    /// <summary>The stage's work is done: ends it. The sequence returned plays out before the next stage begins.</summary>
    IEnumerator<Wait> Complete(Game game);
}
