using System.Collections;
using System.Numerics;
using Okey.Game.Tiles;
using Okey.Platform.Engine;

namespace Okey.Game.Table;

/// <summary>
/// The relays of draws, takes, put-backs and discards, and their mirrors: every client repeats another seat's
/// move on its copies (hidden racks, discard spots, pile); the moving seat moved its own tiles already.
/// The master relays a move only from the client holding the seat on turn, or from itself.
/// </summary>
public partial class GameManager
{
    public const float TakeMirrorDelay = 0.25f;
    public const float GeriBirakDelaySeconds = 0.05f;

    /// <summary>The tile each opponent slot took this turn, so its put-back returns that very tile.</summary>
    private readonly Block?[] takenTiles = new Block?[3];

    /// <summary>The discard spot a seat takes from: the previous seat's.</summary>
    private SceneObject? TakeSpotOf(int seat) => seat == meKoltuk ? Pw4AtilanTas : SlotOf(seat) is var s and >= 0 ? geriBirakYerler[s] : null;

    /// <summary>The master's check that a draw, take, put-back or discard of <paramref name="seat"/> may be relayed now.</summary>
    private void RequireOwnMoveOnTurn(int seat)
    {
        RequireSenderHolds(seat);
        if (!StartGame || GameOver || state.Turn.Seat != seat || state.Turn.Discarded)
        {
            throw new RejectedCall($"seat {seat} is not on turn");
        }
    }

    public void SeeStoneMaster(int next, int yer)
    {
        if (!IsMaster)
        {
            return;
        }

        RequireOwnMoveOnTurn(next);

        // The master's own automatic draw has already taken the tile off its pile.
        if (state.Turn.Drew || state.Turn.Holding || state.Turn.Starter || (next != meKoltuk && PileTile(yer) == null))
        {
            throw new RejectedCall($"seat {next} may not draw from pile slot {yer}");
        }

        // The slot every client offered this seat, not the one it names: it knows every pile face.
        SendAll(nameof(PlayerTasAl), next, next == meKoltuk ? yer : OfferedPileSlot());
    }

    /// <summary>Mirrors a draw from pile slot <paramref name="yer"/> into the seat's hidden rack.</summary>
    public void PlayerTasAl(int player, int yer)
    {
        JudgeRelayedDraw(player, yer);
        if (player == state.Turn.Seat)
        {
            state.Turn.Drew = true;
        }

        if (player == meKoltuk)
        {
            // The relay of the own draw, not the master's draw in a forced turn.
            if (drawAwaitingRelay is { } draw && draw.Slot == yer)
            {
                drawAwaitingRelay = null;
            }

            return;
        }

        var s = SlotOf(player);
        if (s >= 0)
        {
            PlayDrawClip(s);
            var h = HighestEmptySlot(Yerler[s]);
            if (h >= 0 && PileTile(yer) is { } tile)
            {
                HideInRack(tile, Yerler[s]!.GetChild(h));
            }

            if (Players[s] is { } panel)
            {
                panel.OrtaTasAldi = true;
            }
        }

        OrtaTasSay();
    }

    public void TasAldiMaster(int plyr)
    {
        if (!IsMaster)
        {
            return;
        }

        RequireOwnMoveOnTurn(plyr);
        var top = plyr == meKoltuk && Player1GeriBirak.Count > 0 ? Player1GeriBirak[0] : TopTile(TakeSpotOf(plyr));
        if (state.Turn.Drew || state.Turn.Holding || state.Turn.Starter || top == null)
        {
            throw new RejectedCall($"seat {plyr} may not take the previous discard");
        }

        SendAll(nameof(TasAldiClose), plyr);
    }

    /// <summary>Mirrors a take of the previous seat's top discard into the seat's hidden rack.</summary>
    public void TasAldiClose(int koltuk)
    {
        var s = SlotOf(koltuk);
        var top = koltuk == meKoltuk && Player1GeriBirak.Count > 0 ? Player1GeriBirak[0] : TopTile(TakeSpotOf(koltuk));
        if (koltuk == meKoltuk)
        {
            takeAwaitingRelay = false;
        }

        if (koltuk == state.Turn.Seat)
        {
            state.Turn.Holding = true;
            state.Turn.HeldName = top?.SceneObject.Name ?? "";
        }

        if (s < 0 || top == null)
        {
            return;
        }

        var h = HighestEmptySlot(Yerler[s]);
        if (h < 0)
        {
            return;
        }

        var slot = Yerler[s]!.GetChild(h);
        top.SceneObject.SetParent(slot);
        takenTiles[s] = top;
        TrackTableSequence(StartSequence(TakeMirror(s, slot, top)));
    }

    private IEnumerator TakeMirror(int s, SceneObject slot, Block tile)
    {
        yield return Wait.Seconds(TakeMirrorDelay);
        if (tile.SceneObject.Parent == slot)
        {
            ShowFace(tile, false);
            Lock(tile);
            if (Players[s] is { } panel)
            {
                panel.PlayerTasAldi = true;
                panel.playerTasName = tile.SceneObject.Name;
            }
        }
    }

    public void GeriBirakMaster(int plyr, string stoneName)
    {
        if (!IsMaster)
        {
            return;
        }

        RequireOwnMoveOnTurn(plyr);
        if (!state.Turn.Holding || state.Turn.HeldName != stoneName)
        {
            throw new RejectedCall($"seat {plyr} holds no taken {stoneName}");
        }

        SendAll(nameof(GeriBirakPw), plyr, stoneName);
    }

    /// <summary>Mirrors a put-back: the taken tile goes face up back onto the spot it came from.</summary>
    public void GeriBirakPw(int player, string stoneName)
    {
        if (player == state.Turn.Seat)
        {
            state.Turn.Holding = false;
            state.Turn.HeldName = "";
        }

        var s = SlotOf(player);
        if (player == meKoltuk || s < 0 || Yerler[s] is not { } rack || geriBirakYerler[s] is not { } spot)
        {
            return;
        }

        // The very tile taken goes back; by name, an okey and a false joker from the pile look alike.
        var tile = takenTiles[s] is { IsDestroyed: false } taken && taken.SceneObject.Parent?.Parent == rack && taken.SceneObject.Name == stoneName
            ? taken
            : Enumerable.Range(0, rack.ChildCount).Select(i => TileIn(rack.GetChild(i))).FirstOrDefault(t => t?.SceneObject.Name == stoneName);
        takenTiles[s] = null;
        if (tile != null)
        {
            PutOnDiscardSpot(tile, spot);
        }

        if (Players[s] is { } panel)
        {
            panel.PlayerTasAldi = false;
        }
    }

    public void PlayerAtianTas(int plyr, string stoneName, bool stone)
    {
        if (!IsMaster)
        {
            return;
        }

        RequireOwnMoveOnTurn(plyr);
        if (!(state.Turn.Drew || state.Turn.Holding || state.Turn.Starter))
        {
            throw new RejectedCall($"seat {plyr} discards before drawing");
        }

        if (plyr != meKoltuk && FindDiscard(SlotOf(plyr), stoneName, stone) == null)
        {
            throw new RejectedCall($"seat {plyr} holds no {stoneName}");
        }

        SendAll(nameof(PlayerTasAtti), plyr, stoneName, stone);
        if (plyr != meKoltuk && PileCount() == 0)
        {
            Schedule(nameof(EndOnEmptyPile), EmptyPileEndDelay);
        }
    }

    /// <summary>Mirrors a discard: the seat's first matching tile that is not pending goes face up onto its discard spot.</summary>
    public void PlayerTasAtti(int player, string stoneName, bool okey)
    {
        if (player == state.Turn.Seat)
        {
            state.Turn.Discarded = true;
        }

        ilkoyuncu = 0;
        if (player == meKoltuk)
        {
            if (discardAwaitingRelay is { } discarded && discarded.SceneObject.Name == stoneName && discarded.isOkey == okey)
            {
                discardAwaitingRelay = null;
            }
        }
        else if (SlotOf(player) is var seatSlot and >= 0)
        {
            Players[seatSlot]?.Stop();
            WatchHandOn(player);
        }

        var s = SlotOf(player);
        if (s >= 0 && FindDiscard(s, stoneName, okey) is { } tile && AtilacakYerler[s] is { } spot)
        {
            PutOnDiscardSpot(tile, spot);
            PlayTileSound();
            state.DiscardToJudge = (player, tile.RuleTile);
        }

        for (var i = 0; i < 3; i++)
        {
            RenewDiscardLook(AtilacakYerler[i]);
        }

        RefreshSeatFigure(player);
        JudgeHeldGameOver(player);
    }

    /// <summary>
    /// The discarded tile in slot <paramref name="s"/>'s hidden rack: the first in slot order that is not pending and
    /// matches the okey flag, and, when not an okey, the name.
    /// </summary>
    private Block? FindDiscard(int s, string stoneName, bool okey)
    {
        if (s < 0 || Yerler[s] is not { } rack)
        {
            return null;
        }

        for (var i = 0; i < rack.ChildCount; i++)
        {
            if (TileIn(rack.GetChild(i)) is not { } tile)
            {
                continue;
            }

            var candidate = okey ? tile.isOkey : !tile.isOkey && tile.SceneObject.Name == stoneName;
            if (candidate && !IsPending(tile))
            {
                return tile;
            }
        }

        return null;
    }

    private bool IsPending(Block tile) =>
        otherCiftOpen.Contains(tile) || otherSeriOpen.Contains(tile) || otherIslerOpen.Contains(tile);

    /// <summary>Forgets another seat's announced tiles; they stay in its hidden rack, and the okeys its replacements copied stay on the table.</summary>
    public void ClearOtherStones()
    {
        otherCiftOpen.Clear();
        otherSeriOpen.Clear();
        otherIslerOpen.Clear();
        DestroyUnlaidOkeyCopies();
    }

    /// <summary>Destroys the okey copies another seat's pending lay-offs put into its hidden rack.</summary>
    public void ClearCekOkey()
    {
        foreach (var copy in OkeyAlKoy)
        {
            copy.SceneObject.Destroy();
        }

        OkeyAlKoy.Clear();
    }

    /// <summary>The take-back of the local unconfirmed opening without any message, when the master ended the turn.</summary>
    public void GeriBirakLocal()
    {
        player1ceza = true;
        if (!Player1open)
        {
            if (seriacti && !KatlamaliBool)
            {
                SayiKac = OpeningBar;
            }
            else if (KatlamaliBool && seriacti)
            {
                SayiKac = sayiKacTut;
                SetText(AcilanSayi, SayiKac.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
            else if (KatlamaliBool && ciftacti)
            {
                SayiKacCift = sayiKacTutCift;
                SetText(AcilanSayiCift, SayiKacCift.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
            else if (ciftacti)
            {
                SayiKacCift = OpeningBarPairs;
            }

            seriacti = ciftacti = false;
        }

        RestoreRackSnapshot();
        foreach (var record in GeriBirakOkeyler)
        {
            var parent = record.Column == -1 ? MasaParentCift[record.Row] : MasaParent[record.Row]?.GetChild(record.Column);
            if (parent == null || record.Okey.IsDestroyed)
            {
                continue;
            }

            record.Okey.SceneObject.SetParent(parent);
            Lock(record.Okey);
            record.Okey.type = record.Type;
            record.Okey.number = record.Number;
            record.Okey.SceneObject.LocalScale = Vector3.One;
        }

        if (Player1GeriBirak.Count > 0)
        {
            if (allPlaceHolders.Count == RackSlots + 1)
            {
                TrimDropTargets();
            }

            if (allPlaceHolders.Count == RackSlots)
            {
                GeriBirakPw4Local();
            }
        }

        Schedule(nameof(GeriBirakDelay), GeriBirakDelaySeconds);
    }

    /// <summary>Puts the rack back as snapshotted; a tile that finds no free slot after its own goes to any free slot.</summary>
    private void RestoreRackSnapshot()
    {
        if (placeHoldersParent is not { } rack)
        {
            return;
        }

        for (var i = 0; i < SeriAcGeriBirak.Count && i < rack.ChildCount; i++)
        {
            var entry = SeriAcGeriBirak[i];
            if (entry == null || entry.IsDestroyed || entry.SceneObject.Parent == rack.GetChild(i))
            {
                continue;
            }

            if (TileIn(rack.GetChild(i)) is { } occupant)
            {
                var free = FreeRackSlotAfter(i);
                if (free < 0)
                {
                    continue;
                }

                occupant.SceneObject.SetParent(rack.GetChild(free));
            }

            PutOnRack(entry, rack.GetChild(i));
        }
    }

    /// <summary>The first empty rack slot after <paramref name="i"/>, wrapping round past slot 31; -1 when the rack is full.</summary>
    private int FreeRackSlotAfter(int i)
    {
        var rack = placeHoldersParent!;
        for (var k = 1; k < rack.ChildCount; k++)
        {
            var j = (i + k) % rack.ChildCount;
            if (rack.GetChild(j).ChildCount == 0)
            {
                return j;
            }
        }

        return -1;
    }

    /// <summary>Tidies the rack after a take-back: full size again, the value recounted, the lay-off places refreshed.</summary>
    public void GeriBirakDelay()
    {
        foreach (var tile in RackBlocks())
        {
            tile.SceneObject.LocalScale = Vector3.One;
        }

        TasDegerleriniBul();
        Schedule(nameof(MasadaislerTaslar), 0.25f);
        MasaSayisi = (ushort)MasaParent.Count(row => row != null && Enumerable.Range(0, row.ChildCount).Any(p => row.GetChild(p).ChildCount > 0));
        MasaSayisiCift = (ushort)MasaParentCift.Count(h => h != null && h.ChildCount > 0);
        ForgetEmptyMelds();
    }
}
