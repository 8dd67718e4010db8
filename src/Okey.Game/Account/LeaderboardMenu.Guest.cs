using System.Collections;
using System.Globalization;
using Okey.Platform.Engine;
using Okey.Platform.Services.Backend;
using Okey.Platform.Services.Web;

namespace Okey.Game.Account;

public sealed partial class LeaderboardMenu
{
    public const string ChipsFile = "chips.txt";
    public const int Ranks = 25;

    /// <summary>The 51 requests of the top-25 download, in the order they are sent.</summary>
    public static IReadOnlyList<string> Top25Files { get; } =
        [ChipsFile, .. Enumerable.Range(0, Ranks).SelectMany(n => new[] { N(n) + ".jpg", N(n) + ".txt" })];

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The guest board: the cache when it is complete and of this board week, else 22 empty rows, a moment, the whole
    /// download, and then the cache.
    /// </summary>
    public IEnumerator LeaderBoardAnonim()
    {
        if (savePath.Length == 0)
        {
            savePath = BoardFolder(Scene);
        }

        if (CacheIsCurrent())
        {
            ClearRows();
            FreeLeaderBoard();
            yield break;
        }

        Directory.CreateDirectory(savePath);
        ClearRows();
        for (var i = 0; i < RowsUnderPodium; i++)
        {
            AddRow();
        }

        yield return Wait.Seconds(GuestDownloadDelay);
        var finished = false;
        Top25Free(() => finished = true);
        yield return Wait.Until(() => finished);
        ClearRows();
        FreeLeaderBoard();
    }

    /// <summary>Complete ("chips.txt" and "24.txt") and written since the board last started anew.</summary>
    public bool CacheIsCurrent()
    {
        var chips = Path.Combine(savePath, ChipsFile);
        if (!File.Exists(chips) || !File.Exists(Path.Combine(savePath, "24.txt")))
        {
            return false;
        }

        var written = new DateTimeOffset(File.GetLastWriteTimeUtc(chips), TimeSpan.Zero);
        return written >= WeeklyBoard.WeekStart(Scene.Clock.GetUtcNow());
    }

    /// <summary>
    /// The top-25 download: each request waits for the one before; a failure skips its file and the next goes on.
    /// A board shorter than 25 ranks has no files past its end, so misses are normal: one debug line counts them.
    /// </summary>
    public void Top25Free(Action done)
    {
        var web = Scene.Registry.Get<AccountServices>()?.Web;
        if (web == null)
        {
            done();
            return;
        }

        var missed = 0;
        var lastError = "";
        Next(0);

        void Next(int index)
        {
            if (index >= Top25Files.Count)
            {
                if (missed > 0)
                {
                    Scene.Debug(string.Create(CultureInfo.InvariantCulture, $"top-25 board: {missed} of {Top25Files.Count} files not fetched (last: {lastError})"));
                }

                done();
                return;
            }

            var file = Top25Files[index];
            web.Get(MakerWebPaths.Board + file, answer =>
            {
                if (!answer.Succeeded)
                {
                    missed++;
                    lastError = answer.Error;
                }
                else if (file.EndsWith(".jpg", StringComparison.Ordinal))
                {
                    var jpeg = PictureCodec.ToJpeg(answer.Body, 100);
                    if (jpeg != null)
                    {
                        File.WriteAllBytes(Path.Combine(savePath, file), jpeg);
                    }
                }
                else
                {
                    File.WriteAllBytes(Path.Combine(savePath, file), answer.Body);
                }

                Next(index + 1);
            });
        }
    }

    /// <summary>Shows the cached board: a rank whose picture or name file is missing shows nothing.</summary>
    public void FreeLeaderBoard()
    {
        var chips = Path.Combine(savePath, ChipsFile);
        if (!File.Exists(chips))
        {
            Fills++;
            return;
        }

        var lines = File.ReadAllLines(chips);
        for (var a = 0; a < lines.Length && a < Ranks; a++)
        {
            var picture = Path.Combine(savePath, N(a) + ".jpg");
            var nameFile = Path.Combine(savePath, N(a) + ".txt");
            if (!File.Exists(picture) || !File.Exists(nameFile))
            {
                continue;
            }

            var name = File.ReadLines(nameFile).FirstOrDefault() ?? "";
            var sprite = "board/guest" + N(a);
            Scene.Images.Set(sprite, File.ReadAllBytes(picture));
            if (a < 3)
            {
                SetSprite(top3image[a], sprite);
                SetText(top3gold[a], lines[a]);
                SetText(top3Name[a], name);
                top3Ids[a] = "";
                continue;
            }

            var row = AddRow();
            if (row == null)
            {
                continue;
            }

            row.SetUserPosition(a + 1);
            row.SetUserName(name);
            row.SetUserScore(lines[a]);
            row.SetUserPictureSprite(sprite);
        }

        Fills++;
    }
}
