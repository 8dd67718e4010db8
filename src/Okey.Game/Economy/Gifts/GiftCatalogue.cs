using Okey.Game.Texts;

namespace Okey.Game.Economy.Gifts;

/// <summary>The 58 table gifts: each one's name by text id (three rings with their size after the name).</summary>
public static class GiftCatalogue
{
    public const int Count = 58;

    private static readonly WordIDs[] Names =
    [
        WordIDs.CayID, WordIDs.KahveID, WordIDs.KokteyID, WordIDs.BiraID, WordIDs.DondurmaID, WordIDs.Karpuz, WordIDs.KolaID,
        WordIDs.CikolataID, WordIDs.PizzaID, WordIDs.Hamburger, WordIDs.Biftek, WordIDs.DonerID, WordIDs.NargileID, WordIDs.UtID,
        WordIDs.FesID, WordIDs.TurkBayrag, WordIDs.NazarBoncuID, WordIDs.LokumID, WordIDs.DarbukaID, WordIDs.SapkaID, WordIDs.SaatID,
        WordIDs.KaravanID, WordIDs.AsaID, WordIDs.CadID, WordIDs.SihirbazID, WordIDs.PokerID, WordIDs.YuzukID, WordIDs.KupeID,
        WordIDs.KrmzKolyeID, WordIDs.MaviKolye, WordIDs.YeslKolyeID, WordIDs.TektasID, WordIDs.TektasID, WordIDs.TektasID,
        WordIDs.KalpTasID, WordIDs.ElmasKalpID, WordIDs.KalplAyicikID,
        WordIDs.KusIfadesiID, WordIDs.KusIfadesiID, WordIDs.KusIfadesiID, WordIDs.KusIfadesiID, WordIDs.KusIfadesiID, WordIDs.KusIfadesiID,
        WordIDs.MaskeIfadesiID, WordIDs.MaskeIfadesiID, WordIDs.MaskeIfadesiID, WordIDs.MaskeIfadesiID, WordIDs.MaskeIfadesiID,
        WordIDs.MaskeIfadesiID, WordIDs.MaskeIfadesiID,
        WordIDs.Almanya, WordIDs.Amerika, WordIDs.SudiArabistan, WordIDs.Belcika, WordIDs.Fransa, WordIDs.Hollanda, WordIDs.italya,
        WordIDs.Makedonya,
    ];

    /// <summary>The gift's name in the current language.</summary>
    public static string Name(int index) => index switch
    {
        31 => Localization.Get(WordIDs.TektasID) + " 10",
        32 => Localization.Get(WordIDs.TektasID) + " 50",
        33 => Localization.Get(WordIDs.TektasID) + " 100",
        _ => Localization.Get(Names[index]),
    };

    /// <summary>The menu's order: 0 to 15, then the flags 50 to 57, then 16 to 49.</summary>
    public static IEnumerable<int> MenuOrder() =>
        Enumerable.Range(0, 16).Concat(Enumerable.Range(50, 8)).Concat(Enumerable.Range(16, 34));

    public static bool IsIndex(int index) => index is >= 0 and < Count;

    /// <summary>The sprite family of the gift pictures: "gift:" and the catalogue index.</summary>
    public const string PictureFamily = "gift";

    /// <summary>The picture of every gift, by catalogue index.</summary>
    public static readonly IReadOnlyList<string> Pictures =
        Array.AsReadOnly(Enumerable.Range(0, Count).Select(i => PictureFamily + ":" + i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray());
}
