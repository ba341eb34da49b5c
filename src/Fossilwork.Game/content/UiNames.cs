namespace Fossilwork.Game.Content;

using System.Globalization;

/// <summary>
/// The object names by which the demo player and the tests find UI elements. The scene builders
/// name their elements with these, so a name is spelt once. A new scene or stage adds its own
/// nested class at the end; a name found only by the builder itself need not be here.
/// </summary>
public static class UiNames
{
    /// <summary>The full-screen cover that fades each scene in and out (every scene).</summary>
    public const string Fade = "Fade";

    /// <summary>The dip under which reduced motion cuts the camera (every game scene).</summary>
    public const string Cut = "Cut";

    /// <summary>The label inside a rounded button.</summary>
    public const string Caption = "Caption";

    /// <summary>The start-up scene's title card.</summary>
    public static class Startup
    {
        public const string Title = "Title";

        /// <summary>The game's version, small under the title card's bar.</summary>
        public const string Version = "Version";

        /// <summary>The note that says which way the sound switch went; it lives for the whole run.</summary>
        public const string SoundToast = "Sound Toast";
        public const string SoundToastNote = "Note";
        public const string SoundToastText = "Text";
    }

    /// <summary>The play scene's HUD.</summary>
    public static class Play
    {
        public const string LevelText = "Level Text";
        public const string Skip = "Skip";

        /// <summary>A progress bar and its fill.</summary>
        public const string DigBar = "Dig Bar";
        public const string PaintBar = "Paint Bar";
        public const string PourBar = "Pour Bar";
        public const string BarFill = "Fill";
        public const string BarBadge = "Badge";
        public const string BarIcon = "Icon";
        public const string BarPaint = "Paint";

        /// <summary>The four stage markers, numbered from 1, each with an open, a done and a current face.</summary>
        public static string StageMarker(int number) => "Stage " + number.ToString(CultureInfo.InvariantCulture);
        public const string MarkerOpen = "Open";
        public const string MarkerDone = "Done";
        public const string MarkerCurrent = "Current";

        /// <summary>The tool pickers and the cards of the dig tools, numbered by tool id.</summary>
        public const string DigToolPanel = "Dig Tool Panel";
        public const string PaintToolPanel = "Paint Tool Panel";
        public static string DigTool(int id) => "Dig Tool " + id.ToString(CultureInfo.InvariantCulture);
        public const string CardBuy = "Buy";
        public const string CardPrice = "Price";
        public const string CardLock = "Lock";
        public const string CardPicture = "Picture";
        public const string CardName = "Name";
        public const string CardFree = "Free";
        public const string Amount = "Amount";

        /// <summary>The hand over the open picker, and the hint panel with its text.</summary>
        public const string TutorialHand = "Tutorial Hand";
        public const string Tutorial = "Tutorial";
        public const string TutorialText = "Text";

        /// <summary>The praise words and their faces, on their own canvas over the HUD.</summary>
        public const string PraiseCanvas = "Praise";
        public const string NiceJob = "Nice Job";
        public const string NiceJobEmoji = NiceJob + " Emoji";
        public const string Amazing = "Amazing";
        public const string AmazingEmoji = Amazing + " Emoji";

        /// <summary>The note that says how a locked thing opens or that a drop missed, and its words.</summary>
        public const string HintToast = "Hint Toast";
        public const string HintToastText = "Words";
    }

    /// <summary>The skeleton scene: the gallery, the placing stage and the win panel.</summary>
    public static class Dino
    {
        public const string MenuPanel = "Menu Panel";
        public const string GamePanel = "Game Panel";
        public const string WinPanel = "Win Panel";
        public const string WinConfetti = "Win Confetti";
        public const string LevelText = "Level Text";
        public const string ProgressText = "Progress Text";
        public const string ProgressFill = "Progress Fill";
        public const string CoinsText = "Coins Text";
        public const string PlayButton = "Play Button";
        public const string CompleteBadge = "Complete Badge";
        public const string SoundButton = "Sound Button";
        public const string VibroButton = "Vibro Button";
        public const string PhotoButton = "Photo Button";
        public const string PhotoText = "Photo Text";
        public const string PrevDinoButton = "Prev Dino Button";
        public const string NextDinoButton = "Next Dino Button";
        public const string StageLevelText = "Stage Level Text";
        public const string StageInfo = "Stage Info";
        public const string WinCoinsText = "Win Coins Text";
        public const string ContinueButton = "Continue Button";
        public const string GetItButton = "Get It Button";
        public const string LoseItButton = "Lose It Button";
        public const string RewardPicture = "Reward Picture";
        public const string RewardPercent = "Reward Percent";
        public const string RewardGoal = "Reward Goal";
        public const string Confetti = "Confetti";
        public const string PhotoCamera = "Photo Camera";
        public const string NameText = "Dino Name Text";
        public const string NewDinoText = "New Dino Text";

        /// <summary>The hint panel, its tip and its hand.</summary>
        public const string Tutorial = "Tutorial";
        public const string Tip = "Tip";
        public const string Hand = "Hand";
    }

    /// <summary>The paint tool picker's cards, numbered by tool id, and the brushing stage's hint.</summary>
    public static class Brushing
    {
        public static string PaintTool(int id) => "Paint Tool " + id.ToString(CultureInfo.InvariantCulture);
        public const string CardAds = "Ads";
        public const string CardLock = Play.CardLock;
        public const string PaintTray = "Paint Tray";
        public const string LeftoverHint = "Leftover Hint";
        public const string DigHint = "Dig Hint";
    }

    /// <summary>The house video's overlay, above every scene.</summary>
    public static class HouseVideo
    {
        public const string Fact = "Fact Text";
        public const string Canvas = "House Video";
        public const string Screen = "Screen";
        public const string Close = "Close";
        public const string Seconds = "Seconds";
        public const string Question = "Question";
        public const string KeepWatching = "Keep Watching";
        public const string CloseVideo = "Close Video";
    }

    /// <summary>The casting stages: the cupboard, its bottles (numbered by bottle id) and each bottle's name tag on the HUD.</summary>
    public static class Casting
    {
        public const string Cupboard = "Cupboard";
        public static string Bottle(int id) => "Bottle " + id.ToString(CultureInfo.InvariantCulture);
        public static string BottleTag(int id) => Bottle(id) + " Tag";
        public const string TagContent = "Content";
        public const string TagLock = "Lock";
        public const string TagVideo = "Video";

        /// <summary>The colour-blind aid's symbol on a tag, and the note of the colour being poured.</summary>
        public const string TagMark = "Mark";
        public const string PourTag = "Pour Tag";
    }

    /// <summary>The gallery's settings panel and its gear button.</summary>
    public static class Settings
    {
        public const string GearButton = "Settings Button";
        public const string Panel = "Settings Panel";
        public const string Backdrop = "Backdrop";
        public const string Card = "Settings Card";
        public const string Close = "Close Settings";
        public const string SoundButton = "Settings Sound";
        public const string Volume = "Volume";
        public const string VolumeText = "Volume Text";
        public const string VibroSwitch = "Vibration Switch";
        public const string MotionSwitch = "Reduced Motion Switch";
        public const string AidSwitch = "Colour-Blind Aid Switch";
        public const string Fullscreen = "Full Screen";
        public const string ResetWindow = "Reset Window Size";
        public const string Language = "Language";
        public const string Version = "Version";
        public const string Folder = "Folder";
    }
}
