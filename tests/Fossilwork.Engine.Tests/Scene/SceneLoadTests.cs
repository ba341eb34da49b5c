namespace Fossilwork.Engine.Tests.Scene;

using Fossilwork.Engine.Core;
using Fossilwork.Engine.Scene;

public class SceneLoadTests
{
    /// <summary>
    /// A scene whose art is still being made elsewhere is not built on the frame that asks: the
    /// frames go on in the old scene until it is ready, and then it builds at the end of a frame.
    /// </summary>
    [Fact]
    public void A_load_waits_frame_by_frame_until_its_scene_is_ready()
    {
        var world = new World(1);
        var host = new HeadlessHost(world, 0.1f);
        bool ready = false;
        world.Scenes.Register("one", w => new GameObject(w, "one"));
        world.Scenes.Register("two", w => new GameObject(w, "two"), () => ready);
        world.Scenes.LoadNow("one");
        Assert.False(world.Scenes.IsReady("two"));

        world.Scenes.Load("two");
        host.Step(20);
        Assert.Equal("one", world.Scenes.ActiveName);
        Assert.True(world.Scenes.LoadWaiting);
        Assert.Equal(20, host.Frames);

        ready = true;
        host.Step();
        Assert.Equal("two", world.Scenes.ActiveName);
        Assert.False(world.Scenes.LoadWaiting);
    }

    [Fact]
    public void A_scene_that_never_gets_ready_still_loads_after_the_longest_wait()
    {
        var world = new World(1);
        var host = new HeadlessHost(world, 0.5f);
        world.Scenes.Register("one", w => new GameObject(w, "one"));
        world.Scenes.Register("two", w => new GameObject(w, "two"), static () => false);
        world.Scenes.LoadNow("one");
        world.Scenes.Load("two");
        host.RunFor((float)SceneManager.MaxReadyWait - 1f);
        Assert.Equal("one", world.Scenes.ActiveName);
        host.RunFor(1.5f);
        Assert.Equal("two", world.Scenes.ActiveName);
    }
}
