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

    public static bool IsKnown(string? id) => id != null && Ids.Contains(id, StringComparer.Ordinal);
}
