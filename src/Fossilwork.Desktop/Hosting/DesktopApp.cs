namespace Fossilwork.Desktop.Hosting;

using Fossilwork.Desktop;

/// <summary>Parses the command line and runs the chosen host; the only place that maps failures to exit codes.</summary>
internal static class DesktopApp
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitBadOption = 2;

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

        try
        {
            if (options.Headless) return HeadlessRun.Run(options, game, Console.Out);
            using var host = new DesktopHost(options, game);
            return host.Run(Console.Out);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Console.Error.WriteLine($"fossilwork: {e.GetType().Name}: {e.Message}");
            return ExitFailure;
        }
    }
}
