using Okey.Game.Rules;
using Okey.Game.Tiles;

namespace Okey.Game.Table;

/// <summary>
/// The penalties of a discard, worked out alike by the discarder and by every other client from the table they hold:
/// an okey or a tile that fits a place on the table, discarded with tiles left. A seat's own report of them is a
/// claim that is compared and never booked; a forced turn's choice and penalty are recomputed the same way.
/// </summary>
public partial class GameManager
{
    /// <summary>The event code of a discard of an okey with tiles left.</summary>
    public const int OkeyDiscardEvent = 1;

    /// <summary>The event code of a discard of a tile that could have been laid off, with tiles left (or a forced turn's penalty).</summary>
    public const int LayableDiscardEvent = 2;

    /// <summary>The event code of a first opening taken back short.</summary>
    public const int WrongOpeningEvent = 3;


    /// <summary>The event code of discarding <paramref name="tile"/> with <paramref name="left"/> tiles left, from the table as it lies now; 0 for none.</summary>
    private int DiscardEvent(RuleTile tile, int left)
    {
        if (left == 0)
        {
            return 0;
        }

        if (tile.IsOkey)
        {
            return OkeyDiscardEvent;
        }

        return FitsTablePlace(tile) ? LayableDiscardEvent : 0;
    }

    /// <summary>The tile matches a lay-off place the table offers now (rebuilt here, so no client reads a stale list).</summary>
    private bool FitsTablePlace(RuleTile tile)
    {
        if (tile.IsOkey)
        {
            return false;
        }

        RefillLayOffPlaces();
        foreach (var place in islertaslar)
        {
            if (place.Number == tile.Number && place.Colour == tile.Colour)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>At a new turn or the end: another seat's last discard costs what the table says, and its claim is only compared.</summary>
    private void JudgeClosedDiscard()
    {
        if (state.DiscardToJudge is not { } judged)
        {
            return;
        }

        state.DiscardToJudge = null;
        var slot = SlotOf(judged.Seat);
        var claimed = state.ClaimedDiscardEvent[judged.Seat];
        state.ClaimedDiscardEvent[judged.Seat] = 0;
        if (slot < 0)
        {
            return;
        }

        var war = DiscardEvent(judged.Tile, HiddenRackCount(slot));
        if (war != claimed)
        {
            Debug($"seat {judged.Seat} reported event {claimed} for its discard; this table books {war}");
        }

        if (war != 0)
        {
            BookOtherPenalty(slot, PlayerName(slot), war);
        }
    }

    private string PlayerName(int slot) => Players[slot]?.nameText ?? "";

    /// <summary>Books 101 to another seat and shows the banner of the event.</summary>
    private void BookOtherPenalty(int slot, string name, int war)
    {
        playersCeza[slot] += PenaltyPoints;
        var textId = war switch
        {
            OkeyDiscardEvent => TableTextIds.WarOokeyTasAtt,
            LayableDiscardEvent => TableTextIds.WarOislerTasAttID,
            _ => TableTextIds.WarOHatalElActID,
        };
        Banner(EscapeName(name) + " " + Text(textId) + " <color=red>101</color> " + Text(TableTextIds.WarPuanCezasAldID));
        Players[slot]?.CezaOpen(playersCeza[slot]);
    }

    /// <summary>
    /// The hidden rack slot a forced turn discards from the seat's rack as it lies now: its first tile that is neither an
    /// okey nor fits the table, or, with a penalty, its first tile; -1 for an empty rack.
    /// </summary>
    internal (int Slot, bool Penalty) ForcedDiscardOf(int slot)
    {
        var rack = Yerler[slot];
        RefillLayOffPlaces();
        var first = -1;
        for (var i = 0; i < (rack?.ChildCount ?? 0); i++)
        {
            if (TileIn(rack!.GetChild(i)) is not { } tile)
            {
                continue;
            }

            first = first < 0 ? i : first;
            if (!tile.isOkey && !FitsOfferedPlace(tile))
            {
                return (i, false);
            }
        }

        return (first, first >= 0);
    }

    private bool FitsOfferedPlace(Block tile)
    {
        foreach (var place in islertaslar)
        {
            if (place.Number == tile.number && place.Colour == tile.type)
            {
                return true;
            }
        }

        return false;
    }
}
