/*
 * Plays seeded games to their end while one non-master client sends calls its own table never
 * made, and gathers whatever the harness finds wrong. Both tests go through PlayWithLiar, which
 * advances frame by frame and picks between LieOnTurn and LieAnyTime. Each of those sends its
 * calls through Send and returns a short label. The labels go into the failure text, so a failing
 * seed can be replayed with its lies known. The harness and the lies have separate generators,
 * both derived from the seed.
 */
using Okey.Game.Table;
using Okey.Game.Tests.Table.Harness;
using Okey.Platform.Engine;
using Okey.Platform.Rooms;

namespace Okey.Game.Tests.Table;

/// <summary>
/// Whole seeded games in which one client keeps lying at random moments: claims every honest table refuses, so the
/// game plays on exactly as without them, every table agrees at every quiet point and all settle alike, once.
/// </summary>
public class HostilePeerRandomizedTests
{
    private const string SoakVariable = "OKEY_SOAK";

    /// <summary>
    /// Three fixed seeds keep this quick enough for an ordinary run; the longer range is in the
    /// soak below.
    /// </summary>
    [Theory]
    [InlineData(401)]
    [InlineData(402)]
    [InlineData(403)]
    public void A_game_with_a_lying_client_plays_on_and_settles_alike_everywhere(int seed)
    {
        var faults = PlayWithLiar(seed);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void Many_games_with_a_lying_client_settle_alike_under_OKEY_SOAK()
    {
        // Without the variable the test is reported as skipped, not passed.
        Assert.SkipUnless(Environment.GetEnvironmentVariable(SoakVariable) == "1", "a soak: set OKEY_SOAK=1 to run it");

        // An unset or unparsable variable falls back to its default, so a bare soak plays 60 games
        // with seeds 500 to 559. The faults of all games are collected before the assertion, so
        // one bad seed does not hide the later ones.
        var from = int.TryParse(Environment.GetEnvironmentVariable("OKEY_SOAK_FROM"), out var f) ? f : 500;
        var count = int.TryParse(Environment.GetEnvironmentVariable("OKEY_SOAK_GAMES"), out var n) ? n : 60;
        var faults = Enumerable.Range(from, count).SelectMany(PlayWithLiar).ToList();
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    private static List<string> PlayWithLiar(int seed)
    {
        using var harness = new TableHarness(seed);
        // A generator apart from the harness keeps the choice of lies repeatable for a given seed.
        var lies = new SeededRandom(seed * 7919);
        harness.Begin(new Scenario { Setup = new TableSetup { Stake = 100 } });
        var liar = harness.Seated.First(c => !c.Session.IsMasterClient);
        var told = new List<string>();
        // The limit is game time turned into frames: 1,500 seconds divided by the length of a
        // frame. It stops a stuck game from looping forever.
        var frames = (int)(1_500 / TableHarness.FrameSeconds);
        for (var frame = 0; frame < frames && !harness.AllSettled; frame++)
        {
            // Taken before the frame advances, so a higher count afterwards means a quiet point
            // was checked in this very frame.
            var quiet = harness.QuietPointsChecked;
            harness.Advance();
            if (harness.AllSettled || liar.Game.GameOver)
            {
                // Once the liar's own game is over it tells no more lies, but frames still run
                // until every table has settled.
                continue;
            }

            // The last draw is made only at a quiet point on the liar's turn. When it is not 0,
            // the branch below still gets its own, rarer chance in the same frame.
            if (harness.QuietPointsChecked > quiet && liar.Game.pw1on && lies.Range(0, 3) == 0)
            {
                told.Add(LieOnTurn(liar, lies));
            }
            else if (lies.Range(0, 40) == 0)
            {
                told.Add(LieAnyTime(liar, harness, lies));
            }
        }

        if (!harness.AllSettled)
        {
            // An unfinished game returns this single fault at once, since the checks below only
            // mean something after settlement.
            return [$"seed {seed}: the game did not end ({told.Count} lies told)"];
        }

        harness.Finish();
        var faults = harness.Faults.Select(f => $"seed {seed} after lies [{string.Join(", ", told.Distinct())}]: {f}").ToList();
        // A count of 0 would be a missed settlement and 2 a repeated one; both are reported.
        if (harness.Seated.Any(c => c.Record.top != 1))
        {
            faults.Add($"seed {seed}: a client did not settle exactly once");
        }

        return faults;
    }

    /// <summary>
    /// Calls straight on the session, past the liar's own GameManager, so nothing on its side
    /// checks the claim first.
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
                Send(liar, nameof(GameManager.OtherCeza), RoomCallTarget.Others, seat, -101, "liar", 0);
                Send(liar, nameof(GameManager.GameOverAll), RoomCallTarget.Others);
                return "an early end";
            case 1:
                // Okey tiles are left out and at most twelve names taken. They go out in rack
                // order with no set-end marker between them, followed by a confirmation claiming
                // 102.
                var names = liar.Game.RackTiles().OfType<Okey.Game.Tiles.Block>().Where(t => !t.isOkey).Select(t => t.SceneObject.Name).Take(12).ToList();
                foreach (var name in names)
                {
                    Send(liar, nameof(GameManager.SeriAcPw), RoomCallTarget.Others, seat, name, "", -1, false);
                }

                Send(liar, nameof(GameManager.SeriOpen), RoomCallTarget.Others, seat, 102, "liar", true);
                Send(liar, nameof(GameManager.ClearOtherStones), RoomCallTarget.Others);
                return "a false opening";
            default:
                // A single tile is announced, which cannot make a pair, and is then confirmed as
                // an opening by pairs.
                Send(liar, nameof(GameManager.CiftAcPw), RoomCallTarget.Others, seat, liar.Game.RackTiles().OfType<Okey.Game.Tiles.Block>().First(t => !t.isOkey).SceneObject.Name, "", -1, false);
                Send(liar, nameof(GameManager.CiftOpen), RoomCallTarget.Others, seat, "liar", true);
                Send(liar, nameof(GameManager.ClearOtherStones), RoomCallTarget.Others);
                return "false pairs";
        }
    }

    /// <summary>A lie at any moment: calls of the master, for another seat, or to the wrong audience.</summary>
    private static string LieAnyTime(TableClient liar, TableHarness harness, SeededRandom lies)
    {
        var seat = liar.Seat;
        // The first seated client that is not the liar lends its seat to the forged draw and the
        // gift.
        var other = harness.Seated.First(c => c != liar).Seat;
        switch (lies.Range(0, 8))
        {
            case 0:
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
                Send(liar, nameof(GameManager.OtherCeza), RoomCallTarget.Others, seat, -202, "liar", -1);
                return "an okey finish of its own";
        }
    }
}
