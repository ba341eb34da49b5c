namespace Fossilwork.Engine.UI;

using Fossilwork.Engine.MathUtil;
using Fossilwork.Engine.Scene;

/// <summary>Something the UI draws: it has a colour and may take pointer hits.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Takes pointer hits (and so blocks elements below it).</summary>
    public bool RaycastTarget { get; set; } = true;

    public bool Enabled { get; set; } = true;

    public RectTransform Rect => GameObject.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"'{Name}' has no RectTransform.");
}
