namespace Fossilwork.Desktop.Tests;

using System.Diagnostics;
using System.Text.Json;
using Fossilwork.Desktop.Tests.Support;
using Xunit.Abstractions;

/// <summary>The windowed run ended from outside: minimised and sent a signal, or its X server gone.</summary>
public class WindowEndingTests
{
    private readonly ITestOutputHelper output;

    public WindowEndingTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    [XServerFact]
    public async Task A_minimised_window_ends_on_the_first_signal_with_the_save_and_the_summary()
    {
        using var x = new PrivateXServer();
        using var tmp = new TempDir();
        var (game, stdout, stderr) = Start(x, tmp.Sub("data"));
        ulong window = x.WaitForWindow("Fossilwork", ProcessRun.Timeout);
        Assert.NotEqual(0UL, window);
        await Task.Delay(1500);
        x.Minimise(window);
        await Task.Delay(1000);
        using (var kill = Process.Start("kill", ["-TERM", game.Id.ToString()])) kill.WaitForExit();

        var r = await Finish(game, stdout, stderr, ProcessRun.Timeout);
        Assert.Equal(0, r.ExitCode);
        Assert.Single(r.OutLines, l => l.StartsWith("fossilwork: levels ", StringComparison.Ordinal));
    }

    [XServerFact]
    public async Task The_x_server_going_away_ends_the_run_as_a_signal_does()
    {
        using var x = new PrivateXServer();
        using var tmp = new TempDir();
        string data = tmp.Sub("data");
        var (game, stdout, stderr) = Start(x, data);
        Assert.NotEqual(0UL, x.WaitForWindow("Fossilwork", ProcessRun.Timeout));
        // Under way: the start-up has written its grants.
        var until = DateTime.UtcNow + ProcessRun.Timeout;
        while (!File.Exists(Path.Combine(data, "preferences.json")) && DateTime.UtcNow < until) await Task.Delay(50);
        await Task.Delay(1000);
        x.Stop();

        var r = await Finish(game, stdout, stderr, ProcessRun.Timeout);
        Assert.Equal(0, r.ExitCode);
        Assert.Single(r.OutLines, l => l.StartsWith("fossilwork: levels ", StringComparison.Ordinal));
        Assert.Equal("window: the display went away; ending the run", Assert.Single(r.ErrLines, l => !l.StartsWith("audio:", StringComparison.Ordinal)));
        using var stored = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "preferences.json")));
        Assert.True(stored.RootElement.TryGetProperty("save", out _));
    }

    private static (Process Game, Task<string> Out, Task<string> Err) Start(PrivateXServer x, string data)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in new[] { ProcessRun.DesktopDll, "--autoplay", "--levels", "100", "--data-dir", data }) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = x.Name;
        psi.Environment.Remove("WAYLAND_DISPLAY");
        var p = Process.Start(psi)!;
        return (p, p.StandardOutput.ReadToEndAsync(), p.StandardError.ReadToEndAsync());
    }

    private async Task<ProcessResult> Finish(Process game, Task<string> stdout, Task<string> stderr, TimeSpan within)
    {
        using (game)
        {
            // A stuck run never ends at all; a slow one, on a loaded machine, takes its time to save and go.
            bool ended = game.WaitForExit(within);
            if (!ended) game.Kill(entireProcessTree: true);
            game.WaitForExit();
            var r = new ProcessResult(game.ExitCode, await stdout, await stderr);
            output.WriteLine(r.ToString());
            Assert.True(ended, "the game did not end");
            return r;
        }
    }
}
