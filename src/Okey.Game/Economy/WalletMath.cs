namespace Okey.Game.Economy;

/// <summary>The three balances of the wallet.</summary>
public enum Currency
{
    Gold,
    Diamond,
    Token,
}

/// <summary>
/// The checked arithmetic of every balance: a credit stops at the balance's ceiling instead of wrapping, a spend
/// never goes below zero, and a negative amount is refused either way.
/// </summary>
public static class WalletMath
{
    /// <summary>The highest balance a currency can hold: chips are 64-bit, diamonds and tokens 32-bit.</summary>
    public static long Ceiling(Currency currency) => currency == Currency.Gold ? long.MaxValue : int.MaxValue;

    /// <summary>
    /// What <paramref name="amount"/> more leaves, clamped at the ceiling; a balance already above the ceiling or
    /// below zero (read from a file) keeps its value, and a negative amount changes nothing.
    /// </summary>
    public static long Credit(long balance, long amount, long ceiling)
    {
        if (amount <= 0 || balance >= ceiling)
        {
            return balance;
        }

        return amount > ceiling - balance ? ceiling : balance + amount;
    }

    /// <summary>True when <paramref name="amount"/> more fits under the ceiling whole.</summary>
    public static bool Fits(long balance, long amount, long ceiling) => amount >= 0 && (balance < 0 || amount <= ceiling - balance);

    /// <summary>The balance after spending <paramref name="amount"/>, or null when it would go below zero or the amount is negative.</summary>
    public static long? Spend(long balance, long amount) => amount < 0 || amount > balance ? null : balance - amount;
}
