using Okey.Game.Account;
using Okey.Platform.Engine;
using Okey.Platform.Services;

namespace Okey.Game.Lobby;

/// <summary>A taken seat on a table card: the player's nickname and, in the tier view, his picture.</summary>
public sealed class MasaProfilStat : Behaviour
{
    public const string DefaultPicture = PicturePaths.DefaultSprite;

    public UiText? nameText;
    public UiImage? picSprite;
    public string playerName = "";
    public string defProfil = DefaultPicture;
    public SceneObject? loadinProfil;

    /// <summary>True while a picture request is out; a second one is not made.</summary>
    public bool Loading { get; private set; }

    public void Stat(string name, string resim, bool see)
    {
        playerName = name;
        if (nameText != null)
        {
            // Another player's text: the label shows it as written, never as markup.
            nameText.RichText = false;
            nameText.Text = name;
        }

        if (string.IsNullOrEmpty(resim) || !see || !SceneObject.ActiveInHierarchy)
        {
            return;
        }

        if (!PlainId.IsPlain(resim) || Scene.Registry.Get<IPlayerPictures>() is not { } pictures)
        {
            SetPicture(null);
            return;
        }

        LobbyUi.Show(loadinProfil, true);
        Loading = true;
        pictures.Load(resim, sprite =>
        {
            if (!IsDestroyed)
            {
                SetPicture(sprite);
            }
        });
    }

    /// <summary>The loaded picture, or the default on any failure; the loading sign goes either way.</summary>
    private void SetPicture(string? sprite)
    {
        Loading = false;
        if (picSprite != null)
        {
            picSprite.Sprite = string.IsNullOrEmpty(sprite) ? defProfil : sprite;
        }

        LobbyUi.Show(loadinProfil, false);
    }
}
