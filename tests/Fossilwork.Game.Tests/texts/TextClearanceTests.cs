namespace Fossilwork.Game.Tests.Texts;

using Fossilwork.Engine.Core;
using Fossilwork.Engine.Graphics;
using Fossilwork.Engine.Scene;
using Fossilwork.Engine.UI;
using Fossilwork.Game.Content;
using Fossilwork.Game.Core;
using Fossilwork.Game.Gallery;
using Fossilwork.Game.Services;
using Fossilwork.Game.Tests.Casting;
using Fossilwork.Game.Tests.Gallery;
using Fossilwork.Game.Tests.Play;
using Fossilwork.Game.Tests.Restoration;
using Fossilwork.Game.Texts;

/// <summary>
/// Every screen as drawn at every window size, in English and in the pseudo-language whose every
/// text is 40 % longer: each text on it at least the window's smallest readable size on the
/// screen, and clear of every other text and every picture beside it (a five-digit coin count
/// clear of its coin).
/// </summary>
public class TextClearanceTests
{
    private static readonly FontMetrics Font = FontMetrics.Read(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "fonts", "Nunito-ExtraBold.ttf")));

    private static readonly (int W, int H)[] Windows = [(320, 480), (600, 400), (387, 688), (1366, 768), (1920, 1080)];

    private static readonly string[] Screens = ["tool picker", "paint tool picker", "shelf", "gallery", "win popup", "reward offer", "settings", "house video", "photo notice"];

    // The most coins the count is laid out for: five digits.
    private const int ManyCoins = 99999;

    public static TheoryData<string, string, int, int> Cases()
    {
        var data = new TheoryData<string, string, int, int>();
        foreach (string code in new[] { "en", Languages.PseudoCode })
            foreach (string screen in Screens)
                foreach (var (w, h) in Windows) data.Add(code, screen, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_text_is_readable_and_clear_of_its_neighbours(string code, string screen, int width, int height)
    {
        var f = Open(screen, code);
        f.World.Screen = new ScreenSize(width, height);
        f.Host.Step(2);

        var texts = new List<(string what, UiRect box, Label label)>();
        var pictures = new List<(string what, UiRect box, Graphic graphic)>();
        var faults = new List<string>();
        var ui = f.World.Ui;
        foreach (var item in InFront(f.World))
        {
            if (item.Graphic is Label label && label.Text.Trim().Length > 0)
            {
                var fit = TextFit.Fit(Font, label.Text, label.FontSize, item.Rect.Width, item.Rect.Height, label.ShrinkToFit, ui.TextFloor);
                string what = $"'{label.Text.Replace("\n", "|")}' ({Name(label)})";
                if (fit.Size * ui.ScaleFactor < UiSystem.ReadableTextPixels - 0.01f)
                    faults.Add($"{what} is {fit.Size * ui.ScaleFactor:0.#} px high");
                if (!fit.Fits) faults.Add($"{what} spills out of its box");
                texts.Add((what, Drawn(label, item.Rect, fit), label));
            }
            else if (item.Graphic is Image { Sprite: not null } picture && item.Rect.Width > 1f)
            {
                pictures.Add(($"picture {Name(picture)}", item.Rect, picture));
            }
        }
        Assert.NotEmpty(texts);

        for (int i = 0; i < texts.Count; i++)
        {
            for (int j = i + 1; j < texts.Count; j++)
                if (Overlap(texts[i].box, texts[j].box)) faults.Add($"{texts[i].what} touches {texts[j].what}");
        }
        foreach (var (what, box, label) in texts)
            foreach (var picture in pictures)
                if (Overlap(box, picture.box) && !Behind(picture.graphic, picture.box, label, box))
                    faults.Add($"{what} touches {picture.what}");

        Assert.True(faults.Count == 0, $"{screen} in {code} at {width} x {height}:\n" + string.Join("\n", faults.Distinct()));
    }

    private static GameFixture Open(string screen, string code)
    {
        void Rich(GameValues.Save s)
        {
            s.coins = ManyCoins;
            PlayerOptions.Current.language = code;
        }
        switch (screen)
        {
            case "tool picker":
                return PlayScenes.Open(Rich);
            case "paint tool picker":
                return BrushingScenes.OpenPicker(Rich);
            case "shelf":
                {
                    var f = CastingPlay.ToChoosePaint(Rich);
                    PlayerOptions.Of(f.World).colourBlindAid = true;
                    for (int id = 0; id < PaintBottle.All.Length; id++) CastingPlay.Bottle(f, id).ShowMark();
                    return f;
                }
            case "gallery" or "settings" or "house video" or "photo notice":
                {
                    var f = DinoScenes.Open(s =>
                    {
                        DinoScenes.Record(s, 3, waiting: false);
                        Rich(s);
                    });
                    if (screen == "settings") f.TapUi(UiNames.Settings.GearButton);
                    if (screen == "house video") HouseVideoPlayer.For(f.World);
                    if (screen == "photo notice")
                    {
                        // The longest notice the photo gives: a deep folder, shortened to its last two names.
                        var notice = f.Find<Label>(UiNames.Dino.PhotoText);
                        notice.Text = DinoUI.PhotoLine(Languages.Find(code)!, "/home/player-with-a-long-name/Pictures/Fossilwork/dinosaur-10-2026-12-23-2.png");
                        notice.GameObject.SetActive(true);
                    }
                    f.Host.RunFor(1f);
                    return f;
                }
            case "win popup" or "reward offer":
                {
                    // Level 3 has nothing to offer and shows the next goal; level 2 offers its reward for a video.
                    int completing = screen == "win popup" ? 3 : 2;
                    var f = DinoScenes.Open(s =>
                    {
                        DinoScenes.Record(s, completing - 1, waiting: true);
                        Rich(s);
                    });
                    DinoScenes.Drag(f, DinoScenes.ScreenOf(f, DinoScenes.SlotOf(GameValues.save.dinos[^1].curItem).Transform.Position));
                    Assert.True(f.Host.RunUntil(() => f.World.Find(UiNames.Dino.WinPanel)!.ActiveSelf, 100));
                    f.Host.RunFor(6f);
                    string button = screen == "win popup" ? UiNames.Dino.ContinueButton : UiNames.Dino.GetItButton;
                    Assert.True(f.World.Find(button)!.ActiveInHierarchy, $"no {button}");
                    return f;
                }
            default:
                throw new ArgumentException(screen);
        }
    }

    /// <summary>What is drawn in front of the last layer that covers the whole screen (a dimmed layer, a panel's backdrop).</summary>
    private static List<UiDrawItem> InFront(World world)
    {
        var items = new List<UiDrawItem>();
        world.Ui.CollectDrawList(items);
        int from = 0;
        for (int i = 0; i < items.Count; i++)
        {
            var g = items[i].Graphic;
            if (g is Image && g.GetComponent<RectTransform>() is { FillsScreen: true } && items[i].Alpha >= 0.3f) from = i + 1;
        }
        // A panel slid off the screen shows nothing; the tutorial's hand points over what it shows.
        var screen = world.Ui.ScreenInCanvas;
        return items.GetRange(from, items.Count - from).FindAll(i => i.Alpha > 0.05f && Overlap(i.Rect, screen)
            && i.Graphic.GameObject.Name != UiNames.Play.TutorialHand && i.Graphic.Transform.Parent?.GameObject.Name != UiNames.Play.Tutorial);
    }

    /// <summary>Where the text's lines are drawn in its box: centred upright, placed across by its alignment.</summary>
    private static UiRect Drawn(Label label, UiRect box, FittedText fit)
    {
        float x = label.Alignment switch
        {
            TextAlign.Left => box.X,
            TextAlign.Right => box.XMax - fit.Width,
            _ => box.X + (box.Width - fit.Width) * 0.5f,
        };
        return new UiRect(x, box.Y + (box.Height - fit.Height) * 0.5f, fit.Width, fit.Height);
    }

    /// <summary>
    /// A picture a text is meant to stand on: one of its own parents (a button, a badge, a card),
    /// or a backing that holds the text inside it whole.
    /// </summary>
    private static bool Behind(Graphic picture, UiRect pictureBox, Label label, UiRect text)
    {
        for (var t = label.Transform.Parent; t != null; t = t.Parent)
            if (t == picture.Transform) return true;
        return pictureBox.X <= text.X && pictureBox.XMax >= text.XMax && pictureBox.Y <= text.Y && pictureBox.YMax >= text.YMax;
    }

    private static string Name(Component c) => $"{c.Transform.Parent?.GameObject.Name}/{c.GameObject.Name}";

    // Touching by less than a unit of the 1080-wide column is rounding, not touching.
    private static bool Overlap(UiRect a, UiRect b) => a.X < b.XMax - 1f && b.X < a.XMax - 1f && a.Y < b.YMax - 1f && b.Y < a.YMax - 1f;
}
