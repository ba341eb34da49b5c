/*
 * Offsets the element each frame from the anchored position read once in Start, so a position set
 * elsewhere later is overwritten.
 */
namespace Fossilwork.Game.UI;

using System.Numerics;
using Fossilwork.Engine.Scene;
using Fossilwork.Engine.UI;

/// <summary>Bobs a UI element around its place, to draw the eye (pointing hands).</summary>
public sealed class Bob : Behaviour
{
    private RectTransform? rect;
    private Vector2 home;
    private float time;

    public Vector2 Amplitude { get; set; } = new(0f, 16f);

    public float Speed { get; set; } = 4f;

    protected override void Start()
    {
        rect = GetComponent<RectTransform>();
        home = rect?.AnchoredPosition ?? Vector2.Zero;
    }

    protected override void Update()
    {
        if (rect == null) return;
        time += DeltaTime;
        float s = MathF.Sin(time * Speed);
        // Abs keeps Y on one side of home: at speed 4 the default offset goes 0 to 16 and back
        // about every 0.79 seconds.
        rect.AnchoredPosition = home + new Vector2(Amplitude.X * s, Amplitude.Y * MathF.Abs(s));
    }
}
