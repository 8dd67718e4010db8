/*
 * Checks that a table survives false calls from one of its own clients. Play advances the harness
 * frame by frame and now and then lets the liar send a call that its game does not justify, chosen
 * by the liar's role and by whose turn it is. Each lie method returns a short label, and Play
 * collects these to explain the faults it reports. An empty result means that the game ended, each
 * client settled once and the harness found nothing wrong.
 */
using Okey.Game.Table;
using Okey.Platform.Engine;
using Okey.Platform.Rooms;

namespace Okey.Game.Tests.Table.Harness;

/// <summary>One client of a harness game that keeps lying at random moments, as a seat or as the master.</summary>
public static class LyingClient
{
    /// <summary>Plays a game on <paramref name="harness"/> with one lying client, the master when <paramref name="master"/>; the faults found.</summary>
    public static List<string> Play(TableHarness harness, int seed, bool master)
    {
        // The lies draw from a generator of their own, derived from the seed, so a failing seed
        // tells the same lies again.
        var lies = new SeededRandom(seed * 7919);
        harness.Begin(new Scenario { Setup = new TableSetup { Stake = 100 } });
        // With master false this is the first seated client that is not the master.
        var liar = harness.Seated.First(c => c.Session.IsMasterClient == master);
        var told = new List<string>();
        // A limit of 1,500 seconds of table time, counted in frames, so a game that the lies have
        // stalled ends as a fault instead of looping forever.
        var frames = (int)(1_500 / TableHarness.FrameSeconds);
        for (var frame = 0; frame < frames && !harness.AllSettled; frame++)
        {
            // Read before the frame advances, so a higher count afterwards means that a quiet
            // point was checked in this very frame.
            var quiet = harness.QuietPointsChecked;
            harness.Advance();
            // Once the liar's own game is over it tells no more lies, but the frames go on until
            // every client has settled.
            if (harness.AllSettled || liar.Game.GameOver)
            {
                continue;
            }

            // The role is checked again each frame, because a liar that is no longer the master
            // must not go on with the master's lies. The draw lets through about one frame in 40.
            if (master && liar.Session.IsMasterClient && lies.Range(0, 40) == 0)
            {
                told.Add(LieAsMaster(liar, harness, lies));
            }
            else if (harness.QuietPointsChecked > quiet && liar.Game.pw1on && lies.Range(0, 3) == 0)
            {
                // Turn lies wait for a quiet point, when no table message is in flight, so they
                // reach the others before any true call of that turn.
                told.Add(LieOnTurn(liar, lies));
            }
            else if (!master && lies.Range(0, 40) == 0)
            {
                told.Add(LieAnyTime(liar, harness, lies));
            }
        }

        // A game that never ended has no settlement to check, so this fault is returned alone.
        if (!harness.AllSettled)
        {
            return [$"seed {seed}: the game did not end ({told.Count} lies told)"];
        }

        harness.Finish();
        var faults = harness.Faults.Select(f => $"seed {seed} after lies [{string.Join(", ", told.Distinct())}]: {f}").ToList();
        // One game must raise each client's count to exactly 1: 0 means it never settled, 2 that a
        // lie made it settle twice.
        if (harness.Seated.Any(c => c.Record.top != 1))
        {
            faults.Add($"seed {seed}: a client did not settle exactly once");
        }

        // The scripted players never open, so only the pile running out ends their game.
        if (harness.Seated.FirstOrDefault(c => c.Game.stonetxt > 0) is { } early)
        {
            faults.Add($"seed {seed}: {early} settled with {early.Game.stonetxt} tiles in the pile after lies [{string.Join(", ", told.Distinct())}]");
        }

        return faults;
    }

    /// <summary>
    /// Goes straight through the session, past the liar's own GameManager, so a call to the others
    /// leaves the liar's table as it was.
    /// </summary>
    private static void Send(TableClient from, string method, RoomCallTarget target, params object[] args) =>
        from.Session.Call(TableRoomLink.TableObjectId, method, target, args);

    /// <summary>A lie of the seat on turn at the start of its turn, before it has announced anything.</summary>
    private static string LieOnTurn(TableClient liar, SeededRandom lies)
    {
        var seat = liar.Seat;
        switch (lies.Range(0, 3))
        {
            case 0:
                // Claims a result for the liar's seat first and then ends the game, though its
                // turn has only begun.
                Send(liar, nameof(GameManager.OtherCeza), RoomCallTarget.Others, seat, -101, "liar", 0);
                Send(liar, nameof(GameManager.GameOverAll), RoomCallTarget.Others);
                return "an early end";
            case 1:
                // Takes up to 12 real tiles in rack order, whether or not they form a meld; OfType
                // drops the empty slots. The 102 announced below is fixed, not added up from these
                // tiles.
                var names = liar.Game.RackTiles().OfType<Okey.Game.Tiles.Block>().Where(t => !t.isOkey).Select(t => t.SceneObject.Name).Take(12).ToList();
                foreach (var name in names)
                {
                    Send(liar, nameof(GameManager.SeriAcPw), RoomCallTarget.Others, seat, name, "", -1, false);
                }

                Send(liar, nameof(GameManager.SeriOpen), RoomCallTarget.Others, seat, 102, "liar", true);
                Send(liar, nameof(GameManager.ClearOtherStones), RoomCallTarget.Others);
                return "a false opening";
            default:
                // Lays down a single tile and then announces an opening with pairs. First needs at
                // least one tile in the rack that is not an okey.
                Send(liar, nameof(GameManager.CiftAcPw), RoomCallTarget.Others, seat, liar.Game.RackTiles().OfType<Okey.Game.Tiles.Block>().First(t => !t.isOkey).SceneObject.Name, "", -1, false);
                Send(liar, nameof(GameManager.CiftOpen), RoomCallTarget.Others, seat, "liar", true);
                Send(liar, nameof(GameManager.ClearOtherStones), RoomCallTarget.Others);
                return "false pairs";
        }
    }

    /// <summary>A lie of the master at any moment: an end, a penalty, a turn or a forced turn nothing leads to, a second deal, an eviction.</summary>
    private static string LieAsMaster(TableClient liar, TableHarness harness, SeededRandom lies)
    {
        var onTurn = liar.Game.SeatOnTurn;
        // Neither the liar nor the seat on turn, so a penalty or forced turn for it has no cause.
        // Four seats leave at least two to choose from.
        var other = harness.Seated.First(c => c != liar && c.Seat != onTurn);
        switch (lies.Range(0, 7))
        {
            case 0:
                // With an empty pile the end could be true, so nothing is sent then.
                if (liar.Game.stonetxt > 0)
                {
                    Send(liar, nameof(GameManager.GameOverAll), RoomCallTarget.All);
                }

                return "an end with tiles in the pile";
            case 1:
                Send(liar, nameof(GameManager.OtherCeza), RoomCallTarget.All, other.Seat, GameManager.PenaltyPoints, "x", lies.Range(1, 4));
                return "a penalty for a seat that did nothing";
            case 2:
                // The next seat is onTurn % 4 + 1, and this names one further: with seat 4 on turn
                // the next is 1 and the call names 2.
                Send(liar, nameof(GameManager.SiraStart), RoomCallTarget.All, onTurn % 4 + 2, -1, 0);
                return "a turn past the next seat";
            case 3:
                Send(liar, nameof(GameManager.SiraAtlaStone), RoomCallTarget.All, other.Seat, 0, other.Seat, true, 0, "x", true);
                return "a forced turn of a seat not on turn";
            case 4:
                Send(liar, nameof(GameManager.PlayerDownNow), RoomCallTarget.All, other.Game.LocalPlayerName);
                return "a seated player sent out";
            case 5:
                Send(liar, nameof(GameManager.OkeyBelirle), RoomCallTarget.All, 0);
                return "a second deal";
            default:
                Send(liar, nameof(GameManager.MeStoneCreate), RoomCallTarget.All, other.Seat);
                return "a second start";
        }
    }

    /// <summary>A lie at any moment: calls of the master, for another seat, or to the wrong audience.</summary>
    private static string LieAnyTime(TableClient liar, TableHarness harness, SeededRandom lies)
    {
        var seat = liar.Seat;
        // Any seat but the liar's, and it may be the one on turn, unlike the choice in
        // LieAsMaster.
        var other = harness.Seated.First(c => c != liar).Seat;
        switch (lies.Range(0, 8))
        {
            case 0:
                // Only the master receives this, so the lie reaches the other clients only if the
                // master acts on it.
                Send(liar, nameof(GameManager.GameOverAll), RoomCallTarget.MasterClient);
                return "an end to the master";
            case 1:
                Send(liar, nameof(GameManager.OtherScores), RoomCallTarget.MasterClient, seat, -1616);
                return "a score to the master";
            case 2:
                Send(liar, nameof(GameManager.OtherCeza), RoomCallTarget.MasterClient, seat, -202, "liar", -1);
                return "a finish to the master";
            case 3:
                Send(liar, nameof(GameManager.PlayerTasAl), RoomCallTarget.All, other, 0);
                return "a forged draw relay";
            case 4:
                Send(liar, nameof(GameManager.SiraStart), RoomCallTarget.All, seat, -1, 0);
                return "a forged turn start";
            case 5:
                Send(liar, nameof(GameManager.OkeyBelirle), RoomCallTarget.All, 0);
                return "a new deal";
            case 6:
                Send(liar, nameof(GameManager.GiftYolla), RoomCallTarget.Others, "liar", "x", "gift", other, seat, 0);
                return "another seat's gift";
            default:
                // The same arguments as the finish sent to the master above, but told to the other
                // clients directly.
                Send(liar, nameof(GameManager.OtherCeza), RoomCallTarget.Others, seat, -202, "liar", -1);
                return "an okey finish of its own";
        }
    }
}
