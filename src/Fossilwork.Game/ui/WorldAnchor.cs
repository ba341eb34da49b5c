namespace Fossilwork.Game.UI;

using System.Numerics;
using Fossilwork.Engine.Scene;
using Fossilwork.Engine.UI;

/// <summary>
/// Keeps a HUD element over a point of the scene (a bottle's label), seen through the main camera.
/// Its content shows only while the object it follows is shown.
/// </summary>
public sealed class WorldAnchor : Behaviour
{
    public GameObject? target;
    public Vector3 worldOffset;
    public GameObject? content;

    private RectTransform? rect;

    protected override void Awake() => rect = GetComponent<RectTransform>();

    protected override void LateUpdate()
    {
        var shownTarget = target.IsAlive() && target.ActiveInHierarchy ? target : null;
        if (content != null && content.ActiveSelf != (shownTarget != null)) content.SetActive(shownTarget != null);
        var cam = World.MainCamera;
        if (shownTarget == null || rect == null || cam == null) return;
        Vector3 screen = cam.WorldToScreenPoint(shownTarget.Transform.Position + worldOffset);
        rect.AnchoredPosition = World.Ui.ScreenToCanvas(new Vector2(screen.X, screen.Y));
    }
}
