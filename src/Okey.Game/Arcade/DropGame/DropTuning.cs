using System.Numerics;

namespace Okey.Game.Arcade.DropGame;

/// <summary>The coin drop's tuning and its board in design pixels.</summary>
public sealed record DropTuning
{
    public int DropCost { get; init; } = 2;
    public float WaitTime { get; init; } = 0.1f;
    public float CoinSpeedTime { get; init; } = 0.1f;

    /// <summary>The slide's limits of the coin's x, relative to the board's middle, and its step.</summary>
    public int MinXLimit { get; init; } = -200;
    public int MaxXLimit { get; init; } = 200;
    public float SlideStep { get; init; } = 50;

    /// <summary>Chips paid per unit of a <c>Best</c> slot.</summary>
    public long BestChips { get; init; } = 50_000;

    public float Left { get; init; } = 420;
    public float Right { get; init; } = 860;
    public float Top { get; init; } = 120;
    public float Bottom { get; init; } = 620;

    /// <summary>The coin's start, relative to the board's middle at the top.</summary>
    public Vector2 CoinStartPosition { get; init; } = new(0, 160);

    public float CoinRadius { get; init; } = 16;
    public float PegRadius { get; init; } = 7;
    public int PegRows { get; init; } = 6;
    public float PegSpacing { get; init; } = 80;
    public float FirstPegRow { get; init; } = 230;
    public float PegRowGap { get; init; } = 52;
    public float SlotHeight { get; init; } = 70;
    public int Slots { get; init; } = 5;

    /// <summary>A coin that reaches no slot in this time settles in the slot under it.</summary>
    public float SettleSeconds { get; init; } = 12f;

    public float Middle => (Left + Right) / 2;

    public float SlotWidth => (Right - Left) / Slots;
}
