namespace Fossilwork.Game.Tests.Texts;

using Fossilwork.Engine.Core;
using Fossilwork.Engine.Graphics;
using Fossilwork.Engine.UI;
using Fossilwork.Game.Content;
using Fossilwork.Game.Content.Art;
using Fossilwork.Game.Core;
using Fossilwork.Game.Services;
using Fossilwork.Game.Tests.Gallery;
using Fossilwork.Game.Texts;
using K = Fossilwork.Game.Texts.TextKey;

/// <summary>
/// Every text of every language, laid out by the game's own font in the box of the label that
/// shows it, at a phone's, a small window's, a short window's, a laptop's and a desktop's size: none
/// spills out of its box, has to shrink below the readable bound or is drawn smaller on the screen
/// than the window's smallest readable size.
/// </summary>
public class TextLayoutTests
{
    private static readonly FontMetrics Font = FontMetrics.Read(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "fonts", "Nunito-ExtraBold.ttf")));

    private static readonly (int W, int H)[] Sizes = [(320, 480), (600, 400), (387, 688), (1366, 768), (1920, 1080)];

    public static TheoryData<string, int, int> Cases()
    {
        var data = new TheoryData<string, int, int>();
        foreach (string code in Languages.All.Select(l => l.Code).Append(Languages.PseudoCode))
            foreach (var (w, h) in Sizes) data.Add(code, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_text_fits_its_box_at_a_readable_size(string code, int width, int height)
    {
        var words = Languages.Find(code)!;
        var faults = new List<string>();

        var seen = new HashSet<string>();

        var play = Open(code, width, height, toGallery: false);
        Check(play.World, words, faults, seen);

        var gallery = Open(code, width, height, toGallery: true);
        HouseVideoPlayer.For(gallery.World);
        gallery.Host.Step();
        Check(gallery.World, words, faults, seen);

        Assert.True(faults.Count == 0, $"{code} at {width} x {height}:\n" + string.Join("\n", faults));
        // Every text reached its label (those with blanks filled in): none was left out because a name moved.
        string unseen = string.Join(", ", words.Keys.Where(k => !words[k].Contains('{') && !seen.Contains(words[k]) && !NotOnALabel.Contains(k)));
        Assert.True(unseen.Length == 0, $"{code}: on no label: {unseen}");
    }

    // The quit question is the host's own, drawn outside the game's labels; an unknown version is
    // shown inside the version's line, laid out there.
    private static readonly HashSet<string> NotOnALabel = [K.QuitQuestion, K.Yes, K.No, K.VersionUnknown];

    private static GameFixture Open(string code, int width, int height, bool toGallery)
    {
        GameFixture f;
        if (toGallery)
        {
            f = DinoScenes.Open(s =>
            {
                DinoScenes.Record(s, 3, waiting: false);
                PlayerOptions.Current.language = code;
            });
        }
        else
        {
            f = new GameFixture(0.05f);
            f.World.State<PlayerOptions>().language = code;
            f.StartGame();
            f.Host.RunFor(1f);
        }
        f.World.Screen = new ScreenSize(width, height);
        f.Host.Step();
        return f;
    }

    /// <summary>The texts a label may show besides the one it has now, by its object's and its parent's names.</summary>
    private static IEnumerable<string> Also(Label label, Language w)
    {
        string name = label.GameObject.Name, parent = label.Transform.Parent?.GameObject.Name ?? "";
        string path = $"60{Path.DirectorySeparatorChar}Pictures{Path.DirectorySeparatorChar}Fossilwork{Path.DirectorySeparatorChar}dinosaur-1-2026-12-23.png";
        string longestReward = Enumerable.Range(0, RewardPictures.Count).Select(k => RewardPictures.NameOf(w, k)).MaxBy(n => Font.Width(n, 1f))!;
        string[] species = DinosaurKind.All.Select(s => w[s.NameKey]).ToArray();
        IEnumerable<string> texts = name switch
        {
            UiNames.Play.HintToastText => [w[K.WatchAVideo], w.Format(K.WinItAtLevel, "60"), w[K.TryAgain]],
            UiNames.Play.LevelText or UiNames.Dino.StageLevelText => [w.Format(K.Level, "999")],
            UiNames.Dino.NameText => species,
            UiNames.Dino.NewDinoText => species.Select(s => w.Format(K.NewDinosaur, s)),
            UiNames.Dino.RewardGoal => [w.Format(K.GoalNamedAtLevel, longestReward, "60"), w.Format(K.GoalAtLevel, "60"), w.Format(K.GoalBones, "10", "10")],
            UiNames.Dino.PhotoText => [Fossilwork.Game.Gallery.DinoUI.PhotoLine(w, "/home/player/" + path), w[K.PhotoNotSaved]],
            UiNames.Dino.ProgressText => [w.Format(K.GoalBones, "10", "10")],
            UiNames.HouseVideo.Fact => Enumerable.Range(0, DinosaurKind.All.Length).SelectMany(k => Enumerable.Range(0, DinosaurKind.FactCount).Select(i => w[DinosaurKind.FactKey(k, i)])),
            UiNames.Settings.Version => [w.Format(K.Version, "10.20.30"), w.Format(K.Version, w[K.VersionUnknown])],
            UiNames.Settings.Folder => [w[K.KeptNowhere]],
            _ => [],
        };
        if (name == UiNames.Play.TutorialText && parent == "Tip")
            texts = new[] { K.TipDig, K.TipSpread, K.TipBottle, K.TipPour, K.KeysDig, K.KeysSpread, K.KeysChooseBottle, K.KeysPour, K.KeysCarry, K.PadDig, K.PadSpread, K.PadChooseBottle, K.PadPour, K.PadCarry }.Select(k => w[k]);
        if (name == UiNames.Startup.SoundToastText && parent == "Note") texts = [w[K.SoundOn], w[K.SoundOff]];
        if (name == UiNames.Caption && parent == UiNames.Settings.Fullscreen) texts = [w[K.FullScreen], w[K.Window]];
        if (name == UiNames.Caption && parent is UiNames.Settings.VibroSwitch or UiNames.Settings.MotionSwitch or UiNames.Settings.AidSwitch) texts = [w[K.On], w[K.Off]];
        if (name == UiNames.Caption && parent == UiNames.Settings.Language) texts = Languages.All.Select(l => l.Name);
        if (name == "Name" && parent == UiNames.Casting.PourTag) texts = PaintBottle.All.Select(b => w[b.NameKey]);
        return texts;
    }

    private static void Check(World world, Language words, List<string> faults, HashSet<string> seen)
    {
        var labels = new List<Label>();
        world.FindObjectsOfType(labels);
        foreach (var label in labels)
        {
            var box = label.GetComponent<RectTransform>()!.GetCanvasRect();
            foreach (string text in Also(label, words).Prepend(label.Text).Distinct())
            {
                if (string.IsNullOrWhiteSpace(text) || text.All(c => char.IsDigit(c) || c is '+' or '%' or '-' or '/')) continue;
                seen.Add(text);
                // The readable bound holds for every label, whatever it may shrink to.
                var fit = TextFit.Fit(Font, text, label.FontSize, box.Width, box.Height, minimum: world.Ui.TextFloor);
                if (!fit.Fits)
                    faults.Add($"'{text.Replace("\n", "|")}' in {label.Transform.Parent?.GameObject.Name}/{label.GameObject.Name} ({box.Width:0} x {box.Height:0}, size {label.FontSize:0}): {fit.Width:0} x {fit.Height:0} at {fit.Size:0.#}");
            }
        }
    }
}
