namespace DroneRacer.Engine;

public sealed class Slider : Selectable
{
    private float v;

    public sealed class SliderEvent : UIEvent<float> { }

    public SliderEvent onValueChanged = new();
    public float minValue;
    public float maxValue = 1f;
    public bool wholeNumbers;
    /// <summary>Stretched from the left edge to the value.</summary>
    public RectTransform? fillRect;
    /// <summary>Placed at the value.</summary>
    public RectTransform? handleRect;
    /// <summary>The share of the range one press of left or right moves the value.</summary>
    public float keyStep = 0.1f;

    public float value
    {
        get => v;
        set
        {
            float nv = Clean(value);
            // Compared after cleaning, so a drag that still rounds to the same whole number raises
            // no event.
            if (nv == v) return;
            v = nv;
            onValueChanged.Invoke(v);
        }
    }

    public float normalizedValue
    {
        // With limits 10 and 20, a value of 15 gives 0.5; an empty or reversed range gives 0
        // instead of dividing by zero.
        get => maxValue > minValue ? (v - minValue) / (maxValue - minValue) : 0f;
        set => this.value = minValue + (maxValue - minValue) * Mathf.Clamp01(value);
    }

    public void SetValueWithoutNotify(float value) => v = Clean(value);

    private float Clean(float x)
    {
        x = Mathf.Clamp(x, minValue, maxValue);
        // MathF.Round takes halves to the even neighbour, so 2.5 becomes 2 and 3.5 becomes 4.
        return wholeNumbers ? MathF.Round(x) : x;
    }

    internal override void OnPointerDrag(Vector2 p)
    {
        if (!IsInteractable() || transform is not RectTransform rt) return;
        var r = rt.screenRect;
        // A pointer beyond either end gives a fraction outside 0 to 1, which the setter clamps.
        if (r.width > 0) normalizedValue = (p.X - r.x) / r.width;
    }

    /// <summary>Steps the value by whole key steps, so ten presses down from full are exactly the minimum.</summary>
    internal void StepBy(int steps)
    {
        float step = keyStep * (maxValue - minValue);
        if (wholeNumbers) step = MathF.Max(1f, MathF.Round(step));
        if (!IsInteractable() || step <= 0f) return;
        value = minValue + MathF.Round((value - minValue) / step + steps) * step;
    }

    /// <summary>Moves the fill and handle to the value (before drawing).</summary>
    internal void Arrange()
    {
        float n = normalizedValue;
        if (fillRect is not null)
        {
            fillRect.anchorMin = new Vector2(0, fillRect.anchorMin.Y);
            fillRect.anchorMax = new Vector2(n, fillRect.anchorMax.Y);
        }
        if (handleRect is not null)
        {
            handleRect.anchorMin = new Vector2(n, handleRect.anchorMin.Y);
            handleRect.anchorMax = new Vector2(n, handleRect.anchorMax.Y);
        }
    }
}
