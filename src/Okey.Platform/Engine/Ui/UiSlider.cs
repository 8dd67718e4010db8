namespace Okey.Platform.Engine;

/// <summary>
/// A horizontal slider from <see cref="Min"/> (left) to <see cref="Max"/> (right). Pressing and dragging on it sets the
/// value from the touch while interactable; <see cref="Fill"/>, when set, shows the value as its fill amount.
/// </summary>
public sealed class UiSlider : UiSelectable
{
    private float min;
    private float max = 1f;
    private float value;
    private bool dragging;
    private UiImage? fill;

    public UiEvent<float> ValueChanged { get; } = new();

    public UiImage? Fill
    {
        get => fill;
        set
        {
            fill = value;
            if (fill != null)
            {
                fill.FillAmount = NormalizedValue;
            }
        }
    }

    public bool WholeNumbers { get; set; }

    public float Min
    {
        get => min;
        set
        {
            min = value;
            SetCore(this.value, notify: true);
        }
    }

    public float Max
    {
        get => max;
        set
        {
            max = value;
            SetCore(this.value, notify: true);
        }
    }

    /// <summary>Clamped to [Min, Max] (rounded when <see cref="WholeNumbers"/>); a change calls <see cref="ValueChanged"/>.</summary>
    public float Value
    {
        get => value;
        set => SetCore(value, notify: true);
    }

    /// <summary>The value as a share of the range, 0 to 1 (0 when the range is empty).</summary>
    public float NormalizedValue
    {
        get => max > min ? (value - min) / (max - min) : 0f;
        set => Value = min + Math.Clamp(value, 0f, 1f) * (max - min);
    }

    public void SetWithoutNotify(float v) => SetCore(v, notify: false);

    protected internal override void OnTouchBegan()
    {
        dragging = IsInteractive;
        Follow();
    }

    protected internal override void OnTouchEnded()
    {
        Follow();
        dragging = false;
    }

    protected internal override void OnFrame()
    {
        if (dragging && Scene.Input.IsDown)
        {
            Follow();
        }
    }

    private void Follow()
    {
        if (!dragging || !IsInteractive)
        {
            return;
        }

        var r = WorldRect;
        if (r.Width > 0)
        {
            NormalizedValue = (Scene.Input.WorldPosition.X - r.X) / r.Width;
        }
    }

    private void SetCore(float v, bool notify)
    {
        var lo = Math.Min(min, max);
        var hi = Math.Max(min, max);
        v = float.IsNaN(v) ? lo : Math.Clamp(v, lo, hi);
        if (WholeNumbers)
        {
            v = MathF.Round(v);
        }

        var changed = v != value;
        value = v;
        if (fill != null)
        {
            fill.FillAmount = NormalizedValue;
        }

        if (changed && notify)
        {
            ValueChanged.Invoke(v);
        }
    }
}
