using Okey.Game.Sound;
using Okey.Game.Texts;
using System.Collections;
using System.Globalization;
using Okey.Platform.Engine;

namespace Okey.Game.Economy;

/// <summary>
/// The app's shared notice popup, the short notices about missing chips or diamonds, and the reward effects of the
/// main menu: the green "+n" delta, the half-second count-up of a balance, and the confetti.
/// </summary>
public sealed partial class TimeControl
{
    public const string ErrorClip = "Error";
    public const float ShowSpeed = 1f;
    public const float HideSpeed = -2f;
    public const float DeltaShownSeconds = 1f;
    public const float CountUpSeconds = 0.5f;

    public static readonly Color DeltaGreen = new(0f, 1f, 0f, 1f);

    public Animator? anim;

    /// <summary>The popup's panel; the clip's forward run shows it, the backward run hides it.</summary>
    public SceneObject? ErrorPanel;
    public SceneObject? ErrorText;
    public Particles? confetiEffect;
    public Particles? confetiEffectElmas;
    public string confetiIconGold = "confetti-gold";
    public string confetiIconElmas = "confetti-diamond";
    public SceneObject? CoinsDeltaText;
    public SceneObject? ElmasDeltaText;
    public SceneObject? CurrentCoinsText;
    public SceneObject? CurrentDiamonsText;
    public long PreviousCoinsAmount;
    public int PreviousDiamonsAmount;
    public SoundManager? sM;

    /// <summary>The message on the popup while it is shown, else null.</summary>
    public string? PopupMessage => ErrorPanel is { ActiveSelf: false } ? null : popupMessage;

    private string? popupMessage;

    private SoundManager? Sound => sM ??= Scene.Registry.Get<SoundManager>();

    private static CultureInfo Culture => Okey.Game.Texts.Localization.Culture;

    public void ErrorNetCall(string Err)
    {
        anim?.Play(ErrorClip, ShowSpeed);
        ErrorPanel?.SetActive(true);
        popupMessage = Err;
        SetLabel(ErrorText, Err);
    }

    public void ErrorClose()
    {
        anim?.Play(ErrorClip, HideSpeed);
        ErrorPanel?.SetActive(false);
        popupMessage = null;
    }

    public const long OpenTableMinimum = 1_000;

    /// <summary>The table-creation panel, the main menu and the three store objects the open-a-table button switches.</summary>
    public SceneObject? MasaAc;
    public SceneObject? MainMenu;
    public SceneObject?[] Store = new SceneObject?[3];

    /// <summary>The open-a-table button: the creation panel with 1,000 chips or more, else the store and a notice.</summary>
    public void MasaAcControl()
    {
        if ((Scene.Registry.Get<CurrencyManager>()?.gold ?? 0) >= OpenTableMinimum)
        {
            MasaAc?.SetActive(true);
            MainMenu?.SetActive(false);
            return;
        }

        Store[0]?.SetActive(true);
        Store[1]?.SetActive(true);
        Store[2]?.SetActive(false);
        ErrorNetCall(Localization.Get(WordIDs.NoticeAtLeastThousandID));
    }

    public void ErrorWarning(string chip) => ErrorNetCall(Fill(WordIDs.NoticeAtLeastChipsToEnterID, chip));

    public void ErrorNet(string chip) => ErrorNetCall(Fill(WordIDs.NoticeAtLeastChipsID, chip));

    public void ErrorElmas(string Elmas) => ErrorNetCall(Fill(WordIDs.NoticeAtLeastDiamondsID, Elmas));

    // The callers pass the amount as text, bare or in a colour tag; its digits are read back so the notice can
    // pick its plural and write the amount as the menu language does.
    private static string Fill(WordIDs id, string amount)
    {
        var match = TaggedAmount().Match(amount);
        if (!match.Success || !long.TryParse(match.Groups[2].Value.Replace(",", "", StringComparison.Ordinal).Replace(".", "", StringComparison.Ordinal),
                NumberStyles.None, CultureInfo.InvariantCulture, out var count))
        {
            return Localization.Get(id).Replace("{0}", amount, StringComparison.Ordinal);
        }

        var shown = match.Groups[1].Value + AmountText.Of(count, Localization.Language) + match.Groups[3].Value;
        return Localization.Format(id, TextFormat.Counted(count, shown));
    }

    [System.Text.RegularExpressions.GeneratedRegex(@"^(<color=[^>]*>)?([0-9][0-9.,]*)(</color>)?$")]
    private static partial System.Text.RegularExpressions.Regex TaggedAmount();

    /// <summary>The thanks after a store grant; the day's purchase mission is marked unless already claimed.</summary>
    public void SatinAlma(string buy)
    {
        Sound?.WinChipElmas();
        ErrorNetCall(Localization.Get(WordIDs.StoreThanksID, buy));
        if (Scene.Registry.Get<PlayerInfo>() is { } record && record.sBes != 2)
        {
            record.sBes = 1;
            Scene.Registry.Get<PlayerControl>()?.Save();
            GorevTamamKontrol();
        }
    }

    /// <summary>Pays the advertisement chip bonus; the amount is shown in plain digits.</summary>
    public void ReklamReward(int reklam)
    {
        Sound?.WinChipElmas();
        if (Scene.Registry.Get<CurrencyManager>() is { } wallet)
        {
            wallet.Credit(Currency.Gold, reklam);
        }

        Scene.Registry.Get<PlayerControl>()?.Save();
        ConfetiGold();
        ErrorNetCall(Localization.Count(WordIDs.AdRewardChipsID, reklam));
    }

    public void ConfetiGold() => Confetti(confetiEffect, confetiIconGold);

    public void ConfetiElmas() => Confetti(confetiEffectElmas, confetiIconElmas);

    private static void Confetti(Particles? effect, string icon)
    {
        if (effect != null)
        {
            effect.Sprite = icon;
            effect.Play();
        }
    }

    /// <summary>The reward animation of chips; the count-up runs from the balance at this call to the balance of each frame.</summary>
    public void CoinVer(int miktar)
    {
        Sound?.WinChipElmas();
        PreviousCoinsAmount = Scene.Registry.Get<CurrencyManager>()?.gold ?? 0;
        ShowDelta(CoinsDeltaText, miktar);
        StartSequence(HideDeltas());
        StartSequence(CountUp(CurrentCoinsText, PreviousCoinsAmount, () => Scene.Registry.Get<CurrencyManager>()?.gold ?? 0));
    }

    public void ElmasVer(int miktar)
    {
        Sound?.WinChipElmas();
        PreviousDiamonsAmount = Scene.Registry.Get<CurrencyManager>()?.diamond ?? 0;
        ShowDelta(ElmasDeltaText, miktar);
        StartSequence(HideDeltas());
        StartSequence(CountUp(CurrentDiamonsText, PreviousDiamonsAmount, () => Scene.Registry.Get<CurrencyManager>()?.diamond ?? 0));
    }

    private static void ShowDelta(SceneObject? label, int amount)
    {
        if (label == null)
        {
            return;
        }

        label.SetActive(true);
        if (label.GetComponent<UiText>() is { } text)
        {
            text.Color = DeltaGreen;
            text.Text = "+" + amount.ToString("n0", Culture);
        }
    }

    private IEnumerator HideDeltas()
    {
        yield return Wait.Seconds(DeltaShownSeconds);
        CoinsDeltaText?.SetActive(false);
        ElmasDeltaText?.SetActive(false);
    }

    // In doubles, not 32-bit floats, which stop short of large balances; the last step writes the exact balance.
    private IEnumerator CountUp(SceneObject? label, long previous, Func<long> balance)
    {
        var elapsed = 0f;
        while (elapsed < CountUpSeconds)
        {
            SetLabel(label, CountUpValue(previous, balance(), elapsed, CountUpSeconds).ToString("n0", Culture));
            elapsed += Scene.Time.DeltaTime;
            yield return null;
        }

        SetLabel(label, balance().ToString("n0", Culture));
    }

    /// <summary>A count-up's shown value: floor(previous + (target - previous) × min(1, elapsed / length)), exact for any 64-bit balance.</summary>
    public static long CountUpValue(long previous, long target, double elapsed, double length)
    {
        var f = Math.Clamp(elapsed / length, 0, 1);
        if (f >= 1)
        {
            return target;
        }

        // decimal holds the difference of any two 64-bit balances exactly.
        return (long)(previous + Math.Floor(((decimal)target - previous) * (decimal)f));
    }

    private static void SetLabel(SceneObject? label, string text)
    {
        if (label?.GetComponent<UiText>() is { } widget)
        {
            widget.Text = text;
        }
    }
}
