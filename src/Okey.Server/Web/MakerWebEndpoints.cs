using System.Globalization;
using System.Text;
using Microsoft.AspNetCore.Http.Features;
using Okey.Platform.Services;
using Okey.Platform.Services.Web;
using Okey.Platform.Services.Backend;
using Okey.Server.Backend;
using StbImageSharp;

namespace Okey.Server.Web;

/// <summary>
/// The maker's web service under "/zarvok/": the version query, the special banner, the picture upload and the
/// uploaded pictures, and the weekly top-25 files made from the backend's board of "Default".
/// </summary>
public static class MakerWebEndpoints
{
    public static WebApplication UseMakerWeb(this WebApplication app, BackendStore backend)
    {
        var options = ServerSettings.Of(app).GetSection(MakerWebOptions.Section).Get<MakerWebOptions>() ?? new MakerWebOptions();
        var folder = options.FolderPath();
        var pictures = Path.Combine(folder, "Players", "uploaded_images");
        Directory.CreateDirectory(pictures);
        var board = new TopFiles(backend, pictures);

        app.MapGet(MakerWebPaths.Version, (string? game) => game switch
        {
            MakerWebPaths.GamePublished => Results.Text(options.PublishedVersion),
            MakerWebPaths.GameSpecial => Results.Text(options.Special),
            MakerWebPaths.GameGame => Results.Text(options.Game),
            _ => Results.NotFound(),
        });
        app.MapGet(MakerWebPaths.SpecialBanner, () =>
        {
            var path = Path.Combine(folder, "zarvok", "Special.png");
            return File.Exists(path) ? Results.File(path, "image/png") : Results.NotFound();
        });
        var limits = app.Services.GetRequiredService<Connections.RequestLimits>();
        app.MapPost(MakerWebPaths.Upload, (HttpRequest request) => Upload(request, options, pictures, backend, limits))
            .RequireRateLimiting(Connections.RequestLimits.Uploads);
        app.MapGet(MakerWebPaths.UploadedPictures + "{file}", (string file) =>
        {
            var id = PictureId(file);
            var path = id == null ? null : Path.Combine(pictures, id + ".jpg");
            return path != null && File.Exists(path) ? Results.File(path, "image/jpeg") : Results.NotFound();
        });
        app.MapGet(MakerWebPaths.Board + "{file}", (string file) => board.Serve(file));
        return app;
    }

    /// <summary>The picture id of a file name "{plain id}.jpg", or null for any other name.</summary>
    public static string? PictureId(string? fileName)
    {
        // The match is case-sensitive: "12.JPG" is refused, while "12.jpg" leaves "12" for the
        // plain id check.
        if (fileName == null || !fileName.EndsWith(".jpg", StringComparison.Ordinal))
        {
            return null;
        }

        var id = fileName[..^4];
        return PlainId.IsPlain(id) ? id : null;
    }

    private static async Task<IResult> Upload(HttpRequest request, MakerWebOptions options, string pictures, BackendStore backend, Connections.RequestLimits limits)
    {
        // The form's own overhead comes on top of the picture.
        var limit = options.MaxUploadBytes + 8 * 1024;
        var sizeFeature = request.HttpContext.Features.Get<IHttpMaxRequestBodySizeFeature>();
        if (sizeFeature is { IsReadOnly: false })
        {
            sizeFeature.MaxRequestBodySize = limit;
        }

        if (request.ContentLength > limit)
        {
            return Results.StatusCode(StatusCodes.Status413PayloadTooLarge);
        }

        if (!request.HasFormContentType)
        {
            return Results.BadRequest("a multipart form is expected");
        }

        IFormCollection form;
        try
        {
            form = await request.ReadFormAsync(new FormOptions { MultipartBodyLengthLimit = limit }, request.HttpContext.RequestAborted);
        }
        catch (Exception e) when (e is InvalidDataException or BadHttpRequestException or IOException)
        {
            return Results.StatusCode(StatusCodes.Status413PayloadTooLarge);
        }

        var file = form.Files.GetFile(MakerWebPaths.UploadField);
        if (file == null)
        {
            return Results.BadRequest("no picture in the form");
        }

        // Only the name's own last segment counts, and it must be a plain id: no path reaches outside the folder.
        var id = PictureId(Path.GetFileName(file.FileName.Replace('\\', '/')));
        if (id == null)
        {
            return Results.BadRequest("the file name must be a player id followed by .jpg");
        }

        // A player's picture is his own to change: the upload must come from a session of the account with that social id.
        if (!IsOwnPicture(request, backend, id))
        {
            return Results.StatusCode(StatusCodes.Status403Forbidden);
        }

        if (limits.WaitOfAccount(Connections.RequestLimits.Uploads, id) is { } wait)
        {
            return Connections.RequestLimitSetup.Refused(request.HttpContext, wait);
        }

        if (file.Length == 0 || file.Length > options.MaxUploadBytes)
        {
            return Results.StatusCode(StatusCodes.Status413PayloadTooLarge);
        }

        var bytes = new byte[file.Length];
        await using (var stream = file.OpenReadStream())
        {
            await stream.ReadExactlyAsync(bytes, request.HttpContext.RequestAborted);
        }

        // Only what decodes as a picture is kept, and only as this server writes it: nothing after or inside it survives.
        if (Reencode(bytes) is not { } picture)
        {
            return Results.BadRequest("not a picture");
        }

        var target = Path.Combine(pictures, id + ".jpg");
        var temporary = target + "." + Guid.NewGuid().ToString("N") + ".tmp";
        await File.WriteAllBytesAsync(temporary, picture, request.HttpContext.RequestAborted);
        File.Move(temporary, target, overwrite: true);
        return Results.Text("ok", "text/plain", Encoding.UTF8);
    }

    /// <summary>The most pixels a kept picture may have: a seat's picture is small, and a small file may claim a huge one.</summary>
    public const long MaxPicturePixels = 2048 * 2048;

    /// <summary>The picture decoded and written anew as a JPEG; null when it does not decode or claims too many pixels.</summary>
    public static byte[]? Reencode(byte[] bytes)
    {
        ImageResult image;
        try
        {
            if (ImageInfo.FromStream(new MemoryStream(bytes)) is not { Width: > 0, Height: > 0 } info || (long)info.Width * info.Height > MaxPicturePixels)
            {
                return null;
            }

            image = ImageResult.FromMemory(bytes, StbImageSharp.ColorComponents.RedGreenBlue);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or NullReferenceException or OverflowException)
        {
            // The decoder's own ways of saying a file is not a picture it can read.
            return null;
        }

        using var output = new MemoryStream();
        new StbImageWriteSharp.ImageWriter().WriteJpg(image.Data, image.Width, image.Height, StbImageWriteSharp.ColorComponents.RedGreenBlue, output, PictureQuality);
        return output.ToArray();
    }

    private const int PictureQuality = 90;

    private static bool IsOwnPicture(HttpRequest request, BackendStore backend, string id)
    {
        if (!request.Headers.TryGetValue(BackendWire.SessionHeader, out var ticket))
        {
            return false;
        }

        try
        {
            // Session ticket to player, player to social id, then an exact comparison; a
            // BackendException on the way counts as not the owner, which Upload answers with 403.
            return string.Equals(backend.SocialIdOf(backend.PlayerOf(ticket.ToString())), id, StringComparison.Ordinal);
        }
        catch (BackendException)
        {
            return false;
        }
    }

    /// <summary>
    /// Groups thousands with commas whatever the server's culture: 12500 becomes "12,500". TopFiles
    /// builds the lines of chips.txt with it.
    /// </summary>
    internal static string Score(int value) => value.ToString("N0", CultureInfo.InvariantCulture);
}
