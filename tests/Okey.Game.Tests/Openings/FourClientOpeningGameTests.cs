using Okey.Game.Table;
using Okey.Game.Tests.Table.Harness;
using Okey.Game.Tiles;

namespace Okey.Game.Tests.Openings;

/// <summary>
/// Whole four-client games with openings: the deal is stacked so a seat can open, that seat's turns are played
/// by the script (draw, arrange, open, lay off, take back, time out, finish), every other turn by the harness's
/// players, and at every quiet point the harness's checker and the melds checker must find the tables alike.
/// </summary>
public class FourClientOpeningGameTests
{
    /// <summary>
    /// Each value selects one case of the switch in PlayStory. The soak enumerates the type, so a
    /// new value runs there at once, but without a case of its own it would only play an unscripted
    /// game to its end.
    /// </summary>
    public enum Story
    {
        Runs,
        RunsDoubling,
        Pairs,
        PairsDoubling,
        TakeBack,
        TimeOut,
        ExchangesAndLayOffs,
        Finish,
        FinishWithTheOkey,
        DrawnTileLaidOffAtOnce,
    }

    /// <summary>
    /// A run of thirteen and a run of four, worth 91 + 46 = 137 points. The expected bar of the
    /// doubling story depends on that sum, so changing a tile here changes that number too.
    /// </summary>
    private const string RunsHand = "A1 A2 A3 A4 A5 A6 A7 A8 A9 A10 A11 A12 A13 B10 B11 B12 B13";
    /// <summary>
    /// Six pairs and no okey. The remaining rack places keep whatever the deal put there.
    /// </summary>
    private const string PairsHand = "A1 A1 A2 A2 A3 A3 A4 A4 B5 B5 B6 B6";

    [Theory]
    [InlineData(Story.Runs, 21)]
    [InlineData(Story.RunsDoubling, 22)]
    [InlineData(Story.Pairs, 23)]
    [InlineData(Story.PairsDoubling, 24)]
    [InlineData(Story.TakeBack, 25)]
    [InlineData(Story.TimeOut, 26)]
    [InlineData(Story.ExchangesAndLayOffs, 27)]
    [InlineData(Story.Finish, 28)]
    [InlineData(Story.FinishWithTheOkey, 29)]
    [InlineData(Story.DrawnTileLaidOffAtOnce, 30)]
    [InlineData(Story.DrawnTileLaidOffAtOnce, 107)]
    public void A_game_with_openings_shows_the_same_melds_everywhere_and_settles_alike(Story story, int seed) => PlayStory(story, seed);

    /// <summary>Every story over many deals (OKEY_SOAK=1).</summary>
    [Fact]
    public void Soak_every_story_over_many_deals()
    {
        Assert.SkipUnless(Environment.GetEnvironmentVariable("OKEY_SOAK") == "1", "a soak: set OKEY_SOAK=1 to run it");

        // An unset or unreadable variable falls back to the default: 40 seeds starting at 100, so
        // seeds 100 to 139 for each of the ten stories, 400 games in all.
        var seeds = int.TryParse(Environment.GetEnvironmentVariable("OKEY_SOAK_SEEDS"), out var n) ? n : 40;
        var first = int.TryParse(Environment.GetEnvironmentVariable("OKEY_SOAK_FIRST"), out var f) ? f : 100;
        foreach (var story in Enum.GetValues<Story>())
        {
            for (var seed = first; seed < first + seeds; seed++)
            {
                PlayStory(story, seed);
            }
        }
    }

    private static void PlayStory(Story story, int seed)
    {
        using var harness = new TableHarness(seed);
        // The table setting and the expected bars below both come from this flag, so they cannot
        // drift apart.
        var doubling = story is Story.RunsDoubling or Story.PairsDoubling;
        var game = new ScriptedGame(harness, new Scenario { Setup = new TableSetup { Doubling = doubling } });
        var x = game.Client(2);
        switch (story)
        {
            case Story.Runs or Story.RunsDoubling:
            {
                game.Give(x, RunsHand);
                game.TurnOf(x);

                // Opening before the master's relay of the draw came back would name a tile the others do not hold yet.
                game.Draw(x, think: false);
                game.Arrange(x, "A1 A2 A3 A4 A5 A6 A7 A8 A9 A10 A11 A12 A13", "B10 B11 B12 B13");
                // This first attempt comes in the same frame as the draw, so it succeeds only for
                // the master, who needs no relay, or for the starter, who drew nothing. Any other
                // seat must be refused here and has to try again after the wait.
                x.Game.SeriAcBitir();
                Assert.Equal(x.Session.IsMasterClient || x.Game.ilkoyuncu == x.Seat, x.Game.seriacti);
                game.Frames(ScriptedGame.ThinkFrames);
                if (!x.Game.seriacti)
                {
                    x.Game.SeriAcBitir();
                }

                Assert.True(x.Game.seriacti);
                game.Discard(x);
                game.NextQuietPoint();
                // With doubling, the next seat must beat the 137 points just laid, hence 138;
                // without it the bar stays at the fixed opening value. Each client is asked,
                // because each keeps its own copy of the bar.
                Assert.All(harness.Seated, c => Assert.Equal(doubling ? 138 : GameManager.OpeningBar, c.Game.SayiKac));
                game.TurnOf(x);
                game.Draw(x);
                // Laying off works from the list of places, so the list is rebuilt for the current
                // table before the tiles are laid.
                x.Game.MasadaislerTaslar();
                x.Game.TaslariislePw1();
                game.Discard(x);
                break;
            }

            case Story.Pairs or Story.PairsDoubling:
            {
                game.Give(x, PairsHand);
                game.TurnOf(x);
                game.Draw(x);
                x.Game.CiftAcBitir();
                Assert.True(x.Game.ciftacti);
                // The bar is read on the opener's own table after opening, so the doubling case
                // checks that the other clients arrive at the same number without fixing it here.
                var bar = x.Game.SayiKacCift;
                game.Discard(x);
                game.NextQuietPoint();
                // The opener is exempt: the flag is expected only on the tables that saw somebody
                // else open with pairs.
                Assert.All(harness.Seated, c => Assert.True(c.Seat == x.Seat || c.Game.othercifte));
                Assert.All(harness.Seated, c => Assert.Equal(doubling ? bar : GameManager.OpeningBarPairs, c.Game.SayiKacCift));
                break;
            }

            case Story.TakeBack:
            {
                game.Give(x, RunsHand);
                game.TurnOf(x);
                game.Draw(x);
                game.Arrange(x, "A1 A2 A3 A4 A5 A6 A7 A8 A9 A10 A11 A12 A13", "B10 B11 B12 B13");
                x.Game.SeriAcBitir();
                // The opening is withdrawn before the discard, so the turn ends normally but the
                // seat pays the penalty.
                x.Game.GeriBirak();
                game.Frames(2);
                game.Discard(x);
                game.NextQuietPoint();
                Assert.Equal(GameManager.PenaltyPoints, x.Game.cezapuanı);
                // Each client files penalties by its own slot numbering, so the seat has to be
                // translated by SlotOf on the table that is being read.
                Assert.All(harness.Seated.Where(c => c != x), c => Assert.Equal(GameManager.PenaltyPoints, c.Game.playersCeza[c.Game.SlotOf(x.Seat)]));
                break;
            }

            case Story.TimeOut:
            {
                game.Give(x, RunsHand);
                game.TurnOf(x);
                game.Draw(x);
                game.Arrange(x, "A1 A2 A3 A4 A5 A6 A7 A8 A9 A10 A11 A12 A13", "B10 B11 B12 B13");
                x.Game.SeriAcBitir();
                Assert.True(x.Game.seriacti);
                // No discard is made, so the turn can only end by running out of time. The
                // unfinished opening must then be gone from every table and the penalty charged.
                game.NextQuietPoint();
                Assert.False(x.Game.seriacti || x.Game.Player1open);
                Assert.Equal(GameManager.PenaltyPoints, x.Game.cezapuanı);
                Assert.All(harness.Seated, c => Assert.Equal(0, c.Game.CountRowsInUse()));
                break;
            }

            case Story.ExchangesAndLayOffs:
            {
                var y = game.Client(3);
                // The okey stands where A7 is missing, while the other scripted seat is given the
                // real A7. That lets the second seat swap its tile for the okey once both have
                // opened.
                game.Give(x, "A1 A2 A3 A4 A5 A6 ok A8 A9 A10 A11 A12 A13 B10 B11 B12 B13");
                game.Give(y, "C1 C2 C3 C4 C5 C6 C7 C8 C9 C10 C11 C12 C13 B11 B12 B13 A7 B9");
                game.TurnOf(x);
                game.Draw(x);
                game.Arrange(x, "A1 A2 A3 A4 A5 A6 ok:A7 A8 A9 A10 A11 A12 A13", "B10 B11 B12 B13");
                x.Game.SeriAcBitir();
                Assert.True(x.Game.seriacti);
                game.Discard(x);
                game.TurnOf(y);
                game.Draw(y);
                game.Arrange(y, "C1 C2 C3 C4 C5 C6 C7 C8 C9 C10 C11 C12 C13", "B11 B12 B13");
                y.Game.SeriAcBitir();
                Assert.True(y.Game.seriacti);
                y.Game.MasadaislerTaslar();
                y.Game.TaslariislePw1();
                // Winning the okey back is the point of this story, so the message prints the
                // offered places, the rack and the first row to show why an exchange did not
                // happen.
                Assert.True(y.Game.RackTiles().Any(t => t is { isOkey: true }), $"seed {seed}: no okey came back to {y}: places "
                    + string.Join(" ", y.Game.islertaslar) + " rack " + string.Join(" ", y.Game.RackTiles().Where(t => t != null).Select(t => t!.SceneObject.Name))
                    + " row 0 " + string.Join(" ", Enumerable.Range(0, 13).Select(p => y.Game.RowPlace(0, p)!).Where(p => p.ChildCount > 0).Select(p => p.GetChild(0).GetComponent<Block>()!.ToString())));
                // Two sets from each of the two openers make at least four rows.
                Assert.True(y.Game.CountRowsInUse() >= 4);
                game.Discard(y);
                game.NextQuietPoint();
                // After the discard the real tile must have replaced the okey in the first row on
                // every client, not just on the table of the seat that made the exchange.
                Assert.All(harness.Seated, c => Assert.DoesNotContain(
                    Enumerable.Range(0, GameManager.RowPlaces).Select(p => c.Game.RowPlace(0, p)!), p => p.ChildCount > 0 && p.GetChild(0).GetComponent<Block>()!.isOkey));
                break;
            }

            case Story.DrawnTileLaidOffAtOnce:
            {
                game.Give(x, RunsHand);
                game.TurnOf(x);
                game.Draw(x);
                game.Arrange(x, "A1 A2 A3 A4 A5 A6 A7 A8 A9 A10 A11 A12 A13", "B10 B11 B12 B13");
                x.Game.SeriAcBitir();
                game.Discard(x);
                game.TurnOf(x);
                // B9 fits directly below the B10 to B13 run laid on the previous turn, so the tile
                // drawn next is sure to have a place.
                game.Offer(x, "B9");

                // The drawn tile goes straight onto the run before the master's relay of the draw is back.
                game.Draw(x, think: false);
                var drawn = x.Game.OrtaCekme[0];
                // Refreshing the places also marks the tiles that fit, and that mark supplies the
                // row and column used below.
                x.Game.MasadaislerTaslar();
                Assert.True(drawn.islerthis);
                // The tile is put on the table by hand and then announced, in place of the lay-off
                // button used in the other stories.
                drawn.SceneObject.SetParent(x.Game.RowPlace(drawn.MasaYeri, drawn.MasaChild));
                x.Game.ElleSeri(drawn.SceneObject.Name, drawn.MasaYeri, drawn.MasaChild, false, "", -1, false, false);
                drawn.draggable = false;
                game.Frames(ScriptedGame.ThinkFrames);
                game.Discard(x);
                game.NextQuietPoint();
                // The second row held four tiles, B10 to B13; with B9 it must hold five on every
                // client.
                Assert.All(harness.Seated, c => Assert.Equal(5, Enumerable.Range(0, GameManager.RowPlaces).Count(p => c.Game.RowPlace(1, p)!.ChildCount > 0)));
                break;
            }

            case Story.Finish:
            {
                game.Give(x, "A1 A2 A3 A4 A5 A6 A7 A8 A9 A10 A11 A12 A13 B1 B2 B3 B4 B5 B6 B7 B8");
                game.TurnOf(x);
                game.Draw(x);
                game.Arrange(x, "A1 A2 A3 A4 A5 A6 A7 A8 A9 A10 A11 A12 A13", "B1 B2 B3 B4 B5 B6 B7 B8");
                x.Game.SeriAcBitir();
                // Thirteen and eight tiles are laid, 21 in all, which leaves only the tile for the
                // finishing discard. Any choice of tile therefore picks that one.
                Assert.Equal(1, x.Game.RackTileCount());
                game.Discard(x, _ => true);
                break;
            }

            case Story.FinishWithTheOkey:
            {
                // The okey comes before B8 on purpose: Give cuts the hand to the number of tiles
                // dealt, so a rack of 21 gets the okey but not B8, while a rack of 22 gets both.
                game.Give(x, "A1 A2 A3 A4 A5 A6 A7 A8 A9 A10 A11 A12 A13 B1 B2 B3 B4 B5 B6 B7 ok B8");
                game.TurnOf(x);
                // The starter draws nothing and already holds B8 as the 22nd tile; any other seat
                // has to find it on the pile.
                if (x.Game.ilkoyuncu != x.Seat)
                {
                    game.Offer(x, "B8");
                }

                game.Draw(x);
                game.Arrange(x, "A1 A2 A3 A4 A5 A6 A7 A8 A9 A10 A11 A12 A13", "B1 B2 B3 B4 B5 B6 B7 B8");
                x.Game.SeriAcBitir();
                Assert.Equal(1, x.Game.RackTileCount());
                game.Discard(x, t => t.isOkey);
                game.Frames(4);
                Assert.Equal(-GameManager.OkeyFinishPoints, x.Game.playersScore[3]);
                break;
            }
        }

        var ended = game.PlayOut();

        // Reaching the settlement is checked first, with every fault listed, because a game that
        // hung is best explained by the disagreements found on the way.
        Assert.True(ended, $"{story} seed {seed}:\n" + string.Join("\n", harness.Faults));
        Assert.True(harness.Faults.Count == 0, $"{story} seed {seed}:\n" + string.Join("\n", harness.Faults.Take(5)));
        Assert.True(game.MeldChecks > 0);
    }
}

/// <summary>Plays the scripted seats' turns of a harness game and runs the melds checker at every quiet point.</summary>
public sealed class ScriptedGame
{
    private readonly TableHarness harness;
    /// <summary>
    /// One set is shared by every rigging call of the game, for stacked hands and offered tiles
    /// alike.
    /// </summary>
    private readonly HashSet<(int, int)> rigged = new();
    private readonly HashSet<TableClient> scripted = new();
    /// <summary>
    /// Holds the scene names of each scripted hand, okeys left out, so that the default discard
    /// does not break up the sets before they are laid.
    /// </summary>
    private readonly Dictionary<TableClient, HashSet<string>> hands = new();

    /// <summary>
    /// Begins the game and steps up to 20 frames until every client has started and holds tiles.
    /// Give counts the tiles on the rack, so it would stack nothing if it ran before they arrive.
    /// </summary>
    public ScriptedGame(TableHarness harness, Scenario scenario)
    {
        this.harness = harness;
        harness.Begin(scenario);

        // The countdown has ended everywhere; the own racks arrive with the master's next calls.
        for (var f = 0; f < 20 && !harness.Seated.All(c => c.Game.StartGame && c.Game.RackTileCount() > 0); f++)
        {
            Step();
        }
    }

    /// <summary>
    /// Goes up by one for each step that passes a quiet point, and once more in the closing checks.
    /// </summary>
    public int MeldChecks { get; private set; }

    public TableClient Client(int seat) => harness.Clients.First(c => c.Seat == seat);

    /// <summary>Stacks the deal so <paramref name="client"/> holds the hand, and takes his turns over.</summary>
    public void Give(TableClient client, string hand)
    {
        // The hand may name more tiles than were dealt; the surplus at its end is ignored. A
        // shorter hand leaves the other dealt tiles to the game.
        var tokens = TableRig.Hand(client, hand).Split(' ');
        var dealt = client.Game.RackTileCount();
        TableRig.GiveSeat(harness, client.Seat, string.Join(" ", tokens.Take(dealt)), rigged);
        // While held, the harness's own player leaves this seat alone; PlayOut lets go of it
        // again.
        client.Player.Hold = true;
        scripted.Add(client);
        hands[client] = tokens.Where(t => t != "ok").Select(Name).ToHashSet();
    }

    public void Offer(TableClient client, string token) => TableRig.RigOffered(harness, client, TableRig.Hand(client, token), rigged);

    /// <summary>Runs to the start of <paramref name="client"/>'s turn; other scripted seats' turns meanwhile are plain ones.</summary>
    public void TurnOf(TableClient client)
    {
        for (var guard = 0; guard < 40; guard++)
        {
            var onTurn = harness.Seated.FirstOrDefault(c => c.Game.pw1on && c.Game.SeatOnTurn == c.Seat && !c.Game.tasAldi && c.Game.Player1GeriBirak.Count == 0);
            if (onTurn == client)
            {
                // A starter is on turn from the deal on: its turn's quiet point is let come first, for a second at most.
                for (var f = 0; f < ThinkFrames * 4 && harness.CheckedTurn < client.Game.TurnSerial; f++)
                {
                    Step();
                }

                return;
            }

            if (onTurn != null && scripted.Contains(onTurn))
            {
                Draw(onTurn);
                Discard(onTurn);
            }

            NextQuietPoint();
        }

        throw new InvalidOperationException($"{client} never came on turn");
    }

    /// <summary>Runs frames until the next quiet point of the running game (the next turn's start on every client).</summary>
    public void NextQuietPoint(float maxSeconds = 120)
    {
        // Only a quiet point reached after this call counts. The method also returns, without an
        // error, when the game is settled or the time limit is used up, so callers must check the
        // state they need.
        var before = harness.QuietPointsChecked;
        for (var f = 0; f < maxSeconds / TableHarness.FrameSeconds && !harness.AllSettled; f++)
        {
            Step();
            if (harness.QuietPointsChecked > before)
            {
                return;
            }
        }
    }

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            Step();
        }
    }

    /// <summary>Draws the offered pile tile onto the last free rack slot (the starter draws nothing).</summary>
    public void Draw(TableClient client, bool think = true)
    {
        var gm = client.Game;
        if (gm.ilkoyuncu == client.Seat)
        {
            return;
        }

        // The client's scene stays entered until the method returns, including the frames of
        // waiting below.
        using var _ = client.Scene.Enter();
        client.Controls.Kontroller(Player1Kontrol.KalanTag);
        gm.KontrolTasCek();
        var tile = gm.OrtaCekme[0];
        var rack = gm.placeHoldersParent!;
        // Taking the last free slot keeps the drawn tile away from sets at the front of the rack.
        // A rack with no free slot makes this throw.
        tile.SceneObject.SetParent(rack.GetChild(Enumerable.Range(0, rack.ChildCount).Last(i => rack.GetChild(i).ChildCount == 0)));
        tile.OrtaTas = false;
        gm.ManuelYer(tile.SceneObject);
        gm.KontrolCekMasa();

        // A moment's thought: the draw goes round through the master before the others see the tile on this rack.
        if (think)
        {
            Frames(ThinkFrames);
        }
    }

    /// <summary>Frames a scripted player waits after drawing, enough for the master's relay to reach every client.</summary>
    public const int ThinkFrames = 6;

    /// <summary>Lays the rack out as a player would: each set bounded by empty slots, every other tile alone ("ok:A7" gives the okey its value).</summary>
    public void Arrange(TableClient client, params string[] sets)
    {
        var gm = client.Game;
        var rack = gm.placeHoldersParent!;
        var tiles = gm.RackTiles().Where(t => t != null).Select(t => t!).ToList();
        var layout = new List<(Block Tile, int Slot)>();
        var slot = 0;
        foreach (var set in sets)
        {
            var tokens = TableRig.Hand(client, set).Split(' ');
            // TableRig.Hand translates the tokens, but an okey token is put back as written, by
            // position, so that the value after the colon survives until it is translated on its
            // own below.
            tokens = tokens.Select((t, i) => t.StartsWith("ok", StringComparison.Ordinal) ? set.Split(' ')[i] : t).ToArray();
            // A set must not run over the end of a rack row, so one that does not fit starts the
            // second row. After a run of thirteen the next slot is 14, so a set of four stays on
            // that row only if it has at least 18 places.
            if (slot % GameManager.RackRowLength + tokens.Length > GameManager.RackRowLength)
            {
                slot = GameManager.RackRowLength;
            }

            foreach (var token in tokens)
            {
                var okey = token.StartsWith("ok", StringComparison.Ordinal);
                // An okey is found by its flag and any other tile by its name. The tile found is
                // removed from the list, so two equal tokens take two different tiles.
                var tile = tiles.FirstOrDefault(t => okey ? t.isOkey : !t.isOkey && t.SceneObject.Name == Name(token))
                    ?? throw new InvalidOperationException($"{client} has no {token} on [{string.Join(" ", tiles.Select(t => t.SceneObject.Name))}] after giving [{string.Join(" ", hands[client])}]");
                tiles.Remove(tile);
                // "ok:A7" is longer than the three characters of its prefix, so the okey takes on
                // the colour and number of A7; a bare "ok" keeps what it had.
                if (okey && token.Length > 3)
                {
                    (tile.type, tile.number) = Okey.Game.Tests.Tiles.RackFixture.Parse(TableRig.Hand(client, token[3..]));
                }

                layout.Add((tile, slot++));
            }

            slot++;
        }

        foreach (var tile in tiles)
        {
            // Leftover tiles go two slots apart, so none of them touches another and forms a set
            // by accident.
            layout.Add((tile, slot));
            slot += 2;
        }

        // The slot counter always stands two past the last tile placed, so a tile in the final
        // slot, RackSlots - 1, leaves it at exactly RackSlots + 1.
        Assert.True(slot <= GameManager.RackSlots + 1, "the arrangement does not fit the rack");
        foreach (var (tile, at) in layout)
        {
            tile.SceneObject.SetParent(rack.GetChild(at));
        }
    }

    /// <summary>Drops a rack tile on the own discard spot: by default one that costs no penalty.</summary>
    public void Discard(TableClient client, Func<Block, bool>? choose = null)
    {
        var gm = client.Game;
        using var _ = client.Scene.Enter();
        // Refreshes the marks of tiles that could be laid off, which the default choice below
        // avoids.
        gm.MasadaislerTaslar();
        var tiles = gm.RackTiles().Where(t => t != null).Select(t => t!).ToList();
        var hand = hands.GetValueOrDefault(client) ?? new HashSet<string>();
        // The preferred tile is no okey, fits nothing on the table and is not part of the scripted
        // hand. If there is none, any tile but an okey will do; a rack holding only okeys throws
        // unless the caller chooses.
        var tile = choose != null
            ? tiles.First(choose)
            : tiles.FirstOrDefault(t => !t.isOkey && !t.islerthis && !hand.Contains(t.SceneObject.Name)) ?? tiles.First(t => !t.isOkey);
        tile.SceneObject.SetParent(gm.Pw1AtilanTas);

        // The frame step notices the discard and ends the turn.
        Step();
    }

    /// <summary>Hands the scripted seats back to the harness's players and plays the game to its settlement.</summary>
    public bool PlayOut(float maxSeconds = 1_500)
    {
        foreach (var c in scripted)
        {
            c.Player.Hold = false;
        }

        // The limit is in game seconds, turned into frames. When it runs out the result is false
        // and the closing checks are skipped.
        for (var f = 0; f < maxSeconds / TableHarness.FrameSeconds; f++)
        {
            if (harness.AllSettled)
            {
                Close();
                return true;
            }

            Step();
        }

        return false;
    }

    /// <summary>
    /// The closing checks after the settlement: the tables and the final scores. The running score of each seat is
    /// not compared any more, because the settlement folds the penalties into it on every client in its own way.
    /// </summary>
    private void Close()
    {
        // Gives the clients two more seconds after the settlement before their tables are
        // compared. These frames do not pass through Step, so the melds are checked once more at
        // the end.
        harness.Driver.RunFor(2f);
        var faults = ConsistencyChecker.Check(harness.Clients).Where(f => !f.StartsWith("score of seat", StringComparison.Ordinal))
            .Concat(ConsistencyChecker.CheckSettlement(harness.Clients));
        foreach (var fault in faults)
        {
            harness.Faults.Add($"seed {harness.Seed} after the settlement: {fault}");
        }

        Check();
    }

    /// <summary>
    /// Advances one frame and, if the harness passed a quiet point in it, compares the melds too.
    /// At other moments messages may still be under way and the tables may rightly differ.
    /// </summary>
    private void Step()
    {
        var before = harness.QuietPointsChecked;
        harness.Advance();
        if (harness.QuietPointsChecked > before)
        {
            Check();
        }
    }

    private void Check()
    {
        MeldChecks++;
        foreach (var fault in MeldsChecker.Check(harness.Clients))
        {
            harness.Faults.Add($"seed {harness.Seed} at {harness.GameSeconds:0.00}s: {fault}");
        }
    }

    /// <summary>
    /// Turns a token into the scene name of its tile, the form in which rack tiles are compared, as
    /// in "Red_8" for R8.
    /// </summary>
    private static string Name(string token)
    {
        var (colour, number) = Okey.Game.Tests.Tiles.RackFixture.Parse(token);
        return TileFaces.Name(colour, number);
    }
}
