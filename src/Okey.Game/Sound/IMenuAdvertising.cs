namespace Okey.Game.Sound;

/// <summary>What the menu clicks' advertisement pacing needs of the advertisement driver: the bonus offer's amount and an interstitial.</summary>
public interface IMenuAdvertising
{
    /// <summary>The chips the next bonus offer pays.</summary>
    void OfferBonusChips(int amount);

    void ShowMenuInterstitial();
}
