/*
 * Runs a round of box opening paid for with keys. OnCreated loads the keys left from before, and
 * OnStarted builds the boxes and shuffles the prizes over them. AddKey turns a token into a key,
 * LootboxSelected spends a key and notes the prize found, and when the keys run out Result opens
 * the popup. Claim then credits the noted prizes and calls ResetGame for a new round. AddKey keeps
 * the keys held plus the boxes opened at nine or less, and opening a box only moves one from the
 * first count to the second.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Okey.Game.Economy;
using Okey.Platform.Engine;

namespace Okey.Game.Arcade.TreasureHunt;

/// <summary>
/// The treasure hunt: nine closed boxes hide nine prizes in a shuffled order; keys bought for a token each open one
/// box apiece, and after the last key the found prizes are claimed together.
/// </summary>
public sealed class GameControllerGameBes : ArcadeGame
{
    public const int Boxes = 9;
    public const int KeyCost = 1;
    public const float ResultSeconds = 2f;
    public const float KeySoundSeconds = 1f;

    public List<MultiDimensionalRewards> LootboxRewards = MultiDimensionalRewards.Shipped();
    public List<SceneObject> lootboxContainers = new();
    /// <summary>
    /// A permutation of the box numbers: entry i is the box that hides prize row i.
    /// </summary>
    public List<int> LootboxIndex = new();
    public int keyCount;
    public int openedLootboxCount;
    /// <summary>
    /// Rows of LootboxRewards, not box numbers, in the order found; they are credited only in
    /// Claim.
    /// </summary>
    public List<int> selectedRewardIds = new();
    /// <summary>
    /// Totals of the latest claim, with the multiplier applied.
    /// </summary>
    public long goldR;
    public int diamondR;
    public int tokenR;
    public SceneObject? keyObject;
    public UiText? keyCountText;
    public SceneObject? noMoreKeyLabel;
    public SceneObject? noMoreKeyText;

    private readonly List<Lootbox> boxes = new();
    private TreasureKeyFile? keyFile;

    public static GameControllerGameBes? ins => Scene.Current?.Registry.Get<GameControllerGameBes>();

    public override ArcadeAdFlag AdFlag => ArcadeAdFlag.Game5Bool;

    public IReadOnlyList<Lootbox> Lootboxes => boxes;

    private Animator? KeyAnimator => keyObject?.GetComponent<Animator>();

    protected override void OnCreated()
    {
        Scene.Registry.Register(this);
        keyFile = new TreasureKeyFile(System.IO.Path.Combine(Scene.DataFolder, "Arcade"));
        // The larger count wins, so a preset keyCount acts as a minimum; an unreadable file loads
        // as 0.
        keyCount = Math.Max(keyCount, keyFile.Load());
    }

    protected override void OnStarted()
    {
        ShowKeys();
        CreateBoxes();
        // Fills the list with 0 to 8 once; later rounds shuffle the same list again.
        for (var i = 0; i < LootboxRewards.Count; i++)
        {
            LootboxIndex.Add(i);
        }

        Shuffle();
    }

    /// <summary>Buys one key for a token, while keys and opened boxes cover fewer than the nine boxes.</summary>
    public void AddKey()
    {
        // Four keys held and five boxes opened make 9, so the purchase is refused before a token
        // is spent.
        if (keyCount + openedLootboxCount > Boxes - 1)
        {
            return;
        }

        if (Wallet is not { } w || !w.TrySpend(Currency.Token, KeyCost))
        {
            Hub?.UyarıNotEnoughTokens();
            return;
        }

        keyCount++;
        KeepKeys();
        ShowKeys();
        Save();
        Hub?.TokenEksi(KeyCost);
        noMoreKeyText?.SetActive(false);
        if (openedLootboxCount + keyCount == Boxes)
        {
            noMoreKeyLabel?.SetActive(false);
        }
    }

    /// <summary>Opens box <paramref name="index"/> with a key; a box already open refuses and keeps the key.</summary>
    public void LootboxSelected(int index)
    {
        if (keyCount <= 0 || index < 0 || index >= boxes.Count || boxes[index].Opened || ResultOpen)
        {
            return;
        }

        // The index names a box, so the prize is found by search: if row 4 has lootboxId 7, box 7
        // shows 2,500 Gold. Nothing has changed yet, so a miss keeps the key.
        var row = LootboxRewards.FindIndex(r => r.lootboxId == index);
        if (row < 0)
        {
            return;
        }

        SetInteractable(Back, false);
        KeyAnimator?.SetBool("KeyUsed", true);
        openedLootboxCount++;
        var box = boxes[index];
        box.Opened = true;
        box.animator?.Play("Loot Box Open");
        if (box.background != null)
        {
            box.background.Sprite = ArcadeSprites.Box(open: true);
        }

        var prize = LootboxRewards[row];
        if (box.rewardImage != null)
        {
            box.rewardImage.Sprite = prize.icon;
            box.rewardImage.SceneObject.SetActive(true);
        }

        if (box.rewardText != null)
        {
            box.rewardText.Text = prize.rewardAmount.ToString("n0", Okey.Game.Texts.Localization.Culture);
            box.rewardText.SceneObject.SetActive(true);
        }

        selectedRewardIds.Add(row);
        keyCount--;
        KeepKeys();
        ShowKeys();
        // The round ends with the last key, not the last box: three keys used mean three prizes to
        // claim.
        if (keyCount <= 0)
        {
            StartSequence(Result());
            noMoreKeyLabel?.SetActive(false);
            noMoreKeyText?.SetActive(true);
        }

        StartSequence(KeySound());
    }

    public void ClaimRewards() => ClaimSingle();

    public void CallRewardedAdBes() => DoublingEarned(0);

    protected override void Claim()
    {
        // Read first because ResetGame, called at the end, sets the multiplier back to 1.
        var m = rewardMultiplier;
        goldR = 0;
        diamondR = 0;
        tokenR = 0;
        foreach (var id in selectedRewardIds)
        {
            var row = LootboxRewards[id];
            var a = row.rewardAmount;
            switch (row.rewardType)
            {
                case RewardEnum.Gold:
                    // The cast makes the product 64-bit before it can overflow an int.
                    AddGold((long)a * m);
                    goldR += (long)a * m;
                    break;
                case RewardEnum.Diamond:
                    AddDiamond(a * m);
                    diamondR += a * m;
                    break;
                case RewardEnum.Token:
                    AddToken(a * m);
                    tokenR += a * m;
                    break;
                case RewardEnum.Best:
                    // With a multiplier of 2, a Best prize of 1 credits 1 × 2 × 25,000 = 50,000
                    // gold.
                    AddGold((long)a * m * BestChips);
                    goldR += (long)a * m * BestChips;
                    break;
                default:
                    Warn(MissingCategoryWarning + id.ToString(CultureInfo.InvariantCulture));
                    break;
            }
        }

        // Each currency is announced once with its total, however many boxes held it.
        if (tokenR > 0)
        {
            Hub?.TokenVer(tokenR);
        }

        if (goldR > 0)
        {
            Hub?.GoldVer(goldR);
        }

        if (diamondR > 0)
        {
            Hub?.DiamondVer(diamondR);
        }

        // ResetGame leaves this count alone; without the zero here AddKey would still count the
        // old boxes towards the nine.
        openedLootboxCount = 0;
        PlayConfetti(null);
        CloseResult();
        ClaimDone();
        ResetGame();
    }

    /// <summary>Chips per unit of a <c>Best</c> prize.</summary>
    public const long BestChips = 25_000;

    /// <summary>Closes the boxes and shuffles them again; keys held are kept.</summary>
    public void ResetGame()
    {
        CloseResult();
        selectedRewardIds.Clear();
        rewardMultiplier = 1;
        noMoreKeyLabel?.SetActive(true);
        noMoreKeyText?.SetActive(true);
        CreateBoxes();
        Shuffle();
    }

    /// <summary>Fisher–Yates on the scene's random source: for i from 0 to n − 2, swap i with i + a uniform draw of 0 to n − i − 1.</summary>
    public static void Shuffle(IList<int> order, IRandomSource random)
    {
        // The last item has no partner left to swap with, and a list of zero or one item comes
        // back unchanged.
        var n = order.Count;
        for (var i = 0; i < n - 1; i++)
        {
            var j = i + random.Range(0, n - i);
            (order[i], order[j]) = (order[j], order[i]);
        }
    }

    private void Shuffle()
    {
        Shuffle(LootboxIndex, Scene.Random);
        for (var i = 0; i < LootboxRewards.Count && i < LootboxIndex.Count; i++)
        {
            // The list is a permutation, so each box receives exactly one prize.
            LootboxRewards[i].lootboxId = LootboxIndex[i];
        }
    }

    private void CreateBoxes()
    {
        foreach (var box in boxes)
        {
            box.SceneObject.Destroy();
        }

        boxes.Clear();
        for (var i = 0; i < LootboxRewards.Count; i++)
        {
            // A box without a container is made with no parent and stands at the origin.
            var place = i < lootboxContainers.Count ? lootboxContainers[i] : null;
            var at = place?.Position ?? Vector3.Zero;
            var obj = Scene.CreateObject("Lootbox " + i, place);
            obj.Position = at;
            var box = obj.AddComponent<Lootbox>();
            box.background = obj.AddComponent(new SpriteRenderer { Sprite = ArcadeSprites.Box(open: false), Size = new Vector2(110, 90), SortingOrder = 205 });
            box.animator = obj.AddComponent<Animator>();
            var image = Scene.CreateObject("RewardImage", obj);
            image.Position = at + new Vector3(0, -8, 0);
            box.rewardImage = image.AddComponent(new UiImage { Size = new Vector2(40, 40), SortingOrder = ArcadeLayout.GameUiOrder, RaycastTarget = false });
            // Prize picture and text stay hidden until LootboxSelected turns them on.
            image.SetActive(false);
            var text = Scene.CreateObject("RewardText", obj);
            text.Position = at + new Vector3(0, 30, 0);
            box.rewardText = text.AddComponent(new UiText { Size = new Vector2(100, 22), FontSize = 17, Color = Color.White, RichText = false, SortingOrder = ArcadeLayout.GameUiOrder });
            text.SetActive(false);
            boxes.Add(box);
        }
    }

    private IEnumerator Result()
    {
        yield return Wait.Seconds(ResultSeconds);
        OpenResult();
    }

    private IEnumerator KeySound()
    {
        // One second is shorter than the two of Result, so the sound comes before the popup.
        yield return Wait.Seconds(KeySoundSeconds);
        Sound?.BoxGame2Open();
        KeyAnimator?.SetBool("KeyUsed", false);
    }

    private void ShowKeys()
    {
        if (keyCountText != null)
        {
            keyCountText.Text = keyCount.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// Writes the keys held, unless this instance may not save: a second instance's keys, bought with tokens it never
    /// saves as spent, must not outlive it.
    /// </summary>
    private void KeepKeys()
    {
        // With no PlayerControl registered the pattern does not match and the keys are written.
        if (Scene.Registry.Get<PlayerControl>() is { ReadOnly: true })
        {
            return;
        }

        // A failed write is only logged: play goes on with the count in memory.
        try
        {
            keyFile?.Save(keyCount);
        }
        catch (IOException e)
        {
            Scene.Log("treasure keys not kept: " + e.Message);
        }
        catch (UnauthorizedAccessException e)
        {
            Scene.Log("treasure keys not kept: " + e.Message);
        }
    }
}
