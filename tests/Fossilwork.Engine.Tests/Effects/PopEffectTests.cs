/*
 * Follows a PopEffect from being shown to hiding its own object. Praise builds a canvas with a
 * hidden label carrying the effect and a CanvasGroup, and tests start it either with Show or by
 * switching the object on. They then step frames and read scale, alpha and ActiveSelf. While
 * playing, the effect changes the object's scale and alpha, and it must put back the authored
 * values whenever it ends or is cut short, since the next show starts from them.
 */
namespace Fossilwork.Engine.Tests.Effects;

using System.Numerics;
using Fossilwork.Engine.Core;
using Fossilwork.Engine.Effects;
using Fossilwork.Engine.Scene;
using Fossilwork.Engine.UI;

public class PopEffectTests
{
    /// <summary>
    /// At 0.025 s a frame, 0.5 s falls exactly on frame 20, which the hold check relies on.
    /// </summary>
    private const float Frame = 1f / 40f;

    private static (HeadlessHost host, PopEffect pop, CanvasGroup group) Praise(Vector3? scale = null)
    {
        var world = new World(1);
        var host = new HeadlessHost(world, Frame);
        var canvas = new GameObject(world, "Canvas");
        canvas.AddComponent<Canvas>();
        GameObject niceJob;
        using (world.BeginBuild())
        {
            niceJob = new GameObject(world, "NiceJob", canvas.Transform);
            niceJob.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(600f, 200f));
            niceJob.AddComponent<Label>().Text = "NICE JOB";
            // An alpha other than 1 tells a return to the authored value from a plain reset to
            // opaque.
            niceJob.AddComponent<CanvasGroup>().Alpha = 0.9f;
            niceJob.AddComponent<PopEffect>();
            if (scale is { } s) niceJob.Transform.LocalScale = s;
            // Switched off inside the build scope, so tests get an effect that is not yet playing;
            // one added to an active object plays at once.
            niceJob.SetActive(false);
        }
        host.Step();
        return (host, niceJob.GetComponent<PopEffect>()!, niceJob.GetComponent<CanvasGroup>()!);
    }

    [Fact]
    public void PopsHoldsFadesAndHidesItself()
    {
        var (host, pop, group) = Praise();
        var t = pop.Transform;
        pop.Show();
        Assert.True(pop.GameObject.ActiveSelf);
        // Show applies the starting scale itself. Waiting for the next frame would flash the label
        // at full size.
        Assert.Equal(0f, t.LocalScale.X);

        float peak = 0f;
        int frames = 0;
        var alphas = new List<float>();
        // The cap of 200 frames, 5 s, makes an effect that never hides fail instead of looping for
        // ever.
        while (pop.GameObject.ActiveSelf && frames < 200)
        {
            host.Step();
            frames++;
            peak = MathF.Max(peak, t.LocalScale.X);
            alphas.Add(group.Alpha);
            if (MathF.Abs(frames * Frame - 0.5f) < 1e-4f)
            {
                // Settled at full size, fully opaque, during the hold.
                Assert.Equal(1f, t.LocalScale.X, 4);
                Assert.Equal(0.9f, group.Alpha, 4);
            }
        }
        Assert.Equal(1.15f, peak, 2);
        Assert.InRange(frames * Frame, pop.Duration, pop.Duration + Frame * 1.5f);
        // The last entry was taken after hiding, when alpha was already back at 0.9, so the one
        // before it is the last visible frame.
        Assert.True(alphas[^2] < 0.2f, "faded out before hiding");
        // Put back as authored for the next show.
        Assert.Equal(Vector3.One, t.LocalScale);
        Assert.Equal(0.9f, group.Alpha);
    }

    [Fact]
    public void WithoutBounceItKeepsItsSizeAndFadesInInstead()
    {
        var (host, pop, group) = Praise();
        pop.Bounce = false;
        pop.Show();
        var scales = new List<float>();
        var alphas = new List<float>();
        // Values are taken before each step: entry 0 is the state Show left, and entry 15 comes
        // after 15 frames, 0.375 s, when the fade-in must be complete.
        for (int i = 0; i < 16; i++)
        {
            scales.Add(pop.Transform.LocalScale.X);
            alphas.Add(group.Alpha);
            host.Step();
        }
        Assert.All(scales, s => Assert.Equal(1f, s));
        Assert.Equal(0f, alphas[0]);
        Assert.Equal(0.9f, alphas[^1], 4);
        for (int i = 1; i < alphas.Count; i++) Assert.True(alphas[i] >= alphas[i - 1], "it fades in without flickering");
    }

    [Fact]
    public void ShowingItAgainPlaysItAgain()
    {
        var (host, pop, _) = Praise(new Vector3(2f, 2f, 2f));
        // A second round would show a scale that was not restored. The upper limit of 2.3 is the
        // authored 2 times the 1.15 peak.
        for (int round = 0; round < 2; round++)
        {
            pop.Show();
            host.RunFor(0.3f);
            Assert.True(pop.IsPlaying);
            Assert.InRange(pop.Transform.LocalScale.X, 2f, 2.3f); // pops about its authored scale
            host.RunFor(pop.Duration);
            Assert.False(pop.GameObject.ActiveSelf);
            Assert.Equal(new Vector3(2f, 2f, 2f), pop.Transform.LocalScale);
        }
    }

    [Fact]
    public void ShowWhilePlayingStartsOver()
    {
        var (host, pop, _) = Praise();
        pop.Show();
        host.RunFor(1f);
        pop.Show();
        Assert.Equal(0f, pop.Transform.LocalScale.X);
        host.RunFor(pop.Duration - 0.1f);
        Assert.True(pop.GameObject.ActiveSelf); // the first show's end has passed; the second's has not
        host.RunFor(0.2f);
        Assert.False(pop.GameObject.ActiveSelf);
    }

    [Fact]
    public void SwitchingTheObjectOnPlaysItToo()
    {
        // The HUD only switches praise objects on.
        var (host, pop, _) = Praise();
        pop.GameObject.SetActive(true);
        host.Step();
        Assert.True(pop.IsPlaying);
        host.RunFor(pop.Duration + 0.1f);
        Assert.False(pop.GameObject.ActiveSelf);
        // Show is not called here either, so finishing once must leave the effect ready for the
        // next activation.
        pop.GameObject.SetActive(true);
        host.Step();
        Assert.True(pop.IsPlaying);
    }

    [Fact]
    public void WithoutACanvasGroupItStillHidesItself()
    {
        var world = new World(1);
        var host = new HeadlessHost(world, Frame);
        var emoji = new GameObject(world, "Emoji");
        // With no group there is no alpha to fade, so hiding has to depend on time alone.
        var pop = emoji.AddComponent<PopEffect>();
        host.Step();
        Assert.True(pop.IsPlaying); // made active: it plays at once
        host.RunFor(pop.Duration + 0.1f);
        Assert.False(emoji.ActiveSelf);
    }

    [Fact]
    public void HiddenMidPopByItsPanelComesBackWhole()
    {
        var (host, pop, group) = Praise();
        pop.Show();
        host.RunFor(pop.Duration - 0.1f); // fading
        var panel = pop.Transform.Parent!.GameObject;
        // Only the parent is switched off and the label's own ActiveSelf stays true, so switching
        // the panel on again is enough to restart the effect.
        panel.SetActive(false);
        Assert.False(pop.IsPlaying);
        Assert.Equal(0.9f, group.Alpha);
        panel.SetActive(true);
        host.Step();
        Assert.True(pop.IsPlaying);
        // One frame into the new play alpha is already full, as a bouncing pop does not fade in.
        Assert.Equal(0.9f, group.Alpha, 4);
    }
}
