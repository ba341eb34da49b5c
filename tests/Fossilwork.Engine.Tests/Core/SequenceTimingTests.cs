/*
 * Pins down the frame in which sequences, delayed calls and delayed destruction take effect. Tests
 * build a World, put an Owner on a GameObject and advance time through a HeadlessHost with a fixed
 * frame time, so elapsed time is just frames times that step. The iterator helpers report progress
 * through callbacks, which the tests count or stamp with the frame number. A sequence's first step
 * runs inside StartSequence, so expected counts are one higher than the frames stepped.
 */
namespace Fossilwork.Engine.Tests.Core;

using Fossilwork.Engine.Core;
using Fossilwork.Engine.Scene;
using Fossilwork.Engine.Time;

public class SequenceTimingTests
{
    private sealed class Owner : Behaviour
    {
    }

    /// <summary>
    /// The frame count is the wait divided by the frame time, rounded up: with 0.3 s frames a 0.5 s
    /// wait is not over at 0.3 but is at 0.6, hence 2. A zero wait still costs one frame. The 1/60
    /// and 1/30 rows come out even, so rounding in the summed time must not add a frame.
    /// </summary>
    [Theory]
    // frame time, wait, frames after the call until the step after the wait runs
    [InlineData(0.1f, 0.5f, 5)]
    [InlineData(1f / 60f, 0.5f, 30)]
    [InlineData(1f / 60f, 1f, 60)]
    [InlineData(0.1f, 0f, 1)]
    [InlineData(0.3f, 0.5f, 2)]
    [InlineData(1f / 30f, 2.2f, 66)]
    public void A_wait_resumes_in_the_first_frame_at_or_past_its_time(float frameTime, float wait, int expectedFrames)
    {
        var world = new World(1);
        var host = new HeadlessHost(world, frameTime);
        var owner = new GameObject(world, "o").AddComponent<Owner>();
        host.Step();
        int startFrame = world.Time.FrameCount;
        int resumedAt = -1;
        owner.StartSequence(Routine(wait, () => resumedAt = world.Time.FrameCount));
        // Three spare frames let a late resume record its wrong frame number instead of leaving
        // -1.
        host.Step(expectedFrames + 3);
        Assert.Equal(startFrame + expectedFrames, resumedAt);
    }

    private static IEnumerator<Wait> Routine(float wait, Action after)
    {
        yield return Wait.Seconds(wait);
        after();
    }

    [Fact]
    public void The_first_step_runs_inside_the_call()
    {
        // No host exists here, so only StartSequence itself can have run the step.
        var world = new World(1);
        var owner = new GameObject(world, "o").AddComponent<Owner>();
        bool ran = false;
        var seq = owner.StartSequence(First(() => ran = true));
        Assert.True(ran);
        Assert.False(seq.IsRunning);
    }

    private static IEnumerator<Wait> First(Action a)
    {
        a();
        yield break;
    }

    [Fact]
    public void Sequences_stop_with_their_object_and_delayed_calls_only_when_destroyed()
    {
        var world = new World(1);
        var host = new HeadlessHost(world, 0.1f);
        var go = new GameObject(world, "o");
        var owner = go.AddComponent<Owner>();
        int steps = 0, calls = 0;
        var seq = owner.StartSequence(Forever(() => steps++));
        owner.Invoke(() => calls++, 0.25f);
        // Steps reach 2: one in the call, one in this frame. The 0.25 s call is due in the third
        // frame, after the object is switched off.
        host.Step();
        go.SetActive(false);
        host.Step(5);
        Assert.False(seq.IsRunning);
        Assert.Equal(2, steps);
        Assert.Equal(1, calls); // a delayed call survives deactivation

        var go2 = new GameObject(world, "o2");
        var owner2 = go2.AddComponent<Owner>();
        owner2.Invoke(() => calls++, 0.2f);
        // Destroyed before any frame runs, so the 0.2 s call never comes due on a living object.
        go2.Destroy();
        host.Step(5);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_sequence_that_lives_until_destroyed_runs_on_while_hidden_and_a_hidden_object_refuses_the_other_kind()
    {
        var world = new World(1);
        var host = new HeadlessHost(world, 0.1f);
        var go = new GameObject(world, "o");
        var owner = go.AddComponent<Owner>();
        go.SetActive(false);

        int refused = 0;
        var no = owner.StartSequence(Forever(() => refused++));
        Assert.False(no.IsRunning);
        Assert.Equal(0, refused); // not even a first step
        Assert.Contains("inactive", Assert.Single(world.Errors).Message);

        int steps = 0;
        var seq = owner.StartSequence(Forever(() => steps++), SequenceLife.UntilDestroyed);
        // The total of 6 is one step in the call, three frames hidden, one shown and one hidden
        // again.
        host.Step(3);
        go.SetActive(true);
        host.Step();
        go.SetActive(false);
        host.Step();
        Assert.True(seq.IsRunning);
        Assert.Equal(6, steps);

        go.Destroy(); // takes effect at the end of the next frame
        host.Step();
        // Read after the destroying frame, so the test does not depend on whether that frame still
        // steps the sequence.
        int atDestroy = steps;
        host.Step(2);
        Assert.False(seq.IsRunning);
        Assert.Equal(atDestroy, steps);
    }

    /// <summary>
    /// Never ends by itself, so a stop must come from the owner's state.
    /// </summary>
    private static IEnumerator<Wait> Forever(Action a)
    {
        while (true)
        {
            a();
            yield return Wait.NextFrame;
        }
    }

    [Fact]
    public void Several_sequences_advance_once_per_frame_each()
    {
        var world = new World(1);
        var host = new HeadlessHost(world, 0.1f);
        var owner = new GameObject(world, "o").AddComponent<Owner>();
        int a = 0, b = 0;
        owner.StartSequence(Forever(() => a++));
        owner.StartSequence(Forever(() => b++));
        host.Step(4);
        Assert.Equal(5, a);
        Assert.Equal(5, b);
    }

    [Fact]
    public void Delayed_destroy_removes_the_object_after_its_delay()
    {
        var world = new World(1);
        var host = new HeadlessHost(world, 0.1f);
        var go = new GameObject(world, "fx");
        go.Destroy(1f);
        // Nine frames make 0.9 s and two more 1.1 s; the frame at exactly 1 s is left unchecked.
        host.Step(9);
        Assert.True(go.IsAlive());
        host.Step(2);
        Assert.False(go.IsAlive());
    }
}
