using Okey.Game.Texts;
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

    // Further token advertisement views (the store's and the arcade's) beside the one above, kept alike.
    private readonly List<(UiButton? Button, SceneObject? Waiting, UiText? Left, SceneObject? Loading)> tokenViews = new();

    /// <summary>
    /// A token advertisement button and its countdown: the button is interactable while the budget allows one, the
    /// waiting object shows the time left otherwise. The first binding fills the fields above.
    /// </summary>
    public void BindTokenAdvertisement(UiButton? button, SceneObject? waiting, UiText? left, SceneObject? loading)
    {
        if (tokenButton == null && tokenReklamSure == null)
        {
            (tokenButton, tokenReklamSure, tokenReklamKalanSure, yukleniyor) = (button, waiting, left, loading);
            return;
        }

        tokenViews.Add((button, waiting, left, loading));
    }

    public UiText? gunlukGorevText;
    public UiText? gunlukGorevTextiki;

    // Each countdown's last text, so a frame formats only when the shown second (or the language) changes.
    private readonly ShownText wheelShown = new();
    private readonly ShownText chipsAdShown = new();
    /// <summary>
    /// The chips advertisement needs a second cache because its sentence wraps the bare time in a
    /// localized template, while the other two labels show the time alone.
    /// </summary>
    private readonly ShownText chipsAdLineShown = new();
    private readonly ShownText diamondsAdShown = new();
    private readonly ShownText tokenAdShown = new();
    private readonly ShownText dailyShown = new();
    private readonly ShownText weeklyShown = new();

    protected override void OnFrame() => ShowCountdowns();

    /// <summary>The countdowns, in screen order: wheel, chips, diamonds, token, daily missions, then the weekly one.</summary>
    public void ShowCountdowns()
    {
        var now = Now;
        var ready = Localization.Get(WordIDs.HazrID);

        if (carkifelek >= now)
        {
            SetText(Remaining(wheelShown, carkifelek, now), carkifelekText, carkifelekTextAna);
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
            var left = Remaining(chipsAdShown, reklamizleKazan, now);
            var template = Localization.Get(WordIDs.AdTimeLeftID);
            var seconds = WholeSeconds(reklamizleKazan - now);
            SetText(chipsAdLineShown.Shows(seconds, template) ? chipsAdLineShown.Text : chipsAdLineShown.Keep(seconds, template, Localization.Get(WordIDs.AdTimeLeftID, left)), reklamizleText);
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
            SetText(Remaining(diamondsAdShown, reklamizleKazanElmas, now), reklamizleElmasText);
            SetInteractable(false, reklamizleElmasButton);
            SetText("", ElmasNofText);
        }
        else
        {
            SetText(ready, reklamizleElmasText);
            SetText("1", ElmasNofText);
            SetInteractable(elmasRek, reklamizleElmasButton);
        }

        var tokenAllowed = IsTokenAdAllowed;
        // The wait shown is the wait for the button: an advertisement is allowed again once the budget is under 12 minutes ahead.
        var tokenLeft = tokenAllowed ? "" : Remaining(tokenAdShown, reklamToken - TokenAdAhead, now);
        ShowTokenView(tokenAllowed, tokenLeft, tokenButton, tokenReklamSure, tokenReklamKalanSure, yukleniyor);
        foreach (var (button, waiting, left, loading) in tokenViews)
        {
            ShowTokenView(tokenAllowed, tokenLeft, button, waiting, left, loading);
        }

        if (gunlukGorev >= now)
        {
            var dailySeconds = WholeSeconds(gunlukGorev - now);
            SetText(dailyShown.Shows(dailySeconds, "") ? dailyShown.Text : dailyShown.Keep(dailySeconds, "", DailyRemainingText(gunlukGorev, now)), gunlukGorevText, gunlukGorevTextiki);
        }
        else
        {
            SetText("", gunlukGorevText);
            AddGunlukGorev();
        }

        ShowWeeklyCountdown();
    }

    private static void ShowTokenView(bool allowed, string left, UiButton? button, SceneObject? waiting, UiText? label, SceneObject? loading)
    {
        waiting?.SetActive(!allowed);
        if (!allowed)
        {
            SetText(left, label);
        }

        SetInteractable(allowed, button);
        loading?.SetActive(allowed);
    }

    /// <summary>
    /// The span parameter accepts both a list of labels and the ElmasNofText array; null entries
    /// are skipped.
    /// </summary>
    private static void SetText(string text, params ReadOnlySpan<UiText?> labels)
    {
        foreach (var label in labels)
        {
            if (label != null)
            {
                label.Text = text;
            }
        }
    }

    private static void SetInteractable(bool value, params ReadOnlySpan<UiButton?> buttons)
    {
        foreach (var button in buttons)
        {
            if (button != null)
            {
                button.Interactable = value;
            }
        }
    }

    /// <summary>A cooldown's "mm:ss", formatted again only when its whole seconds change.</summary>
    private static string Remaining(ShownText shown, DateTime instant, DateTime now)
    {
        var seconds = WholeSeconds(instant - now);
        // With 90.7 and then 90.2 seconds left the count is 90 both times and the kept text is
        // reused; at 89.9 it becomes 89 and RemainingText runs again.
        return shown.Shows(seconds, "") ? shown.Text : shown.Keep(seconds, "", RemainingText(instant, now));
    }

    // Every part a countdown shows (days, hours, minutes, seconds) follows from the whole seconds left.
    private static long WholeSeconds(TimeSpan left) => left.Ticks / TimeSpan.TicksPerSecond;

    /// <summary>The text a label last got for a count of whole seconds under a language's template.</summary>
    private sealed class ShownText
    {
        /// <summary>
        /// A count that no real countdown reaches; together with the null template it makes the
        /// first Shows return false, so the empty initial Text is not taken for a formatted one.
        /// </summary>
        private long seconds = long.MinValue;
        private string? template;

        public string Text { get; private set; } = "";

        public bool Shows(long wholeSeconds, string forTemplate) =>
            wholeSeconds == seconds && string.Equals(template, forTemplate, StringComparison.Ordinal);

        /// <summary>
        /// Stores key and text together and returns the text, so callers can use it as the other
        /// arm of the Shows test.
        /// </summary>
        public string Keep(long wholeSeconds, string forTemplate, string text)
        {
            seconds = wholeSeconds;
            template = forTemplate;
            Text = text;
            return text;
        }
    }
}
