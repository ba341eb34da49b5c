namespace Fossilwork.Engine.UI;

using System.Numerics;
using Fossilwork.Engine.MathUtil;

/// <summary>
/// A value from 0 to 1 set by dragging along the slider's rect, or by Left and Right while it has
/// the keyboard focus. Every change is reported at once (applied while dragging); the end of a
/// drag or a key step is reported once more, for what should happen only then (a save).
/// </summary>
public sealed class Slider : Selectable
{
    private float value;

    public float Value
    {
        get => value;
        set => Set(value, notify: false);
    }

    /// <summary>Share of the range one key press moves.</summary>
    public float KeyStep { get; set; } = 0.05f;

    /// <summary>Shown filled up to the value (its fill amount follows).</summary>
    public Image? Fill { get; set; }

    /// <summary>The knob, moved along the slider to the value.</summary>
    public RectTransform? Handle { get; set; }

    public Action<float>? OnValueChanged { get; set; }

    /// <summary>After a drag ends or a key step, with the value then.</summary>
    public Action<float>? OnChangeEnded { get; set; }

    /// <summary>True while a press that began on the slider is held.</summary>
    public bool IsDragging { get; internal set; }

    /// <summary>Sets the value from a canvas point over the slider (the pointer while dragging).</summary>
    internal void DragTo(Vector2 canvasPoint)
    {
        var rect = Rect.GetCanvasRect();
        if (rect.Width <= 0f) return;
        Set((canvasPoint.X - rect.X) / rect.Width, notify: true);
    }

    internal void EndDrag()
    {
        IsDragging = false;
        OnChangeEnded?.Invoke(value);
    }

    internal override void Submit()
    {
    }

    internal override bool Adjust(int direction)
    {
        if (!IsClickable) return false;
        // Snap to the step's grid, so steps from a dragged value land on round numbers.
        float steps = MathF.Round(value / KeyStep) + direction;
        Set(steps * KeyStep, notify: true);
        OnChangeEnded?.Invoke(value);
        return true;
    }

    private RectTransform Rect => GameObject.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"'{Name}' has no RectTransform.");

    private void Set(float v, bool notify)
    {
        v = Mathf.Clamp01(v);
        bool changed = v != value;
        value = v;
        if (Fill != null) Fill.FillAmount = v;
        if (Handle != null)
        {
            // The knob's anchors run along the slider: 0 at the left end, 1 at the right.
            Handle.AnchorMin = new Vector2(v, Handle.AnchorMin.Y);
            Handle.AnchorMax = new Vector2(v, Handle.AnchorMax.Y);
        }
        if (notify && changed) OnValueChanged?.Invoke(v);
    }
}
