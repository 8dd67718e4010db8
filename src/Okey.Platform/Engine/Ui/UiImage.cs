namespace Okey.Platform.Engine;

/// <summary>
/// A picture (by sprite name, or a plain rectangle of <see cref="Color"/> when there is none). <see cref="FillAmount"/>
/// draws only that share of it, from the left (a turn-clock bar).
/// </summary>
public sealed class UiImage : UiElement, IColored
{
    private float fillAmount = 1f;

    public string? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;

    /// <summary>0 to 1; values outside are clamped.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The drawn part of <see cref="UiElement.WorldRect"/>: its left <see cref="FillAmount"/>.</summary>
    public Rect FilledRect
    {
        get
        {
            var r = WorldRect;
            return r with { Width = r.Width * fillAmount };
        }
    }
}
