namespace Okey.Platform.Services.Store;

/// <summary>The answer to a redemption: the granted product id, or the service's failure message.</summary>
public sealed record PromoRedemption(string Code, string? ProductId, string? Failure)
{
    public bool Succeeded => ProductId != null;

    public static PromoRedemption Success(string code, string productId) => new(code, productId, null);

    public static PromoRedemption Fail(string code, string message) => new(code, null, message);
}

/// <summary>
/// The promo-code redemption service: a code of three groups of four characters is redeemed once for a product id.
/// The answer comes on the scene's main thread in a later frame; a service that never answers gives no callback.
/// </summary>
public interface IPromoCodeService
{
    void Redeem(string code, Action<PromoRedemption> answered);
}
