namespace Fossilwork.Engine.Core;

/// <summary>
/// What the game tells the host about a run beyond frame times: how long its strikes take, when
/// the player can first act, and when the screen is covered (title card, fade) so a slow frame
/// there is not a hitch. Recording allocates nothing, and a run of any length keeps its strike
/// times in the same memory.
/// </summary>
public sealed class RunMetrics
{
    public int StrikeCount => (int)Math.Min(Strikes.Count, int.MaxValue);

    /// <summary>How long the strikes took, in milliseconds.</summary>
    public MillisecondHistogram Strikes { get; } = new();

    /// <summary>The game has put up something the player can act on; the host times its first showing.</summary>
    public bool Interactive { get; private set; }

    /// <summary>A scene fade that is fully opaque.</summary>
    public const int FadeCover = 1;

    /// <summary>The start-up title card.</summary>
    public const int TitleCover = 2;

    private int covers;

    /// <summary>True while something opaque covers the whole screen.</summary>
    public bool ScreenCovered => covers != 0;

    /// <summary>One cover (a bit such as <see cref="FadeCover"/>) goes up or down.</summary>
    public void SetCovered(int cover, bool on) => covers = on ? covers | cover : covers & ~cover;

    /// <summary>The host's high-resolution clock (null: strikes are not timed) and its ticks per second.</summary>
    public Func<long>? Timestamp { get; set; }

    public long TicksPerSecond { get; set; } = 1;

    /// <summary>Now on the host's clock, to pass to <see cref="AddStrikeSince"/>; 0 without a clock.</summary>
    public long Stamp() => Timestamp?.Invoke() ?? 0;

    /// <summary>Records a strike that began at <paramref name="start"/> (a <see cref="Stamp"/>).</summary>
    public void AddStrikeSince(long start)
    {
        if (Timestamp == null) return;
        Strikes.Add((Timestamp() - start) * 1000.0 / TicksPerSecond);
    }

    /// <summary>The player can act from the frame now being made on.</summary>
    public void MarkInteractive() => Interactive = true;

    /// <summary>The last frame that still built its scene (-1: none); it counts with the scene's load, not the steady frames.</summary>
    public int BuildingFrame { get; private set; } = -1;

    /// <summary>Frame <paramref name="frame"/> still builds the scene: what a scene makes after its first frames, a little a frame.</summary>
    public void MarkBuilding(int frame) => BuildingFrame = frame;

    private readonly List<StageClock> stages = new();

    /// <summary>A stretch of play named <paramref name="name"/> (a stage, a level) begins at game time <paramref name="time"/>.</summary>
    public void BeginStage(string name, double time) => Clock(name).Begin(time);

    /// <summary>
    /// The stretch named <paramref name="name"/> ends at game time <paramref name="time"/>: its
    /// length is kept, once per begin. An end without a begin (a level resumed after a restart) keeps nothing.
    /// </summary>
    public void EndStage(string name, double time) => Clock(name).End(time);

    /// <summary>The lengths in seconds of the stretches of <paramref name="name"/> that ended, in order.</summary>
    public ReadOnlySpan<double> StageSeconds(string name)
    {
        foreach (var clock in stages)
            if (clock.Name == name) return clock.Seconds;
        return ReadOnlySpan<double>.Empty;
    }

    private StageClock Clock(string name)
    {
        foreach (var clock in stages)
            if (clock.Name == name) return clock;
        var made = new StageClock(name);
        stages.Add(made);
        return made;
    }

    private sealed class StageClock(string name)
    {
        private double[] seconds = new double[16];
        private int count;
        private double began = double.NaN;

        public string Name { get; } = name;

        public ReadOnlySpan<double> Seconds => seconds.AsSpan(0, count);

        public void Begin(double time) => began = time;

        public void End(double time)
        {
            if (double.IsNaN(began)) return;
            if (count == seconds.Length) Array.Resize(ref seconds, count * 2);
            seconds[count++] = time - began;
            began = double.NaN;
        }
    }
}
