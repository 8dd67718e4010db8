/*
 * Runs a pull from the lever to the payout. CheckResults takes the cost, decides whether the pull
 * is steered, and starts the reels; OnFrame waits until each reel has stopped and compares their
 * positions. A match stores WonRow and starts Result, which opens the popup after a short pause,
 * and Claim then credits that row; a mismatch only counts a loss and frees the buttons. The reels
 * read nextSlotSelected and nextSlotIndex through their Machine link, so both must be settled
 * before they turn.
 */
using System.Collections;
using System.Globalization;
using Okey.Platform.Engine;

namespace Okey.Game.Arcade.SlotMachine;

/// <summary>
/// The slot machine: three reels of nine symbols; with a set chance a pull is steered onto a prize row, otherwise
/// each reel stops after its own random count. Three equal symbols win the row they show.
/// </summary>
public sealed class GameControllerGameAlti : ArcadeGame
{
    public const string MissingSlotWarning =
        "Reward can not be given unless Reward Categorgy selected for this slot... Here slot index: ";

    /// <summary>
    /// Index of the last shipped row, whose win has its own sound.
    /// </summary>
    public const int JackpotRow = 8;
    public const float ResultSeconds = 0.5f;

    public List<MultiDimensionalArray> SlotTypes = MultiDimensionalArray.Shipped();
    /// <summary>
    /// Percent of pulls that are steered: the draw runs from 0 to 99, so 35 steers the draws 0 to
    /// 34.
    /// </summary>
    public int chanceRatio = 35;
    /// <summary>
    /// Holds the reels, not the prize rows, which are in SlotTypes.
    /// </summary>
    public List<Column> rows = new();
    public int nextSlotIndex;
    public bool nextSlotSelected;
    public bool rewardSelected;
    public bool gameStarted;
    public int pullCost = 5;
    public UiText? priceText;
    public UiButton? pullHandle;
    public bool showRewardListTable = true;
    public SceneObject? rewardTablePanel;
    public List<RewarTable> RewardListTable = new();
    public string rewardIconGold = ArcadeSprites.Icon("Gold");
    public string rewardIconDiamond = ArcadeSprites.Icon("Diamond");
    public string rewardIconToken = ArcadeSprites.Icon("Token");
    public string rewardTextureGold = "confetti-gold";
    public string rewardTextureDiamond = "confetti-diamond";
    public string rewardTextureToken = "confetti-gold";
    public UiImage? rewardImagePopup;
    public UiText? rewardTextPopup;

    /// <summary>The row the open result pays: the row the three reels show.</summary>
    public int WonRow { get; private set; }

    public static GameControllerGameAlti? ins => Scene.Current?.Registry.Get<GameControllerGameAlti>();

    public override ArcadeAdFlag AdFlag => ArcadeAdFlag.Game2Bool;

    public int NextSlotIndex => nextSlotIndex;

    public bool NextSlotSelected => nextSlotSelected;

    /// <summary>Pulls that ended without three equal symbols.</summary>
    public int Losses { get; private set; }

    protected override void OnCreated() => Scene.Registry.Register(this);

    protected override void OnStarted()
    {
        if (priceText != null)
        {
            priceText.Text = pullCost.ToString(CultureInfo.InvariantCulture);
        }

        if (showRewardListTable)
        {
            rewardTablePanel?.SetActive(true);
            // The table leaves out the last prize row: nine shipped rows fill at most eight lines.
            for (var k = 0; k < SlotTypes.Count - 1 && k < RewardListTable.Count; k++)
            {
                var row = SlotTypes[k];
                var table = RewardListTable[k];
                foreach (var image in table.rewardImages)
                {
                    image.Sprite = ArcadeSprites.Icon(row.slotIcon);
                }

                if (table.rewardText != null)
                {
                    table.rewardText.Text = "=" + row.rewardValue.ToString("n0", Okey.Game.Texts.Localization.Culture);
                }

                if (table.rewardCurrencyIcon != null && CurrencyIcon(row.rewardCategory) is { } icon)
                {
                    table.rewardCurrencyIcon.Sprite = icon;
                }
            }
        }

        foreach (var column in rows)
        {
            // Without this link a reel would spin unsteered and assume nine rows.
            column.Machine = this;
        }
    }

    /// <summary>The lever.</summary>
    public void CheckResults()
    {
        if (gameStarted || ResultOpen)
        {
            return;
        }

        // Checked before anything changes, so a refused pull costs nothing and leaves the handle
        // as it was.
        if (Wallet is not { } w || w.token < pullCost)
        {
            Hub?.UyarıNotEnoughTokens();
            return;
        }

        SetInteractable(pullHandle, false);
        rewardSelected = false;
        var a = Scene.Random.Range(0, 100);
        if (a < chanceRatio)
        {
            nextSlotSelected = true;
            SelectReward();
        }
        else
        {
            nextSlotSelected = false;
        }

        Charge(pullCost);
        SetInteractable(Back, false);
        // Set before the reels start, so that a second call is turned away while they turn.
        gameStarted = true;
        Sound?.SlotGame2Kol();
        foreach (var column in rows)
        {
            column.StartRotating();
        }
    }

    /// <summary>
    /// Thresholds are cumulative, so a later row's share is the gap to the one before: a draw of 85
    /// passes 30, 60 and 80 and stops at 90, row 3. If no threshold reaches the draw, the index of
    /// the previous pull stays and rewardSelected is false.
    /// </summary>
    public void SelectReward()
    {
        var b = Scene.Random.Range(0, 100);
        nextSlotIndex = SlotSteering.SelectRow(SlotTypes, b, nextSlotIndex);
        rewardSelected = SlotTypes.Any(r => r.rewardChance >= b);
    }

    public void ClaimReward() => ClaimSingle();

    public void CallRewardedAdAlti() => DoublingEarned(0);

    protected override void OnFrame()
    {
        // An empty reel list stops here as well, since rows[0] below needs at least one reel.
        if (!gameStarted || rows.Count == 0 || rows.Any(c => !c.ColumnStopped))
        {
            return;
        }

        // Cleared at once, so a pull is settled in one frame only. After a win the handle stays
        // disabled until Claim, which covers the pause when neither gameStarted nor an open result
        // would block CheckResults.
        gameStarted = false;
        if (rows.All(c => c.currentSlot == rows[0].currentSlot))
        {
            // Three equal symbols pay the row they show, steered or not.
            WonRow = rows[0].currentSlot;
            StartSequence(Result());
            return;
        }

        Losses++;
        SetInteractable(pullHandle, true);
        SetInteractable(Back, true);
        Sound?.SlotGame2Lost();
    }

    protected override void Claim()
    {
        // The prize is worked out before the result closes: a 500 row with a multiplier of 2
        // credits 1,000.
        var m = rewardMultiplier;
        var row = SlotTypes[WonRow];
        var v = row.rewardValue * m;
        if (confetiEffect != null)
        {
            confetiEffect.Sprite = row.rewardCategory switch
            {
                RewardEnum.Token => rewardTextureToken,
                RewardEnum.Diamond => rewardTextureDiamond,
                _ => rewardTextureGold,
            };
        }

        PlayConfetti(null);
        CloseResult();
        switch (row.rewardCategory)
        {
            case RewardEnum.Token:
                AddToken(v);
                Hub?.TokenVer(v);
                break;
            case RewardEnum.Diamond:
                AddDiamond(v);
                Hub?.DiamondVer(v);
                break;
            case RewardEnum.Coin:
                AddGold(v);
                Hub?.GoldVer(v);
                break;
            default:
                // A row with no category pays nothing, yet the claim still completes and the
                // handle comes back.
                Warn(MissingSlotWarning + WonRow.ToString(CultureInfo.InvariantCulture));
                break;
        }

        ClaimDone();
        SetInteractable(pullHandle, true);
    }

    private IEnumerator Result()
    {
        yield return Wait.Seconds(ResultSeconds);
        SetInteractable(Back, true);
        var row = SlotTypes[WonRow];
        if (rewardImagePopup != null && CurrencyIcon(row.rewardCategory) is { } icon)
        {
            rewardImagePopup.Sprite = icon;
        }

        if (row.rewardCategory == RewardEnum.Coin && WonRow == JackpotRow)
        {
            Sound?.SlotGame2Jackpot();
        }

        if (rewardTextPopup != null)
        {
            rewardTextPopup.Text = row.rewardValue.ToString("n0", Okey.Game.Texts.Localization.Culture);
        }

        OpenResult();
    }

    /// <summary>
    /// Null for a kind without a currency makes the callers keep the picture they already show.
    /// </summary>
    private string? CurrencyIcon(RewardEnum kind) => kind switch
    {
        RewardEnum.Coin => rewardIconGold,
        RewardEnum.Diamond => rewardIconDiamond,
        RewardEnum.Token => rewardIconToken,
        _ => null,
    };
}

/// <summary>A row of the pay table: three symbol pictures, the prize and its currency.</summary>
public sealed class RewarTable
{
    public List<UiImage> rewardImages = new();
    public UiText? rewardText;
    public UiImage? rewardCurrencyIcon;
}
