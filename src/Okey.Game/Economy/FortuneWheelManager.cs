using Okey.Game.Texts;
using Okey.Game.Sound;
using System.Collections;
using System.Globalization;
using Okey.Platform.Engine;

namespace Okey.Game.Economy;

/// <summary>
/// The panel of the fortune wheel (this file) and of the chip and diamond converter. A spin turns for 8 seconds with a
/// smooth stop. Every spin's prize is drawn and credited at its start, in the same save as its cost (a paid spin) or
/// just before its cooldown is saved (a free or advertisement spin), and the turn only reveals it, so quitting
/// mid-spin loses nothing. An advertisement spin paid while the wheel turns is decided and credited at once too, and
/// turns after the running one.
/// </summary>
public sealed partial class FortuneWheelManager : Behaviour
{
    public const float SpinSeconds = 8f;
    public const int FreeSpinTurns = 8;
    /// <summary>
    /// Both bounds are included in the draw, so a paid spin makes 8, 9, 10 or 11 full turns before
    /// its sector.
    /// </summary>
    public const int PaidSpinFewestTurns = 8;
    public const int PaidSpinMostTurns = 11;
    public const float PrizeShownSeconds = 4f;
    public const float CountUpSeconds = 0.5f;
    /// <summary>
    /// Time the signed change stays visible after its count-up; with CountUpSeconds it is gone
    /// about 1.25 seconds after the start.
    /// </summary>
    public const float DeltaHoldSeconds = 0.75f;

    public static readonly Color Green = new(0f, 1f, 0f, 1f);
    public static readonly Color Red = new(1f, 0f, 0f, 1f);

    /// <summary>
    /// True from the start of a spin until the frame that stops it; both spin methods refuse to
    /// start while it is set.
    /// </summary>
    public bool _isStarted;
    public float[] _sectorsAngles = new float[WheelSectors.Count];
    /// <summary>
    /// The rotation the spin ends at, zero or negative and with the full turns included.
    /// </summary>
    public float _finalAngle;
    /// <summary>
    /// The resting angle within one turn, from which the next spin sets out. OnFrame renews it when
    /// the wheel stops, and the prize is looked up by it.
    /// </summary>
    public float _startAngle;
    public float _currentLerpRotationTime;
    /// <summary>
    /// Price of a paid spin in diamonds.
    /// </summary>
    public int TurnCost = 25;
    /// <summary>
    /// The balances before the latest change, where the count-ups begin.
    /// </summary>
    public long PreviousCoinsAmount;
    public int PreviousDiamonsAmount;

    /// <summary>The wheel; its z rotation in degrees is <see cref="WheelDial.Rotation"/>.</summary>
    public WheelDial? Circle;

    public UiButton? TurnButton;
    public SceneObject? DiamondButton;
    public UiButton? backButton;
    public SceneObject? winBackObje;
    public SceneObject? WinImage;
    public UiText? winText;
    public UiText? winTextWhat;
    public UiText? WonClose;
    public UiText? CoinsDeltaText;
    public UiText? ElmasDeltaText;
    public UiText? CurrentCoinsText;
    public UiText? CurrentDiamonsText;
    public Particles? confetiEffect;
    public Particles? confetiEffect2;
    public string confetiIconGold = "confetti-gold";
    public string confetiIconDiamons = "confetti-diamond";
    public SceneObject?[] BuyStore = new SceneObject?[6];
    public TimeControl? tm;
    public SoundManager? sM;

    /// <summary>The running spin's prize, already credited; the end of the turn only shows it.</summary>
    private WheelSector? prepaid;

    /// <summary>Advertisement spins paid while the wheel turned: credited, each turns after the running one.</summary>
    private readonly Queue<WheelSector> queued = new();

    /// <summary>Spins credited but not yet shown, the running one included.</summary>
    public int SpinsToShow => queued.Count + (_isStarted ? 1 : 0);

    /// <summary>A balance count-up of this panel still writes its labels.</summary>
    public bool IsAnyCountUpRunning => RunningSequenceCount > 0;

    public static FortuneWheelManager? instance => Scene.Current?.Registry.Get<FortuneWheelManager>();

    private CurrencyManager? Wallet => Scene.Registry.Get<CurrencyManager>();

    /// <summary>
    /// A control assigned in the scene is used first; otherwise the registry is asked on each use
    /// until it has one, which is then kept.
    /// </summary>
    private TimeControl? Rewards => tm ??= Scene.Registry.Get<TimeControl>();

    private SoundManager? Sound => sM ??= Scene.Registry.Get<SoundManager>();

    private static CultureInfo Culture => Okey.Game.Texts.Localization.Culture;

    protected override void OnCreated() => Scene.Registry.Register(this);

    /// <summary>A free spin; the next free one is due 30 minutes after this start.</summary>
    public void TurnWheel()
    {
        if (_isStarted)
        {
            return;
        }

        StartFreeSpin(PayFreeSpin());
    }

    /// <summary>
    /// An advertisement spin: the same as a free one, and it restarts the free spin's 30 minutes too. One paid while
    /// the wheel turns is credited now and turns after the running spin, rather than being lost to it.
    /// </summary>
    public void CevirReklam()
    {
        if (_isStarted || queued.Count > 0)
        {
            queued.Enqueue(PayFreeSpin());
            return;
        }

        TurnWheel();
    }

    /// <summary>A free or advertisement spin's prize, drawn and saved in the wallet, then its cooldown saved.</summary>
    private WheelSector PayFreeSpin()
    {
        var sector = DrawSector();
        if (Wallet is { } wallet)
        {
            Credit(wallet, sector);
            Scene.Registry.Get<PlayerControl>()?.Save();
        }

        Rewards?.AddCarkifelek();
        return sector;
    }

    private void StartFreeSpin(WheelSector sector)
    {
        BeginSpin();
        _finalAngle = -(sector.Angle + (360f * FreeSpinTurns));
        _isStarted = true;
        prepaid = sector;
        PreviousCoinsAmount = ShownGold;
        PreviousDiamonsAmount = ShownDiamonds;
        StartSequence(ChipsCountUp());
    }

    /// <summary>The paid-spin button: a spin for 25 diamonds, or the store and a notice when they are short.</summary>
    public void CevirDiamonds()
    {
        if ((Wallet?.diamond ?? 0) >= TurnCost)
        {
            TurnWheelDiamond();
            return;
        }

        // Shows the first two store objects and hides the rest.
        for (var i = 0; i < BuyStore.Length; i++)
        {
            BuyStore[i]?.SetActive(i < 2);
        }

        Rewards?.ErrorElmas("<color=red>25</color>");
    }

    public void TurnWheelDiamond()
    {
        if (_isStarted || Wallet is not { } wallet || wallet.diamond < TurnCost)
        {
            return;
        }

        BeginSpin();
        var turns = Scene.Random.Range(PaidSpinFewestTurns, PaidSpinMostTurns + 1);
        var sector = DrawSector();
        _finalAngle = -(sector.Angle + (360f * turns));
        _isStarted = true;
        RememberBalances();
        if (!wallet.TrySpend(Currency.Diamond, TurnCost))
        {
            return;
        }

        Credit(wallet, sector);
        prepaid = sector;
        Scene.Registry.Get<PlayerControl>()?.Save();
        if (ElmasDeltaText != null)
        {
            ElmasDeltaText.Color = Red;
            ElmasDeltaText.Text = "-" + TurnCost.ToString(CultureInfo.InvariantCulture);
            ElmasDeltaText.SceneObject.SetActive(true);
        }

        StartSequence(ChipsCountUp());
    }

    /// <summary>
    /// Advances a running spin by one frame. Without a Circle the clock still runs, so the spin
    /// ends and pays out all the same.
    /// </summary>
    protected override void OnFrame()
    {
        if (!_isStarted)
        {
            return;
        }

        // Repeated each frame because PrizeDisplay of an earlier win can bring the diamond button
        // back during a new spin; it then stays unusable until the wheel stops.
        SetInteractable(TurnButton, false);
        SetInteractable(DiamondButton?.GetComponent<UiButton>(), false);
        _currentLerpRotationTime += Scene.Time.DeltaTime;
        if (_currentLerpRotationTime > SpinSeconds || (Circle != null && Circle.Rotation == _finalAngle))
        {
            _currentLerpRotationTime = SpinSeconds;
            _isStarted = false;
            // The remainder keeps the sign of the dividend: 8 turns and a sector angle of 90 give
            // -2970, which leaves -90. That is the same position on the wheel, so the next spin
            // starts without a jump.
            _startAngle = _finalAngle % 360f;
        }

        var s = WheelSectors.Ease(_currentLerpRotationTime / SpinSeconds);
        var from = _isStarted ? _startAngle : SpinStartAngle;
        if (Circle != null)
        {
            // The last frame sets the exact target instead of an eased value, so rounding cannot
            // leave the wheel beside its sector.
            Circle.Rotation = _isStarted ? from + ((_finalAngle - from) * s) : _finalAngle;
        }

        // Reached once per spin, since the next frame returns at the top.
        if (!_isStarted)
        {
            GiveAwardByAngle();
        }
    }

    // The rotation the running spin started from (the stopped wheel's last angle).
    private float SpinStartAngle { get; set; }

    /// <summary>The prize of the sector the wheel stopped on (already credited for a paid spin), the confetti and the prize display.</summary>
    public void GiveAwardByAngle()
    {
        if (WheelSectors.AtRest(_startAngle) is { } sector)
        {
            RewardCoins(sector.Prize, sector.Diamonds ? 1 : 0);
        }

        confetiEffect2?.Play();
        // WonClose stays off while the prize is shown; PrizeDisplay turns it on again.
        if (WonClose != null)
        {
            WonClose.Enabled = false;
        }

        WinImage?.SetActive(true);
    }

    public void RewardCoins(int awardCoins, int dg)
    {
        winBackObje?.SetActive(false);
        var diamonds = dg == 1;
        var wallet = Wallet;
        if (confetiEffect != null)
        {
            confetiEffect.Sprite = diamonds ? confetiIconDiamons : confetiIconGold;
            confetiEffect.Play();
        }

        if (prepaid != null)
        {
            PreviousCoinsAmount = ShownGold;
            PreviousDiamonsAmount = ShownDiamonds;
        }
        else
        {
            RememberBalances();
            if (wallet != null)
            {
                Credit(wallet, new WheelSector(0, 0, awardCoins, diamonds));
            }

            Scene.Registry.Get<PlayerControl>()?.Save();
        }

        prepaid = null;
        StartSequence(diamonds ? DiamondsCountUp() : ChipsCountUp());
        var delta = diamonds ? ElmasDeltaText : CoinsDeltaText;
        if (delta != null)
        {
            delta.Color = Green;
            delta.Text = "+" + awardCoins.ToString("n0", Culture);
            delta.SceneObject.SetActive(true);
        }

        if (winText != null)
        {
            winText.Text = " " + Localization.Get(diamonds ? WordIDs.ElmasBuyukID : WordIDs.CipBuyukID);
        }

        StartSequence(PrizeDisplay());
        StartSequence(PrizeCountUp(awardCoins));
        Sound?.Carkifelek();
        SetInteractable(backButton, true);
        SetInteractable(DiamondButton?.GetComponent<UiButton>(), true);
    }

    private void BeginSpin()
    {
        winBackObje?.SetActive(true);
        SetInteractable(backButton, false);
        DiamondButton?.SetActive(false);
        _currentLerpRotationTime = 0;
        SpinStartAngle = _startAngle;
        for (var k = 0; k < WheelSectors.Count; k++)
        {
            _sectorsAngles[k] = WheelSectors.Step * (k + 1);
        }
    }

    private WheelSector DrawSector() => WheelSectors.All[Scene.Random.Range(0, WheelSectors.Count)];

    private static void Credit(CurrencyManager wallet, WheelSector prize)
    {
        wallet.Credit(prize.Diamonds ? Currency.Diamond : Currency.Gold, prize.Prize);
    }

    private void RememberBalances()
    {
        PreviousCoinsAmount = ShownGold;
        PreviousDiamonsAmount = ShownDiamonds;
    }

    // The balances as the panel shows them: prizes already credited are hidden until their turn reveals them.
    private long ShownGold => (Wallet?.gold ?? 0) - Hidden(diamonds: false);

    private int ShownDiamonds => (int)((Wallet?.diamond ?? 0) - Hidden(diamonds: true));

    private long Hidden(bool diamonds)
    {
        long sum = prepaid is { } running && running.Diamonds == diamonds ? running.Prize : 0;
        foreach (var s in queued)
        {
            sum += s.Diamonds == diamonds ? s.Prize : 0;
        }

        return sum;
    }

    private IEnumerator ChipsCountUp()
    {
        yield return CountUp(CurrentCoinsText, PreviousCoinsAmount, () => ShownGold);
        yield return Wait.Seconds(DeltaHoldSeconds);
        CoinsDeltaText?.SceneObject.SetActive(false);
        ElmasDeltaText?.SceneObject.SetActive(false);
    }

    private IEnumerator DiamondsCountUp()
    {
        yield return CountUp(CurrentDiamonsText, PreviousDiamonsAmount, () => ShownDiamonds);
        yield return Wait.Seconds(DeltaHoldSeconds);
        ElmasDeltaText?.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Asks for the balance anew each frame, so a change during the count moves the target, and the
    /// closing write shows the exact balance. A missing label skips the writing but not the time.
    /// </summary>
    private IEnumerator CountUp(UiText? label, long previous, Func<long> balance)
    {
        var elapsed = 0f;
        while (elapsed < CountUpSeconds)
        {
            if (label != null)
            {
                label.Text = TimeControl.CountUpValue(previous, balance(), elapsed, CountUpSeconds).ToString("n0", Culture);
            }

            elapsed += Scene.Time.DeltaTime;
            yield return null;
        }

        if (label != null)
        {
            label.Text = balance().ToString("n0", Culture);
        }
    }

    /// <summary>
    /// Counts the won amount up from 0; the prize is fixed, so no balance is read.
    /// </summary>
    private IEnumerator PrizeCountUp(int prize)
    {
        var elapsed = 0f;
        while (elapsed < CountUpSeconds)
        {
            if (winTextWhat != null)
            {
                winTextWhat.Text = TimeControl.CountUpValue(0, prize, elapsed, CountUpSeconds).ToString("n0", Culture);
            }

            elapsed += Scene.Time.DeltaTime;
            yield return null;
        }

        if (winTextWhat != null)
        {
            winTextWhat.Text = prize.ToString("n0", Culture);
        }
    }

    private IEnumerator PrizeDisplay()
    {
        yield return Wait.Seconds(PrizeShownSeconds);
        WinImage?.SetActive(false);
        if (WonClose != null)
        {
            WonClose.Enabled = true;
        }

        DiamondButton?.SetActive(true);
        if (!_isStarted && queued.Count > 0)
        {
            StartFreeSpin(queued.Dequeue());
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
