using System.Globalization;
using Okey.Game.Lobby;
using Okey.Game.SceneSetup;
using Okey.Game.Texts;
using Okey.Platform.Engine;
using Okey.Game.Table;
using Okey.Platform.Rooms;

namespace Okey.Game.Tests.Lobby;

/// <summary>
/// The start of a game and its stake follow the room's order: a stake goes only when the master's start is delivered,
/// and a leave or a silent master around the countdown's end leaves every client at the same table with the same chips.
/// </summary>
public sealed class StartAndStakeTests : IDisposable
{
    private const long Gold = 10_000;
    private const long Stake = 1_000;

    private readonly LobbyFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    private static RoomClient Link(LobbyClient client) => (RoomClient)client.Session;

    [Fact]
    public void A_master_gone_silent_during_the_countdown_costs_nobody_a_chip_and_the_next_game_charges_each_player_once()
    {
        var clients = fixture.FullTable(Stake);
        var master = clients.Single(c => c.Session.IsMasterClient);
        var others = clients.Where(c => c != master).ToList();

        // Past the deal, before the start: the master's link goes dead without a word.
        fixture.Driver.RunFor(4.5f);
        Assert.All(clients, c => Assert.NotNull(c.Game.okeyStoneObje));
        fixture.Host.Silence(Link(master));

        fixture.Driver.RunFor(30f);
        Assert.All(others, c => Assert.False(c.Game.StartGame, c + " plays a game that was never started"));
        Assert.All(others, c => Assert.Equal(Gold, c.Wallet.gold));
        Assert.All(others, c => Assert.Equal(StakeState.None, c.Game.Stake.State));
        Assert.Single(others, c => c.Session.IsMasterClient);
        Assert.All(others, c => Assert.Equal(3, c.Session.CurrentRoom!.PlayerCount));

        // The master's own start ran only on its own client: once it learns its room is gone, the stake comes back.
        Assert.True(fixture.Driver.RunUntil(() => !master.Session.InRoom, 30), "the silent master never learnt it was out");
        fixture.Driver.RunFor(1f);
        Assert.Equal(Gold, master.Wallet.gold);

        // A fourth player sits down: one countdown, one start, one stake each.
        var newcomer = fixture.AddClient("P209");
        fixture.Join(newcomer, others[0].Session.CurrentRoom!.Name, RoomKeys.SeatOf(master.Session.LocalPlayer) is var s and > 0 ? s : 1);
        var table = others.Append(newcomer).ToList();
        Assert.True(fixture.Driver.RunUntil(() => table.All(c => c.Game.StartGame), 15), "the new table did not start");
        fixture.Driver.RunFor(5f);
        Assert.All(table, c => Assert.Equal(Gold - Stake, c.Wallet.gold));
        Assert.Single(table.Select(c => c.Game.okeyStoneObje!.SceneObject.Name).Distinct());
    }

    public static TheoryData<int> LeaveOffsets()
    {
        var data = new TheoryData<int>();
        for (var ms = -300; ms <= 300; ms += 50)
        {
            data.Add(ms);
        }

        return data;
    }

    // One client's own countdown runs half a second ahead of the master's (its frames came faster), every link takes
    // 120 ms, and a player leaves at that client's 0 s plus the offset: the leave and the start cross in flight.
    [Theory]
    [MemberData(nameof(LeaveOffsets))]
    public void A_leave_that_crosses_the_start_in_flight_leaves_the_three_others_at_one_table_with_alike_chips(int offsetMs)
    {
        var clients = fixture.FullTable(Stake);
        fixture.Host.Latency = _ => TimeSpan.FromMilliseconds(120);
        var master = clients.Single(c => c.Session.IsMasterClient);
        var early = clients[3];
        var leaver = clients[2];
        var stay = clients.Where(c => c != leaver).ToList();
        early.Room.startTime -= 0.5f;

        Assert.True(fixture.Driver.RunUntil(() => early.Room.startTime <= Math.Max(0, offsetMs / -1000f) || early.Room.startRoom, 10));
        if (offsetMs > 0)
        {
            fixture.Driver.RunFor(offsetMs / 1000f);
        }

        leaver.Session.LeaveRoom();
        fixture.Driver.RunFor(6f);

        var started = stay.Select(c => c.Game.StartGame).Distinct().ToList();
        Assert.Single(started);
        var paid = stay.Select(c => Gold - c.Wallet.gold).ToList();
        Assert.All(paid, p => Assert.Equal(started[0] ? Stake : 0, p));
        if (started[0])
        {
            Assert.All(stay, c => Assert.True(c.BotBadges >= 1, c + " has no leaver's seat"));
        }

        // A newcomer takes the free seat: nobody pays twice and no second deal lands on the first.
        var newcomer = fixture.AddClient("P209");
        newcomer.Room.SetCustomNumber(RoomKeys.SeatOf(leaver.Session.LocalPlayer) is var s and > 0 ? s : 4);
        newcomer.Session.NickName = newcomer.Name;
        newcomer.Session.JoinRoom(master.Session.CurrentRoom!.Name);
        fixture.Driver.RunFor(15f);

        Assert.Single(stay.Select(c => c.Game.StartGame).Distinct());
        Assert.All(stay, c => Assert.Equal(Gold - Stake, c.Wallet.gold));
        Assert.Single(stay.Select(c => c.Game.okeyStoneObje?.SceneObject.Name).Distinct());
        Assert.Single(stay.Select(c => c.Game.stonetxt).Distinct());
        if (started[0])
        {
            // The room was closed by the start: he never sat down, or sat down with no panel and no rack.
            Assert.All(stay, c => Assert.DoesNotContain(c.Game.Players, p => p != null && p.SceneObject.Name.Contains("P209", StringComparison.Ordinal)));
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_player_who_drops_out_of_a_running_game_is_told_on_coming_back_that_it_went_on_with_his_stake(bool appDied)
    {
        var clients = fixture.FullTable(Stake);
        Assert.True(fixture.Driver.RunUntil(() => clients.All(c => c.Game.StartGame), 10));
        var victim = clients.First(c => !c.Session.IsMasterClient);
        var wentOn = Localization.Format(WordIDs.NoticeGameWentOnWithoutYouID, TextFormat.Count(Stake));

        LobbyClient back;
        if (appDied)
        {
            // The app dies mid-game: what it left in its folder is all the next run has.
            var copy = Path.Combine(Path.GetTempPath(), "okey-died-" + Guid.NewGuid().ToString("N"));
            CopyFolder(victim.Scene.DataFolder, copy);
            var scene = fixture.Driver.CreateScene(new SceneOptions { Name = victim.Name + "-again", Seed = 99, DataFolder = copy });
            back = new LobbyClient(scene, GameScene.Build(scene, fixture.Host.CreateSession()));
            fixture.Driver.Step(3);
        }
        else
        {
            fixture.Host.Drop(Link(victim));
            fixture.Driver.Step(3);
            victim.Parts.Rewards.ErrorClose();
            victim.Session.Connect();
            Assert.True(fixture.Driver.RunUntil(() => victim.Session.InLobby, 5));
            fixture.Driver.Step(2);
            back = victim;
        }

        Assert.Equal(wentOn, back.Popup);
        Assert.Equal(Gold - Stake, back.Wallet.gold);

        // Told once: the next visit to the lobby says nothing more.
        back.Parts.Rewards.ErrorClose();
        back.Session.JoinLobby();
        fixture.Driver.Step(3);
        Assert.Null(back.Popup);
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
