/*
 * Pays out one rewarded advertisement: Pay calls Dispatch once the request has left the running
 * list, and only afterwards are ready flags and buttons restored and Ended raised.
 */
namespace Okey.Game.Economy.Ads;

/// <summary>What each kind of reward pays.</summary>
public abstract partial class AdDriver
{
    private void Dispatch(AdReward reward, int bonusChips)
    {
        var rewards = tC ?? Scene.Registry.Get<TimeControl>();
        var entries = AdRewardEntries.Of(Scene);
        switch (reward)
        {
            case AdReward.IzleKazan:
                rewards?.AddReklamizleKazan();
                rewards?.ConfetiGold();
                break;
            case AdReward.Carkifelek:
                (fwM ?? Scene.Registry.Get<FortuneWheelManager>())?.CevirReklam();
                break;
            case AdReward.IzleElmas:
                rewards?.AddReklamizleKazanElmas();
                rewards?.ConfetiElmas();
                break;
            case AdReward.Bonus:
                // The amount was copied from reklamGg when the request started: asked at 500, it
                // pays 500 even if reklamGg is 800 by now.
                rewards?.ReklamReward(bonusChips);
                break;
            case AdReward.Token:
                rewards?.AddReklamToken();
                entries.Call(AdReward.Token);
                if (Scene.Registry.Get<CurrencyManager>() is { } wallet)
                {
                    wallet.Credit(Currency.Token, 1);
                    // Credit changes only the balance in memory, so the caller has to save.
                    Scene.Registry.Get<PlayerControl>()?.Save();
                }

                break;
            // Game1 to Game5 land here; their registered entry is the whole payment, so without
            // one only the log line results.
            default:
                if (!entries.Call(reward))
                {
                    Log($"the reward {reward} has no entry: the arcade game that pays it is not built");
                }

                break;
        }
    }
}
