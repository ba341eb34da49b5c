namespace Fossilwork.Engine.Tests.Core;

using Fossilwork.Engine.Core;
using Fossilwork.Engine.Platform;
using Fossilwork.Engine.Scene;
using Fossilwork.Engine.Time;

public class FrameOrderTests
{
    private sealed class Probe : Behaviour
    {
        /// <summary>
        /// A probe starts with a list of its own and an empty Id. If Awake ran before a template
        /// had set them, its entry would be missing from the test's list.
        /// </summary>
        public List<string> Log { get; set; } = new();
        public string Id { get; set; } = "";
        public Action<Probe>? OnStart { get; set; }

        protected internal override void Awake() => Log.Add($"{Id}.awake");

        protected internal override void Start()
        {
            Log.Add($"{Id}.start");
            // Runs after the entry is logged, so a hook that throws still leaves its start on
            // record.
            OnStart?.Invoke(this);
        }

        protected internal override void Update() => Log.Add($"{Id}.update@{World.Time.FrameCount}");

        protected internal override void LateUpdate() => Log.Add($"{Id}.late@{World.Time.FrameCount}");

        protected internal override void OnDestroy() => Log.Add($"{Id}.destroy");
    }

    [Fact]
    public void A_frame_runs_start_update_late_sequences_then_destroys()
    {
        var world = new World(1);
        var host = new HeadlessHost(world, 0.1f);
        var log = new List<string>();
        var go = new GameObject(world, "a");
        var probe = go.AddComponent(new Probe { Log = log, Id = "a" });
        // Starting a sequence runs it at once up to its first yield, which is why step0 lands
        // between start and the first update.
        probe.OnStart = p => p.StartSequence(Seq(log, world));
        host.Step();
        host.Step();
        go.Destroy();
        Assert.True(go.IsAlive()); // destroyed at the end of the frame, not at once
        host.Step();

        // From frame 2 on, the sequence resumes after LateUpdate. Destruction comes last, so the
        // object still gets its update, late update and sequence step in frame 3.
        Assert.Equal(new[]
        {
            "a.awake",
            "a.start", "seq.step0@1", "a.update@1", "a.late@1",
            "a.update@2", "a.late@2", "seq.step1@2",
            "a.update@3", "a.late@3", "seq.step2@3", "a.destroy",
        }, log);
        Assert.False(go.IsAlive());
        Assert.False(probe.IsAlive());
    }

    /// <summary>
    /// The frame number is read when a step runs, not when the sequence is made, so the entries
    /// show the frame each part ran in.
    /// </summary>
    private static IEnumerator<Wait> Seq(List<string> log, World world)
    {
        log.Add($"seq.step0@{world.Time.FrameCount}");
        yield return Wait.NextFrame;
        log.Add($"seq.step1@{world.Time.FrameCount}");
        yield return Wait.NextFrame;
        log.Add($"seq.step2@{world.Time.FrameCount}");
    }

    [Fact]
    public void Creation_callbacks_wait_for_the_whole_template_and_its_fields()
    {
        var world = new World(1);
        var log = new List<string>();
        var template = new Template("t", w =>
        {
            var root = new GameObject(w, "root");
            root.AddComponent(new Probe { Log = log, Id = "root" });
            var child = new GameObject(w, "child", root.Transform);
            var p = child.AddComponent<Probe>();
            p.Log = log; // set after AddComponent, as a template would
            p.Id = "child";
            return root;
        });
        // No host steps here, so Awake alone may run, once the template has returned, with the
        // parent before its child.
        template.Instantiate(world, new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity);
        Assert.Equal(new[] { "root.awake", "child.awake" }, log);
    }

    [Fact]
    public void Inactive_objects_neither_start_nor_update_until_shown()
    {
        var world = new World(1);
        var host = new HeadlessHost(world);
        var log = new List<string>();
        var go = new GameObject(world, "a");
        go.SetActive(false);
        go.AddComponent(new Probe { Log = log, Id = "a" });
        host.Step(3);
        Assert.Equal(new[] { "a.awake" }, log);
        go.SetActive(true);
        // Awake has already run while hidden. The three hidden frames still count, so the first
        // update is in frame 4.
        host.Step();
        Assert.Equal(new[] { "a.awake", "a.start", "a.update@4", "a.late@4" }, log);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_frame_goes_on()
    {
        var world = new World(1);
        var memory = new MemoryLog();
        world.Platform.Log = memory;
        // With this off, an exception in a callback goes to the log and the error list instead of
        // out of Step.
        var host = new HeadlessHost(world) { ThrowOnError = false };
        var log = new List<string>();
        // Added first, so its failure comes before the good probe's turn and would show if it cut
        // the frame short.
        new GameObject(world, "bad").AddComponent(new Probe { Log = log, Id = "bad", OnStart = _ => throw new InvalidOperationException("boom") });
        new GameObject(world, "good").AddComponent(new Probe { Log = log, Id = "good" });
        host.Step();
        Assert.Contains("good.update@1", log);
        Assert.Contains(memory.Lines, l => l.Contains("boom"));
        Assert.Single(world.Errors);
    }

    [Fact]
    public void Scene_load_happens_at_frame_end_and_keeps_persistent_objects()
    {
        var world = new World(1);
        var host = new HeadlessHost(world);
        GameObject? kept = null, scene = null;
        // Registering stores the builder; it runs when the scene is loaded, and that is when kept
        // and scene are filled.
        world.Scenes.Register("one", w =>
        {
            kept = new GameObject(w, "kept");
            kept.MarkPersistent();
            scene = new GameObject(w, "scene");
        });
        world.Scenes.Register("two", w => new GameObject(w, "two"));
        world.Scenes.LoadNow("one");
        // Load only asks for the change, unlike LoadNow, so "one" stays active until the step
        // ends.
        world.Scenes.Load("two");
        Assert.Equal("one", world.Scenes.ActiveName);
        host.Step();
        Assert.Equal("two", world.Scenes.ActiveName);
        Assert.True(kept.IsAlive());
        Assert.False(scene.IsAlive());
        Assert.NotNull(world.Find("two"));
        // An unknown name is refused at the call, not at the end of the frame.
        Assert.Throws<ArgumentException>(() => world.Scenes.Load("nowhere"));
    }
}
