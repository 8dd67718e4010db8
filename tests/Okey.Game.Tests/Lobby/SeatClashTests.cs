using Okey.Game.Lobby;
using Okey.Platform.Rooms;

namespace Okey.Game.Tests.Lobby;

/// <summary>Two players who take one seat at the same instant: the one who entered first keeps it, on every client.</summary>
public sealed class SeatClashTests : IDisposable
{
    private readonly LobbyFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    // The link delay lets the second join cross the first one's seat writes in flight.
    [Theory]
    [InlineData(0)]
    [InlineData(80)]
    [InlineData(250)]
    public void Quick_play_into_one_seat_at_the_same_instant_leaves_the_seat_s_name_picture_and_panel_with_its_real_holder(int delayMs)
    {
        var creator = fixture.Creator(gold: 50_000, stake: 20_000);
        var quick = new[] { fixture.AddClient("P200200", gold: 30_000), fixture.AddClient("P200300", gold: 30_000) };
        foreach (var q in quick)
        {
            q.Parts.Lobby.Rooms.RoomsPanel.SetActive(true);
            q.List.MasaSelect(25_000);
        }

        Assert.True(fixture.Driver.RunUntil(() => quick.All(q => q.List.bosMasa.Count == 3), 5));
        fixture.Host.Latency = _ => TimeSpan.FromMilliseconds(delayMs);
        foreach (var q in quick)
        {
            // Both take the same free seat in the same frame.
            q.List.bosMasa.RemoveAll(b => b.GetComponent<InitializeRoomStats>()!.koltuk != 3);
            q.List.StartRoomNow();
        }

        fixture.Driver.RunFor(6f);
        var seated = new[] { creator }.Concat(quick.Where(q => q.Session.InRoom)).ToList();
        Assert.Equal(2, seated.Count);
        var holder = seated[1];
        var seat = holder.Room.koltuk;
        Assert.Equal(3, seat);
        var loser = quick.Single(q => q != holder);
        Assert.False(loser.Session.InRoom);

        foreach (var c in seated)
        {
            Assert.True(c.RoomProperties.Get(RoomKeys.SeatTaken(seat), false), c + " shows the seat free");
            Assert.Equal(holder.Name, c.RoomProperties.Get(RoomKeys.SeatName(seat), ""));
        }

        var panels = creator.Game.Players.OfType<Okey.Game.Table.RoomProfilStat>().ToList();
        Assert.Equal([holder.Name], panels.Select(p => p.nameText));

        // The lobby's card of the table names the seat's holder too.
        var outside = fixture.AddClient("P200400", gold: 30_000);
        outside.Parts.Lobby.Rooms.RoomsPanel.SetActive(true);
        outside.List.MasaSelect(25_000);
        Assert.True(fixture.Driver.RunUntil(() => outside.List.cacheRoomList.Count > 0, 5));
        var card = outside.List.cacheRoomList.Single(r => r.name == creator.Session.CurrentRoom!.Name);
        Assert.Equal(holder.Name, card.pN[seat - 1]);
    }
}
