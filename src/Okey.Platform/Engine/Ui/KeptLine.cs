namespace Okey.Platform.Engine;

/// <summary>
/// A line built from up to three parts (a number's text, a language's templates), built again only when a part
/// changes: a label refreshed every frame then allocates nothing while its parts hold still.
/// </summary>
public sealed class KeptLine
{
    private string? first;
    private string? second;
    private string? third;
    private string? line;

    /// <summary>The line of these parts; <paramref name="build"/> should be a static lambda, so a frame that keeps the line makes no closure.</summary>
    public string Of(string first, string second, string third, Func<string, string, string, string> build)
    {
        if (line == null || !string.Equals(first, this.first, StringComparison.Ordinal)
            || !string.Equals(second, this.second, StringComparison.Ordinal)
            || !string.Equals(third, this.third, StringComparison.Ordinal))
        {
            this.first = first;
            this.second = second;
            this.third = third;
            line = build(first, second, third);
        }

        return line;
    }
}
