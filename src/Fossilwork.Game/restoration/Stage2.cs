namespace Fossilwork.Game.Restoration;

using Fossilwork.Engine.Scene;

/// <summary>Shows the scene objects that belong to brushing only while stage 2 runs.</summary>
public sealed class Stage2 : Behaviour
{
    public static Stage2? Instance => Singleton.Of<Stage2>();

    public GameObject[] enabledObjects = Array.Empty<GameObject>();

    protected override void Awake() => World.Register(this);

    public void StartStage() => SetShown(true);

    public void EndStage() => SetShown(false);

    private void SetShown(bool shown)
    {
        foreach (var go in enabledObjects) go.SetActive(shown);
    }
}
