namespace Fossilwork.Game.Tests.Gallery;

using System.Numerics;
using Fossilwork.Engine.Graphics;
using Fossilwork.Engine.Physics;
using Fossilwork.Engine.UI;
using Fossilwork.Game.Content;
using Fossilwork.Game.Content.Art;
using Fossilwork.Game.Core;
using Fossilwork.Game.Excavation;
using Fossilwork.Game.Gallery;
using static Fossilwork.Game.Tests.Gallery.DinoScenes;

public class SkeletonTests
{
    private static List<Bone> BonesOf(Dino dino) =>
        dino.GameObject.Transform.Children.Select(c => c.GameObject.GetComponent<Bone>()).Where(b => b != null).Select(b => b!).ToList();

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 3)]
    [InlineData(13, 10)]
    public void Each_dinosaur_shows_its_restored_bones_in_their_colours_and_keeps_the_other_slots_empty(int dinosaur, int placed)
    {
        // Dinosaur 1 is the horned kind, 0 the hunter: the kinds alternate.
        Open(s => Record(s, 10 * dinosaur + placed, waiting: false, records: dinosaur + 1));
        var dino = Skeleton(dinosaur);
        var set = BoneSets.GetSet(dinosaur & 1);

        Assert.Equal(dinosaur, dino.id);
        Assert.Same(dino.BoneItems, Fossilwork.Game.Content.BoneTemplates.SkeletonSets[dinosaur & 1]);
        int slotsPlaced = set.Take(placed).Sum(b => b.Poses.Count);
        int slotsAll = set.Sum(b => b.Poses.Count);
        var bones = BonesOf(dino);
        Assert.Equal(slotsPlaced, bones.Count);
        Assert.Equal(slotsAll - slotsPlaced, dino.parts.Count);
        Assert.All(dino.parts, p => Assert.True(p.Id >= placed && p.GetComponent<Collider>()!.Enabled));
        Assert.All(dino.parts, p => Assert.Equal(Tags.Dino, p.Tag));
        foreach (var bone in bones)
        {
            Assert.Equal(GameValues.save.dinos[dinosaur].colors[bone.id], bone.Model!.GetComponent<MeshRenderer>()!.Material.Color);
            Assert.False(bone.Model.GetComponent<Collider>()!.Enabled);
        }
        // Twin slots (left and right limbs, ribs) both show their bone.
        for (int k = 0; k < placed; k++) Assert.Equal(set[k].Poses.Count, bones.Count(b => b.id == k));
    }

    [Fact]
    public void Every_bone_index_has_a_slot_and_the_skeleton_is_filled_out_between_them()
    {
        Open(s => Record(s, 10, waiting: false, records: 2));
        for (int d = 0; d < 2; d++)
        {
            var template = Skeleton(d).GameObject.Transform.Parent!;
            Assert.NotNull(template.Find("Links"));
            Assert.NotNull(template.Find("Plinth"));
        }
        var empty = Skeleton(1);
        for (int k = 0; k < 10; k++) Assert.NotNull(empty.GetPart(k));
        Assert.Null(empty.GetPart(10));
        // An empty slot shows a see-through ghost of its bone, dark enough to read on the pale wall.
        var ghost = empty.GetPart(0)!.GameObject.Transform.Find("Outline")!.GameObject.GetComponent<MeshRenderer>()!;
        Assert.True(ghost.SharedMaterial!.Transparent);
        var c = ghost.SharedMaterial.Color;
        Assert.InRange(c.a, 0.3f, 0.7f);
        Assert.InRange(0.3f * c.r + 0.59f * c.g + 0.11f * c.b, 0f, 0.4f);
    }

    [Fact]
    public void A_second_build_fills_only_new_bones_and_the_scale_rule_divides_by_a_hundred_when_asked()
    {
        Open(s => Record(s, 2, waiting: false));
        var dino = Skeleton(0);
        int before = BonesOf(dino).Count;
        dino.CreateBones();
        Assert.Equal(before, BonesOf(dino).Count);

        var slot = dino.GetPart(5)!;
        var local = slot.Transform.LocalScale;
        Assert.Equal(local, dino.BoneScale(slot));
        dino.scaleBones = true;
        Assert.Equal(local / 100f, dino.BoneScale(slot));
    }

    // The interface measures up from the bottom; the test's boxes measure down from the top.
    private static UiRect Flip(UiRect r, int height) => r with { Y = height - r.YMax };

    [Theory]
    [InlineData(387, 688)]
    [InlineData(1366, 768)]
    [InlineData(1920, 1080)]
    [InlineData(600, 400)]
    [InlineData(320, 480)]
    public void Every_species_is_framed_clear_of_the_gallery_buttons(int width, int height)
    {
        // One finished dinosaur of every kind, and the one being built.
        var f = Open(s => Record(s, 10 * BoneSets.SetCount, waiting: false, records: BoneSets.SetCount + 1));
        f.World.Screen = new ScreenSize(width, height);
        var buttons = new[]
        {
            UiNames.Dino.PrevDinoButton, UiNames.Dino.NextDinoButton, UiNames.Dino.PlayButton, UiNames.Dino.CompleteBadge,
            UiNames.Dino.PhotoButton, UiNames.Dino.SoundButton, UiNames.Dino.VibroButton, UiNames.Settings.GearButton,
        }.Select(n => (n, Flip(f.World.Ui.CanvasToScreen(f.Find<RectTransform>(n).GetCanvasRect()), height))).ToList();
        var cam = f.World.MainCamera!;
        float aspect = Menu.ScreenAspect(f.World.Screen);
        for (int d = 0; d < BoneSets.SetCount; d++)
        {
            Assert.Equal(d, GameValues.save.dinos[d].kind);
            var (min, max) = Skeleton(d).WorldBounds();
            Vector3 eye = Hall.CamDinoPos(d);
            var (uMin, uMax, vMin, vMax) = Framing.Extent(min, max, eye, cam.Transform.Rotation, cam.FieldOfView, aspect);
            // The skeleton's box on the screen, y down as the interface measures it.
            var box = new UiRect((uMin + 1f) * 0.5f * width, (1f - vMax) * 0.5f * height, (uMax - uMin) * 0.5f * width, (vMax - vMin) * 0.5f * height);
            Assert.True(box.X >= 0f && box.XMax <= width && box.Y >= 0f && box.YMax <= height, $"{BoneSets.SetName(d)} spills off the {width}x{height} screen: {box}");
            foreach (var (name, r) in buttons)
            {
                bool apart = box.XMax <= r.X || r.XMax <= box.X || box.YMax <= r.Y || r.YMax <= box.Y;
                Assert.True(apart, $"{BoneSets.SetName(d)} at {width}x{height} lies under {name}: skeleton {box}, button {r}");
            }
        }
    }
}
