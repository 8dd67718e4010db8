using Okey.Game.Economy;

namespace Okey.Game.Table;

/// <summary>Where the stake of one game stands on this client: not taken, held for the running game, or done with.</summary>
public enum StakeState
{
    None,
    Held,
    Settled,
    GivenBack,
    Forfeited,
}

/// <summary>
/// The stake of the game on this client: taken once when the game's start is delivered, then either settled by the
/// game's end or given back when the game is lost without an end; never both, never twice.
/// </summary>
public sealed class TableStake
{
    public StakeState State { get; private set; }

    /// <summary>The chips taken for the running game.</summary>
    public long Amount { get; private set; }

    /// <summary>Takes <paramref name="amount"/> from the wallet for a new game; false (nothing taken) when short or a stake is held already.</summary>
    public bool Take(CurrencyManager wallet, long amount)
    {
        if (State == StakeState.Held || !wallet.TrySpend(Currency.Gold, amount))
        {
            return false;
        }

        Amount = amount;
        State = StakeState.Held;
        return true;
    }

    /// <summary>The settlement paid the game out; the held stake is spent.</summary>
    public bool Settle()
    {
        if (State != StakeState.Held)
        {
            return false;
        }

        State = StakeState.Settled;
        return true;
    }

    /// <summary>Gives the held stake back (the game ended without a settlement); false when none is held.</summary>
    public bool GiveBack(CurrencyManager wallet)
    {
        if (State != StakeState.Held)
        {
            return false;
        }

        wallet.Credit(Currency.Gold, Amount);
        State = StakeState.GivenBack;
        return true;
    }

    /// <summary>The player left the running game: the game goes on without him and keeps his stake.</summary>
    public bool Forfeit()
    {
        if (State != StakeState.Held)
        {
            return false;
        }

        State = StakeState.Forfeited;
        return true;
    }

    /// <summary>A new game begins with no stake taken; a held one is left as it is for the caller to settle first.</summary>
    public void Clear()
    {
        if (State != StakeState.Held)
        {
            State = StakeState.None;
            Amount = 0;
        }
    }
}
