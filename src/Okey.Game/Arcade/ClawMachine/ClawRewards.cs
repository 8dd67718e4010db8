namespace Okey.Game.Arcade.ClawMachine;

/// <summary>The claw machine's prize categories.</summary>
public enum RewardEnum
{
    None = 0,
    Gold = 1,
    Diamond = 2,
    Token = 3,
    Heart = 4,
    Best = 5,
}

/// <summary>A kind of prize in the machine: its category, picture, how many enter, and how many the last pull caught.</summary>
public sealed class MultiDimensionalArray
{
    public RewardEnum rewardType;

    /// <summary>The sprite family of the prize object; its shape is the machine's prize circle.</summary>
    public string rewardPrefab = "";

    public string icon = "";
    public int minCount;
    public int maxCount;
    public int rewardAmount;

    public static List<MultiDimensionalArray> Shipped() =>
    [
        Row(RewardEnum.Gold, 5, 8),
        Row(RewardEnum.Diamond, 3, 5),
        Row(RewardEnum.Token, 3, 5),
        Row(RewardEnum.Heart, 2, 4),
        Row(RewardEnum.Best, 1, 3),
    ];

    public static MultiDimensionalArray Row(RewardEnum kind, int min, int max) => new()
    {
        rewardType = kind,
        rewardPrefab = ArcadeSprites.Prize(kind.ToString()),
        icon = ArcadeSprites.Icon(kind.ToString()),
        minCount = min,
        maxCount = max,
    };
}
