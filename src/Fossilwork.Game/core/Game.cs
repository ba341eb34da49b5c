namespace Fossilwork.Game.Core;

using System.Numerics;
using Fossilwork.Engine.Core;
using Fossilwork.Engine.Physics;
using Fossilwork.Engine.Scene;
using Fossilwork.Engine.Time;

/// <summary>
/// Conductor of the play scene: holds the stages of a level in order, routes the pointer's ray hits
/// to the stage at work and, when a stage reports it is done, ends it and begins the next. It knows
/// no stage by name: the scene puts them in, and its set-up makes the level they work on.
/// </summary>
public sealed class Game : Behaviour
{
    public enum Stage
    {
        selectDigTool = 0,
        digging = 1,
        selectPaintTool = 2,
        brushing = 3,
        pressing = 4,
        pouring = 5,
        placing = 6,
        transition = 7,
    }

    public static Game? Instance => Singleton.Of<Game>();

    /// <summary>The stages of a level in the order they come; a new stage is one more entry here.</summary>
    public IPlayStage[] stages = [];

    /// <summary>Makes the level's objects on the first frame; without it the stages get a bare level.</summary>
    public Func<World, PlayLevel>? setUp;

    public RaycastHit hit;
    public bool raycast;

    private IPlayStage? current;
    private bool ending;
    private bool started;

    /// <summary>Where the level is: the current stage's <see cref="IPlayStage.Phase"/>, or <see cref="Stage.transition"/> between stages.</summary>
    public Stage stage => current != null && !ending ? current.Phase : started ? Stage.transition : Stage.selectDigTool;

    /// <summary>The level the stages work on, once the first frame has made it.</summary>
    public PlayLevel? Level { get; private set; }

    /// <summary>The stage that has the pointer now; none while a picker is up or between stages.</summary>
    public IPlayStage? Current => current != null && !ending && current.Phase == current.Stage ? current : null;

    protected override void Awake() => World.Register(this);

    protected override void OnDestroy()
    {
        World.Input.HideSystemCursor = false;
        World.Input.EndSteering();
    }

    protected override void Start()
    {
        Fading.Instance?.Fade(false, 0.5f, null);
        var level = setUp?.Invoke(World) ?? new PlayLevel(World, NoHud.Instance);
        Level = level;
        level.Hud.ShowLevel();
        foreach (var s in stages)
        {
            var each = s;
            each.Done += () => Complete(each);
        }
        started = true;
        if (stages.Length > 0) Begin(stages[0]);
        // The picker shows once the fade-in is over.
        Invoke(() => World.RequestCapture("tool-picker"), 0.6f);
        World.Metrics.MarkInteractive();
    }

    protected override void Update()
    {
        var input = World.Input;
        FollowSteering();
        if (input.Held) Cast(input.Position);
        if (input.Released)
        {
            World.Input.HideSystemCursor = false;
            raycast = false;
            Current?.OnPointerReleased(lifted: true);
        }
    }

    /// <summary>Completes the stage at work if the skip button may end it.</summary>
    public void OnSkipClick()
    {
        if (Current is { CanSkip: true } at) Complete(at);
    }

    /// <summary>Ends <paramref name="finished"/> and, once its ending has played, begins the stage after it; one ending at a time.</summary>
    public void Complete(IPlayStage finished)
    {
        if (ending) return;
        current = finished;
        ending = true;
        StartSequence(CompleteAnim(finished));
    }

    /// <summary>The stage of type <typeparamref name="T"/> in <see cref="stages"/>, if there is one.</summary>
    public T? StageOf<T>() where T : class, IPlayStage
    {
        foreach (var s in stages)
        {
            if (s is T found) return found;
        }
        return null;
    }

    private void Begin(IPlayStage next)
    {
        current = next;
        ending = false;
        if (Level != null) next.Begin(Level);
    }

    private IEnumerator<Wait> CompleteAnim(IPlayStage finished)
    {
        var steps = finished.Complete();
        while (steps.MoveNext()) yield return steps.Current;
        int next = Array.IndexOf(stages, finished) + 1;
        if (next > 0 && next < stages.Length)
        {
            Begin(stages[next]);
        }
        else
        {
            current = null;
            ending = false;
        }
    }

    /// <summary>
    /// While a stage takes drags, the arrow keys may move the tool and Space hold it down (for a
    /// player who cannot drag); the keys start from the middle of what the stage works on.
    /// </summary>
    private void FollowSteering()
    {
        Vector3 target = Vector3.Zero;
        bool drags = Current is { } at && at.Steers(out target);
        var input = World.Input;
        if (drags == input.Steerable) return;
        if (!drags)
        {
            input.EndSteering();
            return;
        }
        Vector2 home = new(World.Screen.Width * 0.5f, World.Screen.Height * 0.5f);
        var cam = World.MainCamera;
        if (cam.IsAlive())
        {
            Vector3 s = cam.WorldToScreenPoint(target);
            home = new Vector2(s.X, s.Y);
        }
        input.BeginSteering(home);
    }

    /// <summary>
    /// Casts through the pointer itself in every stage: the brush and the bottle are drawn where the
    /// ray lands, so a ray displaced from the pointer would work away from what the player points at,
    /// the more so toward the top of the window.
    /// </summary>
    private void Cast(Vector2 screen)
    {
        var at = Current;
        var cam = World.MainCamera;
        if (!cam.IsAlive()) return;
        var ray = cam.ScreenPointToRay(screen);
        if (!World.Physics.Raycast(ray, out hit, layerMask: Layers.Touchable))
        {
            World.Input.HideSystemCursor = false;
            if (!raycast) return;
            raycast = false;
            at?.OnPointerReleased(lifted: false);
            return;
        }
        raycast = true;
        if (at != null) World.Input.HideSystemCursor = at.OnPointerHeld(hit);
    }
}
