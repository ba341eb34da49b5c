/*
 * Checks steering the pointer by keyboard and its hand-over to and from the mouse. Keys held on
 * the HeadlessHost act on the world's Input when a frame is stepped, and only between
 * BeginSteering and EndSteering. Y grows upwards, and a frame of 0.1 s moves the pointer 100 px on
 * this screen of 1000 by 2000.
 */
namespace Fossilwork.Engine.Tests.Input;

using System.Numerics;
using Fossilwork.Engine.Core;
using Fossilwork.Engine.Graphics;
using Fossilwork.Engine.Input;

public class SteeringTests
{
    private static (World world, HeadlessHost host) Fresh()
    {
        var world = new World(1) { Screen = new ScreenSize(1000, 2000) };
        return (world, new HeadlessHost(world, 0.1f));
    }

    [Fact]
    public void The_arrows_move_the_pointer_and_space_holds_it_down_only_while_the_game_lets_them()
    {
        var (world, host) = Fresh();
        var input = world.Input;
        host.PointerMove(new Vector2(100, 100));
        host.HoldKey(Key.Right);
        host.Step();
        Assert.False(input.Steering);
        Assert.Equal(new Vector2(100, 100), input.Position);

        input.BeginSteering(new Vector2(500, 1000));
        host.Step(2); // 0.5 screen heights a second: 100 px a frame of 0.1 s
        Assert.True(input.Steering);
        Assert.Equal(new Vector2(700, 1000), input.Position);
        Assert.False(input.Held);

        host.HoldKey(Key.Right, false);
        host.HoldKey(Key.Space);
        host.HoldKey(Key.Up);
        // The first frame with Space down reports Pressed, the next Held, and the frame after
        // letting go Released.
        host.Step();
        Assert.True(input.Pressed);
        Assert.Equal(new Vector2(700, 1100), input.Position);
        host.Step();
        Assert.True(input.Held);
        host.HoldKey(Key.Space, false);
        host.Step();
        Assert.True(input.Released);

        // It stays on the screen.
        host.Step(20);
        Assert.Equal(1999f, input.Position.Y);

        // Without steering the position is the mouse's again, still where it was put at the start.
        input.EndSteering();
        host.HoldKey(Key.Up, false);
        host.Step();
        Assert.False(input.Steering);
        Assert.Equal(new Vector2(100, 100), input.Position);
    }

    [Fact]
    public void The_mouse_takes_over_as_soon_as_it_moves_and_the_keys_go_on_from_where_it_dragged()
    {
        var (world, host) = Fresh();
        var input = world.Input;
        input.BeginSteering(new Vector2(500, 1000));
        host.HoldKey(Key.Left);
        host.Step();
        Assert.True(input.Steering);
        host.HoldKey(Key.Left, false);

        host.PointerDown(new Vector2(300, 300));
        host.Step();
        Assert.False(input.Steering);
        Assert.Equal(new Vector2(300, 300), input.Position);
        host.PointerUp();
        host.Step();

        // BeginSteering still holds, so a key takes over again, starting from the mouse's (300,
        // 300) and not from (400, 1000), where the arrows had left the pointer.
        host.HoldKey(Key.Down);
        host.Step();
        Assert.Equal(new Vector2(300, 200), input.Position);
    }
}
