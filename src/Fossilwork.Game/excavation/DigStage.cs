namespace Fossilwork.Game.Excavation;

using System.Globalization;
using System.Numerics;
using Fossilwork.Engine.Graphics;
using Fossilwork.Engine.Physics;
using Fossilwork.Engine.Scene;
using Fossilwork.Engine.Time;
using Fossilwork.Game.Core;

/// <summary>
/// The digging stage: the dig tool picker, the glide down to the sand, digging, and the bone lifted out and
/// carried over to the brushing table.
/// </summary>
public sealed class DigStage : Behaviour, IPlayStage
{
    public static DigStage? Instance => Singleton.Of<DigStage>();

    /// <summary>The dig tools by id, as the picker offers them.</summary>
    public Template[] digTools = Array.Empty<Template>();

    /// <summary>The light rays that shine behind the bone once it is out.</summary>
    public GameObject? rays;

    private PlayLevel? level;
    private Sand? sand;
    private Bone? bone;
    private Game.Stage phase = Game.Stage.selectDigTool;

    private static readonly Vector3 DigToolStart = new(0f, 0f, -0.6f);
    /// <summary>Where the camera looks from while the player digs; the bone counts what it shows from here.</summary>
    public static readonly Vector3 DiggingCameraPosition = new(0f, 1.6f, -1f);
    private static readonly Vector3 BoneLiftPosition = new(0f, 1.1f, 0f);

    // Wide enough while digging that the whole crate, and the hand at its edges, stays in the
    // portrait view; the later stages frame the lifted bone at the scene's own angle.
    private const float DiggingFieldOfView = 64f;
    private float sceneFieldOfView;

    /// <inheritdoc/>
    public Game.Stage Stage => Game.Stage.digging;

    /// <inheritdoc/>
    public Game.Stage Phase => phase;

    /// <inheritdoc/>
    public bool CanSkip => true;

    /// <inheritdoc/>
    public event Action? Done;

    /// <summary>The dig tool picked for this level, once there is one (the sand holds it).</summary>
    public DigTool? CurrentTool => sand.IsAlive() ? sand.currentTool : null;

    protected override void Awake() => World.Register(this);

    /// <summary>The level opens on the dig tool picker, with the dig bar.</summary>
    public void Begin(PlayLevel level)
    {
        this.level = level;
        sand = level.Find<Sand>();
        bone = level.Find<Bone>();
        if (bone != null) bone.Uncovered += OnUncovered;
        phase = Game.Stage.selectDigTool;
        PlayClock.Begin(World, PlayClock.Level);
        PlayClock.Begin(World, PlayClock.Dig);
        level.Hud.ShowDigBar(true);
        level.Hud.MarkStage(0);
        if (Rules.ShowsTutorial(GameValues.Of(World).level)) level.Hud.ShowPickerHand(true);
    }

    private void OnUncovered()
    {
        if (bone != null) bone.Uncovered -= OnUncovered;
        Done?.Invoke();
    }

    /// <summary>Tool <paramref name="id"/> was picked: the sand takes it and the camera glides down to dig; only while the picker is up.</summary>
    public void PickTool(int id)
    {
        if (level is not { } at || phase != Game.Stage.selectDigTool || id < 0 || id >= digTools.Length) return;
        var toolObject = digTools[id].Instantiate(World, DigToolStart, Quaternion.Identity);
        if (toolObject.GetComponent<DigTool>() is { } tool) sand?.SetTool(tool);
        at.Hud.HideDigToolPicker();
        at.Hud.ShowDigTool(id);
        phase = Game.Stage.transition;
        StartSequence(GlideDownAnim());
        if (Rules.ShowsTutorial(GameValues.Of(World).level)) at.Hud.ShowPickerHand(false);
    }

    /// <inheritdoc/>
    public bool OnPointerHeld(in RaycastHit hit)
    {
        if (!sand.IsAlive()) return false;
        sand.OnRaycast(hit);
        level?.Hud.PlayerStarted();
        // The tool under the finger is the cursor while it digs.
        return true;
    }

    /// <inheritdoc/>
    public void OnPointerReleased(bool lifted)
    {
        if (sand.IsAlive()) sand.OnRaycastStop();
    }

    /// <inheritdoc/>
    public bool Steers(out Vector3 home)
    {
        home = sand.IsAlive() ? sand.Transform.Position : bone.IsAlive() ? bone.Transform.Position : Vector3.Zero;
        return true;
    }

    /// <summary>The bone is out: it turns up, shines, and is carried over to the brushing table.</summary>
    public IEnumerator<Wait> Complete()
    {
        var world = World;
        PlayClock.End(world, PlayClock.Dig);
        world.Activity = null;
        world.Input.HideSystemCursor = false;
        if (sand.IsAlive())
        {
            if (sand.FirstTouchTime is float first)
                world.Note(string.Create(CultureInfo.InvariantCulture, $"dug out: {sand.Strikes} strikes, {world.Time.Time - first:0.0} s from the first touch"));
            sand.HaltTool();
        }
        level?.Hud.ShowDigBar(false);

        var motion = bone.IsAlive() ? bone.GetComponent<Motion>() : null;
        var cam = CameraRig.Instance;
        var camera = world.MainCamera;
        // Reduced motion: the bone and the camera that follows it jump together under a dip.
        bool cut = PlayerOptions.ReducedMotion;
        if (cut)
        {
            ScreenCut.Run(() =>
            {
                if (motion.IsAlive())
                {
                    motion.Transform.EulerAngles = Vector3.Zero;
                    motion.Transform.Position = BoneLiftPosition;
                }
                if (cam.IsAlive()) cam.Transform.Position += Vector3.UnitY * 1.1f;
                if (camera.IsAlive() && sceneFieldOfView > 0f) camera.FieldOfView = sceneFieldOfView;
            });
        }
        else
        {
            motion?.RotateToAngle(Vector3.Zero, 0.5f);
            motion?.Move(BoneLiftPosition, 0.5f);
            cam?.Move(1.1f, Vector3.UnitY, 0.5f);
            if (camera.IsAlive() && sceneFieldOfView > 0f) StartSequence(ZoomAnim(camera, sceneFieldOfView, 0.5f));
        }
        yield return Wait.Seconds(0.5f);

        rays?.SetActive(true);
        Invoke(() => world.RequestCapture("bone-dug-out"), 1.2f);
        yield return Wait.Seconds(2.2f);

        rays?.SetActive(false);
        Vector3 aside = Vector3.UnitX * 5f, rise = Vector3.UnitY * 0.3f;
        if (cut)
        {
            // Both steps of the way to the brushing table in one cut.
            ScreenCut.Run(() =>
            {
                if (motion.IsAlive()) motion.Transform.Position += aside + rise;
                if (cam.IsAlive()) cam.Transform.Position += aside + rise;
            });
        }
        else
        {
            motion?.MoveBy(Vector3.UnitX, 5f, 0.5f);
            cam?.Move(5f, Vector3.UnitX, 0.5f);
        }
        yield return Wait.Seconds(0.7f);

        if (sand.IsAlive()) sand.GameObject.SetActive(false);
        if (!cut)
        {
            motion?.MoveBy(Vector3.UnitY, 0.3f, 1f);
            cam?.Move(0.3f, Vector3.UnitY, 1f);
        }
        yield return Wait.Seconds(1.2f);
    }

    private IEnumerator<Wait> GlideDownAnim()
    {
        var world = World;
        var camera = world.MainCamera;
        if (camera.IsAlive()) sceneFieldOfView = camera.FieldOfView;
        if (PlayerOptions.ReducedMotion)
        {
            ScreenCut.Run(() =>
            {
                if (CameraRig.Instance is { } c) c.Transform.Position = DiggingCameraPosition;
                if (camera.IsAlive()) camera.FieldOfView = DiggingFieldOfView;
            });
        }
        else
        {
            CameraRig.Instance?.MoveTo(DiggingCameraPosition, 0.5f);
            if (camera.IsAlive()) StartSequence(ZoomAnim(camera, DiggingFieldOfView, 0.5f));
        }
        yield return Wait.Seconds(0.5f);
        phase = Game.Stage.digging;
        world.Activity = "digging";
        world.RequestCapture("stage1");
        if (Rules.ShowsTutorial(GameValues.Of(World).level)) level?.Hud.ShowTutorial(0);
    }

    /// <summary>Glides the camera's field of view to <paramref name="to"/>, as the camera glides.</summary>
    private static IEnumerator<Wait> ZoomAnim(Camera camera, float to, float time)
    {
        float from = camera.FieldOfView;
        for (float t = 0f; t < time; t += camera.World.Time.DeltaTime)
        {
            camera.FieldOfView = from + (to - from) * (t / time);
            yield return Wait.NextFrame;
        }
        camera.FieldOfView = to;
    }
}
