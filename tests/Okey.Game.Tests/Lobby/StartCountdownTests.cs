/*
 * Follows the start countdown from a full table to the first turn, and back to waiting when a
 * player leaves. The fixture's driver moves the time on, and the tests read the clients' state
 * between runs, so the run lengths decide which phase is seen: before the deal, between deal and
 * start, or after the start. The last test checks only the countdown's text and needs no table.
 */
using Okey.Game.Lobby;
using Okey.Game.Texts;
using Okey.Platform.Rooms;

namespace Okey.Game.Tests.Lobby;

public sealed class StartCountdownTests : IDisposable
{
    private readonly LobbyFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void Four_seated_players_are_dealt_at_3_s_and_start_at_0_s_paying_the_stake_once()
    {
        // About 6.9 s are left once the table is full. The runs of 3, 1.2 and 3.2 s then leave
        // 3.9, 2.7 and -0.5 s, one reading on either side of the deal and one after the start.
        var clients = fixture.FullTable(stake: 1_500);
        var before = clients.Select(c => c.Wallet.gold).ToArray();
        Assert.All(clients, c => Assert.True(c.Room.startGeriSym, c + " did not start the countdown"));

        // 3.9 s left: nothing dealt yet.
        fixture.Driver.RunFor(3f);
        Assert.All(clients, c => Assert.Null(c.Game.okeyStoneObje));

        // Just past 3 s: the master has dealt the indicator to every client, nobody plays yet, the room is open.
        fixture.Driver.RunFor(1.2f);
        Assert.All(clients, c => Assert.NotNull(c.Game.okeyStoneObje));
        // One distinct name means that the clients hold the same indicator, not four deals of
        // their own.
        Assert.Single(clients.Select(c => c.Game.okeyStoneObje!.SceneObject.Name).Distinct());
        Assert.All(clients, c => Assert.False(c.Game.StartGame));
        Assert.True(clients[0].Session.CurrentRoom!.IsOpen);
        Assert.Equal(before, clients.Select(c => c.Wallet.gold));

        // Past 0 s: the room is closed, every rack is built, each wallet paid the stake.
        fixture.Driver.RunFor(3.2f);
        Assert.All(clients, c => Assert.True(c.Game.StartGame, c + " has no game"));
        Assert.All(clients, c => Assert.False(c.Session.CurrentRoom!.IsOpen));
        Assert.Equal(before.Select(g => g - 1_500), clients.Select(c => c.Wallet.gold));
        Assert.All(clients, c => Assert.Equal(0, c.BotBadges));

        // A second charge could come late, so the wallets are read again after five more seconds.
        fixture.Driver.RunFor(5f);
        Assert.Equal(before.Select(g => g - 1_500), clients.Select(c => c.Wallet.gold));
    }

    /// <summary>
    /// 2 s in, the deal at 3 s left is still ahead; 5 s in, it has been made but the game has not
    /// started. The two cases take different ways back to waiting.
    /// </summary>
    [Theory]
    [InlineData(2.0f, false)]
    [InlineData(5.0f, true)]
    public void A_player_leaving_during_the_countdown_sends_every_other_client_back_to_waiting(float afterSeconds, bool afterDeal)
    {
        var clients = fixture.FullTable();
        fixture.Driver.RunFor(afterSeconds);
        Assert.Equal(afterDeal, clients[0].Game.okeyStoneObje != null);

        // The fourth client holds seat 4, the seat whose room properties are checked below.
        clients[3].Session.LeaveRoom();
        fixture.Driver.Step(3);

        foreach (var c in clients.Take(3))
        {
            Assert.False(c.Room.startGeriSym);
            // The countdown goes back to its full length, so a new fourth player does not inherit
            // a half-run one.
            Assert.Equal(ListPlayer.CountdownSeconds, c.Room.startTime);
            Assert.False(c.Room.refreshRoom);

            // The master resets the dealt table; the others keep it only for a start the master might have sent unaware.
            Assert.True(c.Game.okeyStoneObje == null || (!c.Session.IsMasterClient && c.Game.DealParked), c + " kept a live deal");
            // The fallbacks true and "?" differ from the expected values, so the seat must have
            // been written as free and not merely be missing.
            Assert.False(c.RoomProperties.Get(RoomKeys.SeatTaken(4), true));
            Assert.Equal("", c.RoomProperties.Get(RoomKeys.SeatName(4), "?"));
        }

        // Longer than a whole countdown, so one that had kept running would have started the game
        // by now.
        fixture.Driver.RunFor(10f);
        Assert.All(clients.Take(3), c => Assert.False(c.Game.StartGame));
        Assert.All(clients, c => Assert.Equal(10_000, c.Wallet.gold));
    }
    // The countdown's line after 1 and after 2 in every language; Turkish does not inflect its noun after a numeral.
    [Theory]
    [InlineData(SupportedLanguages.English, "1 second until the game starts", "2 seconds until the game starts")]
    [InlineData(SupportedLanguages.German, "1 Sekunde bis zum Spielbeginn", "2 Sekunden bis zum Spielbeginn")]
    [InlineData(SupportedLanguages.French, "1 seconde avant le début de la partie", "2 secondes avant le début de la partie")]
    [InlineData(SupportedLanguages.Italian, "1 secondo all'inizio della partita", "2 secondi all'inizio della partita")]
    [InlineData(SupportedLanguages.Dutch, "1 seconde tot het spel begint", "2 seconden tot het spel begint")]
    [InlineData(SupportedLanguages.Turkish, "1 saniye sonra oyun başlıyor", "2 saniye sonra oyun başlıyor")]
    [InlineData(SupportedLanguages.Arabic, "ثانية واحدة حتى تبدأ اللعبة", "ثانيتان حتى تبدأ اللعبة")]
    public void The_start_countdown_says_second_after_one_and_seconds_after_more(SupportedLanguages language, string one, string two)
    {
        // One CountLine serves both calls, so a text kept from the first second must not come back
        // for the second. 0.6 s left shows as 1 and 1.5 s as 2.
        var line = new CountLine();
        var template = TextLibrary.Shipped.Text(language, WordIDs.saniyesonraID);

        Assert.Equal(one, line.Of(template, CountLine.ShownSeconds(0.6f), language));
        Assert.Equal(two, line.Of(template, CountLine.ShownSeconds(1.5f), language));
    }
}
