using Okey.Platform.Engine;

namespace Okey.Game.SceneSetup;

/// <summary>Measures a line of text as the front end will draw it; registered by the front end in the scene.</summary>
public interface ITextMeasure
{
    float Width(string text, float fontSize);
}

/// <summary>
/// Keeps a label's text inside its box in every language: on one line at its own size when it fits, on two lines
/// when the box is tall enough for them, else on one line at the largest size that fits (not below <see cref="MinSize"/>).
/// </summary>
public sealed class TextFit : Behaviour
{
    public const int MinSize = 10;
    private const float Padding = 8f;
    private const float LineHeight = 1.2f;

    private UiText? label;
    private int designSize;
    private string? fitted;

    public static TextFit On(UiText text)
    {
        var fit = text.SceneObject.AddComponent<TextFit>();
        fit.label = text;
        fit.designSize = text.FontSize;
        return fit;
    }

    protected override void OnFrame()
    {
        if (label == null || ReferenceEquals(label.Text, fitted) || Scene.Registry.Get<ITextMeasure>() is not { } measure)
        {
            return;
        }

        fitted = label.Text;
        var (size, wrap) = Fit(label.Text, designSize, label.Size.X - Padding, label.Size.Y, measure);
        label.FontSize = size;
        label.WordWrap = wrap;
    }

    /// <summary>The font size and wrapping for <paramref name="text"/> in a box of <paramref name="width"/> by <paramref name="height"/>.</summary>
    public static (int Size, bool Wrap) Fit(string text, int size, float width, float height, ITextMeasure measure)
    {
        var line = measure.Width(text, size);
        if (line <= width)
        {
            return (size, false);
        }

        // Two lines at full size, when the box holds them and the longest word fits across.
        if (height >= 2 * size * LineHeight && text.Contains(' ', StringComparison.Ordinal)
            && text.Split(' ').Max(w => measure.Width(w, size)) <= width && line <= 1.8f * width)
        {
            return (size, true);
        }

        var shrunk = (int)MathF.Floor(size * width / line);
        return (Math.Max(MinSize, Math.Min(size, shrunk)), false);
    }
}
