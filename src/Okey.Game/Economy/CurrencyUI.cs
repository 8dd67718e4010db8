using Okey.Game.Texts;
using System.Collections;
using System.Globalization;
using Okey.Platform.Engine;

namespace Okey.Game.Economy;

/// <summary>
/// The main menu's balance panel: the tier gates by chips, the player's statistics and level (with the level rule),
/// the custom stake of a new table (<see cref="chipRoom"/>), the balances shown every frame and the waiting dots.
/// It starts after the save manager has loaded the records.
/// </summary>
public sealed class CurrencyUI : Behaviour
{
    /// <summary>The stake moves in steps of this many chips; it is also the least a player needs to sit at a table.</summary>
    public const long StakeStep = 500;

    public const float DotSeconds = 0.25f;

    /// <summary>Minimum chips of the six tiers, from the beginners' to the rich tables.</summary>
    public static readonly long[] TierThresholds = [500, 25_000, 75_000, 125_000, 250_000, 500_000];

    public static CurrencyUI? instance => Scene.Current?.Registry.Get<CurrencyUI>();

    public SceneObject?[] gold = Array.Empty<SceneObject?>();
    public SceneObject? diamond;
    public SceneObject?[] LevelPlayer = Array.Empty<SceneObject?>();
    public SceneObject? NamePlayerSetting;
    public SceneObject?[] randomStore = new SceneObject?[5];

    /// <summary>The tier buttons Acemi, Comez, Cirak, Usta, Patron, Zengin, in threshold order.</summary>
    public SceneObject?[] Tiers = new SceneObject?[6];
    public SceneObject?[] StoreyeGit = new SceneObject?[6];
    public SceneObject?[] Kazanc = new SceneObject?[6];
    public SceneObject? Giristext;
    public SceneObject? Giris;
    public UiSlider? Level;
    public SceneObject? hediyeObje;
    public SceneObject? hediyeText;
    public UiSlider? ChipSlider;
    public SceneObject? textChip;

    /// <summary>The stake the player goes for: a new table takes it, a seat change re-creates a table with it.</summary>
    public long chipRoom = StakeStep;

    /// <summary>The exit confirmation panel, shown on the back key.</summary>
    public SceneObject? Exits;
    public SceneObject?[] waitPlayer = new SceneObject?[3];
    public bool waitText;
    public string story = "...";

    // The balances' last texts: a frame formats a number only when it changed.
    private readonly NumberText goldShown = new("n0");
    private readonly NumberText diamondShown = new("n0");
    private readonly NumberText levelShown = new();

    private Sequence? dots;
    private bool dotsRoundDue;
    private string? dottedFor;
    private string?[] dotted = [];

    private CurrencyManager? Wallet => Scene.Registry.Get<CurrencyManager>();

    private PlayerInfo? Record => Scene.Registry.Get<PlayerInfo>();

    private static CultureInfo Culture => Okey.Game.Texts.Localization.Culture;

    protected override void OnCreated() => Scene.Registry.Register(this);

    protected override void OnStarted()
    {
        if (randomStore.Length > 0)
        {
            Show(randomStore[Scene.Random.Range(0, randomStore.Length)], true);
        }

        if (Record is { } record)
        {
            // A new player was named by the save manager's first start; he is welcomed here.
            Show(Giris, record.NamedThisStart);
            SetText(Giristext, record.Giris);
        }

        UiSorgula();
        Statistik();
        ClampNegativeGold();
        ChipSlider?.ValueChanged.AddListener(_ => SliderChip());
        SliderChip();
    }

    /// <summary>Locks every tier the balance does not reach and shows its go-to-store hint.</summary>
    public void UiSorgula()
    {
        var chips = Wallet?.gold ?? 0;
        for (var i = 0; i < TierThresholds.Length; i++)
        {
            var open = chips >= TierThresholds[i];
            SetInteractable(i < Tiers.Length ? Tiers[i] : null, open);
            Show(i < StoreyeGit.Length ? StoreyeGit[i] : null, !open);
        }
    }

    /// <summary>The level rule, then the statistics, the level bar and the level-gift badge.</summary>
    public void Statistik()
    {
        if (Record is not { } record)
        {
            return;
        }

        if (record.exp >= (record.lvl + 1) * 5)
        {
            record.lvl++;
            record.exp = 0;
            record.LvlBonus = 1;
            Save();
        }

        if (Level != null)
        {
            Level.Max = (record.lvl * 5) + 5;
            Level.SetWithoutNotify(record.exp);
        }

        int[] counters = [record.top, record.win, 0, record.topTur, record.winTur, 0];
        for (var i = 0; i < Kazanc.Length && i < 6; i++)
        {
            var text = i switch
            {
                2 => WinRate(record.win, record.top),
                5 => WinRate(record.winTur, record.topTur),
                _ => counters[i].ToString(CultureInfo.InvariantCulture),
            };
            SetText(Kazanc[i], text);
        }

        ClampNegativeGold();
        Show(hediyeObje, record.LvlBonus != 0);
        SetText(hediyeText, record.LvlBonus != 0 ? "1" : "");
    }

    /// <summary>The win rate of <paramref name="wins"/> in <paramref name="games"/> as shown in the statistics.</summary>
    public static string WinRate(int wins, int games, CultureInfo? culture = null)
    {
        if (games == 0 || games == wins)
        {
            return "100";
        }

        var rate = 100f - ((float)(games - wins) / games * 100f);
        return rate.ToString("n0", culture ?? Culture);
    }

    /// <summary>The stake slider: steps of 500 up to the largest multiple of 500 the player holds.</summary>
    public void SliderChip()
    {
        var chips = Wallet?.gold ?? 0;
        if (chips < StakeStep)
        {
            ChipSlider?.SetWithoutNotify(0);
            SetText(textChip, Localization.Get(WordIDs.StakeNotEnoughChipsID));
            return;
        }

        if (ChipSlider != null)
        {
            ChipSlider.Max = chips / StakeStep;
            chipRoom = StakeOf(ChipSlider.Value, chips);
        }

        SetText(textChip, chipRoom.ToString("n0", Culture));
    }

    /// <summary>
    /// The stake a slider position stands for: whole steps of 500, never more than the chips held. The slider keeps
    /// its position as a 32-bit float, which above about 16.7 million steps lands on a value past the last step.
    /// </summary>
    public static long StakeOf(float sliderValue, long chips)
    {
        var most = Math.Max(chips, 0) / StakeStep;
        var steps = sliderValue >= most ? most : Math.Max(0, (long)sliderValue);
        return steps * StakeStep;
    }

    /// <summary>Back from a table the stake is the least again; the slider shows it, up to the chips held now.</summary>
    public void StakeBackToLeast()
    {
        chipRoom = StakeStep;
        ChipSlider?.SetWithoutNotify(1);
        SliderChip();
    }

    /// <summary>Quits the app (the exit panel's button).</summary>
    public void ExitsGame() => Scene.Registry.Get<SceneSetup.AppKeys>()?.RequestQuit();

    public void SliderZero()
    {
        ChipSlider?.SetWithoutNotify(0);
        SliderChip();
    }

    protected override void OnFrame()
    {
        var wallet = Wallet;
        var goldText = goldShown.Of(wallet?.gold ?? 0, Culture);
        foreach (var label in gold)
        {
            SetText(label, goldText);
        }

        SetText(diamond, diamondShown.Of(wallet?.diamond ?? 0, Culture));
        var levelText = levelShown.Of(Record?.lvl ?? 0, CultureInfo.InvariantCulture);
        foreach (var label in LevelPlayer)
        {
            SetText(label, levelText);
        }

        SetText(NamePlayerSetting, Record?.Pname ?? "");
        if (!waitText)
        {
            waitText = true;
            dotsRoundDue = true;
            dots ??= StartSequence(WaitDots());
        }
    }

    // One sequence for the component's life runs each round of dots when a frame asks for it: a round then allocates
    // nothing, where a new sequence, its waits and each longer text were new objects every round.
    private IEnumerator WaitDots()
    {
        var step = Wait.Seconds(DotSeconds);
        while (true)
        {
            if (!dotsRoundDue)
            {
                yield return null;
                continue;
            }

            dotsRoundDue = false;
            foreach (var label in waitPlayer)
            {
                SetText(label, "");
            }

            var round = story;
            for (var shown = 1; shown <= round.Length; shown++)
            {
                var dotted = DottedText(round, shown);
                foreach (var label in waitPlayer)
                {
                    SetText(label, dotted);
                }

                yield return step;
            }

            waitText = false;
        }
    }

    /// <summary>The first <paramref name="count"/> characters of <paramref name="round"/>, cut once for each story.</summary>
    private string DottedText(string round, int count)
    {
        if (!ReferenceEquals(dottedFor, round))
        {
            dottedFor = round;
            dotted = new string?[round.Length + 1];
        }

        return dotted[count] ??= round[..count];
    }

    private void ClampNegativeGold()
    {
        if (Wallet is { gold: < 0 } wallet)
        {
            wallet.SetBalance(Currency.Gold, 0);
            Save();
        }
    }

    private void Save() => Scene.Registry.Get<PlayerControl>()?.Save();

    private static void Show(SceneObject? target, bool visible) => SceneUi.Show(target, visible);

    private static void SetText(SceneObject? label, string text) => SceneUi.SetText(label, text);

    private static void SetInteractable(SceneObject? button, bool interactable) => SceneUi.SetInteractable(button, interactable);
}
