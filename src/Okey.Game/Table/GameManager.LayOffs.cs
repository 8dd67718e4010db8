using Okey.Game.Texts;
using System.Numerics;
using Okey.Game.Tiles;
using Okey.Platform.Engine;

namespace Okey.Game.Table;

/// <summary>
/// Laying single tiles off onto the melds on the table: the places the table offers, the local lay-off button and
/// its announcements, and another seat's lay-offs, queued with their own targets and laid at its discard.
/// </summary>
public partial class GameManager
{
    public const float LayOffsRefreshDelay = 1f;

    /// <summary>Where a queued lay-off of another seat goes, exactly as its message said, and the okey copy a replacement took.</summary>
    private readonly record struct QueuedLayOff(int Row, int Place, bool MasaOkey, bool Ciftisler, Block? Copy = null);

    /// <summary>
    /// The target of each queued lay-off, kept beside the queue: the master's clock-restart search rewrites the
    /// marks of hidden-rack tiles, a queued one included, so the laying step reads the target from here.
    /// </summary>
    private readonly Dictionary<Block, QueuedLayOff> queuedQueuedLayOffs = new();

    // Working lists of the lay-off places' refill, kept: the places are renewed after every move on the table.
    private readonly HashSet<Block> refillOkeysInGroups = new();
    private readonly List<(Block Tile, int Place)> groupMembers = new();
    private readonly List<(Block Tile, int Place)> groupOkeys = new();
    private readonly List<string> groupMissing = new();

    /// <summary>The places on the table where a rack tile can be laid off, rebuilt from the rows and pair holders.</summary>
    partial void RefillLayOffPlaces()
    {
        islertaslar.Clear();
        var okeysInGroups = refillOkeysInGroups;
        okeysInGroups.Clear();
        for (var r = 0; r < MasaParent.Length; r++)
        {
            if (MasaParent[r] is not { } row)
            {
                continue;
            }

            for (var c = 0; c < row.ChildCount; c++)
            {
                var place = row.GetChild(c);
                for (var k = 0; k < Math.Min(place.ChildCount, 2); k++)
                {
                    if (place.GetChild(k).GetComponent<Block>() is { } laid)
                    {
                        laid.SceneObject.LocalScale = Vector3.One;
                        SetOrder(laid, Block.RestingSortingOrder);
                    }
                }
            }

            // The end places are never examined: runs do not wrap from 13 to 1.
            for (var c = 1; c < Math.Min(row.ChildCount, RowPlaces) - 1; c++)
            {
                if (TileIn(row.GetChild(c)) is not { } tile)
                {
                    continue;
                }

                var left = TileIn(row.GetChild(c - 1));
                var right = TileIn(row.GetChild(c + 1));
                if (right == null)
                {
                    // An okey in a group keeps the colour it stood for, which a real tile laid behind it
                    // may share: that is still a group's end, not a run's.
                    if (left != null && left.type == tile.type && !okeysInGroups.Contains(left))
                    {
                        islertaslar.Add(new LayOffPlace(tile.number + 1, tile.type, (ushort)r, c + 1, false));
                    }
                }
                else if (left == null)
                {
                    if (right.type == tile.type)
                    {
                        islertaslar.Add(new LayOffPlace(tile.number - 1, tile.type, (ushort)r, c - 1, false));
                    }
                    else
                    {
                        OfferGroupPlaces(row, r, c, okeysInGroups);
                    }
                }
            }
        }

        for (var p = 0; p < MasaParentCift.Length; p++)
        {
            if (TileIn(MasaParentCift[p]) is not { isOkey: true } okey)
            {
                continue;
            }

            for (var k = 0; k < MasaParentCift[p]!.ChildCount; k++)
            {
                MasaParentCift[p]!.GetChild(k).LocalScale = Vector3.One;
            }

            okey.isOkeyCiftisler = true;
            OfferOnlyTheOkeysPlace(new LayOffPlace(okey.number, okey.type, (ushort)p, LayOffPlace.PairHolderColumn, true));
        }

        for (var r = 0; r < MasaParent.Length; r++)
        {
            for (var c = 0; MasaParent[r] is { } row && c < row.ChildCount; c++)
            {
                if (TileIn(row.GetChild(c)) is { isOkey: true } okey && okey.type != "" && !okeysInGroups.Contains(okey))
                {
                    OfferOnlyTheOkeysPlace(new LayOffPlace(okey.number, okey.type, (ushort)r, c, true));
                }
            }
        }
    }

    /// <summary>The real tile an okey stands for is offered the okey's place and no other.</summary>
    private void OfferOnlyTheOkeysPlace(LayOffPlace place)
    {
        islertaslar.RemoveAll(p => p.Number == place.Number && p.Colour == place.Colour);
        islertaslar.Add(place);
    }

    /// <summary>
    /// The places a group starting at place <paramref name="first"/> of row <paramref name="r"/> offers: missing colours
    /// behind it while it has three tiles, an okey's place once it has four. Its okeys are collected rather than losing
    /// their colour, so a take-back snapshot still sees them and nobody else reads a colourless okey on the table.
    /// </summary>
    private void OfferGroupPlaces(SceneObject row, int r, int first, HashSet<Block> okeysInGroups)
    {
        var members = groupMembers;
        var okeys = groupOkeys;
        var missing = groupMissing;
        members.Clear();
        okeys.Clear();
        missing.Clear();
        for (var c = 0; c < row.ChildCount; c++)
        {
            if (TileIn(row.GetChild(c)) is { } t)
            {
                members.Add((t, c));
                if (t.isOkey)
                {
                    okeys.Add((t, c));
                    okeysInGroups.Add(t);
                }
            }
        }

        var n = TileIn(row.GetChild(first))!.number;
        ReadOnlySpan<string> colours = [TileFaces.Black, TileFaces.Red, TileFaces.Blue, TileFaces.Yellow];
        foreach (var colour in colours)
        {
            if (!HasRealTileOf(members, colour))
            {
                missing.Add(colour);
            }
        }
        var behind = first + 3;
        switch (okeys.Count, members.Count)
        {
            case (0, 3):
            case (1, 3):
            case (2, 3):
                if (behind < RowPlaces)
                {
                    foreach (var colour in missing)
                    {
                        islertaslar.Add(new LayOffPlace(n, colour, (ushort)r, behind, false));
                    }
                }

                break;
            case (1, 4):
                if (missing.Count > 0)
                {
                    islertaslar.Add(new LayOffPlace(n, missing[0], (ushort)r, okeys[0].Place, true));
                }

                break;
            case (2, 4):
                for (var i = 0; i < Math.Min(missing.Count, 2); i++)
                {
                    islertaslar.Add(new LayOffPlace(n, missing[i], (ushort)r, okeys[i].Place, true));
                }

                break;
        }
    }

    private static bool HasRealTileOf(List<(Block Tile, int Place)> members, string colour)
    {
        foreach (var (tile, _) in members)
        {
            if (!tile.isOkey && tile.type == colour)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The lay-off button: every layable rack tile goes to its place and is announced, the places renewed after each.</summary>
    public void TaslariislePw1()
    {
        if (!pw1on)
        {
            Banner(Text((int)WordIDs.WarSiraDigerOyuncudaID));
            return;
        }

        if (!HasDrawnOrTaken)
        {
            Banner(Text((int)WordIDs.WarOnceTasCekmeliID));
            return;
        }

        SendHeldLayOffs();
        if (!HasOpened)
        {
            // Only an opened hand lays off; the button is not offered before, so this guards a stray press.
            Banner(Text((int)WordIDs.EliniAcmalsnID));
            return;
        }

        if (Player1open)
        {
            SetInteractable(GeriBirakButton, true);
            p1k?.ShowPutBack(false);
            GrantExtraTime();
        }

        var rack = placeHoldersParent;
        for (var k = 0; rack != null && k < rack.ChildCount; k++)
        {
            var slot = rack.GetChild(k);
            if (TileIn(slot) is not { } t)
            {
                continue;
            }

            if (Player1GeriBirak.Count > 0 && Player1GeriBirak[0] == t)
            {
                p1k?.ShowPutBack(false);
            }

            tasMasa = 0;
            tasChild = 0;
            if (t.islerthis && !t.MasaOkey && !t.isOkeyCiftisler && slot.ChildCount == 1)
            {
                LayOffFromRack(t, RowPlace(t.MasaYeri, t.MasaChild), slot, masaOkey: false, ciftisler: false);
            }
            else if (t.islerthis && t.MasaOkey && !t.isOkeyCiftisler)
            {
                LayOffFromRack(t, RowPlace(t.MasaYeri, t.MasaChild), slot, masaOkey: true, ciftisler: false);
            }
            else if (t.islerthis && t.isOkeyCiftisler && !t.MasaOkey)
            {
                LayOffFromRack(t, PairHolder(t.MasaYeri), slot, masaOkey: false, ciftisler: true);
            }

            MasadaislerTaslar();
        }

        AddDiscardTarget();
        if (RackCount() == 0)
        {
            Banner(Text(TableTextIds.WarBitmekcinTasAtID));
        }
    }

    /// <summary>One tile of the button's pass onto its place; an okey it replaces comes into the tile's rack slot.</summary>
    private void LayOffFromRack(Block t, SceneObject? target, SceneObject rackSlot, bool masaOkey, bool ciftisler)
    {
        var replaces = masaOkey || ciftisler;
        var okey = replaces ? TileIn(target) : null;
        if (target == null || (replaces ? okey is not { isOkey: true } : target.ChildCount > 0))
        {
            Banner(Text((int)WordIDs.MasaDoluID));
            return;
        }

        tasMasa = t.MasaYeri;
        tasChild = ciftisler ? 0 : t.MasaChild;
        ElleSeri(t.SceneObject.Name, tasMasa, tasChild, false, "", -1, masaOkey, ciftisler);
        if (t.okeySpriteisler != null)
        {
            t.okeySpriteisler.Enabled = false;
        }

        ShowFace(t, true);
        t.SceneObject.SetParent(target);
        t.SceneObject.LocalScale = Vector3.One;
        t.draggable = false;
        Light(target, false);
        if (okey != null)
        {
            okey.SceneObject.SetParent(rackSlot);
            okey.SceneObject.LocalScale = Vector3.One;
            okey.isSeri = false;
            Offer(okey);
            if (okey.spriteRenderer != null)
            {
                okey.spriteRenderer.Color = Color.White;
            }
        }
    }

    public const float HeldLayOffsRetrySeconds = 0.05f;

    /// <summary>
    /// Lay-offs made before the master's relay of the turn's draw or take came back (a drawn tile dropped straight onto
    /// a run): sent in order once it is back, so the others already hold the tile they name.
    /// </summary>
    private readonly List<LayOffCall> heldLayOffs = new();

    /// <summary>Tells the others of one lay-off; the first opening or lay-off of the turn restarts the clock.</summary>
    partial void SendLayOff(LayOffCall call)
    {
        heldLayOffs.Add(call);
        SendHeldLayOffs();
        GrantExtraTime();
        if (Player1open)
        {
            // A lay-off of an opened hand makes up for a taken-back opening.
            player1ceza = false;
        }
    }

    /// <summary>Sends the held lay-offs once the turn's draw is known everywhere; a turn that ended meanwhile drops them.</summary>
    public void SendHeldLayOffs()
    {
        if (heldLayOffs.Count == 0)
        {
            return;
        }

        if (!pw1on)
        {
            heldLayOffs.Clear();
            return;
        }

        if (GameWithPeopleRuns && !IsStarter && !state.Turn.Drew && !state.Turn.Holding)
        {
            if (!IsScheduled(nameof(SendHeldLayOffs)))
            {
                Schedule(nameof(SendHeldLayOffs), HeldLayOffsRetrySeconds);
            }

            return;
        }

        SendHeldLayOffsNow();
    }

    private void SendHeldLayOffsNow()
    {
        foreach (var call in heldLayOffs)
        {
            SendOthers(nameof(İslerList), meKoltuk, call.StoneName, call.Masayeri, call.Masachild, call.Okey, call.Type, call.Number, call.MasaOkey, call.Ciftisler);
        }

        heldLayOffs.Clear();
    }

    /// <summary>The range checks of a received lay-off: rows, places and holders that exist, one replacement at most, an okey with an identity.</summary>
    private void ReceiveLayOffChecked(CallArgs a)
    {
        a.Count(9);
        var player = a.Seat(0);
        RequireStreamFrom(player);
        var okey = a.Bool(4);
        var masaOkey = a.Bool(7);
        var ciftisler = a.Bool(8);
        if ((masaOkey && ciftisler) || (okey && (masaOkey || ciftisler)))
        {
            throw new RejectedCall("a lay-off replaces one okey at most, and an okey replaces none");
        }

        var masayeri = ciftisler ? a.Int(2, 0, PairHolders - 1) : a.Int(2, 0, TableRows - 1);
        var masachild = ciftisler ? a.Int(3, int.MinValue, int.MaxValue) : a.Int(3, 0, RowPlaces - 1);
        İslerList(player, a.Str(1), masayeri, masachild, okey, OkeyColour(a, 4, 5), OkeyNumber(a, 4, 6), masaOkey, ciftisler);
    }

    /// <summary>Marks and queues one announced lay-off of another seat; an okey it replaces is copied into the seat's rack at once.</summary>
    public void İslerList(int player, string stoneName, int masayeri, int masachild, bool okey, string type, int number, bool masaOkey, bool ciftisler)
    {
        var slot = SlotOf(player);
        if (slot < 0)
        {
            return;
        }

        var tile = TakeUnqueued(slot, t => okey ? t.isOkey : MatchesPlainName(t, stoneName));
        if (tile == null)
        {
            Debug($"seat {player} laid off {(okey ? "an okey" : stoneName)}, but no unqueued tile matches");
            return;
        }

        if (otherIslerOpen.Count == 0)
        {
            queuedQueuedLayOffs.Clear();
        }

        if ((masaOkey || ciftisler) && OkeyAlreadyTaken(masayeri, masachild, ciftisler))
        {
            throw new RejectedCall($"seat {player} already took the okey at {(ciftisler ? "pair holder " + masayeri : $"row {masayeri} place {masachild}")} this turn");
        }

        tile.MasaYeri = masayeri;
        tile.MasaChild = masachild;
        tile.MasaOkey = masaOkey;
        tile.isOkeyCiftisler = ciftisler;
        Block? copy = null;
        if (okey)
        {
            tile.type = type;
            tile.number = number;
        }
        else if (masaOkey || ciftisler)
        {
            copy = CopyReplacedOkey(slot, masayeri, masachild, ciftisler);
        }

        queuedQueuedLayOffs[tile] = new QueuedLayOff(masayeri, masachild, masaOkey, ciftisler, copy);
        otherIslerOpen.Add(tile);
    }

    /// <summary>
    /// The okey a lay-off replaces goes back to the layer's rack at once as a hidden copy (the okey itself leaves the
    /// table only when the lay-off is laid), so a discard of it in the same turn finds it there.
    /// </summary>
    private Block? CopyReplacedOkey(int slot, int masayeri, int masachild, bool ciftisler)
    {
        var target = ciftisler ? PairHolder(masayeri) : RowPlace(masayeri, masachild);
        var okey = TileIn(target) is { isOkey: true } onTable ? onTable : PendingOkeyAt(masayeri, masachild, ciftisler);
        var free = HighestEmptySlot(Yerler[slot]);
        if (okey == null || free < 0)
        {
            Debug($"no okey at {(ciftisler ? "pair holder " + masayeri : $"row {masayeri} place {masachild}")} to give back");
            return null;
        }

        var copy = CopyTile(okey);
        copy.SceneObject.Name = okey.SceneObject.Name;
        copy.MasaOkey = false;
        copy.isOkeyCiftisler = false;
        copy.islerthis = false;
        ShowFace(copy, false);
        Lock(copy);
        copy.SceneObject.SetParent(Yerler[slot]!.GetChild(free));
        copy.SceneObject.LocalScale = Vector3.One;
        OkeyAlKoy.Add(copy);
        return copy;
    }

    /// <summary>An okey the seat laid in a set or pair of this same turn, still queued here, that will lie at that target.</summary>
    private Block? PendingOkeyAt(int masayeri, int masachild, bool ciftisler)
    {
        if (ciftisler)
        {
            var index = masayeri - CountPairPlacesInUse();
            var pending = otherCiftOpen.Where(t => t != null).ToList();
            return index >= 0 && index < pending.Count && pending[index] is { isOkey: true } okey ? okey : null;
        }

        return PlanSets(otherSeriOpen, CountRowsInUse())
            .FirstOrDefault(p => p.Fits && p.Row == masayeri && p.Place == masachild && p.Tile.isOkey).Tile;
    }

    /// <summary>
    /// At another seat's discard: its sets and pairs of this turn first (its lay-offs may target them), then every
    /// queued lay-off at the target its message named; a replaced okey leaves the table (its copy is on the rack).
    /// </summary>
    public void otherTaslariIsle(int Yer)
    {
        var slot = SlotOf(Yer);
        JudgeQueuedTurn(Yer, slot);
        LayQueuedPairs(slot);
        LayQueuedSets(slot);
        if (slot >= 0)
        {
            stoneColor = SeatTint(slot);
        }

        for (ushort i = 0; i < otherIslerOpen.Count; i++)
        {
            var tile = otherIslerOpen[i];
            tasMasa = 0;
            tasChild = 0;
            if (tile.IsDestroyed || !queuedQueuedLayOffs.TryGetValue(tile, out var to))
            {
                continue;
            }

            tasMasa = to.Row;
            tasChild = to.Place;
            var target = to.Ciftisler ? PairHolder(to.Row) : RowPlace(to.Row, to.Place);
            var replaces = to.MasaOkey || to.Ciftisler;
            var okey = replaces ? TileIn(target) : null;
            if (target == null || (replaces ? okey is not { isOkey: true } : target.ChildCount > 0))
            {
                Debug($"lay-off of {tile} has no {(replaces ? "okey to replace" : "free place")} at its target; it stays on the seat's rack");
                continue;
            }

            LayForOtherSeat(tile, target);
            okey?.SceneObject.Destroy();

            // The okey left the table: its copy on the seat's rack is now the okey itself.
            if (to.Copy != null)
            {
                OkeyAlKoy.Remove(to.Copy);
            }
        }

        DestroyUnlaidOkeyCopies();

        otherIslerOpen.Clear();
        queuedQueuedLayOffs.Clear();
        RefreshSeatFigure(Yer);
        Schedule(nameof(MasadaislerTaslar), LayOffsRefreshDelay);
    }
}
