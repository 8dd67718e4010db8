/*
 * Checks how markup becomes styled runs and how UiText makes use of them. The parsing cases pass
 * through Show, which flattens the runs into one string, so a single comparison covers text,
 * colour, bold, italic, size and sprites. The escaping cases put an escaped name inside a styled
 * message and check that the styling around it holds. The label cases set properties on a UiText
 * in a scene and read back VisibleText and Runs.
 */
using Okey.Platform.Engine;

namespace Okey.Platform.Tests.Engine.Ui;

public class RichTextTests
{
    /// <summary>
    /// Prints as 808080, a colour no tag below sets, so a run that fell back to the base colour
    /// stands out in the expected strings.
    /// </summary>
    private static readonly Color Base = Color.Grey(0.5f);

    /// <summary>
    /// Prints departures from plain style, so a bare "x:808080" also asserts not bold, not italic
    /// and a scale of exactly 1. A sprite run prints its index alone; its colour and size go
    /// unchecked.
    /// </summary>
    private static string Show(IReadOnlyList<TextRun> runs) => string.Join(" | ", runs.Select(r =>
        r.SpriteIndex is { } s ? $"[sprite {s}]" : $"{r.Text}:{Hex(r.Color)}{(r.Bold ? " b" : "")}{(r.Italic ? " i" : "")}{(r.SizeScale != 1 ? $" x{r.SizeScale}" : "")}"));

    /// <summary>
    /// Alpha appears only when it is not 255: #ffffff80 gives ffffff80, while #0f0 gives 00ff00.
    /// </summary>
    private static string Hex(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return $"{r:x2}{g:x2}{b:x2}{(a == 255 ? "" : a.ToString("x2", System.Globalization.CultureInfo.InvariantCulture))}";
    }

    /// <summary>
    /// A closing tag returns to the enclosing style, not to the base: after blue b closes, c is red
    /// again. A tag that cannot be applied stays in the text as written, together with its closer,
    /// and joins the run around it.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain:808080")]
    [InlineData("Ceza <color=red>101</color> puan", "Ceza :808080 | 101:ff0000 |  puan:808080")]
    [InlineData("<color=yellow>25.000</color> Chip", "25.000:ffff00 |  Chip:808080")]
    [InlineData("<color=#f1c40f><i>Masaya Oturdu: </i></color>", "Masaya Oturdu: :f1c40f i")]
    [InlineData("<color=#ffffff80>half</color><color=#0f0>short</color>", "half:ffffff80 | short:00ff00")]
    [InlineData("<color=red>a<color=blue>b</color>c</color>d", "a:ff0000 | b:0000ff | c:ff0000 | d:808080")]
    [InlineData("<b>bold</b> <size=150%>big</size>", "bold:808080 b |  :808080 | big:808080 x1.5")]
    [InlineData(" <size=150%><sprite=3><size=100%>ok", " :808080 | [sprite 3] | ok:808080")]
    [InlineData("a < b > c", "a < b > c:808080")]
    [InlineData("<color=nocolour>x</color>", "<color=nocolour>x</color>:808080")]
    [InlineData("close </color> alone", "close </color> alone:808080")]
    [InlineData("<unknown>tag", "<unknown>tag:808080")]
    [InlineData("open <color=red>never closed", "open :808080 | never closed:ff0000")]
    [InlineData("<noparse><color=red></noparse>x", "<color=red>x:808080")]
    public void Rich_text_is_parsed_into_coloured_runs(string text, string expected)
    {
        Assert.Equal(expected, Show(RichText.Parse(text, Base)));
    }

    [Theory]
    [InlineData("<color=red>HACK</color>")]
    [InlineData("</color></i><color=#00ff00>x")]
    [InlineData("</noparse><color=red>x")]
    [InlineData("<noparse>")]
    [InlineData("<sprite=1><b>")]
    [InlineData("ı İ ş Ş ğ Ğ ü Ü ö Ö ç Ç <")]
    public void Escaped_untrusted_text_shows_as_written_and_cannot_change_the_surrounding_style(string name)
    {
        var message = "<color=#c0392b><i>Masadan Ayrıldı: </i></color><color=#fdfefe><i>" + RichText.Escape(name) + "</i></color> after";

        var runs = RichText.Parse(message, Base);

        Assert.Equal("Masadan Ayrıldı: " + name + " after", string.Concat(runs.Select(r => r.Text)));
        Assert.DoesNotContain(runs, r => r.SpriteIndex != null || r.Bold);
        // The first run is the italic heading and the last is " after". Whatever lies between came
        // from the name, however many runs escaping split it into.
        var nameRuns = runs.Skip(1).Take(runs.Count - 2).ToList();
        Assert.All(nameRuns, r => Assert.Equal("fdfefe i", Hex(r.Color) + (r.Italic ? " i" : "")));
        Assert.Equal(Base, runs[^1].Color);
    }

    [Fact]
    public void A_label_shows_its_text_without_tags_and_in_its_colour_where_untagged()
    {
        var scene = new Scene();
        var label = scene.CreateObject("banner").AddComponent<UiText>();
        label.Color = Color.White;

        label.Text = "Sıra sizde <color=red>15</color> sn";

        Assert.Equal("Sıra sizde 15 sn", label.VisibleText);
        Assert.Equal(Color.White, label.Runs[0].Color);
        label.RichText = false;
        Assert.Equal("Sıra sizde <color=red>15</color> sn", label.VisibleText);
    }

    [Fact]
    public void A_label_set_to_the_same_text_and_colour_each_frame_keeps_its_runs_and_a_change_parses_them_anew()
    {
        var scene = new Scene();
        var label = scene.CreateObject("clock").AddComponent<UiText>();
        label.Text = "<b>12</b> s";
        var runs = label.Runs;

        label.Text = "<b>12</b> s";
        label.Color = label.Color;
        label.RichText = true;
        // Compares references, not contents: equal assignments must not cause another parse.
        Assert.Same(runs, label.Runs);
        Assert.Same(label.VisibleText, label.VisibleText);

        label.Color = Color.Grey(0.2f);
        Assert.NotSame(runs, label.Runs);
        Assert.Equal(Color.Grey(0.2f), label.Runs[^1].Color);
        label.Text = "<b>11</b> s";
        Assert.Equal("11 s", label.VisibleText);
    }
}
