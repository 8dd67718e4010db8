using Okey.Game.Table;
using Okey.Game.Tests.Table.Harness;

namespace Okey.Game.Tests.Table;

/// <summary>
/// Whole seeded games in which one client keeps lying at random moments, a seat or the master itself: claims every
/// honest table refuses (the master's own table too), so the game plays on exactly as without them, every table agrees
/// at every quiet point and all settle alike, once.
/// </summary>
public class HostilePeerRandomizedTests
{
    private const string SoakVariable = "OKEY_SOAK";

    [Theory]
    [InlineData(401, false)]
    [InlineData(402, false)]
    [InlineData(403, false)]
    [InlineData(404, true)]
    [InlineData(405, true)]
    [InlineData(406, true)]
    public void A_game_with_a_lying_client_plays_on_and_settles_alike_everywhere(int seed, bool master)
    {
        using var harness = new TableHarness(seed);
        var faults = LyingClient.Play(harness, seed, master);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void Many_games_with_a_lying_client_settle_alike_under_OKEY_SOAK()
    {
        Assert.SkipUnless(Environment.GetEnvironmentVariable(SoakVariable) == "1", "a soak: set OKEY_SOAK=1 to run it");

        var from = int.TryParse(Environment.GetEnvironmentVariable("OKEY_SOAK_FROM"), out var f) ? f : 500;
        var count = int.TryParse(Environment.GetEnvironmentVariable("OKEY_SOAK_GAMES"), out var n) ? n : 60;
        var faults = Enumerable.Range(from, count).SelectMany(seed =>
        {
            using var harness = new TableHarness(seed);
            return LyingClient.Play(harness, seed, master: seed % 2 == 0);
        }).ToList();
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
