namespace Fossilwork.Game.Tests.Core;

using Fossilwork.Engine.Platform;
using Fossilwork.Engine.Scene;
using Fossilwork.Engine.Storage;
using Fossilwork.Engine.UI;
using Fossilwork.Game;
using Fossilwork.Game.Content;
using Fossilwork.Game.Core;
using Fossilwork.Game.UI;

public class StartupRoutingTests
{
    /// <summary>The version is set once, in the build; the game reads what the build wrote into it.</summary>
    [Fact]
    public void The_games_version_is_the_one_the_build_sets()
    {
        string props = File.ReadAllText(Path.Combine(RepoRoot(), "Directory.Build.props"));
        var m = System.Text.RegularExpressions.Regex.Match(props, "<Version>([^<]+)</Version>");
        Assert.True(m.Success, "Directory.Build.props sets no Version");
        Assert.Equal(m.Groups[1].Value, FossilworkGame.Version);
    }

    private static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Directory.Build.props"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("not inside the repository");
    }

    [Fact]
    public void First_start_shows_the_title_then_the_play_scene_after_one_second()
    {
        var f = new GameFixture(frameTime: 0.1f).StartGame();

        f.Host.Step(10); // the router's first frame plus 0.9 s
        Assert.Equal(FossilworkGame.StartupSceneName, f.Scene);
        Assert.Equal("FOSSILWORK", f.Text(UiNames.Startup.Title));
        Assert.Equal("v" + FossilworkGame.Version, f.Text(UiNames.Startup.Version));

        f.Host.Step();
        Assert.Equal(FossilworkGame.PlaySceneName, f.Scene);
        Assert.False(GameValues.save.newGame);
        Assert.Contains("\"newGame\":true", f.StoredSave); // cleared in memory only
        Assert.True(GameValues.Instance.IsAlive());
        Assert.True(SoundManager.Instance.IsAlive());
    }

    [Fact]
    public void Quitting_before_any_write_starts_in_the_play_scene_again_and_a_later_start_goes_to_the_gallery()
    {
        var prefs = new Preferences();
        var first = new GameFixture(preferences: prefs).StartGame(sceneStandIns: true);
        Assert.True(first.RunUntilScene(FossilworkGame.PlaySceneName));

        var again = new GameFixture(preferences: prefs).StartGame(sceneStandIns: true);
        Assert.True(again.RunUntilScene(FossilworkGame.PlaySceneName));
        GameValues.SaveGame(); // any write stores the cleared flag

        var later = new GameFixture(preferences: prefs).StartGame(sceneStandIns: true);
        Assert.True(later.RunUntilScene(FossilworkGame.DinoSceneName, maxSeconds: 1.1f));
    }

    [Fact]
    public void Each_scene_asks_for_a_screenshot_once_it_is_shown()
    {
        var f = new GameFixture().StartGame();
        Assert.True(f.RunUntilScene(FossilworkGame.PlaySceneName));
        f.Host.RunFor(1f);

        var labels = new List<string>();
        while (f.World.TryTakeCaptureRequest(out var label)) labels.Add(label);
        // The play scene's first picture is its tool picker, once the fade-in is over.
        Assert.Equal(new[] { FossilworkGame.StartupSceneName, "tool-picker" }, labels);
    }

    [Fact]
    public void The_play_scene_shows_the_level_and_fades_in_over_half_a_second()
    {
        var prefs = new Preferences();
        new GameFixture(preferences: prefs).StartGame();
        GameValues.save.level = 6;
        GameValues.SaveGame();

        var f = new GameFixture(frameTime: 0.1f, preferences: prefs).StartGame();
        Assert.True(f.RunUntilScene(FossilworkGame.PlaySceneName));
        // The first load fades in under the title card; a later one uses the scene's own fade.
        Assert.True(f.Host.RunUntil(() => !TitleCard.Instance.IsAlive(), 30));
        f.World.Scenes.LoadNow(FossilworkGame.PlaySceneName);
        var fade = f.Find<CanvasGroup>(UiNames.Fade);
        Assert.Equal(1f, fade.Alpha);

        f.Host.Step();
        Assert.Equal("LEVEL 7", f.Text(UiNames.Play.LevelText));
        Assert.Equal(0.8f, fade.Alpha, 4);
        Assert.False(fade.BlocksRaycasts);
        f.Host.Step(4);
        Assert.Equal(0f, fade.Alpha);
    }

    [Fact]
    public void Progress_kept_in_the_preferences_file_survives_a_restart_and_a_corrupted_file()
    {
        string folder = Path.Combine(Path.GetTempPath(), "fossilwork-game-tests", Guid.NewGuid().ToString("N"));
        try
        {
            var first = new GameFixture(preferences: new FilePreferences(folder, new MemoryLog())).StartGame(sceneStandIns: true);
            Assert.True(first.RunUntilScene(FossilworkGame.PlaySceneName));
            GameValues.save.level = 5;
            GameValues.SaveGame();
            first.Preferences.Flush();

            // The second run loads fine, so its first write keeps that file as the last good copy.
            var second = new GameFixture(preferences: new FilePreferences(folder, new MemoryLog())).StartGame(sceneStandIns: true);
            Assert.Equal(5, GameValues.save.level);
            second.Preferences.Flush();
            File.WriteAllText(Path.Combine(folder, FilePreferences.DefaultFileName), "{\"save\":\"{\\\"newGa");

            var log = new MemoryLog();
            var third = new GameFixture(preferences: new FilePreferences(folder, log)).StartGame(sceneStandIns: true);
            Assert.Equal(5, GameValues.save.level);
            Assert.Contains("unreadable", Assert.Single(log.Lines));
            Assert.True(third.RunUntilScene(FossilworkGame.DinoSceneName));
            // The background writer must be done before the folder goes.
            third.Preferences.Flush();
        }
        finally
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
