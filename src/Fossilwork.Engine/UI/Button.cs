namespace Fossilwork.Engine.UI;

using Fossilwork.Engine.MathUtil;

/// <summary>
/// Calls its handler when a press that began on it is released over it, or when Enter or Space
/// is pressed while it has the keyboard focus. Needs a <see cref="Graphic"/> with
/// <see cref="Graphic.RaycastTarget"/> on the same object (or a child) to be hit.
/// </summary>
public sealed class Button : Selectable
{
    public Action? OnClick { get; set; }

    /// <summary>True while a press that began on the button is held.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Colour multiplier of the target graphic while pressed.</summary>
    public Color PressedTint { get; set; } = new(0.85f, 0.85f, 0.85f, 1f);

    /// <summary>Presses the button as a click would (for tests and keyboard shortcuts); the handler's exceptions reach the caller.</summary>
    public void Click()
    {
        if (!IsClickable) return;
        OnClick?.Invoke();
    }

    internal override void Submit() => Click();
}
