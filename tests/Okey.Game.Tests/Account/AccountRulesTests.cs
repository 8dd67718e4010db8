/*
 * Checks the rules of AccountRules by calling each with plain values and comparing the result, so
 * no scene or service is set up. The rows concentrate on the edges where a rule changes: the last
 * podium place, the largest 32-bit number, the length limit and missing name parts.
 */
using Okey.Game.Account;
using Okey.Platform.Engine;

namespace Okey.Game.Tests.Account;

public sealed class AccountRulesTests
{
    /// <summary>
    /// Row indexes restart after the three podium places, so position 3 is row 0 and position 24 is
    /// row 21.
    /// </summary>
    [Theory]
    [InlineData(0, true, 0)]
    [InlineData(2, true, 2)]
    [InlineData(3, false, 0)]
    [InlineData(4, false, 1)]
    [InlineData(24, false, 21)]
    public void Board_positions_0_to_2_stand_on_the_podium_and_later_ones_fill_the_rows_from_the_first(int position, bool podium, int index) =>
        Assert.Equal(new BoardPlace(podium, index), AccountRules.PlaceOf(position));

    /// <summary>
    /// The low 32 bits of 2,147,483,648 and 6,442,450,944 both read as int.MinValue, so a plain
    /// cast would turn a rich player's chips negative.
    /// </summary>
    [Theory]
    [InlineData(0L, 0)]
    [InlineData(2_147_483_647L, int.MaxValue)]
    [InlineData(2_147_483_648L, int.MaxValue)]
    [InlineData(6_442_450_944L, int.MaxValue)]
    [InlineData(-1L, 0)]
    public void The_chip_statistic_is_clamped_to_the_backends_32_bits_and_never_cut_to_its_low_bits(long gold, int statistic) =>
        Assert.Equal(statistic, AccountRules.Statistic(gold));

    [Theory]
    [InlineData(40, 30)]
    [InlineData(30, 30)]
    [InlineData(16, 16)]
    public void The_guest_custom_id_is_the_device_id_cut_to_30_characters(int length, int kept) =>
        Assert.Equal(new string('a', kept), AccountRules.CustomId(new string('a', length)));

    [Theory]
    [InlineData("Deniz", "DY", "Deniz Y.")]
    [InlineData("Deniz", "", null)]
    [InlineData("", "DY", null)]
    [InlineData(null, null, null)]
    public void A_platform_name_is_the_given_name_and_the_family_initial_and_an_empty_part_changes_nothing(string? given, string? initials, string? name) =>
        Assert.Equal(name, AccountRules.PlatformName(given, initials));

    [Fact]
    public void A_new_guest_name_is_P_and_two_numbers_from_100_to_998()
    {
        var random = new SeededRandom(3);
        for (var i = 0; i < 200; i++)
        {
            Assert.Matches("^P[1-9][0-9]{2}[1-9][0-9]{2}$", AccountRules.GuestName(random));
        }
    }
}
