namespace Fossilwork.Game.Excavation;

using System.Numerics;
using Fossilwork.Engine.Graphics;
using Fossilwork.Engine.Physics;
using Fossilwork.Engine.Scene;
using Fossilwork.Engine.Time;
using Fossilwork.Game.Core;
using Fossilwork.Game.UI;

/// <summary>
/// Stage 1: the dig tool picker, the glide down to the sand, digging, and the bone lifted out and
/// carried over to the brushing table.
/// </summary>
public sealed class DigStage : IPlayStage
{
    private static readonly Vector3 DigToolStart = new(0f, 0f, -0.6f);
    /// <summary>Where the camera looks from while the player digs; the bone counts what it shows from here.</summary>
    public static readonly Vector3 DiggingCameraPosition = new(0f, 1.6f, -1f);
    private static readonly Vector3 BoneLiftPosition = new(0f, 1.1f, 0f);

    // Wide enough while digging that the whole crate, and the hand at its edges, stays in the
    // portrait view; the later stages frame the lifted bone at the scene's own angle.
    private const float DiggingFieldOfView = 64f;
    private float sceneFieldOfView;

    /// <inheritdoc/>
    public Game.Stage Stage => Game.Stage.stage1;

    /// <inheritdoc/>
    public bool CanSkip => true;

    /// <summary>The level opens on the dig tool picker, with the dig bar.</summary>
    public void Begin(Game game)
    {
        game.stage = Game.Stage.selectDigTool;
        PlayClock.Begin(game.World, PlayClock.Level);
        PlayClock.Begin(game.World, PlayClock.Dig);
        var ui = UIController.Instance;
        ui?.SandInfoActive(true);
        StageInfo.Instance?.SetActiveStage(0);
        if (Rules.ShowsTutorial(GameValues.Of(game.World).level)) ui?.TutorialHandToolSetActive(true);
    }

    /// <summary>Tool <paramref name="id"/> was picked: the sand takes it and the camera glides down to dig.</summary>
    public void PickTool(Game game, int id)
    {
        if (id < 0 || id >= game.digTools.Length) return;
        var toolObject = game.digTools[id].Instantiate(game.World, DigToolStart, Quaternion.Identity);
        var sand = Sand.Instance;
        if (toolObject.GetComponent<DigTool>() is { } tool) sand?.SetTool(tool);
        var ui = UIController.Instance;
        ui?.HideSelectDigToolPanel();
        ui?.ShowDigTool(id);
        game.stage = Game.Stage.transition;
        game.StartSequence(GlideDownAnim(game));
        if (Rules.ShowsTutorial(GameValues.Of(game.World).level)) ui?.TutorialHandToolSetActive(false);
    }

    /// <inheritdoc/>
    public bool OnPointerHeld(Game game, in RaycastHit hit)
    {
        if (Sand.Instance is not { } sand) return false;
        sand.OnRaycast(hit);
        Tutorial.Instance?.OnPlayerStarted();
        // The tool under the finger is the cursor while it digs.
        return true;
    }

    /// <inheritdoc/>
    public void OnPointerReleased(Game game, bool lifted) => Sand.Instance?.OnRaycastStop();

    /// <summary>The bone is out: it turns up, shines, and is carried over to the brushing table.</summary>
    public IEnumerator<Wait> Complete(Game game)
    {
        var world = game.World;
        PlayClock.End(world, PlayClock.Dig);
        game.stage = Game.Stage.transition;
        world.Activity = null;
        world.Input.HideSystemCursor = false;
        Sand.Instance?.HaltTool();
        UIController.Instance?.SandInfoActive(false);

        var motion = Bone.Instance?.GetComponent<Transformator>();
        var cam = Cam.Instance;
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
            if (camera.IsAlive() && sceneFieldOfView > 0f) game.StartSequence(ZoomAnim(camera, sceneFieldOfView, 0.5f));
        }
        yield return Wait.Seconds(0.5f);

        game.rays?.SetActive(true);
        game.Invoke(() => world.RequestCapture("bone-dug-out"), 1.2f);
        yield return Wait.Seconds(2.2f);

        game.rays?.SetActive(false);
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
            motion?.MoveLocal(Vector3.UnitX, 5f, 0.5f);
            cam?.Move(5f, Vector3.UnitX, 0.5f);
        }
        yield return Wait.Seconds(0.7f);

        Sand.Instance?.GameObject.SetActive(false);
        if (!cut)
        {
            motion?.MoveLocal(Vector3.UnitY, 0.3f, 1f);
            cam?.Move(0.3f, Vector3.UnitY, 1f);
        }
        yield return Wait.Seconds(1.2f);
    }

    private IEnumerator<Wait> GlideDownAnim(Game game)
    {
        var world = game.World;
        var camera = world.MainCamera;
        if (camera.IsAlive()) sceneFieldOfView = camera.FieldOfView;
        if (PlayerOptions.ReducedMotion)
        {
            ScreenCut.Run(() =>
            {
                if (Cam.Instance is { } c) c.Transform.Position = DiggingCameraPosition;
                if (camera.IsAlive()) camera.FieldOfView = DiggingFieldOfView;
            });
        }
        else
        {
            Cam.Instance?.MoveTo(DiggingCameraPosition, 0.5f);
            if (camera.IsAlive()) game.StartSequence(ZoomAnim(camera, DiggingFieldOfView, 0.5f));
        }
        yield return Wait.Seconds(0.5f);
        game.stage = Game.Stage.stage1;
        world.Activity = "digging";
        world.RequestCapture("stage1");
        if (Rules.ShowsTutorial(GameValues.Of(game.World).level)) Tutorial.Instance?.ShowTutorial1();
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
