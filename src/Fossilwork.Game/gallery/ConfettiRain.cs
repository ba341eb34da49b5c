namespace Fossilwork.Game.Gallery;

using System.Numerics;
using Fossilwork.Engine.MathUtil;
using Fossilwork.Engine.Scene;
using Fossilwork.Engine.UI;
using Fossilwork.Game.Core;

/// <summary>
/// Paper bits falling over the win panel's dimmed layer, under its card: the celebration stays in
/// front of the dim, which the skeleton scene's own confetti (behind the interface) cannot.
/// Reduced motion leaves them out.
/// </summary>
public sealed class ConfettiRain : Behaviour
{
    public int count = 48;
    public Color[] colors = { Color.FromHex(0xFF4F8B), Color.FromHex(0x3FD0FF), Color.FromHex(0xFFD23F), Color.FromHex(0x7CE38B), Color.FromHex(0xB28DFF) };

    private RectTransform[] pieces = Array.Empty<RectTransform>();
    private Vector4[] motion = Array.Empty<Vector4>(); // fall speed, sway phase, sway size, spin
    private Random random = new(5);

    protected override void Start()
    {
        if (PlayerOptions.ReducedMotion) return;
        pieces = new RectTransform[count];
        motion = new Vector4[count];
        var area = Area();
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject(World, "Bit", Transform);
            var rect = go.AddComponent<RectTransform>();
            rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
            rect.SizeDelta = new Vector2(18f + 10f * Next(), 30f + 14f * Next());
            rect.AnchoredPosition = new Vector2(area.X + area.Width * Next(), area.Y + area.Height * (0.3f + 0.9f * Next()));
            rect.Angle = 360f * Next();
            go.AddComponent(new Image { Color = colors[i % colors.Length], CornerRadius = 4f, RaycastTarget = false });
            pieces[i] = rect;
            motion[i] = new Vector4(260f + 220f * Next(), MathF.Tau * Next(), 20f + 40f * Next(), (Next() - 0.5f) * 400f);
        }
    }

    protected override void Update()
    {
        if (pieces.Length == 0) return;
        var area = Area();
        float dt = DeltaTime, t = World.Time.Time;
        for (int i = 0; i < pieces.Length; i++)
        {
            var rect = pieces[i];
            var m = motion[i];
            Vector2 p = rect.AnchoredPosition;
            p.Y -= m.X * dt;
            p.X += MathF.Cos(t * 2f + m.Y) * m.Z * dt;
            // Out at the bottom, in again at the top, somewhere else along it.
            if (p.Y < area.Y - 40f) p = new Vector2(area.X + area.Width * Next(), area.YMax + 40f);
            rect.AnchoredPosition = p;
            rect.Angle += m.W * dt;
        }
    }

    // The panel's own rect, in its local units from the bottom-left: the whole screen.
    private UiRect Area()
    {
        var parent = Transform.Parent?.GameObject.GetComponent<RectTransform>();
        var r = parent?.GetCanvasRect() ?? new UiRect(0f, 0f, Canvas.ReferenceWidth, Canvas.ReferenceHeight);
        return new UiRect(0f, 0f, r.Width, r.Height);
    }

    private float Next() => (float)random.NextDouble();
}
