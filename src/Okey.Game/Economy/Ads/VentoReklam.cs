using Okey.Game.Sound;
using Okey.Platform.Services.Ads;

namespace Okey.Game.Economy.Ads;

/// <summary>
/// The entry point of every advertisement, and the driver of the first network: each request draws 0 to 2 and goes
/// to the second network's driver on a 2 (one time in three). Every request returns its <see cref="AdRequest"/>,
/// whose <see cref="AdRequest.Ended"/> says how it ended and whose <see cref="AdRequest.Cancel"/> drops its reward.
/// </summary>
public sealed class VentoReklam : AdDriver, IMenuAdvertising
{
    public const int SecondNetworkDraw = 2;

    /// <summary>The second network's driver (a scene reference).</summary>
    public TelvoReklam? uReklam;

    /// <summary>The last draw from 0 to 2.</summary>
    public byte HangiReklam;

    public static VentoReklam? instance => Okey.Platform.Engine.Scene.Current?.Registry.Get<VentoReklam>();

    protected override string RewardedPlacement => CurrentSettings.RewardedVideoUnitId;

    protected override string InterstitialPlacement => CurrentSettings.InterstitialUnitId;

    protected override void OnCreated() => Scene.Registry.Register(this);

    public AdRequest ShowVideoRewardAdizleKazan() => Request(AdReward.IzleKazan);

    public AdRequest ShowVideoRewardAdizleElmas() => Request(AdReward.IzleElmas);

    public AdRequest ShowVideoRewardAdCarkifelek() => Request(AdReward.Carkifelek);

    /// <summary>The menu pacing's bonus offer: pays <see cref="AdDriver.reklamGg"/> as it stood when asked; locks nothing.</summary>
    public AdRequest BonusReklam() => Request(AdReward.Bonus);

    public AdRequest TokenReklam() => Request(AdReward.Token);

    public AdRequest GameBirReklam() => Request(AdReward.Game1);

    public AdRequest GameAltiReklam() => Request(AdReward.Game2);

    public AdRequest GameUcReklam() => Request(AdReward.Game3);

    public AdRequest GameDortReklam() => Request(AdReward.Game4);

    public AdRequest GameBesReklam() => Request(AdReward.Game5);

    /// <summary>A plain interstitial (the menu pacing's); one in three goes to the second network.</summary>
    void IMenuAdvertising.OfferBonusChips(int amount) => reklamGg = amount;

    void IMenuAdvertising.ShowMenuInterstitial() => ShowInterstitialAd();

    public AdRequest ShowInterstitialAd() => Draw() is { } second ? second.ShowInterstitialAd() : RequestInterstitial();

    /// <summary>The first network's rewarded interstitial, paying <see cref="AdDriver.reklamGg"/>; a failed load is dropped without a retry.</summary>
    public AdRequest RequestInterstitialReward() =>
        StartRequest(AdReward.Bonus, AdFormat.Rewarded, CurrentSettings.RewardedInterstitialUnitId, retryLoads: false);

    /// <summary>A rewarded advertisement of any kind, on the network the draw picks.</summary>
    public AdRequest Request(AdReward reward)
    {
        if (Draw() is { } second)
        {
            if (reward == AdReward.Bonus)
            {
                second.reklamGg = reklamGg;
            }

            return second.RequestRewarded(reward);
        }

        return RequestRewarded(reward);
    }

    private TelvoReklam? Draw()
    {
        HangiReklam = (byte)Scene.Random.Range(0, 3);
        return HangiReklam == SecondNetworkDraw ? uReklam : null;
    }
}
