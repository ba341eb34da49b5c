namespace Fossilwork.Game.Tests.Gallery;

using Fossilwork.Engine.Graphics;
using Fossilwork.Engine.Physics;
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
        var dino = Hall.dinos[dinosaur];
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
            var template = Hall.dinos[d].GameObject.Transform.Parent!;
            Assert.NotNull(template.Find("Links"));
            Assert.NotNull(template.Find("Plinth"));
        }
        var empty = Hall.dinos[1];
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
        var dino = Hall.dinos[0];
        int before = BonesOf(dino).Count;
        dino.CreateBones();
        Assert.Equal(before, BonesOf(dino).Count);

        var slot = dino.GetPart(5)!;
        var local = slot.Transform.LocalScale;
        Assert.Equal(local, dino.BoneScale(slot));
        dino.scaleBones = true;
        Assert.Equal(local / 100f, dino.BoneScale(slot));
    }
}
