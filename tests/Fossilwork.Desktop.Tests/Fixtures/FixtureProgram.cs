namespace Fossilwork.Desktop.Tests.Fixtures;

using Fossilwork.Desktop.Hosting;
using Fossilwork.Engine.Scene;

/// <summary>
/// Run as <c>dotnet Fossilwork.Desktop.Tests.dll --fixture-scene [options]</c>: the real desktop
/// host and command line, drawing <see cref="FixtureScene"/> instead of the game; with
/// <see cref="CrashSwitch"/> after it, a start-up that stores a value and then throws.
/// </summary>
public static class FixtureProgram
{
    public const string Switch = "--fixture-scene";
    public const string CrashSwitch = "--fixture-crash";
    public const string WorkerCrashSwitch = "--fixture-worker-crash";
    public const string PhotoSwitch = "--fixture-photo";
    public const string CrashMessage = "the fixture stops here";
    public const string InnerMessage = "the cause below it";
    public const string NoteBeforeCrash = "fixture: about to stop";
    public const string KeyBeforeCrash = "fixture.beforeCrash";

    public static int Main(string[] args)
    {
        if (args.Length == 0 || args[0] != Switch)
        {
            Console.Error.WriteLine($"this is a test assembly; run it with {Switch} to show the fixture scene");
            return 2;
        }
        if (args.Length > 1 && args[1] == CrashSwitch)
            return DesktopApp.Run(args[2..], new GameEntry(static (world, _) => Crash(world), static () => 0));
        if (args.Length > 1 && args[1] == WorkerCrashSwitch)
            return DesktopApp.Run(args[2..], new GameEntry(static (world, _) => CrashOnAWorker(world), static () => 0));
        if (args.Length > 1 && args[1] == PhotoSwitch)
            return DesktopApp.Run(args[2..], new GameEntry(static (world, _) => PhotographFixture(world), static () => 0));
        var entry = new GameEntry(static (world, _) => world.Scenes.LoadNowFixture(), static () => 0);
        return DesktopApp.Run(args[1..], entry);
    }

    private static void Crash(Engine.Core.World world)
    {
        world.Preferences.SetInt(KeyBeforeCrash, 1);
        world.Note(NoteBeforeCrash);
        Throw();
    }

    private static void Throw()
    {
        try
        {
            throw new InvalidDataException(InnerMessage);
        }
        catch (InvalidDataException e)
        {
            throw new InvalidOperationException(CrashMessage, e);
        }
    }

    /// <summary>Stores a value, then a thread of its own throws (the start-up waits for it, so the run is still under way).</summary>
    private static void CrashOnAWorker(Engine.Core.World world)
    {
        world.Preferences.SetInt(KeyBeforeCrash, 1);
        world.Note(NoteBeforeCrash);
        var worker = new Thread(Throw);
        worker.Start();
        worker.Join();
    }

    private static void LoadNowFixture(this SceneManager scenes)
    {
        scenes.Register(FixtureScene.Name, FixtureScene.Build);
        scenes.LoadNow(FixtureScene.Name);
    }

    private static void PhotographFixture(Engine.Core.World world)
    {
        world.Scenes.LoadNowFixture();
        new GameObject(world, "Photographer").AddComponent<PhotoOnce>();
    }
}
