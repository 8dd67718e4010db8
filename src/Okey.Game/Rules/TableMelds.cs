namespace Okey.Game.Rules;

/// <summary>
/// The melds on the table as the rules see them: 22 rows of 13 places, one set per row, and 66 pair holders,
/// one tile each. A copy is cheap, so a turn can be tried on one before anything moves on the table.
/// </summary>
public sealed class TableMelds
{
    public const int Rows = 22;
    public const int Places = 13;
    public const int PairHolders = 66;

    private readonly RuleTile?[] places = new RuleTile?[Rows * Places];
    private readonly RuleTile?[] holders = new RuleTile?[PairHolders];

    public RuleTile? At(int row, int place) => InRow(row, place) ? places[(row * Places) + place] : null;

    public RuleTile? Holder(int holder) => holder is >= 0 and < PairHolders ? holders[holder] : null;

    public void Put(int row, int place, RuleTile? tile)
    {
        if (!InRow(row, place))
        {
            throw new ArgumentOutOfRangeException(nameof(place), $"no place {place} in row {row}");
        }

        places[(row * Places) + place] = tile;
    }

    public void PutInHolder(int holder, RuleTile? tile)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(holder);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(holder, PairHolders);
        holders[holder] = tile;
    }

    /// <summary>The places of one row in place order, empty ones null.</summary>
    public ReadOnlySpan<RuleTile?> Row(int row) => places.AsSpan(row * Places, Places);

    /// <summary>Rows holding at least one tile.</summary>
    public int RowsInUse()
    {
        var count = 0;
        for (var r = 0; r < Rows; r++)
        {
            foreach (var t in Row(r))
            {
                if (t != null)
                {
                    count++;
                    break;
                }
            }
        }

        return count;
    }

    /// <summary>Pair holders holding a tile.</summary>
    public int HoldersInUse() => holders.Count(h => h != null);

    public TableMelds Copy()
    {
        var copy = new TableMelds();
        places.CopyTo(copy.places, 0);
        holders.CopyTo(copy.holders, 0);
        return copy;
    }

    private static bool InRow(int row, int place) => row is >= 0 and < Rows && place is >= 0 and < Places;
}
