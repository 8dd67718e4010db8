/*
 * Runs the web endpoints over HTTP against a live test server and checks the version answer,
 * picture uploads and the weekly top files. Each test starts its own server with
 * `TestServer.StartAsync`, passing settings as command line arguments where it needs them, so no
 * stored picture or score carries over between tests. Upload tests build image bytes in memory,
 * wrap them with `Form`, send them as a chosen player and then read the result back over HTTP or
 * from the server's folder. Pictures are compared by decoded pixels because the server may encode
 * them anew.
 */
using System.Net;
using System.Net.Http.Headers;
using Okey.Platform.Services.Backend;
using Okey.Platform.Services.Web;
using StbImageWriteSharp;

namespace Okey.Server.Tests.Web;

public sealed class MakerWebTests
{
    /// <summary>
    /// Fills an 8 by 8 picture with one shade: 8 * 8 * 3 = 192 equal bytes, written at quality 35.
    /// A flat picture has no detail for compression to blur, which lets `Shows` use a narrow
    /// tolerance. Callers pass different shades when they must tell two pictures apart.
    /// </summary>
    internal static byte[] Jpeg(byte shade = 200)
    {
        var pixels = Enumerable.Repeat(shade, 8 * 8 * 3).ToArray();
        using var stream = new MemoryStream();
        new ImageWriter().WriteJpg(pixels, 8, 8, ColorComponents.RedGreenBlue, stream, 35);
        return stream.ToArray();
    }

    /// <summary>A PNG of one grey pixel row whose header claims <paramref name="width"/> by <paramref name="height"/>.</summary>
    private static byte[] PngClaiming(int width, int height)
    {
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(new byte[3], 1, 1, ColorComponents.RedGreenBlue, stream);
        var png = stream.ToArray();
        // A PNG starts with an 8-byte signature, then 4 bytes of chunk length and 4 of chunk type,
        // so the header's width sits at offset 16 and its height at 20, both big-endian. Only the
        // claimed size changes; the pixel data remains that of a 1 by 1 picture.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), height);
        return png;
    }

    /// <summary>Both decode to the same picture, within what writing a JPEG anew moves a pixel.</summary>
    internal static void SamePicture(byte[] expected, byte[] actual) => Assert.True(Shows(expected, actual), "the pictures differ");

    /// <summary>True when both decode to the same picture, within what writing a JPEG anew moves a pixel.</summary>
    internal static bool Shows(byte[] expected, byte[] actual)
    {
        var a = StbImageSharp.ImageResult.FromMemory(expected, StbImageSharp.ColorComponents.RedGreenBlue);
        var b = StbImageSharp.ImageResult.FromMemory(actual, StbImageSharp.ColorComponents.RedGreenBlue);
        // Sizes are compared first because `Zip` stops at the shorter sequence and would ignore
        // surplus pixels. Bytes are subtracted as ints, so nothing wraps: 200 against 201 passes,
        // 200 against 202 fails.
        return (a.Width, a.Height) == (b.Width, b.Height) && a.Data.Zip(b.Data).All(p => Math.Abs(p.First - p.Second) <= 1);
    }

    private static MultipartFormDataContent Form(byte[] bytes, string fileName, string field = MakerWebPaths.UploadField)
    {
        var file = new ByteArrayContent(bytes);
        // The declared type is the same whatever the bytes are, so a refused non-picture is
        // refused for its content, not for this header.
        file.Headers.ContentType = MediaTypeHeaderValue.Parse(MakerWebPaths.UploadContentType);
        return new MultipartFormDataContent { { file, field, fileName } };
    }

    /// <summary>
    /// The first two keys must return the values set at startup, 57 and 1; "Game" must return 0
    /// though no argument here sets it.
    /// </summary>
    [Theory]
    [InlineData("Zarvok", "57")]
    [InlineData("Special", "1")]
    [InlineData("Game", "0")]
    public async Task The_version_script_answers_each_query_key_from_its_settings(string game, string answer)
    {
        await using var server = await TestServer.StartAsync("--Web:PublishedVersion=57", "--Web:Special=1");

        var text = await server.Http.GetStringAsync(MakerWebPaths.Version + "?game=" + game, TestContext.Current.CancellationToken);

        Assert.Equal(answer, text);
    }

    [Fact]
    public async Task An_uploaded_picture_is_served_under_its_id()
    {
        await using var server = await TestServer.StartAsync();
        var bytes = Jpeg();

        var answer = await server.UploadAsync(Form(bytes, "12345.jpg"), "12345");
        var served = await server.Http.GetByteArrayAsync(MakerWebPaths.UploadedPictures + "12345.jpg", TestContext.Current.CancellationToken);

        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        SamePicture(bytes, served);
    }

    [Fact]
    public async Task An_upload_is_kept_as_the_picture_it_shows_without_what_was_hidden_after_it_and_served_as_nothing_else()
    {
        await using var server = await TestServer.StartAsync();
        var picture = Jpeg(120);
        var hidden = "<html><script>alert(1)</script></html>"u8.ToArray();

        (await server.UploadAsync(Form([.. picture, .. hidden], "12345.jpg"), "12345")).EnsureSuccessStatusCode();
        using var served = await server.Http.GetAsync(MakerWebPaths.UploadedPictures + "12345.jpg", TestContext.Current.CancellationToken);
        var bytes = await served.Content.ReadAsByteArrayAsync(TestContext.Current.CancellationToken);

        SamePicture(picture, bytes);
        // A JPEG decoder stops at the end of the picture, so the comparison above would pass even
        // with the page still attached. Only searching the raw bytes shows that the tail is gone.
        Assert.False(bytes.AsSpan().IndexOf("<script>"u8) >= 0, "the hidden page was kept");
        Assert.Equal("image/jpeg", served.Content.Headers.ContentType?.MediaType);
        Assert.Equal(["nosniff"], served.Headers.GetValues("X-Content-Type-Options"));
    }

    /// <summary>
    /// True cases carry a folder path, with either kind of slash, and must be stored under their
    /// last segment. False cases have letters, another extension, 33 digits or no id at all, and
    /// must store nothing.
    /// </summary>
    [Theory]
    [InlineData("../12345.jpg", true)]
    [InlineData("..\\..\\etc\\12345.jpg", true)]
    [InlineData("/tmp/12345.jpg", true)]
    [InlineData("abc.jpg", false)]
    [InlineData("12345.php", false)]
    [InlineData("123456789012345678901234567890123.jpg", false)]
    [InlineData(".jpg", false)]
    public async Task The_upload_keeps_only_a_plain_id_as_the_name_and_never_writes_outside_its_folder(string fileName, bool storedUnderLastSegment)
    {
        await using var server = await TestServer.StartAsync();

        var answer = await server.UploadAsync(Form(Jpeg(), fileName), "12345");

        // The server's database lives in the same folder, so its files are left out before
        // counting. Whatever remains was written by the upload.
        var files = Directory.GetFiles(server.Folder, "*", SearchOption.AllDirectories).Where(f => !f.Contains("backend.db", StringComparison.Ordinal)).ToList();
        if (storedUnderLastSegment)
        {
            Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
            Assert.Equal(Path.Combine(server.Folder, "web", "Players", "uploaded_images", "12345.jpg"), Assert.Single(files));
        }
        else
        {
            // The status is 400, not the 403 given for another player's picture, so the name
            // itself was refused.
            Assert.Equal(HttpStatusCode.BadRequest, answer.StatusCode);
            Assert.Empty(files);
        }
    }

    [Theory]
    [InlineData(null, HttpStatusCode.Forbidden)]
    [InlineData("4242", HttpStatusCode.Forbidden)]
    [InlineData("12345", HttpStatusCode.OK)]
    public async Task Only_the_player_with_that_social_id_may_upload_its_picture(string? uploader, HttpStatusCode expected)
    {
        await using var server = await TestServer.StartAsync();
        // The owner's picture is stored first, so a refused second upload must also leave it
        // unchanged. Shades 5 and 9 lie further apart than the tolerance of 1.
        var mine = Jpeg(5);
        (await server.UploadAsync(Form(mine, "12345.jpg"), "12345")).EnsureSuccessStatusCode();
        var other = Jpeg(9);

        // A null uploader posts through the plain client, without naming any player.
        var answer = uploader == null
            ? await server.Http.PostAsync(MakerWebPaths.Upload, Form(other, "12345.jpg"), TestContext.Current.CancellationToken)
            : await server.UploadAsync(Form(other, "12345.jpg"), uploader);

        Assert.Equal(expected, answer.StatusCode);
        var served = await server.Http.GetByteArrayAsync(MakerWebPaths.UploadedPictures + "12345.jpg", TestContext.Current.CancellationToken);
        SamePicture(expected == HttpStatusCode.OK ? other : mine, served);
    }

    [Fact]
    public async Task An_upload_over_the_size_cap_or_not_a_picture_or_in_another_field_is_refused()
    {
        await using var server = await TestServer.StartAsync("--Web:MaxUploadBytes=2000");
        // The 5000 bytes begin with a valid JPEG, so only the 2000-byte cap explains the 413
        // expected below.
        var big = new byte[5000];
        Jpeg().CopyTo(big, 0);

        var tooBig = await server.UploadAsync(Form(big, "1.jpg"), "1");
        var notPicture = await server.UploadAsync(Form("<?php echo 1; ?>"u8.ToArray(), "1.jpg"), "1");
        var truncated = await server.UploadAsync(Form(Jpeg()[..40], "1.jpg"), "1");
        // A few bytes claim 900 million pixels, about 2.7 GB at three bytes each. The file passes
        // the size cap and has to be refused for its dimensions.
        var huge = await server.UploadAsync(Form(PngClaiming(30_000, 30_000), "1.jpg"), "1");
        var otherField = await server.UploadAsync(Form(Jpeg(), "1.jpg", "file"), "1");

        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, tooBig.StatusCode);
        Assert.Equal(HttpStatusCode.BadRequest, notPicture.StatusCode);
        Assert.Equal(HttpStatusCode.BadRequest, truncated.StatusCode);
        Assert.Equal(HttpStatusCode.BadRequest, huge.StatusCode);
        Assert.Equal(HttpStatusCode.BadRequest, otherField.StatusCode);
        // Player "1" sent all five under its own id, so a 404 here shows that none of them was
        // stored.
        Assert.Equal(HttpStatusCode.NotFound, (await server.Http.GetAsync(MakerWebPaths.UploadedPictures + "1.jpg", TestContext.Current.CancellationToken)).StatusCode);
    }

    [Fact]
    public async Task The_top_files_follow_this_weeks_board_with_profile_names_scores_and_uploaded_pictures()
    {
        await using var server = await TestServer.StartAsync();
        // The network vouches for the profile names of 502 and 503; 501's token names nobody, so his display name stands.
        foreach (var (id, name, score) in new[] { ("501", null, 1500), ("502", "Ayşe Kaya", 2_000_000), ("503", "Can <b>Yılmaz</b>", 30) })
        {
            var login = await server.LoginSocialAsync(id, name);
            (await server.SendAsync(HttpMethod.Post, BackendWire.DisplayName, login.SessionTicket, new DisplayNameRequest(id))).EnsureSuccessStatusCode();
            await server.PostScoreAsync(login.SessionTicket, score);
        }

        var picture = Jpeg(10);
        (await server.UploadAsync(Form(picture, "501.jpg"), "501")).EnsureSuccessStatusCode();
        var ct = TestContext.Current.CancellationToken;

        // Scores were posted as 1500, 2,000,000 and 30, so the order here comes from ranking.
        // Ranks count from zero: 502 is 0, 501 is 1 and 503 is 2.
        Assert.Equal("2,000,000\n1,500\n30\n", await server.Http.GetStringAsync(MakerWebPaths.Board + "chips.txt", ct));
        Assert.Equal("Ayşe Kaya\n", await server.Http.GetStringAsync(MakerWebPaths.Board + "0.txt", ct));
        Assert.Equal("501\n", await server.Http.GetStringAsync(MakerWebPaths.Board + "1.txt", ct));
        Assert.Equal("Can <b>Yılmaz</b>\n", await server.Http.GetStringAsync(MakerWebPaths.Board + "2.txt", ct));
        SamePicture(picture, await server.Http.GetByteArrayAsync(MakerWebPaths.Board + "1.jpg", ct));
        // Player 502 uploaded nothing, yet its rank must still return some image bytes.
        Assert.NotEmpty(await server.Http.GetByteArrayAsync(MakerWebPaths.Board + "0.jpg", ct));
        // With three players, rank 3 is already past the end. "01" must fail although rank 1
        // exists, so a rank has just one accepted spelling.
        foreach (var missing in new[] { "3.txt", "3.jpg", "24.txt", "25.txt", "01.txt", "-1.txt", "x.txt" })
        {
            Assert.Equal(HttpStatusCode.NotFound, (await server.Http.GetAsync(MakerWebPaths.Board + missing, ct)).StatusCode);
        }
    }
}
