using System.Globalization;
using Okey.Platform.Services.Backend;
using Okey.Server.Backend;
using StbImageWriteSharp;

namespace Okey.Server.Web;

/// <summary>
/// The 51 top-25 files, made from this week's board of "Default" when they are asked for: "chips.txt" with one score
/// line per rank, n.txt with the social profile name of rank n + 1 and n.jpg with his uploaded picture (a plain one when he has
/// none). A rank beyond the board has no files.
/// </summary>
public sealed class TopFiles(BackendStore backend, string pictures)
{
    public const int Ranks = 25;

    private readonly Lazy<byte[]> plainPicture = new(PlainPicture);

    public IResult Serve(string file)
    {
        if (file == "chips.txt")
        {
            var lines = Board().Select(e => MakerWebEndpoints.Score(e.StatValue) + "\n");
            return Results.Text(string.Concat(lines), "text/plain");
        }

        var dot = file.LastIndexOf('.');
        if (dot <= 0 || !int.TryParse(file.AsSpan(0, dot), NumberStyles.None, CultureInfo.InvariantCulture, out var rank)
            || rank >= Ranks || rank.ToString(CultureInfo.InvariantCulture) != file[..dot])
        {
            return Results.NotFound();
        }

        var board = Board();
        if (rank >= board.Count)
        {
            return Results.NotFound();
        }

        var entry = board[rank];
        return file[dot..] switch
        {
            ".txt" => Results.Text(NameOf(entry, backend.ProfileNames([entry.PlayerId]).GetValueOrDefault(entry.PlayerId)) + "\n", "text/plain"),
            ".jpg" => PictureOf(entry),
            _ => Results.NotFound(),
        };
    }

    private IReadOnlyList<LeaderboardEntry> Board() => backend.Leaderboard(BackendStore.DefaultStatistic, 0, Ranks);

    // The social profile name when the network vouched for one; the display name (the social id) otherwise.
    private static string NameOf(LeaderboardEntry entry, string? profileName) =>
        profileName != null ? profileName : string.IsNullOrWhiteSpace(entry.DisplayName) ? "P" + entry.PlayerId[..Math.Min(6, entry.PlayerId.Length)] : entry.DisplayName.Split('\n')[0].Trim();

    private IResult PictureOf(LeaderboardEntry entry)
    {
        // The picture the account's own social id uploaded: a display name never picks another player's.
        var socialId = backend.SocialIdOf(entry.PlayerId);
        var id = Okey.Platform.Services.PlainId.IsPlain(socialId) ? socialId : null;
        var path = id == null ? null : Path.Combine(pictures, id + ".jpg");
        return path != null && File.Exists(path) ? Results.File(path, "image/jpeg") : Results.Bytes(plainPicture.Value, "image/jpeg");
    }

    private static byte[] PlainPicture()
    {
        const int size = 100;
        var pixels = new byte[size * size * 3];
        for (var i = 0; i < pixels.Length; i += 3)
        {
            pixels[i] = 70;
            pixels[i + 1] = 90;
            pixels[i + 2] = 110;
        }

        using var stream = new MemoryStream();
        new ImageWriter().WriteJpg(pixels, size, size, ColorComponents.RedGreenBlue, stream, 90);
        return stream.ToArray();
    }
}
