namespace Fossilwork.Engine.UI;

using Fossilwork.Engine.Scene;

/// <summary>
/// A control the pointer presses and the keyboard focus reaches: a <see cref="Button"/> or a
/// <see cref="Slider"/>. It needs a <see cref="Graphic"/> that takes hits on its object (or a
/// child); the focus reaches it exactly when a press at its middle would.
/// </summary>
public abstract class Selectable : Behaviour
{
    public bool Interactable { get; set; } = true;

    /// <summary>
    /// The focus may land here without the player moving it here: as the first control a key
    /// shows, or in place of a focused control that went away. Off for a control whose press by
    /// reflex would throw the player's work away (SKIP): Tab or an arrow still reaches it.
    /// </summary>
    public bool TakesFocusByItself { get; set; } = true;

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

    /// <summary>Enter (or Space) on the focused control.</summary>
    internal abstract void Submit();

    /// <summary>Left (−1) or right (+1) on the focused control; true when it used the key.</summary>
    internal virtual bool Adjust(int direction) => false;
}
