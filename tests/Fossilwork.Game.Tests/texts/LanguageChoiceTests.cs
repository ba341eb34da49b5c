namespace Fossilwork.Game.Tests.Texts;

using System.Text.Json;
using Fossilwork.Engine.Storage;
using Fossilwork.Engine.UI;
using Fossilwork.Game.Content;
using Fossilwork.Game.Core;
using Fossilwork.Game.Gallery;
using Fossilwork.Game.Tests.Gallery;
using Fossilwork.Game.Texts;

public class LanguageChoiceTests
{
    private static string Caption(GameFixture f, string button) =>
        f.World.Find(button)!.GetComponentInChildren<Label>(includeInactive: true)!.Text;

    [Fact]
    public void The_system_language_shows_until_the_settings_choose_the_next_which_is_kept_and_reopens_them_in_it()
    {
        var prefs = new Preferences();
        var f = new GameFixture(0.05f, prefs);
        f.World.Platform.UiLanguage = "de_DE.UTF-8";
        f.StartGame();
        DinoScenes.Record(GameValues.save, 3, waiting: false);
        GameValues.SaveGame();
        f.World.Scenes.LoadNow(FossilworkGame.DinoSceneName);
        f.Host.RunFor(0.6f);
        Assert.Equal("SPIELEN", Caption(f, UiNames.Dino.PlayButton));
        Assert.False(prefs.HasKey(PlayerOptions.Key)); // following the system is no choice to store

        f.TapUi(UiNames.Settings.GearButton);
        Assert.Equal("Deutsch", Caption(f, UiNames.Settings.Language));
        f.TapUi(UiNames.Settings.Language);
        f.Host.RunFor(0.6f);

        var next = Languages.All[Languages.All.ToList().IndexOf(Languages.Find("de")!) + 1];
        Assert.True(SettingsPanel.Instance!.IsOpen);
        Assert.Equal(next.Name, Caption(f, UiNames.Settings.Language));
        Assert.Equal(next[TextKey.Play], Caption(f, UiNames.Dino.PlayButton));
        Assert.Equal(next.Code, JsonDocument.Parse(prefs.GetString(PlayerOptions.Key)).RootElement.GetProperty("language").GetString());

        // Closed, it stays shut: it reopens once, after the change only.
        f.TapUi(UiNames.Settings.Close);
        f.World.Scenes.LoadNow(FossilworkGame.DinoSceneName);
        f.Host.RunFor(0.6f);
        Assert.False(SettingsPanel.Instance!.IsOpen);
        Assert.Equal(next[TextKey.Play], Caption(f, UiNames.Dino.PlayButton));
    }

    [Fact]
    public void The_language_after_the_last_is_the_first_again()
    {
        var f = DinoScenes.Open(s =>
        {
            DinoScenes.Record(s, 3, waiting: false);
            PlayerOptions.Current.language = Languages.All[^1].Code;
        });
        f.Host.RunFor(0.6f);
        f.TapUi(UiNames.Settings.GearButton);
        f.TapUi(UiNames.Settings.Language);
        f.Host.RunFor(0.6f);
        Assert.Equal("English", Caption(f, UiNames.Settings.Language));
        Assert.Equal("PLAY", Caption(f, UiNames.Dino.PlayButton));
    }
}
