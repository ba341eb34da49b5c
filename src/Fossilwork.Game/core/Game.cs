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
        stage1 = 1,
        selectPaintTool = 2,
        stage2 = 3,
        stage3 = 4,
        stage4 = 5,
        stage5 = 6,
        transition = 7,
    }

    /// <summary>The current bone's two plates.</summary>
    public sealed class CurItem
    {
        public Plastina? plastinaUp;
        public Plastina? plastinaDown;
    }

    public static Game? Instance => Singleton.Of<Game>();

    public Stage stage = Stage.selectDigTool;
    public Texture? boneTempTexture;
    public GameObject? rays;
    public Color boneStartColor = Color.White;
    public Color stage2Color = Color.White;
    public Material? paintMaterial;
    public Items[] boneItems = Array.Empty<Items>();
    public Template[] digTools = Array.Empty<Template>();
    public Template[] paintTools = Array.Empty<Template>();
    public int curBoneItem;
    public Texture? brushTexture;
    public CurItem curItem = new();
    public RaycastHit hit;
    public bool raycast;
    public int curRewardObjectId;

    /// <summary>The dig tool picked for this level, once there is one (the sand holds it).</summary>
    public DigTool? CurrentDigTool => Sand.Instance.IsAlive() ? Sand.Instance!.currentTool : null;

    private static readonly Vector3 DigToolStart = new(0f, 0f, -0.6f);
    private static readonly Vector3 Stage1CameraPosition = new(0f, 1.6f, -1f);

    // Wide enough while digging that the whole crate, and the hand at its edges, stays in the
    // portrait view; the later stages frame the lifted bone at the scene's own angle.
    private const float DiggingFieldOfView = 64f;
    private float sceneFieldOfView;
    private static readonly Vector3 BoneLiftPosition = new(0f, 1.1f, 0f);
    private static readonly Vector3 PaintToolStart = new(5f, 1.1f, -0.3f);

    protected override void Awake() => World.Register(this);

    protected override void OnDestroy()
    {
        World.Input.HideSystemCursor = false;
        World.Input.EndSteering();
    }

    protected override void Start()
    {
        if (Fading.Instance.IsAlive()) Fading.Instance!.Fade(false, 0.5f, null);
        if (Sand.Instance.IsAlive()) Sand.Instance!.Init();
        curBoneItem = (GameValues.save.dinos.Count + 1) % 2;
        CreateBoneItem();
        var ui = UIController.Instance;
        if (ui.IsAlive())
        {
            ui!.UpdateLevelInfo();
            ui.SandInfoActive(true);
        }
        if (StageInfo.Instance.IsAlive()) StageInfo.Instance!.SetActiveStage(0);
        if (GameValues.save.level <= 1 && ui.IsAlive()) ui!.TutorialHandToolSetActive(true);
        // The picker shows once the fade-in is over.
        Invoke(() => World.RequestCapture("tool-picker"), 0.6f);
        World.Metrics.MarkInteractive();
    }

    protected override void Update()
    {
        var input = World.Input;
        FollowSteering();
        if (input.Held) Cast(input.Position);
        if (input.Released)
        {
            OnTouchUp();
            RaycastStop();
        }
    }

    public void OnSelectDigTool(int id)
    {
        if (id < 0 || id >= digTools.Length) return;
        var toolObject = digTools[id].Instantiate(World, DigToolStart, Quaternion.Identity);
        var tool = toolObject.GetComponent<DigTool>();
        if (tool != null && Sand.Instance.IsAlive()) Sand.Instance!.SetTool(tool);
        if (UIController.Instance.IsAlive())
        {
            UIController.Instance!.HideSelectDigToolPanel();
            UIController.Instance.ShowDigTool(id);
        }
        stage = Stage.transition;
        StartSequence(StartStage1Anim());
        if (GameValues.save.level <= 1 && UIController.Instance.IsAlive()) UIController.Instance!.TutorialHandToolSetActive(false);
    }

    /// <summary>Starts stage 2 with paint tool <paramref name="id"/>; only while the paint tool picker is up.</summary>
    public void OnSelectPaintTool(int id)
    {
        if (stage != Stage.selectPaintTool || id < 0 || id >= paintTools.Length) return;
        paintTools[id].Instantiate(World, PaintToolStart, Quaternion.Identity);
        var brush = Brush.Instance;
        brushTexture = brush.IsAlive() ? brush!.paintMask : null;
        var ui = UIController.Instance;
        if (ui.IsAlive()) ui!.SelectPaintPanelSetActive(false);
        stage = Stage.stage2;
        World.Activity = "brushing";
        if (Stage2.Instance.IsAlive()) Stage2.Instance!.StartStage();
        if (Bone.Instance.IsAlive()) Bone.Instance!.StartStage2();
        if (ui.IsAlive()) ui!.PaintInfoActive(true);
        if (StageInfo.Instance.IsAlive()) StageInfo.Instance!.SetActiveStage(1);
        if (GameValues.save.level <= 1)
        {
            if (Tutorial.Instance.IsAlive()) Tutorial.Instance!.ShowTutorial2();
            if (ui.IsAlive()) ui!.TutorialHandToolSetActive(false);
        }
    }

    public void OnSkipClick()
    {
        if (stage == Stage.stage1) OnStage1Complete();
        if (stage == Stage.stage2) OnStage2Complete();
    }

    /// <summary>Brushing is over: the plates take the bone.</summary>
    public void OnStage2Complete()
    {
        stage = Stage.stage3;
        World.Activity = null;
        if (Stage2.Instance.IsAlive()) Stage2.Instance!.EndStage();
        if (Stage3.Instance.IsAlive()) Stage3.Instance!.StartStage();
        if (Bone.Instance.IsAlive()) Bone.Instance!.StartStage3();
        if (UIController.Instance.IsAlive()) UIController.Instance!.PaintInfoActive(false);
        // The picture waits until the bone has turned back to face the camera.
        Invoke(() => World.RequestCapture("bone-coloured"), 0.6f);
    }

    public void OnStage1Complete()
    {
        StartSequence(Start2StageAnim());
        stage = Stage.transition;
        World.Activity = null;
        World.Input.HideSystemCursor = false;
        if (Sand.Instance.IsAlive()) Sand.Instance!.OnRaycastStop();
        if (UIController.Instance.IsAlive()) UIController.Instance!.SandInfoActive(false);
    }

    /// <summary>The cast is taken: the bottles come out for the plates.</summary>
    public void OnStage3Complete()
    {
        stage = Stage.stage4;
        if (Stage4.Instance.IsAlive()) Stage4.Instance!.StartStage();
        if (GameValues.save.level <= 1 && Tutorial.Instance.IsAlive()) Tutorial.Instance!.ShowTutorial3();
        if (StageInfo.Instance.IsAlive()) StageInfo.Instance!.SetActiveStage(2);
    }

    /// <summary>
    /// Ends the level in the play scene: the bone is marked as waiting and the record written at
    /// once, so a player who quits before placing it comes back to the placing stage.
    /// </summary>
    public void OnStage4Complete()
    {
        stage = Stage.transition;
        World.Activity = null;
        if (Fading.Instance.IsAlive()) Fading.Instance!.Fade(true, 0.5f, LoadDinoScene);
        else LoadDinoScene();
        GameValues.save.boneComplete = false;
        GameValues.SaveGame();
    }

    public Texture? GetBoneTempTexture() => boneTempTexture;

    public Color GetStage1Color() => boneStartColor;

    public Color GetStage2Color() => stage2Color;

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
        if (AdService.Instance.IsAlive()) AdService.Instance!.ShowRewardedVideo(AdService.RewardPlace.paintTool);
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
        if (AdService.Instance.IsAlive()) AdService.Instance!.ShowRewardedVideo(AdService.RewardPlace.paint);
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
        var slots = GameValues.save.unlockRewardObjects;
        if (curRewardObjectId < 0 || curRewardObjectId >= slots.Length) return;
        slots[curRewardObjectId] = 2;
        GameValues.SaveGame();
    }

    public void LoadDinoScene() => World.Scenes.Load(FossilworkGame.DinoSceneName);

    private void CreateBoneItem()
    {
        if (curBoneItem >= boneItems.Length) return;
        var set = boneItems[curBoneItem].bones;
        var dinos = GameValues.save.dinos;
        int k = dinos.Count > 0 ? dinos[^1].curItem : 0;
        if (set.Length == 0) return;
        // A finished dinosaur waits for the gallery to open the next; until then replay its last bone.
        k = Math.Clamp(k, 0, set.Length - 1);
        var entry = set[k];
        entry.bone.Instantiate(World);
        var up = entry.plastina.Instantiate(World);
        var down = entry.plastina.Instantiate(World);
        up.Name = "Plastina Up";
        down.Name = "Plastina Down";
        curItem.plastinaUp = up.GetComponent<Plastina>();
        curItem.plastinaDown = down.GetComponent<Plastina>();
        if (curItem.plastinaUp != null) curItem.plastinaUp.id = 0;
        if (curItem.plastinaDown != null) curItem.plastinaDown.id = 1;
        // The poured paint shows on both plates' paint surfaces through the one shared material.
        if (paintMaterial != null)
        {
            foreach (var plate in new[] { curItem.plastinaUp, curItem.plastinaDown })
            {
                var surface = plate?.plane?.GetComponent<MeshRenderer>();
                if (surface != null) surface.SharedMaterial = paintMaterial;
            }
        }
    }

    private void Cast(Vector2 screen)
    {
        if (stage is Stage.stage2 or Stage.stage4) screen = new Vector2(screen.X * 0.9f, screen.Y * 1.2f);
        var cam = World.MainCamera;
        if (!cam.IsAlive()) return;
        var ray = cam!.ScreenPointToRay(screen);
        if (!World.Physics.Raycast(ray, out hit, layerMask: Layers.Touchable))
        {
            RaycastStop();
            return;
        }
        raycast = true;
        if (stage == Stage.stage1 && Sand.Instance.IsAlive())
        {
            Sand.Instance!.OnRaycast(hit);
            // The tool under the finger is the cursor while it digs.
            World.Input.HideSystemCursor = true;
        }
        else if (stage == Stage.stage2 && Bone.Instance.IsAlive())
        {
            Bone.Instance!.OnRaycast(hit);
        }
        else if (stage == Stage.stage4 && Stage4.Instance.IsAlive())
        {
            Stage4.Instance!.OnRaycast(hit);
            // The bottle in the hand is the cursor while it pours.
            World.Input.HideSystemCursor = Stage4.Instance.state == Stage4.State.painting;
        }
    }

    private void RaycastStop()
    {
        World.Input.HideSystemCursor = false;
        if (!raycast) return;
        raycast = false;
        if (stage == Stage.stage4 && Stage4.Instance.IsAlive()) Stage4.Instance!.OnRaycastStop();
        else if (stage == Stage.stage1 && Sand.Instance.IsAlive()) Sand.Instance!.OnRaycastStop();
    }

    private void OnTouchUp()
    {
        World.Input.HideSystemCursor = false;
        if (stage == Stage.stage1 && Sand.Instance.IsAlive()) Sand.Instance!.OnRaycastStop();
        else if (stage == Stage.stage2 && Brush.Instance.IsAlive()) Brush.Instance!.EnableAnimation(false);
        else if (stage == Stage.stage4 && Stage4.Instance.IsAlive()) Stage4.Instance!.OnRaycastStop();
    }

    /// <summary>
    /// While a stage takes drags, the arrow keys may move the tool and Space hold it down (for a
    /// player who cannot drag); the keys start from the middle of what the stage works on.
    /// </summary>
    private void FollowSteering()
    {
        bool drags = stage is Stage.stage1 or Stage.stage2 || (stage == Stage.stage4 && Stage4.Instance.IsAlive() && Stage4.Instance!.state == Stage4.State.painting);
        var input = World.Input;
        if (drags == input.Steerable) return;
        if (!drags)
        {
            input.EndSteering();
            return;
        }
        var cam = World.MainCamera;
        Vector3 target = stage switch
        {
            Stage.stage1 when Sand.Instance.IsAlive() => Sand.Instance!.Transform.Position,
            Stage.stage4 when curItem.plastinaDown.IsAlive() => curItem.plastinaDown!.Transform.Position,
            _ => Bone.Instance.IsAlive() ? Bone.Instance!.Transform.Position : Vector3.Zero,
        };
        Vector2 home = new(World.Screen.Width * 0.5f, World.Screen.Height * 0.5f);
        if (cam.IsAlive())
        {
            Vector3 s = cam!.WorldToScreenPoint(target);
            home = new Vector2(s.X, s.Y);
            // Cast scales these stages' points; start where the scaled ray meets the target.
            if (stage is Stage.stage2 or Stage.stage4) home = new Vector2(home.X / 0.9f, home.Y / 1.2f);
        }
        input.BeginSteering(home);
    }

    /// <summary>Glides the camera's field of view to <paramref name="to"/>, as the camera glides.</summary>
    private static IEnumerator<Wait> ZoomAnim(Camera camera, float to, float time)
    {
        float from = camera.FieldOfView;
        for (float t = 0f; t < time; t += camera.World.Time.DeltaTime)
        {
            camera.FieldOfView = from + (to - from) * (t / time);
            yield return Wait.NextFrame;
        }
        camera.FieldOfView = to;
    }

    private IEnumerator<Wait> StartStage1Anim()
    {
        var camera = World.MainCamera;
        if (camera.IsAlive()) sceneFieldOfView = camera!.FieldOfView;
        if (PlayerOptions.ReducedMotion)
        {
            ScreenCut.Run(() =>
            {
                if (Cam.Instance.IsAlive()) Cam.Instance!.Transform.Position = Stage1CameraPosition;
                if (camera.IsAlive()) camera!.FieldOfView = DiggingFieldOfView;
            });
        }
        else
        {
            if (Cam.Instance.IsAlive()) Cam.Instance!.MoveTo(Stage1CameraPosition, 0.5f);
            if (camera.IsAlive()) StartSequence(ZoomAnim(camera!, DiggingFieldOfView, 0.5f));
        }
        yield return Wait.Seconds(0.5f);
        stage = Stage.stage1;
        World.Activity = "digging";
        World.RequestCapture("stage1");
        if (GameValues.save.level <= 1 && Tutorial.Instance.IsAlive()) Tutorial.Instance!.ShowTutorial1();
    }

    private IEnumerator<Wait> Start2StageAnim()
    {
        var bone = Bone.Instance;
        var motion = bone.IsAlive() ? bone!.GetComponent<Transformator>() : null;
        var cam = Cam.Instance.IsAlive() ? Cam.Instance : null;
        var camera = World.MainCamera;
        // Reduced motion: the bone and the camera that follows it jump together under a dip.
        bool cut = PlayerOptions.ReducedMotion;
        if (cut)
        {
            ScreenCut.Run(() =>
            {
                if (motion.IsAlive())
                {
                    motion!.Transform.EulerAngles = Vector3.Zero;
                    motion.Transform.Position = BoneLiftPosition;
                }
                if (cam.IsAlive()) cam!.Transform.Position += Vector3.UnitY * 1.1f;
                if (camera.IsAlive() && sceneFieldOfView > 0f) camera!.FieldOfView = sceneFieldOfView;
            });
        }
        else
        {
            motion?.RotateToAngle(Vector3.Zero, 0.5f);
            motion?.Move(BoneLiftPosition, 0.5f);
            cam?.Move(1.1f, Vector3.UnitY, 0.5f);
            if (camera.IsAlive() && sceneFieldOfView > 0f) StartSequence(ZoomAnim(camera!, sceneFieldOfView, 0.5f));
        }
        yield return Wait.Seconds(0.5f);

        rays?.SetActive(true);
        Invoke(() => World.RequestCapture("bone-dug-out"), 1.2f);
        yield return Wait.Seconds(2.2f);

        rays?.SetActive(false);
        Vector3 aside = Vector3.UnitX * 5f, rise = Vector3.UnitY * 0.3f;
        if (cut)
        {
            // Both steps of the way to the painting place in one cut.
            ScreenCut.Run(() =>
            {
                if (motion.IsAlive()) motion!.Transform.Position += aside + rise;
                if (cam.IsAlive()) cam!.Transform.Position += aside + rise;
            });
        }
        else
        {
            motion?.MoveLocal(Vector3.UnitX, 5f, 0.5f);
            cam?.Move(5f, Vector3.UnitX, 0.5f);
        }
        yield return Wait.Seconds(0.7f);

        if (Sand.Instance.IsAlive()) Sand.Instance!.GameObject.SetActive(false);
        if (!cut)
        {
            motion?.MoveLocal(Vector3.UnitY, 0.3f, 1f);
            cam?.Move(0.3f, Vector3.UnitY, 1f);
        }
        yield return Wait.Seconds(1.2f);

        stage = Stage.selectPaintTool;
        var ui = UIController.Instance;
        if (ui.IsAlive())
        {
            ui!.SelectPaintPanelSetActive(true);
            if (GameValues.save.level <= 1) ui.TutorialHandToolSetActive(true);
        }
        World.RequestCapture("paint-tool-panel");
    }
}
