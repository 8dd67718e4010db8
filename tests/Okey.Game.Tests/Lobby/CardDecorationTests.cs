/*
 * Checks the decoration of the lobby's room cards: the randomly drawn food pictures and the icons
 * for taken seats. Both tests first open the rooms panel and choose a tier, then read the sprites.
 * The seed given to the client keeps the draws repeatable.
 */
using Okey.Game.Economy.Gifts;
using Okey.Game.Lobby;
using static Okey.Game.Tests.Lobby.ListedRooms;

namespace Okey.Game.Tests.Lobby;

public sealed class CardDecorationTests : IDisposable
{
    private readonly LobbyFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    private LobbyClient InTier(int seed)
    {
        var client = fixture.AddClient("P100100", seed: seed);
        client.Parts.Lobby.Rooms.RoomsPanel.SetActive(true);
        client.List.MasaSelect(25_000);
        fixture.Driver.Step(3);
        return client;
    }

    [Theory]
    [InlineData(3)]
    [InlineData(17)]
    public void Choosing_a_tier_puts_a_food_gift_picture_on_each_of_the_six_decorations(int seed)
    {
        var list = InTier(seed).List;
        // giftRandom holds catalogue indices, so they are turned into picture names before
        // comparing with the sprites.
        var foods = ListRoom.giftRandom.Select(i => GiftCatalogue.Pictures[i]).ToHashSet();

        Assert.All(list.Foods, food => Assert.Contains(food!.Sprite!, foods));

        // Each tier choice draws them anew, from the same twenty-one gifts.
        var first = list.Foods.Select(f => f!.Sprite).ToArray();
        var drawn = new HashSet<string?>(first);
        // Six pictures cannot cover all the foods, so five more draws must bring at least one
        // picture that the first lacked, and none from outside the set.
        for (var i = 0; i < 5; i++)
        {
            list.MasaSelect(25_000);
            drawn.UnionWith(list.Foods.Select(f => f!.Sprite));
        }

        Assert.True(drawn.Count > first.Distinct().Count());
        Assert.Subset(foods, drawn.Select(s => s!).ToHashSet());
    }

    [Fact]
    public void The_member_icons_of_a_card_light_one_per_taken_seat_and_follow_its_table_across_updates()
    {
        var client = InTier(seed: 5);
        var list = client.List;
        var icons = client.Parts.Lobby.Rooms.Cards.Select(c => c.GetComponent<PlayerInRoomIcons>()!).ToArray();
        string[] Lit(int card) => icons[card].IconPlayer.Select(i => i!.Sprite == PlayerInRoomIcons.TakenMember ? "on" : "off").ToArray();

        // Seats 1 and 3 are taken, yet the first two icons light up: icons count the members from
        // the left and do not show which seat is taken.
        list.OnRoomListUpdate([Listed("Okey_1", 1_000, 1, 3), Listed("Okey_2", 2_000, 1, 2, 3, 4)]);
        fixture.Driver.Step(2);
        Assert.Equal(["on", "on", "off", "off"], Lit(0));
        Assert.Equal(["on", "on", "on", "on"], Lit(1));
        Assert.Equal(["off", "off", "off", "off"], Lit(2));

        // The second table is now closed, so its card must go dark even though four seats are
        // still listed, while the first card gains its third icon.
        list.OnRoomListUpdate([Listed("Okey_1", 1_000, 1, 2, 3), Closed(Listed("Okey_2", 2_000, 1, 2, 3, 4))]);
        fixture.Driver.Step(2);
        Assert.Equal(["on", "on", "on", "off"], Lit(0));
        Assert.Equal(["off", "off", "off", "off"], Lit(1));
    }
}
