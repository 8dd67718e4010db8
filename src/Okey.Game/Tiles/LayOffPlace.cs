namespace Okey.Game.Tiles;

/// <summary>
/// A place on the table where a rack tile of <see cref="Number"/> and <see cref="Colour"/> can be laid off:
/// a row place (<see cref="Column"/> 0 to 12 of table row <see cref="Row"/>), or with <see cref="Column"/> -1
/// the pair holder <see cref="Row"/>. <see cref="OkeyThere"/>: an okey lies there and the tile replaces it.
/// </summary>
public readonly record struct LayOffPlace(int Number, string Colour, ushort Row, int Column, bool OkeyThere)
{
    public const int PairHolderColumn = -1;

    public bool IsPairHolder => Column == PairHolderColumn;

    /// <summary>A free row place at the end of a run or behind a group.</summary>
    public bool IsPlain => Column != PairHolderColumn && !OkeyThere;
}

/// <summary>An okey standing on the table with an identity, recorded for a take-back of the local opening.</summary>
public readonly record struct TableOkeyRecord(Block Okey, string Type, int Number, ushort Row, int Column);
