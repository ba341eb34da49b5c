namespace Fossilwork.Game.Gallery;

using System.Numerics;
using Fossilwork.Engine.Core;
using Fossilwork.Engine.Physics;
using Fossilwork.Engine.Scene;
using Fossilwork.Engine.Time;
using Fossilwork.Engine.UI;
using Fossilwork.Game;
using Fossilwork.Game.Core;
using Fossilwork.Game.Excavation;
using Fossilwork.Game.Texts;
using Fossilwork.Game.UI;

/// <summary>
/// The placing stage: the player drags the new bone onto its slot (or it places itself after
/// <see cref="Rules.AutoPlaceSeconds"/> seconds); then the level is counted, paid and saved. The
/// skeleton scene has no conductor, so the stage reads the pointer itself: a press picks the bone
/// up, a drag carries it, the release drops it.
/// </summary>
public sealed class PlacingStage : Behaviour, IPlayStage
{
    public enum State
    {
        game = 0,
        menu = 1,
    }

    public const float CarryDistance = 2.6f;
    public const float SnapTime = 0.3f;

    public static PlacingStage? Instance => Singleton.Of<PlacingStage>();

    public Label? levelInfoText;
    public GameObject? confetti;
    public StageInfo? stageInfo;
    public State state = State.game;
    public Ray ray;
    public RaycastHit hit;
    public bool isBoneMoving;
    public bool isTrueBone;
    public bool stageComplete;
    public bool helper;
    public Dino? curDino;

    private Bone? looseBone;
    private int boneIndex;

    /// <summary>The hint hand that shows the drag to make.</summary>
    public DragHint? dragHint;

    /// <summary>The bone waiting to be placed, once the stage has set up.</summary>
    public Bone? LooseBone => looseBone;

    /// <inheritdoc/>
    public Game.Stage Stage => Game.Stage.placing;

    /// <inheritdoc/>
    public Game.Stage Phase => state == State.game && !stageComplete ? Game.Stage.placing : Game.Stage.transition;

    /// <inheritdoc/>
    public bool CanSkip => false;

    /// <inheritdoc/>
    public event Action? Done;

    private IPlayHud hud = NoHud.Instance;

    protected override void Awake() => World.Register(this);

    /// <summary>The level's bone comes to its skeleton to be placed.</summary>
    public void Begin(PlayLevel level)
    {
        hud = level.Hud;
        if (dragHint != null) dragHint.route = DragRoute;
        InitGame();
    }

    /// <summary>Where the hint hand travels: from the waiting bone to its slot; done once the bone is going in; null while there is nothing to show.</summary>
    private DragHint.Trip? DragRoute()
    {
        if (!looseBone.IsAlive() || curDino == null) return null;
        var slot = curDino.GetPart(looseBone.Id);
        if (slot == null || helper) return new DragHint.Trip(true, default, default);
        return new DragHint.Trip(false, curDino.SpawnPoint, slot.Transform.Position);
    }

    private void InitGame()
    {
        state = State.game;
        Fading.Instance?.Fade(false, 0.5f, null);
        var save = GameValues.Of(World);
        int k = save.dinos.Count;
        boneIndex = save.dinos[k - 1].curItem;
        var menu = Menu.Instance;
        if (!menu.IsAlive() || menu.dinos.Count < k) return;
        curDino = menu.dinos[k - 1];
        if (curDino == null) return;
        var items = curDino.BoneItems;
        var slot = curDino.GetPart(boneIndex);
        if (items == null || boneIndex >= items.bones.Length || slot == null) return;

        var boneObject = items.bones[boneIndex].bone.Instantiate(World, curDino.SpawnPoint, slot.Transform.Rotation);
        boneObject.Transform.LocalScale = curDino.BoneScale(slot);
        var model = boneObject.Transform.ChildCount > 0 ? boneObject.Transform.GetChild(0).GameObject : null;
        // A skeleton's bone comes with its box already (BoneTemplates.SkeletonSets).
        if (model != null && model.GetComponent<BoxCollider>() == null) AddBoxCollider(model);
        looseBone = boneObject.GetComponent<Bone>();
        looseBone?.InitMenu(k - 1);
        curDino.RemoveCollidersExcept(boneIndex);
        if (levelInfoText != null) levelInfoText.Text = LevelLabel.For(Texts.Of(World), save.level);
        StartSequence(Helper());
        // Every level shows the drag to make, not only the first two: placing has no other hint.
        hud.ShowTutorial(3);
        stageInfo?.SetActiveStage(3);
    }

    public void InitMenu() => state = State.menu;

    public void OnNextClick() => World.Scenes.Load(FossilworkGame.PlaySceneName);

    protected override void Update()
    {
        var input = World.Input;
        var cam = World.MainCamera;
        // The keys may carry the bone too: the arrows move the hand, Space holds it.
        bool drags = state == State.game && !helper && !stageComplete && looseBone.IsAlive() && cam.IsAlive();
        if (drags && !input.Steerable && looseBone.IsAlive() && cam.IsAlive())
        {
            // The middle of the bone's box: its root sits at one end of the model.
            var box = looseBone.Model?.GetComponent<BoxCollider>();
            Vector3 middle = box != null ? box.Transform.TransformPoint(box.Center) : looseBone.Transform.Position;
            Vector3 s = cam.WorldToScreenPoint(middle);
            input.BeginSteering(new System.Numerics.Vector2(s.X, s.Y));
        }
        else if (!drags && input.Steerable)
        {
            input.EndSteering();
        }
        if (state != State.game) return;
        if (!cam.IsAlive()) return;
        ray = cam.ScreenPointToRay(input.Position);
        if (input.Pressed) Raycast();
        if (input.Held) MoveBone();
        if (input.Released)
        {
            Raycast();
            StopMoveBone();
        }
    }

    protected override void OnDestroy()
    {
        World.Input.EndSteering();
        if (World.Activity == "carrying") World.Activity = null;
    }

    private void Raycast()
    {
        if (helper) return;
        isTrueBone = false;
        if (!World.Physics.Raycast(ray, out hit) || hit.Collider is not { } collider) return;
        var hitObject = collider.GameObject;
        if (hitObject.Tag == Tags.Bone && looseBone.IsAlive())
        {
            isBoneMoving = true;
            World.Activity = "carrying";
            looseBone.ColliderSetActive(false);
            SetBoxCollider(false);
        }
        if (hitObject.Tag == Tags.Dino && hitObject.GetComponent<DinoPart>() is { } part && part.Id == boneIndex) isTrueBone = true;
    }

    private void MoveBone()
    {
        if (helper || !isBoneMoving || !looseBone.IsAlive()) return;
        looseBone.Transform.Position = ray.Origin + ray.Direction * CarryDistance;
        looseBone.Transform.LocalScale = CarriedScale();
        GlowSlots(true);
        carriedFrames++;
        if (carriedFrames == CaptureCarriedAfter) World.RequestCapture("bone-carried");
    }

    private void StopMoveBone()
    {
        if (helper || !isBoneMoving) return;
        isBoneMoving = false;
        carriedFrames = 0;
        World.Activity = null;
        GlowSlots(false);
        if (!looseBone.IsAlive() || curDino == null) return;
        if (isTrueBone && hit.Collider?.GameObject.GetComponent<DinoPart>() is { } slot)
        {
            helper = true;
            Place(looseBone, curDino, slot);
            return;
        }
        looseBone.ColliderSetActive(true);
        if (curDino.GetPart(boneIndex) is { } home) looseBone.Transform.LocalScale = curDino.BoneScale(home);
        looseBone.GetComponent<Motion>()?.Move(curDino.SpawnPoint, SnapTime);
        SetBoxCollider(true);
        MissedCue();
    }

    /// <summary>The words shown when a drop misses: the bone flies back and the player tries again.</summary>

    /// <summary>A missed drop says so: a low sound, a word under the bone's place, and the hand shows the drag once more.</summary>
    private void MissedCue()
    {
        SoundManager.Instance?.PlayDeny();
        var cam = World.MainCamera;
        if (cam != null && curDino != null && HintToast.Instance is { } toast)
        {
            Vector3 screen = cam.WorldToScreenPoint(curDino.SpawnPoint);
            toast.Show(Texts.Of(World)[TextKey.TryAgain], World.Ui.ScreenToCanvas(new Vector2(screen.X, screen.Y)) - new Vector2(0f, MissedTextBelow));
        }
        hud.ShowTutorial(3);
        // The picture waits until the bone is back at its place, under the word.
        Invoke(() => World.RequestCapture("missed-drop"), SnapTime + 0.1f);
    }

    // Under the bone waiting at its spawn point, on the empty floor, clear of the skeleton.
    private const float MissedTextBelow = 170f;

    /// <summary>Glides the loose bone into the slot and takes its pose; the twin slot follows.</summary>
    private void Place(Bone bone, Dino dino, DinoPart slot)
    {
        var model = bone.Model;
        if (model != null) model.Transform.LocalEulerAngles = Vector3.Zero;
        bone.GetComponent<Motion>()?.Move(slot.Transform.Position, SnapTime);
        bone.Transform.EulerAngles = slot.Transform.EulerAngles;
        bone.Transform.LocalScale = dino.BoneScale(slot);
        dino.RemovePartFromList(slot);
        Invoke(SecondBone, SnapTime);
    }

    private void SecondBone()
    {
        if (curDino is { } dino && dino.GetPart(boneIndex) is { } slot && dino.BoneItems is { } items)
        {
            var twin = items.bones[boneIndex].bone.Instantiate(World, slot.Transform.Position, slot.Transform.Rotation);
            twin.Transform.LocalScale = dino.BoneScale(slot);
            Dino.SwitchOffModelCollider(twin);
            twin.GetComponent<Bone>()?.InitMenu(GameValues.Of(World).dinos.Count - 1);
            dino.RemovePartFromList(slot);
        }
        OnStageComplete();
    }

    private void OnStageComplete()
    {
        stageComplete = true;
        var save = GameValues.Of(World);
        save.dinos[^1].curItem += 1;
        save.boneComplete = true;
        save.level = Rules.NextLevel(save.level);
        int level = save.level;
        int addCoins = Rules.CoinsForLevel(level);
        save.coins = Rules.AddCoins(save.coins, addCoins);
        int reached = Rules.RewardSlotReachedAt(level);
        if (reached >= 0) Rules.ReachSlot(save, reached);
        GameValues.SaveGame();
        FossilworkGame.LevelsCompleted++;
        World.RequestCapture("bone-placed");
        StartSequence(OnStageCompleteAnim(addCoins));
        Done?.Invoke();
    }

    private IEnumerator<Wait> OnStageCompleteAnim(int addCoins)
    {
        Fading.Instance?.Fade(true, 0.2f, null);
        yield return Wait.Seconds(0.4f);
        DinoUI.Instance?.GamePanelSetActive(false);
        Fading.Instance?.Fade(false, 0.2f, null);
        if (PlayerOptions.ReducedMotion && confetti?.GetComponent<Engine.Effects.ParticleSystem>() is { } burst) CalmBursts.Apply(burst);
        confetti?.SetActive(true);
        yield return Wait.Seconds(1.5f);
        DinoUI.Instance?.ShowWinPanel(addCoins);
    }

    private IEnumerator<Wait> Helper()
    {
        float helpTime = Rules.AutoPlaceSeconds;
        while (true)
        {
            if (stageComplete) yield break;
            helpTime -= DeltaTime;
            if (helpTime <= 0f && !helper)
            {
                helper = true;
                isBoneMoving = false;
                World.Activity = null;
                GlowSlots(false);
                if (looseBone.IsAlive())
                {
                    looseBone.ColliderSetActive(false);
                    SetBoxCollider(false);
                    if (curDino?.GetPart(looseBone.Id) is { } slot) Place(looseBone, curDino, slot);
                }
            }
            yield return Wait.NextFrame;
        }
    }

    /// <summary>
    /// The carried bone's scale: nearer the camera than its slot, it is made smaller by as much,
    /// so on screen it is the size it will have in the slot.
    /// </summary>
    public Vector3 CarriedScale()
    {
        var cam = World.MainCamera;
        if (curDino?.GetPart(boneIndex) is not { } slot) return looseBone?.Transform.LocalScale ?? Vector3.One;
        Vector3 scale = curDino.BoneScale(slot);
        if (!cam.IsAlive()) return scale;
        Vector3 eye = cam.Transform.Position, forward = cam.Transform.Forward;
        float depth = Vector3.Dot(slot.Transform.Position - eye, forward);
        float carried = looseBone.IsAlive() ? Vector3.Dot(looseBone.Transform.Position - eye, forward) : CarryDistance;
        return depth > carried && carried > 0f ? scale * (carried / depth) : scale;
    }

    // The glow's pulses per second.
    private const float GlowRate = 1.6f;

    /// <summary>The slots the carried bone belongs in glow while it is carried.</summary>
    private void GlowSlots(bool on)
    {
        if (curDino == null) return;
        float pulse = 0.5f + 0.5f * MathF.Sin(World.Time.Time * GlowRate * MathF.Tau);
        foreach (var part in curDino.parts)
            if (part.Id == boneIndex && (on || part.Glowing)) part.SetGlow(on, pulse);
    }

    private const int CaptureCarriedAfter = 12;
    private int carriedFrames;

    private static void AddBoxCollider(GameObject model)
    {
        var mesh = model.GetComponent<Fossilwork.Engine.Graphics.MeshFilter>()?.Mesh;
        var box = new BoxCollider();
        if (mesh != null)
        {
            box.Center = (mesh.BoundsMin + mesh.BoundsMax) * 0.5f;
            box.Size = mesh.BoundsMax - mesh.BoundsMin;
        }
        model.AddComponent(box);
    }

    private void SetBoxCollider(bool on)
    {
        var box = looseBone?.Model?.GetComponent<BoxCollider>();
        if (box != null) box.Enabled = on;
    }
}
