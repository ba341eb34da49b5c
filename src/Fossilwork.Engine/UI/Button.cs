namespace Fossilwork.Engine;

/// <summary>
/// Calls its handler when a press that began on it is released over it. Needs a
/// <see cref="Graphic"/> with <see cref="Graphic.RaycastTarget"/> on the same object to be hit.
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

    /// <summary>Presses the button as a click would (for tests and keyboard shortcuts).</summary>
    public void Click()
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        OnClick?.Invoke();
    }
}
