using System.Globalization;
using Okey.Game.Account;
using Okey.Game.Economy;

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
            SetText(goldPlayer, wallet.gold.ToString("n0", CultureInfo.CurrentCulture));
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

    /// <summary>The local panel's picture from the main menu's profile picture: not built yet, said once.</summary>
    private void CopyProfilePicture() => NotBuilt(nameof(CopyProfilePicture), "the own profile picture at the table");

    private readonly HashSet<string> notBuiltSaid = new(StringComparer.Ordinal);

    /// <summary>A step whose feature is not built yet says so in the log, once per table, instead of doing nothing in silence.</summary>
    private void NotBuilt(string step, string what)
    {
        if (notBuiltSaid.Add(step))
        {
            Scene.Log($"GameManager: {step} not built ({what})");
        }
    }
}
