namespace Fossilwork.Desktop.Tests.Support;

using System.Diagnostics;
using System.Runtime.InteropServices;

/// <summary>An Xvfb of a test's own, which the test may take away mid-run, with what a window manager would do to a window.</summary>
public sealed class PrivateXServer : IDisposable
{
    private readonly Process server;

    public PrivateXServer()
    {
        server = Process.Start(new ProcessStartInfo(Display.FindOnPath("Xvfb")!, "-displayfd 1 -screen 0 1280x1024x24 -nolisten tcp")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        })!;
        var number = server.StandardOutput.ReadLineAsync();
        if (!number.Wait(TimeSpan.FromSeconds(20))) throw new TimeoutException("Xvfb did not start");
        Name = ":" + number.Result!.Trim();
    }

    /// <summary>The DISPLAY value.</summary>
    public string Name { get; }

    /// <summary>The X server goes, as at a logout.</summary>
    public void Stop()
    {
        if (server.HasExited) return;
        server.Kill();
        server.WaitForExit();
    }

    /// <summary>The window called <paramref name="title"/>, once it is mapped; 0 if none came within the time.</summary>
    public ulong WaitForWindow(string title, TimeSpan within)
    {
        var until = DateTime.UtcNow + within;
        while (DateTime.UtcNow < until)
        {
            var psi = new ProcessStartInfo(Display.FindOnPath("xdotool")!, ["search", "--onlyvisible", "--name", $"^{title}$"]) { RedirectStandardOutput = true };
            psi.Environment["DISPLAY"] = Name;
            using var p = Process.Start(psi)!;
            string found = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            if (ulong.TryParse(found.Split('\n')[0].Trim(), out ulong id)) return id;
            Thread.Sleep(200);
        }
        return 0;
    }

    /// <summary>Marks the window minimised (iconic) as a window manager does, through its WM_STATE.</summary>
    public void Minimise(ulong window)
    {
        nint d = XOpenDisplay(Name);
        if (d == 0) throw new InvalidOperationException("cannot reach " + Name);
        try
        {
            nuint wmState = XInternAtom(d, "WM_STATE", 0);
            nint[] state = [3, 0];
            _ = XChangeProperty(d, (nuint)window, wmState, wmState, 32, 0, state, 2);
            _ = XFlush(d);
        }
        finally
        {
            _ = XCloseDisplay(d);
        }
    }

    public void Dispose()
    {
        Stop();
        server.Dispose();
    }

    [DllImport("libX11.so.6")] private static extern nint XOpenDisplay(string name);
    [DllImport("libX11.so.6")] private static extern nuint XInternAtom(nint display, string name, int onlyIfExists);
    [DllImport("libX11.so.6")] private static extern int XChangeProperty(nint display, nuint window, nuint property, nuint type, int format, int mode, nint[] data, int elements);
    [DllImport("libX11.so.6")] private static extern int XFlush(nint display);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(nint display);
}
