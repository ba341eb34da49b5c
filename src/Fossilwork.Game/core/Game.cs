namespace Fossilwork.Game.Core;

using System.Numerics;
using Fossilwork.Engine.Core;
using Fossilwork.Engine.Graphics;
using Fossilwork.Engine.MathUtil;
using Fossilwork.Engine.Physics;
using Fossilwork.Engine.Scene;
using Fossilwork.Engine.Time;
using Fossilwork.Game;
using Fossilwork.Game.Casting;
using Fossilwork.Game.Excavation;
using Fossilwork.Game.Restoration;
using Fossilwork.Game.Services;
using Fossilwork.Game.UI;

/// <summary>
/// Conductor of the play scene: owns the stage of the level, routes the pointer's ray hits to the
/// stage at work and moves the level on when a stage reports it is done.
/// </summary>
public sealed class Game : Behaviour
{
    public enum Stage
    {
        selectDigTool = 0,
        digging = 1,
        selectPaintTool = 2,
        brushing = 3,
        pressing = 4,
        pouring = 5,
        placing = 6,
        transition = 7,
    }

    /// <summary>The current bone's two plates.</summary>
    public sealed class BonePlates
    {
        public Plate? upper;
        public Plate? lower;
    }

    public static Game? Instance => Singleton.Of<Game>();

    public Stage stage = Stage.selectDigTool;
    public Texture? boneTempTexture;
    public GameObject? rays;
    public Color boneStartColor = Color.White;
    public Color brushColor = Color.White;
    public Material? paintMaterial;
    public Items[] boneItems = Array.Empty<Items>();
    public Template[] digTools = Array.Empty<Template>();
    public Template[] paintTools = Array.Empty<Template>();
    public int curBoneItem;
    public Texture? brushTexture;
    public BonePlates plates = new();
    public RaycastHit hit;
    public bool raycast;
    public int curRewardObjectId;

    /// <summary>The stages of a level in the order they come; a new stage is one more entry here.</summary>
    /// <remarks>Gathered on the first frame: the stages after digging are objects of the scene.</remarks>
    public IPlayStage[] stages = [];

    /// <summary>The stage that has the pointer now; none while a picker is up or between stages.</summary>
    public IPlayStage? Current => StageFor(stage);

    /// <summary>The dig tool picked for this level, once there is one (the sand holds it).</summary>
    public DigTool? CurrentDigTool => Sand.Instance?.currentTool;

    protected override void Awake() => World.Register(this);

    protected override void OnDestroy()
    {
        World.Input.HideSystemCursor = false;
        World.Input.EndSteering();
    }

    protected override void Start()
    {
        Fading.Instance?.Fade(false, 0.5f, null);
        Sand.Instance?.Init();
        curBoneItem = BoneSetOfNextLevel(GameValues.Of(World));
        CreateBoneItem();
        UIController.Instance?.UpdateLevelInfo();
        stages = Present(new DigStage(), BrushingStage.Instance, PressingStage.Instance, PouringStage.Instance);
        if (stages.Length > 0) stages[0].Begin(this);
        // The picker shows once the fade-in is over.
        Invoke(() => World.RequestCapture("tool-picker"), 0.6f);
        World.Metrics.MarkInteractive();
    }

    private static IPlayStage[] Present(params IPlayStage?[] stages) => stages.OfType<IPlayStage>().ToArray();

    /// <summary>The bone set the record's next level digs from.</summary>
    internal static int BoneSetOfNextLevel(GameValues.Save save) => save.dinos.Count > 0 ? save.dinos[^1].kind : 0;

    protected override void Update()
    {
        var input = World.Input;
        FollowSteering();
        if (input.Held) Cast(input.Position);
        if (input.Released)
        {
            World.Input.HideSystemCursor = false;
            raycast = false;
            Current?.OnPointerReleased(this, lifted: true);
        }
    }

    /// <summary>The dig tool picker chose tool <paramref name="id"/>: stage 1 starts with it.</summary>
    public void OnSelectDigTool(int id) => StageOf<DigStage>()?.PickTool(this, id);

    /// <summary>Starts stage 2 with paint tool <paramref name="id"/>; only while the paint tool picker is up.</summary>
    public void OnSelectPaintTool(int id) => StageOf<BrushingStage>()?.PickTool(this, id);

    /// <summary>Completes the stage at work if the skip button may end it.</summary>
    public void OnSkipClick()
    {
        if (Current is { CanSkip: true } current) Complete(current);
    }

    /// <summary>Digging is over: the bone is lifted out and carried to the brushing table.</summary>
    public void OnDiggingComplete() => Complete(Stage.digging);

    /// <summary>Brushing is over: the plates take the bone.</summary>
    public void OnBrushingComplete() => Complete(Stage.brushing);

    /// <summary>The cast is taken: the bottles come out for the plates.</summary>
    public void OnPressingComplete() => Complete(Stage.pressing);

    /// <summary>Both plates are full: the level ends in the play scene.</summary>
    public void OnPouringComplete() => Complete(Stage.pouring);

    /// <summary>The stage <paramref name="which"/> has done its work: it ends, and the next one begins.</summary>
    public void Complete(Stage which)
    {
        if (StageFor(which) is { } finished) Complete(finished);
    }

    /// <summary>Ends <paramref name="finished"/> and, once its ending has played, begins the stage after it.</summary>
    public void Complete(IPlayStage finished) => StartSequence(CompleteAnim(finished));

    /// <summary>The stage of type <typeparamref name="T"/> in <see cref="stages"/>, if there is one.</summary>
    public T? StageOf<T>() where T : class, IPlayStage
    {
        foreach (var s in stages)
        {
            if (s is T found) return found;
        }
        return null;
    }

    private IPlayStage? StageFor(Stage value)
    {
        foreach (var s in stages)
        {
            if (s.Stage == value) return s;
        }
        return null;
    }

    private IEnumerator<Wait> CompleteAnim(IPlayStage finished)
    {
        var ending = finished.Complete(this);
        while (ending.MoveNext()) yield return ending.Current;
        int next = Array.IndexOf(stages, finished) + 1;
        if (next > 0 && next < stages.Length) stages[next].Begin(this);
    }

    public Texture? GetBoneTempTexture() => boneTempTexture;

    public Color GetBoneStartColor() => boneStartColor;

    public Color GetBrushColor() => brushColor;

    public (int x, int y) GetBrushSize() => brushTexture == null ? (0, 0) : (brushTexture.Width, brushTexture.Height);

    public float[,] GetBrushMask()
    {
        if (brushTexture == null) return new float[0, 0];
        var mask = new float[brushTexture.Width, brushTexture.Height];
        for (int x = 0; x < brushTexture.Width; x++)
            for (int y = 0; y < brushTexture.Height; y++)
                mask[x, y] = brushTexture.GetPixel(x, y).Grayscale;
        return mask;
    }

    public void SetPaintMaterialColor(Color color)
    {
        if (paintMaterial != null) paintMaterial.Color = color;
    }

    /// <summary>Asks for a rewarded video that opens the paint tool of reward slot <paramref name="toolId"/>.</summary>
    public void ShowRewardedAdsPaintTool(int toolId)
    {
        curRewardObjectId = toolId;
        AdService.Instance?.ShowRewardedVideo(AdService.RewardPlace.paintTool);
    }

    /// <summary>The video for a paint tool was watched: the tool is the player's for good.</summary>
    public void OnRewardedAdsPaintTool()
    {
        GrantReward();
        World.FindObjectsOfType(paintToolItems);
        foreach (var item in paintToolItems) item.UpdatePanel();
        paintToolItems.Clear();
    }

    private readonly List<PaintToolItem> paintToolItems = new();

    /// <summary>Asks for a rewarded video that opens the paint bottle of reward slot <paramref name="paintId"/>.</summary>
    public void ShowRewardedAdsPaint(int paintId)
    {
        curRewardObjectId = paintId;
        AdService.Instance?.ShowRewardedVideo(AdService.RewardPlace.paint);
    }

    /// <summary>The video for a paint bottle was watched: the bottle is the player's for good.</summary>
    public void OnRewardedAdsPaint()
    {
        GrantReward();
        bottles.Clear();
        World.FindObjectsOfType(bottles);
        foreach (var bottle in bottles) bottle.UpdateLock();
        bottles.Clear();
    }

    private readonly List<Paint> bottles = new();

    private void GrantReward()
    {
        if (curRewardObjectId < 0 || curRewardObjectId >= GameValues.Of(World).unlockRewardObjects.Length) return;
        Rules.SetSlotState(GameValues.Of(World), curRewardObjectId, Rules.RewardSlot.owned);
        GameValues.SaveGame();
    }

    public void LoadDinoScene() => World.Scenes.Load(FossilworkGame.DinoSceneName);

    private void CreateBoneItem()
    {
        if (curBoneItem >= boneItems.Length) return;
        var set = boneItems[curBoneItem].bones;
        var dinos = GameValues.Of(World).dinos;
        int k = dinos.Count > 0 ? dinos[^1].curItem : 0;
        if (set.Length == 0) return;
        // A finished dinosaur waits for the gallery to open the next; until then replay its last bone.
        k = Math.Clamp(k, 0, set.Length - 1);
        var entry = set[k];
        entry.bone.Instantiate(World);
        var up = entry.plate.Instantiate(World);
        var down = entry.plate.Instantiate(World);
        up.Name = "Plate Up";
        down.Name = "Plate Down";
        plates.upper = up.GetComponent<Plate>();
        plates.lower = down.GetComponent<Plate>();
        if (plates.upper != null) plates.upper.id = 0;
        if (plates.lower != null) plates.lower.id = 1;
        // The poured paint shows on both plates' paint surfaces through the one shared material.
        if (paintMaterial != null)
        {
            foreach (var plate in new[] { plates.upper, plates.lower })
            {
                var surface = plate?.plane?.GetComponent<MeshRenderer>();
                if (surface != null) surface.SharedMaterial = paintMaterial;
            }
        }
    }

    /// <summary>
    /// While a stage takes drags, the arrow keys may move the tool and Space hold it down (for a
    /// player who cannot drag); the keys start from the middle of what the stage works on.
    /// </summary>
    private void FollowSteering()
    {
        bool drags = stage is Stage.digging or Stage.brushing || (stage == Stage.pouring && PouringStage.Instance is { state: PouringStage.State.painting });
        var input = World.Input;
        if (drags == input.Steerable) return;
        if (!drags)
        {
            input.EndSteering();
            return;
        }
        Vector3 target = stage switch
        {
            Stage.digging when Sand.Instance is { } sand => sand.Transform.Position,
            Stage.pouring when plates.lower.IsAlive() => plates.lower.Transform.Position,
            _ => Bone.Instance is { } bone ? bone.Transform.Position : Vector3.Zero,
        };
        Vector2 home = new(World.Screen.Width * 0.5f, World.Screen.Height * 0.5f);
        var cam = World.MainCamera;
        if (cam.IsAlive())
        {
            Vector3 s = cam.WorldToScreenPoint(target);
            home = new Vector2(s.X, s.Y);
        }
        input.BeginSteering(home);
    }

    /// <summary>
    /// Casts through the pointer itself in every stage: the brush and the bottle are drawn where the
    /// ray lands, so a ray displaced from the pointer would work away from what the player points at,
    /// the more so toward the top of the window.
    /// </summary>
    private void Cast(Vector2 screen)
    {
        var current = Current;
        var cam = World.MainCamera;
        if (!cam.IsAlive()) return;
        var ray = cam.ScreenPointToRay(screen);
        if (!World.Physics.Raycast(ray, out hit, layerMask: Layers.Touchable))
        {
            World.Input.HideSystemCursor = false;
            if (!raycast) return;
            raycast = false;
            current?.OnPointerReleased(this, lifted: false);
            return;
        }
        raycast = true;
        if (current != null) World.Input.HideSystemCursor = current.OnPointerHeld(this, hit);
    }
}
