/*
 * Checks how the lobby lays out seats around the own player, what creating a chip table or a
 * tournament table writes into the room, and how the balance panel works out win rate, level and
 * stake. A test takes a client from its LobbyFixture and calls the lobby parts directly. Where the
 * room has to answer, it lets the fixture's driver run before it reads the room properties, the
 * wallet or the popup.
 */
using System.Globalization;
using Okey.Game.Economy;
using Okey.Game.Lobby;
using Okey.Platform.Rooms;

namespace Okey.Game.Tests.Lobby;

public sealed class SeatsAndCreationTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no wallet or room carries
    /// over from one case to the next.
    /// </summary>
    private readonly LobbyFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// A seat's screen place is (seat - own + 4) % 4: for own seat 2, the seats 1, 3, 4 land on
    /// places 3, 1, 2. The slots keep ascending seat numbers, while the buttons follow the places
    /// and so read 3, 4, 1.
    /// </summary>
    [Theory]
    // own seat, the other seats by slot, the screen place (1 right, 2 top, 3 left) of each slot, the seat buttons' seats
    [InlineData(1, new[] { 2, 3, 4 }, new[] { 1, 2, 3 }, new byte[] { 2, 3, 4 })]
    [InlineData(2, new[] { 1, 3, 4 }, new[] { 3, 1, 2 }, new byte[] { 3, 4, 1 })]
    [InlineData(3, new[] { 1, 2, 4 }, new[] { 2, 3, 1 }, new byte[] { 4, 1, 2 })]
    [InlineData(4, new[] { 1, 2, 3 }, new[] { 1, 2, 3 }, new byte[] { 1, 2, 3 })]
    public void The_own_seat_sits_at_the_bottom_and_the_others_go_round_in_turn_order(int own, int[] seats, int[] places, byte[] buttons)
    {
        var client = fixture.AddClient("P100100");
        client.Room.koltuk = own;
        client.Room.KoltukSevdasi();

        Assert.Equal(seats, client.Game.koltukNo);
        Assert.Equal(seats, client.Hub.koltukNo);
        Assert.Equal(own, client.Hub.meKoltuk);
        Assert.Equal(buttons, client.Parts.Lobby.Seats.koltukNo);
        for (var j = 0; j < 3; j++)
        {
            // Places count from 1 and the table's lists from 0, hence the - 1.
            Assert.Same(client.Parts.Table.Stands[places[j] - 1], client.Room.PlayersStand[j]);
            Assert.Same(client.Parts.Table.Waits[places[j] - 1], client.Room.PlayersWait[j]);
        }
    }

    /// <summary>
    /// Seat 3 is laid out first so that there is a known layout to keep; the call with 7 must
    /// change neither the slots nor the own seat.
    /// </summary>
    [Fact]
    public void A_seat_outside_1_to_4_leaves_the_layout_as_it_was()
    {
        var client = fixture.AddClient("P100101");
        client.Room.koltuk = 3;
        client.Room.KoltukSevdasi();
        client.Room.koltuk = 7;
        client.Room.KoltukSevdasi();
        Assert.Equal([1, 2, 4], client.Game.koltukNo);
        Assert.Equal(3, client.Hub.meKoltuk);
    }

    /// <summary>
    /// Holding exactly the stake is enough and one chip less is refused. 20,000 chips pass the
    /// floor of 500 but not a stake of 25,000, and the popup then names the stake.
    /// </summary>
    public static TheoryData<long, long, string?> ChipChecks => new()
    {
        { 500, 500, null },
        { 499, 500, "500" },
        { 20_000, 25_000, "25,000" },
        { 25_000, 25_000, null },
    };

    [Theory]
    [MemberData(nameof(ChipChecks))]
    public void Creating_a_table_needs_500_chips_and_the_chosen_stake(long gold, long stake, string? refusedWith)
    {
        var client = fixture.AddClient("P100102", gold);
        // Written directly because the slider stops at what the player holds, and the refused
        // cases need a stake above that.
        client.Parts.Balance.chipRoom = stake;
        client.Parts.Lobby.Connexion.OnCreateRoom();
        fixture.Driver.RunFor(1f);

        if (refusedWith == null)
        {
            Assert.True(client.Session.InRoom);
            var props = client.RoomProperties;
            // The fallback given to Get differs from the expected value here and below, so a
            // missing key fails instead of passing by default.
            Assert.Equal(stake, props.Get(RoomKeys.Stake, 0L));
            Assert.Equal(client.Name, props.Get(RoomKeys.SeatName(1), ""));
            Assert.True(props.Get(RoomKeys.SeatTaken(1), false));
            Assert.StartsWith(RoomKeys.NormalPrefix, client.Session.CurrentRoom!.Name, StringComparison.Ordinal);
            Assert.Equal(RoomKeys.ListedKeys(false), client.Session.CurrentRoom.LobbyListedKeys);
            // The pot already shows four stakes while only the creator sits there: a stake of 500
            // reads as 2,000.
            Assert.Equal((4 * stake).ToString("n0", CultureInfo.CurrentCulture), client.Hub.MasaKasasi[0]!.GetComponent<Okey.Platform.Engine.UiText>()!.Text);
        }
        else
        {
            Assert.False(client.Session.InRoom);
            Assert.Equal("You need at least <color=yellow>" + refusedWith + "</color> chips.", client.Popup);
            Assert.True(client.Parts.Lobby.CreateButton.Interactable);
        }
    }

    [Fact]
    public void A_tournament_table_is_created_with_no_chips_and_fixed_modes()
    {
        var client = fixture.AddClient("P100103", gold: 0);
        var connexion = client.Parts.Lobby.Connexion;
        // These calls come before the creation, so a mode they change would show up in the fixed
        // set checked below.
        connexion.Katlamali();
        connexion.Esli();
        connexion.Seri();
        connexion.OnCreateTurnuva();
        fixture.Driver.RunFor(1f);

        Assert.True(client.Session.InRoom);
        var props = client.RoomProperties;
        Assert.False(props.ContainsKey(RoomKeys.Stake));
        // Each fallback is the opposite of the expected value, so the two modes that are off must
        // be stored as false and not just be absent.
        Assert.Equal((true, true, true, false, false),
            (props.Get(RoomKeys.Tournament, false), props.Get(RoomKeys.Doubling, false), props.Get(RoomKeys.Assisted, false),
                props.Get(RoomKeys.Partnered, true), props.Get(RoomKeys.Fast, true)));
        Assert.Equal(17, client.Session.CurrentRoom!.LobbyListedKeys.Count);
        Assert.Equal(0, client.Game.oyunKese);
        Assert.True(client.Room.turnuvaBool);
    }

    [Fact]
    public void A_tournament_computer_game_books_the_loss_in_advance_instead_of_taking_chips()
    {
        var client = fixture.AddClient("P100104", gold: 700);
        client.Parts.Lobby.Connexion.OnCreateTurnuva();
        fixture.Driver.RunFor(1f);
        client.Room.YesBot();
        // Half a second past the countdown, so the start has run by the time the wallet is read.
        fixture.Driver.RunFor(ListPlayer.CountdownSeconds + 0.5f);

        Assert.True(client.Game.StartGame);
        Assert.Equal(700, client.Wallet.gold);
        Assert.Equal(1, client.Scene.Registry.Get<Turnuva>()!.yenilgi);
    }
}

public sealed class BalancePanelTests : IDisposable
{
    private readonly LobbyFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Zero games gives 100 without a division; otherwise the percentage is rounded, so 1 of 3
    /// shows 33 and 2 of 3 shows 67.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "100")]
    [InlineData(3, 3, "100")]
    [InlineData(1, 3, "33")]
    [InlineData(0, 7, "0")]
    [InlineData(2, 3, "67")]
    public void The_win_rate_is_100_without_games_and_rounded_otherwise(int wins, int games, string shown) =>
        Assert.Equal(shown, CurrencyUI.WinRate(wins, games, CultureInfo.InvariantCulture));

    /// <summary>
    /// Level 1 with 12 experience becomes level 2 with 0, so nothing is carried over; 14 is then
    /// too little for the next level and stays as it is.
    /// </summary>
    [Fact]
    public void The_level_rule_raises_one_level_drops_the_extra_experience_and_sets_the_gift()
    {
        var client = fixture.AddClient("P100105");
        var record = client.Scene.Registry.Get<PlayerInfo>()!;
        record.lvl = 1;
        record.exp = 12;
        client.Parts.Balance.Statistik();
        Assert.Equal((2, 0, (byte)1), (record.lvl, record.exp, record.LvlBonus));
        Assert.True(client.Parts.Balance.hediyeObje == null || client.Parts.Balance.hediyeObje.ActiveSelf);

        record.exp = 14;
        client.Parts.Balance.Statistik();
        Assert.Equal((2, 14), (record.lvl, record.exp));
    }

    /// <summary>
    /// The slider counts whole steps of 500: 1,700 chips allow 3 steps, the last 200 are out of
    /// reach, and value 1 means a stake of 500.
    /// </summary>
    [Theory]
    [InlineData(1_700, 3, 3, 1_500L)]
    [InlineData(1_700, 3, 1, 500L)]
    [InlineData(500_000, 1_000, 1_000, 500_000L)]
    public void The_stake_slider_moves_in_steps_of_500_up_to_what_the_player_holds(long gold, float max, float value, long stake)
    {
        var client = fixture.AddClient("P100106", gold);
        var slider = client.Parts.Lobby.StakeSlider;
        Assert.Equal(max, slider.Max);
        slider.Value = value;
        Assert.Equal(stake, client.Parts.Balance.chipRoom);
    }

    [Fact]
    public void Too_few_chips_lock_every_tier_and_leave_the_stake_alone()
    {
        var client = fixture.AddClient("P100107", gold: 499);
        var balance = client.Parts.Balance;
        Assert.Equal("Not enough chips.", balance.textChip!.GetComponent<Okey.Platform.Engine.UiText>()!.Text);
        // The stake stays at one step although 499 chips can't cover it, so the refusal has to
        // come from the check on creation.
        Assert.Equal(CurrencyUI.StakeStep, balance.chipRoom);

        client.Parts.Rewards.MasaAcControl();
        Assert.Equal("You need at least 1,000 chips.", client.Popup);
        client.Parts.Rewards.ErrorClose();
        Assert.Null(client.Popup);
    }
}
