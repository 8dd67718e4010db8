using Okey.Game.Economy;
using Okey.Game.Table;
using Okey.Game.Tests.Table.Harness;
using Okey.Platform.Rooms;

namespace Okey.Game.Tests.Table;

/// <summary>Room and player properties are writable by every peer: rewriting them mid-game changes neither the moves nor the pay.</summary>
public class PeerRewriteTests
{
    private static readonly TableSetup Setup = new() { Stake = 100 };

    [Fact]
    public void A_peer_that_rewrites_its_seat_mid_game_cannot_draw_for_the_seat_on_turn()
    {
        using var harness = new TableHarness(seed: 21);
        harness.Begin(new Scenario { Setup = Setup });
        Assert.True(harness.AdvanceToQuietPoint(() => harness.Seated.First().Game.stonetxt <= 17 && harness.Seated.First().Game.SeatOnTurn != 1));
        foreach (var c in harness.Clients)
        {
            c.Player.Hold = true;
        }

        var onTurn = harness.Seated.First(c => c.Game.pw1on);
        var forger = harness.Seated.First(c => c != onTurn && !c.Session.IsMasterClient);
        forger.Session.SetOwnProperties(new PropertyTable { [TableRoomLink.SeatKey] = onTurn.Seat });
        harness.Driver.RunFor(0.5f);
        var before = ProtocolGateTests.Snapshot(harness);

        forger.Session.Call(TableRoomLink.TableObjectId, nameof(GameManager.SeeStoneMaster), RoomCallTarget.MasterClient, onTurn.Seat, 0);
        harness.Driver.RunFor(0.5f);

        Assert.Equal(before, ProtocolGateTests.Snapshot(harness));
    }

    [Fact]
    public void The_settlement_pays_from_the_stake_the_table_was_entered_for_not_the_room_property()
    {
        // The recording room reports a stake of 1,000 in its "Gold" property; the table was entered for 100.
        using var table = new LoneTable();
        var wallet = table.Scene.CreateObject("Wallet").AddComponent<CurrencyManager>();
        table.Game.oyunKese = 100;
        table.Deal();
        // The local seat opened and finished: it wins the pot.
        table.Game.Player1open = table.Game.seriacti = true;
        using (table.Scene.Enter())
        {
            foreach (var tile in table.Game.RackTiles().OfType<Okey.Game.Tiles.Block>().ToList())
            {
                tile.SceneObject.Destroy();
            }
        }

        var before = wallet.gold;

        using (table.Scene.Enter())
        {
            table.Game.GameOverScore();
        }

        Assert.Equal(before + (4 * 100) - (20 * 100 / 100), wallet.gold);
    }
}
