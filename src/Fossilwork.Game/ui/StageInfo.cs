namespace Fossilwork.Game.UI;

using System.Numerics;
using Fossilwork.Engine.Scene;

/// <summary>
/// The row of stage markers: finished stages show their done look, the current one is enlarged and
/// wears its highlight (a marker's optional third child).
/// </summary>
public sealed class StageInfo : Behaviour
{
    public static StageInfo? Instance => Singleton.Of<StageInfo>();

    public GameObject[] stages = Array.Empty<GameObject>();

    protected override void Awake() => World.Register(this);

    protected override void OnDestroy()
    {
        World.Unregister(this);
    }

    public void SetActiveStage(int id)
    {
        for (int i = 0; i < stages.Length; i++)
        {
            var marker = stages[i].Transform;
            if (marker.ChildCount > 2) marker.GetChild(2).GameObject.SetActive(i == id);
            if (i < id)
            {
                marker.LocalScale = Vector3.One;
                if (marker.ChildCount > 0) marker.GetChild(0).GameObject.SetActive(false);
                if (marker.ChildCount > 1) marker.GetChild(1).GameObject.SetActive(true);
            }
            else
            {
                marker.LocalScale = i == id ? new Vector3(1.1f) : Vector3.One;
            }
        }
    }
}
