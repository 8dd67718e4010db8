/*
 * Defines which calls may travel between the clients of a table, and turns each received call into
 * a method call on the receiving GameManager. A handler reads its arguments through CallArgs with
 * the allowed range beside each one, then passes them on. Ranges such as the pile slot count are
 * read from the receiving game when the handler runs, so they follow its current state. Most
 * player actions take two steps: a request to the master, then the master's call to all.
 * TableCalls is derived from CallTable and must stay below it, because static fields are
 * initialised in textual order.
 */
using static Okey.Game.Table.TableTarget;

namespace Okey.Game.Table;

/// <summary>
/// The table protocol as one table: the 37 calls with their wire names, meanings, senders, targets and argument
/// checks. The gate, the list of names and the dispatch all come from it.
/// </summary>
public partial class GameManager
{
    /// <summary>
    /// Used by exactly the entries whose sender is CallSender.Master, such as the deal, the turn
    /// start and the master's answers to requests. A new call that announces the master's decision
    /// belongs with this array. The target arrays have to stand above CallTable: static
    /// initialisers run from top to bottom, so an array declared below it would still be null when
    /// the entries are built. One array instance is shared by many entries, so changing an element
    /// would change the target of each of them; readonly protects only the reference.
    /// </summary>
    private static readonly TableTarget[] ToAll = [All];
    /// <summary>
    /// For calls whose sender carries out the same step itself instead of waiting for its own
    /// message. Player1 shows the pattern at the end of a game: it sends GameOverAll to the others,
    /// then sets GameOver and runs GameOverScore locally. Openings and lay-offs also travel this
    /// way, in two phases: SeriAcPw, CiftAcPw and İslerList announce tiles, and SeriOpen, CiftOpen
    /// and otherTaslariIsle lay them at the discard. A confirming call therefore relies on the
    /// announcements sent before it, and ClearOtherStones drops those that were not laid.
    /// </summary>
    private static readonly TableTarget[] ToOthers = [Others];
    /// <summary>
    /// Used by exactly the entries whose sender is CallSender.RequestToMaster. Each asks for
    /// something the master then announces with a call to all: SeeStoneMaster leads to PlayerTasAl,
    /// TasAldiMaster to TasAldiClose, and PlayerAtianTas to PlayerTasAtti. NextSira takes a plain
    /// number from 1 to 5 instead of a seat because the caller sends Sira + 1: after seat 4 that
    /// gives 5, which stands for seat 1. Narrowing that range to 4 would refuse the step from the
    /// last seat back to the first.
    /// </summary>
    private static readonly TableTarget[] ToMaster = [MasterClient];

    /// <summary>Calls a seat sends to the others and the master also sends to all from a forced turn.</summary>
    private static readonly TableTarget[] ToOthersOrAll = [Others, All];

    /// <summary>
    /// Builds one entry; arity must equal the number of arguments the handler reads, so SiraStart,
    /// which reads indexes 0, 1 and 2, gives 3. The handler receives the game as a parameter
    /// because the table is static and belongs to no single GameManager. Names come mostly from
    /// nameof, so renaming such a method also changes the name on the wire, and clients must agree
    /// on it. Two entries with the same name make ToDictionary throw while the class is being
    /// initialised. GiftYolla sets SeatArg to 3 because three strings precede its sending seat.
    /// </summary>
    private static TableCall Call(string name, string meaning, CallSender sender, TableTarget[] targets, int arity, Action<GameManager, CallArgs> handle) =>
        new(name, meaning, sender, targets, arity, handle);

    /// <summary>Every table call by wire name.</summary>
    public static readonly IReadOnlyDictionary<string, TableCall> CallTable = new[]
    {
        // The deal.
        Call(nameof(OkeyBelirle), "The deal begins: the indicator is the face at this index of the undealt faces.", CallSender.Master, ToAll, 1,
            static (g, a) => g.OkeyBelirle(a.Face(0, g.sprites.Count))),
        Call(nameof(PlayerBirSprite), "Deals seat 1 the undealt face at this index.", CallSender.Master, ToAll, 1,
            static (g, a) => g.PlayerBirSprite(a.Face(0, g.sprites.Count))),
        Call(nameof(PlayerikiSprite), "Deals seat 2 the undealt face at this index.", CallSender.Master, ToAll, 1,
            static (g, a) => g.PlayerikiSprite(a.Face(0, g.sprites.Count))),
        Call(nameof(PlayerUcSprite), "Deals seat 3 the undealt face at this index.", CallSender.Master, ToAll, 1,
            static (g, a) => g.PlayerUcSprite(a.Face(0, g.sprites.Count))),
        Call(nameof(PlayerDortSprite), "Deals seat 4 the undealt face at this index.", CallSender.Master, ToAll, 1,
            static (g, a) => g.PlayerDortSprite(a.Face(0, g.sprites.Count))),
        Call(nameof(OtherPlyrStone), "The deal is complete: build the hidden racks; this seat starts.", CallSender.Master, ToAll, 1,
            static (g, a) => g.OtherPlyrStone(a.Seat(0))),
        Call(nameof(MeStoneCreate), "The game starts: build the own rack and the middle pile; this seat starts.", CallSender.Master, ToAll, 1,
            static (g, a) => g.MeStoneCreate(a.Seat(0))),

        // Turns and forced turns.
        Call(nameof(NextSira), "Asks the master to start the turn of this seat (5 means seat 1).", CallSender.RequestToMaster, ToMaster, 1,
            static (g, a) => g.NextSira(a.Int(0, 1, 5))),
        Call(nameof(SiraStart), "Starts this seat's turn; an absent seat state.Draws this pile slot (−1 none) and discards this rack slot.", CallSender.Master, ToAll, 3,
            static (g, a) => g.SiraStart(a.Int(0, 1, 5), a.Int(1, -1, g.PileSlotCount - 1), a.Int(2, 0, RackSlots - 1))),
        Call(nameof(SiraAtlaStone), "The master played a timed-out or absent seat's turn: its draw, its discard and whether a penalty applies.", CallSender.Master, ToAll, 7,
            static (g, a) => g.SiraAtlaStone(a.Seat(0), a.Int(1, 0, RackSlots - 1), a.Seat(2), a.Bool(3), a.Int(4, 0, Math.Max(g.PileSlotCount - 1, 0)), a.Str(5), a.Bool(6))),

        // Clocks.
        Call(nameof(TimeAllSetting), "Asks the master for the time left on the clock that runs now.", CallSender.RequestToMaster, ToMaster, 1,
            static (g, a) => g.TimeAllSetting(a.Seat(0))),
        Call(nameof(TimeNewAll), "The master's answer: this much time is left on this seat's clock, for the asking seat.", CallSender.Master, ToAll, 3,
            static (g, a) => g.TimeNewAll(a.Float(0), a.Int(1, 0, 4), a.Seat(2))),
        Call(nameof(TimeOff), "Asks the master to stop this seat's clock: it discarded.", CallSender.RequestToMaster, ToMaster, 1,
            static (g, a) => g.TimeOff(a.Seat(0))),
        Call(nameof(PlayerTimeOff), "Stops this seat's clock everywhere.", CallSender.Master, ToAll, 1,
            static (g, a) => g.PlayerTimeOff(a.Seat(0))),
        Call(nameof(TimeCeza), "Asks the master to book a time-out penalty to this seat.", CallSender.RequestToMaster, ToMaster, 2,
            static (g, a) => g.TimeCeza(a.Seat(0), a.Str(1))),
        Call(nameof(TimeCezaOn), "This seat ran out of time: show its time-out mark.", CallSender.Master, ToAll, 2,
            static (g, a) => g.TimeCezaOn(a.Seat(0), a.Str(1))),

        // Draws, takes, put-backs and discards.
        Call(nameof(SeeStoneMaster), "Asks the master to let this seat draw from the middle pile.", CallSender.RequestToMaster, ToMaster, 2,
            static (g, a) => g.SeeStoneMaster(a.Seat(0), a.Int(1, 0, g.PileSlotCount - 1))),
        Call(nameof(PlayerTasAl), "This seat drew the tile of this middle pile slot.", CallSender.Master, ToAll, 2,
            static (g, a) => g.PlayerTasAl(a.Seat(0), a.Int(1, 0, g.PileSlotCount - 1))),
        Call(nameof(TasAldiMaster), "Asks the master to let this seat take the previous seat's discard.", CallSender.RequestToMaster, ToMaster, 1,
            static (g, a) => g.TasAldiMaster(a.Seat(0))),
        Call(nameof(TasAldiClose), "This seat took the previous seat's discard.", CallSender.Master, ToAll, 1,
            static (g, a) => g.TasAldiClose(a.Seat(0))),
        Call(nameof(GeriBirakMaster), "Asks the master to let this seat put the taken discard back.", CallSender.RequestToMaster, ToMaster, 2,
            static (g, a) => g.GeriBirakMaster(a.Seat(0), a.Str(1))),
        Call(nameof(GeriBirakPw), "This seat put the taken discard back.", CallSender.Master, ToAll, 2,
            static (g, a) => g.GeriBirakPw(a.Seat(0), a.Str(1))),
        Call(nameof(PlayerAtianTas), "Asks the master to relay this seat's discard (and whether it is an okey).", CallSender.RequestToMaster, ToMaster, 3,
            static (g, a) => g.PlayerAtianTas(a.Seat(0), a.Str(1), a.Bool(2))),
        Call(nameof(PlayerTasAtti), "This seat discarded this tile.", CallSender.Master, ToAll, 3,
            static (g, a) => g.PlayerTasAtti(a.Seat(0), a.Str(1), a.Bool(2))),
        Call(nameof(ClearOtherStones), "Forget the tiles the seat on turn announced but did not lay.", CallSender.MasterOrSeatOnTurn, ToOthersOrAll, 0,
            static (g, _) => g.ClearOtherStones()),
        Call(nameof(ClearCekOkey), "Remove the okey copies the seat on turn's pending lay-offs made.", CallSender.MasterOrSeatOnTurn, ToOthers, 0,
            static (g, _) => g.ClearCekOkey()),

        // Openings in runs and groups, and in pairs.
        Call(nameof(SeriAcPw), "One tile of the sets this seat opens (\"Null\" ends a set; an okey names what it stands for).", CallSender.SeatOnTurnAnnouncing, ToOthers, 5,
            static (g, a) => g.SeriAcPw(a.Seat(0), a.Str(1), OkeyColour(a, 4, 2), OkeyNumber(a, 4, 3), a.Bool(4))),
        Call(nameof(SeriOpen), "At its discard this seat lays its announced sets; the bar after it, and whether it opens now.", CallSender.SeatOnTurnConfirming, ToOthers, 4,
            static (g, a) => g.SeriOpen(a.Seat(0), a.Int(1, OpeningBar, HighestBar), a.Str(2), a.Bool(3))),
        Call(nameof(CiftAcPw), "One pair of the pairs this seat opens (an okey names what it stands for).", CallSender.SeatOnTurnAnnouncing, ToOthers, 5,
            static (g, a) => g.CiftAcPw(a.Seat(0), a.Str(1), OkeyColour(a, 4, 2), OkeyNumber(a, 4, 3), a.Bool(4))),
        Call(nameof(CiftOpen), "At its discard this seat lays its announced pairs, and whether it opens now.", CallSender.SeatOnTurnConfirming, ToOthers, 3,
            static (g, a) => g.CiftOpen(a.Seat(0), a.Str(1), a.Bool(2))),

        // Lay-offs.
        Call("İslerList", "This seat lays a tile off onto a table row place or a pair holder.", CallSender.SeatOnTurnAnnouncing, ToOthers, 9,
            static (g, a) => g.ReceiveLayOffChecked(a)),
        Call(nameof(otherTaslariIsle), "At its discard this seat's announced lay-offs are laid.", CallSender.SeatOnTurnConfirming, ToOthers, 1,
            static (g, a) => g.otherTaslariIsle(a.Seat(0))),

        // Scores, penalties and the finish.
        Call(nameof(OtherScores), "This seat's remaining rack sum after it opened.", CallSender.HolderOfSeat, ToOthers, 2,
            static (g, a) => g.OtherScores(a.Seat(0), a.Int(1, -StartScore * 8, StartScore * 8))),
        Call(nameof(OtherCeza), "This seat finished, or earned a penalty (the event code says which).", CallSender.HolderOfSeat, ToOthersOrAll, 4,
            static (g, a) => g.OtherCeza(a.Seat(0), a.Int(1, -202, 202), a.Str(2), a.Int(3, -1, 3))),
        Call(nameof(GameOverAll), "The game is over: the sender's rack or the middle pile is empty.", CallSender.MasterOrSeatOnTurn, ToOthersOrAll, 0,
            static (g, _) => g.GameOverAll()),

        // Gifts and eviction.
        Call(nameof(GiftYolla), "A gift from one seat's player to another's.", CallSender.HolderOfSeat, ToOthers, 6,
            static (g, a) => g.GiftYolla(a.Str(0), a.Str(1), a.Str(2), a.Seat(3), a.Seat(4), a.Int(5, 0, GiftCount - 1))) with { SeatArg = 3 },
        Call(nameof(PlayerDownNow), "The master sends this player out of the table.", CallSender.Master, ToAll, 1,
            static (g, a) => g.PlayerDownNow(a.Str(0))),
    }.ToDictionary(c => c.Name, StringComparer.Ordinal);

    /// <summary>The names of the network-callable methods, as they travel.</summary>
    public static readonly IReadOnlySet<string> TableCalls = CallTable.Keys.ToHashSet(StringComparer.Ordinal);
}
