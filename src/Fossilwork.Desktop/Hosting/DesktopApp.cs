namespace Fossilwork.Desktop.Hosting;

using Fossilwork.Desktop;

/// <summary>Parses the command line and runs the chosen host; the only place that maps failures to exit codes.</summary>
internal static class DesktopApp
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitBadOption = 2;
    public const int ExitAlreadyRunning = 3;

    public static int Run(string[] args, GameEntry game)
    {
        DesktopOptions options;
        try
        {
            options = OptionParser.Parse(args);
            if (options.ShowHelp)
            {
                Console.Out.WriteLine(OptionParser.Usage);
                return ExitOk;
            }
            OptionParser.Validate(options);
            options = OptionParser.WithSettings(options);
        }
        catch (OptionError e)
        {
            Console.Error.WriteLine($"fossilwork: {e.Message}");
            return ExitBadOption;
        }

        if (!options.Headless && DisplayCheck.Problem() is string noDisplay)
        {
            Console.Error.WriteLine($"fossilwork: there is no display to open the window on ({noDisplay}); run with --headless to play without one");
            return ExitBadOption;
        }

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

        try
        {
            if (options.Headless) return HeadlessRun.Run(options, game, Console.Out, signals);
            using var host = new DesktopHost(options, game) { Signals = signals };
            return host.Run(Console.Out);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Console.Error.WriteLine($"fossilwork: {e.GetType().Name}: {e.Message}");
            return ExitFailure;
        }
    }
}
