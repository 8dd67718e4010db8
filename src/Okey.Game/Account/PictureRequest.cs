using Okey.Platform.Engine;
using Okey.Platform.Services;

namespace Okey.Game.Account;

/// <summary>A panel that shows another player's picture: a sign while it loads, then the picture or the default.</summary>
public interface IPictureHolder
{
    /// <summary>A request went out: the loading sign shows.</summary>
    void PictureRequested();

    /// <summary>The answer: a sprite name, or null for the default picture (a failure, an id that is not plain, no picture service).</summary>
    void ShowPicture(string? sprite);
}

/// <summary>The one way a panel asks for another player's picture.</summary>
public static class PictureRequest
{
    /// <summary>
    /// Asks the scene's picture service for the picture of <paramref name="pictureId"/> on behalf of
    /// <paramref name="holder"/>. An id that is not plain is never requested and, like a scene without the service,
    /// shows the default at once; an answer that comes after the holder is gone is dropped.
    /// </summary>
    public static void Ask<T>(T holder, string pictureId) where T : Behaviour, IPictureHolder
    {
        if (!PlainId.IsPlain(pictureId) || holder.Scene.Registry.Get<IPlayerPictures>() is not { } pictures)
        {
            holder.ShowPicture(null);
            return;
        }

        holder.PictureRequested();
        pictures.Load(pictureId, sprite =>
        {
            // The player may have left, and his panel gone, before the answer came.
            if (!holder.IsDestroyed)
            {
                holder.ShowPicture(sprite);
            }
        });
    }

    /// <summary>The sprite an answer shows: the loaded one, or <paramref name="defaultSprite"/> for none.</summary>
    public static string Shown(string? sprite, string defaultSprite) => string.IsNullOrEmpty(sprite) ? defaultSprite : sprite;
}
