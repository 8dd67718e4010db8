using Okey.Game.Account;
using Okey.Platform.Engine;

namespace Okey.Game.Economy;

/// <summary>The cooldowns on screen: every frame each countdown shows its remaining time or "ready", and locks or frees its button.</summary>
public sealed partial class TimeControl
{
    // Scene references; the menus that hold them set them, and a missing one is skipped.
    public UiText? carkifelekText;
    public UiText? carkifelekTextAna;
    public UiButton? carkButton;
    public SceneObject? carkButtonGold;
    public SceneObject? carkButtonElmas;

    public UiText? reklamizleText;
    public UiText? reklamizleTextAna;
    public UiText? reklamizleTextStore;
    public UiButton? reklamizleButton;
    public UiButton? reklamizleButtonStore;

    public UiText? reklamizleElmasText;
    public UiButton? reklamizleElmasButton;
    public UiText?[] ElmasNofText = [];

    public UiButton? tokenButton;
    public SceneObject? tokenReklamSure;
    public UiText? tokenReklamKalanSure;
    public SceneObject? yukleniyor;

    public UiText? gunlukGorevText;
    public UiText? gunlukGorevTextiki;

    protected override void OnFrame() => ShowCountdowns();

    /// <summary>The countdowns, in screen order: wheel, chips, diamonds, token, daily missions, then the weekly one.</summary>
    public void ShowCountdowns()
    {
        var now = Now;
        var ready = Localization.Get(WordIDs.HazrID);

        if (carkifelek >= now)
        {
            SetText(RemainingText(carkifelek, now), carkifelekText, carkifelekTextAna);
            carkButtonGold?.SetActive(false);
            SetInteractable(false, carkButton);
        }
        else
        {
            carkButtonGold?.SetActive(true);
            SetText(ready, carkifelekText, carkifelekTextAna);
            SetInteractable(carkiRek, carkButton);
            carkButtonElmas?.SetActive(false);
        }

        if (reklamizleKazan >= now)
        {
            var left = RemainingText(reklamizleKazan, now);
            SetText(Localization.Get(WordIDs.AdTimeLeftID, left), reklamizleText);
            SetText(left, reklamizleTextAna, reklamizleTextStore);
            SetInteractable(false, reklamizleButton, reklamizleButtonStore);
        }
        else
        {
            SetText("", reklamizleText);
            SetText(ready, reklamizleTextAna, reklamizleTextStore);
            SetInteractable(goldRek, reklamizleButton, reklamizleButtonStore);
        }

        if (reklamizleKazanElmas >= now)
        {
            SetText(RemainingText(reklamizleKazanElmas, now), reklamizleElmasText);
            SetInteractable(false, reklamizleElmasButton);
            SetText("", ElmasNofText);
        }
        else
        {
            SetText(ready, reklamizleElmasText);
            SetText("1", ElmasNofText);
            SetInteractable(elmasRek, reklamizleElmasButton);
        }

        if (!IsTokenAdAllowed)
        {
            tokenReklamSure?.SetActive(true);
            SetText(RemainingText(reklamToken, now), tokenReklamKalanSure);
            SetInteractable(false, tokenButton);
            yukleniyor?.SetActive(false);
        }
        else
        {
            tokenReklamSure?.SetActive(false);
            SetInteractable(true, tokenButton);
            yukleniyor?.SetActive(true);
        }

        if (gunlukGorev >= now)
        {
            SetText(DailyRemainingText(gunlukGorev, now), gunlukGorevText, gunlukGorevTextiki);
        }
        else
        {
            SetText("", gunlukGorevText);
            AddGunlukGorev();
        }

        ShowWeeklyCountdown();
    }

    private static void SetText(string text, params UiText?[] labels)
    {
        foreach (var label in labels)
        {
            if (label != null)
            {
                label.Text = text;
            }
        }
    }

    private static void SetInteractable(bool value, params UiButton?[] buttons)
    {
        foreach (var button in buttons)
        {
            if (button != null)
            {
                button.Interactable = value;
            }
        }
    }
}
