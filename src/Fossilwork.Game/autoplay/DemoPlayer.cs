namespace Fossilwork.Game.Autoplay;

using System.Numerics;
using Fossilwork.Engine.Core;
using Fossilwork.Engine.Graphics;
using Fossilwork.Engine.Input;
using Fossilwork.Engine.Physics;
using Fossilwork.Engine.Scene;
using Fossilwork.Engine.UI;
using Fossilwork.Game;
using Fossilwork.Game.Core;
using Fossilwork.Game.Excavation;

/// <summary>
/// The demo player: plays the game through the pointer as a person would. It only reads the
/// scene (where the buttons are, which bone points are still buried) and moves the finger.
/// </summary>
public sealed partial class DemoPlayer : IPointerScript
{
    // A finger crosses the screen in well under a second but not in one frame.
    private const float FingerSpeed = 1.6f;
    private const int TapFrames = 3;

    private readonly List<DigToolItem> items = new();
    private Vector2 finger;
    private bool down;
    private int tapFramesLeft;
    private int releaseFramesLeft;
    private Vector3? target;
    private float idle;
    private int sceneLoad = -1;
    private float sceneTime;
    private bool toolChosen;
    private int lastStrikes;
    private int lastBuried = int.MaxValue;
    private int stalledStrikes;

    /// <summary>Levels after which the run ends; null plays on.</summary>
    public int? Levels { get; init; }

    /// <summary>Where the demo stops for now: the last stage it knows how to play.</summary>
    public Game.Stage StopAt { get; init; } = Game.Stage.stage3;

    public bool Finished { get; private set; }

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
            ResetBrushing();
            down = false;
            if (finger == default) finger = new Vector2(world.Screen.Width * 0.5f, world.Screen.Height * 0.3f);
        }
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
        if (releaseFramesLeft > 0)
        {
            releaseFramesLeft--;
            down = false;
            return;
        }
        var game = Game.Instance;
        if (world.Scenes.ActiveName != FossilworkGame.PlaySceneName || !game.IsAlive())
        {
            down = false;
            return;
        }
        switch (game!.stage)
        {
            case Game.Stage.selectDigTool:
                // Let the scene fade in before reaching for a tool, as a player would.
                if (!toolChosen && sceneTime > 1.2f) ChooseDigTool(world);
                break;
            case Game.Stage.stage1:
                Dig(world);
                break;
            case Game.Stage.selectPaintTool:
                down = false;
                ChoosePaintTool(world);
                break;
            case Game.Stage.stage2:
                Brush(world);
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
        var buried = bone!.rayPoints;
        if (buried.Count == 0)
        {
            down = false;
            return;
        }
        TrackProgress(world, sand!, buried);
        if (target is not { } t || !buried.Contains(t)) target = Nearest(buried, down ? sand!.digPos : (Vector3?)null, cam!, finger);
        Vector3 goal = target.Value;

        if (!down)
        {
            // First touch: aim where the strike, which lands 0.1 left of and beyond the finger, hits the point.
            Vector3 touch = goal + new Vector3(0.1f, 0f, -0.1f);
            touch.Y = SurfaceHeight(world, touch);
            Vector3 first = cam!.WorldToScreenPoint(touch);
            down = MoveFinger(world, new Vector2(first.X, first.Y));
            return;
        }
        // Then steer by what the eye sees: where the tool strikes against where it should.
        Vector3 strike = sand!.digPos;
        float h = strike.Y;
        Vector3 want = cam!.WorldToScreenPoint(new Vector3(goal.X, h, goal.Z));
        Vector3 now = cam.WorldToScreenPoint(new Vector3(strike.X, h, strike.Z));
        MoveFinger(world, finger + new Vector2(want.X - now.X, want.Y - now.Y));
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

    /// <summary>Moves the finger toward a screen point; true once it is there.</summary>
    private bool MoveFinger(World world, Vector2 goal)
    {
        float step = FingerSpeed * world.Screen.Height * world.Time.DeltaTime;
        Vector2 delta = goal - finger;
        float length = delta.Length();
        if (length <= step)
        {
            finger = goal;
            return true;
        }
        finger += delta / length * step;
        return false;
    }
}
