using Okey.Game.Texts;
using System.Globalization;
using Okey.Game.Tiles;
using Okey.Platform.Engine;

namespace Okey.Game.Table;

/// <summary>
/// The local player's turn: the clock, the draw, the take and put-back of the previous discard, and the discard
/// with its relays. Every move applies here at once and is then told to the master or the others.
/// </summary>
public partial class GameManager
{
    public const float CountDownSeconds = 10f;

    /// <summary>The local player's shown name, sent with his penalties and time-outs.</summary>
    public string OwnName => NamePlayer?.GetComponent<UiText>()?.Text is { Length: > 0 } shown ? shown : LocalNameFallback;

    /// <summary>The name used when the name label shows nothing (the player record's name, set by the lobby).</summary>
    public string LocalNameFallback = "";

    /// <summary>Seconds left of the leave countdown as the label shows them.</summary>
    public string LeaveCountdownText =>
        leaveCountdownLine.Of(Localization.Get(WordIDs.TableLeaveCountdownID), CountLine.ShownSeconds(startTimeRoom), Localization.Language);

    // The leave countdown's text, made again only when the shown second or the language changes.
    private readonly CountLine leaveCountdownLine = new();

    protected override void OnFrame() => TickTable();

    /// <summary>The table's per-frame step: the leave countdown after a game, the local turn clock and the discard.</summary>
    public void TickTable()
    {
        CatchUpAfterResume();
        if (!StartGame)
        {
            return;
        }

        ExpireHeldGameOver();

        var dt = Scene.Time.DeltaTime;
        WatchMaster(dt);
        if (GameOver)
        {
            if (backMainMenu && startTimeRoom > 0)
            {
                startTimeRoom -= dt;
                SetText(geriSayimRoom, LeaveCountdownText);
            }

            if (backMainMenu && startTimeRoom <= 0)
            {
                Room?.LeaveRoom(becomeInactive: true);
                backMainMenu = false;
                NewGame();
            }

            return;
        }

        if (!pw1on)
        {
            return;
        }

        timeSet -= dt;
        if (timeSet < CountDownSeconds && !timeCountDown)
        {
            timeCountDown = true;
            Sound?.CountDown();
        }

        if (Pw1AtilanTas != null && Pw1AtilanTas.ChildCount == atilantasTespit + 1)
        {
            pw1on = false;
            TrimDropTargets();
            SeriAcGeriBirak.Clear();
            RenewDiscardLook(Pw1AtilanTas);
            foreach (var t in TilesOn(Pw4AtilanTas))
            {
                t.Pw4Tas = false;
                Lock(t);
            }

            LockPile();
            p1k?.SetTapTargets(true);
            Player1TasAtti();
            return;
        }

        if (timeSet < 0)
        {
            OwnTimeOut(counted: true);
        }
    }

    private void LockPile()
    {
        for (var i = 0; i < PileSlotCount; i++)
        {
            if (PileTile(i) is { } t)
            {
                Lock(t);
                t.OrtaTas = false;
            }
        }
    }

    /// <summary>The local clock ran out: count it, return what the turn holds and play the turn automatically.</summary>
    private void OwnTimeOut(bool counted)
    {
        pw1on = false;
        if (counted)
        {
            CountOwnTimeOut();
            SendMaster(nameof(TimeCeza), meKoltuk, OwnName);
        }

        foreach (var button in buttonsStart)
        {
            SetInteractable(button, false);
        }

        TrimDropTargets();
        if (Player1GeriBirak.Count > 0)
        {
            Player1GeriBirak[0].DropTile();
            if (p1k != null)
            {
                p1k.GeriBirakTas();
            }
            else
            {
                GeriBirakPw4();
            }
        }

        if (OrtaCekme.Count > 0 && ilkoyuncu != meKoltuk)
        {
            SettleOnRack(OrtaCekme[0]);
            OrtaCekme[0].OrtaTas = false;
        }

        foreach (var t in TilesOn(Pw1AtilanTas))
        {
            Lock(t);
        }

        foreach (var t in TilesOn(Pw4AtilanTas))
        {
            t.Pw4Tas = false;
            Lock(t);
        }

        foreach (var t in RackBlocks().ToList())
        {
            t.DropTile();
        }

        LockPile();
        p1k?.SetTapTargets(true);
        Player1();
    }

    /// <summary>One more own time-out; the second shortens every later turn of the game to 10 s.</summary>
    private void CountOwnTimeOut()
    {
        sureCezaSay++;
        if (sureCezaSay == 2)
        {
            Banner("<color=red>" + Text(TableTextIds.WarSureID) + "</color> " + Text(TableTextIds.WarCezasYedinID));
            SureCeza?.SetActive(true);
            timeSet2 = ReducedTurnSeconds;
            SetSliderMax(timeBar, ReducedTurnSeconds);
        }
    }

    /// <summary>Draws the offered middle tile; the drag then lays it on the rack.</summary>
    partial void DrawOfferedTile()
    {
        if (Player1GeriBirak.Count > 0 || tasAldi || !pw1on || PileTile(MeTasCek) is not { } tile)
        {
            p1k?.Kontroller(Player1Kontrol.KalanTag);
            return;
        }

        SendMaster(nameof(SeeStoneMaster), meKoltuk, MeTasCek);
        drawAwaitingRelay = (tile, MeTasCek);
        tasAldi = true;
        OrtaCekme.Clear();
        OrtaCekme.Add(tile);
        OrtaTasSay();
        SetText(stoneText, (stonetxt - 1).ToString(CultureInfo.InvariantCulture));
        p1k?.SetTapTargets(true);
        foreach (var t in TilesOn(Pw4AtilanTas))
        {
            t.Pw4Tas = false;
            Lock(t);
        }

        AddDiscardTarget();
        SeriAcBırak();
        PutInFirstEmptyEntry(tile);
    }

    /// <summary>Takes the previous seat's top discard; the drag then lays it on the rack.</summary>
    public void KontrolTasCekPw4()
    {
        if (Player1GeriBirak.Count > 0 || tasAldi || !pw1on || TopTile(Pw4AtilanTas) is not { } tile)
        {
            p1k?.Kontroller(Player1Kontrol.Pw4Tag);
            return;
        }

        Player1GeriBirak.Add(tile);
        SendMaster(nameof(TasAldiMaster), meKoltuk);
        takeAwaitingRelay = true;
        if (PileTile(MeTasCek) is { } offered)
        {
            offered.OrtaTas = false;
            Lock(offered);
        }

        p1k?.SetKalanTarget(true);
        SeriAcBırak();
        PutInFirstEmptyEntry(tile);
    }

    /// <summary>Puts the taken discard back and tells the master; before a draw the choice is open again.</summary>
    public void GeriBirakPw4()
    {
        if (Player1GeriBirak.Count == 0)
        {
            return;
        }

        SendMaster(nameof(GeriBirakMaster), meKoltuk, Player1GeriBirak[0].SceneObject.Name);
        ReturnTakenDiscard();
        Player1GeriBirak.Clear();
    }

    /// <summary>The same put-back without any message, when the master has ended the local turn.</summary>
    public void GeriBirakPw4Local()
    {
        if (Player1GeriBirak.Count == 0)
        {
            return;
        }

        ReturnTakenDiscard(reopen: false);
        SeriAcGeriBirak.Clear();
        GeriBirakOkeyler.Clear();
        Player1GeriBirak.Clear();
    }

    private void ReturnTakenDiscard(bool reopen = true)
    {
        var tile = Player1GeriBirak[0];
        tile.Pw4Tas = false;
        if (Pw4AtilanTas != null)
        {
            PutOnDiscardSpot(tile, Pw4AtilanTas);
            SetOrder(tile, Pw4AtilanTas.ChildCount + DiscardOrderBase);
        }

        p1k?.SetKalanTarget(false);
        if (reopen && !tasAldi && pw1on)
        {
            if (PileTile(MeTasCek) is { } offered)
            {
                Offer(offered);
                offered.OrtaTas = true;
            }

            Offer(tile);
            tile.Pw4Tas = true;
        }
    }

    /// <summary>The rack snapshot for a take-back: one entry per rack slot, and every table okey with an identity.</summary>
    public void SeriAcBırak()
    {
        SeriAcGeriBirak.Clear();
        for (var i = 0; i < (placeHoldersParent?.ChildCount ?? 0); i++)
        {
            SeriAcGeriBirak.Add(TileIn(placeHoldersParent!.GetChild(i)));
        }

        GeriBirakOkeyler.Clear();
        for (var row = 0; row < MasaParent.Length; row++)
        {
            for (var place = 0; place < (MasaParent[row]?.ChildCount ?? 0); place++)
            {
                if (TileIn(MasaParent[row]!.GetChild(place)) is { isOkey: true } okey && okey.type != "")
                {
                    GeriBirakOkeyler.Add(new TableOkeyRecord(okey, okey.type, okey.number, (ushort)row, place));
                }
            }
        }

        for (var holder = 0; holder < MasaParentCift.Length; holder++)
        {
            if (TileIn(MasaParentCift[holder]) is { isOkey: true } okey)
            {
                GeriBirakOkeyler.Add(new TableOkeyRecord(okey, okey.type, okey.number, (ushort)holder, -1));
            }
        }
    }

    private void PutInFirstEmptyEntry(Block tile)
    {
        var i = SeriAcGeriBirak.IndexOf(null);
        if (i >= 0)
        {
            SeriAcGeriBirak[i] = tile;
        }
    }

    /// <summary>The local discard: tells the master and the others what the turn did, then ends the game or hands the turn on.</summary>
    public void Player1TasAtti()
    {
        GeriBirakButtonInteractable(false);
        NowPlayer1?.SetActive(false);
        StopTableSound();
        if (ilkoyuncu == meKoltuk)
        {
            ilkoyuncu = 0;
        }

        if (TopTile(Pw1AtilanTas) is not { } discarded)
        {
            return;
        }

        discarded.SceneObject.LocalScale = DiscardScale;
        SetOrder(discarded, Pw1AtilanTas!.ChildCount + DiscardOrderBase);
        SendMaster(nameof(TimeOff), meKoltuk);
        SendMaster(nameof(PlayerAtianTas), meKoltuk, discarded.SceneObject.Name, discarded.isOkey);
        discardAwaitingRelay ??= discarded;
        PlayTileSound();

        var left = RackCount();
        BookOwnDiscardPenalty(discarded, left);

        if (player1ceza)
        {
            player1ceza = false;
            SendOthers(nameof(ClearOtherStones));
            BookOwnPenalty(TableTextIds.WarHatalElActnID, 3);
        }

        ConfirmTurnAtDiscard();
        EldeTas = (ushort)left;
        OrtaTasSay();
        if (left == 0)
        {
            OwnFinish(discarded);
        }
        else if (stonetxt > 0)
        {
            p1k?.KontrollerSıfırla();
            SetCollider(discarded, false);
            ekSure = false;
            TasDegerleriniBul();
            pw1on = false;
            SendOthers(nameof(ClearOtherStones));
            SendMaster(nameof(NextSira), Sira + 1);
            if (!ZoomCrep)
            {
                MasaZoomDown();
            }

            timeBar?.SetActive(false);
            return;
        }

        SendOthers(nameof(GameOverAll));
        GameOver = true;
        GameOverScore();
    }

    /// <summary>The own draw and discard of the running turn until the master's relay of them comes back.</summary>
    private (Block Tile, int Slot)? drawAwaitingRelay;

    private Block? discardAwaitingRelay;

    private bool takeAwaitingRelay;

    /// <summary>
    /// This client has just become master while its own turn's requests went to the master before it, which
    /// handed the role on and dropped them: it serves them itself now, in the order they were sent.
    /// </summary>
    private void ResendUnrelayedOwnMoves()
    {
        if (IsMaster && StartGame && GameOver && state.Turn.Seat == meKoltuk && !state.Turn.Discarded && discardAwaitingRelay is { IsDestroyed: false } last)
        {
            // This seat ended the game by its own last discard, which the old master never relayed: the others get the
            // relays now and then the end, which they believe once that discard is on their tables.
            if (drawAwaitingRelay is { } lastDraw && !state.Turn.Drew)
            {
                SendAll(nameof(PlayerTasAl), meKoltuk, lastDraw.Slot);
            }

            // Relays travel to all; here, with the game over, they change nothing.
            SendAll(nameof(PlayerTasAtti), meKoltuk, last.SceneObject.Name, last.isOkey);
            SendOthers(nameof(GameOverAll));
            return;
        }

        if (!IsMaster || !StartGame || GameOver || state.Turn.Seat != meKoltuk || state.Turn.Discarded)
        {
            return;
        }

        if (takeAwaitingRelay && !state.Turn.Holding)
        {
            SendAll(nameof(TasAldiClose), meKoltuk);
        }

        if (drawAwaitingRelay is { } draw && !state.Turn.Drew)
        {
            SendAll(nameof(PlayerTasAl), meKoltuk, draw.Slot);
        }

        if (pw1on || discardAwaitingRelay is not { } discarded)
        {
            // The turn runs on: its discard will come to this client as master.
            return;
        }

        SendAll(nameof(PlayerTasAtti), meKoltuk, discarded.SceneObject.Name, discarded.isOkey);
        OrtaTasSay();
        if (RackCount() > 0 && stonetxt > 0)
        {
            SendMaster(nameof(NextSira), meKoltuk + 1);
        }
    }

    /// <summary>
    /// The master role moved while the own turn's requests went unanswered: the old master's last relays were all
    /// delivered before the change, so what is still unanswered was lost with it and goes to the new master, which
    /// judges each against the table and refuses what the table shows as done.
    /// </summary>
    private void ResendOwnRequestsToNewMaster()
    {
        // A game this seat ended by its own last discard counts too: the others end it only once that discard is relayed.
        if (IsMaster || !StartGame || BotGame || state.Turn.Seat != meKoltuk || (GameOver && discardAwaitingRelay == null))
        {
            return;
        }

        if (takeAwaitingRelay && !state.Turn.Holding)
        {
            SendMaster(nameof(TasAldiMaster), meKoltuk);
        }

        if (drawAwaitingRelay is { } draw && !state.Turn.Drew)
        {
            SendMaster(nameof(SeeStoneMaster), meKoltuk, draw.Slot);
        }

        if (discardAwaitingRelay is { IsDestroyed: false } discarded && !state.Turn.Discarded)
        {
            SendMaster(nameof(TimeOff), meKoltuk);
            SendMaster(nameof(PlayerAtianTas), meKoltuk, discarded.SceneObject.Name, discarded.isOkey);
            if (GameOver)
            {
                SendOthers(nameof(GameOverAll));
            }
            else if (RackCount() > 0 && stonetxt > 0)
            {
                SendMaster(nameof(NextSira), meKoltuk + 1);
            }
        }
    }

    /// <summary>How long the new master waits for the re-sent requests of the seat on turn before its clock may run out.</summary>
    public const float HandOverGraceSeconds = 2 * PanelClockMargin;

    /// <summary>
    /// Made master while another seat is on turn: its clock ran here while its requests went to the old master, so a
    /// clock that ran out or is about to gets the grace to hear them again; a time-out is booked only for time it let pass.
    /// </summary>
    private void KeepClockOfSeatOnTurn()
    {
        if (!IsMaster || !StartGame || GameOver || BotGame || state.Turn.Seat == meKoltuk || state.Turn.Discarded
            || SlotOf(state.Turn.Seat) is not (var slot and >= 0) || Players[slot] is not { } panel)
        {
            return;
        }

        if (!panel.pwOn || panel.timeSet < HandOverGraceSeconds)
        {
            panel.LoadTime(HandOverGraceSeconds);
        }
    }

    /// <summary>
    /// A forced turn for the own seat arrived while the master never relayed this turn's own draw or discard
    /// (the request reached a master that had just handed its role on): they are undone first, so the forced
    /// turn leaves this table as the master's.
    /// </summary>
    private void UndoUnrelayedOwnMoves(bool masterSawDraw)
    {
        if (discardAwaitingRelay is { IsDestroyed: false } discarded && discarded.SceneObject.Parent == Pw1AtilanTas)
        {
            var slot = HighestEmptySlot(placeHoldersParent);
            if (slot >= 0)
            {
                PutOnRack(discarded, placeHoldersParent!.GetChild(slot));
            }
        }

        if (!masterSawDraw && drawAwaitingRelay is { } draw && !draw.Tile.IsDestroyed && placeStoneParent != null
            && draw.Slot < placeStoneParent.ChildCount && placeStoneParent.GetChild(draw.Slot).ChildCount == 0)
        {
            Lock(draw.Tile);
            draw.Tile.SceneObject.SetParent(placeStoneParent.GetChild(draw.Slot));
            OrtaCekme.Clear();
            tasAldi = false;
        }

        discardAwaitingRelay = null;
        drawAwaitingRelay = null;
    }

    /// <summary>Seam for the openings and lay-offs: what a discard confirms of the turn's opening and streamed tiles.</summary>
    partial void ConfirmTurnAtDiscard();

    /// <summary>The own discard's penalty, worked out from the table as every other client will work it out.</summary>
    private void BookOwnDiscardPenalty(Block discarded, int left)
    {
        if (!BotGame && DiscardEvent(discarded.RuleTile, left) is var war and not 0)
        {
            BookOwnPenalty(war == OkeyDiscardEvent ? TableTextIds.WarOkeyTasAttnveID : TableTextIds.WarislerTasAttnveID, war);
        }
        else if (BotGame && left > 0 && (discarded.isOkey || discarded.islerthis))
        {
            BookOwnPenalty(discarded.isOkey ? TableTextIds.WarOkeyTasAttnveID : TableTextIds.WarislerTasAttnveID, discarded.isOkey ? OkeyDiscardEvent : LayableDiscardEvent);
        }
    }

    private void BookOwnPenalty(int textId, int war)
    {
        Banner(Text(textId) + " <color=red>101</color> " + Text(TableTextIds.WarCezaPuanYedinID));
        cezapuanı += PenaltyPoints;
        SendOthers(nameof(OtherCeza), meKoltuk, PenaltyPoints, OwnName, war);
        Ceza?.SetActive(true);
        SetText(CezaText, cezapuanı.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The rack is empty: a finish, worth 202 when the last tile was an okey, else 101.</summary>
    private void OwnFinish(Block discarded)
    {
        if (discarded.isOkey)
        {
            Banner(EscapeName(OwnName) + " " + Text(TableTextIds.WarOkeyTasAtarakBittiveID) + " <color=red>202</color> " + Text(TableTextIds.WarPuanCezaYedilerID));
            playersScore[3] -= OkeyFinishPoints;
            SendOthers(nameof(OtherCeza), meKoltuk, OkeyFinishPoints, OwnName, -1);
        }
        else
        {
            playersScore[3] -= PenaltyPoints;
            SendOthers(nameof(OtherCeza), meKoltuk, -PenaltyPoints, OwnName, 0);
        }
    }
}
