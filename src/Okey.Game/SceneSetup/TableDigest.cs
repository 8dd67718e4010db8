using System.Globalization;
using Okey.Game.Table;
using Okey.Game.Tiles;
using Okey.Platform.Engine;

namespace Okey.Game.SceneSetup;

/// <summary>
/// For end-to-end runs: the finished table as lines that read the same on every client of it when they agree —
/// each seat's rack (as a sorted set, since only its owner arranges it), the melds row by row, the pile, the
/// discard spots and every seat's final score and settlement row, all by seat number rather than by screen place.
/// </summary>
public static class TableDigest
{
    public static IEnumerable<string> Lines(GameManager gm)
    {
        for (var seat = 1; seat <= 4; seat++)
        {
            var rack = seat == gm.meKoltuk
                ? gm.RackTiles().OfType<Block>()
                : gm.SlotOf(seat) is var slot and >= 0 && gm.Yerler[slot] is { } hidden ? TilesIn(hidden) : [];
            yield return Invariant($"final seat {seat} rack={string.Join(",", rack.Select(Name).Order(StringComparer.Ordinal))} score={FinalScore(gm, seat)}");
        }

        for (var row = 0; row < gm.MasaParent.Length; row++)
        {
            if (gm.MasaParent[row] is { } r && TilesIn(r).Any())
            {
                yield return Invariant($"final row {row} {string.Join(",", r.Children.Select(c => TileOn(c) is { } t ? Name(t) : "-")).Trim('-', ',')}");
            }
        }

        for (var holder = 0; holder < gm.MasaParentCift.Length; holder++)
        {
            if (gm.MasaParentCift[holder] is { } h && h.ChildCount > 0)
            {
                yield return Invariant($"final pairs {holder} {string.Join(",", Blocks(h).Select(Name))}");
            }
        }

        yield return "final pile " + string.Join(",", (gm.placeStoneParent?.Children ?? []).Select(TileOn).OfType<Block>().Select(Name));
        for (var seat = 1; seat <= 4; seat++)
        {
            yield return Invariant($"final discards {seat} {string.Join(",", Blocks(DiscardSpot(gm, seat)).Select(Name))}");
        }

        if (gm.LastSettlement is { } settled)
        {
            foreach (var row in settled.Rows.OrderBy(r => SeatOf(gm, r.Source)))
            {
                yield return Invariant($"final settled seat {SeatOf(gm, row.Source)} score={row.Score} outcome={row.Outcome} amount={row.Amount}");
            }
        }
    }

    private static int FinalScore(GameManager gm, int seat) => gm.FinalScores[seat == gm.meKoltuk ? 3 : gm.SlotOf(seat)];

    private static int SeatOf(GameManager gm, int source) =>
        source == 3 ? gm.meKoltuk : Enumerable.Range(1, 4).FirstOrDefault(s => s != gm.meKoltuk && gm.SlotOf(s) == source);

    private static SceneObject? DiscardSpot(GameManager gm, int seat) =>
        seat == gm.meKoltuk ? gm.Pw1AtilanTas : gm.SlotOf(seat) is var slot and >= 0 ? gm.AtilacakYerler[slot] : null;

    private static IEnumerable<Block> TilesIn(SceneObject holder) => holder.Children.Select(TileOn).OfType<Block>();

    private static IEnumerable<Block> Blocks(SceneObject? spot) =>
        spot == null ? [] : spot.Children.Select(o => o.GetComponent<Block>()).OfType<Block>();

    private static Block? TileOn(SceneObject slot) => slot.ChildCount > 0 ? slot.GetChild(0).GetComponent<Block>() : null;

    private static string Name(Block tile) => (tile.isOkey ? "*" : "") + tile.SceneObject.Name;

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
