/*
 * Covers the treasure hunt from buying keys to paying out the finds. AddKey trades a token for a
 * key, LootboxSelected spends a key on a box, and the popup follows two seconds after the last key
 * is used. ClaimRewards pays all the finds together, while RewardX pays them doubled after an
 * advertisement. Keys are kept in a file of their own under the fixture's folder, so some tests
 * start a second game or read that file directly.
 */
using Okey.Game.Arcade.TreasureHunt;
using Okey.Game.Economy;
using Okey.Game.Texts;
using Okey.Platform.Engine;

namespace Okey.Game.Tests.Arcade;

public sealed class TreasureHuntTests : IDisposable
{
    private readonly ArcadeFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void Nine_keys_can_be_bought_and_a_tenth_press_takes_no_token()
    {
        var game = fixture.Start(tokens: 20);
        var hunt = game.Arcade.Treasure;
        game.Do(() =>
        {
            for (var i = 0; i < 10; i++)
            {
                hunt.AddKey();
            }
        });
        Assert.Equal(9, hunt.keyCount);
        // Nine of the ten presses cost a token, 20 - 9 = 11. The refused one is silent, because
        // the limit and not the purse stopped it.
        Assert.Equal(11, game.Wallet.token);
        Assert.Null(game.Notice);
    }

    [Fact]
    public void Keys_and_opened_boxes_together_never_pass_nine()
    {
        var game = fixture.Start(tokens: 20);
        var hunt = game.Arcade.Treasure;
        game.Do(() =>
        {
            for (var i = 0; i < 4; i++)
            {
                hunt.AddKey();
            }

            hunt.LootboxSelected(0);
            hunt.LootboxSelected(1);
            // Two keys and two opened boxes already count as four, so only five of these nine
            // presses are accepted. That leaves 2 + 5 = 7 keys, and 4 + 5 = 9 tokens spent.
            for (var i = 0; i < 9; i++)
            {
                hunt.AddKey();
            }
        });
        Assert.Equal((7, 2), (hunt.keyCount, hunt.openedLootboxCount));
        Assert.Equal(20 - 9, game.Wallet.token);
    }

    [Fact]
    public void Without_tokens_a_key_shows_the_notice()
    {
        var game = fixture.Start(tokens: 0);
        game.Do(game.Arcade.Treasure.AddKey);
        Assert.Equal("Not Enough Tokens.", game.Notice);
        Assert.Equal(0, game.Arcade.Treasure.keyCount);
    }

    [Fact]
    public void An_opened_box_refuses_a_second_opening_and_keeps_the_key()
    {
        var game = fixture.Start(tokens: 5);
        var hunt = game.Arcade.Treasure;
        game.Do(() =>
        {
            hunt.AddKey();
            hunt.AddKey();
            hunt.LootboxSelected(4);
            // The box is already open, so this call must leave the second key, the count of opened
            // boxes and the list of finds as they are.
            hunt.LootboxSelected(4);
        });
        Assert.Equal(1, hunt.keyCount);
        Assert.Equal(1, hunt.openedLootboxCount);
        Assert.Single(hunt.selectedRewardIds);
    }

    [Fact]
    public void Three_keys_open_three_boxes_the_popup_follows_two_seconds_later_and_back_stays_locked_until_then()
    {
        var game = fixture.Start(tokens: 5);
        var hunt = game.Arcade.Treasure;
        game.Do(() =>
        {
            hunt.AddKey();
            hunt.AddKey();
            hunt.AddKey();
            hunt.LootboxSelected(0);
        });
        // One box is open and two keys are left, so the round is under way and leaving is blocked.
        Assert.False(hunt.Back!.Interactable);
        game.Do(() =>
        {
            hunt.LootboxSelected(1);
            hunt.LootboxSelected(2);
        });
        // The checks at 1.9 and 2.1 seconds enclose the two-second delay, which runs from the
        // opening that used the last key.
        game.Run(1.9f);
        Assert.False(hunt.ResultOpen);
        Assert.False(hunt.Back.Interactable);
        game.Run(0.2f);
        Assert.True(hunt.ResultOpen);
        Assert.True(hunt.Back.Interactable);
    }

    [Fact]
    public void Found_prizes_are_paid_together_and_saved_and_a_best_prize_pays_25000_a_unit()
    {
        var game = fixture.Start(tokens: 5);
        var hunt = game.Arcade.Treasure;
        hunt.LootboxRewards[0] = MultiDimensionalRewards.Row(RewardEnum.Gold, 500);
        hunt.LootboxRewards[1] = MultiDimensionalRewards.Row(RewardEnum.Gold, 1_000);
        hunt.LootboxRewards[2] = MultiDimensionalRewards.Row(RewardEnum.Best, 2);
        // LootboxSelected takes a lootboxId, not a list index. The replaced rows need ids again,
        // and numbering them by index makes the two agree for this round.
        for (var i = 0; i < 9; i++)
        {
            hunt.LootboxRewards[i].lootboxId = i;
        }

        var gold = game.Wallet.gold;
        game.Do(() =>
        {
            hunt.AddKey();
            hunt.AddKey();
            hunt.LootboxSelected(0);
            hunt.LootboxSelected(1);
        });
        game.Until(() => hunt.ResultOpen, 3);
        game.Do(hunt.ClaimRewards);
        Assert.Equal(gold + 1_500, game.Wallet.gold);
        Assert.Equal("+1,500".Replace(",", System.Globalization.CultureInfo.CurrentCulture.NumberFormat.NumberGroupSeparator, StringComparison.Ordinal),
            hunt.arcGames!.GoldDeltaText!.Text);
        Assert.Equal(gold + 1_500, fixture.Start().Wallet.gold);

        // The Best row is looked up again after the claim and opened by its lootboxId, so the test
        // does not depend on where the new round keeps it.
        var box = hunt.LootboxRewards.FindIndex(r => r.rewardType == RewardEnum.Best);
        var before = game.Wallet.gold;
        game.Do(() =>
        {
            hunt.AddKey();
            hunt.LootboxSelected(hunt.LootboxRewards[box].lootboxId);
        });
        game.Until(() => hunt.ResultOpen, 3);
        game.Do(hunt.RewardX);
        game.Until(() => !hunt.ResultOpen, 3);
        // Two units at 25,000 make 50,000, and the advertisement doubles that to 100,000.
        Assert.Equal(before + 100_000, game.Wallet.gold);
    }

    [Fact]
    public void Unused_keys_are_kept_across_a_restart()
    {
        var game = fixture.Start(tokens: 5);
        game.Do(() =>
        {
            game.Arcade.Treasure.AddKey();
            game.Arcade.Treasure.AddKey();
            game.Arcade.Treasure.AddKey();
            game.Arcade.Treasure.LootboxSelected(0);
        });
        // Three tokens bought three keys and one key was used, so two of each must come back from
        // the saved state.
        var restarted = fixture.Start();
        Assert.Equal(2, restarted.Arcade.Treasure.keyCount);
        Assert.Equal(2, restarted.Wallet.token);
    }

    [Fact]
    public void A_second_instance_that_may_not_save_keeps_the_keys_it_buys_to_itself()
    {
        // LockFolder makes an instance claim the save folder. The first one holds it, which leaves
        // the second read-only.
        static void HoldsTheFolder(Scene scene) => scene.Registry.Get<PlayerControl>()!.LockFolder = true;
        var first = fixture.Start(tokens: 5, before: HoldsTheFolder);
        first.Do(first.Arcade.Treasure.AddKey);
        var second = fixture.Start(before: HoldsTheFolder);
        Assert.True(second.Scene.Registry.Get<PlayerControl>()!.ReadOnly);
        second.Do(() =>
        {
            second.Arcade.Treasure.AddKey();
            second.Arcade.Treasure.AddKey();
        });
        // The second instance loaded the one saved key and bought two more, giving three in
        // memory. The file must still say one, since only the first instance may write it.
        Assert.Equal(3, second.Arcade.Treasure.keyCount);
        Assert.Equal(1, new TreasureKeyFile(Path.Combine(fixture.Folder, "Arcade")).Load());
    }

    [Theory]
    [InlineData("de", "25.500 Chips  3 Diamanten  2 Token")]
    [InlineData("en", "25,500 Chips  3 Diamonds  2 Tokens")]
    public void The_result_line_sums_the_finds_per_currency_in_the_menu_language(string language, string line)
    {
        // The language is set up before the game starts, so the menu's texts are in that language
        // from the outset.
        var game = fixture.Start(tokens: 5, before: scene =>
            scene.CreateObject("Localization").AddComponent<Localization>().DeviceLanguageCode = () => language);
        var hunt = game.Arcade.Treasure;
        game.Do(() =>
        {
            game.Arcade.Open();
            game.Arcade.ShowGame("treasure");
        });
        (RewardEnum Kind, int Amount)[] prizes = [(RewardEnum.Gold, 500), (RewardEnum.Best, 1), (RewardEnum.Diamond, 3), (RewardEnum.Token, 2)];
        for (var i = 0; i < prizes.Length; i++)
        {
            hunt.LootboxRewards[i] = MultiDimensionalRewards.Row(prizes[i].Kind, prizes[i].Amount);
        }

        // All nine rows are renumbered, not just the four replaced ones, so that no id occurs
        // twice and box i holds prize i.
        for (var i = 0; i < 9; i++)
        {
            hunt.LootboxRewards[i].lootboxId = i;
        }

        game.Do(() =>
        {
            // Each key is used at once, so the key count drops to zero after every box. Opening
            // all four in one action keeps the popup from coming up before the last find is in.
            for (var i = 0; i < prizes.Length; i++)
            {
                hunt.AddKey();
                hunt.LootboxSelected(i);
            }
        });
        game.Until(() => hunt.ResultOpen, 3);
        game.Run(0.05f);
        var shown = hunt.popupPanel!.Find("Amount")!.GetComponent<UiText>()!.Text;
        // The Best unit is counted as chips, 500 + 25,000 = 25,500, so the line shows three
        // currencies for four finds.
        Assert.Equal(line, shown);
    }

    [Theory]
    [InlineData("7")]
    [InlineData("-1")]
    [InlineData("12")]
    [InlineData("many")]
    public void A_key_file_that_does_not_hold_0_to_9_keys_counts_as_none_or_as_its_count(string text)
    {
        var folder = Path.Combine(fixture.Folder, "Arcade");
        // No game has been started in this test, so the folder is made here before the file is
        // written.
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, TreasureKeyFile.FileName), text);
        // Only 7 lies within 0 to 9. A negative count, one above nine and a word all load as zero
        // keys instead of failing.
        Assert.Equal(text == "7" ? 7 : 0, new TreasureKeyFile(folder).Load());
    }

    [Fact]
    public void The_shuffle_gives_every_order_of_three_boxes_about_the_same_chance()
    {
        // A fixed seed makes the counts the same on every run, so the test cannot fail by chance.
        var random = new SeededRandom(3);
        var counts = new Dictionary<string, int>();
        for (var i = 0; i < 6_000; i++)
        {
            var order = new List<int> { 0, 1, 2 };
            GameControllerGameBes.Shuffle(order, random);
            var key = string.Concat(order);
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }

        Assert.Equal(6, counts.Count);
        // Three boxes have six orders, so 6,000 shuffles should give about 1,000 of each. The band
        // of 150 either way is about five standard deviations, wide enough for an even shuffle and
        // too narrow for one that clearly favours an order.
        Assert.All(counts.Values, n => Assert.InRange(n, 850, 1_150));
    }
}
