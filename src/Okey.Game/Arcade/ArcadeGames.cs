using Okey.Game.Sound;
using Okey.Game.Texts;
using System.Collections;
using System.Globalization;
using Okey.Game.Economy;
using Okey.Platform.Engine;

namespace Okey.Game.Arcade;

/// <summary>
/// The arcade hub: the wallet's three balances on the arcade panel, a short coloured delta for every change with a
/// half-second count-up of the balance, and the arcade's notices through the app's notice popup. It never changes
/// the wallet itself.
/// </summary>
public sealed class ArcadeGames : Behaviour
{
    public const float DeltaShownSeconds = 1f;
    public const float CountUpSeconds = 0.5f;

    public static readonly Color DeltaRed = new(1f, 0f, 0f, 1f);
    public static readonly Color DeltaGreen = new(0f, 1f, 0f, 1f);

    public UiText? CurrentTokenText;
    public UiText? CurrentGoldText;
    public UiText? CurrentDiamondText;
    public UiText? TokenDeltaText;
    public UiText? GoldDeltaText;
    public UiText? DiamondDeltaText;
    public int PreviousTokensAmount;
    public long PreviousGoldsAmount;
    public int PreviousDiamondAmount;
    public SoundManager? sM;
    public TimeControl? tC;

    public static ArcadeGames? instance => Scene.Current?.Registry.Get<ArcadeGames>();

    private CurrencyManager? Wallet => Scene.Registry.Get<CurrencyManager>();

    private SoundManager? Sound => sM ??= Scene.Registry.Get<SoundManager>();

    private static CultureInfo Culture => Okey.Game.Texts.Localization.Culture;

    protected override void OnCreated() => Scene.Registry.Register(this);

    protected override void OnStarted() => Bakiyeler();

    public void Bakiyeler()
    {
        var wallet = Wallet;
        SetText(CurrentDiamondText, (wallet?.diamond ?? 0).ToString("n0", Culture));
        SetText(CurrentGoldText, (wallet?.gold ?? 0).ToString("n0", Culture));
        SetText(CurrentTokenText, (wallet?.token ?? 0).ToString("n0", Culture));
    }

    public void ReStart() => Bakiyeler();

    public void Uyarı(string What) => (tC ?? Scene.Registry.Get<TimeControl>())?.ErrorNetCall(What);

    /// <summary>The notice that the tokens do not pay for a play, in the current language.</summary>
    public void UyarıNotEnoughTokens() => Uyarı(Scene.Registry.Get<Localization>()?.Text(WordIDs.ArcadeNotEnoughTokensID) ?? Localization.Get(WordIDs.ArcadeNotEnoughTokensID));

    /// <summary>A charge the caller has already taken from the wallet.</summary>
    public void TokenEksi(int token)
    {
        ShowDelta(TokenDeltaText, DeltaRed, "-" + token.ToString("n0", Culture));
        SetText(CurrentTokenText, (Wallet?.token ?? 0).ToString("n0", Culture));
    }

    public void TokenVer(int coin)
    {
        PreviousTokensAmount = Wallet?.token ?? 0;
        Gain(TokenDeltaText, CurrentTokenText, coin, PreviousTokensAmount, () => Wallet?.token ?? 0);
    }

    public void GoldVer(long coin)
    {
        PreviousGoldsAmount = Wallet?.gold ?? 0;
        Gain(GoldDeltaText, CurrentGoldText, coin, PreviousGoldsAmount, () => Wallet?.gold ?? 0);
    }

    public void DiamondVer(int coin)
    {
        PreviousDiamondAmount = Wallet?.diamond ?? 0;
        Gain(DiamondDeltaText, CurrentDiamondText, coin, PreviousDiamondAmount, () => Wallet?.diamond ?? 0);
    }

    /// <summary>
    /// The balance shown <paramref name="elapsed"/> seconds into a count-up: exact 64-bit arithmetic, so balances past
    /// single precision show every digit, and the exact balance once the half second is over.
    /// </summary>
    public static long CountUpValue(long start, long current, float elapsed)
    {
        if (elapsed >= CountUpSeconds)
        {
            return current;
        }

        var share = (decimal)Math.Max(elapsed, 0f) / (decimal)CountUpSeconds;
        return start + (long)Math.Floor((current - start) * share);
    }

    private void Gain(UiText? delta, UiText? balance, long amount, long start, Func<long> current)
    {
        Sound?.WinChipElmas();
        ShowDelta(delta, DeltaGreen, "+" + amount.ToString("n0", Culture));
        StartSequence(CountUp(balance, start, current));
    }

    private void ShowDelta(UiText? delta, Color colour, string text)
    {
        if (delta == null)
        {
            return;
        }

        delta.Color = colour;
        delta.Text = text;
        delta.SceneObject.SetActive(true);
        StartSequence(HideLater(delta));
    }

    private static IEnumerator HideLater(UiText delta)
    {
        yield return Wait.Seconds(DeltaShownSeconds);
        delta.SceneObject.SetActive(false);
    }

    private IEnumerator CountUp(UiText? label, long start, Func<long> current)
    {
        var t = 0f;
        while (true)
        {
            var shown = CountUpValue(start, current(), t);
            SetText(label, shown.ToString("n0", Culture));
            if (t >= CountUpSeconds)
            {
                yield break;
            }

            t += Scene.Time.DeltaTime;
            yield return null;
        }
    }

    private static void SetText(UiText? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }
}
