namespace Fossilwork.Desktop;

using System.Globalization;
using Fossilwork.Game.Autoplay;

/// <summary>Reads the command line into <see cref="DesktopOptions"/>; a bad line throws <see cref="OptionError"/>.</summary>
internal static class OptionParser
{
    public const string Usage =
        """
        usage: Fossilwork [options]
          --data-dir DIR    where preferences and settings live (default: the per-user data folder)
          --settings FILE   the services' settings file
          --autoplay [sweep]  the demo player plays the game; sweep: as an ordinary player, in rows over what it sees
          --sweep-speed PX  with --autoplay sweep: the finger's speed in px/s of a 540 x 960 view (default 800)
          --levels N        with --autoplay: quit after N completed levels (default 2)
          --headless        no window: fixed 1/60 s frames as fast as they go
          --frame-hz N      with --headless: N frames a second instead of 60
          --capture DIR     save a PNG on every capture request and at exit
          --quit-after S    quit after S seconds of game time
          --seed N          fixed random seed
          --lang CODE       play this run in a language: en, es, pt-BR, fr, de, it, pl, tr (qps: every text longer, to test layout)
          --verbose         also print the game's notes of what it did (a stage's end, a full plate)
          --pad-keys        try the gamepad without one: I J K L tilt the stick, U is A, O is B, P is Start, [ and ] the shoulders
          --version         the game's version
          --help            this text
        """;

    /// <summary>Levels the demo plays when --levels is not given.</summary>
    public const int DefaultDemoLevels = 2;

    /// <summary>Parses without touching the file system (paths are checked by <see cref="Validate"/>).</summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args, Func<string>? defaultDataDir = null)
    {
        string? dataDir = null, settings = null, capture = null, language = null;
        bool autoplay = false, headless = false, help = false, version = false, verbose = false, padKeys = false;
        var style = DemoStyle.Aimed;
        int? levels = null, seed = null, frameHz = null;
        double? quitAfter = null, sweepSpeed = null;
        var seen = new HashSet<string>(StringComparer.Ordinal);

        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i] == "-h" ? "--help" : args[i];
            // Two values for one option leave it unclear which was meant; the last one must not win quietly.
            if (arg.StartsWith('-') && !seen.Add(arg)) throw new OptionError($"{arg} is given twice");
            switch (arg)
            {
                case "--data-dir": dataDir = Path(args, ref i); break;
                case "--settings": settings = Path(args, ref i); break;
                case "--capture": capture = Path(args, ref i); break;
                case "--autoplay":
                    autoplay = true;
                    style = Style(args, ref i);
                    break;
                case "--headless": headless = true; break;
                case "--levels": levels = Count(args, ref i); break;
                case "--seed": seed = Int(args, ref i); break;
                case "--lang": language = Language(args, ref i); break;
                case "--quit-after": quitAfter = Seconds(args, ref i); break;
                case "--sweep-speed": sweepSpeed = Speed(args, ref i); break;
                case "--frame-hz": frameHz = Hertz(args, ref i); break;
                case "--verbose": verbose = true; break;
                case "--pad-keys": padKeys = true; break;
                case "--version": version = true; break;
                case "--help" or "-h": help = true; break;
                default: throw new OptionError($"unknown option '{arg}' (try --help)");
            }
        }

        if (help) return new DesktopOptions { DataDir = "", ShowHelp = true };
        if (version) return new DesktopOptions { DataDir = "", ShowVersion = true };
        if (levels != null && !autoplay) throw new OptionError("--levels needs --autoplay");
        if (sweepSpeed != null && (!autoplay || style != DemoStyle.Sweep)) throw new OptionError("--sweep-speed needs --autoplay sweep");
        if (frameHz != null && !headless) throw new OptionError("--frame-hz needs --headless (a window runs at the display's rate)");
        // A headless run has no window to close, so something must end it.
        if (headless && quitAfter == null && !autoplay)
            throw new OptionError("--headless needs --quit-after or --autoplay, or it would never end");

        dataDir ??= (defaultDataDir ?? DataFolder.Default)();
        // The default comes from the environment (XDG_DATA_HOME, HOME), which can be as undecodable as a typed path.
        if (dataDir.Contains('\uFFFD')) throw new OptionError("the per-user data folder's path is not valid UTF-8 text; name one with --data-dir");

        return new DesktopOptions
        {
            DataDir = dataDir,
            SettingsFile = settings,
            Autoplay = autoplay,
            AutoplayStyle = style,
            // The demo always ends: without --levels it plays two, enough to meet a reward and its video.
            Levels = levels ?? (autoplay ? DefaultDemoLevels : null),
            Headless = headless,
            CaptureDir = capture,
            QuitAfter = quitAfter,
            SweepSpeed = sweepSpeed,
            FrameHz = frameHz ?? DesktopOptions.DefaultFrameHz,
            Seed = seed,
            Language = language,
            Verbose = verbose,
            PadKeys = padKeys,
        };
    }

    /// <summary>Checks the paths: folders are created and must be writable, the settings file must exist and be no folder.</summary>
    public static void Validate(DesktopOptions o)
    {
        DataFolder.EnsureWritable(o.DataDir, "--data-dir");
        if (o.CaptureDir != null) DataFolder.EnsureWritable(o.CaptureDir, "--capture");
        if (o.SettingsFile == null) return;
        // A folder is there, just not a file: "no such file" would send the player looking for a typo.
        if (Directory.Exists(o.SettingsFile))
            throw new OptionError($"--settings: '{o.SettingsFile}' is a folder, not a settings file");
        if (!File.Exists(o.SettingsFile))
            throw new OptionError($"--settings: no such file '{o.SettingsFile}'");
    }

    /// <summary>The options with the settings file read in, if one was given.</summary>
    public static DesktopOptions WithSettings(DesktopOptions o) =>
        o.SettingsFile == null ? o : o with { Services = SettingsFile.Read(o.SettingsFile, SettingsFile.CurrentPlatform) };

    private static string Value(IReadOnlyList<string> args, ref int i)
    {
        string name = args[i];
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            throw new OptionError($"{name} needs a value");
        return args[++i];
    }

    /// <summary>The demo's style, if a word follows --autoplay.</summary>
    private static DemoStyle Style(IReadOnlyList<string> args, ref int i)
    {
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return DemoStyle.Aimed;
        string v = args[++i];
        return v == "sweep" ? DemoStyle.Sweep : throw new OptionError($"--autoplay: unknown style '{v}' (the one style is 'sweep')");
    }

    private static string Path(IReadOnlyList<string> args, ref int i)
    {
        string name = args[i];
        string v = Value(args, ref i);
        if (v.Trim().Length == 0) throw new OptionError($"{name} needs a non-empty path");
        // Bytes that are not UTF-8 arrive as U+FFFD: the path would name another folder than the one typed.
        if (v.Contains('\uFFFD')) throw new OptionError($"{name}: the path is not valid UTF-8 text");
        return v;
    }

    /// <summary>A language the game has, by its code; the code as the table spells it.</summary>
    private static string Language(IReadOnlyList<string> args, ref int i)
    {
        string v = Value(args, ref i);
        var found = Game.Texts.Languages.Find(v)
            ?? throw new OptionError($"--lang: no language '{v}' (one of {string.Join(", ", Game.Texts.Languages.All.Select(l => l.Code))}, or {Game.Texts.Languages.PseudoCode})");
        return found.Code;
    }

    private static int Count(IReadOnlyList<string> args, ref int i)
    {
        string name = args[i];
        string v = Value(args, ref i);
        if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) throw new OptionError($"{name}: '{v}' is not a whole number");
        if (n < 1) throw new OptionError($"{name}: must be at least 1, not {n}");
        return n;
    }

    private static int Int(IReadOnlyList<string> args, ref int i)
    {
        string name = args[i];
        string v = Value(args, ref i);
        if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) throw new OptionError($"{name}: '{v}' is not a whole number");
        if (n < 0) throw new OptionError($"{name}: must not be negative, not {n}");
        return n;
    }

    private static double Speed(IReadOnlyList<string> args, ref int i)
    {
        string name = args[i];
        string v = Value(args, ref i);
        if (!double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out double s) || !double.IsFinite(s))
            throw new OptionError($"{name}: '{v}' is not a number of pixels a second");
        if (s < 50 || s > 5000) throw new OptionError($"{name}: must be from 50 to 5000, not {v}");
        return s;
    }

    private static int Hertz(IReadOnlyList<string> args, ref int i)
    {
        string name = args[i];
        int n = Int(args, ref i);
        if (n < 10 || n > 1000) throw new OptionError($"{name}: must be from 10 to 1000, not {n}");
        return n;
    }

    private static double Seconds(IReadOnlyList<string> args, ref int i)
    {
        string name = args[i];
        string v = Value(args, ref i);
        if (!double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out double s) || !double.IsFinite(s))
            throw new OptionError($"{name}: '{v}' is not a number of seconds");
        if (s < 0) throw new OptionError($"{name}: must not be negative, not {v}");
        return s;
    }
}
