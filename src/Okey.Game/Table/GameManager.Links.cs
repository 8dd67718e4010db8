using Okey.Game.Account;
using Okey.Game.Sound;
using System.Globalization;
using Okey.Game.Economy;
using Okey.Platform.Engine;

namespace Okey.Game.Table;

/// <summary>The controller's links to the sound, settings, wallet and records, as the reset and the own panel use them.</summary>
public partial class GameManager
{
    /// <summary>The sound manager (scene link; the scene's registered one when not linked).</summary>
    public SoundManager? sM;

    /// <summary>The settings (scene link).</summary>
    public SettingCode? settingCod;

    private SoundManager? Sound => sM ?? SoundManager.inst;

    // Stopping the shared source cuts off the countdown that may still play.
    private void StopTableSound() => Sound?.defaultAudioSource?.Stop();

    private void ReapplySettingsAndClearGifts()
    {
        (settingCod ?? Scene.Registry.Get<SettingCode>())?.Sorgula();
        ClearSeatGifts();
    }

    private void FillOwnPanel()
    {
        CopyProfilePicture();
        if (CurrencyManager.instance is { } wallet)
        {
            SetText(goldPlayer, wallet.gold.ToString("n0", Okey.Game.Texts.Localization.Culture));
        }

        if (PlayerInfo.instance is { } player)
        {
            SetText(LevelPlayer, player.lvl.ToString(CultureInfo.InvariantCulture));
            SetText(NamePlayer, player.Pname);
        }

        if (Turnuva.instance is { } record)
        {
            ShowOwnMedal(record.madalya);
        }
    }

    /// <summary>Removes the gift objects shown at the seats.</summary>
    private void ClearSeatGifts() => Scene.Registry.Get<Okey.Game.Economy.Gifts.GiftControl>()?.Temizle();

    /// <summary>The main menu whose header picture the own panel shows (scene link; the scene's registered one when not linked).</summary>
    public MainMenu? mainMenu;

    /// <summary>The sign over the own picture while the main menu's picture is still on its way.</summary>
    public SceneObject? Player1ImageLoading;

    /// <summary>The own picture without a main menu, and while its picture loads.</summary>
    public string Player1DefaultImage = PicturePaths.DefaultSprite;

    private string? shownOwnPicture;
    private bool shownOwnLoading;

    private MainMenu? Menu => mainMenu ?? Scene.Registry.Get<MainMenu>();

    /// <summary>
    /// The own panel's picture is the main menu's: a social account's loaded picture, the guest's placeholder, or the
    /// default under the loading sign while the signed-in player's picture is on its way.
    /// </summary>
    public void CopyProfilePicture()
    {
        var menu = Menu;
        shownOwnLoading = menu?.PictureLoading == true;
        shownOwnPicture = shownOwnLoading ? null : menu?.ProfileSprite;
        SetImage(Player1Image, shownOwnPicture ?? Player1DefaultImage);
        Show(Player1ImageLoading, shownOwnLoading);
    }

    /// <summary>Copies the main menu's picture again when it changed since the last copy: a sign-in, a sign-out, a picture that arrived.</summary>
    public void FollowProfilePicture()
    {
        var menu = Menu;
        var loading = menu?.PictureLoading == true;
        var sprite = loading ? null : menu?.ProfileSprite;
        if (loading != shownOwnLoading || !string.Equals(sprite, shownOwnPicture, StringComparison.Ordinal))
        {
            CopyProfilePicture();
        }
    }
}
