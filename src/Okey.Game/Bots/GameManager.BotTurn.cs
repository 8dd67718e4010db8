using System.Collections;
using System.Numerics;
using Okey.Game.Tiles;
using Okey.Platform.Engine;

namespace Okey.Game.Table;

// One computer position's turn as a timed sequence on the lone player's device: measure the
// previous discard with a hidden trial tile, take or draw, evaluate, open, lay, discard, hand on.
public partial class GameManager
{
    private const float BotStepLong = 0.35f;
    private const float BotStepShort = 0.25f;

    // A wait only describes itself, so the turns yield the same two again and again.
    private readonly Wait botStepLong = Wait.Seconds(BotStepLong);
    private readonly Wait botStepShort = Wait.Seconds(BotStepShort);

    /// <summary>The timed sequence of one computer turn; the caller starts it on the table controller.</summary>
    public IEnumerator Botlar(SceneObject Bot, SceneObject AtılanTas, bool opencift, bool botopen, ushort HooBot, SceneObject sonrakiAtilacakYer)
    {
        TasAl.Clear();
        var tasalma = false;
        int a = 0, b = 0, Tasyerim = 0;
        MarkBotRack(Bot);
        yield return botStepLong;

        // Runs: measure the previous discard and take it when it reaches the bar or helps an opened rack.
        if (AtılanTas.ChildCount == 0 || opencift)
        {
            yield return botStepShort;
        }
        else
        {
            DizilimSonBot(Bot, botopen, true);
            yield return botStepLong;
            a = TasAlBot;
            Tasyerim = InsertTrialTile(Bot, AtılanTas);
            DizilimSonBot(Bot, botopen, true);
            yield return botStepLong;
            b = TasAlBot;
            DestroyTrialTile();
            yield return botStepShort;

            var top = TopTile(AtılanTas);
            if ((b >= SayiKac && !botopen) || (botopen && b > a) || (botopen && top != null && top.islerthis))
            {
                TakeDiscard(AtılanTas, Bot, Tasyerim);
                yield return botStepLong;
                HideTaken(Bot, Tasyerim);
                tasalma = true;
                yield return botStepShort;
            }
            else
            {
                yield return botStepShort;
            }
        }

        // Pairs: the same measurement with the pair count.
        TasAl.Clear();
        if (AtılanTas.ChildCount == 0 || tasalma)
        {
            yield return botStepShort;
        }
        else
        {
            CiftDizBot(Bot, opencift, true);
            yield return botStepShort;
            b = TasAlBotCift;
            Tasyerim = InsertTrialTile(Bot, AtılanTas);
            CiftDizBot(Bot, opencift, true);
            yield return botStepShort;
            a = TasAlBotCift;
            DestroyTrialTile();
            yield return botStepShort;

            var top = TopTile(AtılanTas);
            if ((a > b && a >= SayiKacCift && !opencift) || (opencift && a > 0) || (opencift && top != null && top.islerthis))
            {
                TakeDiscard(AtılanTas, Bot, Tasyerim);
                yield return botStepLong;
                HideTaken(Bot, Tasyerim);
                tasalma = true;
                yield return botStepShort;
            }
            else
            {
                yield return botStepShort;
            }
        }

        // Draw, unless this position started the game or took the discard.
        if (ilkoyuncu != HooBot && !tasalma)
        {
            var drawn = DrawFromPile(Bot);
            if (drawn != null)
            {
                yield return botStepShort;
                if (drawn.spriteRenderer != null)
                {
                    drawn.spriteRenderer.Enabled = false;
                    drawn.spriteRenderer.Sprite = drawn.AnaSprite;
                }
            }
        }

        // The flags as they stand now: an opening made further down this turn counts only from the next turn.
        var seat = BotSeatOnTurn();
        botopen = BotOpenedRuns(seat);
        opencift = BotOpenedPairs(seat);
        yield return botStepShort;

        // Open or lay sets, then pairs.
        DizilimSonBot(Bot, botopen, false);
        yield return botStepShort;
        CiftDizBot(Bot, opencift, false);
        yield return botStepShort;

        // Lay off once opened.
        MarkBotRack(Bot);
        yield return botStepShort;
        if (botopen)
        {
            Taslariisle(Bot);
            if (OtherSeatOpenedPairs(seat))
            {
                CiftDizBot(Bot, true, false);
            }
            else
            {
                DizilimSonBot(Bot, true, false);
            }
        }
        else if (opencift)
        {
            Taslariisle(Bot);
        }

        yield return botStepShort;

        // The evaluation whose leftovers the discard chooses from.
        if (opencift)
        {
            CiftDizBot(Bot, true, false);
        }
        else
        {
            DizilimSonBot(Bot, botopen, false);
        }

        yield return botStepShort;

        MasadaislerTaslar();
        MarkBotRack(Bot);
        yield return botStepShort;
        var kalantaslar = (ushort)CountBotRackTiles(Bot);
        yield return botStepShort;

        // Discard: a leftover, else a tile of the rack in no set, else any tile (with the penalty when it is an okey or layable).
        deger = 0;
        dogrutas = false;
        var leftovers = opencift ? ciftKalanBot : serikalanBot;
        var fromList = ChooseBotDiscard(Bot, leftovers, checkSetMark: !opencift);
        if (fromList != null)
        {
            if (!dogrutas && (fromList.islerthis || fromList.isOkey))
            {
                CezaSistemi();
            }

            DiscardBotTile(fromList, sonrakiAtilacakYer);
            yield return botStepShort;
        }
        else if (kalantaslar > 0)
        {
            ChooseFromRack(Bot);
            yield return botStepShort;
            if (!dogrutas)
            {
                deger = (ushort)RandomSlot(Bot, occupied: true);
                var forced = BotRackTile(Bot, deger);
                if (forced != null && (forced.islerthis || forced.isOkey))
                {
                    CezaSistemi();
                }
            }

            var chosen = BotRackTile(Bot, deger);
            if (chosen != null)
            {
                DiscardBotTile(chosen, sonrakiAtilacakYer);
            }

            yield return botStepShort;
        }
        else
        {
            yield return botStepShort;
        }

        OrtaTasSay();
        if (pw2on)
        {
            Bot2Next();
        }
        else if (pw3on)
        {
            Bot3Next();
        }
        else if (pw4on)
        {
            Bot4Next();
        }
    }

    /// <summary>The turn start's hand-off to the computer: position <paramref name="slot"/> + 2 plays its turn.</summary>
    partial void StartComputerTurn(int slot) => StartBotTurn(slot);

    /// <summary>Starts the computer turn of opponent slot <paramref name="slot"/> (position slot + 2) with its flag set.</summary>
    public void StartBotTurn(int slot)
    {
        switch (slot)
        {
            case 0:
                pw2on = true;
                StartSequence(Botlar(Bot2!, Pw1AtilanTas!, bot2opencift, bot2open, 2, Pw2AtilanTas!));
                break;
            case 1:
                pw3on = true;
                StartSequence(Botlar(Bot3!, Pw2AtilanTas!, bot3opencift, bot3open, 3, Pw3AtilanTas!));
                break;
            case 2:
                pw4on = true;
                StartSequence(Botlar(Bot4!, Pw3AtilanTas!, bot4opencift, bot4open, 4, Pw4AtilanTas!));
                break;
        }
    }

    // The hand-overs open the next turn through the table's own turn start (a local call, nothing is sent), so
    // the table's record of the seat on turn follows the computer turns and the lone player's own requests pass.

    /// <summary>After position 2: score it, end the game on an empty pile or a finish, else start position 3.</summary>
    public void Bot2Next()
    {
        if (!BotTurnEnds(0))
        {
            pw2on = false;
            SiraStart(3, -1, 0);
        }
    }

    /// <summary>After position 3: as <see cref="Bot2Next"/>, then position 4.</summary>
    public void Bot3Next()
    {
        if (!BotTurnEnds(1))
        {
            pw3on = false;
            SiraStart(4, -1, 0);
        }
    }

    /// <summary>After position 4: as <see cref="Bot2Next"/>, then the local player's turn.</summary>
    public void Bot4Next()
    {
        if (!BotTurnEnds(2))
        {
            pw4on = false;
            Sira = 1;
            if (sureCezaSay >= 2)
            {
                timeSet2 = ReducedTurnSeconds;
                SetSliderMax(timeBar, ReducedTurnSeconds);
            }

            SiraStart(1, -1, 0);
        }
    }

    /// <summary>Scores computer position <paramref name="seat"/> + 2; true when its turn ended the game.</summary>
    private bool BotTurnEnds(int seat)
    {
        var rack = BotRack(seat);
        if (BotOpenedRuns(seat))
        {
            SetBotRemaining(seat, RackSum(rack));
        }
        else if (BotOpenedPairs(seat))
        {
            SetBotRemaining(seat, RackSum(rack) * 2);
        }

        if (stonetxt == 0)
        {
            GameOver = true;
            GameOverScore();
            return true;
        }

        // Finished means an empty rack: blank okeys sum to 0 but are still tiles to get rid of.
        if (CountBotRackTiles(rack) == 0)
        {
            playersScore[seat] -= OpeningBar;
            Warnings("<color=yellow>" + BotText(WarBilgisayarEliniBitirdiID) + "</color>");
            GameOver = true;
            GameOverScore();
            return true;
        }

        return false;
    }

    private void SetBotRemaining(int seat, int sum)
    {
        switch (seat)
        {
            case 0: bot2kalansayi = sum; break;
            case 1: bot3kalansayi = sum; break;
            case 2: bot4kalansayi = sum; break;
        }

        playersScore[seat] = sum;
    }

    /// <summary>Sum of the numbers on a hidden rack; an okey counts what it stands for (0 when blank).</summary>
    internal static int RackSum(SceneObject rack)
    {
        var sum = 0;
        for (var slot = 0; slot < rack.ChildCount; slot++)
        {
            sum += BotRackTile(rack, slot)?.number ?? 0;
        }

        return sum;
    }

    private SceneObject BotRack(int seat) => seat switch
    {
        0 => Bot2!,
        1 => Bot3!,
        _ => Bot4!,
    };

    private bool OtherSeatOpenedPairs(int seat) => seat switch
    {
        0 => bot3opencift || bot4opencift || ciftacti,
        1 => bot2opencift || bot4opencift || ciftacti,
        _ => bot2opencift || bot3opencift || ciftacti,
    };

    /// <summary>A hidden copy of the top discard in a random empty slot; returns the slot.</summary>
    private int InsertTrialTile(SceneObject rack, SceneObject discardPile)
    {
        var top = TopTile(discardPile)!;
        var slot = RandomSlot(rack, occupied: false);
        var trial = CopyTile(top, rack.GetChild(slot));
        trial.SceneObject.Name = TileFaces.Name(top.type, top.number);
        if (trial.spriteRenderer != null)
        {
            trial.spriteRenderer.Enabled = false;
        }

        if (trial.okeySpriteisler != null)
        {
            trial.okeySpriteisler.Enabled = false;
        }

        trial.draggable = false;
        TasAl.Add(trial);
        return slot;
    }

    private void DestroyTrialTile()
    {
        if (TasAl.Count > 0)
        {
            TasAl[0].SceneObject.Destroy();
        }
    }

    private void TakeDiscard(SceneObject discardPile, SceneObject rack, int slot)
    {
        var top = TopTile(discardPile);
        if (top == null)
        {
            return;
        }

        top.draggable = false;
        top.SceneObject.SetParent(rack.GetChild(slot));
    }

    private static void HideTaken(SceneObject rack, int slot)
    {
        var taken = BotRackTile(rack, slot);
        if (taken?.spriteRenderer != null)
        {
            taken.spriteRenderer.Enabled = false;
        }
    }

    /// <summary>Moves a random middle-pile tile into a random empty rack slot, shown with the okey face while it travels.</summary>
    private Block? DrawFromPile(SceneObject rack)
    {
        var pile = placeStoneParent!;
        var pileSlot = RandomSlot(pile, occupied: true);
        var tile = BotRackTile(pile, pileSlot);
        if (tile == null)
        {
            return null;
        }

        var slot = RandomSlot(rack, occupied: false);
        ilkoyuncu = 0;
        if (tile.spriteRenderer != null)
        {
            tile.spriteRenderer.Sprite = tile.okeySprite;
            tile.spriteRenderer.Enabled = true;
        }

        tile.draggable = false;
        tile.SceneObject.SetParent(rack.GetChild(slot));
        OrtaTasSay();
        return tile;
    }

    /// <summary>
    /// The first leftover that still lies on the rack and is neither an okey nor layable (nor, for runs, in a set);
    /// failing that the first leftover on the rack; null when none lies on the rack.
    /// </summary>
    internal Block? ChooseBotDiscard(SceneObject rack, List<Block> leftovers, bool checkSetMark)
    {
        Block? fallback = null;
        for (var i = 0; i < leftovers.Count; i++)
        {
            var tile = leftovers[i];
            // A leftover of a stale scan may already lie on the table.
            if (!LiesOnRack(tile, rack))
            {
                continue;
            }

            if (fallback == null)
            {
                fallback = tile;
                deger = (ushort)i;
            }

            if (!tile.isOkey && !tile.islerthis && !(checkSetMark && tile.isSeri))
            {
                deger = (ushort)i;
                dogrutas = true;
                return tile;
            }
        }

        return fallback;
    }

    private void ChooseFromRack(SceneObject rack)
    {
        for (var slot = 0; slot < rack.ChildCount; slot++)
        {
            var tile = BotRackTile(rack, slot);
            if (tile != null && !tile.isOkey && !tile.islerthis && !tile.isSeri)
            {
                deger = (ushort)slot;
                dogrutas = true;
                return;
            }
        }
    }

    private static bool LiesOnRack(Block tile, SceneObject rack) =>
        !tile.SceneObject.IsDestroyed && tile.SceneObject.Parent?.Parent == rack;

    /// <summary>Face up onto the position's own discard pile, where it glides by the tile's own movement.</summary>
    private void DiscardBotTile(Block tile, SceneObject pile)
    {
        Okey.Game.Sound.SoundManager.inst?.TasAt();
        if (tile.spriteRenderer != null)
        {
            tile.spriteRenderer.Enabled = true;
            tile.spriteRenderer.SortingOrder = pile.ChildCount + 3;
        }

        tile.draggable = false;
        var collider = tile.Collider;
        if (collider != null)
        {
            collider.Enabled = false;
        }

        tile.SceneObject.SetParent(pile);
        pile.GetChild(pile.ChildCount - 1).LocalScale = DiscardScale;
    }

    /// <summary>A uniformly drawn slot that holds a tile (or is empty); the searched state always has one.</summary>
    private int RandomSlot(SceneObject parent, bool occupied)
    {
        var any = false;
        for (var i = 0; i < parent.ChildCount && !any; i++)
        {
            any = (parent.GetChild(i).ChildCount > 0) == occupied;
        }

        if (!any)
        {
            return 0;
        }

        while (true)
        {
            var slot = Scene.Random.Range(0, parent.ChildCount);
            if ((parent.GetChild(slot).ChildCount > 0) == occupied)
            {
                return slot;
            }
        }
    }

}
