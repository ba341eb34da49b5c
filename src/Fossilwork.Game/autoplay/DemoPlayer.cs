namespace Fossilwork.Game.Autoplay;

using System.Numerics;
using Fossilwork.Engine.Core;
using Fossilwork.Engine.Graphics;
using Fossilwork.Engine.Input;
using Fossilwork.Engine.Physics;
using Fossilwork.Engine.Scene;
using Fossilwork.Engine.UI;
using Fossilwork.Game;
using Fossilwork.Game.Casting;
using Fossilwork.Game.Core;
using Fossilwork.Game.Excavation;
using Fossilwork.Game.Services;

/// <summary>
/// The demo player: plays the game through the pointer as a person would. It only reads the
/// scene (where the buttons are, which bone points are still buried) and moves the finger.
/// </summary>
public sealed partial class DemoPlayer : IPointerScript
{
    // A finger crosses the screen in well under a second but not in one frame.
    private const float FingerSpeed = 1.6f;
    private const int TapFrames = 3;

    // An offered reward bottle gets this long for its video (watched to the end) before the demo settles for a free one.
    private const float VideoPatience = 12f;

    private readonly List<DigToolItem> items = new();
    private readonly DinoSceneDriver dino = new();
    private readonly List<Paint> bottles = new();
    private Paint? askedForVideo;
    private float videoAskedAt;
    private float pourTime;
    private Vector2 finger;
    private bool down;
    private int tapFramesLeft;
    // Seconds the finger stays up between strokes (in time, not frames, so every frame rate lifts alike).
    private float releaseTimeLeft;
    private Vector3? target;
    private float idle;
    private int sceneLoad = -1;
    private float sceneTime;
    private bool toolChosen;
    private int lastStrikes;
    private int lastBuried = int.MaxValue;
    private int stalledStrikes;

    /// <summary>Levels after which the run ends, once the last one's win popup is done; null plays on.</summary>
    public int? Levels { get; init; }

    /// <summary>How it plays: aimed at what is left to do, or sweeping as an ordinary player.</summary>
    public DemoStyle Style
    {
        get => style;
        init
        {
            style = value;
            dino.Plain = value == DemoStyle.Sweep;
        }
    }

    private Engine.Graphics.ScreenSize lastScreen;

    private readonly DemoStyle style;
    private Game.Stage sweptStage = Game.Stage.transition;

    /// <summary>
    /// A stage at which the demo stops, for a test that wants only part of a level. By default it is
    /// one the play scene never enters, so the demo plays on until the skeleton scene has the bone.
    /// </summary>
    public Game.Stage StopAt { get; init; } = Game.Stage.placing;

    public bool Finished { get; private set; }

    /// <summary>The run is ending, however it ends: the player's settings the demo changed are put back.</summary>
    public void PutBack(World world) => dino.PutBack(world);

    /// <summary>Ends the run: the demo lets go and asks the host to quit after this frame.</summary>
    internal void EndRun(World world)
    {
        Finished = true;
        down = false;
        world.RequestQuit();
    }

    public void Next(World world, out bool pointerDown, out Vector2 position)
    {
        if (sceneLoad != world.Scenes.LoadCount)
        {
            sceneLoad = world.Scenes.LoadCount;
            sceneTime = 0f;
            toolChosen = false;
            target = null;
            lastStrikes = 0;
            lastBuried = int.MaxValue;
            stalledStrikes = 0;
            askedForVideo = null;
            pourTime = 0f;
            ResetBrushing();
            ResetSweep();
            sweptPlate = null;
            down = false;
            dino.OnSceneLoaded(world);
            if (finger == default) finger = new Vector2(world.Screen.Width * 0.5f, world.Screen.Height * 0.3f);
        }
        else if (world.Screen != lastScreen && lastScreen != default)
        {
            // The window changed size (full screen, say): the finger's pixels now point elsewhere,
            // so it lets go, and the strokes under way start again from what the new view shows.
            finger = new Vector2(finger.X / lastScreen.Width * world.Screen.Width, finger.Y / lastScreen.Height * world.Screen.Height);
            target = null;
            ResetBrushing();
            ResetSweep();
            sweptPlate = null;
            down = false;
            releaseTimeLeft = 0.1f;
        }
        lastScreen = world.Screen;
        sceneTime += world.Time.DeltaTime;
        Drive(world);
        pointerDown = down;
        position = finger;
    }

    private void Drive(World world)
    {
        if (tapFramesLeft > 0)
        {
            down = --tapFramesLeft > 0;
            return;
        }
        if (releaseTimeLeft > 0f)
        {
            releaseTimeLeft -= world.Time.DeltaTime;
            down = false;
            return;
        }
        if (world.Scenes.ActiveName == FossilworkGame.DinoSceneName)
        {
            dino.Drive(world, this);
            return;
        }
        var game = Game.Instance;
        if (world.Scenes.ActiveName != FossilworkGame.PlaySceneName || !game.IsAlive())
        {
            down = false;
            return;
        }
        if (game.stage != sweptStage)
        {
            sweptStage = game.stage;
            ResetSweep();
        }
        bool sweep = style == DemoStyle.Sweep;
        switch (game.stage)
        {
            case Game.Stage.selectDigTool:
                // Let the scene fade in before reaching for a tool, as a player would.
                if (!toolChosen && sceneTime > 1.2f)
                {
                    if (sweep) ChooseDigToolSweep(world);
                    else ChooseDigTool(world);
                }
                break;
            case Game.Stage.digging:
                if (sweep) DigSweep(world);
                else Dig(world);
                break;
            case Game.Stage.selectPaintTool:
                down = false;
                ChoosePaintTool(world);
                break;
            case Game.Stage.brushing:
                if (sweep) BrushSweep(world);
                else Brush(world);
                break;
            case Game.Stage.pouring:
                PaintPlates(world);
                break;
            default:
                down = false;
                target = null;
                if (game.stage == StopAt && !Finished)
                {
                    idle += world.Time.DeltaTime;
                    if (idle > 1.5f)
                    {
                        Finished = true;
                        world.RequestQuit();
                    }
                }
                break;
        }
    }

    private void ChooseDigTool(World world)
    {
        items.Clear();
        world.FindObjectsOfType(items);
        DigToolItem? buy = null, pick = null;
        foreach (var item in items)
        {
            if (!item.IsActiveAndEnabled) continue;
            if (item.buyBtn != null && item.buyBtn.ActiveInHierarchy && (buy == null || item.price > buy.price)) buy = item;
            if (item.unlock && (pick == null || item.id > pick.id)) pick = item;
        }
        var button = buy != null ? buy.buyBtn : pick?.GameObject;
        if (button == null) return;
        var rect = button.GetComponent<RectTransform>();
        if (rect == null) return;
        Vector2 screen = world.Ui.CanvasToScreen(rect.GetCanvasRect().Center);
        if (!MoveFinger(world, screen)) return;
        toolChosen = true;
        tapFramesLeft = TapFrames;
        down = true;
    }

    private void Dig(World world)
    {
        var bone = Bone.Instance;
        var sand = Sand.Instance;
        var cam = world.MainCamera;
        if (!bone.IsAlive() || !sand.IsAlive() || !cam.IsAlive()) return;
        var buried = bone.rayPoints;
        if (buried.Count == 0)
        {
            down = false;
            return;
        }
        TrackProgress(world, sand, buried);
        if (target is not { } t || !Holds(buried, t)) target = Nearest(buried, down ? sand.digPos : (Vector3?)null, cam, finger);
        Vector3 goal = target.Value;

        if (!down)
        {
            // First touch: aim where the strike, which lands 0.1 left of and beyond the finger, hits the point.
            Vector3 touch = goal + new Vector3(0.1f, 0f, -0.1f);
            touch.Y = SurfaceHeight(world, touch);
            Vector3 first = cam.WorldToScreenPoint(touch);
            down = MoveFinger(world, new Vector2(first.X, first.Y));
            return;
        }
        // Then steer by what the eye sees: where the tool strikes against where it should.
        Vector3 strike = sand.digPos;
        float h = strike.Y;
        Vector3 want = cam.WorldToScreenPoint(new Vector3(goal.X, h, goal.Z));
        Vector3 now = cam.WorldToScreenPoint(new Vector3(strike.X, h, strike.Z));
        MoveFinger(world, finger + new Vector2(want.X - now.X, want.Y - now.Y));
    }

    // A plain loop: List.Contains makes the type's default comparer on its first call, a few bytes in a digging frame.
    private static bool Holds(List<Vector3> points, Vector3 point)
    {
        foreach (var p in points)
            if (p == point) return true;
        return false;
    }

    /// <summary>When strikes stop uncovering anything, the finger is stuck on a rim: try another spot.</summary>
    private void TrackProgress(World world, Sand sand, List<Vector3> buried)
    {
        if (sand.Strikes == lastStrikes) return;
        lastStrikes = sand.Strikes;
        if (buried.Count < lastBuried)
        {
            lastBuried = buried.Count;
            stalledStrikes = 0;
            return;
        }
        if (++stalledStrikes < 4) return;
        stalledStrikes = 0;
        target = buried[world.Random.Next(buried.Count)];
    }

    /// <summary>Height of whatever the finger would touch at a spot: dug holes are lower than the top.</summary>
    private static float SurfaceHeight(World world, Vector3 spot)
    {
        var down = new Ray(new Vector3(spot.X, 2f, spot.Z), -Vector3.UnitY);
        return world.Physics.Raycast(down, out var hit) ? hit.Point.Y : 0.03f;
    }

    private static Vector3 Nearest(List<Vector3> points, Vector3? strike, Camera cam, Vector2 finger)
    {
        Vector3 best = points[0];
        float bestDistance = float.MaxValue;
        // Pointing at every fourth point is plenty and keeps the choice cheap.
        for (int i = 0; i < points.Count; i += 4)
        {
            float d;
            if (strike is { } at)
            {
                d = (points[i].X - at.X) * (points[i].X - at.X) + (points[i].Z - at.Z) * (points[i].Z - at.Z);
            }
            else
            {
                Vector3 s = cam.WorldToScreenPoint(points[i]);
                d = Vector2.DistanceSquared(new Vector2(s.X, s.Y), finger);
            }
            if (d < bestDistance)
            {
                bestDistance = d;
                best = points[i];
            }
        }
        return best;
    }

    private void PaintPlates(World world)
    {
        var stage = PouringStage.Instance;
        if (!stage.IsAlive()) return;
        switch (stage.state)
        {
            case PouringStage.State.choosePaint:
                ChooseBottle(world);
                break;
            case PouringStage.State.painting:
                if (style == DemoStyle.Sweep) PourSweep(world, stage);
                else Pour(world, stage);
                break;
            default:
                down = false;
                break;
        }
    }

    /// <summary>
    /// Takes a bottle: an offered reward bottle first (watching its video), else a free one that
    /// changes with the level, so the skeleton gets more than one colour.
    /// </summary>
    private void ChooseBottle(World world)
    {
        down = false;
        bottles.Clear();
        world.FindObjectsOfType(bottles);
        bottles.Sort(static (a, b) => a.id.CompareTo(b.id));
        Paint? pick = null;
        if (askedForVideo != null && askedForVideo.unlockType == Rules.RewardSlot.owned) pick = askedForVideo;
        bool waitingForVideo = askedForVideo != null && pick == null && sceneTime - videoAskedAt < VideoPatience;
        // A video is only asked for when one has loaded, as a player would see it would play.
        // The sweeping player takes what is free.
        var ads = AdService.Instance;
        if (pick == null && askedForVideo == null && style != DemoStyle.Sweep && ads.IsAlive() && ads.rewardedAd is { IsLoaded: true })
        {
            foreach (var bottle in bottles)
                if (bottle.unlockType == Rules.RewardSlot.offered) pick = bottle;
        }
        if (pick == null && waitingForVideo) return;
        if (pick == null)
        {
            int free = 0;
            foreach (var bottle in bottles) if (bottle.unlockType == Rules.RewardSlot.owned) free++;
            if (free == 0) return;
            int choice = GameValues.Of(world).level % free;
            foreach (var bottle in bottles)
            {
                if (bottle.unlockType != Rules.RewardSlot.owned) continue;
                if (choice-- == 0)
                {
                    pick = bottle;
                    break;
                }
            }
        }
        var cam = world.MainCamera;
        if (pick?.GetComponent<BoxCollider>() is not { } box || !cam.IsAlive()) return;
        Vector3 s = cam.WorldToScreenPoint(box.Transform.TransformPoint(box.Center));
        if (!MoveFinger(world, new Vector2(s.X, s.Y))) return;
        if (pick.unlockType == Rules.RewardSlot.offered)
        {
            askedForVideo = pick;
            videoAskedAt = sceneTime;
        }
        tapFramesLeft = TapFrames;
        down = true;
    }

    /// <summary>
    /// Pours onto the lower plate, then slides over to the upper one, circling over each imprint and
    /// steering by where the bottle is seen to hang.
    /// </summary>
    private void Pour(World world, PouringStage stage)
    {
        var cam = world.MainCamera;
        var plate = stage.completeDown ? stage.upperPlate : stage.lowerPlate;
        if (!cam.IsAlive() || !plate.IsAlive())
        {
            down = false;
            return;
        }
        pourTime += world.Time.DeltaTime;
        Vector3 centre = plate.Transform.Position;
        Vector3 goal = centre + new Vector3(MathF.Sin(pourTime * 2.1f) * 0.18f, 0f, MathF.Sin(pourTime * 3.3f) * 0.06f);
        Vector3 want = cam.WorldToScreenPoint(goal);
        if (!down)
        {
            if (MoveFinger(world, new Vector2(want.X, want.Y))) down = true;
            return;
        }
        var bottle = Paint.Instance;
        if (!bottle.IsAlive() || !world.Input.Held)
        {
            MoveFinger(world, new Vector2(want.X, want.Y));
            return;
        }
        // The bottle hangs a little to the side of the point it pours on.
        Vector3 pouring = bottle.Transform.Position - new Vector3(0.06f, 0f, 0f);
        pouring.Y = centre.Y;
        Vector3 now = cam.WorldToScreenPoint(pouring);
        MoveFinger(world, finger + new Vector2(want.X - now.X, want.Y - now.Y));
    }


    /// <summary>Time since the current scene was loaded.</summary>
    internal float SceneTime => sceneTime;

    internal Vector2 Finger => finger;

    /// <summary>Holds the finger down (or lifts it) this frame.</summary>
    internal void Hold(bool held) => down = held;

    /// <summary>Moves the finger to a UI element and taps it; true once the tap has begun (never, without the element).</summary>
    internal bool TapElement(World world, GameObject? element)
    {
        var rect = element?.GetComponent<RectTransform>();
        if (rect == null) return false;
        Vector2 screen = world.Ui.CanvasToScreen(rect.GetCanvasRect().Center);
        down = false;
        if (!MoveFinger(world, screen)) return false;
        tapFramesLeft = TapFrames;
        down = true;
        return true;
    }

    /// <summary>Moves the finger toward a screen point; true once it is there.</summary>
    internal bool MoveFinger(World world, Vector2 goal, float speed = FingerSpeed)
    {
        float unused = 0f;
        return MoveFinger(world, goal, speed, ref unused);
    }

    /// <summary>
    /// Moves the finger toward <paramref name="goal"/>; the way a frame had left when it arrived is kept
    /// in <paramref name="carry"/> for the next move, so a hand going from point to point covers as much
    /// ground a second at 30 frames a second as at 144.
    /// </summary>
    internal bool MoveFinger(World world, Vector2 goal, float speed, ref float carry)
    {
        float frame = speed * world.Screen.Height * world.Time.DeltaTime;
        float step = frame + carry;
        carry = 0f;
        Vector2 delta = goal - finger;
        float length = delta.Length();
        if (length <= step)
        {
            finger = goal;
            carry = MathF.Min(step - length, frame);
            return true;
        }
        finger += delta / length * step;
        return false;
    }
}
