namespace Okey.Game.Texts;

/// <summary>
/// A counted text kept between frames: made again only when the count, the text or the language changes, so a
/// countdown refreshed every frame allocates nothing while its second holds.
/// </summary>
public sealed class CountLine
{
    private string? template;
    private long count;
    private SupportedLanguages language;
    private string? line;

    /// <summary>The whole seconds a countdown shows for the time left (half a second rounds up).</summary>
    public static long ShownSeconds(float secondsLeft) => (long)Math.Round(secondsLeft, MidpointRounding.AwayFromZero);

    public string Of(string template, long count, SupportedLanguages language)
    {
        if (line == null || count != this.count || language != this.language || !string.Equals(template, this.template, StringComparison.Ordinal))
        {
            this.template = template;
            this.count = count;
            this.language = language;
            line = TextFormat.Format(template, language, TextFormat.Count(count));
        }

        return line;
    }
}
