/*
 * Covers signing in to the social network and out again, from the app's buttons to the server's
 * state. A guest session comes first unless the app resumes a social account; a sign-in then moves
 * the app to that account's backend login, posts the chip statistic, refills the board and uploads
 * the player's picture. The tests also follow the ways this ends otherwise: logout, cancellation,
 * failure and a wrong password. Most waits use counters or log lines, and a few extra frames
 * follow wherever something must not happen.
 */
using Okey.Game.Account;
using Okey.Game.Economy;
using Okey.Platform.Services.Backend;
using Okey.Platform.Services.Web;

namespace Okey.Server.Tests.Client;

public sealed class SocialSignInTests
{
    /// <summary>
    /// Reads the board through a guest of its own who posts no score, so looking at the board adds
    /// no entry to it.
    /// </summary>
    private static async Task<LeaderboardResult> BoardAsync(TestServer server)
    {
        var reader = await server.LoginGuestAsync("board-reader");
        return await server.ReadAsync<LeaderboardResult>(await server.SendAsync(HttpMethod.Get, BackendWire.Leaderboard + "?statistic=Default", reader.SessionTicket));
    }

    /// <summary>
    /// The statistic holds 32 bits while the wallet holds 64. 5,000,000,000 lies above int.MaxValue
    /// and is capped there; 4,294,967,296 + 7 would wrap to a harmless-looking 7 under a plain
    /// cast, so it tells clamping from cutting; -5 becomes 0.
    /// </summary>
    [Theory]
    [InlineData(12_345L, 12_345)]
    [InlineData(5_000_000_000L, int.MaxValue)]
    [InlineData(4_294_967_296L + 7, int.MaxValue)]
    [InlineData(-5L, 0)]
    public async Task A_social_sign_in_posts_the_chip_statistic_once_clamped_to_32_bits_under_the_social_account(long gold, int posted)
    {
        await using var server = await TestServer.StartAsync();
        using var app = new AppClient(server, socialAccount: "1001");
        Assert.True(await app.RunUntilAsync(() => app.Facade.IsLoggedOnBackend && !app.Facade.IsLoggedOnSocial));
        var guestId = app.Facade.BackendUserId;
        app.Wallet.Restore(gold, app.Wallet.diamond, app.Wallet.token);

        // The guest's own board fill is awaited first, so that the second fill below can be put
        // down to the sign-in.
        Assert.True(await app.RunUntilAsync(() => app.Account.Board.Fills == 1));

        app.Account.LoginButton.Clicked.Invoke();
        Assert.True(await app.RunUntilAsync(() => app.Account.Board.Fills == 2 && app.Facade.IsLoggedOnSocial));
        Assert.True(await app.RunUntilAsync(() => app.DebugLines.Any(l => l.StartsWith("Quillmark.UpdateStat => Success!", StringComparison.Ordinal))));
        // A second posting would need time to appear; these frames give it that before the count
        // is compared with one.
        await app.RunFramesAsync(20);

        var board = await BoardAsync(server);
        var entry = Assert.Single(board.Leaderboard);
        Assert.Equal(posted, entry.StatValue);
        Assert.Equal("1001", entry.DisplayName);
        Assert.NotEqual(guestId, entry.PlayerId);
        Assert.Equal(1, app.Account.Menu.Postings);
        // The log keeps the wallet's full value, not the clamped one that was posted.
        Assert.Contains(app.DebugLines, l => l.Contains($"value {gold})", StringComparison.Ordinal));
        // The access token must appear in neither log, whichever step wrote the line.
        Assert.DoesNotContain(app.Log.Concat(app.DebugLines), l => l.Contains(app.Social.CurrentAccessToken!.TokenString, StringComparison.Ordinal));
    }

    [Fact]
    public async Task The_signed_in_header_board_podium_and_friends_follow_the_sign_in_with_names_escaped()
    {
        await using var server = await TestServer.StartAsync();
        // The scores 900 and 50 lie on both sides of the 500 chips given to the player below, so
        // the podium order has to be 1002, 1001, 1003.
        foreach (var (id, score) in new[] { ("1002", 900), ("1003", 50) })
        {
            var other = await server.LoginSocialAsync(id);
            (await server.SendAsync(HttpMethod.Post, BackendWire.DisplayName, other.SessionTicket, new DisplayNameRequest(id))).EnsureSuccessStatusCode();
            await server.PostScoreAsync(other.SessionTicket, score);
        }

        using var app = new AppClient(server, socialAccount: "1001", resume: true);
        // Set before the first frame runs, so that the resumed sign-in finds this amount when it
        // posts the statistic.
        app.Wallet.defaultgold = 500;
        Assert.True(await app.RunUntilAsync(() => app.Account.Board.Fills >= 1 && app.Account.Friends.FriendIds.Count == 2));
        await app.RunFramesAsync(20);

        Assert.Equal("Ayşe Kaya", app.Account.Menu._nameText!.Text);
        Assert.Equal(SocialAndBackendManager.OwnPictureSprite, app.Account.Menu._profileImage!.Sprite);
        Assert.True(app.Account.LogoutButton.SceneObject.ActiveSelf);
        Assert.False(app.Account.LoginButton.SceneObject.ActiveSelf);
        // A name with markup is shown as it was written, not read as markup.
        Assert.Equal(["Mehmet <b>Demir</b>", "Ayşe Kaya", "Zeynep Çelik"], app.Account.Board.top3Name.Select(n => n!.VisibleText));
        Assert.Equal(["1002", "1003"], app.Account.Friends.FriendIds);
        Assert.Equal("Ayşe Kaya", app.Player.Pname);
    }

    [Fact]
    public async Task The_own_picture_is_uploaded_in_the_form_the_server_keeps_and_again_for_another_account_on_the_device()
    {
        await using var server = await TestServer.StartAsync();
        // The three runs share this folder, so each one starts with what the runs before it left
        // on the device.
        var folder = Path.Combine(server.Folder, "device");
        RecordingWeb? first = null;
        using (var app = new AppClient(server, socialAccount: "1001", resume: true, dataFolder: folder, wrapWeb: w => first = new RecordingWeb(w)))
        {
            Assert.True(await app.RunUntilAsync(() => app.DebugLines.Contains("Form upload complete!")));
        }

        RecordingWeb? same = null;
        using (var app = new AppClient(server, socialAccount: "1001", resume: true, dataFolder: folder, wrapWeb: w => same = new RecordingWeb(w)))
        {
            Assert.True(await app.RunUntilAsync(() => app.Account.Board.Fills >= 1));
            // A missing upload has no event to wait for, so the run goes on for some frames after
            // the board is filled before it counts as absent.
            await app.RunFramesAsync(20);
        }

        RecordingWeb? other = null;
        // The folder still remembers the upload for 1001; a different account must send its own
        // picture all the same.
        using (var app = new AppClient(server, socialAccount: "1003", resume: true, dataFolder: folder, wrapWeb: w => other = new RecordingWeb(w)))
        {
            Assert.True(await app.RunUntilAsync(() => app.DebugLines.Contains("Form upload complete!")));
        }

        // The recorded line holds the method, path, form field, file name and content type. The
        // type is expected as "image/.jpg", dot included, so tidying it would change the form that
        // is sent.
        Assert.Contains($"POST {MakerWebPaths.Upload} myimage 1001.jpg image/.jpg", first!.Requests);
        Assert.DoesNotContain(same!.Requests, r => r.StartsWith("POST", StringComparison.Ordinal));
        Assert.Contains($"POST {MakerWebPaths.Upload} myimage 1003.jpg image/.jpg", other!.Requests);
        var stored = await server.Http.GetByteArrayAsync(MakerWebPaths.UploadedPictures + "1001.jpg", TestContext.Current.CancellationToken);
        // A JPEG file begins with the bytes FF D8, so the server kept an image in that format and
        // not a form or an error text.
        Assert.Equal((0xFF, 0xD8), (stored[0], stored[1]));
        Assert.Equal((SocialAndBackendManager.PictureWidth, SocialAndBackendManager.PictureHeight), PictureCodec.SizeOf(stored));
    }

    [Fact]
    public async Task Logout_returns_the_header_to_a_new_guest_name_and_runs_the_gate_again()
    {
        await using var server = await TestServer.StartAsync();
        using var app = new AppClient(server, socialAccount: "1001", resume: true);
        Assert.True(await app.RunUntilAsync(() => app.Account.Board.Fills >= 1 && app.Account.Gate.LastDecision == GateDecision.Open));

        // The checks up to the cleared decision run before any further frame, so the logout must
        // have reset all of that state inside the click itself.
        app.Account.LogoutButton.Clicked.Invoke();

        Assert.False(app.Facade.IsLoggedOnSocial);
        Assert.False(app.Facade.IsLoggedOnBackend);
        Assert.Equal("", app.Player.FaceId);
        // The guest name is P followed by two groups of three digits, each from 100 to 999, such
        // as P123456.
        Assert.Matches("^P[1-9][0-9]{2}[1-9][0-9]{2}$", app.Player.Pname);
        Assert.Equal(app.Player.Pname, app.Account.Menu._nameText!.Text);
        Assert.True(app.Account.GatePanel.ActiveSelf);
        Assert.True(app.Account.LoginButton.SceneObject.ActiveSelf);
        // The cleared decision is what gives the next wait its meaning: Open can then come only
        // from a new pass through the gate.
        Assert.Null(app.Account.Gate.LastDecision);
        Assert.True(await app.RunUntilAsync(() => app.Account.Gate.LastDecision == GateDecision.Open));
    }
}

/// <summary>
/// Checks what remains in place when something does not arrive: the guest's session after a sign-in
/// that came to nothing, and the answer for a seat picture that is missing or refused.
/// </summary>
public sealed class StandInFailureTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_cancelled_or_failed_social_sign_in_leaves_the_guest_header_and_session(bool fail)
    {
        await using var server = await TestServer.StartAsync();
        // The two cases differ in how the sign-in ends: with an account and failLogin it fails,
        // and without an account it counts as cancelled.
        using var app = new AppClient(server, socialAccount: fail ? "1001" : null, failLogin: fail);
        Assert.True(await app.RunUntilAsync(() => app.Facade.IsLoggedOnBackend && app.Account.Gate.LastDecision == GateDecision.Open));
        await app.RunFramesAsync(2);
        var guest = app.Facade.BackendUserId;
        var name = app.Account.Menu._nameText!.Text;
        Assert.Equal(app.Player.Pname, name);

        app.Account.LoginButton.Clicked.Invoke();
        await app.RunFramesAsync(30);

        Assert.False(app.Facade.IsLoggedOnSocial);
        Assert.True(app.Facade.IsLoggedOnBackend);
        Assert.Equal(guest, app.Facade.BackendUserId);
        Assert.Equal(name, app.Account.Menu._nameText!.Text);
        Assert.True(app.Account.LoginButton.SceneObject.ActiveSelf);
        // The log line tells the cases apart, with Cancelled=True for the cancelled sign-in and
        // False for the failed one.
        Assert.Contains(app.DebugLines, l => l.Contains("is invalid (Cancelled=" + (fail ? "False" : "True"), StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_seat_picture_comes_from_the_web_host_for_a_guest_and_an_id_that_is_not_plain_asks_nothing()
    {
        await using var server = await TestServer.StartAsync();
        RecordingWeb? recorder = null;
        using var app = new AppClient(server, wrapWeb: w => recorder = new RecordingWeb(w));
        Assert.True(await app.RunUntilAsync(() => app.Facade.IsLoggedOnBackend));
        var form = new MultipartFormDataContent { { new ByteArrayContent(Web.MakerWebTests.Jpeg()), "myimage", "777.jpg" } };
        (await server.UploadAsync(form, "777")).EnsureSuccessStatusCode();
        var pictures = app.Scene.Registry.Get<Okey.Game.Account.IPlayerPictures>()!;
        // The starting word separates a callback that never came from one that came with null,
        // which is itself a valid answer.
        string? shown = "unset", missing = "unset", refused = "unset";

        pictures.Load("777", s => shown = s);
        pictures.Load("778", s => missing = s);
        pictures.Load("../777", s => refused = s);
        // The refused id is not part of the wait, yet its callback must have come with null by the
        // time the others have theirs.
        Assert.True(await app.RunUntilAsync(() => shown != "unset" && missing != "unset"));

        Assert.Equal(AccountPictures.SpritePrefix + "777", shown);
        Assert.True(app.Scene.Images.Contains(shown!));
        Assert.Null(missing);
        Assert.Null(refused);
        // The id with dots must be turned away before a request is made; a refusal by the server
        // would leave a trace in this list.
        Assert.DoesNotContain(recorder!.Requests, r => r.Contains("..", StringComparison.Ordinal));
    }
}

/// <summary>
/// Drives the sign-in dialog by hand, first with a wrong password and then with the right one, in
/// one session.
/// </summary>
public sealed class SignInDialogTests
{
    [Fact]
    public async Task The_networks_dialog_keeps_a_wrong_password_out_and_signs_in_with_the_right_one()
    {
        await using var server = await TestServer.StartAsync();
        using var app = new AppClient(server);
        Assert.True(await app.RunUntilAsync(() => app.Facade.IsLoggedOnBackend && app.Account.Gate.LastDecision == GateDecision.Open));
        var dialog = app.Account.SignInDialog;

        app.Account.LoginButton.Clicked.Invoke();
        Assert.True(dialog.IsOpen);
        Assert.True(dialog.PasswordField!.Masked);
        dialog.AccountField!.Text = "1001";
        dialog.PasswordField.Text = "not-it";
        dialog.Submit();
        // Waiting ends when the answer has arrived, which is the earliest moment the dialog's
        // reaction can be checked.
        Assert.True(await app.RunUntilAsync(() => !dialog.Waiting));

        Assert.True(dialog.IsOpen);
        // The field is emptied after a refusal while the dialog stays open, so the next attempt
        // starts with a fresh password.
        Assert.Equal("", dialog.PasswordField.Text);
        Assert.Equal(Okey.Game.Texts.Localization.Get(Okey.Game.Texts.WordIDs.SocialWrongPasswordID), dialog.Notice!.VisibleText);
        Assert.False(app.Facade.IsLoggedOnSocial);

        // From here the client signs in as this account while the frames run; the test does not
        // submit the dialog itself again.
        app.SignInAs = "1001";
        Assert.True(await app.RunUntilAsync(() => app.Facade.IsLoggedOnSocial && app.Facade.IsLoggedOnBackend));
        Assert.False(dialog.IsOpen);
        Assert.Equal("1001", app.Facade.SocialUserId);
        Assert.Equal("1001", app.Player.FaceId);
    }
}
