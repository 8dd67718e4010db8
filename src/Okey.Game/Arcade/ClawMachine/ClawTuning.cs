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

    /// <summary>The lowest head height: the claw stops there when it touched nothing, its closed feet just above the floor.</summary>
    public float FloorLimitY => Floor - 86;

    public float PrizeRadius { get; init; } = 20;

    /// <summary>How far prizes met on the way down can swing an arm open, degrees: wider than its command.</summary>
    public float ArmWidestDegrees { get; init; } = 80;

    /// <summary>An arm off its command catches up by at most this many steps' turn per step.</summary>
    public float ArmCatchUpSteps { get; init; } = 3;

    /// <summary>
    /// The gap (pixels) the claw keeps from the prizes while it moves at full speed going down or closing: a kinematic
    /// part that hit a prize at speed would knock it into its neighbours. Rising, the feet meet what they hold and lift it.
    /// </summary>
    public float Clearance { get; init; } = 1f;

    /// <summary>How far (pixels) the claw may reach into a prize it pushes aside: the physics' own slop.</summary>
    public float PushAllowance { get; init; } = 0.5f;

    /// <summary>The solver's iterations per step: a pile pushed by an arm needs more than a loose one to stay apart.</summary>
    public int SolverVelocitySteps { get; init; } = 24;
    public int SolverPositionSteps { get; init; } = 12;

    public float CountingSeconds { get; init; } = 1f;
    public float MoveSoundSeconds { get; init; } = 0.3f;
}
