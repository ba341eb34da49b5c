namespace Fossilwork.Game.Casting;

using System.Numerics;
using Fossilwork.Engine.Scene;
using Fossilwork.Engine.Time;
using Fossilwork.Game.Core;
using Fossilwork.Game.Excavation;

/// <summary>
/// The pressing stage: the plates close on the brushed bone while they thicken, then the upper one
/// is lifted off, turned over and laid beside the lower one. A fixed sequence; the pointer drives nothing.
/// </summary>
public sealed class PressingStage : Behaviour, IPlayStage
{
    public static PressingStage? Instance => Singleton.Of<PressingStage>();

    public Vector3 bonePosition;
    public Vector3 platesStartPos;
    public float pressTime = 3f;
    public Plate? upperPlate;
    public Plate? lowerPlate;

    /// <summary>Where the bone lies while it is pressed.</summary>
    public Vector3 PressPoint => Transform.Position + bonePosition;

    protected override void Awake() => World.Register(this);

    /// <inheritdoc/>
    public Game.Stage Stage => Game.Stage.pressing;

    /// <inheritdoc/>
    public Game.Stage Phase => Game.Stage.pressing;

    /// <inheritdoc/>
    public bool CanSkip => false;

    /// <inheritdoc/>
    public event Action? Done;

    private Bone? bone;

    /// <inheritdoc/>
    public void Begin(PlayLevel level)
    {
        bone = level.Find<Bone>();
        var plates = level.Find<BonePlates>();
        upperPlate = plates?.upper;
        lowerPlate = plates?.lower;
        ClosePlates();
    }

    private void ClosePlates()
    {
        if (!upperPlate.IsAlive() || !lowerPlate.IsAlive()) return;
        Vector3 offset = upperPlate.StartOffset;
        upperPlate.Transform.Position = platesStartPos + offset;
        lowerPlate.Transform.Position = platesStartPos - offset;
        upperPlate.GameObject.SetActive(true);
        lowerPlate.GameObject.SetActive(true);
        StartSequence(PressAnim(upperPlate, lowerPlate));
    }

    private IEnumerator<Wait> PressAnim(Plate upper, Plate lower)
    {
        if (upper.GetComponent<Motion>() is not { } up || lower.GetComponent<Motion>() is not { } down) yield break;
        float time = 0.5f;
        yield return Wait.Seconds(0.5f);

        down.Move(PressPoint - lower.StartOffset, time);
        yield return Wait.Seconds(time);

        up.Move(PressPoint + upper.StartOffset, time);
        // Seen from above, the upper plate hides the bone once it is over it: the picture is taken on its way in.
        Invoke(() => World.RequestCapture("plates-closing"), time * 0.5f);
        yield return Wait.Seconds(time);

        upper.Scale(pressTime);
        lower.Scale(pressTime);
        up.Move(PressPoint, pressTime);
        down.Move(PressPoint, pressTime);
        yield return Wait.Seconds(pressTime + 1f);

        up.MoveBy(Vector3.UnitY, 0.1f, time);
        yield return Wait.Seconds(time);

        up.MoveBy(Vector3.UnitZ, 0.5f, time);
        yield return Wait.Seconds(time);

        up.Rotate(new Vector3(180f, 0f, 0f), time);
        yield return Wait.Seconds(time);

        up.MoveBy(-Vector3.UnitY, 0.1f, time);
        yield return Wait.Seconds(time);

        time = 1f;
        var boneMotion = bone.IsAlive() ? bone.GetComponent<Motion>() : null;
        boneMotion?.MoveBy(Vector3.UnitX, 2f, time);
        World.RequestCapture("plate-laid-beside");
        yield return Wait.Seconds(time);

        up.MoveBy(-Vector3.UnitZ, 0.25f, time);
        down.MoveBy(-Vector3.UnitZ, 0.25f, time);
        yield return Wait.Seconds(time);

        Done?.Invoke();
    }
}
