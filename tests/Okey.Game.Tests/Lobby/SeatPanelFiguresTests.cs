using Okey.Game.Table;

namespace Okey.Game.Tests.Lobby;

/// <summary>What another seat's panel tells at an online table: the tiles on his rack, and his chips since the last settlement.</summary>
public sealed class SeatPanelFiguresTests : IDisposable
{
    private readonly LobbyFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    private static IEnumerable<(LobbyClient Viewer, RoomProfilStat Panel, LobbyClient Holder)> Panels(List<LobbyClient> clients) =>
        from viewer in clients
        from panel in viewer.Game.Players.OfType<RoomProfilStat>()
        select (viewer, panel, clients.Single(c => c.Room.koltuk == panel.koltuk));

    [Fact]
    public void Every_seat_panel_counts_the_tiles_on_that_seat_s_rack_and_shows_its_chips_after_the_settlement()
    {
        var clients = fixture.FullTable(stake: 1_000);
        Assert.All(Panels(clients), p => Assert.Equal(-1, p.Panel.TilesOnRack));
        Assert.True(fixture.Driver.RunUntil(() => clients.All(c => c.Game.StartGame), 10));

        // At the start: 22 tiles for the seat that starts, 21 for the others, alike on every client.
        var starter = clients[0].Game.SeatOnTurn;
        Assert.All(Panels(clients), p => Assert.Equal(p.Panel.koltuk == starter ? 22 : 21, p.Panel.TilesOnRack));
        fixture.Driver.Step(2);
        Assert.All(clients, c => Assert.All(c.Game.Players.OfType<RoomProfilStat>(),
            p => Assert.Equal(p.TilesOnRack.ToString(System.Globalization.CultureInfo.InvariantCulture), p.GetComponent<SeatPanelView>()!.TilesText!.Text)));

        // The starter's turn runs out and is played for him: he is back to 21, as every panel of his seat shows.
        Assert.True(fixture.Driver.RunUntil(() => clients[0].Game.SeatOnTurn != starter, 60));
        fixture.Driver.Step(4);
        Assert.All(Panels(clients).Where(p => p.Panel.koltuk == starter), p => Assert.Equal(21, p.Panel.TilesOnRack));

        // Until the settlement the panels show the chips each player brought to the table; then what his wallet holds.
        Assert.All(Panels(clients), p => Assert.Equal(10_000L.ToString("n0", Okey.Game.Texts.Localization.Culture), p.Panel.Gold));
        Assert.True(fixture.Driver.RunUntil(() => clients.All(c => c.Game.LastSettlement != null), 1_500), "the game did not reach the settlement");
        fixture.Driver.Step(4);
        Assert.All(Panels(clients), p => Assert.Equal(p.Holder.Wallet.gold.ToString("n0", Okey.Game.Texts.Localization.Culture), p.Panel.Gold));
        Assert.All(clients, c => Assert.NotEqual(10_000, c.Wallet.gold));
        Assert.All(Panels(clients), p => Assert.Equal(-1, p.Panel.TilesOnRack));
    }
}
