using System.Numerics;

namespace Okey.Platform.Engine;

public enum HorizontalAlignment
{
    Left,
    Center,
    Right,
}

public enum VerticalAlignment
{
    Top,
    Middle,
    Bottom,
}

/// <summary>
/// A text label. With <see cref="RichText"/> on (the default) colour and style tags are parsed into <see cref="Runs"/>;
/// put untrusted text through <see cref="Engine.RichText.Escape"/> first. Labels let touches through unless asked.
/// </summary>
public sealed class UiText : UiElement, IColored
{
    private string text = "";
    private bool richText = true;
    private Color color = Color.White;
    private IReadOnlyList<TextRun>? runs;
    private string? visibleText;

    public string Text
    {
        get => text;
        set
        {
            value ??= "";
            if (value != text)
            {
                text = value;
                ForgetRuns();
            }
        }
    }

    public bool RichText
    {
        get => richText;
        set
        {
            if (value != richText)
            {
                richText = value;
                ForgetRuns();
            }
        }
    }

    public int FontSize { get; set; } = 24;

    public Color Color
    {
        get => color;
        set
        {
            if (value != color)
            {
                color = value;
                ForgetRuns();
            }
        }
    }

    public HorizontalAlignment Alignment { get; set; } = HorizontalAlignment.Center;
    public VerticalAlignment VerticalAlignment { get; set; } = VerticalAlignment.Middle;

    /// <summary>Wrap lines at the rectangle's width (the front end does the wrapping).</summary>
    public bool WordWrap { get; set; } = true;

    /// <summary>Draw only the lines that fit inside the rectangle whole: a log set to its bottom edge shows its newest lines, none cut in half.</summary>
    public bool WholeLinesOnly { get; set; }

    public override bool RaycastTarget { get; set; }

    protected override Vector2 DefaultSize => new(200, 40);

    /// <summary>The text as styled runs: the base colour outside tags; the whole text as one run when rich text is off.</summary>
    public IReadOnlyList<TextRun> Runs => runs ??= richText
        ? Engine.RichText.Parse(text, color)
        : (text.Length == 0 ? Array.Empty<TextRun>() : new[] { new TextRun(text, color) });

    /// <summary>What the player reads, without tags.</summary>
    public string VisibleText => visibleText ??= Runs.Count == 1 ? Runs[0].Text : string.Concat(Runs.Select(r => r.Text));

    // A label set to the same text or colour each frame keeps its parsed runs (and the front end its laid-out lines).
    private void ForgetRuns()
    {
        runs = null;
        visibleText = null;
    }
}
