namespace Fossilwork.Game.Core;

using System.Numerics;
using Fossilwork.Engine.Physics;
using Fossilwork.Engine.Time;

/// <summary>
/// One stage of a level, as <see cref="Game"/> drives it. The conductor keeps the stages in order in
/// <see cref="Game.stages"/> and begins each with the level's objects; the stage works on them,
/// hears from them when they are done and says so by <see cref="Done"/>; the conductor then ends it
/// and begins the next.
/// </summary>
public interface IPlayStage
{
    /// <summary>The value of <see cref="Game.stage"/> while this stage takes the pointer (the record and tests read it).</summary>
    Game.Stage Stage { get; }

    /// <summary>Where the stage is: <see cref="Stage"/> once it takes the pointer, before that its picker or <see cref="Game.Stage.transition"/>.</summary>
    Game.Stage Phase { get; }

    /// <summary>Whether the skip button completes this stage.</summary>
    bool CanSkip { get; }

    /// <summary>Raised when the stage's work is done; the conductor ends it and begins the next.</summary>
    event Action? Done;

    /// <summary>The level reaches this stage: it takes what it works on from <paramref name="level"/> and shows what it needs.</summary>
    void Begin(PlayLevel level);

    /// <summary>
    /// The pointer is held on a collider this frame; returns whether the tool under the finger stands
    /// in for the cursor. A stage the pointer drives nothing in keeps the default.
    /// </summary>
    bool OnPointerHeld(in RaycastHit hit) => false;

    /// <summary>The finger was lifted (<paramref name="lifted"/>), or slid off every collider after a hit.</summary>
    void OnPointerReleased(bool lifted)
    {
    }

    /// <summary>
    /// Whether the stage takes drags now, so the arrow keys and Space may steer the pointer; they
    /// start from <paramref name="home"/>, the middle of what it works on. By default it takes none.
    /// </summary>
    bool Steers(out Vector3 home)
    {
        home = Vector3.Zero;
        return false;
    }

    /// <summary>The stage's work is done: ends it. The sequence returned plays out before the next stage begins; by default nothing.</summary>
    IEnumerator<Wait> Complete() => Enumerable.Empty<Wait>().GetEnumerator();
}
