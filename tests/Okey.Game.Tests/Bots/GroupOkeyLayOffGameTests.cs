namespace Okey.Game.Tests.Bots;

/// <summary>
/// Seeded games in which a group on the table holds an okey: its last tile must not look like the end of a
/// run, so nobody is offered (and lays) a run tile behind a group.
/// </summary>
public class GroupOkeyLayOffGameTests
{
    [Theory]
    [InlineData(5205, true, false, LonePolicy.TimesOut)]
    [InlineData(3207, false, true, LonePolicy.TimesOut)]
    [InlineData(3215, false, true, LonePolicy.TimesOut)]
    [InlineData(2071, false, false, LonePolicy.Plays)]
    [InlineData(2184, false, false, LonePolicy.Plays)]
    [InlineData(4042, false, true, LonePolicy.Plays)]
    [InlineData(8137, true, true, LonePolicy.Plays)]
    [InlineData(8145, true, true, LonePolicy.Plays)]
    public void A_game_with_an_okey_in_a_group_keeps_every_meld_valid(int seed, bool partnered, bool doubling, LonePolicy policy)
    {
        using var game = new LonePlayerGame(seed, new BotGameMode(partnered, doubling, policy));
        var result = game.Play();

        Assert.True(result.Faults.Count == 0, string.Join("\n", result.Faults.Take(3)));
        Assert.Equal(1, result.Settlements);
    }
}
