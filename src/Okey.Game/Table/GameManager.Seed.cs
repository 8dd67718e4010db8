using Okey.Game.Rules;
using Okey.Game.Tiles;

namespace Okey.Game.Table;

/// <summary>
/// A deal no seat chooses: at a table with people the master asks the room service for the game's seed and deals from
/// it only once the seed has come through the room's order, and every client replays the deal from the same seed and
/// refuses any other. The same generator then gives the master's later draws (an absent seat's pile slot, a forced
/// draw), which every client recomputes.
/// </summary>
public partial class GameManager
{

    /// <summary>A table with people deals only from a seed the room service issued; the lone player's table needs none.</summary>
    private bool DealsFromSeed => Room is { InRoom: true } && !BotGame;

    /// <summary>The room issued a game seed: the next deal comes from it, and the master that asked deals now.</summary>
    public void GameSeedIssued(long seed)
    {
        state.IssuedSeed = seed;
        if (state.DealAwaitsSeed && IsMaster)
        {
            state.DealAwaitsSeed = false;
            DealFrom(seed);
        }
    }

    /// <summary>The master's deal when the seed is known: the calls every client will replay from the same seed.</summary>
    private void DealFrom(long seed)
    {
        var from = new SeedDraws(seed);
        var plan = DealPlan.From(ref from, sprites, TileFaces.FalseJoker, TilesPerSeat);
        SendAll(nameof(OkeyBelirle), plan.Indicator);
        string[] calls = [nameof(PlayerBirSprite), nameof(PlayerikiSprite), nameof(PlayerUcSprite), nameof(PlayerDortSprite)];
        foreach (var (seat, face) in plan.Faces())
        {
            SendAll(calls[seat - 1], face);
        }

        ilkoyuncu = plan.Starter;
        SendAll(nameof(OtherPlyrStone), plan.Starter);
    }

    /// <summary>At the indicator: a table with people replays the deal from the issued seed and takes only that one.</summary>
    private void BeginSeededDeal(int indicator)
    {
        state.NewDeal();
        if (!DealsFromSeed)
        {
            return;
        }

        if (state.IssuedSeed is not { } seed)
        {
            throw new RejectedCall("no game seed has been issued for this deal");
        }

        var replay = new SeedDraws(seed);
        var plan = DealPlan.From(ref replay, sprites, TileFaces.FalseJoker, TilesPerSeat);
        if (plan.Indicator != indicator)
        {
            throw new RejectedCall($"the seed gives indicator {plan.Indicator}, not {indicator}");
        }

        state.IssuedSeed = null;
        state.Seeded = true;
        state.Draws = replay;
        state.DealStarter = plan.Starter;
        foreach (var face in plan.Faces())
        {
            state.DealToCome.Enqueue(face);
        }
    }

    /// <summary>A face dealt to a seat is the next one the seed gives.</summary>
    private void RequireSeededFace(int seat, int face)
    {
        if (!state.Seeded)
        {
            return;
        }

        if (!state.DealToCome.TryPeek(out var next) || next != (seat, face))
        {
            throw new RejectedCall(state.DealToCome.Count == 0 ? "the deal is complete" : $"the seed deals face {next.Face} to seat {next.Seat}");
        }

        state.DealToCome.Dequeue();
    }

    /// <summary>The deal ends with every face the seed gives dealt, and the seat it gives starting.</summary>
    private void RequireSeededStarter(int starter)
    {
        if (state.Seeded && (state.DealToCome.Count > 0 || starter != state.DealStarter))
        {
            throw new RejectedCall($"the seed's deal {(state.DealToCome.Count > 0 ? "is not complete" : $"starts with seat {state.DealStarter}")}");
        }
    }

    /// <summary>The middle pile slot drawn for an absent seat at a new turn: the next draw, an empty slot giving way to the lowest occupied one.</summary>
    private int AbsentSeatPileSlot(ref SeedDraws from)
    {
        var cek = state.Seeded ? from.Below(Math.Max(PileSlotCount, 1)) : Scene.Random.Range(0, PileSlotCount);
        if (PileTile(cek) == null)
        {
            for (var i = 0; i < PileSlotCount; i++)
            {
                if (PileTile(i) != null)
                {
                    return i;
                }
            }
        }

        return cek;
    }

    /// <summary>The pile slot a forced draw takes now: one of the occupied slots, by the next draw.</summary>
    private int ForcedDrawSlot(ref SeedDraws from)
    {
        var occupied = new List<int>();
        for (var i = 0; i < PileSlotCount; i++)
        {
            if (PileTile(i) != null)
            {
                occupied.Add(i);
            }
        }

        return occupied.Count == 0 ? 0 : occupied[state.Seeded ? from.Below(occupied.Count) : Scene.Random.Range(0, occupied.Count)];
    }

    /// <summary>The pile slot a forced draw would take now, by a peek at the game's generator.</summary>
    internal int NextForcedDrawSlot()
    {
        var peek = state.Draws;
        return ForcedDrawSlot(ref peek);
    }

    /// <summary>
    /// Before a relayed draw of the seat on turn moves: the slot a forced draw would take. Another seat's draw must be
    /// of the slot every client offers it, or of that one (the master's forced draw), whose generator step is kept.
    /// </summary>
    private void JudgeRelayedDraw(int player, int yer)
    {
        if (!state.Seeded || player != state.Turn.Seat)
        {
            return;
        }

        var after = state.Draws;
        var forced = ForcedDrawSlot(ref after);
        if (player != meKoltuk && callSender != 0 && yer != OfferedPileSlot() && yer != forced)
        {
            throw new RejectedCall($"seat {player} is offered pile slot {OfferedPileSlot()} (a forced draw takes {forced}), not {yer}");
        }

        state.ForcedDraw = yer == forced ? (forced, after) : null;
    }

    /// <summary>At a forced turn that drew for the seat: the draw was the generator's, which steps on.</summary>
    private void JudgeForcedDraw(int player, bool drew, int tasCek2)
    {
        if (!state.Seeded || drew || player == ilkoyuncu)
        {
            return;
        }

        if (state.ForcedDraw is { } taken && taken.Slot == tasCek2)
        {
            state.Draws = taken.After;
            state.ForcedDraw = null;
            return;
        }

        if (callSender != 0 && PileCount() > 0)
        {
            throw new RejectedCall($"the forced draw of seat {player} took pile slot {tasCek2}, not the one the seed gives");
        }
    }
}
