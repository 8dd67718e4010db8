using Okey.Platform.Engine;

namespace Okey.Game.Economy;

/// <summary>
/// The wallet: chips, diamonds and arcade tokens. Every change goes through <see cref="Credit"/>,
/// <see cref="TrySpend"/>, <see cref="TryExchange"/> or <see cref="SetBalance"/>, which never wrap a balance nor
/// take one below zero; callers then call <see cref="PlayerControl.Save"/>. Until the save manager has loaded (start
/// of the first frame) the balances are zero.
/// </summary>
public sealed class CurrencyManager : Behaviour
{
    /// <summary>A new player's chips.</summary>
    public const long NewPlayerGold = 1000;

    public long gold { get; private set; }

    public int diamond { get; private set; }

    public int token { get; private set; }

    // A new file's wallet; the scene may set other values before the first frame.
    public long defaultgold = NewPlayerGold;
    public int defaultdiamond;
    public int defaulttoken;

    public ClassSaveData classSaveData = new();

    public static CurrencyManager? instance => Scene.Current?.Registry.Get<CurrencyManager>();

    protected override void OnCreated() => Scene.Registry.Register(this);

    public long Balance(Currency currency) => currency switch
    {
        Currency.Gold => gold,
        Currency.Diamond => diamond,
        _ => token,
    };

    /// <summary>Adds <paramref name="amount"/>, stopping at the balance's ceiling; returns what was really added.</summary>
    public long Credit(Currency currency, long amount)
    {
        var before = Balance(currency);
        var after = WalletMath.Credit(before, amount, WalletMath.Ceiling(currency));
        Put(currency, after);
        return after - before;
    }

    /// <summary>Takes <paramref name="amount"/> when the balance holds it; false, and nothing changed, otherwise.</summary>
    public bool TrySpend(Currency currency, long amount)
    {
        if (WalletMath.Spend(Balance(currency), amount) is not { } after)
        {
            return false;
        }

        Put(currency, after);
        return true;
    }

    /// <summary>
    /// Spends <paramref name="cost"/> of one balance for <paramref name="gain"/> of another, only when both fit
    /// whole: a conversion never loses what the other side could not hold.
    /// </summary>
    public bool TryExchange(Currency spent, long cost, Currency gained, long gain)
    {
        if (WalletMath.Spend(Balance(spent), cost) is not { } after
            || !WalletMath.Fits(spent == gained ? after : Balance(gained), gain, WalletMath.Ceiling(gained)))
        {
            return false;
        }

        Put(spent, after);
        Put(gained, Balance(gained) + gain);
        return true;
    }

    /// <summary>Sets a balance outright (the ban rule, a logout); a negative value or one above the ceiling is refused.</summary>
    public bool SetBalance(Currency currency, long value)
    {
        if (value < 0 || value > WalletMath.Ceiling(currency))
        {
            return false;
        }

        Put(currency, value);
        return true;
    }

    /// <summary>The balances exactly as a file holds them, a negative one included (the balance panel sets that to 0).</summary>
    internal void Restore(long chips, int diamonds, int tokens)
    {
        gold = chips;
        diamond = diamonds;
        token = tokens;
    }

    public ClassSaveData DefaultSaveData() => new() { gold = defaultgold, diamond = defaultdiamond, token = defaulttoken };

    public ClassSaveData GetSaveData()
    {
        classSaveData.gold = gold;
        classSaveData.diamond = diamond;
        classSaveData.token = token;
        return classSaveData;
    }

    public void LoadSaveData(SaveData saveData)
    {
        classSaveData = saveData.currencyManagerSaveData.Copy();
        Restore(classSaveData.gold, classSaveData.diamond, classSaveData.token);
    }

    private void Put(Currency currency, long value)
    {
        switch (currency)
        {
            case Currency.Gold:
                gold = value;
                break;
            case Currency.Diamond:
                diamond = (int)value;
                break;
            default:
                token = (int)value;
                break;
        }
    }

    /// <summary>The wallet's saved fields, in file order.</summary>
    public sealed class ClassSaveData
    {
        public long gold;
        public int diamond;
        public int token;

        public ClassSaveData Copy() => (ClassSaveData)MemberwiseClone();
    }
}
