/*
 * Starts a private Xvfb, opens the click watch on it and sends real button presses with xdotool.
 * The watch is drained into a MissedClicks, which is told that the window saw no button, so a left
 * click must be handed back as lost. The server is killed at the end even when an assertion fails.
 */
namespace Fossilwork.Desktop.Tests;

using System.Diagnostics;
using Fossilwork.Desktop.Hosting;
using Fossilwork.Desktop.Tests.Support;

/// <summary>The display's own button events, read on a private X server driven by xdotool.</summary>
public class X11ClickWatchTests
{
    [XServerFact]
    public void A_quick_left_click_comes_through_and_other_buttons_do_not()
    {
        // With -displayfd 1 the server picks a free display number and writes it to standard
        // output once it is ready, so reading that line also waits for startup.
        using var server = Process.Start(new ProcessStartInfo(Display.FindOnPath("Xvfb")!, "-displayfd 1 -screen 0 320x240x24 -nolisten tcp")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        })!;
        try
        {
            var number = server.StandardOutput.ReadLineAsync();
            Assert.True(number.Wait(TimeSpan.FromSeconds(20)), "Xvfb did not start");
            string display = ":" + number.Result!.Trim();

            using var watch = X11ClickWatch.TryOpen(out string? why, display);
            Assert.True(watch != null, why);
            var clicks = new MissedClicks();

            Click(display, 3);
            Assert.Equal(0, HandedBack(watch, clicks, TimeSpan.FromMilliseconds(400)));
            Click(display, 1);
            Assert.Equal(1, HandedBack(watch, clicks, TimeSpan.FromSeconds(5), stopAtFirst: true));
        }
        finally
        {
            server.Kill();
        }
    }

    private static void Click(string display, int button)
    {
        var psi = new ProcessStartInfo(Display.FindOnPath("xdotool")!, $"click {button}") { RedirectStandardError = true };
        psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi)!;
        Assert.True(p.WaitForExit(10_000), "xdotool hung");
        Assert.True(p.ExitCode == 0, p.StandardError.ReadToEnd());
    }

    /// <summary>Runs frames of 10 ms with no window events, counting the lost clicks handed back.</summary>
    private static int HandedBack(X11ClickWatch watch, MissedClicks clicks, TimeSpan span, bool stopAtFirst = false)
    {
        int n = 0;
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < span)
        {
            watch.Drain(clicks);
            // n rises only when EndFrame hands back a click, and it does so before stopAtFirst is
            // looked at, so stopping early returns 1.
            if (clicks.EndFrame(windowSawButton: false) && ++n > 0 && stopAtFirst) break;
            Thread.Sleep(10);
        }
        return n;
    }
}
