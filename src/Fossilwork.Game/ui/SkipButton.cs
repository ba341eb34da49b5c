namespace Fossilwork.Game.UI;

using Fossilwork.Engine.Scene;
using Fossilwork.Engine.UI;
using Fossilwork.Game.Core;

/// <summary>Shows the skip button only in the stages it can skip, so it never seems to do nothing.</summary>
public sealed class SkipButton : Behaviour
{
    private CanvasGroup? group;

    protected override void Awake() => group = GameObject.GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();

    protected override void Update()
    {
        var game = Game.Instance;
        bool usable = game.IsAlive() && game.stage is Game.Stage.digging or Game.Stage.brushing;
        if (group == null) return;
        group.Alpha = usable ? 1f : 0f;
        group.BlocksRaycasts = usable;
    }
}
