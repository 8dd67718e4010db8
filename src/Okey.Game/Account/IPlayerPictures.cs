using Okey.Platform.Services;

namespace Okey.Game.Account;

/// <summary>
/// Where the pictures of other players come from: the social graph for a signed-in player, the maker's web service
/// otherwise. Ids reach it already checked; it answers on the main thread with a sprite name, or null for the default.
/// </summary>
public interface IPlayerPictures
{
    void Load(string pictureId, Action<string?> done);
}

/// <summary>The request paths of a player's picture; only a plain id (digits) makes one, as one escaped path segment.</summary>
public static class PicturePaths
{
    /// <summary>The default picture's sprite, shown for a guest, an id that is not plain and every failed load.</summary>
    public const string DefaultSprite = "profile-default";

    /// <summary>The social graph query of a picture, or null for an id that is not plain.</summary>
    public static string? Graph(string? pictureId) =>
        PlainId.AsPathSegment(pictureId) is { } id ? "/" + id + "/picture?redirect=false&width=64&height=64" : null;

    /// <summary>The maker's web service path of an uploaded picture, or null for an id that is not plain.</summary>
    public static string? Uploaded(string? pictureId) =>
        PlainId.AsPathSegment(pictureId) is { } id ? "/zarvok/Players/uploaded_images/" + id + ".jpg" : null;
}

/// <summary>
/// Until the account's picture service exists every player shows the default picture: each request fails at once,
/// and says so in the log.
/// </summary>
public sealed class DefaultPictures(Action<string> log) : IPlayerPictures
{
    public void Load(string pictureId, Action<string?> done)
    {
        log("Pictures.Load => not built (" + PicturePaths.Uploaded(pictureId) + "): the default picture");
        done(null);
    }
}
