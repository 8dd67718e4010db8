/*
 * Runs one coin-drop round after another. OnCreated copies the tuning into fields and hooks the
 * board's events, and OnStarted reveals the slot labels one by one. ResetGame makes a coin and
 * starts the slide, which moves the board's coin until DropCoin charges the player and releases
 * it. From then on OnFrame advances the physics, AfterStep looks for the slot, and the slot number
 * passes through collectedRewardIndex to RewardResults and later to Claim, which pays and calls
 * ResetGame again. The board holds the coin's real position, and the scene object copies it on
 * each frame.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Okey.Platform.Engine;

namespace Okey.Game.Arcade.DropGame;

/// <summary>
/// The coin drop: a coin slides above the pegs; a paid drop lets it fall through them into one of five slots,
/// whose prize the claim pays.
/// </summary>
public sealed class GameControllerGameiki : ArcadeGame
{
    public const int CoinOrder = 206;

    public List<MultiDimensionalArray> RewardSlots = MultiDimensionalArray.Shipped();
    public List<SceneObject> rewardSpawnPosition = new();
    public SceneObject? coinContainer;
    public SceneObject? coinObject;
    public Vector2 coinStartPosition;
    public int minXLimit;
    public int maxXLimit;
    public float coinSpeedTime;
    public float waitTime;
    /// <summary>
    /// "Left" is the phase in which x grows and the other one the phase in which it shrinks.
    /// SlideStep compares with the exact text "Left", so any other value counts as the shrinking
    /// phase.
    /// </summary>
    public string moveDirection = "Left";
    public bool isDrop;
    public int collectedRewardIndex;
    public int dropCost;
    public UiText? dropCostText;
    public UiButton? dropButton;
    public UiImage? rewardIcon;
    public UiText? rewardAmount;

    /// <summary>
    /// Filled by Labels in slot order, so labels[i] belongs to RewardSlots[i]; it stays shorter
    /// than the slots while the labels are still appearing.
    /// </summary>
    private readonly List<RewardDort> labels = new();
    private Sequence? slide;
    private double droppedAt;

    public DropTuning Tuning { get; init; } = new();

    public CoinBoard Board { get; private set; } = null!;

    /// <summary>Peg sounds played since start.</summary>
    public int PegSounds { get; private set; }

    /// <summary>The coin's x relative to the board's middle (kept exactly while it slides).</summary>
    public float CoinX => Board.Dropped ? Board.Coin.X - Tuning.Middle : slideX;

    private float slideX;

    public static GameControllerGameiki? ins => Scene.Current?.Registry.Get<GameControllerGameiki>();

    public override ArcadeAdFlag AdFlag => ArcadeAdFlag.Game4Bool;

    /// <summary>
    /// Can stay true for up to one coinSpeedTime after a drop, because Slide notices isDrop only
    /// when it next wakes.
    /// </summary>
    public bool Sliding => slide is { IsFinished: false };

    protected override void OnCreated()
    {
        Scene.Registry.Register(this);
        dropCost = Tuning.DropCost;
        coinStartPosition = Tuning.CoinStartPosition;
        minXLimit = Tuning.MinXLimit;
        maxXLimit = Tuning.MaxXLimit;
        coinSpeedTime = Tuning.CoinSpeedTime;
        waitTime = Tuning.WaitTime;
        Board = new CoinBoard(Tuning);
        Board.PegHit += () =>
        {
            PegSounds++;
            Sound?.HitGame4();
        };
        Board.Physics.Stepped += AfterStep;
    }

    protected override void OnStarted()
    {
        if (dropCostText != null)
        {
            dropCostText.Text = dropCost.ToString(CultureInfo.InvariantCulture);
        }

        // Locked until Labels has run to its end or ResetGame has made a coin, whichever comes
        // first.
        SetInteractable(dropButton, false);
        StartSequence(Labels());
    }

    protected override void OnFrame()
    {
        // Physics time stands still while the coin slides, since PlaceCoin sets its position then.
        // The copy below still has to run, because PlaceCoin moves the board's coin and not the
        // scene object.
        if (Board.Dropped)
        {
            Board.Physics.Advance(Scene.Time.DeltaTime);
        }

        if (coinObject != null)
        {
            coinObject.Position = new Vector3(Board.Coin, coinObject.Position.Z);
        }
    }

    /// <summary>
    /// A new coin near the start (within <see cref="DropTuning.StartSpread"/>), sliding; a second call restarts the one
    /// slide instead of adding another.
    /// </summary>
    public void ResetGame()
    {
        CloseResult();
        isDrop = false;
        coinObject?.Destroy();
        // The offset is drawn in hundredths of a pixel and reaches half of StartSpread to either
        // side: a spread of 4 gives 200 here, so startX lies between 2 pixels below and 2 pixels
        // above the start.
        var spread = (int)MathF.Round(Tuning.StartSpread * 50);
        var startX = coinStartPosition.X + Scene.Random.Range(-spread, spread) / 100f;
        var at = new Vector2(Tuning.Middle + startX, coinStartPosition.Y);
        slideX = startX;
        Board.NewCoin(at);
        coinObject = Scene.CreateObject("Coin", coinContainer);
        coinObject.Position = new Vector3(at, 0);
        coinObject.AddComponent(new SpriteRenderer { Sprite = ArcadeSprites.Coin, Size = new Vector2(Tuning.CoinRadius * 2), SortingOrder = CoinOrder });
        coinObject.AddComponent<CoinObject>();
        // Without this stop the old loop would go on beside the new one, and the coin would take
        // two steps per interval.
        StopSequence(slide);
        slide = StartSequence(Slide());
        SetInteractable(dropButton, true);
    }

    public void DropCoin()
    {
        // Refuses a second drop of the same coin, a drop behind an open result, and a drop before
        // ResetGame has made the first coin.
        if (isDrop || ResultOpen || coinObject == null)
        {
            return;
        }

        // A missing wallet is handled like one with too few tokens: nothing is charged and the
        // coin keeps sliding.
        if (Wallet is not { } w || w.token < dropCost)
        {
            Hub?.UyarıNotEnoughTokens();
            return;
        }

        SetInteractable(Back, false);
        SetInteractable(dropButton, false);
        // Set before the release so that Slide ends at its next wake instead of moving a coin that
        // is already falling.
        isDrop = true;
        Charge(dropCost);
        droppedAt = Scene.Time.Elapsed;
        Board.Drop();
    }

    public void ClaimReward() => ClaimSingle();

    public void CallRewardedAdDort() => DoublingEarned(0);

    /// <summary>
    /// Needs collectedRewardIndex to be set already. It shows the slot's prize and opens the
    /// result, but pays nothing; the payment waits for Claim.
    /// </summary>
    public void RewardResults()
    {
        var row = RewardSlots[collectedRewardIndex];
        LabelAnimator(collectedRewardIndex)?.SetBool("isRewardFly", true);
        if (rewardIcon != null)
        {
            rewardIcon.Sprite = row.icon;
        }

        if (rewardAmount != null)
        {
            rewardAmount.Text = row.rewardAmount.ToString("n0", Okey.Game.Texts.Localization.Culture);
        }

        OpenResult();
    }

    /// <summary>The slide's one step: 50 pixels towards the limit it heads for, or the turn at that limit.</summary>
    public void SlideStep()
    {
        var x = CoinX;
        // Only the comparison with the limits uses the rounded value; the coin itself moves by the
        // unrounded x.
        var n = (int)Math.Round(x, MidpointRounding.ToEven);
        if (moveDirection == "Left")
        {
            // The limit is tested before the move, so the coin can pass it by less than one step.
            // With a limit of 200 and a step of 50, 180 moves to 230, and the next call turns
            // round without moving, which holds the coin there for one interval.
            if (n < maxXLimit)
            {
                x += Tuning.SlideStep;
            }
            else
            {
                moveDirection = "Right";
            }
        }
        else
        {
            if (n > minXLimit)
            {
                x -= Tuning.SlideStep;
            }
            else
            {
                moveDirection = "Left";
            }
        }

        PlaceCoin(x);
    }

    /// <summary>Puts the coin at <paramref name="x"/> (relative to the board's middle) while it slides.</summary>
    public void PlaceCoin(float x)
    {
        slideX = x;
        Board.MoveCoin(new Vector2(Tuning.Middle + x, coinStartPosition.Y));
    }

    /// <summary>
    /// Pays the prize of the slot in collectedRewardIndex times rewardMultiplier, then starts the
    /// next round. Both are read before the result closes and ResetGame runs.
    /// </summary>
    protected override void Claim()
    {
        var m = rewardMultiplier;
        var row = RewardSlots[collectedRewardIndex];
        var a = row.rewardAmount;
        LabelAnimator(collectedRewardIndex)?.SetBool("isRewardFly", false);
        if (confetiEffect != null)
        {
            confetiEffect.Sprite = row.confetiIcon;
        }

        switch (row.rewardType)
        {
            case RewardEnum.Gold:
                // The cast comes before the multiplication, so the product is worked out in 64
                // bits.
                Hub?.GoldVer((long)m * a);
                AddGold((long)m * a);
                break;
            case RewardEnum.Diamond:
                Hub?.DiamondVer(m * a);
                AddDiamond(m * a);
                break;
            case RewardEnum.Token:
                Hub?.TokenVer(m * a);
                AddToken(m * a);
                break;
            case RewardEnum.Best:
                Hub?.GoldVer(a * m * Tuning.BestChips);
                AddGold(a * m * Tuning.BestChips);
                break;
            default:
                // An unknown category pays nothing, but the round still closes and a new coin
                // appears.
                Warn(MissingCategoryWarning + collectedRewardIndex.ToString(CultureInfo.InvariantCulture));
                break;
        }

        CloseResult();
        PlayConfetti(null);
        ClaimDone();
        ResetGame();
    }

    /// <summary>
    /// Runs after a physics step and settles the round once: collisitonDetected on the coin's own
    /// component blocks later steps, and the new coin from ResetGame brings a new component.
    /// </summary>
    private void AfterStep()
    {
        if (!isDrop || ResultOpen || coinObject?.GetComponent<CoinObject>() is not { collisitonDetected: false } coin)
        {
            return;
        }

        int? slot = Board.EnteredSlot;
        // A coin stuck on the pegs (or lost off the board) settles in the slot under it rather than lock the game.
        if (slot == null && (Scene.Time.Elapsed - droppedAt >= Tuning.SettleSeconds || Board.Coin.Y > Tuning.Bottom + 50))
        {
            slot = Board.NearestSlot(Board.Coin.X);
        }

        if (slot is { } s)
        {
            // The mark and the index must both be in place before RewardResults, which reads the
            // index to pick the prize.
            coin.collisitonDetected = true;
            collectedRewardIndex = s;
            RewardResults();
        }
    }

    private IEnumerator Labels()
    {
        // Stops at the shorter of the two lists, so a slot without a spawn position gets no label
        // but can still be won.
        for (var r = 0; r < RewardSlots.Count && r < rewardSpawnPosition.Count; r++)
        {
            var row = RewardSlots[r];
            var place = rewardSpawnPosition[r];
            var label = Scene.CreateObject("Label", place);
            label.Position = place.Position;
            label.AddComponent(new UiImage { Sprite = row.rewardPrefab, Size = new Vector2(34, 34), SortingOrder = ArcadeLayout.GameUiOrder });
            var dort = label.AddComponent<RewardDort>();
            dort.animator = label.AddComponent<Animator>();
            label.AddComponent(new ArcadeMotion { Parameter = "isRewardFly", Pose = ArcadeMotion.Fly });
            var text = Scene.CreateObject("Amount", label);
            text.Position = place.Position + new Vector3(0, 28, 0);
            dort.rewardAmountText = text.AddComponent(new UiText
            {
                Size = new Vector2(84, 22),
                FontSize = 16,
                Text = row.rewardAmount.ToString("n0", Okey.Game.Texts.Localization.Culture),
                Color = Color.White,
                RichText = false,
                SortingOrder = ArcadeLayout.GameUiOrder,
            });
            labels.Add(dort);
            yield return Wait.Seconds(waitTime);
        }

        SetInteractable(dropButton, true);
    }

    private IEnumerator Slide()
    {
        isDrop = false;
        while (true)
        {
            // Tested after each wait and before the step, so no slide step touches the coin once
            // it has been dropped.
            if (isDrop)
            {
                yield break;
            }

            SlideStep();
            yield return Wait.Seconds(coinSpeedTime);
        }
    }

    /// <summary>
    /// Null for a slot whose label does not exist yet, which lets a result open without the label's
    /// animation.
    /// </summary>
    private Animator? LabelAnimator(int index) => index < labels.Count ? labels[index].animator : null;
}
