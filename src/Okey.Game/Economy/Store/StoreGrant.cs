using Okey.Game.Texts;

namespace Okey.Game.Economy.Store;

/// <summary>What the count-up shows before a grant's balance changes.</summary>
public enum GrantEffect
{
    None,
    ChipsCountUp,
    DiamondsAndChipsCountUp,
    TokenDelta,
}

/// <summary>One product of the store: what it credits and the label of its thanks.</summary>
public sealed record StoreGrant(string Name, long Chips, int Diamonds, int Tokens, string Label, GrantEffect Effect = GrantEffect.None)
{
    /// <summary>The label in the language of the moment.</summary>
    public string ShownLabel => LabelIn(CurrentLanguage, Localization.Get);

    /// <summary>The language of the moment: the scene's, or English without a localization layer (as its texts are then).</summary>
    public static SupportedLanguages CurrentLanguage => Localization.instance?.CurrentLanguage ?? SupportedLanguages.English;

    /// <summary>The label in <paramref name="language"/> through its texts <paramref name="text"/>: the amounts grouped as that language's texts group them.</summary>
    public string LabelIn(SupportedLanguages language, Func<WordIDs, string> text) => (Chips, Diamonds, Tokens) switch
    {
        ( > 0, > 0, _) => TextFormat.Format(text(WordIDs.StoreDiamondsAndChipsID), language, TextFormat.Count(Diamonds), TextFormat.Count(Chips)),
        (_, > 0, _) => Amount(text, WordIDs.StoreDiamondsAmountID, Diamonds, language),
        (0, _, > 0) => Amount(text, WordIDs.StoreTokensAmountID, Tokens, language),
        _ => Amount(text, WordIDs.StoreChipsAmountID, Chips, language),
    };

    /// <summary>A package button's caption: diamonds and chips joined by a plus.</summary>
    public string ButtonLabelIn(SupportedLanguages language, Func<WordIDs, string> text) => Chips > 0 && Diamonds > 0
        ? Amount(text, WordIDs.StoreDiamondsAmountID, Diamonds, language) + " + " + Amount(text, WordIDs.StoreChipsAmountID, Chips, language)
        : LabelIn(language, text);

    private static string Amount(Func<WordIDs, string> text, WordIDs id, long value, SupportedLanguages language) =>
        TextFormat.Format(text(id), language, TextFormat.Count(value));
}

/// <summary>The store's 22 grants and the 13 coupon product ids that reach them.</summary>
public static class StoreGrants
{
    public static readonly StoreGrant FriendBonus = new(nameof(FriendBonus), 20_000, 0, 0, "20.000 Chip");
    public static readonly StoreGrant Buy05 = new(nameof(Buy05), 500_000, 0, 0, "500.000 Chip");
    public static readonly StoreGrant Buy1 = new(nameof(Buy1), 1_000_000, 0, 0, "1.000.000 Chip");
    public static readonly StoreGrant Buy2 = new(nameof(Buy2), 2_000_000, 0, 0, "2.000.000 Chip");
    public static readonly StoreGrant Buy5 = new(nameof(Buy5), 5_000_000, 0, 0, "5.000.000 Chip");
    public static readonly StoreGrant Buy20 = new(nameof(Buy20), 20_000_000, 0, 0, "20.000.000 Chip");
    public static readonly StoreGrant Buy100 = new(nameof(Buy100), 100_000_000, 0, 0, "100.000.000 Chip");
    public static readonly StoreGrant BuyE250 = new(nameof(BuyE250), 0, 250, 0, "250 Elmas");
    public static readonly StoreGrant BuyE750 = new(nameof(BuyE750), 0, 750, 0, "750 Elmas");
    public static readonly StoreGrant BuyE1500 = new(nameof(BuyE1500), 0, 1_500, 0, "1.500 Elmas");
    public static readonly StoreGrant BuyE5K = new(nameof(BuyE5K), 0, 5_000, 0, "5.000 Elmas");
    public static readonly StoreGrant BuyE10K = new(nameof(BuyE10K), 0, 10_000, 0, "10.000 Elmas");
    public static readonly StoreGrant BuyE15K = new(nameof(BuyE15K), 0, 15_000, 0, "15.000 Elmas");
    public static readonly StoreGrant Bonus1 = new(nameof(Bonus1), 25_000_000, 10_000, 0, "10.000 Elmas ve 25.000.000 Chip", GrantEffect.DiamondsAndChipsCountUp);
    public static readonly StoreGrant Bonus2 = new(nameof(Bonus2), 7_500_000, 5_000, 0, "5.000 Elmas ve 7.500.000 Chip", GrantEffect.DiamondsAndChipsCountUp);
    public static readonly StoreGrant Bonus3 = new(nameof(Bonus3), 1_000_000, 750, 0, "750 Elmas ve 1.000.000 Chip", GrantEffect.DiamondsAndChipsCountUp);
    public static readonly StoreGrant Bonus4 = new(nameof(Bonus4), 10_000_000, 0, 0, "10.000.000 Chip", GrantEffect.ChipsCountUp);
    public static readonly StoreGrant Bonus5 = new(nameof(Bonus5), 3_000_000, 0, 0, "3.000.000 Chip", GrantEffect.ChipsCountUp);
    public static readonly StoreGrant Token20 = new(nameof(Token20), 0, 0, 20, "20 Token", GrantEffect.TokenDelta);
    public static readonly StoreGrant Token50 = new(nameof(Token50), 0, 0, 50, "50 Token", GrantEffect.TokenDelta);
    public static readonly StoreGrant Token100 = new(nameof(Token100), 0, 0, 100, "100 Token", GrantEffect.TokenDelta);
    public static readonly StoreGrant Token300 = new(nameof(Token300), 0, 0, 300, "300 Token", GrantEffect.TokenDelta);

    public static readonly IReadOnlyList<StoreGrant> All =
    [
        FriendBonus, Buy05, Buy1, Buy2, Buy5, Buy20, Buy100, BuyE250, BuyE750, BuyE1500, BuyE5K, BuyE10K, BuyE15K,
        Bonus1, Bonus2, Bonus3, Bonus4, Bonus5, Token20, Token50, Token100, Token300,
    ];

    /// <summary>The coupon product ids (exact, case-sensitive) and the grant each reaches.</summary>
    public static readonly IReadOnlyDictionary<string, StoreGrant> Coupons = new Dictionary<string, StoreGrant>(StringComparer.Ordinal)
    {
        ["05m_chip"] = Buy05,
        ["1m_chip"] = Buy1,
        ["2m_chip"] = Buy2,
        ["5m_chip"] = Buy5,
        ["20m_chip"] = Buy20,
        ["100m_chip"] = Buy100,
        ["250_elmas"] = BuyE250,
        ["750_elmas"] = BuyE750,
        ["1500_elmas"] = BuyE1500,
        ["5k_elmas"] = BuyE5K,
        ["10k_elmas"] = BuyE10K,
        ["15k_elmas"] = BuyE15K,
        ["friend_chip"] = FriendBonus,
    };

    // These two coupons' messages have always begun with a space.
    private static readonly HashSet<string> SpacedCoupons = new(StringComparer.Ordinal) { "100m_chip", "friend_chip" };

    /// <summary>The coupon panel's message for a redeemed product id, in the language of the moment.</summary>
    public static string CouponMessage(string productId, StoreGrant grant) =>
        (SpacedCoupons.Contains(productId) ? " " : "") + Localization.Get(WordIDs.StoreLoadedID, grant.ShownLabel);
}
