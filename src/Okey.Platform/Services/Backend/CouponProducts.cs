namespace Okey.Platform.Services.Backend;

/// <summary>The thirteen store products a coupon code may grant; the store's coupon panel knows each by this id.</summary>
public static class CouponProducts
{
    public static readonly IReadOnlyList<string> Ids =
    [
        "05m_chip", "1m_chip", "2m_chip", "5m_chip", "20m_chip", "100m_chip",
        "250_elmas", "750_elmas", "1500_elmas", "5k_elmas", "10k_elmas", "15k_elmas",
        "friend_chip",
    ];

    /// <summary>
    /// One test code per product, "OKEY-TEST-0001" to "OKEY-TEST-0013" in the order of <see cref="Ids"/>: what the
    /// in-process stand-in knows, and what a server started with its development setting adds.
    /// </summary>
    public static IReadOnlyList<(string Code, string ProductId)> TestCodes { get; } =
        Ids.Select((id, i) => ("OKEY-TEST-" + (i + 1).ToString("0000", System.Globalization.CultureInfo.InvariantCulture), id)).ToList();

    public static bool IsKnown(string? id) => id != null && Ids.Contains(id, StringComparer.Ordinal);
}
