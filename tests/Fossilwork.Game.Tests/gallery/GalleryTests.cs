namespace Fossilwork.Game.Tests.Gallery;

using Fossilwork.Engine.UI;
using Fossilwork.Game.Content;
using Fossilwork.Game.Core;
using Fossilwork.Game.Gallery;
using Fossilwork.Game.Tests.Play;
using Fossilwork.Game.Texts;
using static Fossilwork.Game.Tests.Gallery.DinoScenes;

public class GalleryTests
{
    [Theory]
    [InlineData(1, 1, "LEVEL 2", 0.1f, "10%", false)]
    [InlineData(23, 3, "LEVEL 24", 0.3f, "30%", true)]
    [InlineData(9, 1, "LEVEL 10", 0.9f, "90%", false)]
    public void The_gallery_shows_level_progress_and_the_last_dinosaur(int level, int records, string label, float fill, string percent, bool prev)
    {
        var f = Open(s => Record(s, level, waiting: false, records: records));
        f.Host.RunFor(0.6f);

        Assert.True(f.World.Find(UiNames.Dino.MenuPanel)!.ActiveSelf);
        Assert.False(f.World.Find(UiNames.Dino.GamePanel)!.ActiveSelf);
        Assert.Equal(PlacingStage.State.menu, Stage.state);
        Assert.Equal(label, f.Text(UiNames.Dino.LevelText));
        Assert.Equal(fill, f.Find<Image>(UiNames.Dino.ProgressFill).FillAmount, 4);
        Assert.Equal(percent, f.Text(UiNames.Dino.ProgressText));
        Assert.Equal(records - 1, Hall.curDinoView);
        AssertFramed(f, records - 1);
        Assert.Equal(prev, f.World.Find(UiNames.Dino.PrevDinoButton)!.ActiveSelf);
        Assert.False(f.World.Find(UiNames.Dino.NextDinoButton)!.ActiveSelf);
        Assert.Equal(0f, f.Find<CanvasGroup>(UiNames.Fade).Alpha);
        Assert.Equal("gallery", f.World.Activity);
    }

    [Fact]
    public void After_the_tenth_bone_the_gallery_opens_and_saves_a_new_dinosaur_and_glides_to_it()
    {
        var f = Open(s => Record(s, 30, waiting: false, records: 3));
        Assert.Equal(4, GameValues.save.dinos.Count);
        Assert.Equal(4, PlayScenes.Stored(f).GetProperty("dinos").GetArrayLength());
        Assert.Equal(4, Hall.dinos.Count);
        Assert.Equal(Hall.DinoX(3), Skeleton(3).Transform.Parent!.Position.X, 4);
        Assert.DoesNotContain(Skeleton(3).GameObject.Transform.Children, c => c.GameObject.GetComponent<Fossilwork.Game.Excavation.Bone>() != null);
        Assert.False(f.World.Find(UiNames.Dino.PrevDinoButton)!.ActiveSelf);

        f.Host.RunFor(0.5f);
        AssertFramed(f, 3);
        f.Host.Step();
        Assert.True(f.World.Find(UiNames.Dino.PrevDinoButton)!.ActiveSelf);
        Assert.False(f.World.Find(UiNames.Dino.NextDinoButton)!.ActiveSelf);
    }

    [Fact]
    public void The_browse_buttons_glide_between_dinosaurs_and_are_hidden_and_ignored_during_a_glide()
    {
        var f = Open(s => Record(s, 23, waiting: false, records: 3));
        f.Host.RunFor(0.6f);

        f.TapUi(UiNames.Dino.PrevDinoButton);
        Assert.True(Hall.changingDinoView);
        Assert.False(f.World.Find(UiNames.Dino.PrevDinoButton)!.ActiveSelf);
        Hall.ChangeDinoView(false);
        f.Host.RunFor(0.6f);
        Assert.Equal(1, Hall.curDinoView);
        AssertFramed(f, 1);
        Assert.True(f.World.Find(UiNames.Dino.PrevDinoButton)!.ActiveSelf);
        Assert.True(f.World.Find(UiNames.Dino.NextDinoButton)!.ActiveSelf);

        f.TapUi(UiNames.Dino.NextDinoButton);
        f.Host.RunFor(0.6f);
        Assert.Equal(2, Hall.curDinoView);
        Assert.Equal(new[] { "tap", "tap" }, f.Audio.Played.Where(p => p == "tap"));
    }

    [Fact]
    public void A_finished_dinosaur_shows_complete_with_its_name_and_ten_bones_and_play_stays_with_the_one_being_built()
    {
        var f = Open(s => Record(s, 23, waiting: false, records: 3));
        f.Host.RunFor(0.6f);
        bool Shown(string name) => f.World.Find(name)!.ActiveInHierarchy;
        Assert.True(Shown(UiNames.Dino.PlayButton));
        Assert.False(Shown(UiNames.Dino.CompleteBadge));

        foreach (int d in new[] { 1, 0 })
        {
            f.TapUi(UiNames.Dino.PrevDinoButton);
            f.Host.RunFor(0.6f);
            Assert.Equal(d, Hall.curDinoView);
            Assert.False(Shown(UiNames.Dino.PlayButton));
            Assert.True(Shown(UiNames.Dino.CompleteBadge));
            Assert.Equal("10/10 BONES", f.Text(UiNames.Dino.ProgressText));
            Assert.Equal(1f, f.Find<Image>(UiNames.Dino.ProgressFill).FillAmount);
            Assert.Equal(Fossilwork.Game.Content.Art.BoneSets.SetName(GameValues.save.dinos[d].kind).ToUpperInvariant(), f.Text(UiNames.Dino.NameText));
        }

        f.TapUi(UiNames.Dino.NextDinoButton);
        f.Host.RunFor(0.6f);
        f.TapUi(UiNames.Dino.NextDinoButton);
        f.Host.RunFor(0.6f);
        Assert.Equal(2, Hall.curDinoView);
        Assert.True(Shown(UiNames.Dino.PlayButton));
        Assert.False(Shown(UiNames.Dino.CompleteBadge));
        Assert.Equal("30%", f.Text(UiNames.Dino.ProgressText));
    }

    [Fact]
    public void Right_after_the_tenth_bone_the_finished_dinosaur_shows_complete_as_the_gallery_glides_to_the_new_one()
    {
        var f = Open(s => Record(s, 10, waiting: false, records: 1));
        Assert.Equal(2, GameValues.save.dinos.Count);
        Assert.True(f.World.Find(UiNames.Dino.CompleteBadge)!.ActiveInHierarchy);
        Assert.NotEqual("0%", f.Text(UiNames.Dino.ProgressText));
        f.Host.RunFor(0.6f);
        Assert.Equal(1, Hall.curDinoView);
        Assert.True(f.World.Find(UiNames.Dino.PlayButton)!.ActiveInHierarchy);
        Assert.False(f.World.Find(UiNames.Dino.CompleteBadge)!.ActiveInHierarchy);
    }

    [Fact]
    public void The_photo_button_asks_the_host_for_a_picture_of_the_dinosaur_in_view_and_says_where_it_went()
    {
        var f = Open(s => Record(s, 12, waiting: false));
        f.Host.RunFor(0.6f);
        while (f.World.TryTakeCaptureRequest(out _))
        {
        }

        f.TapUi(UiNames.Dino.PhotoButton);
        Assert.True(f.World.TryTakePhotoRequest(out var photo));
        Assert.Equal("dinosaur-2-2026-12-23", photo.FileName);
        Assert.Equal(UiNames.Dino.PhotoCamera, photo.Camera.GameObject.Name);
        var labels = new List<string>();
        while (f.World.TryTakeCaptureRequest(out var label)) labels.Add(label);
        Assert.Contains("photo", labels);

        // The photo camera frames the skeleton in view whole, with a margin, on the photo's own shape.
        var (min, max) = Skeleton(1).WorldBounds();
        var lens = photo.Camera;
        var (uMin, uMax, vMin, vMax) = Framing.Extent(min, max, lens.Transform.Position, lens.Transform.Rotation, lens.FieldOfView, (float)photo.Width / photo.Height);
        AssertFits(DinoUI.PhotoArea, uMin, uMax, vMin, vMax, "the photo");

        // The host hands back the path as the player reads it; the line keeps it whole and fits it.
        photo.Saved!("~/Pictures/Fossilwork/dinosaur-2-2026-12-23.png");
        Assert.True(f.World.Find(UiNames.Dino.PhotoText)!.ActiveSelf);
        Assert.Equal("PHOTO SAVED:\n~/Pictures/Fossilwork/dinosaur-2-2026-12-23.png", f.Text(UiNames.Dino.PhotoText));
        Assert.True(f.Find<Label>(UiNames.Dino.PhotoText).ShrinkToFit);
        f.Host.RunFor(DinoUI.PhotoTextTime + 0.1f);
        Assert.False(f.World.Find(UiNames.Dino.PhotoText)!.ActiveSelf);
    }

    [Theory]
    [InlineData("~/Pictures/Fossilwork/dinosaur-1-2026-12-23.png", "PHOTO SAVED:\n~/Pictures/Fossilwork/dinosaur-1-2026-12-23.png")]
    [InlineData("/media/shared/family/photos/games/2026/Fossilwork/dinosaur-1-2026-12-23.png", "PHOTO SAVED:\n.../Fossilwork/dinosaur-1-2026-12-23.png")]
    [InlineData(@"~\Pictures\Fossilwork\dinosaur-1-2026-12-23.png", "PHOTO SAVED:\n" + @"~\Pictures\Fossilwork\dinosaur-1-2026-12-23.png")]
    public void The_photo_line_keeps_a_short_path_whole_and_drops_the_far_folders_of_a_long_one(string path, string line) =>
        Assert.Equal(line, DinoUI.PhotoLine(Languages.English, path));
}
