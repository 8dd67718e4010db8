/*
 * Pins down the wallet's arithmetic at the edges of its balances: gold can reach long.MaxValue,
 * diamonds and tokens int.MaxValue, and none may fall below zero. Each test puts a known balance
 * in place, performs one operation and compares both its answer and the balance left behind. A
 * credit that does not fit is cut to the room left, while a spend, an outright set or an exchange
 * that does not fit is refused whole.
 */
using Okey.Game.Economy;

namespace Okey.Game.Tests.Economy;

public sealed class WalletTests : IDisposable
{
    private readonly EconomyFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    public static TheoryData<Currency, long, long, long, long> Credits => new()
    {
        // currency, balance, credit, balance after, credited
        { Currency.Gold, 0, 5_000, 5_000, 5_000 },
        { Currency.Gold, long.MaxValue - 10, 10, long.MaxValue, 10 },
        { Currency.Gold, long.MaxValue - 10, 11, long.MaxValue, 10 },
        { Currency.Gold, long.MaxValue, 1, long.MaxValue, 0 },
        { Currency.Gold, long.MaxValue - 1, long.MaxValue, long.MaxValue, 1 },
        { Currency.Gold, 100, -50, 100, 0 },
        { Currency.Gold, 100, long.MinValue, 100, 0 },
        { Currency.Diamond, int.MaxValue - 2, 2, int.MaxValue, 2 },
        { Currency.Diamond, int.MaxValue - 2, 100, int.MaxValue, 2 },
        { Currency.Diamond, 0, long.MaxValue, int.MaxValue, int.MaxValue },
        { Currency.Token, int.MaxValue, 1, int.MaxValue, 0 },
        { Currency.Token, 3, -1, 3, 0 },
    };

    /// <summary>
    /// Credit returns what was really added, not what was asked. From long.MaxValue - 10 a credit
    /// of 11 adds 10 and returns 10; a plain addition would wrap round to a negative balance.
    /// </summary>
    [Theory]
    [MemberData(nameof(Credits))]
    public void A_credit_stops_at_the_balance_ceiling_and_a_negative_one_changes_nothing(Currency currency, long balance, long credit, long after, long credited)
    {
        var wallet = fixture.Start().Wallet;
        // Asserted, so that a refused starting balance fails here and not as a puzzling result
        // further down.
        Assert.True(wallet.SetBalance(currency, balance));

        Assert.Equal(credited, wallet.Credit(currency, credit));
        Assert.Equal(after, wallet.Balance(currency));
    }

    /// <summary>
    /// A cost of 0 succeeds even on an empty balance. A negative cost is refused, since subtracting
    /// it would raise the balance.
    /// </summary>
    [Theory]
    [InlineData(Currency.Gold, 500, 500, true, 0)]
    [InlineData(Currency.Gold, 499, 500, false, 499)]
    [InlineData(Currency.Gold, 0, 0, true, 0)]
    [InlineData(Currency.Gold, 10, -1, false, 10)]
    [InlineData(Currency.Gold, long.MaxValue, long.MaxValue, true, 0)]
    [InlineData(Currency.Gold, 10, long.MinValue, false, 10)]
    [InlineData(Currency.Diamond, 24, 25, false, 24)]
    [InlineData(Currency.Diamond, int.MaxValue, int.MaxValue, true, 0)]
    [InlineData(Currency.Token, 0, 1, false, 0)]
    public void A_spend_never_takes_a_balance_below_zero(Currency currency, long balance, long cost, bool spent, long after)
    {
        var wallet = fixture.Start().Wallet;
        Assert.True(wallet.SetBalance(currency, balance));

        Assert.Equal(spent, wallet.TrySpend(currency, cost));
        Assert.Equal(after, wallet.Balance(currency));
    }

    /// <summary>
    /// The diamond row is one above int.MaxValue, a value that a careless cast to int would turn
    /// negative.
    /// </summary>
    [Theory]
    [InlineData(Currency.Gold, -1L)]
    [InlineData(Currency.Diamond, (long)int.MaxValue + 1)]
    [InlineData(Currency.Token, -5L)]
    public void A_balance_set_outright_refuses_what_the_balance_cannot_hold(Currency currency, long value)
    {
        var wallet = fixture.Start().Wallet;
        // A balance of 7 tells a refusal apart from a reset to zero.
        Assert.True(wallet.SetBalance(currency, 7));

        Assert.False(wallet.SetBalance(currency, value));
        Assert.Equal(7, wallet.Balance(currency));
    }

    /// <summary>
    /// With long.MaxValue - 20,000 chips a gain of 20,000 lands exactly on the ceiling and goes
    /// through. One chip more in the balance and the exchange is refused, with the diamonds kept
    /// too: unlike a credit, it is never cut to fit.
    /// </summary>
    [Theory]
    // chips, diamonds, diamonds spent, chips gained, exchanged
    [InlineData(0L, 10, 10, 20_000L, true)]
    [InlineData(long.MaxValue - 20_000, 10, 10, 20_000L, true)]
    [InlineData(long.MaxValue - 19_999, 10, 10, 20_000L, false)]
    [InlineData(long.MaxValue, int.MaxValue, int.MaxValue, (long)int.MaxValue * 2_000, false)]
    [InlineData(0L, 9, 10, 20_000L, false)]
    public void An_exchange_happens_whole_or_not_at_all(long chips, int diamonds, long spent, long gained, bool exchanged)
    {
        var wallet = fixture.Start().Wallet;
        wallet.Restore(chips, diamonds, 0);

        Assert.Equal(exchanged, wallet.TryExchange(Currency.Diamond, spent, Currency.Gold, gained));
        // The sum is worked out only for rows that succeed, so it cannot overflow in the refused
        // ones near the ceiling.
        Assert.Equal(exchanged ? (chips + gained, diamonds - (int)spent) : (chips, diamonds), (wallet.gold, wallet.diamond));
    }
}
