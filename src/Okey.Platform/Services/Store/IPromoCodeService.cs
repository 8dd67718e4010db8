namespace Okey.Platform.Services.Store;

/// <summary>The answer to a redemption: the granted product id, or the service's failure message.</summary>
/// <see cref="Final"/> is false for a failure that says nothing about the code (no answer, no session): the same
/// redemption may be asked again.
public sealed record PromoRedemption(string Code, string? ProductId, string? Failure, bool Final = true)
{
    public bool Succeeded => ProductId != null;

    public static PromoRedemption Success(string code, string productId) => new(code, productId, null);

    public static PromoRedemption Fail(string code, string message, bool final = true) => new(code, null, message, final);
}

/// <summary>
/// The promo-code redemption service: a code of three groups of four characters is redeemed once for a product id.
/// The answer comes on the scene's main thread in a later frame; a service that never answers gives no callback.
/// A redemption asked again with the same <c>redemptionId</c> is answered as the first time, so an answer lost on
/// the way costs the player nothing.
/// </summary>
public interface IPromoCodeService
{
    void Redeem(string code, string redemptionId, Action<PromoRedemption> answered);
}
