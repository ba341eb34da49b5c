namespace Fossilwork.Engine.UI;

using Fossilwork.Engine.MathUtil;
using Fossilwork.Engine.Scene;

/// <summary>
/// Calls its handler when a press that began on it is released over it. Needs a
/// <see cref="Graphic"/> with <see cref="Graphic.RaycastTarget"/> on the same object (or a child)
/// to be hit.
/// </summary>
public sealed class Button : Behaviour
{
    public Action? OnClick { get; set; }

    public bool Interactable { get; set; } = true;

    /// <summary>True while a press that began on the button is held.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Colour multiplier of the target graphic while pressed.</summary>
    public Color PressedTint { get; set; } = new(0.85f, 0.85f, 0.85f, 1f);

    public Graphic? TargetGraphic => GetComponent<Graphic>();

    /// <summary>
    /// Interactable, active and enabled, and no canvas group on it or above it switches
    /// interaction off: a release over it would click.
    /// </summary>
    public bool IsClickable
    {
        get
        {
            if (!Interactable || !IsActiveAndEnabled) return false;
            for (var t = Transform; t != null; t = t.Parent)
            {
                var comps = t.GameObject.Components;
                for (int i = 0; i < comps.Count; i++)
                    if (comps[i] is CanvasGroup g && !g.Interactable) return false;
            }
            return true;
        }
    }

    /// <summary>Presses the button as a click would (for tests and keyboard shortcuts); the handler's exceptions reach the caller.</summary>
    public void Click()
    {
        if (!IsClickable) return;
        OnClick?.Invoke();
    }
}
