/*
 * Runs a round of the claw machine from filling to payout. Fill throws the prizes in one by one
 * while the buttons are locked; a paid pull then hands control to the claw controller, whose
 * BackUp event opens a counting period. During it, the machine's PrizeInside events raise the
 * matching row's rewardAmount. RewardResults turns those amounts into the popup and its totals,
 * and Claim pays from the same amounts before ResetGame zeroes them and starts a new filling.
 * OnCreated has to build the machine before OnStarted binds the claw to it.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Okey.Platform.Engine;

namespace Okey.Game.Arcade.ClawMachine;

/// <summary>
/// The claw machine: fills itself with prizes, lets the player aim and pull for tokens, counts the prizes in the
/// claw once it is back up, and pays them at the claim.
/// </summary>
public sealed class GameControllerGameBir : ArcadeGame
{
    public const int PrizeOrder = 205;

    /// <summary>
    /// The order of the rows is the order of filling and of the popup, and a row's index is what
    /// AddPrize takes. The rewardAmount of each row carries the count from Count to RewardResults
    /// and Claim.
    /// </summary>
    public List<MultiDimensionalArray> Rewards = MultiDimensionalArray.Shipped();
    public int pullCost;
    public int jumpForce;
    public float waitTime;
    /// <summary>
    /// The last throw drawn by Fill, with y pointing up, which is why its Y is negated when the
    /// prize is added.
    /// </summary>
    public Vector2 jump;
    /// <summary>
    /// Parent of the prize objects; its visibility also decides Resting, so without a container the
    /// machine never rests.
    /// </summary>
    public SceneObject? rewardsContainer;
    public Vector2 spawnPositionL;
    public Vector2 spawnPositionR;
    public SceneObject? popupParent;
    public UiText? GoldKazanc;
    public UiText? ElmasKazanc;
    /// <summary>
    /// Chips of the last result before the multiplier: the Gold, Heart and Best rows together,
    /// since ChipsPer gives 0 for the others.
    /// </summary>
    public long goldClaw;
    public int diamondClaw;
    /// <summary>
    /// Gate for Count: a prize reported while this is false is ignored.
    /// </summary>
    public bool rewardsCollected;
    public UiText? pullCostText;
    public ClawController? clawController;
    public UiButton? StartClaw;

    /// <summary>
    /// Kept so that ResetGame can stop a filling that is still running, and so that Filling can
    /// tell whether one is.
    /// </summary>
    private Sequence? filling;

    public ClawTuning Tuning { get; init; } = new();

    public ClawMachineWorld Machine { get; private set; } = null!;

    public static GameControllerGameBir? ins => Scene.Current?.Registry.Get<GameControllerGameBir>();

    public override ArcadeAdFlag AdFlag => ArcadeAdFlag.Game1Bool;

    public bool Filling => filling is { IsFinished: false };

    /// <summary>
    /// The machine is out of sight with the claw at rest: its world and its filling wait, and go on from where they
    /// stood when the machine is shown again, so the player sees the same machine without its physics running unseen.
    /// </summary>
    public bool Resting => rewardsContainer is { ActiveInHierarchy: false } && clawController is null or { IsAiming: true } && !ResultOpen;

    protected override void OnCreated()
    {
        Scene.Registry.Register(this);
        pullCost = Tuning.PullCost;
        jumpForce = Tuning.JumpForce;
        waitTime = Tuning.WaitTime;
        spawnPositionL = Tuning.SpawnLeft;
        spawnPositionR = Tuning.SpawnRight;
        Machine = new ClawMachineWorld(Tuning);
        Machine.PrizeInside += Count;
    }

    protected override void OnStarted()
    {
        if (pullCostText != null)
        {
            pullCostText.Text = pullCost.ToString(CultureInfo.InvariantCulture);
        }

        if (clawController != null)
        {
            clawController.Game = this;
            clawController.Bind(Machine, Tuning);
            clawController.BackUp += ClawBackUp;
        }

        filling = StartSequence(Fill());
    }

    protected override void OnFrame()
    {
        // Fill checks the same condition, so prizes are not added to a world that stands still.
        if (Resting)
        {
            return;
        }

        // The step comes before the pictures are synced, so each sprite shows the position its
        // body reached in this frame.
        Machine.Physics.Advance(Scene.Time.DeltaTime);
        var prizes = Machine.Prizes;
        for (var i = 0; i < prizes.Count; i++)
        {
            (prizes[i].Tag as RewardClaw)?.Sync();
        }
    }

    /// <summary>The pull button: pays the cost and sends the claw down.</summary>
    public void PullReward()
    {
        // A pull needs a full machine, a claw that is aiming and no open result; otherwise the
        // press is dropped before anything is charged.
        if (Filling || clawController is not { IsAiming: true } || ResultOpen)
        {
            return;
        }

        // This test only decides the sound, so a player with 3 tokens and a cost of 4 hears none.
        // Whether the pull goes ahead is decided by Charge below.
        if (Wallet is { } w && w.token >= pullCost)
        {
            Sound?.ClawGame1Alma();
        }

        if (!Charge(pullCost))
        {
            return;
        }

        clawController.PullingReward();
    }

    public void ClaimRewards() => ClaimSingle();

    /// <summary>The advertisement driver's entry: the doubled claim, paid only for a pending request.</summary>
    public void CallRewardedAdBir() => DoublingEarned(0);

    /// <summary>Places one prize of row <paramref name="row"/> in the machine (the filling, and scenarios in tests).</summary>
    public RewardClaw AddPrize(int row, Vector2 at, Vector2 velocityChange)
    {
        // The row must be a valid index of Rewards. The category is copied to the prize, and Count
        // later finds the row again by that category.
        var kind = Rewards[row].rewardType;
        var obj = Scene.CreateObject(kind + " prize", rewardsContainer);
        obj.Position = new Vector3(at, 0);
        obj.AddComponent(new SpriteRenderer { Sprite = Rewards[row].rewardPrefab, Size = new Vector2(Tuning.PrizeRadius * 2), SortingOrder = PrizeOrder });
        var prize = obj.AddComponent(new RewardClaw { rewardType = kind });
        Machine.AddPrize(prize, at, velocityChange);
        return prize;
    }

    public void RewardResults()
    {
        goldClaw = 0;
        diamondClaw = 0;
        ClearPopupRows();
        // Counts only the rows that are shown, so a category with nothing caught leaves no gap in
        // the popup.
        var shown = 0;
        for (var i = 0; i < Rewards.Count; i++)
        {
            var row = Rewards[i];
            if (row.rewardAmount < 1)
            {
                continue;
            }

            AddPopupRow(row, shown++);
            // With 3 Gold and 1 Heart at the default values this gives 3 * 1,000 + 1 * 10,000 =
            // 13,000 chips. Diamond and Token rows add 0 here.
            goldClaw += ChipsPer(row.rewardType) * row.rewardAmount;
            if (row.rewardType == RewardEnum.Diamond)
            {
                diamondClaw += row.rewardAmount;
            }
        }

        var culture = Okey.Game.Texts.Localization.Culture;
        if (GoldKazanc != null)
        {
            GoldKazanc.Text = goldClaw.ToString("n0", culture);
        }

        if (ElmasKazanc != null)
        {
            ElmasKazanc.Text = diamondClaw.ToString("n0", culture);
        }

        // The result opens even when nothing was caught, with both totals at 0.
        OpenResult();
    }

    protected override void Claim()
    {
        // The multiplier is read once, before the result is closed, so every payment below uses
        // the same value.
        var m = rewardMultiplier;
        for (var i = 0; i < Rewards.Count; i++)
        {
            var row = Rewards[i];
            var n = row.rewardAmount;
            if (n <= 0)
            {
                continue;
            }

            switch (row.rewardType)
            {
                case RewardEnum.Gold or RewardEnum.Heart or RewardEnum.Best:
                    // The same 3 Gold and 1 Heart with a multiplier of 2 are paid as 6,000 and
                    // 20,000, which matches the 26,000 passed to GoldVer below.
                    AddGold(n * m * ChipsPer(row.rewardType));
                    break;
                case RewardEnum.Diamond:
                    AddDiamond(n * m);
                    break;
                case RewardEnum.Token:
                    Hub?.TokenVer(n * m);
                    AddToken(n * m);
                    break;
                default:
                    Warn(MissingCategoryWarning + i.ToString(CultureInfo.InvariantCulture));
                    break;
            }
        }

        Hub?.GoldVer(m * goldClaw);
        Hub?.DiamondVer(m * diamondClaw);
        CloseResult();
        ClaimDone();
        PlayConfetti(null);
        // This comes last because it zeroes the amounts that the loop above pays from.
        ResetGame();
    }

    /// <summary>Empties the machine, puts the claw back and fills it again.</summary>
    public void ResetGame()
    {
        CloseResult();
        ClearPopupRows();
        foreach (var row in Rewards)
        {
            row.rewardAmount = 0;
        }

        // The scene objects are reached through the bodies' tags, so they must be destroyed before
        // RemovePrizes empties the machine.
        foreach (var body in Machine.Prizes)
        {
            (body.Tag as RewardClaw)?.SceneObject.Destroy();
        }

        Machine.RemovePrizes();
        clawController?.ClawPositionReset();
        // The collider stays off until ClawBackUp turns it on for the next count.
        clawController?.ActivateInSideCollider(false);
        clawController?.ClawControlButtonsSettings(true);
        if (clawController != null)
        {
            clawController.isClawMoving = false;
        }

        // An unfinished filling is stopped first, or two of them would throw prizes into the
        // machine at the same time.
        StopSequence(filling);
        filling = StartSequence(Fill());
    }

    /// <summary>The chips of one caught prize: the same value for the popup's total, the delta and the payment.</summary>
    public long ChipsPer(RewardEnum kind) => kind switch
    {
        RewardEnum.Gold => Tuning.GoldChips,
        RewardEnum.Heart => Tuning.HeartChips,
        RewardEnum.Best => Tuning.BestChips,
        _ => 0,
    };

    private IEnumerator Fill()
    {
        // Both buttons stay locked until the last prize is in, so a pull cannot start on a
        // half-filled machine.
        SetInteractable(Back, false);
        SetInteractable(StartClaw, false);
        var random = Scene.Random;
        for (var r = 0; r < Rewards.Count; r++)
        {
            var row = Rewards[r];
            var count = random.Range(row.minCount, row.maxCount);
            for (var k = 0; k < count; k++)
            {
                // Checked before each prize, so a filling that was hidden midway goes on with the
                // same row and count when the machine is shown again.
                while (Resting)
                {
                    yield return null;
                }

                var at = random.Range(0, 2) == 0 ? spawnPositionR : spawnPositionL;
                jump = new Vector2(random.Range(-2, 3), random.Range(-3, 0));
                // The machine's y grows downwards: the prizes are thrown down into it.
                AddPrize(r, at, new Vector2(jump.X * jumpForce, -jump.Y * jumpForce));
                yield return Wait.Seconds(waitTime);
            }
        }

        SetInteractable(Back, true);
        SetInteractable(StartClaw, true);
    }

    private void ClawBackUp()
    {
        // Set before the collider is switched on, so that a contact reported by the switch itself
        // already passes the check in Count.
        rewardsCollected = true;
        clawController?.ActivateInSideCollider(true);
        // The delay gives the physics time to report the prizes held in the claw; the totals are
        // taken from whatever has been counted by then.
        Schedule(nameof(RewardResults), Tuning.CountingSeconds);
    }

    private void Count(RewardClaw prize)
    {
        // The flag on the prize makes it count once, however often its contact is reported.
        if (!rewardsCollected || prize.collisitonDetected)
        {
            return;
        }

        prize.collisitonDetected = true;
        foreach (var row in Rewards)
        {
            if (row.rewardType == prize.rewardType)
            {
                row.rewardAmount++;
            }
        }
    }

    private void AddPopupRow(MultiDimensionalArray row, int index)
    {
        if (popupParent == null)
        {
            return;
        }

        // Five places, 75 pixels apart and centred on the parent: index 0 stands at -150, index 2
        // at 0 and index 4 at 150.
        var at = popupParent.Position + new Vector3(-150 + (index % 5) * 75, 0, 0);
        var item = Scene.CreateObject("PopupRewardItem", popupParent);
        item.Position = at;
        var popupItem = item.AddComponent<PopupRewardItem>();
        var iconObject = Scene.CreateObject("Icon", item);
        iconObject.Position = at;
        popupItem.rewardIcon = iconObject.AddComponent(new UiImage { Sprite = row.icon, Size = new Vector2(44, 44), SortingOrder = ArcadeLayout.PopupOrder + 1 });
        var textObject = Scene.CreateObject("Amount", item);
        textObject.Position = at + new Vector3(0, 36, 0);
        popupItem.rewardAmount = textObject.AddComponent(new UiText
        {
            Size = new Vector2(70, 26),
            FontSize = 20,
            Text = row.rewardAmount.ToString(CultureInfo.InvariantCulture),
            Color = Color.White,
            RichText = false,
            SortingOrder = ArcadeLayout.PopupOrder + 1,
        });
    }

    private void ClearPopupRows()
    {
        if (popupParent == null)
        {
            return;
        }

        // Loops over a copy, because destroying a child can change the list of children during the
        // loop.
        foreach (var child in popupParent.Children.ToList())
        {
            child.Destroy();
        }
    }
}

/// <summary>A row of the claw machine's result popup.</summary>
public sealed class PopupRewardItem : Behaviour
{
    public UiImage? rewardIcon;
    public UiText? rewardAmount;
}
