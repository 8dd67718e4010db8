using Okey.Platform.Services.Backend;

namespace Okey.Platform.Services.Store;

/// <summary>
/// Coupon codes redeemed on the game backend: the server books each code once per player and answers with the
/// product it grants; a refusal (unknown code, already redeemed, no session) comes back as the backend's message.
/// Answers arrive on the main thread, as the backend client delivers them.
/// </summary>
public sealed class BackendPromoCodes(IGameBackend backend) : IPromoCodeService
{
    public void Redeem(string code, string redemptionId, Action<PromoRedemption> answered)
    {
        ArgumentNullException.ThrowIfNull(answered);
        backend.RedeemCoupon(code, redemptionId, product => answered(PromoRedemption.Success(code, product)),
            error => answered(PromoRedemption.Fail(code, error.ErrorMessage, IsFinal(error.Code))));
    }

    /// <summary>Only the backend's verdict on the code ends a redemption; a lost connection or session leaves it to be asked again.</summary>
    private static bool IsFinal(int error) =>
        error is BackendErrorCode.CouponInvalid or BackendErrorCode.CouponAlreadyRedeemed or BackendErrorCode.InvalidRequest;
}
