namespace Fossilwork.Desktop.Tests;

using Fossilwork.Desktop.Tests.Support;
using Xunit.Abstractions;

/// <summary>Displays the window cannot open on, found before the window library crashes on them.</summary>
public class WindowStartTests
{
    private readonly ITestOutputHelper output;

    public WindowStartTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    [XServerFact]
    public void A_driver_below_opengl_3_3_is_named_in_one_line_with_exit_code_2()
    {
        using var x = new PrivateXServer();
        // Mesa's software renderer, told to offer 3.1 only.
        AssertRefused(x.Name, new() { ["MESA_GL_VERSION_OVERRIDE"] = "3.1" }, "the display's OpenGL is 3.1");
    }

    [XServerFact]
    public void A_display_that_refuses_the_windows_own_connection_is_named_in_one_line_with_exit_code_2()
    {
        using var x = new PrivateXServer();
        using var once = new OneConnectionDisplay(x.Name);
        AssertRefused(once.Name, new(), "answered once, then refused the window's connection");
    }

    private void AssertRefused(string display, Dictionary<string, string?> env, string reason)
    {
        using var tmp = new TempDir();
        env["DISPLAY"] = display;
        env["WAYLAND_DISPLAY"] = null;
        var r = ProcessRun.Game(["--quit-after", "1", "--data-dir", tmp.Sub("data")], window: false, env);
        output.WriteLine(r.ToString());
        Assert.Equal(2, r.ExitCode);
        var line = Assert.Single(r.ErrLines);
        Assert.StartsWith("fossilwork: there is no display to open the window on", line);
        Assert.Contains(reason, line);
        Assert.Contains("--headless", line);
        Assert.Empty(r.OutLines);
    }
}
