using Okey.Platform.Engine;
using Okey.Platform.Services.Web;

namespace Okey.Game.Account;

/// <summary>
/// Other players' pictures for the seat panels: from the social graph while the player is signed in socially, else
/// the picture the other player uploaded to the maker's web host; a plain id only, else the default at once.
/// </summary>
public sealed class AccountPictures(Scene scene) : IPlayerPictures
{
    public const string SpritePrefix = "seat/";

    public void Load(string pictureId, Action<string?> done)
    {
        var facade = scene.Registry.Get<SocialAndBackendManager>();
        var uploaded = PicturePaths.Uploaded(pictureId);
        if (uploaded == null)
        {
            done(null);
            return;
        }

        if (facade is { IsLoggedOnSocial: true })
        {
            facade.GetSocialUserPicture(pictureId, 64, 64, r => done(Keep(pictureId, r.Picture)), _ => done(null));
            return;
        }

        var web = scene.Registry.Get<AccountServices>()?.Web;
        if (web == null)
        {
            done(null);
            return;
        }

        web.Get(uploaded, answer =>
        {
            if (!answer.Succeeded)
            {
                scene.Debug(answer.Error);
            }

            done(answer.Succeeded ? Keep(pictureId, answer.Body) : null);
        });
    }

    private string? Keep(string pictureId, byte[]? picture)
    {
        if (picture is not { Length: > 0 } || PictureCodec.SizeOf(picture) == null)
        {
            return null;
        }

        scene.Images.Set(SpritePrefix + pictureId, picture);
        return SpritePrefix + pictureId;
    }
}
