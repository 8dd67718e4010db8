/*
 * Checks that a table's shared state stays right when players leave, claim seats wrongly or meet a
 * stake that cannot be played. Seats live in two places: each player's own seat property and the
 * room's taken and name properties. The tests upset one of them, let frames run so the change
 * reaches the other clients, and then compare what the remaining clients see. Several go through
 * the session directly instead of the lobby's components, because the lobby would not produce such
 * values.
 */
using Okey.Game.Lobby;
using Okey.Game.Table;
using Okey.Game.Texts;
using Okey.Platform.Rooms;

namespace Okey.Game.Tests.Lobby;

public sealed class RoomLifeTests : IDisposable
{
    private readonly LobbyFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_player_leaving_during_the_game_is_replaced_by_a_bot_badge_and_a_running_turn_is_played_for_him(bool onTurn)
    {
        var clients = fixture.FullTable();
        // Running just past the countdown starts the game, and only then does ilkoyuncu name the
        // seat that begins.
        fixture.Driver.RunFor(ListPlayer.CountdownSeconds + 0.2f);
        var starter = clients[0].Game.ilkoyuncu;
        // In the off-turn case the leaver is also not the master, so a change of master plays no
        // part there; in the on-turn case the starter may be the master.
        var leaver = clients.First(c => onTurn ? c.Room.koltuk == starter : c.Room.koltuk != starter && !c.Session.IsMasterClient);
        var seat = leaver.Room.koltuk;
        var stayers = clients.Where(c => c != leaver).ToList();
        // SlotOf turns a seat into the viewer's own screen place, so one seat lies in a different
        // slot on each client.
        Assert.All(stayers, c => Assert.Equal(onTurn, c.Game.Players[c.Room.SlotOf(seat)]!.pwOn));

        leaver.Session.LeaveRoom();
        fixture.Driver.Step(4);

        foreach (var c in stayers)
        {
            var slot = c.Room.SlotOf(seat);
            Assert.Null(c.Game.Players[slot]);
            Assert.Equal(1, c.BotBadges);
            Assert.True(c.Room.PlayersWait[slot]!.ActiveSelf);
            Assert.Contains(c.Room.PlayersWait[slot]!.Children, o => o.Name == BotBadgeTemplate.ObjectName);
            // The fallbacks are values the checks reject, so a seat property that was removed
            // instead of reset would fail.
            Assert.False(c.RoomProperties.Get(RoomKeys.SeatTaken(seat), true));
            Assert.Equal("", c.RoomProperties.Get(RoomKeys.SeatName(seat), "?"));
            Assert.True(c.Game.StartGame, c + " stopped the game");
        }

        if (onTurn)
        {
            // The master plays the leaver's turn at once: the next seat is on turn well before his clock would end.
            var next = seat % 4 + 1;
            // The turn goes to the next seat number, with seat 4 passing to seat 1 (4 % 4 + 1 =
            // 1). That player is among the stayers, as only one has left.
            var nextClient = stayers.First(c => c.Room.koltuk == next);
            Assert.True(fixture.Driver.RunUntil(() => nextClient.Game.pw1on, 5), "the leaver's turn was not played");
        }

        // Leaving the table takes the badges away and shows the waiting signs again.
        stayers[0].Session.LeaveRoom();
        fixture.Driver.Step(3);
        Assert.Equal(0, stayers[0].BotBadges);
        Assert.All(stayers[0].Game.Players, Assert.Null);
    }

    /// <summary>
    /// The values just outside both ends of the range 1 to 4, and a negative one.
    /// </summary>
    public static TheoryData<int, string> BadSeats => new()
    {
        { 0, "no seat" },
        { 5, "past seat 4" },
        { -1, "negative" },
    };

    [Theory]
    [MemberData(nameof(BadSeats))]
    public void A_newcomer_claiming_a_seat_outside_1_to_4_gets_no_seat_and_is_sent_out(int claimed, string why)
    {
        var host = fixture.Creator();
        var intruder = fixture.AddClient("P777888");
        // The seat is written straight into the player's properties before joining, so the claim
        // arrives at the table as it stands.
        intruder.Session.SetLocalPlayerProperties(new PropertyTable { [RoomKeys.SeatProperty] = claimed });
        intruder.Session.NickName = intruder.Name;
        intruder.Session.JoinRoom(host.Session.CurrentRoom!.Name);
        fixture.Driver.RunFor(2f);

        Assert.False(intruder.Session.InRoom, why);
        Assert.Equal(1, host.Session.CurrentRoom!.PlayerCount);
        Assert.All(host.Game.Players, Assert.Null);
        // Of the room's seat flags only Pw1, the host's own, may be set; a flag for the bad claim
        // would show up here.
        Assert.DoesNotContain(host.RoomProperties, p => p.Key.StartsWith("Pw", StringComparison.Ordinal) && p.Key != "Pw1" && (bool)p.Value);
        Assert.Equal(Localization.Get(WordIDs.YerineBaskaBiriOturduLutfenID), intruder.Popup);
        Assert.True(host.Hub.BotPanelNormal!.ActiveSelf, "the lone host is still offered the computer");
    }

    [Fact]
    public void A_peer_who_rewrites_his_seat_before_leaving_frees_only_the_seat_he_sat_at()
    {
        var clients = fixture.FullTable();
        // Clients are listed in seat order, so index 2 sits at seat 3. He then claims seat 1,
        // which is the creator's.
        var liar = clients[2];
        liar.Session.SetOwnProperties(new PropertyTable { [RoomKeys.SeatProperty] = 1 });
        // The false claim must reach the others before he leaves, or they would still hold the
        // true seat and the test would prove nothing.
        fixture.Driver.Step(2);
        liar.Session.LeaveRoom();
        fixture.Driver.Step(3);

        foreach (var c in clients.Where(c => c != liar))
        {
            Assert.True(c.RoomProperties.Get(RoomKeys.SeatTaken(1), false));
            Assert.Equal(clients[0].Name, c.RoomProperties.Get(RoomKeys.SeatName(1), ""));
            // Seat 3 is freed although his last property said 1: the seat to free comes from where
            // he was seated, not from what he claims on leaving.
            Assert.False(c.RoomProperties.Get(RoomKeys.SeatTaken(3), true));
            Assert.True(c.Room.PlayersWait[c.Room.SlotOf(3)]!.ActiveSelf);
        }
    }

    /// <summary>
    /// The values are boxed, so their type counts as well as their size: the int 1_000 would be a
    /// playable number but is not a long. Null stands for a room without the stake property.
    /// </summary>
    public static TheoryData<object?, string> BadStakes => new()
    {
        { -1_000L, "negative" },
        { 0L, "nothing to play for" },
        { 499L, "below the least stake" },
        { long.MaxValue / 4, "four stakes overflow" },
        { null, "missing" },
        { 1_000, "an int, not a 64-bit stake" },
    };

    [Theory]
    [MemberData(nameof(BadStakes))]
    public void A_table_whose_stake_cannot_be_played_for_is_left_at_once_without_touching_the_wallet(object? stake, string why)
    {
        var maker = fixture.AddClient("P121212");
        var props = RoomKeys.NewTable(false, 0, true, true, false, false, 1, maker.Name, "");
        // NewTable accepts only a long, so the property is taken out and put back as an object, or
        // left out for the null case.
        props.Remove(RoomKeys.Stake);
        if (stake != null)
        {
            props[RoomKeys.Stake] = stake;
        }

        maker.Room.SetCustomNumber(2);
        maker.Session.CreateRoom("Okey_999999", new RoomOptions { CustomProperties = props, LobbyListedKeys = RoomKeys.ListedKeys(false) });
        fixture.Driver.RunFor(2f);
        Assert.False(maker.Session.InRoom, why);

        // A player who sits down there anyway leaves too; nobody's chips change.
        var joiner = fixture.AddClient("P343434");
        fixture.Driver.RunFor(10f);
        Assert.False(joiner.Session.InRoom);
        Assert.Equal(10_000, maker.Wallet.gold);
        Assert.Contains(Localization.Get(WordIDs.HATANoktaID), maker.Popup);
    }

    [Fact]
    public void A_refused_rejoin_ends_the_seat_change_so_a_later_lobby_join_stays_in_the_lobby()
    {
        var clients = fixture.FullTable();
        // Index 1 sits at seat 2, the very seat he asks for again below.
        var mover = clients[1];
        var room = mover.Session.CurrentRoom!.Name;
        var newcomer = fixture.AddClient("P565656");

        // He leaves to sit again; before his rejoin arrives a newcomer takes the free seat and fills the table.
        mover.Room.OturPlayer(2);
        fixture.Driver.Step(1);
        fixture.Join(newcomer, room, 2);
        fixture.Driver.RunFor(3f);

        Assert.True(newcomer.Session.InRoom);
        Assert.False(mover.Session.InRoom);
        // yerChange marks a seat change in progress. If it outlived the refused rejoin, the next
        // arrival in the lobby would send him back to the table.
        Assert.False(mover.Room.yerChange);

        mover.Session.JoinLobby();
        fixture.Driver.RunFor(2f);
        Assert.False(mover.Session.InRoom, "a later lobby join must not rejoin " + room);
        Assert.Equal(10_000, mover.Wallet.gold);
    }

    [Fact]
    public void Of_two_players_of_one_name_only_the_newcomer_on_a_taken_seat_is_sent_out()
    {
        var creator = fixture.Creator();
        var room = creator.Session.CurrentRoom!.Name;
        var first = fixture.AddClient("Ali");
        fixture.Join(first, room, 2);
        var second = fixture.AddClient("Ali");
        // These are the steps of Join without its wait for entry, since this player is not meant
        // to stay.
        second.Room.SetCustomNumber(2);
        second.Session.NickName = "Ali";
        second.Session.JoinRoom(room);
        fixture.Driver.RunFor(3f);

        // The name stored for seat 2 matches both players, so a check by name alone could not tell
        // the holder from the newcomer.
        Assert.True(first.Session.InRoom, "the seated Ali was sent out");
        Assert.False(second.Session.InRoom, "the newcomer Ali stayed on a taken seat");
        Assert.Equal(2, creator.Session.CurrentRoom!.PlayerCount);
        Assert.Equal("Ali", creator.RoomProperties.Get(RoomKeys.SeatName(2), ""));
    }
}
