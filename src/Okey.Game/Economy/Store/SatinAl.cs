using Okey.Game.Texts;
using Okey.Platform.Engine;
using Okey.Platform.Services.Store;

namespace Okey.Game.Economy.Store;

/// <summary>
/// The menu store's grants, one method per product (bound to the purchase buttons), and the purchase of a product
/// through the in-app store, which grants only a completed purchase.
/// </summary>
public sealed class SatinAl : Behaviour
{
    /// <summary>The reward controller (scene reference).</summary>
    public TimeControl? tC;

    /// <summary>The arcade hub's token delta, when the arcade is in the scene.</summary>
    public Action<int>? TokenVer;

    /// <summary>The in-app store that serves the purchase buttons.</summary>
    public IInAppStore? Store;

    public static SatinAl? instance => Scene.Current?.Registry.Get<SatinAl>();

    protected override void OnCreated() => Scene.Registry.Register(this);

    public void FriendBonus() => Grant(StoreGrants.FriendBonus);
    public void Buy05() => Grant(StoreGrants.Buy05);
    public void Buy1() => Grant(StoreGrants.Buy1);
    public void Buy2() => Grant(StoreGrants.Buy2);
    public void Buy5() => Grant(StoreGrants.Buy5);
    public void Buy20() => Grant(StoreGrants.Buy20);
    public void Buy100() => Grant(StoreGrants.Buy100);
    public void BuyE250() => Grant(StoreGrants.BuyE250);
    public void BuyE750() => Grant(StoreGrants.BuyE750);
    public void BuyE1500() => Grant(StoreGrants.BuyE1500);
    public void BuyE5K() => Grant(StoreGrants.BuyE5K);
    public void BuyE10K() => Grant(StoreGrants.BuyE10K);
    public void BuyE15K() => Grant(StoreGrants.BuyE15K);
    public void Bonus1() => Grant(StoreGrants.Bonus1);
    public void Bonus2() => Grant(StoreGrants.Bonus2);
    public void Bonus3() => Grant(StoreGrants.Bonus3);
    public void Bonus4() => Grant(StoreGrants.Bonus4);
    public void Bonus5() => Grant(StoreGrants.Bonus5);
    public void Token20() => Grant(StoreGrants.Token20);
    public void Token50() => Grant(StoreGrants.Token50);
    public void Token100() => Grant(StoreGrants.Token100);
    public void Token300() => Grant(StoreGrants.Token300);

    /// <summary>Credits a product: count-ups first (from the old balance), then the wallet, the save and the thanks.</summary>
    public void Grant(StoreGrant grant)
    {
        var rewards = tC ?? Scene.Registry.Get<TimeControl>();
        switch (grant.Effect)
        {
            case GrantEffect.DiamondsAndChipsCountUp:
                rewards?.ElmasVer(grant.Diamonds);
                rewards?.CoinVer((int)Math.Min(grant.Chips, int.MaxValue));
                break;
            case GrantEffect.ChipsCountUp:
                rewards?.CoinVer((int)Math.Min(grant.Chips, int.MaxValue));
                break;
            case GrantEffect.TokenDelta:
                TokenVer?.Invoke(grant.Tokens);
                break;
        }

        if (Scene.Registry.Get<CurrencyManager>() is { } wallet)
        {
            wallet.Credit(Currency.Gold, grant.Chips);
            wallet.Credit(Currency.Diamond, grant.Diamonds);
            wallet.Credit(Currency.Token, grant.Tokens);
        }

        Scene.Registry.Get<PlayerControl>()?.Save();
        rewards?.SatinAlma(grant.ShownLabel);
    }

    /// <summary>
    /// A purchase button: asks the store; only a completed purchase grants, a cancel says nothing and a failure says
    /// why. <paramref name="answered"/> gets the store's answer after the grant.
    /// </summary>
    public void Purchase(StoreGrant grant, Action<PurchaseResult>? answered = null)
    {
        var store = Store ?? Scene.Registry.Get<IInAppStore>();
        if (store == null)
        {
            Scene.Log("SatinAl: no in-app store in the scene");
            return;
        }

        store.Purchase(grant.Name, result =>
        {
            if (result.ProductId == grant.Name && result.Outcome == PurchaseOutcome.Completed)
            {
                Grant(grant);
            }
            else if (result.Outcome == PurchaseOutcome.Failed)
            {
                (tC ?? Scene.Registry.Get<TimeControl>())?.ErrorNetCall(Localization.Get(WordIDs.StoreErrorPrefixID) + RichText.Escape(result.Message));
            }

            answered?.Invoke(result);
        });
    }
}
