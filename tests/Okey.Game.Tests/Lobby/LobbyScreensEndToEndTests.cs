using Okey.Game.Lobby;
using Okey.Platform.Engine;

namespace Okey.Game.Tests.Lobby;

/// <summary>
/// Four players through the lobby's own screens on one in-process host, every step a press on the screen: one opens
/// a table, one finds it on a card and takes a free seat, one uses quick play from the lobby, one quick play from the
/// rooms panel; a chat line from each reaches all four in one order, and the game plays on to the settlement.
/// </summary>
public sealed class LobbyScreensEndToEndTests : IDisposable
{
    private readonly LobbyFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    private void Tap(SceneObject target)
    {
        Assert.True(target.ActiveInHierarchy, target.Name + " is not on the screen");
        fixture.Driver.Press(target);
        fixture.Driver.Release(target.Scene);
    }

    [Fact]
    public void Four_players_meet_through_the_lobby_screens_chat_in_one_order_and_play_to_the_settlement()
    {
        var creator = fixture.AddClient("P100001", gold: 20_000, seed: 21);
        creator.Parts.Lobby.Connexion.Seri();
        creator.Parts.Balance.chipRoom = 1_000;
        Tap(creator.Parts.Lobby.CreateButton.SceneObject);
        Assert.True(fixture.Driver.RunUntil(() => creator.Session.InRoom, 5), "the table was not opened");
        var table = creator.Session.CurrentRoom!.Name;

        // The second finds the table on the front card of the rooms panel and taps its free seat 2.
        var finder = fixture.AddClient("P100002", gold: 20_000, seed: 22);
        var rooms = finder.Parts.Lobby.Rooms;
        Tap(rooms.ChooseRoom.SceneObject);
        Assert.True(fixture.Driver.RunUntil(() => finder.List.CardTable(0) == table && finder.List.MasaYeri[1]!.ChildCount > 0, 5), "the table is not on a card");
        fixture.Driver.RunFor(2f);
        Tap(finder.List.MasaYeri[1]!.GetChild(0));
        Assert.True(fixture.Driver.RunUntil(() => finder.Session.InRoom, 5), "the free seat did not take him in");
        Assert.Equal(table, finder.Session.CurrentRoom!.Name);
        Assert.False(rooms.RoomsPanel.ActiveSelf, "the rooms panel stays over the table");

        // The third presses quick play in the lobby column, the fourth on the rooms panel.
        var quick = fixture.AddClient("P100003", gold: 20_000, seed: 23);
        fixture.Driver.RunFor(1f);
        Tap(quick.Parts.Lobby.Rooms.QuickPlay.SceneObject);
        Assert.True(fixture.Driver.RunUntil(() => quick.Session.InRoom, 5), "quick play found no seat");
        var last = fixture.AddClient("P100004", gold: 20_000, seed: 24);
        Tap(last.Parts.Lobby.Rooms.ChooseRoom.SceneObject);
        fixture.Driver.RunFor(1f);
        Tap(last.Parts.Lobby.Rooms.RoomsQuickPlay.SceneObject);
        Assert.True(fixture.Driver.RunUntil(() => last.Session.InRoom, 5), "quick play from the rooms panel found no seat");
        var clients = new[] { creator, finder, quick, last };
        Assert.All(clients, c => Assert.Equal(table, c.Session.CurrentRoom!.Name));
        Assert.Equal(4, clients.Select(c => c.Room.koltuk).Distinct().Count());

        // Each opens the chat, types a line and taps send, during the countdown.
        foreach (var c in clients)
        {
            var chat = c.Parts.Lobby.Chat;
            Tap(chat.Open.SceneObject);
            chat.Field.Text = "merhaba from " + c.Name;
            Tap(chat.Send.SceneObject);
        }

        fixture.Driver.Step(4);
        var logs = clients.Select(c => c.Chat.Log.TakeLast(4).Select(l => Shown.Plain(RichText.StripTags(l)).TrimEnd('\n')).ToArray()).ToArray();
        Assert.All(logs, log => Assert.Equal(logs[0], log));
        Assert.Equal(clients.Select(c => c.Name + " : merhaba from " + c.Name).Order(), logs[0].Order());

        // Nobody touches a tile: each turn runs out and is played for its seat, until the pile is empty.
        Assert.True(fixture.Driver.RunUntil(() => clients.All(c => c.Game.LastSettlement != null), 1_500), "the game did not reach the settlement");
        Assert.All(clients, c => Assert.Equal(table, c.Session.CurrentRoom?.Name));
        var pots = clients.Select(c => c.Game.LastSettlement!.Rows.Count).Distinct();
        Assert.Single(pots);
    }
}
