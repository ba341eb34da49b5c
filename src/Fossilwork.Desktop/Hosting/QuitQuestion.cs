namespace Fossilwork.Desktop.Hosting;

/// <summary>
/// The host's "QUIT?" question: which answer has the keyboard focus, and what a key does to it.
/// The focus starts on NO, so Esc then a reflex Enter keeps the game.
/// </summary>
internal sealed class QuitQuestion
{
    public enum Choice
    {
        Yes,
        No,
    }

    public enum Outcome
    {
        /// <summary>Still asking.</summary>
        Open,
        Quit,
        Stay,
    }

    public bool IsOpen { get; private set; }

    public Choice Focus { get; private set; } = Choice.No;

    public void Ask()
    {
        IsOpen = true;
        Focus = Choice.No;
    }

    /// <summary>One frame's keys while the question is up.</summary>
    /// <param name="move">Tab or an arrow: the focus goes to the other answer.</param>
    /// <param name="press">Enter or Space: the focused answer.</param>
    /// <param name="yes">Y.</param>
    /// <param name="no">Esc or N.</param>
    public Outcome Keys(bool move, bool press, bool yes, bool no)
    {
        if (!IsOpen) return Outcome.Stay;
        if (move) Focus = Focus == Choice.Yes ? Choice.No : Choice.Yes;
        if (yes || (press && Focus == Choice.Yes)) return Answer(Outcome.Quit);
        if (no || (press && Focus == Choice.No)) return Answer(Outcome.Stay);
        return Outcome.Open;
    }

    /// <summary>A click on YES or NO.</summary>
    public Outcome Answer(Outcome outcome)
    {
        if (outcome != Outcome.Open) IsOpen = false;
        return outcome;
    }
}
