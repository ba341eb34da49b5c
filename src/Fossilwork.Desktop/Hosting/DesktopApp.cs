namespace Fossilwork.Desktop.Hosting;

using Fossilwork.Desktop;
using Fossilwork.Game;

/// <summary>Parses the command line and runs the chosen host; the only place that maps failures to exit codes.</summary>
internal static class DesktopApp
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitBadOption = 2;
    public const int ExitAlreadyRunning = 3;

    private static readonly TimeSpan CrashFlushWait = TimeSpan.FromSeconds(10);

    public static int Run(string[] args, GameEntry game)
    {
        StartMarks.Mark("main");
        ParentConsole.Attach();
        DesktopOptions options;
        Func<string?>? display = null;
        try
        {
            options = OptionParser.Parse(args);
            if (options.ShowHelp)
            {
                Console.Out.WriteLine(OptionParser.Usage);
                return ExitOk;
            }
            if (options.ShowVersion)
            {
                Console.Out.WriteLine($"Fossilwork {FossilworkGame.Version}");
                return ExitOk;
            }
            OptionParser.Validate(options);
            // The display is asked on a thread of its own while the settings are read.
            if (!options.Headless) display = DisplayCheck.Begin();
            options = OptionParser.WithSettings(options);
            StartMarks.Mark("options");
        }
        catch (OptionError e)
        {
            Console.Error.WriteLine($"fossilwork: {e.Message}");
            return ExitBadOption;
        }

        if (display?.Invoke() is string noDisplay)
        {
            Console.Error.WriteLine($"fossilwork: there is no display to open the window on ({noDisplay}); run with --headless to play without one");
            return ExitBadOption;
        }
        StartMarks.Mark("display check");

        FileStream? folderLock;
        try
        {
            folderLock = DataFolder.TryLock(options.DataDir);
        }
        catch (OptionError e)
        {
            Console.Error.WriteLine($"fossilwork: {e.Message}");
            return ExitBadOption;
        }
        if (folderLock == null)
        {
            // Two games on one folder would each write over the other's progress.
            Console.Error.WriteLine($"fossilwork: the game is already running with the data folder '{options.DataDir}'");
            return ExitAlreadyRunning;
        }
        using var held = folderLock;
        using var signals = new QuitSignals();

        var scope = new RunScope(new HostLog(Console.Error, options.Verbose));
        // A worker thread's exception never reaches the catch below: it ends here, as the main
        // thread's does (saved, written down, exit 1), before the runtime aborts with its own trace.
        UnhandledExceptionEventHandler onUnhandled = (_, e) =>
        {
            if (e.ExceptionObject is Exception ex) ReportCrash(ex, options, scope, flush: true);
            Console.Out.Flush();
            Environment.Exit(ExitFailure);
        };
        AppDomain.CurrentDomain.UnhandledException += onUnhandled;
        try
        {
            if (options.Headless) return HeadlessRun.Run(options, game, Console.Out, scope, signals);
            using var host = new DesktopHost(options, game, scope) { Signals = signals };
            return host.Run(Console.Out);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            ReportCrash(e, options, scope, flush: true);
            return ExitFailure;
        }
        finally
        {
            AppDomain.CurrentDomain.UnhandledException -= onUnhandled;
        }
    }

    /// <summary>
    /// Saves what can still be saved, then writes the whole exception to the crash log and says
    /// where it is in one line.
    /// </summary>
    private static void ReportCrash(Exception e, DesktopOptions options, RunScope scope, bool flush)
    {
        if (flush && scope.World is { } world)
        {
            try
            {
                // The writer may be the thread that failed; a flush that never ends must not keep the report back.
                var flushed = Task.Run(() => RunSetup.FlushPreferences(world));
                if (!flushed.Wait(CrashFlushWait)) scope.Log.Line("preferences: the save did not finish after the error");
            }
            catch (Exception flushFailure) when (flushFailure is not OutOfMemoryException)
            {
                scope.Log.Line($"preferences: could not save after the error: {flushFailure.Message}");
            }
        }
        string? path = CrashLog.Write(options.DataDir, e, scope.Log.Recent(), out string? failure);
        Console.Error.WriteLine(path != null
            ? $"fossilwork: stopped on an unexpected error ({e.GetType().Name}: {e.Message}); the details are in {path}"
            : $"fossilwork: stopped on an unexpected error ({e.GetType().Name}: {e.Message}); could not write {CrashLog.FileName}: {failure}");
    }
}
