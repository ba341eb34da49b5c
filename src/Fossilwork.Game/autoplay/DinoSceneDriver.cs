namespace Fossilwork.Game.Autoplay;

using System.Numerics;
using Fossilwork.Engine.Core;
using Fossilwork.Engine.Scene;
using Fossilwork.Engine.UI;
using Fossilwork.Game.Content;
using Fossilwork.Game.Core;
using Fossilwork.Game.Gallery;
using Fossilwork.Game.Services;

/// <summary>
/// The demo player in the skeleton scene: drags the new bone onto its slot (on some levels it
/// misses once first, on others it waits for the bone to place itself), answers the win popup,
/// browses the gallery now and then and presses play.
/// </summary>
internal sealed class DinoSceneDriver
{
    private enum Plan
    {
        Direct,
        MissOnce,
        WaitForHelp,
    }

    private enum Phase
    {
        Reach,
        Carry,
        Settle,
    }

    // Carrying is slower than reaching, so the drag reads as a drag.
    private const float CarrySpeed = 0.18f;
    private const float ReadTime = 0.6f;

    // Long enough for the house video and its load; a service with no video never gets there.
    private const float VideoPatience = 10f;

    /// <summary>Plays as an ordinary player: one straight drag, no offers taken, on to the next level at once.</summary>
    public bool Plain { get; set; }

    private Plan plan;
    private Phase phase;
    private bool missed;
    private float waited;
    private int galleryVisits;
    private int galleryStep;
    private bool photoTaken;

    // Reduced motion goes on at the first visit after a level and off again at the next, through the panel.
    private int settingsVisits;
    private bool settingsDoneThisVisit;
    private float settingsWait;
    private bool reducedMotionBefore;
    private bool beforeKnown;
    private bool rewardAsked;
    private float askedAt;

    public void OnSceneLoaded(World world)
    {
        int level = GameValues.Of(world).level;
        plan = Plain ? Plan.Direct : level % 7 == 5 ? Plan.WaitForHelp : level % 3 == 1 ? Plan.MissOnce : Plan.Direct;
        phase = Phase.Reach;
        missed = false;
        waited = 0f;
        galleryStep = 0;
        rewardAsked = false;
        settingsDoneThisVisit = false;
        if (GameValues.Of(world).boneComplete) galleryVisits++;
    }

    public void Drive(World world, DemoPlayer finger)
    {
        // A video on the screen is watched, not touched.
        if (HouseVideoPlayer.IsPlaying(world))
        {
            finger.Hold(false);
            return;
        }
        var popup = WinPopup.Instance;
        if (popup.IsAlive() && popup.GameObject.ActiveInHierarchy)
        {
            AnswerPopup(world, finger, popup);
            return;
        }
        var stage = PlacingStage.Instance;
        if (stage.IsAlive() && stage.state == PlacingStage.State.game)
        {
            Place(world, finger, stage);
            return;
        }
        var menu = Menu.Instance;
        if (menu.IsAlive() && menu.Idle && finger.SceneTime > 1f) Browse(world, finger, menu);
        else finger.Hold(false);
    }

    private void Place(World world, DemoPlayer finger, PlacingStage stage)
    {
        var bone = stage.LooseBone;
        var cam = world.MainCamera;
        if (stage.helper || stage.stageComplete || !bone.IsAlive() || !cam.IsAlive() || stage.curDino == null || plan == Plan.WaitForHelp)
        {
            finger.Hold(false);
            return;
        }
        switch (phase)
        {
            case Phase.Reach:
                finger.Hold(false);
                if (finger.SceneTime < 1f) return;
                if (finger.MoveFinger(world, ScreenOf(cam, Middle(bone))))
                {
                    finger.Hold(true);
                    phase = Phase.Carry;
                    waited = 0f;
                }
                return;
            case Phase.Carry:
                {
                    finger.Hold(true);
                    var slot = stage.curDino.GetPart(bone.Id);
                    Vector2 goal = plan == Plan.MissOnce && !missed || slot == null
                        ? new Vector2(world.Screen.Width * 0.12f, world.Screen.Height * 0.22f)
                        : ScreenOf(cam, slot.Transform.Position);
                    if (!finger.MoveFinger(world, goal, CarrySpeed)) return;
                    // Lines the bone up a moment before letting go.
                    waited += world.Time.DeltaTime;
                    if (waited < ReadTime) return;
                    finger.Hold(false);
                    phase = Phase.Settle;
                    waited = 0f;
                    return;
                }
            default:
                finger.Hold(false);
                waited += world.Time.DeltaTime;
                if (waited < ReadTime) return;
                missed = true;
                phase = Phase.Reach;
                return;
        }
    }

    private void AnswerPopup(World world, DemoPlayer finger, WinPopup popup)
    {
        // Takes every other offer: levels 2, 6 and 10; declines at 4 and 8.
        bool take = !Plain && GameValues.Of(world).level / 2 % 2 == 1;
        waited += world.Time.DeltaTime;
        if (popup.getItBtn is { ActiveInHierarchy: true } getIt && take && !rewardAsked)
        {
            if (finger.TapElement(world, getIt))
            {
                rewardAsked = true;
                askedAt = finger.SceneTime;
            }
            return;
        }
        // Watches the video through; without one it gives up and declines.
        if (rewardAsked && !popup.getReward && finger.SceneTime - askedAt < VideoPatience)
        {
            finger.Hold(false);
            return;
        }
        if (popup.loseItBtn is { ActiveInHierarchy: true } loseIt)
        {
            finger.TapElement(world, loseIt);
            return;
        }
        if (popup.continueBtn is { ActiveInHierarchy: true } next)
        {
            finger.TapElement(world, next);
            return;
        }
        finger.Hold(false);
    }

    private static bool Pressable(GameObject control) => control.GetComponent<Button>() is { IsClickable: true };

    private void Browse(World world, DemoPlayer finger, Menu menu)
    {
        var ui = DinoUI.Instance;
        if (!ui.IsAlive()) return;
        // Every third visit with more than one dinosaur: a look at the one before, and back.
        bool browse = !Plain && galleryVisits % 3 == 0 && menu.curDinoView > 0;
        // The last level is over once its win popup has led back to the gallery.
        if (finger.Levels is int levels && FossilworkGame.LevelsCompleted >= levels)
        {
            if (!finger.Finished) finger.EndRun(world);
            return;
        }
        switch (galleryStep)
        {
            case 0:
                if (!photoTaken && !Plain && GameValues.Of(world).level >= 1)
                {
                    if (finger.TapElement(world, world.Find(UiNames.Dino.PhotoButton))) photoTaken = true;
                    return;
                }
                galleryStep = browse ? 1 : 3;
                return;
            case 1:
                // An arrow waits, dimmed, while the skeleton it leads to is being built.
                if (ui.prevDinoBtn is { ActiveInHierarchy: true } prev && Pressable(prev) && finger.TapElement(world, prev)) galleryStep = 2;
                return;
            case 2:
                if (ui.nextDinoBtn is { ActiveInHierarchy: true } next && Pressable(next) && finger.TapElement(world, next)) galleryStep = 3;
                return;
            case 3:
                if (!settingsDoneThisVisit && settingsVisits < 2 && GameValues.Of(world).level >= 1)
                {
                    ChangeSettings(world, finger);
                    return;
                }
                var play = world.Find(UiNames.Dino.PlayButton);
                if (play != null && finger.TapElement(world, play)) galleryStep = 4;
                return;
            default:
                finger.Hold(false);
                return;
        }
    }

    /// <summary>The run ends: reduced motion goes back to the player's own choice, should the demo have left it flipped.</summary>
    public void PutBack(World world)
    {
        var options = PlayerOptions.Of(world);
        if (!beforeKnown || options.reducedMotion == reducedMotionBefore || !GameValues.Instance.IsAlive()) return;
        options.reducedMotion = reducedMotionBefore;
        GameValues.SaveOptions();
    }

    /// <summary>Opens the settings panel, lets it be seen, flips reduced motion and closes it again.</summary>
    private void ChangeSettings(World world, DemoPlayer finger)
    {
        var settings = SettingsPanel.Instance;
        if (!settings.IsAlive())
        {
            settingsDoneThisVisit = true;
            return;
        }
        // The player's own choice comes back after the one level played the other way.
        if (!beforeKnown)
        {
            beforeKnown = true;
            reducedMotionBefore = PlayerOptions.ReducedMotion;
        }
        bool wanted = settingsVisits == 0 ? !reducedMotionBefore : reducedMotionBefore;
        if (!settings.IsOpen)
        {
            if (PlayerOptions.ReducedMotion == wanted)
            {
                settingsDoneThisVisit = true;
                settingsVisits++;
                return;
            }
            settingsWait = 0f;
            finger.TapElement(world, world.Find(UiNames.Settings.GearButton));
            return;
        }
        settingsWait += world.Time.DeltaTime;
        if (settingsWait < ReadTime * 2f)
        {
            finger.Hold(false);
            return;
        }
        if (PlayerOptions.ReducedMotion != wanted)
        {
            finger.TapElement(world, world.Find(UiNames.Settings.MotionSwitch));
            return;
        }
        finger.TapElement(world, world.Find(UiNames.Settings.Close));
    }

    /// <summary>The middle of the bone's model: its root sits at one end of the model's box.</summary>
    private static Vector3 Middle(Fossilwork.Game.Excavation.Bone bone)
    {
        var model = bone.Model;
        if (model?.GetComponent<Fossilwork.Engine.Graphics.MeshFilter>()?.Mesh is not { } mesh) return bone.Transform.Position;
        return model.Transform.TransformPoint((mesh.BoundsMin + mesh.BoundsMax) * 0.5f);
    }

    private static Vector2 ScreenOf(Fossilwork.Engine.Graphics.Camera cam, Vector3 point)
    {
        Vector3 s = cam.WorldToScreenPoint(point);
        return new Vector2(s.X, s.Y);
    }
}
