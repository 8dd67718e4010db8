using Okey.Platform.Services.Backend;

namespace Okey.Platform.Services.Store;

/// <summary>
/// Coupon codes redeemed on the game backend: the server books each code once per player and answers with the
/// product it grants; a refusal (unknown code, already redeemed, no session) comes back as the backend's message.
/// Answers arrive on the main thread, as the backend client delivers them.
/// </summary>
public sealed class BackendPromoCodes(IGameBackend backend) : IPromoCodeService
{
    public void Redeem(string code, Action<PromoRedemption> answered)
    {
        ArgumentNullException.ThrowIfNull(answered);
        backend.RedeemCoupon(code, product => answered(PromoRedemption.Success(code, product)), error => answered(PromoRedemption.Fail(code, error.ErrorMessage)));
    }
}
