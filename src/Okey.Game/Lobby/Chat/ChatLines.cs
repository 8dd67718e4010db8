using Okey.Game.Texts;
using System.Globalization;
using Okey.Platform.Engine;

namespace Okey.Game.Lobby.Chat;

/// <summary>
/// What the table chat writes into its log, bubbles and banner, as pure functions. Every text that came from another
/// player is escaped before our own tags are added, and smileys are put in after escaping, so a peer cannot style
/// or break the log.
/// </summary>
public static class ChatLines
{
    /// <summary>The longest line a player can type, and the longest a client shows from anyone.</summary>
    public const int MaxLineLength = 120;

    /// <summary>The longest nickname shown in a line or notice.</summary>
    public const int MaxNameLength = 32;

    public const string OwnNameColour = "<color=#3498db>";
    public const string OtherNameColour = "<color=#f1c40f>";

    /// <summary>The phrase buttons' Turkish phrases and the text ids they are sent as.</summary>
    public static readonly IReadOnlyList<(string Phrase, WordIDs Text)> Phrases =
    [
        ("Merhaba", WordIDs.MerhabaID),
        ("Teşekkürler", WordIDs.TeekkurlerID),
        ("Rica Ederim.", WordIDs.RicaEderimID),
        ("Bol Şans", WordIDs.BolSansID),
        ("Tebrikler", WordIDs.TebriklerChatID),
        ("Seri Lütfen", WordIDs.SeriLutfenID),
        ("Hoş Geldiniz.", WordIDs.Hosgeldiniz),
    ];

    /// <summary>A phrase button's text in the current language; any other text unchanged.</summary>
    public static string Phrase(string msg)
    {
        foreach (var (phrase, text) in Phrases)
        {
            if (msg == phrase)
            {
                return Localization.Get(text);
            }
        }

        return msg;
    }

    /// <summary>
    /// Whether a typed line is the code word: the same six characters, the two letters in either case. A code word
    /// that is not configured matches nothing.
    /// </summary>
    public static bool IsCodeWord(string? text, string? codeWord)
    {
        if (string.IsNullOrEmpty(codeWord) || text == null || text.Length != codeWord.Length)
        {
            return false;
        }

        for (var i = 0; i < text.Length; i++)
        {
            var a = text[i];
            var b = codeWord[i];
            if (a != b && !(char.IsAsciiLetter(b) && char.ToUpperInvariant(a) == char.ToUpperInvariant(b)))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>A line cut to what a client shows.</summary>
    public static string Cap(string? text, int length) =>
        string.IsNullOrEmpty(text) ? "" : text.Length <= length ? text : text[..length];

    /// <summary>A peer's line made safe for rich text, with each smiley shortcut turned into its picture, everywhere it occurs.</summary>
    public static string Message(string? msg, IReadOnlyList<string> shortcuts)
    {
        var safe = RichText.Escape(Cap(msg, MaxLineLength));
        for (var i = 0; i < shortcuts.Count; i++)
        {
            var shortcut = RichText.Escape(shortcuts[i]);
            if (shortcut.Length > 0)
            {
                // White, so a bubble's black text does not tint the picture.
                safe = safe.Replace(shortcut, " <size=150%><color=#ffffffff><sprite=" + i.ToString(CultureInfo.InvariantCulture) + "></color><size=100%>", StringComparison.Ordinal);
            }
        }

        return safe;
    }

    /// <summary>A peer's nickname made safe for rich text.</summary>
    public static string Name(string? pse) => RichText.Escape(Cap(pse, MaxNameLength));

    /// <summary>The log line of a chat message whose text is already <see cref="Message"/>.</summary>
    public static string LogLine(bool own, string? pse, string message) =>
        (own ? OwnNameColour : OtherNameColour) + TextFormat.Isolate(Name(pse)) + " : </color><color=#ffffffff>" + message + "</color>\n";

    /// <summary>The sit-down notice after <paramref name="label"/> (its words in the current language), without its line break (the banner's text).</summary>
    public static string SatDown(string label, string? pse) =>
        "<color=#f1c40f><i>" + label + " </i></color><color=#fdfefe><i>" + TextFormat.Isolate(Name(pse)) + "</i></color>";

    /// <summary>The leave notice after <paramref name="label"/>, without its line break (the banner's text).</summary>
    public static string Left(string label, string? pse) =>
        "<color=#c0392b><i>" + label + " </i></color><color=#fdfefe><i>" + TextFormat.Isolate(Name(pse)) + "</i></color>";
}
