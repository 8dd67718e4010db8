using Okey.Game.Texts;
using System.Collections;
using Okey.Game.Tiles;
using Okey.Platform.Engine;

namespace Okey.Game.Table;

/// <summary>The table's four-second banner and the texts it is made of.</summary>
public partial class GameManager
{
    public const float BannerSeconds = 4f;

    private Sequence? bannerSequence;
    private string bannerText = "";

    /// <summary>The text on the banner while it is shown, else null.</summary>
    public string? BannerText => bannerSequence is { IsFinished: false } ? bannerText : null;

    /// <summary>Every banner text shown or swapped in this scene, oldest first (for the front end's log and tests).</summary>
    public List<string> BannerLog { get; } = new();

    private string Text(int id) => WordText(id);

    partial void StartWarningBanner(string text) => Banner(text);

    /// <summary>
    /// A player's name as it may appear in a banner: it cannot open or close a colour tag, and it is isolated, so a
    /// Latin name does not carry the number after it to its side in a right-to-left banner.
    /// </summary>
    public static string EscapeName(string name) => TextFormat.Isolate(RichText.Escape(name));

    /// <summary>A tile as a banner names it: "Red 7" in its colour, or the okey.</summary>
    public string TileName(Block tile)
    {
        if (tile.isOkey)
        {
            return "<color=#ffd75a>" + Localization.Get(WordIDs.TileOkeyID) + "</color>";
        }

        var (word, colour) = tile.type switch
        {
            TileFaces.Red => (WordIDs.TileRedID, "#ff6a6a"),
            TileFaces.Blue => (WordIDs.TileBlueID, "#7aa8ff"),
            TileFaces.Yellow => (WordIDs.TileYellowID, "#ffc640"),
            _ => (WordIDs.TileBlackID, "#d8d8d8"),
        };
        return "<color=" + colour + ">" + Localization.Get(word) + " " + tile.number.ToString(System.Globalization.CultureInfo.InvariantCulture) + "</color>";
    }

    /// <summary>The banner of a timed-out turn: what was drawn and what was discarded for the player, and why that tile.</summary>
    private void TimedOutBanner(Block? drawn, Block discarded)
    {
        var text = Localization.Get(WordIDs.TableTimeUpID) + " ";
        if (drawn != null)
        {
            text += TileName(drawn) + " " + Localization.Get(WordIDs.TableDrawnForYouID) + ", ";
        }

        text += TileName(discarded) + " " + Localization.Get(WordIDs.TableDiscardedForYouID) + " " + Localization.Get(WordIDs.TableAutoDiscardWhyID);
        Banner(text);
    }

    private void Banner(string text)
    {
        if (BannerText != null)
        {
            ReplaceBannerText(text);
            return;
        }

        bannerSequence = StartSequence(WarningsText(text));
    }

    private void ReplaceBannerText(string text)
    {
        BannerLog.Add(text);
        bannerText = text;
        SetText(WarningText, text);
    }

    /// <summary>Shows the banner for 4 s; a banner already shown only has its text replaced and keeps its own hiding time.</summary>
    public IEnumerator WarningsText(string text)
    {
        ReplaceBannerText(text);
        if (Warning is { ActiveSelf: true })
        {
            yield break;
        }

        Warning?.SetActive(true);
        yield return Wait.Seconds(BannerSeconds);
        Warning?.SetActive(false);
    }
}
