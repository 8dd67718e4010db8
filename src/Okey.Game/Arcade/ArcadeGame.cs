using Okey.Game.Economy;
using Okey.Game.Sound;
using Okey.Platform.Engine;

namespace Okey.Game.Arcade;

/// <summary>
/// What the five games share: the cost check and charge, the result's double-value button through the
/// advertisement driver, the payment into the wallet and its save after every claim.
/// </summary>
public abstract class ArcadeGame : Behaviour
{
    public const string MissingCategoryWarning =
        "Reward can not be given unless Reward Categorgy selected for this slot... Here reward index: ";

    public int rewardMultiplier = 1;
    public ArcadeGames? arcGames;
    public SoundManager? sM;
    public UiButton? Back;
    public UiButton? rewardX;
    public SceneObject? popupPanel;
    public Particles? confetiEffect;

    /// <summary>The player's pending request for a doubled claim of the open result.</summary>
    public PendingDoubling Doubling { get; } = new();

    /// <summary>The driver flag of this game's doubling.</summary>
    public abstract ArcadeAdFlag AdFlag { get; }

    /// <summary>A result is open and not yet claimed.</summary>
    public bool ResultOpen => popupPanel is { ActiveSelf: true };

    /// <summary>Claims made since start, with their multiplier; a driver script and the tests read them.</summary>
    public int ClaimCount { get; private set; }

    public int LastClaimMultiplier { get; private set; }

    protected CurrencyManager? Wallet => Scene.Registry.Get<CurrencyManager>();

    protected ArcadeGames? Hub => arcGames ??= Scene.Registry.Get<ArcadeGames>();

    protected SoundManager? Sound => sM ??= Scene.Registry.Get<SoundManager>();

    /// <summary>The cost check and charge of a play: false (and the notice) when tokens are short.</summary>
    protected bool Charge(int cost)
    {
        var wallet = Wallet;
        if (wallet == null || !wallet.TrySpend(Currency.Token, cost))
        {
            Hub?.UyarıNotEnoughTokens();
            return false;
        }

        Save();
        Hub?.TokenEksi(cost);
        return true;
    }

    /// <summary>The result popup's double-value button: asks the driver for a rewarded advertisement.</summary>
    public void RewardX()
    {
        if (!ResultOpen || Doubling.IsPending)
        {
            return;
        }

        var request = Doubling.Request();
        if (rewardX != null)
        {
            rewardX.Interactable = false;
        }

        var advertiser = Scene.Registry.Get<IArcadeAdvertiser>();
        if (advertiser == null)
        {
            Doubling.Clear();
            return;
        }

        advertiser.ShowDoubling(AdFlag, () => DoublingEarned(request), () => DoublingNotEarned(request));
    }

    /// <summary>The driver's reward of a doubling: paid only while this game's result is open and its request pending.</summary>
    protected void DoublingEarned(int request)
    {
        if (!ResultOpen || !Doubling.TryEarn(request))
        {
            return;
        }

        rewardMultiplier = 2;
        Claim();
    }

    private void DoublingNotEarned(int request)
    {
        if (Doubling.TryEarn(request) && rewardX != null)
        {
            rewardX.Interactable = true;
        }
    }

    /// <summary>The claim button at single value; it also drops a doubling still being shown.</summary>
    public void ClaimSingle()
    {
        if (!ResultOpen)
        {
            return;
        }

        Doubling.Clear();
        Scene.Registry.Get<IArcadeAdvertiser>()?.CancelDoubling(AdFlag);
        rewardMultiplier = 1;
        Claim();
    }

    /// <summary>Pays the open result at <see cref="rewardMultiplier"/> and resets the game.</summary>
    protected abstract void Claim();

    /// <summary>Book-keeping every claim ends with: the save of the payout and the multiplier back to 1.</summary>
    protected void ClaimDone()
    {
        ClaimCount++;
        LastClaimMultiplier = rewardMultiplier;
        Doubling.Clear();
        Save();
        rewardMultiplier = 1;
        if (rewardX != null)
        {
            rewardX.Interactable = true;
        }
    }

    protected void OpenResult()
    {
        Sound?.WinGamesArcade();
        popupPanel?.SetActive(true);
        SetInteractable(rewardX, true);
        SetInteractable(Back, true);
    }

    protected void CloseResult() => popupPanel?.SetActive(false);

    protected void PlayConfetti(string? sprite)
    {
        if (confetiEffect != null)
        {
            if (sprite != null)
            {
                confetiEffect.Sprite = sprite;
            }

            confetiEffect.Play();
        }
    }

    protected void AddGold(long amount)
    {
        if (Wallet is { } w)
        {
            w.Credit(Currency.Gold, amount);
        }
    }

    protected void AddDiamond(int amount)
    {
        if (Wallet is { } w)
        {
            w.Credit(Currency.Diamond, amount);
        }
    }

    protected void AddToken(int amount)
    {
        if (Wallet is { } w)
        {
            w.Credit(Currency.Token, amount);
        }
    }

    protected void Warn(string text) => Scene.Log("warning: " + text);

    protected void Save() => Scene.Registry.Get<PlayerControl>()?.Save();

    protected static void SetInteractable(UiButton? button, bool on)
    {
        if (button != null)
        {
            button.Interactable = on;
        }
    }
}
