/*
 * Exercises the tournament panel and the record behind it at two levels. TournamentTests builds a
 * panel by hand, writes tier, wins and losses straight into the record and checks what the panel
 * shows, pays and charges. TournamentRunTests takes a lobby player from entry to claim, so there
 * the record changes through tables and settlement alone. In the record turnuva is the tier, 0
 * when none is entered, kazanim the wins, yenilgi the losses and madalya the medal. The order is
 * the same in both: the panel first judges the record, then OdulAl pays the prize and clears all
 * but the medal.
 */
using Okey.Game.Economy;
using Okey.Game.Lobby;
using Okey.Game.Tests.Lobby;

namespace Okey.Game.Tests.Economy;

public sealed class TournamentTests : IDisposable
{
    private readonly EconomyFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Wires up just the objects these tests read. The loss markers and the four prize labels are
    /// plain scene objects, so their state can be asserted without the real page.
    /// </summary>
    private (EconomyFixture.Started Game, TurnuvaControl Panel) Start()
    {
        var game = fixture.Start();
        var panel = game.Scene.CreateObject("TurnuvaControl").AddComponent<TurnuvaControl>();
        panel.TurOver = game.Scene.CreateObject("TurOver");
        panel.Yenilgi = [game.Scene.CreateObject("loss1"), game.Scene.CreateObject("loss2")];
        panel.Asamalar1text = game.Scene.CreateObject("a1").AddComponent<Okey.Platform.Engine.UiText>();
        panel.Asamalar1Gold = game.Scene.CreateObject("a1g").AddComponent<Okey.Platform.Engine.UiText>();
        panel.Asamalar2text = game.Scene.CreateObject("a2").AddComponent<Okey.Platform.Engine.UiText>();
        panel.Asamalar2Gold = game.Scene.CreateObject("a2g").AddComponent<Okey.Platform.Engine.UiText>();
        // Hidden beforehand, so that finding it active later proves the panel switched it on.
        panel.TurOver.SetActive(false);
        // One step runs before a test touches the record, so that whatever the new panel does in
        // its first frame is over by then.
        game.Driver.Step();
        return (game, panel);
    }

    // tier, wins at the end (eliminated unless 7) → prize paid, medal
    public static TheoryData<byte, byte, long, byte> Prizes => new()
    {
        { 1, 0, 50_000, 0 }, { 1, 1, 100_000, 0 }, { 1, 2, 200_000, 0 }, { 1, 3, 400_000, 0 }, { 1, 4, 800_000, 0 },
        { 1, 5, 1_600_000, 3 }, { 1, 6, 3_200_000, 2 }, { 1, 7, 25_000_000, 1 },
        { 2, 0, 25_000, 0 }, { 2, 3, 200_000, 0 }, { 2, 5, 800_000, 3 }, { 2, 6, 1_600_000, 2 }, { 2, 7, 10_000_000, 1 },
        { 3, 0, 12_500, 0 }, { 3, 5, 400_000, 3 }, { 3, 6, 800_000, 2 }, { 3, 7, 5_000_000, 1 },
    };

    /// <summary>
    /// Stage 1 of tier 1 is worth 100,000 chips and each win doubles it. With 3 wins stage 4 is
    /// reached, worth 800,000, and going out there pays half, 400,000. Tiers 2 and 3 pay a half and
    /// a quarter of that scale, but their grand prizes, 10,000,000 and 5,000,000, follow no such
    /// ratio and are paid in full. Medals begin at five wins: 3, then 2, then 1 for all seven.
    /// </summary>
    [Theory]
    [MemberData(nameof(Prizes))]
    public void An_ended_tournament_pays_half_the_stage_reached_or_the_grand_prize_and_its_medal(byte tier, byte wins, long prize, byte medal)
    {
        var (game, panel) = Start();
        // Seven wins end a tournament by themselves, so that row carries no loss; every other row
        // needs two losses to be over.
        var t = game.Tournament;
        (t.turnuva, t.kazanim, t.yenilgi, t.madalya) = (tier, wins, (byte)(wins == 7 ? 0 : 2), 0);
        // Read before the claim, so the assertion measures the prize alone, whatever balance the
        // fixture opens with.
        var gold = game.Wallet.gold;

        panel.TurnuvaMenuCheck();
        Assert.True(panel.IsOver);
        Assert.True(panel.TurOver!.ActiveSelf);
        Assert.Equal(medal, t.madalya);
        panel.OdulAl();
        // The second claim must pay nothing: the balance below allows for one prize.
        panel.OdulAl();

        Assert.Equal(gold + prize, game.Wallet.gold);
        // A second start reads back what was saved. The prize must be there, tier, wins and losses
        // must be 0 so that it cannot be claimed again, and the medal must survive the reset.
        var again = fixture.Start();
        Assert.Equal((gold + prize, (byte)0, (byte)0, (byte)0, medal),
            (again.Wallet.gold, again.Tournament.turnuva, again.Tournament.kazanim, again.Tournament.yenilgi, again.Tournament.madalya));
    }

    /// <summary>
    /// The panel has two loss markers, while the count is a byte that can hold up to 255. A count
    /// above two must light both markers and end the tournament, without reaching for a third
    /// marker.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(9)]
    [InlineData(255)]
    public void Two_or_more_losses_end_the_tournament_even_from_a_damaged_save(byte losses)
    {
        var (game, panel) = Start();
        (game.Tournament.turnuva, game.Tournament.kazanim, game.Tournament.yenilgi) = (2, 3, losses);

        panel.TurnuvaMenuCheck();

        Assert.True(panel.IsOver);
        Assert.True(panel.TurOver!.ActiveSelf);
        Assert.True(panel.Yenilgi.All(m => m!.ActiveSelf));
        // Tier 2 with 3 wins: stage 4 is worth 400,000 and half of it is due, the same 200,000 as
        // in the Prizes row.
        Assert.Equal(200_000, panel.KazanımGold);
    }

    /// <summary>
    /// Unlike the claim, this page shows stages at full value. After 5 wins in tier 1 the stage
    /// being played is the sixth, 100,000 doubled five times, or 3,200,000, and the one after it is
    /// the grand prize. After 6 wins the grand prize itself is at stake and nothing follows.
    /// </summary>
    [Theory]
    [InlineData(0, "STAGE 1 PRIZE", "100,000 CHIPS", "STAGE 2 PRIZE", "200,000 CHIPS")]
    [InlineData(5, "STAGE 6 PRIZE", "3,200,000 CHIPS", "GRAND PRIZE", "25,000,000 CHIPS")]
    [InlineData(6, "GRAND PRIZE", "25,000,000 CHIPS", null, null)]
    public void The_play_page_shows_the_stage_reached_and_the_next(byte wins, string stage, string prize, string? next, string? nextPrize)
    {
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        // The expected texts group digits with commas, which depends on the current culture. The
        // old culture is put back in the finally block, so a failed assertion cannot leak this one
        // into other tests.
        System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.InvariantCulture;
        try
        {
            var (game, panel) = Start();
            (game.Tournament.turnuva, game.Tournament.kazanim, game.Tournament.yenilgi) = (1, wins, 1);

            panel.TurnuvaMenuCheck();

            Assert.Equal((stage, prize), (panel.Asamalar1text!.Text, panel.Asamalar1Gold!.Text));
            if (next != null)
            {
                Assert.Equal((next, nextPrize), (panel.Asamalar2text!.Text, panel.Asamalar2Gold!.Text));
            }
            else
            {
                // With no stage left to announce, the second label is switched off, so its text is
                // not checked.
                Assert.False(panel.Asamalar2text!.Enabled);
            }

            // One loss and fewer than seven wins leave the tournament running.
            Assert.False(panel.IsOver);
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = culture;
        }
    }

    /// <summary>
    /// A needed of 0 marks a row where entry succeeds. 250 diamonds buy tier 3 and 750 buy tier 1,
    /// both down to exactly 0. With 249 for tier 3 or 499 for tier 2 a single diamond is missing,
    /// and the message must name the full price, 250 or 500.
    /// </summary>
    [Theory]
    [InlineData(249, 250, 3)]
    [InlineData(250, 0, 0)]
    [InlineData(499, 500, 2)]
    [InlineData(750, 0, 0)]
    public void Entry_takes_the_tiers_diamonds_or_opens_the_store_and_changes_nothing(int diamonds, int needed, byte tier)
    {
        var (game, panel) = Start();
        var store = game.Scene.CreateObject("store");
        store.SetActive(false);
        panel.BuyStore = [store, store, null];
        game.Wallet.SetBalance(Currency.Diamond, diamonds);
        // The successful rows carry tier 0 and take their real tier from the balance: 250 gives
        // tier 3, 750 gives tier 1.
        var chosen = needed == 0 ? (byte)(diamonds == 250 ? 3 : 1) : tier;

        // The tier is chosen first and the start confirmed second; balance and record are compared
        // after both.
        panel.TurnuvaSec(chosen);
        panel.UyarıStart();

        if (needed == 0)
        {
            Assert.Equal((0, chosen), (game.Wallet.diamond, game.Tournament.turnuva));
            Assert.False(store.ActiveSelf);
        }
        else
        {
            Assert.Equal((diamonds, (byte)0), (game.Wallet.diamond, game.Tournament.turnuva));
            Assert.True(store.ActiveSelf);
            Assert.Contains(needed.ToString(System.Globalization.CultureInfo.InvariantCulture), game.Timers.PopupMessage, StringComparison.Ordinal);
        }
    }
}

/// <summary>Whole tournaments through the app's own lobby, tables against the computer and settlement, entry to claim.</summary>
public sealed class TournamentRunTests : IDisposable
{
    private readonly LobbyFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Each letter is one table. WWLWWWL in tier 3 is five wins and two losses: stage 6 is worth
    /// 800,000 there, so 400,000 and medal 3. WWWLWWWW survives its one loss and reaches the
    /// seventh win. Each script must stop at the table that decides it, because the loop expects a
    /// running tournament before every table.
    /// </summary>
    [Theory]
    [InlineData(1, "WWWLWWWW", 25_000_000L, 1)]
    [InlineData(2, "WWWLL", 200_000L, 0)]
    [InlineData(3, "WWLWWWL", 400_000L, 3)]
    [InlineData(3, "LWWWWWWL", 800_000L, 2)]
    public void A_tournament_of_scripted_tables_books_each_loss_in_advance_takes_it_back_on_a_win_and_pays_the_right_prize(
        byte tier, string tables, long prize, byte medal)
    {
        var player = fixture.AddClient("P500600", gold: 10_000);
        // Covers the dearest entry, the 750 diamonds of tier 1.
        player.Wallet.SetBalance(Currency.Diamond, 1_000);
        var panel = player.Parts.Economy!.Tournament;
        var record = player.Scene.Registry.Get<Turnuva>()!;
        panel.TurnuvaSec(tier);
        panel.UyarıStart();
        Assert.Equal((tier, 1_000 - panel.Cost(tier)), (record.turnuva, player.Wallet.diamond));

        var wins = 0;
        var losses = 0;
        foreach (var table in tables)
        {
            Assert.False(panel.IsOver);
            player.List.JoinTurnuva();
            // The search may use its full time before a table is found, hence the three seconds on
            // top.
            Assert.True(fixture.Driver.RunUntil(() => player.Session.InRoom, ListRoom.TournamentSearchSeconds + 3), "no tournament table");
            player.Room.YesBot();
            Assert.True(fixture.Driver.RunUntil(() => player.Game.StartGame, ListPlayer.CountdownSeconds + 2), "the tournament table did not start");
            Assert.True(player.Game.TurnuvaGame);
            // The loss is booked as soon as the table starts. In a first table that is won,
            // yenilgi reads 1 during play and 0 after settlement; in a lost one it stays at 1.
            Assert.Equal(losses + 1, record.yenilgi);

            var won = table == 'W';
            player.Game.Player1open = true;
            // The two outcomes differ only in the first and last scores, 150 and 40 changing
            // places. The penalties are cleared below, so that the result rests on these numbers.
            player.Game.playersScore = won ? [150, 180, 200, 40] : [40, 180, 200, 150];
            player.Game.playersCeza = new int[4];
            player.Game.cezapuanı = 0;
            using (player.Scene.Enter())
            {
                // The game ends here as it would in a frame of the table.
                player.Game.GameOverScore();
            }

            wins += won ? 1 : 0;
            losses += won ? 0 : 1;
            Assert.Equal(((byte)wins, (byte)losses), (record.kazanim, record.yenilgi));
            // The player must be back in the lobby before the next round of the loop can look for
            // a table.
            Assert.True(fixture.Driver.RunUntil(() => player.Session.InLobby, 20), "the table did not go back to the lobby");
        }

        // Opening the page makes the panel judge the finished record; the verdict and the medal
        // are read after that.
        player.Parts.Economy.OpenTournament();
        Assert.True(panel.IsOver);
        Assert.Equal(medal, record.madalya);
        // Taken after the last table, so chips moved during the games do not count towards the
        // prize.
        var gold = player.Wallet.gold;
        panel.OdulAl();

        Assert.Equal(gold + prize, player.Wallet.gold);
        Assert.Equal((0, 0, 0), (record.turnuva, record.kazanim, record.yenilgi));
        // The player's own count of tournament wins grows by one for each W and is not cleared by
        // the claim.
        Assert.Equal(tables.Count(c => c == 'W'), player.Scene.Registry.Get<PlayerInfo>()!.winTur);
    }

    [Fact]
    public void After_every_game_the_level_rule_and_the_mission_board_run()
    {
        var player = fixture.Creator(stake: 1_000);
        // Starting at level 1 with 9 points, this one game must complete the level: level 2,
        // points back at 0 and one level bonus waiting. The first mission must have counted the
        // same game, showing 1 of 3.
        var record = player.Scene.Registry.Get<PlayerInfo>()!;
        (record.lvl, record.exp) = (1, 9);
        player.Room.YesBot();
        Assert.True(fixture.Driver.RunUntil(() => player.Game.StartGame, ListPlayer.CountdownSeconds + 2));
        player.Game.playersScore = [40, 180, 200, 150];
        using (player.Scene.Enter())
        {
            player.Game.GameOverScore();
        }

        Assert.Equal((2, 0, (byte)1), (record.lvl, record.exp, record.LvlBonus));
        Assert.Equal("(1/3)", player.Parts.Rewards.GorevlerText[0]!.Text);
    }
}
