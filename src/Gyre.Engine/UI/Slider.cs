using System.Numerics;
using Gyre.Engine.Maths;
using Gyre.Engine.Scene;

namespace Gyre.Engine.UI;

/// <summary>A horizontal slider over a range; dragging its handle or arrow keys change the value.</summary>
public sealed class Slider : Selectable
{
    private float minValue;
    private float maxValue = 1f;
    private float value;

    /// <summary>Raised with the new value whenever it changes.</summary>
    public EventHook<float> onValueChanged { get; } = new();

    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = value;
            Set(this.value, true);
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            Set(this.value, true);
        }
    }

    /// <summary>Rounds the value to whole numbers.</summary>
    public bool WholeNumbers { get; set; }

    /// <summary>The value, always within the range; setting it notifies when it changes.</summary>
    public float Value
    {
        get => value;
        set => Set(value, true);
    }

    /// <summary>The value as a fraction of the range, 0..1.</summary>
    public float NormalizedValue
    {
        get => maxValue > minValue ? (value - minValue) / (maxValue - minValue) : 0f;
        set => Value = Mathf.LerpUnclamped(minValue, maxValue, Mathf.Clamp01(value));
    }

    /// <summary>Step of one arrow key; a tenth of the range, or 1 for whole numbers.</summary>
    public float KeyStep => WholeNumbers ? 1f : (maxValue - minValue) * 0.1f;

    public Color BackgroundColor { get; set; } = new(0.2f, 0.2f, 0.25f, 1f);

    public Color FillColor { get; set; } = new(1f, 0.87f, 0.05f, 1f);

    public Color HandleColor { get; set; } = Color.white;

    /// <summary>Height of the track as a fraction of the rectangle's height.</summary>
    public float TrackThickness { get; set; } = 0.4f;

    /// <summary>False hides the handle (a health bar, say).</summary>
    public bool ShowHandle { get; set; } = true;

    public void SetValueWithoutNotify(float newValue) => Set(newValue, false);

    public override bool TakesDrag => true;

    protected internal override void OnPointerDown(Vector2 canvasPoint) => DragTo(canvasPoint);

    protected internal override void OnDrag(Vector2 canvasPoint) => DragTo(canvasPoint);

    protected internal override bool OnMove(NavigationDirection direction)
    {
        switch (direction)
        {
            case NavigationDirection.Left:
                Value = value - KeyStep;
                return true;
            case NavigationDirection.Right:
                Value = value + KeyStep;
                return true;
            default:
                return false;
        }
    }

    private void DragTo(Vector2 canvasPoint)
    {
        var rect = RectTransform.Rect;
        if (rect.Width <= 0f)
        {
            return;
        }

        // The handle's centre travels over the track inset by half a handle at each end.
        var inset = ShowHandle ? MathF.Min(rect.Height * 0.5f, rect.Width * 0.25f) : 0f;
        var span = rect.Width - inset * 2f;
        NormalizedValue = span > 0f ? (canvasPoint.X - rect.X - inset) / span : 0f;
    }

    private void Set(float newValue, bool notify)
    {
        var lo = MathF.Min(minValue, maxValue);
        var hi = MathF.Max(minValue, maxValue);
        if (float.IsNaN(newValue))
        {
            newValue = lo;
        }

        newValue = Mathf.Clamp(newValue, lo, hi);
        if (WholeNumbers)
        {
            newValue = MathF.Round(newValue);
        }

        if (newValue == value)
        {
            return;
        }

        value = newValue;
        if (notify)
        {
            onValueChanged.Invoke(value);
        }
    }
}
