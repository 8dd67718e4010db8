/*
 * Runs the knife-hit round. OnStarted builds the pieces and a first knife, and ResetGame sets the
 * wheel turning with a new knife. HitReward charges the player and starts Flight, which sets
 * launched after a short delay; from then on PhysicsStep, driven by OnFrame in fixed steps, raises
 * the knife until it touches the rim. The hit parents the knife to a piece and starts SlowDown,
 * which leads to Result, where the prize is read from that parent. Claim pays it and calls
 * ResetGame. The pieces, sectors and Rewards lists share one index order.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Okey.Platform.Engine;

namespace Okey.Game.Arcade.HitReward;

/// <summary>
/// The knife-hit wheel: nine prize pieces on a spinning wheel; a paid throw sends the knife up until it sticks in a
/// piece, the wheel slows to a stop, and the claim pays that piece's prize.
/// </summary>
public sealed class GameControllerGameUc : ArcadeGame
{
    public const string NoRewardWarning = "There is no reward for this angle, please check angles";

    public List<MultiDimensionalArray> Rewards = MultiDimensionalArray.Shipped();
    public bool useCustomBackgrounds;
    public List<string> CustomBackgrounds = new();
    public List<(RewardEnum category, string rewardIcon)> rewardCategoryIcons =
    [
        (RewardEnum.Gold, ArcadeSprites.Icon("Gold")),
        (RewardEnum.Diamond, ArcadeSprites.Icon("Diamond")),
        (RewardEnum.Token, ArcadeSprites.Icon("Token")),
    ];
    public SceneObject? knifeContainer;
    public SceneObject? wheelParent;
    public SceneObject? WheelTable;
    public Animator? animationHit;
    public SceneObject? knife;
    public bool turnWheel;
    public float turningSpeed;
    public int rewardIndex;
    public int playCost;
    public UiText? turnCostText;
    public UiButton? hitButton;
    public UiImage? rewardImagePopup;
    public UiText? rewardTextPopup;

    private readonly List<Piece> pieces = new();
    private IReadOnlyList<WheelPiece> sectors = Array.Empty<WheelPiece>();
    private Sequence? spin;
    /// <summary>
    /// Frame time not yet spent on fixed steps; OnFrame carries it from one frame to the next.
    /// </summary>
    private float gathered;
    /// <summary>
    /// True just during Flight's delay; the travel itself is marked by launched.
    /// </summary>
    private bool flying;
    /// <summary>
    /// Needed beside Knife.move, which is already true on a new knife: the knife stays at its start
    /// until this is set, and the hit clears it.
    /// </summary>
    private bool launched;

    public KnifeTuning Tuning { get; init; } = new();

    /// <summary>How far the wheel has turned, degrees counter-clockwise on screen.</summary>
    public float WheelDegrees { get; set; }

    // What the wheel's sprite name was last built from.
    private RewardEnum[] shownCategories = [];
    private string[] shownAmounts = [];
    private string[] shownPieceNames = [];
    /// <summary>
    /// The angle's raw bits, so that WheelSprite compares for an exact match and not within a
    /// tolerance.
    /// </summary>
    private int shownDegreesBits;
    private string? shownWheel;

    public IReadOnlyList<Piece> Pieces => pieces;

    public static GameControllerGameUc? ins => Scene.Current?.Registry.Get<GameControllerGameUc>();

    public override ArcadeAdFlag AdFlag => ArcadeAdFlag.Game3Bool;

    public Knife? CurrentKnife => knife?.GetComponent<Knife>();

    public bool Spinning => turnWheel;

    protected override void OnCreated()
    {
        Scene.Registry.Register(this);
        playCost = Tuning.PlayCost;
    }

    protected override void OnStarted()
    {
        if (turnCostText != null)
        {
            turnCostText.Text = playCost.ToString(CultureInfo.InvariantCulture);
        }

        animationHit = WheelTable?.GetComponent<Animator>();
        CreateWheel();
    }

    protected override void OnFrame()
    {
        gathered += Scene.Time.DeltaTime;
        var steps = 0;
        // The small tolerance lets a step run when rounding leaves the sum a hair short of a full
        // step. The cap limits the work a single long frame can cause.
        while (gathered + 1e-6f >= ArcadePhysics.StepSeconds && steps < ArcadePhysics.MaxStepsPerFrame)
        {
            gathered -= ArcadePhysics.StepSeconds;
            PhysicsStep();
            steps++;
        }

        // Time left over after a capped frame is dropped, so the wheel and knife lose that time
        // instead of racing to catch up in later frames.
        if (steps == ArcadePhysics.MaxStepsPerFrame)
        {
            gathered = 0;
        }

        SyncPictures();
    }

    public void CreateWheel()
    {
        foreach (var p in pieces)
        {
            p.SceneObject.Destroy();
        }

        pieces.Clear();
        // With nine rewards, 43 degrees and an offset of 12, the first eight arcs run from -21.5
        // to 322.5. The last covers 322.5 to 338.5, just 16 degrees wide, with its picture turned
        // to 332.
        sectors = WheelGeometry.Pieces(Rewards.Count, Tuning.PieceDegrees, Tuning.MiniPieceOffset);
        for (var k = 0; k < Rewards.Count; k++)
        {
            var obj = Scene.CreateObject("Piece " + (k + 1), wheelParent);
            var piece = obj.AddComponent<Piece>();
            piece.CentreDegrees = sectors[k].Centre;
            piece.WidthDegrees = sectors[k].Width;
            Fill(piece, k);
            pieces.Add(piece);
        }

        NewKnife();
    }

    /// <summary>A new knife and the wheel spinning; a second call restarts the one spin instead of adding another.</summary>
    public void ResetGame()
    {
        CloseResult();
        // NewKnife merely overwrites the field, so the old knife, which may hang under a piece,
        // has to be destroyed first.
        knife?.Destroy();
        knife = null;
        StopSequence(spin);
        spin = StartSequence(Spin());
        NewKnife();
    }

    public void HitReward()
    {
        // A throw needs a turning wheel, so it is refused until ResetGame has started the spin and
        // again once the wheel has stopped.
        if (!turnWheel || knife == null || CurrentKnife is not { move: true, Stuck: false } || ResultOpen || flying)
        {
            return;
        }

        // A missing wallet counts as too few tokens; the return comes before the buttons are
        // locked, so the player can try again.
        if (Wallet is not { } w || w.token < playCost)
        {
            Hub?.UyarıNotEnoughTokens();
            return;
        }

        SetInteractable(Back, false);
        SetInteractable(hitButton, false);
        Charge(playCost);
        Sound?.ThrowGame3();
        StartSequence(Flight());
    }

    public void ClaimReward() => ClaimSingle();

    public void CallRewardedAdUc() => DoublingEarned(0);

    public void PlayHitAnim() => animationHit?.SetBool("isKnifeHit", true);

    public void SlowDownWheel() => StartSequence(SlowDown());

    /// <summary>
    /// Pays the piece in rewardIndex, which Result has set, times rewardMultiplier. The hit button
    /// locked by HitReward is opened again here, not when the wheel stops.
    /// </summary>
    protected override void Claim()
    {
        var m = rewardMultiplier;
        var row = Rewards[rewardIndex];
        var a = row.rewardAmount;
        PlayConfetti(row.confetiIcon);
        CloseResult();
        switch (row.rewardCategory)
        {
            case RewardEnum.Token:
                Hub?.TokenVer(m * a);
                AddToken(a * m);
                break;
            case RewardEnum.Diamond:
                Hub?.DiamondVer(m * a);
                AddDiamond(a * m);
                break;
            case RewardEnum.Gold:
                // Widened before multiplying, because rewardAmount is an int and a large product
                // could overflow 32 bits.
                Hub?.GoldVer((long)m * a);
                AddGold((long)a * m);
                break;
            default:
                Warn(NoRewardWarning);
                break;
        }

        ClaimDone();
        SetInteractable(hitButton, true);
        ResetGame();
    }

    private void Fill(Piece piece, int k)
    {
        var row = Rewards[k];
        piece.index = k;
        // A custom list shorter than Rewards is allowed: the pieces past its end fall back to
        // their row's own background.
        if (useCustomBackgrounds && k < CustomBackgrounds.Count)
        {
            piece.backgroundColor = Color.White;
            piece.backgroundImage = CustomBackgrounds[k];
        }
        else
        {
            piece.backgroundColor = row.backgroundColor;
            piece.backgroundImage = row.backgroundSprite;
        }

        piece.rewardCategory = row.rewardCategory;
        piece.rewardAmount = row.rewardAmount.ToString("n0", Okey.Game.Texts.Localization.Culture);
        foreach (var (category, icon) in rewardCategoryIcons)
        {
            if (category == piece.rewardCategory)
            {
                piece.rewardIcon = icon;
                // Written back to the row as well, because Result takes the popup's picture from
                // the row and Row leaves it empty.
                row.rewardIcon = icon;
            }
        }
    }

    private void NewKnife()
    {
        knife = Scene.CreateObject("Knife", knifeContainer);
        knife.Position = new Vector3(Tuning.KnifeStart, 0);
        knife.AddComponent(new SpriteRenderer { Sprite = ArcadeSprites.Knife(0), Size = Tuning.KnifeSize, SortingOrder = 207 });
        knife.AddComponent(new Knife { speed = Tuning.KnifeSpeed });
    }

    /// <summary>
    /// Picks a random speed and ends at once. The turning is done by PhysicsStep for as long as
    /// turnWheel is true, so clearing that flag is what stops the wheel.
    /// </summary>
    private IEnumerator Spin()
    {
        turnWheel = true;
        turningSpeed = Scene.Random.Range(Tuning.MinSpeed, Tuning.MaxSpeed);
        yield break;
    }

    private IEnumerator Flight()
    {
        flying = true;
        yield return Wait.Seconds(Tuning.FlightDelay);
        flying = false;
        // The knife is looked up again after the wait, since it may have been removed meanwhile.
        if (CurrentKnife is { } k)
        {
            k.move = true;
            launched = true;
        }
    }

    /// <summary>One fixed step: the wheel turns, and a flying knife rises and, at the rim, sticks in the piece it hits.</summary>
    public void PhysicsStep()
    {
        if (turnWheel)
        {
            // turningSpeed is in degrees per second, and the angle is kept from 0 up to 360. The
            // wheel turns before the knife is tested, so a hit uses this step's angle.
            WheelDegrees = WheelGeometry.Normalize(WheelDegrees + turningSpeed * ArcadePhysics.StepSeconds);
        }

        if (!launched || knife == null || CurrentKnife is not { move: true } k)
        {
            return;
        }

        var p = knife.Position;
        // Screen y grows downwards, so subtracting raises the knife. With the default tuning it
        // starts at 610 and rises 16 per step; its top reaches the rim at 480 once its middle is
        // at 515 or less, which is the sixth step, at 514.
        var at = new Vector2(p.X, p.Y - k.speed);
        knife.Position = new Vector3(at, p.Z);
        if (!WheelGeometry.Touches(Tuning.WheelCentre, Tuning.WheelRadius, at, Tuning.KnifeSize))
        {
            return;
        }

        launched = false;
        PlayHitAnim();
        var tip = at - new Vector2(0, Tuning.KnifeSize.Y / 2);
        var direction = WheelGeometry.DirectionDegrees(Tuning.WheelCentre, tip);
        // The tip comes from straight below, direction 0, so the wheel's turn alone decides the
        // piece. At 100 degrees the local direction is 260, which lies in the arc from 236.5 to
        // 279.5, so index 6 is hit.
        var index = WheelGeometry.PieceAt(sectors, WheelDegrees, direction);
        k.move = false;
        k.Stuck = true;
        // Stored relative to the wheel, so that SyncPictures can add the current turn and keep the
        // knife at the same spot on the rim. In the example above this is 260 degrees at distance
        // 214.
        k.StuckDegrees = WheelGeometry.Normalize(WheelGeometry.DirectionDegrees(Tuning.WheelCentre, at) - WheelDegrees);
        k.StuckDistance = Vector2.Distance(at, Tuning.WheelCentre);
        if (index < pieces.Count)
        {
            // Under its piece, first among its children, so the knife turns with the wheel.
            knife.SetParent(pieces[index].SceneObject);
            knife.SetSiblingIndex(0);
        }

        SlowDownWheel();
    }

    /// <summary>
    /// Lowers the speed in equal steps until it is zero or less. With the defaults, each start
    /// speed from 604 to 640 takes 16 steps of 40, about 4.8 seconds in all. The prize is already
    /// fixed by the knife's parent, so the length of this phase does not change it.
    /// </summary>
    private IEnumerator SlowDown()
    {
        while (turningSpeed > 0)
        {
            turningSpeed -= Tuning.SlowDownStep;
            yield return Wait.Seconds(Tuning.SlowDownSeconds);
        }

        SetInteractable(Back, true);
        turnWheel = false;
        StopSequence(spin);
        animationHit?.SetBool("isKnifeHit", false);
        // Result runs after turnWheel is cleared, so the popup opens over a wheel that stands
        // still.
        yield return Result();
    }

    private IEnumerator Result()
    {
        // The knife's parent piece, set at the hit, names the prize. Without such a parent the
        // first reward is used.
        rewardIndex = knife?.GetComponentInParent<Piece>()?.index ?? 0;
        yield return Wait.Seconds(0.1f);
        var row = Rewards[rewardIndex];
        if (rewardImagePopup != null)
        {
            rewardImagePopup.Sprite = row.rewardIcon;
        }

        if (rewardTextPopup != null)
        {
            rewardTextPopup.Text = row.rewardAmount.ToString("n0", Okey.Game.Texts.Localization.Culture);
        }

        OpenResult();
    }

    /// <summary>
    /// Called once per frame after the physics steps, so the pictures show the latest angle however
    /// many steps ran.
    /// </summary>
    private void SyncPictures()
    {
        if (wheelParent?.GetComponent<SpriteRenderer>() is { } wheel)
        {
            wheel.Sprite = WheelSprite();
        }

        if (knife != null && CurrentKnife is { Stuck: true } k)
        {
            // Sine gives x and cosine gives y because 0 degrees points straight down the screen.
            // 260 stuck degrees plus a turn of 100 make 360, which puts the knife directly below
            // the centre, where it hit.
            var direction = (k.StuckDegrees + WheelDegrees) * MathF.PI / 180f;
            // The stuck knife is drawn from the wheel's picture, so it shakes with the wheel at the hit.
            var centre = wheelParent is { } w ? new Vector2(w.Position.X, w.Position.Y) : Tuning.WheelCentre;
            var at = centre + new Vector2(MathF.Sin(direction), MathF.Cos(direction)) * k.StuckDistance;
            knife.Position = new Vector3(at, knife.Position.Z);
            if (knife.GetComponent<SpriteRenderer>() is { } sprite)
            {
                sprite.Sprite = ArcadeSprites.Knife(WheelGeometry.Normalize(k.StuckDegrees + WheelDegrees));
            }
        }
    }

    /// <summary>The wheel's sprite name, built again only when its turn or a piece's prize changes.</summary>
    private string WheelSprite()
    {
        // A different piece count skips the loop, so the loop runs just when the remembered arrays
        // match the pieces in length.
        var piecesChanged = shownCategories.Length != pieces.Count;
        for (var i = 0; !piecesChanged && i < pieces.Count; i++)
        {
            piecesChanged = shownCategories[i] != pieces[i].rewardCategory
                || !string.Equals(shownAmounts[i], pieces[i].rewardAmount, StringComparison.Ordinal);
        }

        // While the wheel turns, the angle differs and the name is built again, but the piece
        // names are reused. With the same angle and the same prizes, the last name is returned.
        var degreesBits = BitConverter.SingleToInt32Bits(WheelDegrees);
        if (piecesChanged)
        {
            shownCategories = pieces.Select(p => p.rewardCategory).ToArray();
            shownAmounts = pieces.Select(p => p.rewardAmount).ToArray();
            // Semicolons are taken out of the amount, so a piece's name contains none from it
            // whatever the number format.
            shownPieceNames = pieces.Select(p => p.rewardCategory + "=" + p.rewardAmount.Replace(";", "", StringComparison.Ordinal)).ToArray();
        }
        else if (shownWheel != null && degreesBits == shownDegreesBits)
        {
            return shownWheel;
        }

        shownDegreesBits = degreesBits;
        return shownWheel = ArcadeSprites.Wheel(WheelDegrees, shownPieceNames);
    }
}
