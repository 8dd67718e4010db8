using System.Numerics;

namespace Okey.Game.Arcade.ClawMachine;

/// <summary>The claw machine's tuning and its machine in design pixels.</summary>
public sealed record ClawTuning
{
    public int PullCost { get; init; } = 4;
    public int JumpForce { get; init; } = 1;
    public float WaitTime { get; init; } = 0.08f;

    /// <summary>Chips paid per caught prize of each chip category; the popup shows the same values.</summary>
    public long GoldChips { get; init; } = 1_000;
    public long HeartChips { get; init; } = 10_000;
    public long BestChips { get; init; } = 50_000;

    /// <summary>The machine's inner walls and floor.</summary>
    public float Left { get; init; } = 420;
    public float Right { get; init; } = 860;
    public float Top { get; init; } = 120;
    public float Floor { get; init; } = 580;

    public Vector2 SpawnLeft { get; init; } = new(470, 190);
    public Vector2 SpawnRight { get; init; } = new(810, 190);

    /// <summary>The claw head's limits of x and its start height.</summary>
    public int XMinValue { get; init; } = 480;
    public int XMaxValue { get; init; } = 800;
    public float StartPositionY { get; init; } = 150;

    /// <summary>Per frame while a move button is held.</summary>
    public float SteerStep { get; init; } = 2;

    /// <summary>Per physics step going down and up.</summary>
    public float DescentStep { get; init; } = 7;

    /// <summary>Degrees per physics step, over <see cref="ArmSteps"/> steps.</summary>
    public float ArmStepDegrees { get; init; } = 1;
    public int ArmSteps { get; init; } = 45;

    /// <summary>The lowest head height: the claw stops there when it touched nothing.</summary>
    public float FloorLimitY => Floor - 78;

    public float PrizeRadius { get; init; } = 24;

    public float CountingSeconds { get; init; } = 1f;
    public float MoveSoundSeconds { get; init; } = 0.3f;
}
