namespace Fossilwork.Engine.UI;

using Fossilwork.Engine.Scene;

/// <summary>Fades a whole UI subtree and decides whether it takes pointer hits.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;

    /// <summary>False lets touches pass through the subtree.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>False keeps the subtree's buttons from reacting (they still block).</summary>
    public bool Interactable { get; set; } = true;
}
