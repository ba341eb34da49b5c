namespace Fossilwork.Engine.Tests.Animation;

using Fossilwork.Engine.Animation;
using Fossilwork.Engine.Platform;

public class AnimatorEventTests
{
    // A 0.5 s looping dig with its strike at `strike` s: strikes heard after `frames` frames of digging.
    [Theory]
    [InlineData(1f / 32f, 64, 0.25f, 4)] // 2 s
    [InlineData(1f / 60f, 120, 0.25f, 4)] // 2 s in frames that do not add up exactly
    [InlineData(0.125f, 1, 0.25f, 0)]
    [InlineData(0.125f, 2, 0.25f, 1)] // a frame ending exactly on the strike hears it
    [InlineData(0.125f, 3, 0.25f, 1)] // ... and the next frame does not hear it again
    [InlineData(0.1f, 6, 0.45f, 1)] // wraps from 0.4 past 0.45 and the end into the next pass
    [InlineData(0.1f, 11, 0.45f, 2)]
    [InlineData(1.1f, 1, 0.25f, 2)] // one long frame passes two strikes
    [InlineData(1.1f, 2, 0.25f, 4)]
    [InlineData(0.3f, 5, 0.25f, 3)]
    [InlineData(0.125f, 16, 0f, 5)] // an event at 0 is heard at the start of every pass, the first included
    [InlineData(0.125f, 16, 0.5f, 4)] // one at the very end is heard at the end of every pass
    public void LoopingClipSendsEachEventOncePerPass(float frameTime, int frames, float strike, int expected)
    {
        var f = new AnimatorFixture(frameTime, strikeTime: strike);
        f.Animator.SetBool("dig", true);
        f.Host.Step(frames);
        Assert.Equal(expected, f.Strikes);
    }

    [Fact]
    public void StrikesStopWhenDiggingStopsAndStartAgainFromTheTop()
    {
        var f = new AnimatorFixture(0.125f);
        f.Animator.SetBool("dig", true);
        f.Host.Step(3); // 0.375 s: one strike
        f.Animator.SetBool("dig", false);
        f.Host.Step(10);
        Assert.Equal(1, f.Strikes);
        Assert.Equal("Idle", f.Animator.CurrentStateName);

        f.Animator.SetBool("dig", true);
        f.Host.Step(1);
        Assert.Equal("Dig", f.Animator.CurrentStateName);
        Assert.Equal(0.25f, f.Animator.NormalizedTime, 5); // restarted, not resumed
        f.Host.Step(1);
        Assert.Equal(2, f.Strikes);
    }

    [Fact]
    public void SettingTheSameValueEveryFrameDoesNotRestartTheState()
    {
        var f = new AnimatorFixture(0.125f);
        for (int i = 0; i < 16; i++)
        {
            f.Animator.SetBool("dig", true);
            f.Host.Step();
        }
        Assert.Equal(4, f.Strikes);
        Assert.Equal(4f, f.Animator.NormalizedTime, 4);
    }

    [Fact]
    public void ExitTimeFinishesThePassWithoutStartingTheNext()
    {
        var f = new AnimatorFixture(0.125f, exitTime: true, strikeTime: 0f);
        f.Animator.SetBool("dig", true);
        f.Host.Step(1); // [0, 0.125]: the strike at 0
        f.Animator.SetBool("dig", false);
        f.Host.Step(2); // 0.375: still finishing the pass
        Assert.Equal("Dig", f.Animator.CurrentStateName);
        f.Host.Step(1); // reaches 0.5: the pass ends and the tool goes idle
        Assert.Equal("Idle", f.Animator.CurrentStateName);
        f.Host.Step(8);
        Assert.Equal(1, f.Strikes);
    }

    [Fact]
    public void ExitTimeCarriesTheRestOfTheFrameIntoTheNextState()
    {
        var f = new AnimatorFixture(0.375f, exitTime: true);
        f.Animator.SetBool("dig", true);
        f.Host.Step(1); // 0.375
        f.Animator.SetBool("dig", false);
        f.Host.Step(1); // 0.75 would be: the pass ends at 0.5, then 0.25 s of idle
        Assert.Equal("Idle", f.Animator.CurrentStateName);
        Assert.Equal(0.25f, f.Animator.NormalizedTime, 5);
        Assert.Equal(1, f.Strikes);
    }

    [Fact]
    public void SwitchedOffAnimatorSendsNothingAndHoldsItsTime()
    {
        var f = new AnimatorFixture(0.125f);
        f.Animator.SetBool("dig", true);
        f.Host.Step(1);
        float before = f.Animator.NormalizedTime;
        f.Animator.Enabled = false;
        f.Host.Step(40);
        Assert.Equal(0, f.Strikes);
        Assert.Equal(before, f.Animator.NormalizedTime);

        f.Animator.Enabled = true;
        f.Host.Step(1);
        Assert.Equal(1, f.Strikes);

        f.Tool.SetActive(false);
        f.Host.Step(40);
        Assert.Equal(1, f.Strikes);
    }

    [Fact]
    public void ReceiverSwitchingTheAnimatorOffStopsTheRestOfTheFrame()
    {
        var f = new AnimatorFixture(2f); // one frame passes four strikes
        f.Log.OnHeard = _ => f.Animator.Enabled = false;
        f.Animator.SetBool("dig", true);
        f.Host.Step(1);
        Assert.Equal(1, f.Strikes);
    }

    [Fact]
    public void ReceiverPlayingAnotherStateStopsTheOldOnesEvents()
    {
        var f = new AnimatorFixture(2f);
        f.Log.OnHeard = _ => f.Animator.Play("Idle");
        f.Animator.SetBool("dig", true);
        f.Host.Step(1);
        Assert.Equal(1, f.Strikes);
        Assert.Equal("Idle", f.Animator.CurrentStateName);
    }

    [Fact]
    public void EveryReceiverHearsTheEventEvenIfOneFails()
    {
        var f = new AnimatorFixture(0.125f);
        f.Host.ThrowOnError = false;
        f.World.Platform.Log = new MemoryLog();
        var broken = f.Tool.AddComponent<EventLog>();
        broken.OnHeard = _ => throw new InvalidOperationException("no sand");
        var third = f.Tool.AddComponent<EventLog>();
        // Receivers on other objects do not hear it.
        var elsewhere = f.Hand.AddComponent<EventLog>();
        f.Animator.SetBool("dig", true);
        f.Host.Step(2);
        Assert.Equal(1, f.Strikes);
        Assert.Single(broken.Heard);
        Assert.Single(third.Heard);
        Assert.Empty(elsewhere.Heard);
        Assert.Single(f.World.Errors);
    }

    [Fact]
    public void ClipThatDoesNotLoopSendsItsEventsOnceAndHolds()
    {
        var f = new AnimatorFixture(0.125f);
        var once = new AnimationClip("celebrate", 0.5f).AddEvent(0f, "Start").AddEvent(0.5f, "End");
        f.Controller.AddState("Celebrate", once);
        f.Animator.Play("Celebrate");
        f.Host.Step(20);
        Assert.Equal(new[] { "Start", "End" }, f.Log.Heard.ConvertAll(h => h.name));
        Assert.Equal(1f, f.Animator.NormalizedTime);

        f.Animator.Play("Celebrate");
        f.Host.Step(1);
        Assert.Equal(3, f.Log.Heard.Count);
    }
}
