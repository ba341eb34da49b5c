namespace Fossilwork.Game.Autoplay;

using System.Numerics;
using Fossilwork.Engine.Core;
using Fossilwork.Engine.Graphics;
using Fossilwork.Engine.Scene;
using Fossilwork.Game.Casting;
using Fossilwork.Game.Core;
using Fossilwork.Game.Excavation;

/// <summary>
/// The sweeping style: the finger stays down and crosses what the player sees in serpentine rows,
/// at a person's pace, whatever lies under it.
/// </summary>
public sealed partial class DemoPlayer
{
    /// <summary>The sweep's speed unless told otherwise: px/s in a 540 × 960 view, scaled to the window's height.</summary>
    public const float DefaultSweepPixelsPerSecond = 800f;

    /// <summary>The finger's speed along the rows, in px/s of a 540 × 960 view.</summary>
    public float SweepPixelsPerSecond { get; init; } = DefaultSweepPixelsPerSecond;

    // Rows 40 px apart in a 540 × 960 view, scaled to the window's height.
    private float SweepSpeed => SweepPixelsPerSecond / 960f;
    private const float SweepRowGap = 40f / 960f;

    // Rows start this far inside what they cover, as a hand keeps off the very edge.
    private const float SweepInset = 0.04f;

    // A hand is not a metronome: each row goes a little faster or slower, and each pass starts a
    // little lower or higher, so strikes do not fall on the same spots pass after pass.
    private const float SweepSpeedSpread = 0.15f;

    private int sweepRow;
    private float sweepRowSpeed = DefaultSweepPixelsPerSecond / 960f;
    private float sweepPassOffset;
    private int sweepPass;
    private int sweepDirection = 1;
    private bool sweepStepping;
    private bool sweepStarted;

    // The way left over at a row's end, taken on into the next (so row ends cost no time at any frame rate).
    private float sweepCarry;

    /// <summary>Four screen corners of what the rows cover: far (top) left and right, near (bottom) left and right.</summary>
    private readonly record struct SweepArea(Vector2 TopLeft, Vector2 TopRight, Vector2 BottomLeft, Vector2 BottomRight)
    {
        public float Top => MathF.Max(TopLeft.Y, TopRight.Y);

        public float Bottom => MathF.Min(BottomLeft.Y, BottomRight.Y);

        public float LeftAt(float y) => Along(BottomLeft, TopLeft, y);

        public float RightAt(float y) => Along(BottomRight, TopRight, y);

        private static float Along(Vector2 from, Vector2 to, float y) =>
            MathF.Abs(to.Y - from.Y) < 1e-3f ? (from.X + to.X) * 0.5f : from.X + (to.X - from.X) * Math.Clamp((y - from.Y) / (to.Y - from.Y), 0f, 1f);

        /// <summary>A rectangle on the screen.</summary>
        public static SweepArea Of(Vector2 min, Vector2 max) =>
            new(new Vector2(min.X, max.Y), max, min, new Vector2(max.X, min.Y));
    }

    private void ResetSweep()
    {
        sweepRow = 0;
        sweepPass = 0;
        sweepPassOffset = 0.5f;
        sweepRowSpeed = SweepSpeed;
        sweepDirection = 1;
        sweepStepping = false;
        sweepStarted = false;
        sweepCarry = 0f;
    }

    /// <summary>
    /// Moves the finger one frame along the rows over <paramref name="area"/>; true while it is on them
    /// (false while it still travels to the first row, finger up).
    /// </summary>
    private bool SweepOver(World world, SweepArea area)
    {
        float h = world.Screen.Height;
        float gap = SweepRowGap * h;
        float top = area.Top, bottom = area.Bottom;
        if (top - bottom < gap) top = bottom = (top + bottom) * 0.5f;
        float offset = sweepPassOffset;
        float RowY(int row, float passOffset) => top - gap * (row + passOffset);
        float inset = SweepInset * h;
        float LeftOf(float y) => MathF.Min(area.LeftAt(y) + inset, (area.LeftAt(y) + area.RightAt(y)) * 0.5f);
        float RightOf(float y) => MathF.Max(area.RightAt(y) - inset, (area.LeftAt(y) + area.RightAt(y)) * 0.5f);

        if (!sweepStarted)
        {
            float y0 = RowY(0, offset);
            if (!MoveFinger(world, new Vector2(LeftOf(y0), y0))) return false;
            sweepCarry = 0f;
            sweepStarted = true;
            sweepRow = 0;
            sweepDirection = 1;
            sweepStepping = false;
            return true;
        }

        float y = RowY(sweepRow, offset);
        if (sweepStepping)
        {
            int next = sweepRow + 1;
            float nextOffset = offset;
            if (RowY(next, offset) < bottom)
            {
                // Back to the top for another pass, somewhere between the rows of the last.
                next = 0;
                nextOffset = (float)world.Random.NextDouble();
            }
            float ny = RowY(next, nextOffset);
            float nx = sweepDirection > 0 ? RightOf(ny) : LeftOf(ny);
            if (MoveFinger(world, new Vector2(nx, ny), SweepSpeed, ref sweepCarry))
            {
                sweepRow = next;
                sweepPassOffset = nextOffset;
                if (next == 0) sweepPass++;
                sweepDirection = -sweepDirection;
                sweepStepping = false;
                sweepRowSpeed = SweepSpeed * (1f + SweepSpeedSpread * (2f * (float)world.Random.NextDouble() - 1f));
            }
            return true;
        }
        float x = sweepDirection > 0 ? RightOf(y) : LeftOf(y);
        if (MoveFinger(world, new Vector2(x, y), sweepRowSpeed, ref sweepCarry)) sweepStepping = true;
        return true;
    }

    private void ChooseDigToolSweep(World world)
    {
        items.Clear();
        world.FindObjectsOfType(items);
        DigToolItem? pick = null;
        if (GameValues.Of(world).level == 0)
        {
            // The first free tool: the one the player starts with.
            foreach (var item in items)
                if (item.IsActiveAndEnabled && item.unlock && (pick == null || item.id < pick.id)) pick = item;
        }
        else
        {
            // The dearest the coins can buy now, else the dearest already owned.
            DigToolItem? buy = null, owned = null;
            foreach (var item in items)
            {
                if (!item.IsActiveAndEnabled) continue;
                if (item.buyBtn != null && item.buyBtn.ActiveInHierarchy && (buy == null || item.price > buy.price)) buy = item;
                if (item.unlock && (owned == null || item.price > owned.price)) owned = item;
            }
            pick = buy ?? owned;
        }
        if (pick == null) return;
        var button = pick.unlock ? pick.GameObject : pick.buyBtn;
        if (button != null && TapButton(world, button)) toolChosen = true;
    }

    private void DigSweep(World world)
    {
        var sand = Sand.Instance;
        var cam = world.MainCamera;
        if (!sand.IsAlive() || !cam.IsAlive()) return;
        var s = sand;
        // The tool strikes under the finger: the rows cover the whole block.
        float hx = s.planeSize.X * 0.5f, hz = s.planeSize.Y * 0.5f;
        const float surface = 0.03f;
        Vector2 Screen(float x, float z)
        {
            Vector3 p = cam.WorldToScreenPoint(s.Transform.TransformPoint(new Vector3(x, surface, z)));
            return new Vector2(p.X, p.Y);
        }
        var area = new SweepArea(Screen(-hx, hz), Screen(hx, hz), Screen(-hx, -hz), Screen(hx, -hz));
        down = SweepOver(world, area);
    }

    private void BrushSweep(World world)
    {
        var bone = Bone.Instance;
        var cam = world.MainCamera;
        var model = bone.IsAlive() ? bone.model : null;
        var mesh = model?.GetComponent<MeshFilter>()?.Mesh;
        if (model == null || mesh == null || !cam.IsAlive()) return;
        ScreenBox(cam, model.Transform, mesh, out var min, out var max);
        down = SweepOver(world, SweepArea.Of(min, max));
    }

    private void PourSweep(World world, PouringStage stage)
    {
        var cam = world.MainCamera;
        // One plate until it looks full, then the other.
        var plate = stage.completeDown ? stage.upperPlate : stage.lowerPlate;
        var body = plate.IsAlive() && plate.Transform.ChildCount > 0 ? plate.Transform.GetChild(0) : null;
        var mesh = body?.GameObject.GetComponent<MeshFilter>()?.Mesh;
        if (!cam.IsAlive() || body == null || mesh == null)
        {
            down = false;
            return;
        }
        if (plate != sweptPlate)
        {
            sweptPlate = plate;
            ResetSweep();
        }
        ScreenBox(cam, body, mesh, out var min, out var max);
        down = SweepOver(world, SweepArea.Of(min, max));
    }

    private Plate? sweptPlate;

    /// <summary>The screen rectangle a mesh is drawn in: its box's eight corners through the camera.</summary>
    private static void ScreenBox(Camera cam, Transform transform, Mesh mesh, out Vector2 min, out Vector2 max)
    {
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        Vector3 lo = mesh.BoundsMin, hi = mesh.BoundsMax;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z);
            Vector3 s = cam.WorldToScreenPoint(transform.TransformPoint(corner));
            min = Vector2.Min(min, new Vector2(s.X, s.Y));
            max = Vector2.Max(max, new Vector2(s.X, s.Y));
        }
    }
}
