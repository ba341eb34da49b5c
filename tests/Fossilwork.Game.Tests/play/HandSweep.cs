namespace Fossilwork.Game.Tests.Play;

using System.Numerics;
using Fossilwork.Engine.Core;
using Fossilwork.Engine.Input;
using Fossilwork.Game.Excavation;

/// <summary>
/// A person's sweep over the sand block, as the window tool drives it: strokes of two to six rows
/// from a random height, each row at the given speed give or take 30 %, a little past the sides,
/// and the finger lifted for 0.1 to 0.4 s between strokes. Speeds are px/s of a 540-wide view.
/// </summary>
internal sealed class HandSweep(float speed, int seed, float gap = 40f) : IPointerScript
{
    private readonly Random random = new(seed);
    private Vector2 at;
    private bool down;
    private float liftLeft;
    private int rowsLeft;
    private float rowY;
    private bool leftward;
    private float rowSpeed;

    public void Next(World world, out bool pointerDown, out Vector2 position)
    {
        float dt = world.Time.DeltaTime;
        var (min, max) = BlockOnScreen(world);
        float k = world.Screen.Width / 540f, over = 0.05f * (max.X - min.X);
        if (liftLeft > 0f)
        {
            liftLeft -= dt;
            down = false;
        }
        else if (!down || rowsLeft == 0)
        {
            if (down)
            {
                // The stroke is over: the finger lifts for a moment.
                down = false;
                liftLeft = 0.1f + 0.3f * (float)random.NextDouble();
            }
            else
            {
                rowY = min.Y + (max.Y - min.Y) * (float)random.NextDouble();
                leftward = random.NextDouble() < 0.5;
                at = new Vector2(leftward ? max.X + over : min.X - over, rowY);
                rowsLeft = random.Next(2, 7);
                rowSpeed = speed * k * (0.7f + 0.6f * (float)random.NextDouble());
                down = true;
            }
        }
        else
        {
            float goal = leftward ? min.X - over : max.X + over;
            float step = rowSpeed * dt, left = MathF.Abs(goal - at.X);
            if (left <= step)
            {
                at.X = goal;
                rowsLeft--;
                float gapPx = gap * k;
                // Down the screen, as a hand sweeps toward itself.
                rowY = rowY - gapPx >= min.Y ? rowY - gapPx : MathF.Min(max.Y, rowY + gapPx);
                at.Y = rowY;
                leftward = !leftward;
                rowSpeed = speed * k * (0.7f + 0.6f * (float)random.NextDouble());
            }
            else
            {
                at.X += MathF.Sign(goal - at.X) * step;
            }
        }
        pointerDown = down;
        position = at;
    }

    /// <summary>The screen box of the block's top (the sand's four corners as the camera shows them).</summary>
    private static (Vector2 Min, Vector2 Max) BlockOnScreen(World world)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        if (Sand.Instance is not { } sand || world.MainCamera is not { } cam) return (Vector2.Zero, new Vector2(world.Screen.Width, world.Screen.Height));
        float hx = sand.planeSize.X * 0.5f, hz = sand.planeSize.Y * 0.5f;
        for (int i = 0; i < 4; i++)
        {
            var p = cam.WorldToScreenPoint(sand.Transform.TransformPoint(new Vector3(i % 2 == 0 ? -hx : hx, 0.03f, i < 2 ? -hz : hz)));
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        return (min, max);
    }
}
