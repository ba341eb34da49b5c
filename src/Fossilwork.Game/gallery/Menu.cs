namespace Fossilwork.Game.Gallery;

using System.Numerics;
using Fossilwork.Engine.Core;
using Fossilwork.Engine.Graphics;
using Fossilwork.Engine.Scene;
using Fossilwork.Engine.Time;
using Fossilwork.Engine.UI;
using Fossilwork.Game;
using Fossilwork.Game.Core;
using Fossilwork.Game.Texts;
using Fossilwork.Game.UI;

/// <summary>
/// The gallery: lays out every dinosaur of the record side by side and builds the skeleton in view
/// at once, the others a few a frame behind it, nearest first, each once its species' art is made;
/// then either hands over to the placing stage (a bone is waiting) or shows the dinosaurs, with
/// browsing and the play button.
/// </summary>
public sealed class Menu : Behaviour
{
    public const float FadeTime = 0.5f;
    public const float GlideTime = 0.5f;

    public static Menu? Instance => Singleton.Of<Menu>();

    public Template[] dinoPrefabs = Array.Empty<Template>();
    public Label? lvlInfoText;
    public Image? boneInfoFill;
    public Label? boneInfoText;
    public Transform? cam;

    /// <summary>Centre to centre, when the templates' lengths are not known.</summary>
    public float dinoDist = 3.683f;

    /// <summary>
    /// A species' length on its plinth, by kind: neighbours stand <see cref="dinoGap"/> apart, end
    /// to end. Known without the species' art, so the hall is laid out before it is made.
    /// </summary>
    public Func<int, float>? dinoWidth;
    public float dinoGap = 1.25f;

    /// <summary>
    /// Whether a species' art is made, by kind, so its skeleton is built without a wait; none: every
    /// species is, or is made on first use. The skeletons in view are built at once regardless.
    /// </summary>
    public Func<int, bool>? kindReady;

    /// <summary>Skeletons built in one frame behind the one in view, so none of those frames is long.</summary>
    public const int BuildsPerFrame = 3;

    /// <summary>Each species' name, by kind, shown under the skeleton in view.</summary>
    public string[] dinoNames = Array.Empty<string>();
    public Label? dinoNameText;
    public Label? newDinoText;

    /// <summary>PLAY, for the dinosaur being built; a finished one shows <see cref="completeBadge"/> in its place.</summary>
    public GameObject? playButton;
    public GameObject? completeBadge;

    /// <summary>Stands between neighbours, against the wall.</summary>
    public Template? column;

    /// <summary>How long the line that announces a new dinosaur stays up.</summary>
    public const float NewDinoTextTime = 3f;
    public int curDinoView;
    public bool changingDinoView;

    /// <summary>Every dinosaur of the record by its index, null while its skeleton is not built yet.</summary>
    public List<Dino?> dinos = new();

    /// <summary>True once every skeleton of the record is built (or failed to be).</summary>
    public bool AllBuilt => waiting == 0;

    /// <summary>The gallery is shown and no glide runs: the demo player and the photo read this.</summary>
    public bool Idle => !changingDinoView && showingGallery;

    private bool showingGallery;
    private bool leaving;
    private int busyFrame = -1;
    private readonly List<float> positions = new();

    // Records whose skeleton is still to be built, by index, and how many.
    private readonly List<bool> queued = new();
    private int waiting;

    protected override void Awake() => World.Register(this);

    /// <summary>
    /// The gallery opens a new dinosaur as it shows: the bones so far fill every record (and none
    /// waits to be placed). The art warm-up reads it too, to make that species with the first screen.
    /// </summary>
    public static bool OpensNewDinosaur(GameValues.Save save) => save.boneComplete && save.level / Rules.BonesPerDinosaur >= save.dinos.Count;

    protected override void Start()
    {
        var save = GameValues.Of(World);
        curDinoView = save.dinos.Count - 1;
        dinos = new List<Dino?>();
        InitDinos();
        // What the first screen shows: the last dinosaur (the one a bone is placed on, or the one
        // the glide to a new dinosaur starts from).
        if (curDinoView >= 0) BuildNow(curDinoView);
        World.Metrics.MarkInteractive();
        var ui = DinoUI.Instance;
        if (!save.boneComplete)
        {
            PlacingStage.Instance?.Begin(new PlayLevel(World, new PlayHudFacade(World)));
            ui?.MenuPanelSetActive(false);
            ui?.GamePanelSetActive(true);
            PlaceCamera(CamDinoPos(curDinoView));
            return;
        }

        Fading.Instance?.Fade(false, FadeTime, null);
        ui?.MenuPanelSetActive(true);
        ui?.GamePanelSetActive(false);
        PlacingStage.Instance?.InitMenu();
        if (lvlInfoText != null) lvlInfoText.Text = LevelLabel.For(Texts.Of(World), save.level);
        showingGallery = true;
        PlayClock.End(World, PlayClock.Level);
        if (!OpensNewDinosaur(save))
        {
            PlaceCamera(CamDinoPos(curDinoView));
            ui?.UpdateChangeDinoBtns(curDinoView);
            ShowName(curDinoView);
            ShowProgress(curDinoView);
            // The frame that opens the gallery does the opening (and, after a reward, its save);
            // the steady gallery begins with the next.
            NotIdleThisFrame();
            Invoke(() => World.RequestCapture("gallery"), FadeTime + 0.1f);
        }
        else
        {
            save.OpenDino();
            GameValues.SaveGame();
            ShowProgress(curDinoView);
            OpenNewDino(save.dinos.Count - 1);
            AnnounceNewDino(save.dinos.Count - 1);
        }
    }

    // A tap in the gallery (photo, play) steps out of the idle activity for its frame; back after it.
    protected override void Update()
    {
        if (waiting > 0) BuildWaiting();
        // Any tap (the settings, a switch in them) is the player doing something, not taking in the view.
        if (World.Ui.LastClickFrame == World.Time.FrameCount && World.Activity == "gallery") NotIdleThisFrame();
        if (showingGallery && !changingDinoView && !leaving && World.Activity == null && World.Time.FrameCount > busyFrame) World.Activity = "gallery";
    }

    /// <summary>The gallery does something this frame (a photo), so the frame is not idle.</summary>
    public void NotIdleThisFrame()
    {
        World.Activity = null;
        busyFrame = World.Time.FrameCount;
    }

    protected override void OnDestroy()
    {
        if (World.Activity == "gallery") World.Activity = null;
    }

    /// <summary>
    /// Lays out the records added since the last call: their places and the columns between them
    /// (which need no art), their skeletons queued to be built behind the view.
    /// </summary>
    public void InitDinos()
    {
        int count = GameValues.Of(World).dinos.Count;
        if (dinoPrefabs.Length == 0) return;
        for (int d = dinos.Count; d < count; d++)
        {
            if (column != null) column.Instantiate(World, new Vector3(DinoX(d) + Width(d) * 0.5f + dinoGap * 0.5f, 0f, 0f), Quaternion.Identity, Transform);
            if (d == 0 && column != null) column.Instantiate(World, new Vector3(-Width(0) * 0.5f - dinoGap * 0.5f, 0f, 0f), Quaternion.Identity, Transform);
            dinos.Add(null);
            queued.Add(true);
            waiting++;
        }
    }

    /// <summary>Builds dinosaur <paramref name="d"/>'s skeleton now if it is still to be built, waiting on its art if need be.</summary>
    public void BuildNow(int d)
    {
        if (!IsQueued(d)) return;
        Build(d);
        // Its slots join the ray casts now, not at the first touch in the idle gallery.
        World.Physics.Prepare();
    }

    private void Build(int d)
    {
        // Taken off the queue first: a skeleton whose art failed is reported once, not every frame.
        queued[d] = false;
        waiting--;
        var root = dinoPrefabs[KindOf(d)].Instantiate(World, Transform);
        // One skeleton is in view at a time: the draw list passes over the others in one test each.
        root.AddComponent<CullGroup>();
        root.Transform.Position = new Vector3(DinoX(d), 0f, 0f);
        var dino = root.GetComponent<Dino>() ?? root.GetComponentInChildren<Dino>(includeInactive: true);
        if (dino == null) return;
        dino.id = d;
        dino.CreateBones();
        dinos[d] = dino;
    }

    /// <summary>A few of the skeletons still to be built whose art is made, nearest the view first.</summary>
    private void BuildWaiting()
    {
        int built = 0;
        int from = Math.Clamp(curDinoView, 0, queued.Count - 1);
        for (int r = 0; built < BuildsPerFrame && (from - r >= 0 || from + r < queued.Count); r++)
        {
            if (TryBuild(from + r)) built++;
            if (r > 0 && built < BuildsPerFrame && TryBuild(from - r)) built++;
        }
        if (built == 0) return;
        World.Physics.Prepare();
        // A building frame is the scene's load, not the steady gallery.
        NotIdleThisFrame();
        World.Metrics.MarkBuilding(World.Time.FrameCount);
        DinoUI.Instance?.ShowNeighboursReady(curDinoView);
    }

    private bool TryBuild(int d)
    {
        if (!IsQueued(d) || !KindReady(KindOf(d))) return false;
        Build(d);
        return true;
    }

    private bool KindReady(int kind) => kindReady == null || kindReady(kind);

    private bool IsQueued(int d) => d >= 0 && d < queued.Count && queued[d];

    /// <summary>Dinosaur <paramref name="d"/>'s skeleton is built and can be shown.</summary>
    public bool IsBuilt(int d) => BuiltDino(d) != null;

    /// <summary>Dinosaur <paramref name="d"/>'s skeleton if it is built and alive, else null.</summary>
    public Dino? BuiltDino(int d) => d >= 0 && d < dinos.Count && dinos[d] is { IsAlive: true } dino ? dino : null;

    /// <summary>The template of dinosaur <paramref name="d"/>: its record's species.</summary>
    public int KindOf(int d)
    {
        int kind = GameValues.Of(World).dinos[d].kind;
        return (uint)kind < (uint)dinoPrefabs.Length ? kind : d % dinoPrefabs.Length;
    }

    public void OpenNewDino(int id)
    {
        InitDinos();
        BuildNow(id);
        StartSequence(ChangeDinoAnim(id));
    }

    /// <summary>
    /// The part of the view a skeleton fills: the width with a margin, and the band between the
    /// gallery's level bar above and its play button below.
    /// </summary>
    public static readonly Framing.Area ViewArea = new(-0.88f, 0.88f, -0.3f, 0.45f);

    /// <summary>How high the gallery's lower buttons (the arrows beside the name) reach above the column's foot, in canvas units.</summary>
    public const float LowerButtonsTop = 600f;

    /// <summary>
    /// <see cref="ViewArea"/> on this screen: raised off the bottom where the interface is drawn
    /// larger than the portrait column (a wide window), so the arrows stay clear of the skeleton.
    /// </summary>
    public static Framing.Area ViewAreaOn(World world)
    {
        float height = world.Screen.Height;
        if (height <= 0f) return ViewArea;
        float buttons = world.Ui.CanvasToScreen(new Vector2(0f, LowerButtonsTop)).Y / height * 2f - 1f;
        return ViewArea with { Bottom = MathF.Max(ViewArea.Bottom, buttons + 0.02f) };
    }

    /// <summary>Where the camera stands to show dinosaur <paramref name="id"/> whole, worked out from its skeleton's bounds.</summary>
    public Vector3 CamDinoPos(int id)
    {
        Vector3 now = cam != null ? cam.Position : Vector3.Zero;
        var lens = cam?.GameObject.GetComponent<Camera>();
        if (cam == null || lens == null || BuiltDino(id) is not { } dino) return new Vector3(DinoX(id), now.Y, now.Z);
        var (min, max) = dino.WorldBounds();
        return Framing.CameraPosition(min, max, cam.Rotation, lens.FieldOfView, ScreenAspect(World.Screen), ViewAreaOn(World));
    }

    /// <summary>Width over height of the game's view; the portrait 9:16 before the host has said.</summary>
    public static float ScreenAspect(ScreenSize screen) => screen.Width > 0 && screen.Height > 0 ? (float)screen.Width / screen.Height : 9f / 16f;

    /// <summary>Where dinosaur <paramref name="d"/> stands along the hall: each one its own length from the last.</summary>
    public float DinoX(int d)
    {
        var dinos = GameValues.Of(World).dinos;
        if (d <= 0 || dinos.Count == 0) return 0f;
        d = Math.Min(d, dinos.Count - 1);
        for (int i = positions.Count; i <= d; i++)
            positions.Add(i == 0 ? 0f : positions[i - 1] + (Width(i - 1) + Width(i)) * 0.5f + dinoGap);
        return positions[d];
    }

    // The length of dinosaur d's plinth; without the templates' lengths, the default spacing.
    private float Width(int d)
    {
        var dinos = GameValues.Of(World).dinos;
        int kind = d < dinos.Count ? dinos[d].kind : 0;
        return dinoWidth != null && (uint)kind < (uint)dinoPrefabs.Length ? dinoWidth(kind) : dinoDist - dinoGap;
    }

    /// <summary>The species' name of the dinosaur in view; nothing while the camera glides.</summary>
    private void ShowName(int id)
    {
        if (dinoNameText == null) return;
        var dinos = GameValues.Of(World).dinos;
        int kind = id >= 0 && id < dinos.Count ? dinos[id].kind : -1;
        bool known = (uint)kind < (uint)dinoNames.Length;
        if (known) dinoNameText.Text = dinoNames[kind];
        dinoNameText.GameObject.SetActive(known);
    }

    /// <summary>
    /// The dinosaur in view is finished: all its bones are in, and a newer one is being built
    /// (the last record is the one being built, even the moment its tenth bone is placed).
    /// </summary>
    public bool IsComplete(int id)
    {
        var dinos = GameValues.Of(World).dinos;
        return id >= 0 && id < dinos.Count - 1;
    }

    /// <summary>The bar and the play button for the dinosaur in view: its bones so far and PLAY, or full and complete.</summary>
    private void ShowProgress(int id)
    {
        bool complete = IsComplete(id);
        var save = GameValues.Of(World);
        float p = complete ? 1f : save.level % Rules.BonesPerDinosaur / (float)Rules.BonesPerDinosaur;
        if (boneInfoFill != null) boneInfoFill.FillAmount = p;
        if (boneInfoText != null) boneInfoText.Text = complete ? Texts.Of(World).Format(TextKey.GoalBones, Rules.BonesPerDinosaur, Rules.BonesPerDinosaur) : NumberFormat.FormatPercent(p);
        playButton?.SetActive(!complete);
        completeBadge?.SetActive(complete);
    }

    private void AnnounceNewDino(int id)
    {
        var dinos = GameValues.Of(World).dinos;
        if (newDinoText == null || id < 0 || id >= dinos.Count || (uint)dinos[id].kind >= (uint)dinoNames.Length) return;
        newDinoText.Text = Texts.Of(World).Format(TextKey.NewDinosaur, dinoNames[dinos[id].kind]);
        newDinoText.GameObject.SetActive(true);
        var shown = newDinoText;
        Invoke(() => shown.GameObject.SetActive(false), NewDinoTextTime);
    }

    public void ChangeDinoView(bool next)
    {
        if (changingDinoView) return;
        changingDinoView = true;
        StartSequence(ChangeDinoAnim(next ? curDinoView + 1 : curDinoView - 1));
    }

    public IEnumerator<Wait> ChangeDinoAnim(int id)
    {
        World.Activity = null;
        DinoUI.Instance?.HideChangeDinosBtns();
        dinoNameText?.GameObject.SetActive(false);
        // The arrows wait for their neighbour; a caller that did not is held here until it is built.
        while (IsQueued(id)) yield return Wait.NextFrame;
        Vector3 start = cam != null ? cam.Position : Vector3.Zero;
        Vector3 end = CamDinoPos(id);
        bool cut = PlayerOptions.ReducedMotion;
        if (cut)
        {
            ScreenCut.Run(() => PlaceCamera(end));
            yield return Wait.Seconds(ScreenCut.Duration);
        }
        float t = cut ? 1f : 0f;
        while (t < 1f)
        {
            t = Math.Min(1f, t + DeltaTime / GlideTime);
            PlaceCamera(start + (end - start) * t);
            yield return Wait.NextFrame;
        }
        changingDinoView = false;
        curDinoView = id;
        DinoUI.Instance?.UpdateChangeDinoBtns(id);
        ShowName(id);
        ShowProgress(id);
        if (showingGallery)
        {
            World.Activity = "gallery";
            World.RequestCapture("gallery");
        }
    }

    public void OnPlayClick()
    {
        leaving = true;
        World.Activity = null;
        DinoUI.PlayTap();
        if (Fading.Instance.IsAlive()) Fading.Instance.Fade(true, FadeTime, LoadGame);
        else LoadGame();
    }

    public void LoadGame()
    {
        World.Activity = null;
        World.Scenes.Load(FossilworkGame.PlaySceneName);
    }

    private void PlaceCamera(Vector3 position)
    {
        if (cam != null) cam.Position = position;
    }
}
