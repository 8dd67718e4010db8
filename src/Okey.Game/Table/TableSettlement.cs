using System.Globalization;

namespace Okey.Game.Table;

/// <summary>The kind of table a finished game is settled as; a tournament table wins over the other flags.</summary>
public enum SettlementKind
{
    Single,
    Partnered,
    Tournament,
}

/// <summary>What one row of the score table shows as its result.</summary>
public enum RowOutcome
{
    /// <summary>The whole pot or a share of it.</summary>
    Share,

    /// <summary>The stake comes back.</summary>
    Refund,
    Loss,
    TournamentWon,
    TournamentLost,
}

/// <summary>How the local player comes out of the game; decides the records and the sound.</summary>
public enum LocalResult
{
    Won,
    Refunded,
    Lost,
}

/// <summary>One row of the score table: whose it is (opponent slot 0 to 2, 3 the local player), the final score and the result.</summary>
public sealed record SettlementRow(int Source, int Score, RowOutcome Outcome, long Amount, string ResultText);

/// <summary>The settled game: rows in the order shown, the side totals of a partnered table, and the local credit.</summary>
public sealed record SettlementResult(
    IReadOnlyList<SettlementRow> Rows,
    LocalResult Local,
    long LocalGold,
    int FirstSideTotal,
    int OtherSideTotal);

/// <summary>
/// The arithmetic of the settlement: ranks the four final scores and decides what every row wins or loses
/// and what the local player is credited. Pure, so every client computes the same table from the same scores.
/// </summary>
public static class TableSettlement
{
    /// <summary>The start score of a seat; a final score at or above it never wins a single or tournament table.</summary>
    public const int StartScore = Rules.TableRules.StandardStartScore;

    /// <summary>A side of a partnered table whose total is above this never wins.</summary>
    public const int PartnerSideLimit = 403;

    public const string TournamentWonText = "KAZANDI";
    public const string TournamentLostText = "KAYBETTİ";

    /// <summary>The pot of four stakes less the house's fifth of one: 4 × S − (20 × S) / 100, truncated.</summary>
    public static long Pot(long stake) => (4 * stake) - (20 * stake / 100);

    /// <summary>The partner's opponent slot for the local seat (seats 1 and 3, 2 and 4 play together).</summary>
    public static int PartnerSlot(int localSeat) => localSeat switch
    {
        1 => 1,
        2 => 2,
        3 => 0,
        4 => 1,
        _ => throw new ArgumentOutOfRangeException(nameof(localSeat), localSeat, "A seat is 1 to 4."),
    };

    /// <summary>
    /// Settles one game. <paramref name="finalScores"/> holds opponent slots 0 to 2 and the local player at 3,
    /// already with their penalties added.
    /// </summary>
    public static SettlementResult Settle(
        SettlementKind kind, long stake, IReadOnlyList<int> finalScores, int localSeat, bool localOpened, CultureInfo? culture = null)
    {
        ArgumentNullException.ThrowIfNull(finalScores);
        if (finalScores.Count != 4)
        {
            throw new ArgumentException("Four final scores are settled: three opponent slots and the local player.", nameof(finalScores));
        }

        culture ??= Okey.Game.Texts.Localization.Culture;
        return kind switch
        {
            SettlementKind.Tournament => Tournament(finalScores, localOpened),
            SettlementKind.Partnered => Partnered(stake, finalScores, localSeat, culture),
            _ => Single(stake, finalScores, localOpened, culture),
        };
    }

    private static List<(int Source, int Score)> Ranked(IReadOnlyList<int> scores) =>
        scores.Select((s, i) => (Source: i, Score: s)).OrderBy(e => e.Score).ToList(); // OrderBy is stable

    private static SettlementResult Single(long stake, IReadOnlyList<int> scores, bool localOpened, CultureInfo culture)
    {
        var pot = Pot(stake);
        var ranked = Ranked(scores);
        var s = ranked.Select(r => r.Score).ToArray();
        var k = s.Count(v => v < StartScore);
        var outcomes = SingleOutcomes(k, s);

        var rows = new List<SettlementRow>(4);
        for (var r = 0; r < 4; r++)
        {
            var (outcome, divisor) = outcomes[r];
            var amount = outcome switch
            {
                RowOutcome.Share => pot / divisor,
                RowOutcome.Refund => 0,
                _ => stake,
            };
            var text = outcome switch
            {
                RowOutcome.Share => amount.ToString("n0", culture),
                RowOutcome.Refund => "0",
                _ => "-" + stake.ToString("n0", culture),
            };
            rows.Add(new SettlementRow(ranked[r].Source, ranked[r].Score, outcome, amount, text));
        }

        // The credit follows the local player's score, not his row: a tie may list him on a lower row.
        var local = scores[3];
        if (localOpened && k >= 1 && local == s[0])
        {
            return new SettlementResult(rows, LocalResult.Won, rows[0].Amount, 0, 0);
        }

        if (localOpened && rows.Any(row => row.Outcome == RowOutcome.Refund && row.Score == local))
        {
            return new SettlementResult(rows, LocalResult.Refunded, stake, 0, 0);
        }

        return new SettlementResult(rows, LocalResult.Lost, 0, 0, 0);
    }

    /// <summary>The outcome of each sorted row (with the pot's divisor of a share) by how many scores are below 202 and how they tie.</summary>
    private static (RowOutcome Outcome, int Divisor)[] SingleOutcomes(int k, int[] s)
    {
        const RowOutcome L = RowOutcome.Loss;
        const RowOutcome R = RowOutcome.Refund;
        var result = Enumerable.Repeat((L, 1), 4).ToArray();
        if (k == 0)
        {
            return result;
        }

        // How many of the scores below 202 tie for the lowest.
        var tied = 1;
        while (tied < k && s[tied] == s[0])
        {
            tied++;
        }

        for (var r = 0; r < tied; r++)
        {
            result[r] = (RowOutcome.Share, tied);
        }

        if (tied == 1)
        {
            // The runners-up tied for second place below 202 get their stakes back.
            for (var r = 1; r < k && s[r] == s[1]; r++)
            {
                result[r] = (R, 1);
            }
        }
        else if (tied == 2 && k == 3)
        {
            // Two winners: the third seat under 202 is refunded only while the fourth is out of the running.
            result[2] = (R, 1);
        }

        return result;
    }

    private static SettlementResult Tournament(IReadOnlyList<int> scores, bool localOpened)
    {
        var ranked = Ranked(scores);
        var s0 = ranked[0].Score;
        var rows = ranked.Select(r =>
        {
            var won = s0 < StartScore && r.Score == s0;
            return new SettlementRow(
                r.Source, r.Score, won ? RowOutcome.TournamentWon : RowOutcome.TournamentLost, 0, won ? TournamentWonText : TournamentLostText);
        }).ToList();
        var local = localOpened && s0 < StartScore && scores[3] == s0 ? LocalResult.Won : LocalResult.Lost;
        return new SettlementResult(rows, local, 0, 0, 0);
    }

    private static SettlementResult Partnered(long stake, IReadOnlyList<int> scores, int localSeat, CultureInfo culture)
    {
        var pot = Pot(stake);
        var partner = PartnerSlot(localSeat);
        var others = Enumerable.Range(0, 3).Where(i => i != partner).ToArray();
        var own = new List<(int Source, int Score)> { (partner, scores[partner]), (3, scores[3]) }.OrderBy(e => e.Score).ToList();
        var theirs = others.Select(i => (Source: i, Score: scores[i])).OrderBy(e => e.Score).ToList();
        var ownTotal = scores[partner] + scores[3];
        var theirTotal = others.Sum(i => scores[i]);

        var localFirst = ownTotal <= theirTotal;
        var first = localFirst ? own : theirs;
        var second = localFirst ? theirs : own;
        var firstTotal = localFirst ? ownTotal : theirTotal;
        var secondTotal = localFirst ? theirTotal : ownTotal;

        RowOutcome firstOutcome, secondOutcome;
        long firstAmount, secondAmount;
        if (firstTotal > PartnerSideLimit)
        {
            (firstOutcome, firstAmount, secondOutcome, secondAmount) = (RowOutcome.Loss, stake, RowOutcome.Loss, stake);
        }
        else if (firstTotal == secondTotal)
        {
            (firstOutcome, firstAmount, secondOutcome, secondAmount) = (RowOutcome.Share, pot / 4, RowOutcome.Share, pot / 4);
        }
        else
        {
            (firstOutcome, firstAmount, secondOutcome, secondAmount) = (RowOutcome.Share, pot / 2, RowOutcome.Loss, stake);
        }

        string Text(RowOutcome o, long amount) =>
            o == RowOutcome.Share ? amount.ToString("n0", culture) : "-" + stake.ToString("n0", culture);

        var rows = first.Select(e => new SettlementRow(e.Source, e.Score, firstOutcome, firstAmount, Text(firstOutcome, firstAmount)))
            .Concat(second.Select(e => new SettlementRow(e.Source, e.Score, secondOutcome, secondAmount, Text(secondOutcome, secondAmount))))
            .ToList();

        var localOutcome = localFirst ? firstOutcome : secondOutcome;
        var localAmount = localFirst ? firstAmount : secondAmount;
        return localOutcome == RowOutcome.Share
            ? new SettlementResult(rows, LocalResult.Won, localAmount, firstTotal, secondTotal)
            : new SettlementResult(rows, LocalResult.Lost, 0, firstTotal, secondTotal);
    }
}
