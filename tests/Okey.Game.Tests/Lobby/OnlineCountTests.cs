/*
 * Runs real client scenes on the fixture's virtual clock to check the lobby countdown: what it
 * writes into the online label, how it rests while the player sits at a table, and how often it
 * calls the login check once the session is disconnected. The test framework builds a new fixture
 * for each test, so a count holds just the clients that test adds.
 */
using Okey.Game.Lobby;
using Okey.Game.Texts;
using Okey.Platform.Engine;

namespace Okey.Game.Tests.Lobby;

public sealed class OnlineCountTests : IDisposable
{
    private readonly LobbyFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    private static string Count(LobbyClient c) => c.Hub.OnlinePlayers!.GetComponent<UiText>()!.Text;

    [Fact]
    public void The_online_count_shows_every_four_seconds_in_the_lobby_and_its_countdown_rests_at_a_table()
    {
        var first = fixture.AddClient("P100100");
        fixture.AddClient("P200200");
        var timer = first.Parts.Lobby.Rooms.Counter;
        // Both clients reach the lobby before the first tick ends, so the label still holds the
        // bare prefix.
        Assert.Equal(TimerNbrPlayers.OnlinePrefix, Count(first));

        // The count includes the asking client itself, hence 2.
        Assert.True(fixture.Driver.RunUntil(() => Count(first) == TimerNbrPlayers.OnlinePrefix + "2", TimerNbrPlayers.TickSeconds + 0.5f));

        // At a table the countdown keeps what is left of it, and goes on from there back in the lobby.
        first.Parts.Lobby.Connexion.OnCreateRoom();
        Assert.True(fixture.Driver.RunUntil(() => first.Session.InRoom, 5));
        var left = timer.time;
        fixture.Driver.RunFor(10f);
        // Exact equality of the floats holds because a resting countdown is not written to at all.
        Assert.Equal(left, timer.time);
        Assert.StartsWith(Localization.Get(WordIDs.LobbyConnectionStatusID), first.Parts.Lobby.Rooms.Status.Text);
    }

    [Fact]
    public void While_offline_the_login_check_runs_at_most_once_every_four_seconds()
    {
        var client = fixture.AddClient("P100100");
        var timer = client.Parts.Lobby.Rooms.Counter;
        var checks = 0;
        timer.LoginCheck = () => checks++;
        client.Session.Disconnect();

        // The extra half second lets the third check land and stops short of a fourth.
        fixture.Driver.RunFor((3 * TimerNbrPlayers.TickSeconds) + 0.5f);

        Assert.Equal(3, checks);
    }
}
