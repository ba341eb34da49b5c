namespace Fossilwork.Game.Tests.Core;

using Fossilwork.Engine.Scene;
using Fossilwork.Game;
using Fossilwork.Game.Core;
using Fossilwork.Game.Tests;

/// <summary>From the first title frame to the tool picker, every frame shows the title or the scene, never a bare cover.</summary>
public class TitleCardTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Every_frame_until_the_first_scene_shows_the_title_or_the_scene(bool newGame)
    {
        var f = new GameFixture();
        if (!newGame) f.Preferences.SetString(GameValues.saveFile, "{\"newGame\":false}");
        f.StartGame();
        string target = newGame ? FossilworkGame.PlaySceneName : FossilworkGame.DinoSceneName;
        int titleFrames = 0, sceneFrames = 0;
        for (int frame = 0; frame < 240; frame++)
        {
            f.Host.Step();
            var title = TitleCard.Instance;
            bool titleShown = title.IsAlive() && title!.group.Alpha >= 0.999f;
            var fade = Fading.Instance;
            bool sceneClear = !fade.IsAlive() || fade!.canvasGroup.Alpha <= 0.001f;
            Assert.True(titleShown || sceneClear, $"frame {frame} ({f.Scene}): the title is at {(title.IsAlive() ? title!.group.Alpha : 0f)} over a cover at {fade?.canvasGroup.Alpha}");
            Assert.Equal(titleShown || !sceneClear, f.World.Metrics.ScreenCovered);
            if (titleShown) titleFrames++;
            if (f.Scene == target && !title.IsAlive()) sceneFrames++;
        }
        Assert.True(titleFrames >= 60, "the title was never up for its second");
        Assert.True(sceneFrames > 60, "the title never gave way to the scene");
    }

    [Fact]
    public void The_title_has_faded_onto_the_scene_by_the_time_the_picker_is_shown()
    {
        var f = new GameFixture().StartGame();
        var labels = new List<string>();
        Assert.True(f.Host.RunUntil(() =>
        {
            while (f.World.TryTakeCaptureRequest(out var label)) labels.Add(label);
            return labels.Contains("tool-picker");
        }, 300));
        Assert.False(TitleCard.Instance.IsAlive());
        Assert.Equal(0f, Fading.Instance!.canvasGroup.Alpha);
        Assert.False(f.World.Metrics.ScreenCovered);
    }

    [Fact]
    public void The_bar_follows_the_art_and_the_card_hides_no_touch()
    {
        var f = new GameFixture().StartGame();
        f.Host.Step();
        var title = TitleCard.Instance!;
        float made = 0.25f;
        title.readProgress = () => made;
        f.Host.Step();
        Assert.Equal(0.25f, title.progress!.FillAmount);
        made = 0.75f;
        f.Host.Step();
        Assert.Equal(0.75f, title.progress.FillAmount);
        Assert.False(title.group.BlocksRaycasts);
    }
}
