namespace Fossilwork.Game.Tests.Gallery;

using System.Text.Json;
using Fossilwork.Engine.Graphics;
using Fossilwork.Engine.Storage;
using Fossilwork.Game;
using Fossilwork.Game.Casting;
using Fossilwork.Game.Core;
using Fossilwork.Game.Gallery;
using Fossilwork.Game.Services;
using Fossilwork.Game.Tests.Play;
using static Fossilwork.Game.Tests.Gallery.DinoScenes;

/// <summary>The way into and out of the skeleton scene: from stage 4, across a restart, and played by the demo.</summary>
public class LoopTests
{
    [Fact]
    public void The_end_of_stage_4_writes_the_waiting_bone_so_a_restart_resumes_placing_it_in_its_colour()
    {
        var prefs = new Preferences();
        var f = PlayScenes.Open(s => Record(s, 3, waiting: false), prefs);
        GameValues.Instance!.CurDino.colors[3] = Poured;
        PlayScenes.Conductor.Complete(PouringStage.Instance!);

        // Quit the moment the fade has begun: the record on disk already says a bone waits.
        var stored = PlayScenes.Stored(f);
        Assert.False(stored.GetProperty("boneComplete").GetBoolean());
        var colour = stored.GetProperty("dinos")[0].GetProperty("colors")[3];
        Assert.Equal(Poured.r, colour.GetProperty("r").GetSingle(), 4);
        Assert.True(f.Host.RunUntil(() => f.Scene == FossilworkGame.DinoSceneName, 40));

        var again = new GameFixture(0.05f, prefs).StartGame();
        Assert.True(again.RunUntilScene(FossilworkGame.DinoSceneName));
        again.Host.Step();
        Assert.Equal(PlacingStage.State.game, Stage.state);
        Assert.Equal(3, Stage.LooseBone!.id);
        Assert.Equal(Poured, Stage.LooseBone.Model!.GetComponent<MeshRenderer>()!.Material.Color);
    }

    // Levels 2 and 4 miss once and 5 waits for the bone to place itself; the offer is taken at 2 and
    // declined at 4; at 6 the reward is one the start grants, so nothing is offered.
    [Theory]
    [InlineData(2, false)]
    [InlineData(1, true)]
    [InlineData(3, false)]
    [InlineData(5, false)]
    public void The_demo_player_places_the_bone_answers_the_popup_and_presses_play(int level, bool takes)
    {
        var videos = new InstantVideos();
        var f = new GameFixture(1f / 30f);
        f.World.Platform.RewardedVideos = videos;
        FossilworkGame.Install(f.World, new GameOptions { Autoplay = true });
        FossilworkGame.Start(f.World);
        Record(GameValues.save, level, waiting: true);
        GameValues.SaveGame();
        Assert.True(f.RunUntilScene(FossilworkGame.DinoSceneName));

        Assert.True(f.Host.RunUntil(() => f.Scene == FossilworkGame.PlaySceneName, 30 * 40), "the demo never went on to the next level");
        Assert.Equal(level + 1, GameValues.save.level);
        Assert.Equal(1, FossilworkGame.LevelsCompleted);
        Assert.Equal(takes ? 1 : 0, videos.Shown);
        if (takes) Assert.Equal(2, GameValues.save.unlockRewardObjects[level / 2]);
        Assert.Equal(level + 1, GameValues.save.dinos[0].curItem);
        Assert.Equal(Poured, GameValues.save.dinos[0].colors[level]);
    }

    [Fact]
    public void Without_a_video_to_watch_the_demo_gives_the_offer_up_and_plays_on()
    {
        var f = new GameFixture(1f / 30f);
        FossilworkGame.Install(f.World, new GameOptions { Autoplay = true });
        FossilworkGame.Start(f.World);
        Record(GameValues.save, 1, waiting: true);
        GameValues.SaveGame();

        Assert.True(f.Host.RunUntil(() => f.Scene == FossilworkGame.PlaySceneName, 30 * 60), "the demo never went on");
        Assert.Equal(2, GameValues.save.level);
        Assert.Equal(1, GameValues.save.unlockRewardObjects[0]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_demo_that_ends_on_the_level_it_plays_with_reduced_motion_flipped_puts_the_players_choice_back(bool players)
    {
        var f = new GameFixture(1f / 30f);
        f.World.Platform.RewardedVideos = new HouseVideoSource(f.World);
        FossilworkGame.Install(f.World, new GameOptions { Autoplay = true, Levels = 2 });
        FossilworkGame.Start(f.World);
        PlayerOptions.Current.reducedMotion = players;
        GameValues.SaveOptions();
        bool StoredReducedMotion() => JsonDocument.Parse(f.World.Preferences.GetString(PlayerOptions.Key)).RootElement.GetProperty("reducedMotion").GetBoolean();

        bool flipped = false;
        Assert.True(f.Host.RunUntil(() =>
        {
            flipped |= StoredReducedMotion() != players;
            return f.World.QuitRequested;
        }, 30 * 60 * 10), "the demo never ended the run");
        Assert.True(flipped, "the demo never played a level the other way");

        FossilworkGame.End(f.World);

        Assert.Equal(players, StoredReducedMotion());
        Assert.Equal(players, PlayerOptions.ReducedMotion);
    }

    [Fact]
    public void The_demo_plays_whole_levels_from_a_new_game_and_the_record_keeps_each_bone_in_its_colour()
    {
        var f = new GameFixture(1f / 30f);
        f.World.Platform.RewardedVideos = new HouseVideoSource(f.World);
        FossilworkGame.Install(f.World, new GameOptions { Autoplay = true, Levels = 3 });
        FossilworkGame.Start(f.World);

        // Along the way: one picture of the settings panel, and the second level played with reduced motion.
        var captures = new List<string>();
        var reducedAtLevel = new Dictionary<int, bool>();
        Assert.True(f.Host.RunUntil(() =>
        {
            while (f.World.TryTakeCaptureRequest(out var label)) captures.Add(label);
            if (Fossilwork.Game.Core.Game.Instance is { stage: Fossilwork.Game.Core.Game.Stage.digging })
                reducedAtLevel[GameValues.save.level + 1] = PlayerOptions.ReducedMotion;
            return FossilworkGame.LevelsCompleted == 3;
        }, 30 * 60 * 12), "the demo never placed three bones");
        Assert.Single(captures, c => c == "settings");
        Assert.Equal(new Dictionary<int, bool> { [1] = false, [2] = true, [3] = false }, reducedAtLevel);

        var stored = PlayScenes.Stored(f);
        Assert.Equal(3, stored.GetProperty("level").GetInt32());
        Assert.True(stored.GetProperty("boneComplete").GetBoolean());
        var dino = stored.GetProperty("dinos")[0];
        Assert.Equal(3, dino.GetProperty("curItem").GetInt32());
        for (int k = 0; k < 3; k++) Assert.Equal(1f, dino.GetProperty("colors")[k].GetProperty("a").GetSingle());
        Assert.Equal(0f, dino.GetProperty("colors")[3].GetProperty("a").GetSingle());
        // Level 2 reached reward object 0 and the demo took it through the house video.
        Assert.Equal(2, stored.GetProperty("unlockRewardObjects")[0].GetInt32());

        // The run ends once the last level's win popup has led back to the gallery, not at the placing.
        Assert.False(f.World.QuitRequested);
        Assert.True(f.Host.RunUntil(() => f.World.QuitRequested, 30 * 30), "the demo never ended the run");
        Assert.Equal(FossilworkGame.DinoSceneName, f.Scene);
        Assert.Equal(PlacingStage.State.menu, PlacingStage.Instance!.state);
    }
}
