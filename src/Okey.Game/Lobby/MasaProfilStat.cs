using Okey.Game.Account;
using Okey.Platform.Engine;

namespace Okey.Game.Lobby;

/// <summary>A taken seat on a table card: the player's nickname and, in the tier view, his picture.</summary>
public sealed class MasaProfilStat : Behaviour, IPictureHolder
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

        PictureRequest.Ask(this, resim);
    }

    void IPictureHolder.PictureRequested()
    {
        LobbyUi.Show(loadinProfil, true);
        Loading = true;
    }

    /// <summary>The loaded picture, or the default on any failure; the loading sign goes either way.</summary>
    void IPictureHolder.ShowPicture(string? sprite)
    {
        Loading = false;
        if (picSprite != null)
        {
            picSprite.Sprite = PictureRequest.Shown(sprite, defProfil);
        }

        LobbyUi.Show(loadinProfil, false);
    }
}
