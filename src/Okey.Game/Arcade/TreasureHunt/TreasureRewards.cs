/*
 * Defines the prizes, which Shipped builds afresh per call and the game places by writing
 * lootboxId at each shuffle, and the box component that shows a prize once opened.
 */
using Okey.Platform.Engine;

namespace Okey.Game.Arcade.TreasureHunt;

/// <summary>The treasure hunt's prize categories.</summary>
public enum RewardEnum
{
    None = 0,
    Gold = 1,
    Diamond = 2,
    Token = 3,
    Best = 4,
}

/// <summary>The prize hidden in one box.</summary>
public sealed class MultiDimensionalRewards
{
    public RewardEnum rewardType;
    public string icon = "";
    public string confetiIcon = "";
    /// <summary>
    /// Counts Gold, Diamond or Token directly; for Best it is multiplied by BestChips at the claim.
    /// </summary>
    public int rewardAmount;
    public int lootboxId;

    public static List<MultiDimensionalRewards> Shipped() =>
    [
        Row(RewardEnum.Gold, 500),
        Row(RewardEnum.Gold, 1_000),
        Row(RewardEnum.Diamond, 1),
        Row(RewardEnum.Token, 1),
        Row(RewardEnum.Gold, 2_500),
        Row(RewardEnum.Diamond, 3),
        Row(RewardEnum.Token, 2),
        Row(RewardEnum.Gold, 5_000),
        Row(RewardEnum.Best, 1),
    ];

    /// <summary>
    /// The icon name comes from the enum member's name, so renaming a member changes the picture
    /// asked for.
    /// </summary>
    public static MultiDimensionalRewards Row(RewardEnum kind, int amount) => new()
    {
        rewardType = kind,
        icon = ArcadeSprites.Icon(kind.ToString()),
        confetiIcon = kind == RewardEnum.Diamond ? "confetti-diamond" : "confetti-gold",
        rewardAmount = amount,
    };
}

/// <summary>A box: what it shows once open.</summary>
public sealed class Lootbox : Behaviour
{
    public UiImage? rewardImage;
    public UiText? rewardText;
    public SpriteRenderer? background;
    public Animator? animator;
    /// <summary>
    /// Goes from false to true once; a new round builds new boxes instead of closing this one.
    /// </summary>
    public bool Opened;
}
