namespace Okey.Game.Economy.Ads;

/// <summary>The second network's driver: one rewarded and one interstitial placement; only the entry point calls it.</summary>
public sealed class TelvoReklam : AdDriver
{
    public const string RewardedAdUnitId = "Rewarded_Main";
    public const string InterstitialUnitId = "Interstitial_Main";

    protected override string RewardedPlacement => RewardedAdUnitId;

    protected override string InterstitialPlacement => InterstitialUnitId;

    public AdRequest ShowInterstitialAd() => RequestInterstitial();
}
