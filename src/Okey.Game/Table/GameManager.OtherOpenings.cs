using System.Globalization;
using System.Numerics;
using Okey.Game.Tiles;
using Okey.Platform.Engine;

namespace Okey.Game.Table;

/// <summary>
/// Another seat's runs, groups and pairs: each announced tile is taken from that seat's hidden rack and queued;
/// the seat's discard lays the queue on the table rows and pair holders by the same rule the opener used.
/// </summary>
public partial class GameManager
{
    public const float SetsRefreshDelay = 0.25f;
    public const int PairOpeningScorePerPair = 11;
    public const string SetEndName = "Null";

    /// <summary>The highest opening bar a peer may announce: every tile of a full rack at its highest number, plus one.</summary>
    public const int HighestBar = RackSlots * TileFaces.HighestNumber + 1;

    /// <summary>Where one tile of a set goes: a row and a place, or row -1 when the table has no room for it.</summary>
    public readonly record struct SetPlacement(Block Tile, int Row, int Place)
    {
        public bool Fits => Row >= 0;
    }

    /// <summary>
    /// The one placement rule of sets on the table rows, for the opener and the receivers alike: every set in a row of
    /// its own from <paramref name="firstRow"/>; a run tile of number n at place n - 1 (a clash moves it behind, by a
    /// count that grows within the row); a group from place N (N up to 8) or N - 5, in arrival order. Nothing moves here.
    /// </summary>
    public List<SetPlacement> PlanSets(IReadOnlyList<Block?> sets, int firstRow)
    {
        var plan = new List<SetPlacement>();
        var planned = new HashSet<(int Row, int Place)>();
        var row = firstRow;
        var groupPlace = 0;
        var groupOpen = false;
        var clashes = 0;
        for (var i = 0; i < sets.Count; i++)
        {
            var tile = sets[i];
            if (tile == null)
            {
                row++;
                clashes = 0;
                groupOpen = false;
                continue;
            }

            var neighbour = i + 1 < sets.Count && sets[i + 1] != null ? sets[i + 1] : i > 0 ? sets[i - 1] : null;
            int place;
            if (tile.number >= 1 && neighbour != null && tile.type != neighbour.type)
            {
                if (!groupOpen)
                {
                    groupPlace = tile.number > 8 ? tile.number - 5 : tile.number;
                }

                place = groupPlace++;
                groupOpen = true;
            }
            else
            {
                place = tile.number - 1;
                if (Occupied(row, place))
                {
                    place = tile.number + clashes;
                    clashes++;
                }

                groupOpen = false;
            }

            var fits = tile.number >= 1 && row >= 0 && row < TableRows && place >= 0 && place < RowPlaces && !Occupied(row, place);
            plan.Add(fits ? new SetPlacement(tile, row, place) : new SetPlacement(tile, -1, -1));
            if (fits)
            {
                planned.Add((row, place));
            }
        }

        return plan;

        bool Occupied(int r, int p) => planned.Contains((r, p)) || RowPlace(r, p) is { ChildCount: > 0 };
    }

    /// <summary>The grey of the tiles another seat lays on the table, by its opponent slot.</summary>
    public static Color SeatTint(int slot) => Color.Grey(BotGreys[slot]);

    /// <summary>The value name of the okey ("Red_6" under a Red 5 indicator); "" before the deal.</summary>
    public string OkeyValueName()
    {
        if (okeyStoneObje is not { } indicator)
        {
            return "";
        }

        var n = indicator.number == TileFaces.HighestNumber ? 1 : indicator.number + 1;
        return TileFaces.Name(indicator.type, n);
    }

    /// <summary>
    /// A false joker is named "Joker" when dealt to a rack and bears the okey's value name when it came from the pile;
    /// a tile that is not an okey and carries the okey's value name can only be a false joker.
    /// </summary>
    private bool IsFalseJoker(Block tile) =>
        !tile.isOkey && (tile.SceneObject.Name == TileFaces.FalseJokerObjectName || tile.SceneObject.Name == OkeyValueName());

    /// <summary>A plain tile announced by <paramref name="name"/>: that name, or for a false joker either of its names.</summary>
    private bool MatchesPlainName(Block tile, string name)
    {
        if (tile.isOkey)
        {
            return false;
        }

        if (tile.SceneObject.Name == name)
        {
            return true;
        }

        var falseJokerName = name == TileFaces.FalseJokerObjectName || (name.Length > 0 && name == OkeyValueName());
        return falseJokerName && IsFalseJoker(tile);
    }

    /// <summary>The first tile of slot <paramref name="slot"/>'s hidden rack, in slot order, that matches and is not queued yet.</summary>
    private Block? TakeUnqueued(int slot, Func<Block, bool> matches)
    {
        if (slot < 0 || Yerler[slot] is not { } rack)
        {
            return null;
        }

        for (var i = 0; i < rack.ChildCount; i++)
        {
            if (TileIn(rack.GetChild(i)) is { } tile && matches(tile) && !IsPending(tile))
            {
                return tile;
            }
        }

        return null;
    }

    /// <summary>Queues one announced tile of another seat's runs and groups; "Null" ends a set.</summary>
    public void SeriAcPw(int player, string stoneName, string type, int number, bool okey)
    {
        if (stoneName == SetEndName && !okey)
        {
            otherSeriOpen.Add(null);
            return;
        }

        var slot = SlotOf(player);
        var tile = TakeUnqueued(slot, t => okey ? t.isOkey : MatchesPlainName(t, stoneName));
        if (tile == null)
        {
            Debug($"seat {player} announced {(okey ? "an okey" : stoneName)} for a set, but no unqueued tile matches");
            return;
        }

        if (okey)
        {
            tile.type = type;
            tile.number = number;
        }

        otherSeriOpen.Add(tile);
    }

    /// <summary>At another seat's discard: lays its queued sets; a first opening is announced, and in doubling mode the bar rises.</summary>
    public void SeriOpen(int player, int Ac, string name, bool open)
    {
        CheckQueuedSets(player, Ac, open);
        var slot = SlotOf(player);
        LayQueuedSets(slot);
        if (open)
        {
            RecordOpening(player, pairs: false);
        }

        if (KatlamaliBool && open)
        {
            SayiKac = Ac;
            ShowOpeningBar();
        }

        if (open)
        {
            var opened = Ac - 1;
            Banner(EscapeName(name) + " <color=yellow>" + opened.ToString(CultureInfo.InvariantCulture) + "</color> " + WordCount(WarSaylkSeriActID, opened));
            if (slot >= 0)
            {
                Players[slot]?.ScoreOpen(opened);
            }
        }

        RefreshSeatFigure(player);
        Schedule(nameof(MasadaislerTaslar), SetsRefreshDelay);
    }

    /// <summary>Queues the two tiles of one announced pair of another seat; an okey pair is queued okey first.</summary>
    public void CiftAcPw(int player, string stoneName, string type, int number, bool okey)
    {
        var slot = SlotOf(player);
        if (slot < 0)
        {
            return;
        }

        if (!okey)
        {
            for (var i = 0; i < 2; i++)
            {
                if (TakeUnqueued(slot, t => MatchesPlainName(t, stoneName)) is { } tile)
                {
                    otherCiftOpen.Add(tile);
                }
            }

            return;
        }

        if (TakeUnqueued(slot, t => t.isOkey) is { } okeyTile)
        {
            okeyTile.type = type;
            okeyTile.number = number;
            otherCiftOpen.Add(okeyTile);
        }

        var partnerName = TileFaces.Name(type, number);
        if (TakeUnqueued(slot, t => MatchesPlainName(t, partnerName)) is { } partner)
        {
            otherCiftOpen.Add(partner);
        }
    }

    /// <summary>At another seat's discard: lays its queued pairs; a first pairs opening is announced and opens pairs to everybody.</summary>
    public void CiftOpen(int player, string name, bool open)
    {
        CheckQueuedPairs(player, open);
        var slot = SlotOf(player);
        if (open)
        {
            RecordOpening(player, pairs: true);
        }

        var pairs = otherCiftOpen.Count / 2;
        LayQueuedPairs(slot);
        if (open)
        {
            Banner(EscapeName(name) + " <color=yellow>" + pairs.ToString(CultureInfo.InvariantCulture) + "</color> " + WordCount(WarCifteActiID, pairs));
            if (slot >= 0)
            {
                Players[slot]?.ScoreOpen(pairs * PairOpeningScorePerPair);
            }

            othercifte = true;
            if (KatlamaliBool)
            {
                SayiKacCift = pairs + 1;
                ShowPairsBar();
            }
        }

        RefreshSeatFigure(player);
        Schedule(nameof(MasadaislerTaslar), SetsRefreshDelay);
    }

    /// <summary>Lays the queued sets of the seat in opponent slot <paramref name="slot"/> into the next free rows.</summary>
    private void LayQueuedSets(int slot)
    {
        MasaSayisi = (ushort)CountRowsInUse();
        if (slot >= 0)
        {
            stoneColor = SeatTint(slot);
        }

        foreach (var placement in PlanSets(otherSeriOpen, MasaSayisi))
        {
            if (!placement.Fits)
            {
                Debug($"no room on the table for {placement.Tile} of a set; it stays on the seat's rack");
                continue;
            }

            LayForOtherSeat(placement.Tile, RowPlace(placement.Row, placement.Place)!);
        }

        MasaSayisi = (ushort)CountRowsInUse();
        otherSeriOpen.Clear();
        ClaimNewMelds(slot >= 0 ? slot + 2 : NoOwner);
    }

    /// <summary>Lays the queued pair tiles of the seat in opponent slot <paramref name="slot"/> into the next free pair holders.</summary>
    private void LayQueuedPairs(int slot)
    {
        MasaSayisiCift = (ushort)CountPairPlacesInUse();
        if (slot >= 0)
        {
            stoneColor = SeatTint(slot);
        }

        foreach (var tile in otherCiftOpen)
        {
            if (tile == null)
            {
                continue;
            }

            if (PairHolder(MasaSayisiCift) is not { } holder)
            {
                Debug($"no pair holder left for {tile}; it stays on the seat's rack");
                continue;
            }

            LayForOtherSeat(tile, holder);
            MasaSayisiCift++;
        }

        otherCiftOpen.Clear();
        ClaimNewMelds(slot >= 0 ? slot + 2 : NoOwner);
    }

    /// <summary>Another seat's tile goes face up, tinted and fixed, onto a table place; it glides there.</summary>
    private void LayForOtherSeat(Block tile, SceneObject place)
    {
        ShowFace(tile, true);
        Lock(tile);
        if (tile.okeySpriteisler != null)
        {
            tile.okeySpriteisler.Enabled = false;
        }

        if (tile.spriteRenderer != null)
        {
            tile.spriteRenderer.Color = stoneColor;
        }

        tile.SceneObject.SetParent(place);
        tile.SceneObject.LocalScale = Vector3.One;
        Light(place, false);
    }

    /// <summary>A tile announcement comes from the client of the seat on turn, before its discard.</summary>
    private void RequireStreamFrom(int seat)
    {
        if (callSender == 0)
        {
            return;
        }

        if (SenderSeat != seat || state.Turn.Seat != seat || state.Turn.Discarded)
        {
            throw new RejectedCall($"seat {seat} is not announcing in its own turn");
        }
    }

    /// <summary>A confirmation comes from the client of the seat whose turn it ends.</summary>
    private void RequireConfirmationFrom(int seat)
    {
        if (callSender != 0 && (SenderSeat != seat || state.Turn.Seat != seat))
        {
            throw new RejectedCall($"seat {seat} is not ending its own turn");
        }
    }

    /// <summary>The stood-for colour of an announced okey: one of the four colours; "" for any other tile.</summary>
    internal static string OkeyColour(CallArgs a, int okeyArg, int i)
    {
        var type = a.Str(i);
        if (!a.Bool(okeyArg))
        {
            return "";
        }

        return Array.IndexOf(TileFaces.NewColourOrder(), type) >= 0 ? type : throw new RejectedCall($"an okey cannot stand for colour '{type}'");
    }

    /// <summary>The stood-for number of an announced okey, 1 to 13; -1 for any other tile.</summary>
    internal static int OkeyNumber(CallArgs a, int okeyArg, int i)
    {
        if (a.Bool(okeyArg))
        {
            return a.Int(i, 1, TileFaces.HighestNumber);
        }

        _ = a.Int(i, int.MinValue, int.MaxValue);
        return -1;
    }
}
