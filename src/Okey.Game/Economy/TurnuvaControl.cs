using Okey.Game.Sound;
using System.Globalization;
using Okey.Platform.Engine;

namespace Okey.Game.Economy;

/// <summary>
/// The tournament panel: entry for diamonds in one of three tiers, the stage and prize display, the end of a
/// tournament (seventh win, or a second loss) with its medal, and the prize claim. The record <see cref="Turnuva"/>
/// holds the state; the lobby and the table book and take back the losses.
/// </summary>
public sealed partial class TurnuvaControl : Behaviour
{
    public const int Stages = 7;
    public const int LossesToEnd = 2;
    public const float CountUpSeconds = 0.5f;
    public const float DeltaSeconds = 1f;

    public int GoldTurCost = 750;
    public int SilverTurCost = 500;
    public int BronzTurCost = 250;
    public long KazTurGold = 25_000_000;
    public long KazTurSilver = 10_000_000;
    public long KazTurBronze = 5_000_000;

    /// <summary>Stage 1's prize of each tier (gold, silver, bronze); each stage doubles it.</summary>
    public long[] StageBase = [100_000, 50_000, 25_000];

    public long KazanımGold;
    public int TurnuvaSecim;
    public long PreviousCoinsAmount;

    public SceneObject? TurMenu;
    public SceneObject? TurKatil;
    public SceneObject? TurOyun;
    public SceneObject? UyarıObje;
    public UiText? UyarıText;
    public SceneObject?[] BuyStore = new SceneObject?[3];

    /// <summary>The tier graphics on the play page: gold, silver, bronze.</summary>
    public SceneObject?[] TierGrafik = new SceneObject?[3];

    public UiText? Asamalar1text;
    public UiText? Asamalar1Gold;
    public UiText? Asamalar2text;
    public UiText? Asamalar2Gold;
    public SceneObject? Asamalar2obje;
    public SceneObject?[] Asamalar = new SceneObject?[Stages];
    public SceneObject?[] Yenilgi = new SceneObject?[LossesToEnd];
    public UiButton? TurAra;
    public SceneObject? TurOver;
    public SceneObject?[] TurSonGrafik = new SceneObject?[3];
    public SceneObject?[] MadalyaKonum = new SceneObject?[3];
    public UiText? KazanımGoldtext;
    public UiText? CurrentCoinsText;
    public UiText? CoinsDeltaText;
    public Particles? confetiEffect;
    public string confetiIconGold = "confetti-gold";
    public TimeControl? tm;
    public SoundManager? sM;

    public static TurnuvaControl? instance => Scene.Current?.Registry.Get<TurnuvaControl>();

    private Turnuva? Record => Scene.Registry.Get<Turnuva>();

    private CurrencyManager? Wallet => Scene.Registry.Get<CurrencyManager>();

    private static CultureInfo Culture => Okey.Game.Texts.Localization.Culture;

    protected override void OnCreated() => Scene.Registry.Register(this);

    /// <summary>The prize of the stage reached with <paramref name="wins"/> wins (0 to 6), or the grand prize at 7.</summary>
    public long StagePrize(int tier, int wins) =>
        wins >= Stages ? GrandPrize(tier) : StageBase[tier - 1] << Math.Clamp(wins, 0, Stages - 1);

    public long GrandPrize(int tier) => tier switch { 1 => KazTurGold, 2 => KazTurSilver, _ => KazTurBronze };

    public int Cost(int tier) => tier switch { 1 => GoldTurCost, 2 => SilverTurCost, _ => BronzTurCost };

    /// <summary>What an ended tournament pays: the grand prize after seven wins, else half the prize of the stage reached.</summary>
    public long EndPrize(int tier, int wins) => wins >= Stages ? GrandPrize(tier) : StagePrize(tier, wins) / 2;

    /// <summary>The medal of a tournament ended with <paramref name="wins"/> wins: 1 gold (7), 2 silver (6), 3 bronze (5), else none.</summary>
    public static byte MedalFor(int wins) => wins switch { >= 7 => 1, 6 => 2, 5 => 3, _ => 0 };

    public void TurnuvaSec(int sec)
    {
        if (sec is < 1 or > 3)
        {
            return;
        }

        TurnuvaSecim = sec;
        SetText(UyarıText, Cost(sec).ToString(CultureInfo.InvariantCulture));
        UyarıObje?.SetActive(true);
    }

    public void UyarıStart()
    {
        switch (TurnuvaSecim)
        {
            case 1:
                TurnuvaGold();
                break;
            case 2:
                TurnuvaSilver();
                break;
            case 3:
                TurnuvaBronze();
                break;
        }
    }

    public void TurnuvaGold() => Enter(1);

    public void TurnuvaSilver() => Enter(2);

    public void TurnuvaBronze() => Enter(3);

    private void Enter(byte tier)
    {
        if (Wallet is not { } wallet || Record is not { } record)
        {
            return;
        }

        var cost = Cost(tier);
        if (wallet.diamond < cost)
        {
            BuyStore[0]?.SetActive(true);
            BuyStore[1]?.SetActive(true);
            BuyStore[2]?.SetActive(false);
            UyarıObje?.SetActive(false);
            (tm ?? Scene.Registry.Get<TimeControl>())?.ErrorElmas(tier switch { 1 => "750", 2 => "500", _ => "250" });
            return;
        }

        UyarıObje?.SetActive(false);
        if (!wallet.TrySpend(Currency.Diamond, cost))
        {
            return;
        }

        record.turnuva = tier;
        Save();
        TurnuvaMenuCheck();
    }

    /// <summary>
    /// The claim: the record's reset and the prize go into one save, so a crash between them can neither lose the
    /// prize nor pay it twice.
    /// </summary>
    public void OdulAl()
    {
        if (Record is not { turnuva: not 0 } record || Wallet is not { } wallet)
        {
            return;
        }

        record.turnuva = 0;
        record.yenilgi = 0;
        record.kazanim = 0;
        PreviousCoinsAmount = wallet.gold;
        wallet.Credit(Currency.Gold, KazanımGold);
        Save();
        if (confetiEffect != null)
        {
            confetiEffect.Sprite = confetiIconGold;
            confetiEffect.Play();
        }

        StartSequence(CountUp(PreviousCoinsAmount));
        if (CoinsDeltaText != null)
        {
            CoinsDeltaText.Color = new Color(0f, 1f, 0f, 1f);
            CoinsDeltaText.Text = "+" + KazanımGold.ToString("n0", Culture);
            CoinsDeltaText.SceneObject.SetActive(true);
            Schedule(nameof(HideDelta), DeltaSeconds);
        }

        (sM ?? Scene.Registry.Get<SoundManager>())?.Carkifelek();
        foreach (var place in MadalyaKonum)
        {
            place?.SetActive(false);
        }

        foreach (var end in TurSonGrafik)
        {
            end?.SetActive(false);
        }

        Grafik(0);
        if (Asamalar2text != null)
        {
            Asamalar2text.Enabled = true;
        }

        Asamalar2obje?.SetActive(true);
        SetInteractable(TurAra, true);
        TurnuvaMenuCheck();
        TurOver?.SetActive(false);
    }

    public void HideDelta() => CoinsDeltaText?.SceneObject.SetActive(false);

    private System.Collections.IEnumerator CountUp(long previous)
    {
        var elapsed = 0f;
        while (elapsed < CountUpSeconds)
        {
            SetText(CurrentCoinsText, TimeControl.CountUpValue(previous, Wallet?.gold ?? 0, elapsed, CountUpSeconds).ToString("n0", Culture));
            elapsed += Scene.Time.DeltaTime;
            yield return null;
        }

        SetText(CurrentCoinsText, (Wallet?.gold ?? 0).ToString("n0", Culture));
    }

#if DEBUG
    /// <summary>Debug builds only: one more win, saved and shown.</summary>
    public void Test()
    {
        if (Record is { } r)
        {
            r.kazanim++;
            Save();
            TurnuvaMenuCheck();
        }
    }

    /// <summary>Debug builds only: one more loss, saved and shown.</summary>
    public void TestYenilgi()
    {
        if (Record is { } r)
        {
            r.yenilgi++;
            Save();
            TurnuvaMenuCheck();
        }
    }
#endif

    private void Save() => Scene.Registry.Get<PlayerControl>()?.Save();

    private static void SetText(UiText? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }

    private static void SetInteractable(UiButton? button, bool value)
    {
        if (button != null)
        {
            button.Interactable = value;
        }
    }
}
