/*
 * Tests gifts at the table, from the seat arithmetic up to several clients seeing the same gift,
 * and two ways for a player to get chips there or in the lobby. A gift is sent in three calls:
 * open the menu for a seat, choose the gift with its price, then confirm, which pays and sends it.
 * HerkezeGonder is called directly where a test needs a received gift with chosen values. Clients
 * get each other's changes as the fixture's driver steps, so checks on another client follow a few
 * steps.
 */
using Okey.Game.Economy;
using Okey.Game.Economy.Gifts;
using Okey.Game.Lobby;
using Okey.Game.Tests.Lobby;
using Okey.Platform.Engine;

namespace Okey.Game.Tests.Economy;

/// <summary>
/// Checks the seat mapping and the menu order without a table. For numbers 1 to 4 the position is
/// (seat - me + 4) % 4 + 1, so seat 1 seen from seat 2 gives 3 + 1 = 4, the left side. Any row with
/// a number outside that range gives 0, meaning no place.
/// </summary>
public sealed class GiftSeatTests
{
    // me, seat → screen position (1 own, 2 right, 3 opposite, 4 left)
    public static TheoryData<int, int, int> Mapping => new()
    {
        { 1, 1, 1 }, { 1, 2, 2 }, { 1, 3, 3 }, { 1, 4, 4 },
        { 2, 1, 4 }, { 2, 2, 1 }, { 2, 3, 2 }, { 2, 4, 3 },
        { 3, 1, 3 }, { 3, 2, 4 }, { 3, 3, 1 }, { 3, 4, 2 },
        { 4, 1, 2 }, { 4, 2, 3 }, { 4, 3, 4 }, { 4, 4, 1 },
        { 0, 1, 0 }, { 5, 2, 0 }, { 1, 0, 0 }, { 2, 5, 0 }, { -1, 3, 0 },
    };

    [Theory]
    [MemberData(nameof(Mapping))]
    public void Each_seat_shows_its_gifts_at_the_place_of_its_screen_position(int me, int seat, int position) =>
        Assert.Equal(position, GiftSeats.ScreenPosition(me, seat));

    /// <summary>
    /// The order is 0 to 15, then 50 to 57, then 16 to 49: 16 + 8 + 34 = 58 gifts. A new gift has
    /// to be added to one of these ranges.
    /// </summary>
    [Fact]
    public void The_menu_lists_the_first_16_then_the_flags_then_the_rest_and_every_gift_once() =>
        Assert.Equal(
            Enumerable.Range(0, 16).Concat(Enumerable.Range(50, 8)).Concat(Enumerable.Range(16, 34)),
            GiftCatalogue.MenuOrder());
}

public sealed class TableGiftTests : IDisposable
{
    private readonly LobbyFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    private static GiftControl Gifts(LobbyClient c) => c.Parts.Economy!.Gifts;

    /// <summary>
    /// Returns the first object at a screen position as this client sees it, or null if there is no
    /// such place or it is empty.
    /// </summary>
    private static SceneObject? Shown(GiftControl g, int position) => g.PlaceOfPosition(position) is { ChildCount: > 0 } p ? p.GetChild(0) : null;

    [Fact]
    public void A_gift_from_seat_3_to_seat_1_flies_between_the_right_places_on_every_client_of_a_table_with_people()
    {
        var clients = fixture.FullTable();
        // Runs past the countdown, so that the seats are settled before clients are picked by
        // their number.
        fixture.Driver.RunFor(ListPlayer.CountdownSeconds + 1);
        var sender = clients.Single(c => c.Game.meKoltuk == 3);
        var receiver = clients.Single(c => c.Game.meKoltuk == 1);
        var other = clients.Single(c => c.Game.meKoltuk == 2);
        var gold = sender.Wallet.gold;
        var g = Gifts(sender);
        var price = g.giftPrice[5];

        g.HediyeMenuOpen(1, receiver.Name);
        g.HediyeGonder(g.giftName[5], 5, price);
        // The confirmation runs inside the sender's scene, since several clients live in the same
        // process.
        using (sender.Scene.Enter())
        {
            g.YesHediyeGonder();
        }

        fixture.Driver.Step(4);
        Assert.Equal(gold - price, sender.Wallet.gold);
        // The same gift to seat 1 sits at a different position for each viewer: opposite (3) for
        // seat 3, own (1) for the receiver, and left (4) for seat 2.
        Assert.NotNull(Shown(g, 3));
        var atReceiver = Shown(Gifts(receiver), 1);
        Assert.NotNull(atReceiver);
        Assert.Equal("Gift5", atReceiver!.Name);
        Assert.NotNull(Shown(Gifts(other), 4));
        // The full name is needed because the helper method Shown in this class hides the type of
        // the same name.
        Assert.Contains(" > " + receiver.Name + " <color=orange>", Okey.Game.Tests.Shown.Plain(receiver.Game.BannerLog.Last()), StringComparison.Ordinal);
        Assert.StartsWith(sender.Name, Okey.Game.Tests.Shown.Plain(receiver.Game.BannerLog.Last()), StringComparison.Ordinal);
    }

    /// <summary>
    /// Seat 1 is looked up by seat here, not by position, so the same number works on both
    /// remaining clients.
    /// </summary>
    [Fact]
    public void A_gift_shown_at_a_seat_goes_when_that_player_leaves_the_table()
    {
        var clients = fixture.FullTable();
        fixture.Driver.RunFor(ListPlayer.CountdownSeconds + 1);
        var sender = clients.Single(c => c.Game.meKoltuk == 3);
        var leaver = clients.Single(c => c.Game.meKoltuk == 1);
        var other = clients.Single(c => c.Game.meKoltuk == 2);
        var g = Gifts(sender);
        g.HediyeMenuOpen(1, leaver.Name);
        g.HediyeGonder(g.giftName[5], 5, g.giftPrice[5]);
        using (sender.Scene.Enter())
        {
            g.YesHediyeGonder();
        }

        fixture.Driver.Step(4);
        // Makes sure the gift had arrived; otherwise the zero after leaving would prove nothing.
        Assert.Equal(1, Gifts(other).PlaceOfSeat(1)!.ChildCount);

        leaver.Session.LeaveRoom();
        fixture.Driver.Step(10);

        Assert.Equal(0, Gifts(other).PlaceOfSeat(1)!.ChildCount);
        Assert.Equal(0, Gifts(sender).PlaceOfSeat(1)!.ChildCount);
    }

    [Fact]
    public void A_gift_to_oneself_at_a_table_with_computers_shows_at_the_own_place_with_the_to_self_banner()
    {
        var player = fixture.Creator();
        player.Room.YesBot();
        fixture.Driver.RunFor(ListPlayer.CountdownSeconds + 1);
        var g = Gifts(player);
        // The balance equals the price exactly, so this also shows that a player may spend the
        // last chip.
        player.Wallet.SetBalance(Currency.Gold, g.giftPrice[0]);

        g.HediyeMeOpen();
        g.HediyeGonder(g.giftName[0], 0, g.giftPrice[0]);
        using (player.Scene.Enter())
        {
            g.YesHediyeGonder();
        }

        fixture.Driver.Step();
        Assert.Equal(0, player.Wallet.gold);
        Assert.NotNull(Shown(g, 1));
        Assert.Contains(Okey.Game.Texts.Localization.Get(Okey.Game.Texts.WordIDs.KendisineID), player.Game.BannerLog.Last(), StringComparison.Ordinal);
    }

    /// <summary>
    /// The creator sits without people or computers, so the place opposite is empty. Two barriers
    /// are checked: the menu does not open for that place, and confirming with its seat value set
    /// by hand neither pays nor shows a gift.
    /// </summary>
    [Fact]
    public void No_gift_is_sold_for_an_empty_seat_and_its_button_is_not_shown()
    {
        var player = fixture.Creator();
        fixture.Driver.RunFor(1);
        var economy = player.Parts.Economy!;
        var g = economy.Gifts;
        var gold = player.Wallet.gold;
        var empty = player.Game.koltukNo[1];

        using (player.Scene.Enter())
        {
            economy.OpenGifts(player.Parts.Table, 3);
            Assert.False(g.Menu!.ActiveSelf);
            // A menu opened for the seat before its player left still pays nothing.
            g.HediyeKoltukNo = empty;
            g.HediyeGonder(g.giftName[0], 0, g.giftPrice[0]);
            g.YesHediyeGonder();
        }

        fixture.Driver.Step(2);
        Assert.Equal(gold, player.Wallet.gold);
        Assert.Null(Shown(g, 3));
        // The buttons are indexed by screen position minus one: 2 is the empty place opposite, 0
        // the player's own.
        Assert.False(economy.GiftButtons[2].SceneObject.ActiveSelf);
        Assert.True(economy.GiftButtons[0].SceneObject.ActiveSelf);
    }

    [Fact]
    public void Short_of_chips_nothing_is_paid_or_sent_and_the_table_store_opens()
    {
        var player = fixture.Creator();
        player.Room.YesBot();
        fixture.Driver.RunFor(ListPlayer.CountdownSeconds + 1);
        var g = Gifts(player);
        // One chip below the price is the closest case that must be refused.
        player.Wallet.SetBalance(Currency.Gold, g.giftPrice[33] - 1);

        g.HediyeMenuOpen(2, "x");
        g.HediyeGonder(g.giftName[33], 33, g.giftPrice[33]);
        g.YesHediyeGonder();

        Assert.Equal(g.giftPrice[33] - 1, player.Wallet.gold);
        Assert.Null(Shown(g, 2));
        // The player is led to the table store, with a message about the missing chips, and not
        // just turned down.
        Assert.True(player.Parts.Economy!.TableStorePanel.ActiveSelf);
        Assert.Equal(Okey.Game.Texts.Localization.Get(Okey.Game.Economy.Store.RoomStore.GiftShort), player.Parts.Economy.TableStore.Message);
    }

    /// <summary>
    /// The valid indexes are 0 to 57, so 58 and -1 lie just outside. The other rows use an unknown
    /// sender seat (0) and an unknown receiver seat (7).
    /// </summary>
    [Theory]
    [InlineData(58, 2, 1)]
    [InlineData(-1, 2, 1)]
    [InlineData(3, 0, 1)]
    [InlineData(3, 2, 7)]
    public void A_received_gift_with_an_index_outside_the_catalogue_or_an_unknown_seat_is_ignored(int index, int from, int to)
    {
        var player = fixture.Creator();
        player.Room.YesBot();
        fixture.Driver.RunFor(ListPlayer.CountdownSeconds + 1);
        var g = Gifts(player);
        // A valid gift goes first, so there is a sender place and a banner count that the ignored
        // gift would visibly change.
        g.HerkezeGonder("a", "b", "c", 2, 3, 1);
        var before = g.SenderTransform;
        var banners = player.Game.BannerLog.Count;

        g.HerkezeGonder("x", "y", "z", from, to, index);

        Assert.Same(before, g.SenderTransform);
        Assert.Equal(banners, player.Game.BannerLog.Count);
    }

    /// <summary>
    /// Both gifts go to seat 3, from seats 2 and 4. The place must end up with one child, the later
    /// gift, while both banners stay in the log.
    /// </summary>
    [Fact]
    public void A_received_gift_name_is_escaped_and_a_second_gift_to_a_seat_replaces_the_first()
    {
        var player = fixture.Creator();
        player.Room.YesBot();
        fixture.Driver.RunFor(ListPlayer.CountdownSeconds + 1);
        var g = Gifts(player);

        g.HerkezeGonder("a", "b", "<color=red>x</color>", 2, 3, 1);
        g.HerkezeGonder("a", "b", "tea", 4, 3, 2);

        Assert.Equal(1, g.PlaceOfSeat(3)!.ChildCount);
        Assert.Equal("Gift2", Shown(g, 3)!.Name);
        // The second gift added the last banner, so the first gift's escaped name is in the one
        // before it.
        Assert.Contains(RichText.Escape("<color=red>x</color>"), player.Game.BannerLog[^2], StringComparison.Ordinal);
    }
}

/// <summary>
/// Checks that the chat leads to the same daily gift as the table store: the first message pays
/// GiftChips, and the second pays nothing and leaves the once-a-day notice in the table store.
/// </summary>
public sealed class ChatGiftChipsTests : IDisposable
{
    private readonly LobbyFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void The_chats_code_word_at_a_table_pays_the_daily_gift_chips_once_a_day()
    {
        var player = fixture.Creator();
        player.Room.YesBot();
        fixture.Driver.RunFor(ListPlayer.CountdownSeconds + 1);
        var gold = player.Wallet.gold;
        var word = player.Chat.CodeWord;
        Assert.NotEqual("", word);

        player.Chat.sendChatOfMaster(word);
        player.Chat.sendChatOfMaster(word);

        Assert.Equal(gold + Okey.Game.Economy.Store.RoomStore.GiftChips, player.Wallet.gold);
        Assert.Equal(Okey.Game.Texts.Localization.Get(Okey.Game.Economy.Store.RoomStore.OncePerDay), player.Parts.Economy!.TableStore.Message);
    }
}

public sealed class BrokePlayerTests : IDisposable
{
    private readonly LobbyFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void A_player_below_500_chips_is_offered_the_store_and_the_free_ways_back_from_the_creation_panel()
    {
        // With 400 chips the player is below the 500 passed to ErrorGold, which opens the store
        // panel.
        var player = fixture.AddClient("P400400", gold: 400);
        var economy = player.Parts.Economy!;
        fixture.Driver.Step(2);

        player.Hub.ErrorGold("500");
        Assert.True(economy.StorePanel.ActiveSelf);
        // ActiveInHierarchy also demands that the parents are active, so a button that is switched
        // on inside a hidden panel would fail.
        Assert.True(economy.WheelButton.SceneObject.ActiveInHierarchy && economy.MissionsButton.SceneObject.ActiveInHierarchy);
        Assert.True(economy.FreeChipsButton.SceneObject.ActiveInHierarchy);

        economy.Grants.Purchase(Okey.Game.Economy.Store.StoreGrants.Buy05);
        fixture.Driver.RunFor(economy.Store.AnswerSeconds + 0.2f);
        // The purchase adds 500,000 to the 400 the player had, which shows that the offered way
        // back really pays.
        Assert.Equal(500_400, player.Wallet.gold);
    }
}
