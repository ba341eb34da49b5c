namespace Fossilwork.Game.Casting;

using System.Numerics;
using Fossilwork.Engine.Scene;
using Fossilwork.Engine.Time;
using Fossilwork.Game.Core;
using Fossilwork.Game.Excavation;

/// <summary>
/// The pressing stage: the plates close on the brushed bone while they thicken, then the upper one
/// is lifted off, turned over and laid beside the lower one. A fixed sequence; it takes no input.
/// </summary>
public sealed class Stage3 : Behaviour
{
    public static Stage3? Instance => Singleton.Of<Stage3>();

    public Vector3 bonePosition;
    public Vector3 plastinaStartPos;
    public float pressTime = 3f;
    public Plastina? plastinaUp;
    public Plastina? plastinaDown;

    /// <summary>Where the bone lies while it is pressed.</summary>
    public Vector3 PressPoint => Transform.Position + bonePosition;

    protected override void Awake() => World.Register(this);

    public void StartStage()
    {
        var game = Game.Instance;
        if (!game.IsAlive()) return;
        plastinaUp = game.curItem.plastinaUp;
        plastinaDown = game.curItem.plastinaDown;
        if (!plastinaUp.IsAlive() || !plastinaDown.IsAlive()) return;
        Vector3 offset = plastinaUp.StartOffset;
        plastinaUp.Transform.Position = plastinaStartPos + offset;
        plastinaDown.Transform.Position = plastinaStartPos - offset;
        plastinaUp.GameObject.SetActive(true);
        plastinaDown.GameObject.SetActive(true);
        StartSequence(StageAnim(plastinaUp, plastinaDown));
    }

    private IEnumerator<Wait> StageAnim(Plastina upper, Plastina lower)
    {
        if (upper.GetComponent<Transformator>() is not { } up || lower.GetComponent<Transformator>() is not { } down) yield break;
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

        up.MoveLocal(Vector3.UnitY, 0.1f, time);
        yield return Wait.Seconds(time);

        up.MoveLocal(Vector3.UnitZ, 0.5f, time);
        yield return Wait.Seconds(time);

        up.Rotate(new Vector3(180f, 0f, 0f), time);
        yield return Wait.Seconds(time);

        up.MoveLocal(-Vector3.UnitY, 0.1f, time);
        yield return Wait.Seconds(time);

        time = 1f;
        var bone = Bone.Instance?.GetComponent<Transformator>();
        bone?.MoveLocal(Vector3.UnitX, 2f, time);
        World.RequestCapture("plate-laid-beside");
        yield return Wait.Seconds(time);

        up.MoveLocal(-Vector3.UnitZ, 0.25f, time);
        down.MoveLocal(-Vector3.UnitZ, 0.25f, time);
        yield return Wait.Seconds(time);

        Game.Instance?.OnStage3Complete();
    }
}
