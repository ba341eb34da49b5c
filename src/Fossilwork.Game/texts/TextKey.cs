namespace Fossilwork.Game.Texts;

/// <summary>
/// The stable names of the game's texts. Every language's table is keyed by these; a name never
/// changes once a translation uses it (rename the English text instead).
/// </summary>
public static class TextKey
{
    public const string Level = "hud.level";
    public const string Skip = "hud.skip";
    public const string Free = "hud.free";
    public const string NiceJob = "praise.nice-job";
    public const string Amazing = "praise.amazing";
    public const string SoundOn = "toast.sound-on";
    public const string SoundOff = "toast.sound-off";
    public const string WatchAVideo = "hint.watch-a-video";
    public const string WinItAtLevel = "hint.win-it-at-level";
    public const string TryAgain = "hint.try-again";

    public const string ChooseATool = "picker.choose-a-tool";
    public const string ChooseABrush = "picker.choose-a-brush";

    public const string TipDig = "tip.dig";
    public const string TipSpread = "tip.spread";
    public const string TipBottle = "tip.bottle";
    public const string TipPour = "tip.pour";
    public const string KeysDig = "tip.keys-dig";
    public const string KeysSpread = "tip.keys-spread";
    public const string KeysChooseBottle = "tip.keys-choose-bottle";
    public const string KeysPour = "tip.keys-pour";
    public const string KeysCarry = "tip.keys-carry";
    public const string PadDig = "tip.pad-dig";
    public const string PadSpread = "tip.pad-spread";
    public const string PadChooseBottle = "tip.pad-choose-bottle";
    public const string PadPour = "tip.pad-pour";
    public const string PadCarry = "tip.pad-carry";

    public const string ToolTrowel = "tool.trowel";
    public const string ToolSpade = "tool.spade";
    public const string ToolPickaxe = "tool.pickaxe";
    public const string ToolShovel = "tool.shovel";
    public const string ToolChisel = "tool.chisel";
    public const string ToolDrill = "tool.drill";
    public const string ToolScoop = "tool.scoop";

    public const string BrushSoft = "brush.soft-brush";
    public const string BrushSponge = "brush.sponge";
    public const string BrushSpray = "brush.spray";
    public const string BrushRoller = "brush.roller";

    public const string BottleRed = "bottle.red";
    public const string BottleGold = "bottle.gold";
    public const string BottleSky = "bottle.sky";
    public const string BottlePurple = "bottle.purple";
    public const string BottleGreen = "bottle.green";
    public const string BottleNavy = "bottle.navy";
    public const string BottleOrange = "bottle.orange";
    public const string RewardPaint = "reward.paint";

    public const string SpeciesGreatHunter = "species.great-hunter";
    public const string SpeciesThreeHorn = "species.three-horn";
    public const string SpeciesLongNeck = "species.long-neck";
    public const string SpeciesPlateBack = "species.plate-back";
    public const string SpeciesDuckBill = "species.duck-bill";
    public const string SpeciesClubTail = "species.club-tail";

    public const string Play = "gallery.play";
    public const string Complete = "gallery.complete";
    public const string NewDinosaur = "gallery.new-dinosaur";
    public const string PhotoSaved = "gallery.photo-saved";
    public const string PhotoNotSaved = "gallery.photo-not-saved";

    public const string BonePlaced = "popup.bone-placed";
    public const string Continue = "popup.continue";
    public const string GetIt = "popup.get-it";
    public const string NoThanks = "popup.no-thanks";
    public const string GoalAtLevel = "popup.goal-at-level";
    public const string GoalNamedAtLevel = "popup.goal-named-at-level";
    public const string GoalBones = "popup.goal-bones";
    public const string ProgressToward = "popup.progress-toward";
    public const string RewardUnlocked = "popup.reward-unlocked";

    public const string Settings = "settings.title";
    public const string Sound = "settings.sound";
    public const string Vibration = "settings.vibration";
    public const string ReducedMotion = "settings.reduced-motion";
    public const string ColourBlindAid = "settings.colour-blind-aid";
    public const string LanguageRow = "settings.language";
    public const string On = "settings.on";
    public const string Off = "settings.off";
    public const string FullScreen = "settings.full-screen";
    public const string Window = "settings.window";
    public const string ResetWindowSize = "settings.reset-window-size";
    public const string Version = "settings.version";
    public const string VersionUnknown = "settings.version-unknown";
    public const string ProgressIsKeptIn = "settings.progress-is-kept-in";
    public const string KeptNowhere = "settings.kept-nowhere";

    public const string BuildADinosaur = "video.build-a-dinosaur";
    public const string FossilFact = "video.fossil-fact";
    public const string RewardIn = "video.reward-in";
    public const string CloseQuestion = "video.close-question";
    public const string KeepWatching = "video.keep-watching";
    public const string Close = "video.close";
    public const string FactFossilsForm = "fact.fossils-form";

    public const string QuitQuestion = "quit.question";
    public const string Yes = "quit.yes";
    public const string No = "quit.no";

    /// <summary>The fact keys of one species, in the order of the bone sets (three each).</summary>
    public static string Fact(int kind, int index) => "fact." + kind.ToString(System.Globalization.CultureInfo.InvariantCulture) + "." + index.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
