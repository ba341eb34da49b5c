namespace Fossilwork.Desktop.Tests.Support;

using System.Diagnostics;
using Fossilwork.Desktop.Tests.Fixtures;

/// <summary>What a finished child process said.</summary>
public sealed record ProcessResult(int ExitCode, string StdOut, string StdErr)
{
    public string[] OutLines => StdOut.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    public string[] ErrLines => StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    public override string ToString() => $"exit {ExitCode}\n--- stdout\n{StdOut}\n--- stderr\n{StdErr}";
}

/// <summary>Starts the built executables with <c>dotnet</c>, optionally under Xvfb, and kills them on a timeout.</summary>
public static class ProcessRun
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    /// <summary>The real game executable, copied next to the tests by the project reference.</summary>
    public static string DesktopDll => Path.Combine(AppContext.BaseDirectory, "Fossilwork.Desktop.dll");

    /// <summary>This assembly: its entry point runs the desktop host on the fixture scene.</summary>
    public static string FixtureDll => typeof(FixtureProgram).Assembly.Location;

    public static ProcessResult Game(IEnumerable<string> args, bool window, IDictionary<string, string?>? env = null) =>
        Run(DesktopDll, args, window, env);

    public static ProcessResult Fixture(IEnumerable<string> args, bool window = true, IDictionary<string, string?>? env = null) =>
        Run(FixtureDll, new[] { FixtureProgram.Switch }.Concat(args), window, env);

    private static ProcessResult Run(string dll, IEnumerable<string> args, bool window, IDictionary<string, string?>? env)
    {
        var psi = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (window && Display.Kind == DisplayKind.Xvfb)
        {
            psi.FileName = Display.XvfbRun!;
            psi.ArgumentList.Add("-a");
            psi.ArgumentList.Add("-s");
            psi.ArgumentList.Add("-screen 0 1280x1024x24");
            psi.ArgumentList.Add("dotnet");
        }
        else
        {
            psi.FileName = "dotnet";
        }
        psi.ArgumentList.Add(dll);
        foreach (string a in args) psi.ArgumentList.Add(a);
        if (env != null)
            foreach (var (k, v) in env)
            {
                if (v == null) psi.Environment.Remove(k);
                else psi.Environment[k] = v;
            }

        using var p = Process.Start(psi) ?? throw new InvalidOperationException("could not start dotnet");
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(Timeout))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            throw new TimeoutException($"{Path.GetFileName(dll)} did not finish within {Timeout.TotalSeconds} s\n{stdout.Result}\n{stderr.Result}");
        }
        p.WaitForExit();
        return new ProcessResult(p.ExitCode, stdout.Result, stderr.Result);
    }
}
