/*
 * Checks how a seat panel asks for a player's picture and what it shows before, after and without
 * an answer. The host's picture service is replaced by HeldPictures, which only records requests,
 * so a test decides when and in which order the callbacks run. TwoAtTable does this before the
 * guest sits down, then returns the host, whose panel is examined. Answers are given by calling
 * the recorded Done delegates.
 */
using Okey.Game.Account;
using Okey.Game.Lobby;
using Okey.Game.Table;

namespace Okey.Game.Tests.Lobby;

public sealed class SeatPanelPictureTests : IDisposable
{
    private readonly LobbyFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>Picture requests held until the test answers them.</summary>
    private sealed class HeldPictures : IPlayerPictures
    {
        /// <summary>
        /// Kept in order of asking, so index 0 is the first player's request and index 1 the next
        /// one's.
        /// </summary>
        public List<(string Id, Action<string?> Done)> Asked { get; } = new();

        public void Load(string pictureId, Action<string?> done) => Asked.Add((pictureId, done));
    }

    /// <summary>
    /// Takes the registered service out before putting the held one in; it needs one to be
    /// registered already.
    /// </summary>
    private static HeldPictures UsePictures(LobbyClient client)
    {
        var registry = client.Scene.Registry;
        registry.Unregister(registry.Get<IPlayerPictures>()!);
        var pictures = new HeldPictures();
        registry.Register<IPlayerPictures>(pictures);
        return pictures;
    }

    /// <summary>The creator, whose requests are held, and a second player with <paramref name="picture"/> at seat 3.</summary>
    private (LobbyClient Host, HeldPictures Pictures, LobbyClient Guest) TwoAtTable(string picture)
    {
        var host = fixture.Creator();
        var pictures = UsePictures(host);
        var guest = fixture.AddClient("P333444");
        // Set before joining, since the host reads the picture id of a guest who sits down.
        guest.Hub.resimId = picture;
        fixture.Join(guest, host.Session.CurrentRoom!.Name, 3);
        fixture.Driver.Step(3);
        return (host, pictures, guest);
    }

    private static RoomProfilStat PanelOf(LobbyClient client, int seat) => client.Game.Players[client.Room.SlotOf(seat)]!;

    [Theory]
    [InlineData("seat/123456", "seat/123456")]
    [InlineData(null, MasaProfilStat.DefaultPicture)]
    [InlineData("", MasaProfilStat.DefaultPicture)]
    public void The_loading_sign_shows_until_the_answer_and_goes_on_a_failure_too_leaving_the_default_picture(string? answer, string shown)
    {
        var (host, pictures, _) = TwoAtTable("123456");
        var panel = PanelOf(host, 3);

        Assert.Equal("123456", Assert.Single(pictures.Asked).Id);
        Assert.True(panel.loadinProfil!.ActiveSelf);
        Assert.True(panel.Loading);

        // Null and an empty string both count as failure: the sign goes and the default picture
        // stays.
        pictures.Asked[0].Done(answer);

        Assert.False(panel.loadinProfil.ActiveSelf);
        Assert.False(panel.Loading);
        Assert.Equal(shown, panel.Foto!.Sprite);
    }

    [Fact]
    public void A_slow_answer_for_a_player_who_left_meanwhile_touches_neither_his_old_panel_nor_the_next_one_at_his_seat()
    {
        var (host, pictures, guest) = TwoAtTable("123456");
        // Fetched while he is still seated, because the slot becomes null once he leaves.
        var old = PanelOf(host, 3);
        guest.Session.LeaveRoom();
        fixture.Driver.Step(3);
        Assert.Null(host.Game.Players[host.Room.SlotOf(3)]);

        var next = fixture.AddClient("P555666");
        next.Hub.resimId = "777";
        fixture.Join(next, host.Session.CurrentRoom!.Name, 3);
        fixture.Driver.Step(3);
        var panel = PanelOf(host, 3);
        Assert.NotSame(old, panel);

        // The late answer belongs to the first request, while the panel now at the seat waits for
        // the second. It must neither change that panel's picture nor end its loading sign.
        pictures.Asked[0].Done("seat/123456");
        fixture.Driver.Step(2);

        Assert.Equal(MasaProfilStat.DefaultPicture, panel.Foto!.Sprite);
        Assert.True(panel.loadinProfil!.ActiveSelf);
        pictures.Asked[1].Done("seat/777");
        Assert.Equal("seat/777", panel.Foto.Sprite);
        Assert.False(panel.loadinProfil.ActiveSelf);
    }

    /// <summary>
    /// An id passes only as 1 to 32 digits. The last row has 33, one too many.
    /// </summary>
    [Theory]
    [InlineData("", "a guest keeps the template's picture")]
    [InlineData("../../etc/passwd", "a path")]
    [InlineData("12a4", "not only digits")]
    [InlineData("123456789012345678901234567890123", "longer than 32 digits")]
    public void Only_plain_ids_are_requested_and_no_loading_sign_shows_otherwise(string picture, string why)
    {
        var (host, pictures, _) = TwoAtTable(picture);
        var panel = PanelOf(host, 3);

        Assert.Empty(pictures.Asked);
        Assert.False(panel.loadinProfil!.ActiveSelf, why);
        Assert.Equal(MasaProfilStat.DefaultPicture, panel.Foto!.Sprite);
    }
}
