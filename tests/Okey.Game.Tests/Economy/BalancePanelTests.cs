/*
 * Checks how the balance panel turns chips and experience into open tables, levels and stakes.
 * Start adds a CurrencyUI to a freshly started game; a test then hands the panel the widgets it
 * needs, sets the wallet or the player record, calls one panel method by hand and reads the
 * widgets and fields back. Widgets have to be assigned before that call, as it is what writes to
 * them. xUnit builds a new instance for each case, so each has its own data folder, removed by
 * Dispose.
 */
using Okey.Game.Economy;
using Okey.Platform.Engine;

namespace Okey.Game.Tests.Economy;

public sealed class BalancePanelTests : IDisposable
{
    private readonly EconomyFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    private (EconomyFixture.Started Game, CurrencyUI Panel) Start()
    {
        var game = fixture.Start();
        var panel = game.Scene.CreateObject("CurrencyUI").AddComponent<CurrencyUI>();
        game.Driver.Step();
        return (game, panel);
    }

    /// <summary>
    /// The second value is how many tiers are open, counted from the cheapest. With 24,999 chips it
    /// is 1: only tier 0 can be pressed and hints 1 to 5 are shown; one chip more opens tier 1 and
    /// hides its hint. Each bound is tried at the exact amount and one chip below.
    /// </summary>
    [Theory]
    [InlineData(499L, 0)]
    [InlineData(500L, 1)]
    [InlineData(24_999L, 1)]
    [InlineData(25_000L, 2)]
    [InlineData(74_999L, 2)]
    [InlineData(75_000L, 3)]
    [InlineData(124_999L, 3)]
    [InlineData(125_000L, 4)]
    [InlineData(249_999L, 4)]
    [InlineData(250_000L, 5)]
    [InlineData(499_999L, 5)]
    [InlineData(500_000L, 6)]
    [InlineData(-1L, 0)]
    public void Each_table_tier_opens_at_its_bound_and_shows_its_store_hint_below_it(long chips, int open)
    {
        var (game, panel) = Start();
        var tiers = Enumerable.Range(0, 6).Select(i => game.Scene.CreateObject("tier" + i)).ToArray();
        foreach (var t in tiers)
        {
            t.AddComponent<UiButton>();
        }

        var hints = Enumerable.Range(0, 6).Select(i => game.Scene.CreateObject("hint" + i)).ToArray();
        panel.Tiers = tiers;
        panel.StoreyeGit = hints;
        game.Wallet.Restore(chips, 0, 0);

        panel.UiSorgula();

        Assert.Equal(Enumerable.Range(0, 6).Select(i => i < open).ToArray(), tiers.Select(t => t.GetComponent<UiButton>()!.Interactable).ToArray());
        Assert.Equal(Enumerable.Range(0, 6).Select(i => i >= open).ToArray(), hints.Select(h => h.ActiveSelf).ToArray());
    }

    /// <summary>
    /// At level 1 the bound is 10 experience and at level 3 it is 20. Reaching it resets experience
    /// to 0 rather than carrying the rest over: 12 at level 1 gives level 2 with 0, and 40 still
    /// raises one level only.
    /// </summary>
    [Theory]
    [InlineData(1, 9, 1, 9, 0)]
    [InlineData(1, 10, 2, 0, 1)]
    [InlineData(1, 12, 2, 0, 1)]
    [InlineData(3, 19, 3, 19, 0)]
    [InlineData(3, 20, 4, 0, 1)]
    [InlineData(1, 40, 2, 0, 1)]
    public void The_level_rule_raises_one_level_at_most_and_sets_the_gift(int lvl, int exp, int lvlAfter, int expAfter, byte gift)
    {
        var (game, panel) = Start();
        (game.Player.lvl, game.Player.exp, game.Player.LvlBonus) = (lvl, exp, 0);

        panel.Statistik();

        Assert.Equal((lvlAfter, expAfter, gift), (game.Player.lvl, game.Player.exp, game.Player.LvlBonus));
        if (gift == 1)
        {
            // A second start over the same folder reads the record from disk, so this passes only
            // if Statistik caused the new level and the gift to be saved.
            var again = fixture.Start();
            Assert.Equal((lvlAfter, expAfter, gift), (again.Player.lvl, again.Player.exp, again.Player.LvlBonus));
        }
    }

    [Theory]
    [InlineData(499L, 0f, 0f, "")]
    [InlineData(1_700L, 3f, 3f, "1,500")]
    [InlineData(1_700L, 3f, 0f, "0")]
    [InlineData(1_073_741_824_000L, 2_147_483_648f, 2_147_483_648f, "1,073,741,824,000")]
    [InlineData(2_000_000_000_000L, 4_000_000_000f, 4_000_000_000f, "2,000,000,000,000")]
    public void The_stake_slider_moves_in_500s_up_to_the_chips_held_even_past_two_to_the_31_steps(long chips, float max, float value, string shown)
    {
        // The expected texts group digits with commas, which depends on the culture; the old one
        // is put back in the finally block so that later tests don't inherit it.
        var prior = System.Globalization.CultureInfo.CurrentCulture;
        System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.InvariantCulture;
        try
        {
            var (game, panel) = Start();
            var slider = game.Scene.CreateObject("slider").AddComponent(new UiSlider { WholeNumbers = true });
            var text = game.Scene.CreateObject("text").AddComponent<UiText>();
            panel.ChipSlider = slider;
            panel.textChip = text.SceneObject;
            game.Wallet.SetBalance(Currency.Gold, chips);
            // The range starts far too wide, so the check on Max below holds only if SliderChip
            // sets it from the chips: 1,700 chips give 3 whole steps of 500.
            slider.Max = float.MaxValue;
            slider.SetWithoutNotify(value);

            panel.SliderChip();

            Assert.Equal(shown.Length == 0 ? Okey.Game.Texts.Localization.Get(Okey.Game.Texts.WordIDs.StakeNotEnoughChipsID) : shown, text.Text);
            if (chips >= CurrencyUI.StakeStep)
            {
                Assert.Equal(max, slider.Max);
                Assert.Equal((long)value * CurrencyUI.StakeStep, panel.chipRoom);
                Assert.True(panel.chipRoom <= chips);
            }
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = prior;
        }
    }
    /// <summary>
    /// A float can't hold every step count this large. The first case has 2,199,023,310 whole
    /// steps, but floats there lie 256 apart and the nearest is 2,199,023,360, worth 24,724 chips
    /// more than are held.
    /// </summary>
    [Theory]
    [InlineData(1_099_511_627_776L + 27_500)]
    [InlineData(1_073_741_824_000L + 499)]
    [InlineData(4_611_686_018_427_387_903L)]
    [InlineData(long.MaxValue)]
    public void The_stake_slider_dragged_to_its_end_never_stakes_more_than_the_chips_held(long chips)
    {
        var (game, panel) = Start();
        var slider = game.Scene.CreateObject("slider").AddComponent(new UiSlider { WholeNumbers = true });
        panel.ChipSlider = slider;
        panel.textChip = game.Scene.CreateObject("text").AddComponent<UiText>().SceneObject;
        game.Wallet.SetBalance(Currency.Gold, chips);
        // The first call sets the slider's range from the chips; only then can the thumb be put at
        // its end, and the second call reads the stake from there.
        panel.SliderChip();
        slider.SetWithoutNotify(slider.Max);

        panel.SliderChip();

        // Together the two checks allow a single answer, the largest multiple of 500 that the
        // chips cover.
        Assert.InRange(panel.chipRoom, chips - CurrencyUI.StakeStep + 1, chips);
        Assert.Equal(0, panel.chipRoom % CurrencyUI.StakeStep);
    }
}
