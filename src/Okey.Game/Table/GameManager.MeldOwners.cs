namespace Okey.Game.Table;

/// <summary>
/// Whose melds lie where: the screen position (1 the own seat, 2 right, 3 top, 4 left) of the seat that opened
/// each table row and pair holder, so the table can lay every seat's melds in front of it. Rows travel between
/// clients by number; every client works the owner out from the openings it applied, so nothing more is sent.
/// </summary>
public partial class GameManager
{
    public const int NoOwner = 0;

    /// <summary>The screen position that opened each table row, <see cref="NoOwner"/> for an empty row.</summary>
    public int[] RowOwners { get; } = new int[TableRows];

    /// <summary>The screen position that laid each pair holder's tile, <see cref="NoOwner"/> for an empty holder.</summary>
    public int[] PairOwners { get; } = new int[PairHolders];

    /// <summary>After a seat laid its sets or pairs: every newly filled row and holder is that seat's.</summary>
    public void ClaimNewMelds(int screenPosition)
    {
        for (var r = 0; r < MasaParent.Length; r++)
        {
            var used = RowHoldsTile(r);
            RowOwners[r] = !used ? NoOwner : RowOwners[r] == NoOwner ? screenPosition : RowOwners[r];
        }

        for (var h = 0; h < MasaParentCift.Length; h++)
        {
            var used = MasaParentCift[h] is { ChildCount: > 0 };
            PairOwners[h] = !used ? NoOwner : PairOwners[h] == NoOwner ? screenPosition : PairOwners[h];
        }
    }

    /// <summary>A take-back emptied rows or holders: they are free for the next seat that opens.</summary>
    public void ForgetEmptyMelds() => ClaimNewMelds(NoOwner);

    /// <summary>The computer position on turn as a screen position (2 to 4), for its openings.</summary>
    internal int BotScreenPositionOnTurn() => BotSeatOnTurn() is var seat and >= 0 ? seat + 2 : NoOwner;

    private bool RowHoldsTile(int r)
    {
        if (MasaParent[r] is not { } row)
        {
            return false;
        }

        for (var p = 0; p < row.ChildCount; p++)
        {
            if (row.GetChild(p).ChildCount > 0)
            {
                return true;
            }
        }

        return false;
    }
}
