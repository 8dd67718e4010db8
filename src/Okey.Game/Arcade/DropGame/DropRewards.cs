using Okey.Platform.Engine;

namespace Okey.Game.Arcade.DropGame;

/// <summary>The coin drop's prize categories.</summary>
public enum RewardEnum
{
    None = 0,
    Gold = 1,
    Diamond = 2,
    Token = 3,
    Best = 4,
}

/// <summary>The prize of one slot: category, label, popup icon, confetti picture and amount.</summary>
public sealed class MultiDimensionalArray
{
    public RewardEnum rewardType;
    public string rewardPrefab = "";
    public string icon = "";
    public string confetiIcon = "";
    public int rewardAmount;

    /// <summary>
    /// The pegs spread the coins like a bell, most into the middle slot and fewest into the edge slots, so the
    /// largest prize sits at an edge and the smallest in the middle.
    /// </summary>
    public static List<MultiDimensionalArray> Shipped() =>
    [
        Row(RewardEnum.Best, 1),
        Row(RewardEnum.Diamond, 2),
        Row(RewardEnum.Gold, 2_000),
        Row(RewardEnum.Token, 3),
        Row(RewardEnum.Gold, 5_000),
    ];

    public static MultiDimensionalArray Row(RewardEnum kind, int amount) => new()
    {
        rewardType = kind,
        rewardPrefab = ArcadeSprites.Icon(kind.ToString()),
        icon = ArcadeSprites.Icon(kind.ToString()),
        confetiIcon = kind == RewardEnum.Diamond ? "confetti-diamond" : "confetti-gold",
        rewardAmount = amount,
    };
}

/// <summary>A slot's label: its amount, and the animator whose "isRewardFly" lifts it when the coin lands there.</summary>
public sealed class RewardDort : Behaviour
{
    public UiText? rewardAmountText;
    public Animator? animator;
}

/// <summary>The coin: whether it has reached a slot.</summary>
public sealed class CoinObject : Behaviour
{
    public bool collisitonDetected;
}
