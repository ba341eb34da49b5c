namespace Fossilwork.Desktop.Tests.Fixtures;

using Fossilwork.Desktop.Hosting;
using Fossilwork.Engine.Scene;

/// <summary>
/// Run as <c>dotnet Fossilwork.Desktop.Tests.dll --fixture-scene [options]</c>: the real desktop
/// host and command line, drawing <see cref="FixtureScene"/> instead of the game.
/// </summary>
public static class FixtureProgram
{
    public const string Switch = "--fixture-scene";

    public static int Main(string[] args)
    {
        if (args.Length == 0 || args[0] != Switch)
        {
            Console.Error.WriteLine($"this is a test assembly; run it with {Switch} to show the fixture scene");
            return 2;
        }
        var entry = new GameEntry(static (world, _) => world.Scenes.LoadNowFixture(), static () => 0);
        return DesktopApp.Run(args[1..], entry);
    }

    private static void LoadNowFixture(this SceneManager scenes)
    {
        scenes.Register(FixtureScene.Name, FixtureScene.Build);
        scenes.LoadNow(FixtureScene.Name);
    }
}
