using System.Numerics;

namespace Okey.Game.Arcade.HitReward;

/// <summary>The knife-hit wheel's tuning and its geometry in design pixels.</summary>
public sealed record KnifeTuning
{
    public int PlayCost { get; init; } = 3;
    public float MinSpeed { get; init; } = 604;
    public float MaxSpeed { get; init; } = 640;
    public float SlowDownStep { get; init; } = 40;
    public float SlowDownSeconds { get; init; } = 0.3f;
    public float FlightDelay { get; init; } = 0.025f;

    /// <summary>Pixels the knife rises per physics step.</summary>
    public float KnifeSpeed { get; init; } = 16;

    /// <summary>Degrees between two regular pieces; the ninth, narrower piece fills what is left.</summary>
    public float PieceDegrees { get; init; } = 43;
    public float MiniPieceOffset { get; init; } = 12;

    public Vector2 WheelCentre { get; init; } = new(640, 300);
    public float WheelRadius { get; init; } = 180;
    public Vector2 KnifeStart { get; init; } = new(640, 610);
    public Vector2 KnifeSize { get; init; } = new(14, 70);
}
