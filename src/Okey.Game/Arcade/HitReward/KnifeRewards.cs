using Okey.Platform.Engine;

namespace Okey.Game.Arcade.HitReward;

/// <summary>The knife-hit wheel's prize categories.</summary>
public enum RewardEnum
{
    None = 0,
    Gold = 1,
    Diamond = 2,
    Token = 3,
}

/// <summary>A piece's prize: category, background, icon, amount and confetti picture.</summary>
public sealed class MultiDimensionalArray
{
    public RewardEnum rewardCategory;
    public Color backgroundColor = Color.White;
    public string backgroundSprite = "";
    public string rewardIcon = "";
    public int rewardAmount;
    public string confetiIcon = "";

    public static List<MultiDimensionalArray> Shipped() =>
    [
        Row(RewardEnum.Gold, 1_000),
        Row(RewardEnum.Diamond, 2),
        Row(RewardEnum.Gold, 2_500),
        Row(RewardEnum.Token, 2),
        Row(RewardEnum.Gold, 500),
        Row(RewardEnum.Diamond, 5),
        Row(RewardEnum.Gold, 5_000),
        Row(RewardEnum.Token, 5),
        Row(RewardEnum.Gold, 10_000),
    ];

    public static MultiDimensionalArray Row(RewardEnum kind, int amount) => new()
    {
        rewardCategory = kind,
        rewardAmount = amount,
        confetiIcon = kind == RewardEnum.Diamond ? "confetti-diamond" : "confetti-gold",
    };
}

/// <summary>One wheel piece: its row, category, icon and amount.</summary>
public sealed class Piece : Behaviour
{
    public string backgroundImage = "";
    public Color backgroundColor = Color.White;
    public string rewardIcon = "";
    public string rewardAmount = "";
    public RewardEnum rewardCategory;
    public int index;

    /// <summary>The piece's middle and width in the wheel's own frame, degrees.</summary>
    public float CentreDegrees;
    public float WidthDegrees;
}

/// <summary>The knife: how fast it rises and whether it still flies.</summary>
public sealed class Knife : Behaviour
{
    public float speed;
    public bool move = true;

    /// <summary>Where it stuck, in the wheel's frame: degrees and distance of its middle from the wheel's centre.</summary>
    public float StuckDegrees;
    public float StuckDistance;
    public bool Stuck;
}
