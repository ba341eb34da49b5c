namespace Fossilwork.Game.Tests.Gallery;

using System.Numerics;
using Fossilwork.Engine.Graphics;
using Fossilwork.Engine.Physics;
using Fossilwork.Engine.UI;
using Fossilwork.Game;
using Fossilwork.Game.Content;
using Fossilwork.Game.Core;
using Fossilwork.Game.Excavation;
using Fossilwork.Game.Gallery;
using Fossilwork.Game.Tests.Play;
using Fossilwork.Game.UI;
using static Fossilwork.Game.Tests.Gallery.DinoScenes;

public class PlacingTests
{
    [Fact]
    public void A_waiting_bone_opens_the_placing_stage_with_the_bone_in_its_poured_colour_at_the_spawn_point()
    {
        var f = Open(s => Record(s, 4, waiting: true));

        Assert.False(f.World.Find(UiNames.Dino.MenuPanel)!.ActiveSelf);
        Assert.True(f.World.Find(UiNames.Dino.GamePanel)!.ActiveSelf);
        Assert.Equal("LEVEL 5", f.Text(UiNames.Dino.StageLevelText));
        Assert.Equal(PlacingStage.State.game, Stage.state);
        var bone = Stage.LooseBone!;
        Assert.Same(Bone.Instance, bone);
        Assert.Equal(4, bone.id);
        Assert.Equal(Poured, bone.Model!.GetComponent<MeshRenderer>()!.Material.Color);
        PlayScenes.Near(Stage.curDino!.SpawnPoint, bone.Transform.Position);
        AssertFramed(f, 0);
        // The waiting bone shows below the skeleton, clear of the stage row and the screen's edges.
        Vector2 at = ScreenOf(f, bone.Transform.Position);
        Assert.InRange(at.X, 100f, 980f);
        Assert.InRange(at.Y, 150f, 1250f);
        // Only the slots of the bone being placed still catch a drop.
        Assert.All(Stage.curDino.parts, p => Assert.Equal(p.Id == 4, p.GetComponent<Collider>()!.Enabled));
        Assert.Equal(new Vector3(1.1f), f.World.Find("Stage 4")!.Transform.LocalScale);
    }

    [Theory]
    [InlineData(0, 50, -1)]
    [InlineData(1, 65, 0)]
    [InlineData(5, 125, 2)]
    [InlineData(9, 185, 4)]
    [InlineData(10, 200, -1)]
    public void A_drop_on_the_slot_places_the_bone_fills_its_twin_and_counts_pays_and_saves_the_level(int level, int pay, int slotReached)
    {
        var f = Open(s => Record(s, level, waiting: true));
        int coins = GameValues.save.coins;
        int bone = GameValues.save.dinos[^1].curItem;
        var slot = SlotOf(bone);
        Vector3 slotPosition = slot.Transform.Position;
        int twins = Stage.curDino!.parts.Count(p => p.Id == bone);

        Drag(f, ScreenOf(f, slotPosition));
        Assert.True(Stage.helper);
        f.Host.RunFor(0.35f);

        PlayScenes.Near(slotPosition, Stage.LooseBone!.Transform.Position);
        Assert.Null(Stage.curDino.GetPart(bone));
        Assert.Equal(twins, f.World.Objects.Count(o => o.GetComponent<Bone>() is { } b && b.id == bone && !o.IsDestroyed && o.Transform.Parent == null));
        var s = GameValues.save;
        Assert.Equal(level + 1, s.level);
        Assert.Equal(coins + pay, s.coins);
        Assert.True(s.boneComplete);
        Assert.Equal(bone + 1, s.dinos[^1].curItem);
        // Slots 2 and 4 are the start's grants: reaching them by level must not take them back.
        for (int k = 0; k < 5; k++) Assert.Equal(k is 2 or 4 ? 2 : k == slotReached ? 1 : 0, s.unlockRewardObjects[k]);
        var stored = PlayScenes.Stored(f);
        Assert.Equal(level + 1, stored.GetProperty("level").GetInt32());
        Assert.True(stored.GetProperty("boneComplete").GetBoolean());
        Assert.Equal(1, FossilworkGame.LevelsCompleted);

        // The stage's panel goes, confetti falls, and the win panel shows the coins just won.
        f.Host.RunFor(0.5f);
        Assert.False(f.World.Find(UiNames.Dino.GamePanel)!.ActiveSelf);
        Assert.True(f.World.Find(UiNames.Dino.Confetti)!.ActiveSelf);
        Assert.False(f.World.Find(UiNames.Dino.WinPanel)!.ActiveSelf);
        f.Host.RunFor(1.5f);
        Assert.True(f.World.Find(UiNames.Dino.WinPanel)!.ActiveSelf);
        Assert.Equal("+" + pay, f.Text(UiNames.Dino.WinCoinsText));
    }

    [Theory]
    // A balance near the top stops there instead of wrapping to a debt; the level stops at its bound.
    [InlineData(4, int.MaxValue - 10, 5, int.MaxValue)]
    [InlineData(4, int.MaxValue, 5, int.MaxValue)]
    [InlineData(Rules.MaxLevel, 7, Rules.MaxLevel, 15_000_042)]
    public void Coins_and_level_saturate_when_a_bone_is_placed(int level, int coins, int levelAfter, int coinsAfter)
    {
        var f = Open(s =>
        {
            Record(s, 4, waiting: true);
            s.level = level;
            s.coins = coins;
        });

        Drag(f, ScreenOf(f, SlotOf(GameValues.save.dinos[^1].curItem).Transform.Position));
        f.Host.RunFor(0.35f);

        Assert.Equal(levelAfter, GameValues.save.level);
        Assert.Equal(coinsAfter, GameValues.save.coins);
        Assert.Equal(coinsAfter, PlayScenes.Stored(f).GetProperty("coins").GetInt32());
        Assert.Empty(f.World.Errors);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_bone_shown_twice_goes_into_whichever_twin_it_is_dropped_on_and_a_copy_fills_the_other(int twin)
    {
        // Bone 4 of the hunter is the thigh bone, one slot per leg.
        var f = Open(s => Record(s, 4, waiting: true));
        var slots = Stage.curDino!.parts.Where(p => p.Id == 4).ToList();
        Assert.Equal(2, slots.Count);
        Vector3 target = slots[twin].Transform.Position, other = slots[1 - twin].Transform.Position;

        // The far leg shows beside the near one: aim where nothing hides it.
        Drag(f, SpotOn(f, slots[twin]));
        Assert.True(Stage.helper);
        f.Host.RunFor(0.2f);
        Assert.Single(f.World.Objects, o => o.GetComponent<Bone>() != null && o.Transform.Parent == null && !o.IsDestroyed);
        f.Host.RunFor(0.15f);

        PlayScenes.Near(target, Stage.LooseBone!.Transform.Position);
        var copy = f.World.Objects.Single(o => o.GetComponent<Bone>() is { } b && b != Stage.LooseBone && o.Transform.Parent == null && !o.IsDestroyed);
        PlayScenes.Near(other, copy.Transform.Position);
        Assert.Equal(Poured, copy.GetComponent<Bone>()!.Model!.GetComponent<MeshRenderer>()!.Material.Color);
        Assert.DoesNotContain(Stage.curDino.parts, p => p.Id == 4);
    }

    private static Vector2 SpotOn(GameFixture f, DinoPart slot)
    {
        Vector2 centre = ScreenOf(f, slot.Transform.Position);
        for (int r = 0; r < 200; r += 4)
            for (int a = 0; a < 16; a++)
            {
                var p = centre + r * new Vector2(MathF.Cos(a * MathF.Tau / 16), MathF.Sin(a * MathF.Tau / 16));
                if (f.World.Physics.Raycast(f.World.MainCamera!.ScreenPointToRay(p), out var hit) && hit.Collider!.GameObject == slot.GameObject) return p;
            }
        throw new InvalidOperationException("The slot shows nowhere.");
    }

    [Fact]
    public void A_drop_that_misses_sends_the_bone_back_and_a_later_drop_still_places_it()
    {
        var f = Open(s => Record(s, 3, waiting: true));
        Vector3 spawn = Stage.curDino!.SpawnPoint;
        int level = GameValues.save.level;

        // A touch on the right slot without the bone, then a drag that ends in empty space.
        f.Host.Tap(ScreenOf(f, SlotOf(3).Transform.Position));
        f.Audio.Clear();
        Drag(f, new Vector2(60, 300));
        Assert.False(Stage.helper);
        Assert.True(Stage.LooseBone!.Model!.GetComponent<Collider>()!.Enabled);
        // The miss is said, heard and shown: the word, a low sound, and the hand drawing the drag again.
        Assert.Equal("TRY AGAIN!", HintToast.Instance!.Showing);
        Assert.Contains("deny", f.Audio.Played);
        Assert.True(f.World.Find(UiNames.Dino.Tutorial)!.ActiveSelf);
        f.Host.RunFor(0.35f);
        PlayScenes.Near(spawn, Stage.LooseBone.Transform.Position);
        Assert.Equal(level, GameValues.save.level);

        Drag(f, ScreenOf(f, SlotOf(3).Transform.Position));
        f.Host.RunFor(0.35f);
        Assert.Equal(level + 1, GameValues.save.level);
    }

    [Fact]
    public void A_press_beside_the_bone_moves_nothing_and_while_carried_the_bone_follows_the_finger()
    {
        var f = Open(s => Record(s, 3, waiting: true));
        var bone = Stage.LooseBone!;
        Vector3 start = bone.Transform.Position;

        f.Host.PointerDown(new Vector2(60, 300));
        f.Host.Step(3);
        f.Host.PointerUp();
        f.Host.Step();
        Assert.Equal(start, bone.Transform.Position);

        f.Host.PointerDown(ScreenOf(f, start));
        f.Host.Step();
        Assert.Equal("carrying", f.World.Activity);
        f.Host.PointerMove(new Vector2(540, 1200));
        f.Host.Step();
        var ray = f.World.MainCamera!.ScreenPointToRay(new Vector2(540, 1200));
        PlayScenes.Near(ray.GetPoint(PlacingStage.CarryDistance), bone.Transform.Position);
        f.Host.PointerUp();
        f.Host.Step();
        Assert.Null(f.World.Activity);
    }

    [Fact]
    public void Without_a_drop_the_bone_places_itself_after_fifteen_seconds_even_in_the_middle_of_a_drag()
    {
        var f = Open(s => Record(s, 3, waiting: true), frameTime: 0.1f);
        Vector3 first = SlotOf(3).Transform.Position;
        f.Host.RunFor(14f);
        f.Host.PointerDown(ScreenOf(f, Stage.LooseBone!.Transform.Position));
        f.Host.Step();
        Assert.True(Stage.isBoneMoving);
        Assert.False(Stage.helper);

        f.Host.RunFor(1.1f);
        Assert.True(Stage.helper);
        f.Host.RunFor(0.4f);
        PlayScenes.Near(first, Stage.LooseBone!.Transform.Position);
        Assert.Equal(4, GameValues.save.level);
        f.Host.PointerUp();
        f.Host.Step();
        Assert.Equal(4, GameValues.save.level);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(27)]
    public void The_drag_hint_shows_on_every_bone_without_a_tip(int level)
    {
        var f = Open(s => Record(s, level, waiting: true));
        Assert.True(f.World.Find(UiNames.Dino.Tutorial)!.ActiveSelf);
        Assert.False(f.World.Find(UiNames.Dino.Tip)!.ActiveSelf);
        Assert.Equal(AnimatorParams.Hand2, Tutorial.Instance!.animator!.CurrentStateName);
        // The hand travels from the bone toward its slot.
        var hand = f.World.Find(UiNames.Dino.Hand)!.GetComponent<RectTransform>()!;
        Vector2 a = hand.AnchoredPosition;
        f.Host.RunFor(0.6f);
        Assert.NotEqual(a, hand.AnchoredPosition);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(14)]
    [InlineData(25)]
    [InlineData(38)]
    [InlineData(49)]
    [InlineData(56)]
    public void On_every_level_the_slot_glows_while_its_bone_is_carried_and_the_bone_looks_its_slot_size(int level)
    {
        var f = Open(s => Record(s, level, waiting: true));
        int id = GameValues.save.dinos[^1].curItem;
        var slots = Stage.curDino!.parts.Where(p => p.Id == id).ToList();
        Assert.NotEmpty(slots);
        Assert.All(Stage.curDino.parts, p => Assert.False(p.Glowing));

        var cam = f.World.MainCamera!;
        f.Host.PointerDown(ScreenOf(f, Stage.LooseBone!.Transform.Position));
        f.Host.Step();
        f.Host.PointerMove(new Vector2(540, 1200));
        f.Host.Step(2);
        Assert.All(slots, p => Assert.True(p.Glowing));
        Assert.All(Stage.curDino.parts.Where(p => p.Id != id), p => Assert.False(p.Glowing));
        var outline = slots[0].Transform.GetChild(0).GameObject.GetComponent<Fossilwork.Engine.Graphics.MeshRenderer>()!;
        Assert.True(outline.Material.Color.a >= DinoPart.GlowLow.a - 1e-4f);

        // Seen as big as in its slot: its size over its depth equals the slot's.
        float Depth(Vector3 p) => Vector3.Dot(p - cam.Transform.Position, cam.Transform.Forward);
        var bone = Stage.LooseBone!.Transform;
        float carried = bone.LocalScale.X / Depth(bone.Position);
        float inSlot = Stage.curDino.BoneScale(slots[0]).X / Depth(slots[0].Transform.Position);
        Assert.Equal(inSlot, carried, 3);

        f.Host.PointerMove(new Vector2(60, 300));
        f.Host.Step();
        f.Host.PointerUp();
        f.Host.Step();
        Assert.All(slots, p => Assert.False(p.Glowing));
        Assert.Equal(DinoPart.Outline, outline.Material.Color);
        Assert.Equal(Stage.curDino.BoneScale(slots[0]), Stage.LooseBone!.Transform.LocalScale);
    }
}
