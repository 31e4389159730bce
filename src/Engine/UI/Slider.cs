using System.Numerics;

namespace Evac.Engine.UI;

/// <summary>
/// A horizontal slider from <see cref="MinValue"/> at the left edge to <see cref="MaxValue"/> at the right: pressing or
/// dragging sets the value from the pointer's position along the slider's rectangle. The <see cref="FillRect"/> is
/// stretched from the left edge to the value and the <see cref="HandleRect"/> is anchored at it.
/// </summary>
public class Slider : Selectable
{
    public float MinValue;
    public float MaxValue = 1f;

    /// <summary>Rounds the value to whole numbers.</summary>
    public bool WholeNumbers;

    public RectTransform? FillRect;
    public RectTransform? HandleRect;

    private float value;

    /// <summary>Called with the new value after each change.</summary>
    public readonly UIEvent<float> OnValueChanged = new();

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction from <see cref="MinValue"/> (0) to <see cref="MaxValue"/> (1).</summary>
    public float NormalizedValue
    {
        get => MaxValue == MinValue ? 0f : Math.Clamp((value - MinValue) / (MaxValue - MinValue), 0f, 1f);
        set => Value = MinValue + (MaxValue - MinValue) * value;
    }

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    protected override void OnEnable() => UpdateVisuals();

    protected override void OnPointerDown(Vector2 canvasPoint) => SetFromPointer(canvasPoint);

    protected override void OnPointerDrag(Vector2 canvasPoint) => SetFromPointer(canvasPoint);

    private void SetFromPointer(Vector2 canvasPoint)
    {
        if (Rect is not { } rect || !(rect.Rect.Width > 0f)) return;
        var local = rect.CanvasToLocal(canvasPoint);
        if (float.IsNaN(local.X)) return;
        NormalizedValue = Math.Clamp((local.X - rect.Rect.X) / rect.Rect.Width, 0f, 1f);
    }

    private void Set(float v, bool notify)
    {
        if (float.IsNaN(v)) return;
        float lo = MathF.Min(MinValue, MaxValue), hi = MathF.Max(MinValue, MaxValue);
        v = Math.Clamp(v, lo, hi);
        if (WholeNumbers) v = MathF.Round(v);
        if (v == value) return;
        value = v;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(v);
    }

    private void UpdateVisuals()
    {
        float t = NormalizedValue;
        if (FillRect is not null)
        {
            FillRect.AnchorMin = new Vector2(0f, FillRect.AnchorMin.Y);
            FillRect.AnchorMax = new Vector2(t, FillRect.AnchorMax.Y);
        }
        if (HandleRect is not null)
        {
            HandleRect.AnchorMin = new Vector2(t, HandleRect.AnchorMin.Y);
            HandleRect.AnchorMax = new Vector2(t, HandleRect.AnchorMax.Y);
        }
    }
}
