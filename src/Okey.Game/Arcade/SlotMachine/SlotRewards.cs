namespace Okey.Game.Arcade.SlotMachine;

/// <summary>The slot machine's prize categories.</summary>
public enum RewardEnum
{
    None = 0,
    Coin = 1,
    Diamond = 2,
    Token = 3,
}

/// <summary>A symbol of the reels and the prize of three of it in a row.</summary>
public sealed class MultiDimensionalArray
{
    public RewardEnum rewardCategory;
    public int rewardValue;
    public int rewardChance;
    public string slotIcon = "";

    public static List<MultiDimensionalArray> Shipped() =>
    [
        Row(RewardEnum.Coin, 500, 30, "Cherry"),
        Row(RewardEnum.Token, 3, 60, "Lemon"),
        Row(RewardEnum.Coin, 1_500, 80, "Bell"),
        Row(RewardEnum.Diamond, 2, 90, "Clover"),
        Row(RewardEnum.Coin, 5_000, 95, "Star"),
        Row(RewardEnum.Token, 10, 97, "Horseshoe"),
        Row(RewardEnum.Diamond, 10, 98, "Gem"),
        Row(RewardEnum.Coin, 25_000, 99, "Crown"),
        Row(RewardEnum.Coin, 100_000, 100, "Seven"),
    ];

    public static MultiDimensionalArray Row(RewardEnum kind, int value, int chance, string symbol) => new()
    {
        rewardCategory = kind,
        rewardValue = value,
        rewardChance = chance,
        slotIcon = symbol,
    };
}

/// <summary>The slot machine's arithmetic: the steered row, a reel's step count and where a reel ends.</summary>
public static class SlotSteering
{
    public const float RowHeight = 150f;

    /// <summary>The first row whose threshold is at least <paramref name="draw"/>; <paramref name="previous"/> when none is.</summary>
    public static int SelectRow(IReadOnlyList<MultiDimensionalArray> rows, int draw, int previous)
    {
        for (var k = 0; k < rows.Count; k++)
        {
            if (rows[k].rewardChance >= draw)
            {
                return k;
            }
        }

        return previous;
    }

    /// <summary>The steps of a steered reel: to the target within one turn, plus the whole turns of its own draw.</summary>
    public static int SteeredSteps(int target, int current, int rows, int randomShiftCount) =>
        target - current + rows + rows * (randomShiftCount / rows);

    /// <summary>One step of a reel's local y: one position on, or from the last position back to the first.</summary>
    public static float StepY(float y, int rows)
    {
        var position = MathF.Abs(y / RowHeight);
        return MathF.Abs(position - (rows - 1)) < 0.001f ? y + (rows - 1) * RowHeight : y - RowHeight;
    }

    public static int PositionOf(float y) => (int)Math.Round(-(y / RowHeight), MidpointRounding.ToEven);
}
