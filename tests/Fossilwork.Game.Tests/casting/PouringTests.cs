namespace Fossilwork.Game.Tests.Casting;

using System.Numerics;
using Fossilwork.Engine.Animation;
using Fossilwork.Engine.MathUtil;
using Fossilwork.Engine.UI;
using Fossilwork.Game;
using Fossilwork.Game.Casting;
using Fossilwork.Game.Content;
using Fossilwork.Game.Core;
using Fossilwork.Game.UI;
using static Fossilwork.Game.Tests.Casting.CastingPlay;
using static Fossilwork.Game.Tests.Play.PlayScenes;

public class PouringTests
{
    private static Animator Flip(Paint bottle) => bottle.animator!;

    [Fact]
    public void Before_a_bottle_is_taken_a_finger_on_the_plates_pours_nothing()
    {
        var f = ToChoosePaint(s => s.level = 2);
        f.Host.PointerDown(FingerOver(f, OnPlate(Down)));
        f.Host.RunFor(1f);
        Assert.True(Conductor.raycast);
        Assert.False(f.World.Input.HideSystemCursor);
        f.Host.PointerUp();
        f.Host.Step();
        Assert.Equal(0f, Painting.paintPercentDown);
        Assert.False(Painting.particles!.ActiveSelf);
        Assert.Equal(Vector3.Zero, Down.plane!.Transform.LocalScale);
    }

    [Fact]
    public void At_the_right_end_of_a_plate_the_bottle_and_its_hand_stay_in_view_over_the_stream()
    {
        var f = ToChoosePaint(s => s.level = 2);
        TapBottle(f, 0);
        var bottle = Paint.Instance!;
        f.Host.RunFor(0.3f);
        var finger = FingerOver(f, OnPlate(Down));
        finger.X = f.World.Screen.Width * 0.84f;
        f.Host.PointerDown(finger);
        f.Host.RunFor(0.5f);
        Assert.True(Painting.painting, "the finger is not on the plate");

        var cam = f.World.MainCamera!;
        for (int frame = 0; frame < 10; frame++)
        {
            f.Host.Step();
            HeldInView.Reach(bottle.Transform, out var min, out var max);
            for (int i = 0; i < 8; i++)
                Assert.InRange(cam.WorldToScreenPoint(bottle.Transform.Position + HeldInView.Corner(min, max, i)).X, 0f, f.World.Screen.Width);
            // Moved in together: the stream still falls from the bottle's mouth.
            Assert.Equal(bottle.Transform.Position.X - 0.06f, Painting.particles!.Transform.Position.X, 3);
        }
        f.Host.PointerUp();
    }

    [Fact]
    public void The_first_touch_tips_the_bottle_and_paint_flows_once_it_has_tipped()
    {
        var f = ToChoosePaint(s => s.level = 2);
        TapBottle(f, 0);
        var bottle = Paint.Instance!;
        f.Host.RunFor(0.3f); // the finger travels from the cupboard to the plates while the bottle lifts
        f.Audio.Clear();

        Vector3 spot = OnPlate(Down, 0.1f);
        f.Host.PointerDown(FingerOver(f, spot));
        f.Host.Step();
        Assert.True(Flip(bottle).GetBool(AnimatorParams.Flip));
        Assert.False(bottle.Ready);
        Assert.Equal(new[] { "liquid" }, f.Audio.Played);
        // The bottle hangs above the point the ray found, the stream right under its mouth.
        Near(new Vector3(Conductor.hit.Point.X + 0.06f, 1.7f, Conductor.hit.Point.Z), bottle.Transform.Position);
        Assert.Equal(0f, Painting.paintPercentDown);

        f.Host.RunFor(0.3f); // still tipping: no second sound, no paint
        Assert.Equal(0f, Painting.paintPercentDown);
        Assert.False(Painting.particles!.ActiveSelf);
        Assert.Single(f.Audio.Played);

        f.Host.RunFor(0.1f);
        Assert.True(bottle.Ready);
        Assert.True(Painting.painting && Painting.particles.ActiveSelf);
        Assert.True(Painting.paintPercentDown > 0f);
        Assert.Equal(PouringStage.PouringActivity, f.World.Activity);
        Assert.True(f.World.Input.HideSystemCursor); // the bottle is the cursor
        Assert.Equal(PaintBottle.All[0].Color, Painting.paintColor);

        // Sliding onto the other plate keeps the stream going and fills that one at once.
        float down = Painting.paintPercentDown;
        f.Host.PointerMove(FingerOver(f, OnPlate(Up, 0.1f)));
        f.Host.Step();
        Assert.True(Painting.painting);
        Assert.True(Painting.paintPercentUp > 0f);
        Assert.Equal(down, Painting.paintPercentDown);

        // Off every collider the pour stops at once; back on it must tip again.
        f.Host.PointerMove(new Vector2(f.World.Screen.Width * 0.5f, 5f));
        f.Host.Step();
        Assert.False(Painting.painting || Painting.particles.ActiveSelf);
        Assert.False(bottle.Ready || Flip(bottle).GetBool(AnimatorParams.Flip));
        Assert.Null(f.World.Activity);
        Assert.False(f.World.Input.HideSystemCursor);
        f.Host.PointerMove(FingerOver(f, OnPlate(Up, 0.1f)));
        f.Host.Step();
        Assert.True(Flip(bottle).GetBool(AnimatorParams.Flip));
        Assert.False(Painting.painting);

        f.Host.PointerUp();
        f.Host.Step();
        Assert.False(Flip(bottle).GetBool(AnimatorParams.Flip));
    }

    [Fact]
    public void A_finger_pressed_and_held_still_on_a_plate_pours_and_the_pour_bar_fills_in_the_bottle_colour()
    {
        var f = ToChoosePaint(s => s.level = 2);
        var bar = f.World.Find(UiNames.Play.PourBar)!;
        var fill = Child(f, UiNames.Play.PourBar, UiNames.Play.BarFill).GetComponent<Image>()!;
        Assert.False(bar.ActiveSelf);

        TapBottle(f, 2);
        Assert.True(bar.ActiveSelf);
        Assert.Equal(0f, fill.FillAmount);
        Assert.Equal(PaintBottle.All[2].Color, fill.Color);

        // Pressed on the lower plate and never moved.
        f.Host.PointerDown(FingerOver(f, OnPlate(Down)));
        Assert.True(f.Host.RunUntil(() => Painting.completeDown, 200), "holding still poured nothing");
        Assert.Equal(0.5f, fill.FillAmount, 1e-4);
        f.Host.PointerUp();
        f.Host.Step();

        f.Host.PointerDown(FingerOver(f, OnPlate(Up)));
        Assert.True(f.Host.RunUntil(() => Painting.state == PouringStage.State.complete, 200), "the upper plate never filled");
        Assert.Equal(1f, fill.FillAmount, 1e-4);
        f.Host.PointerUp();
        f.Host.Step();
        Assert.False(bar.ActiveSelf);
    }

    [Fact]
    public void A_full_plate_stops_the_pour_logs_once_and_takes_no_more()
    {
        var f = ToChoosePaint(s => s.level = 2);
        TapBottle(f, 5);
        f.Host.PointerDown(FingerOver(f, OnPlate(Down)));
        Assert.True(f.Host.RunUntil(() => Painting.completeDown, 400));
        Assert.Equal(100f, Painting.paintPercentDown);
        Assert.False(Painting.painting);
        Assert.False(Paint.Instance!.Ready);
        // The surface stands at the face, at full size.
        Near(new Vector3(0f, -0.001f, 0f), Down.plane!.Transform.LocalPosition, 1e-5f);
        Assert.Equal(Vector3.One, Down.plane.Transform.LocalScale);
        // Half the cast is poured: the praise for 0.4 came, the one for 0.7 not yet.
        Assert.True(f.World.Find(UiNames.Play.NiceJob)!.ActiveSelf);
        Assert.False(f.World.Find(UiNames.Play.Amazing)!.ActiveSelf);

        f.Host.RunFor(1f); // still on the full plate: neither a new tip nor a pour
        Assert.False(Paint.Instance.starting || Painting.painting);
        Assert.Equal(new[] { "Down OK" }, f.Log.Lines.Where(l => l.EndsWith(" OK")));
        Assert.Equal(PouringStage.State.painting, Painting.state);
    }

    [Fact]
    public void Praise_is_drawn_over_the_shelf_labels_the_pour_bar_and_the_pour_tag()
    {
        var f = ToChoosePaint(s => s.level = 2);
        TapBottle(f, 5);
        f.Host.PointerDown(FingerOver(f, OnPlate(Down)));
        Assert.True(f.Host.RunUntil(() => f.World.Find(UiNames.Play.NiceJob)!.ActiveSelf, 400), "no praise came");
        var items = new List<UiDrawItem>();
        f.World.Ui.CollectDrawList(items);
        int IndexOf(string name) => items.FindIndex(i => i.Graphic.GameObject == f.World.Find(name));
        int lastUnder = -1;
        for (int i = 0; i < items.Count; i++)
        {
            for (var t = items[i].Graphic.Transform; t != null; t = t.Parent)
                if (t.GameObject.Name.EndsWith(" Tag", StringComparison.Ordinal) || t.GameObject.Name == UiNames.Play.PourBar || t.GameObject.Name == UiNames.Casting.PourTag)
                {
                    lastUnder = i;
                    break;
                }
        }
        Assert.True(lastUnder >= 0, "nothing of the shelf or the bar is drawn");
        Assert.True(IndexOf(UiNames.Play.NiceJob) > lastUnder, "the praise words are under the shelf or the bar");
        Assert.True(IndexOf(UiNames.Play.NiceJobEmoji) > lastUnder, "the praise face is under the shelf or the bar");
    }

    [Fact]
    public void Both_plates_fill_in_under_five_seconds_of_pouring_then_the_mould_closes_and_the_bone_comes_back_in_the_poured_colour()
    {
        var f = ToChoosePaint(s => s.level = 2, frameTime: 1f / 60f);
        Assert.Equal(40f, Painting.paintSpeed);
        var stored = f.StoredSave;
        TapBottle(f, 4);
        var green = PaintBottle.All[4].Color;
        int pouringFrames = 0;
        f.Host.PointerDown(FingerOver(f, OnPlate(Down)));
        for (int i = 0; i < 1200 && Painting.state == PouringStage.State.painting; i++)
        {
            if (Painting.completeDown) f.Host.PointerMove(FingerOver(f, OnPlate(Up)));
            f.Host.Step();
            if (Painting.painting) pouringFrames++;
        }
        Assert.Equal(PouringStage.State.complete, Painting.state);
        // Each plate counts as full at 90 %, so 4.5 seconds in all.
        Assert.InRange(pouringFrames / 60f, 4.4f, 4.6f);
        Assert.False(Paint.Instance!.GameObject.ActiveSelf);
        Assert.Equal(2, Fossilwork.Game.UI.UIController.Instance!.shownFillEffectId);
        Assert.Equal(new[] { "Down OK", "Up OK" }, f.Log.Lines.Where(l => l.EndsWith(" OK")));

        f.Host.PointerUp();
        f.Host.RunFor(3.4f); // folded shut and darkening
        Assert.True(Up.plane!.ActiveSelf);
        Assert.True(Up.material!.Color.r < 0.5f && Down.material!.Color.r < 0.5f);
        Assert.Equal(Up.Transform.Position.Z, Down.Transform.Position.Z, 3);
        f.Host.RunFor(0.2f);
        Assert.False(Up.plane.ActiveSelf || Down.plane!.ActiveSelf);
        Assert.Equal(new Color(0.4f, 0.4f, 0.4f, 1f).ToColor32(), Up.material.Color.ToColor32());
        var texture = Bone().tex!;
        Assert.Equal(green.ToColor32(), texture.GetPixel(texture.Width / 2, texture.Height / 2).ToColor32());

        Assert.True(f.Host.RunUntil(() => Conductor.stage == Game.Stage.transition, 200));
        Near(new Vector3(5f, 1.6f, 0f), Bone().Transform.Position);
        Assert.False(GameValues.save.boneComplete);
        Assert.True(f.RunUntilScene(FossilworkGame.DinoSceneName, 2f));
        // The end of the level writes the waiting bone with its colour, so a restart can place it.
        var dino = GameValues.Instance!.CurDino;
        Assert.Equal(green, dino.colors[dino.curItem]);
        Assert.NotEqual(stored, f.StoredSave);
        var written = Stored(f);
        Assert.False(written.GetProperty("boneComplete").GetBoolean());
        var colour = written.GetProperty("dinos")[0].GetProperty("colors")[dino.curItem];
        Assert.Equal(green.g, colour.GetProperty("g").GetSingle(), 4);
    }
}
