namespace Fossilwork.Game.UI;

using System.Numerics;
using Fossilwork.Engine.Scene;
using Fossilwork.Engine.UI;

/// <summary>
/// The placing stage's hint hand: it travels from the loose bone to the slot it belongs in, over
/// and over, so the first player sees the drag to make.
/// </summary>
public sealed class DragHint : Behaviour
{
    public const float TripTime = 1.6f;

    /// <summary>One trip of the hand in world points; <see cref="Over"/> when the hint has done its work.</summary>
    public readonly record struct Trip(bool Over, Vector3 From, Vector3 To);

    /// <summary>The trip to show this frame, from the stage that shows it; null while there is none.</summary>
    public Func<Trip?>? route;

    private RectTransform? rect;
    private float t;

    protected override void Awake() => rect = GetComponent<RectTransform>();

    protected override void Update()
    {
        var cam = World.MainCamera;
        if (rect == null || !cam.IsAlive() || route?.Invoke() is not { } trip) return;
        if (trip.Over)
        {
            // The bone is going in: a hand left pointing, or the keys' or pad's tip beside it,
            // would hang over the win popup.
            GameObject.SetActive(false);
            Tutorial.Instance?.OnCloseClick();
            return;
        }
        t = (t + DeltaTime / TripTime) % 1f;
        // Hold at each end a moment; glide in between.
        float k = Math.Clamp((t - 0.15f) / 0.6f, 0f, 1f);
        k = k * k * (3f - 2f * k);
        Vector3 from = cam.WorldToScreenPoint(trip.From);
        Vector3 to = cam.WorldToScreenPoint(trip.To);
        Vector2 screen = Vector2.Lerp(new Vector2(from.X, from.Y), new Vector2(to.X, to.Y), k);
        var parent = Transform.Parent?.GameObject.GetComponent<RectTransform>();
        if (parent == null) return;
        var area = parent.GetCanvasRect();
        Vector2 anchor = new(area.X + area.Width * rect.AnchorMin.X, area.Y + area.Height * rect.AnchorMin.Y);
        // The sprite's fingertip sits near its top-left corner.
        rect.AnchoredPosition = World.Ui.ScreenToCanvas(screen) - anchor + new Vector2(40f, -60f);
    }
}
