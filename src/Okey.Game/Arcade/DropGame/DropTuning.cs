using System.Numerics;

namespace Okey.Game.Arcade.DropGame;

/// <summary>The coin drop's tuning and its board in design pixels.</summary>
public sealed record DropTuning
{
    public int DropCost { get; init; } = 2;
    public float WaitTime { get; init; } = 0.1f;
    public float CoinSpeedTime { get; init; } = 0.1f;

    /// <summary>
    /// The slide's limits of the coin's x, relative to the board's middle, and its step. A coin may pass a limit by
    /// less than a step before it turns, so the limits stand a step inside the walls.
    /// </summary>
    public int MinXLimit { get; init; } = -150;
    public int MaxXLimit { get; init; } = 150;
    public float SlideStep { get; init; } = 50;

    /// <summary>
    /// A new coin starts anywhere within this width around its start, so the slide's stops differ from coin to coin
    /// and no stop can be learnt as the winning one.
    /// </summary>
    public float StartSpread { get; init; } = 50;

    /// <summary>Chips paid per unit of a <c>Best</c> slot.</summary>
    public long BestChips { get; init; } = 50_000;

    public float Left { get; init; } = 420;
    public float Right { get; init; } = 860;
    public float Top { get; init; } = 120;
    public float Bottom { get; init; } = 620;

    /// <summary>The coin's start, relative to the board's middle at the top.</summary>
    public Vector2 CoinStartPosition { get; init; } = new(0, 160);

    public float CoinRadius { get; init; } = 16;

    /// <summary>
    /// Round pegs in staggered rows. None stands closer to a wall than a coin's width, so a coin can neither rest
    /// between a peg and a wall nor between two pegs; from a round peg's top it always rolls off.
    /// </summary>
    public float PegRadius { get; init; } = 7;
    public int PegRows { get; init; } = 8;
    public float PegSpacing { get; init; } = 64;
    public float FirstPegRow { get; init; } = 210;
    public float PegRowGap { get; init; } = 38;

    /// <summary>
    /// The pegs stand this far off the grid of the coin's start positions (hundredths of a pixel), so no coin falls
    /// dead onto a peg's top, where it would balance.
    /// </summary>
    public float PegOffGrid { get; init; } = 0.005f;

    public float SlotHeight { get; init; } = 70;
    public int Slots { get; init; } = 5;

    /// <summary>The slot walls end in a round cap, so a coin on a wall's top rolls into a slot.</summary>
    public float SlotCapRadius { get; init; } = 4;

    /// <summary>A coin that reaches no slot in this time settles in the slot under it.</summary>
    public float SettleSeconds { get; init; } = 12f;

    public float Middle => (Left + Right) / 2;

    public float SlotWidth => (Right - Left) / Slots;

    /// <summary>The narrowest gap a coin is given between two round obstacles, so it falls through rather than rest on both.</summary>
    public float PassGap => 2 * CoinRadius + 6;

    /// <summary>The pegs' centres, row by row.</summary>
    public IEnumerable<Vector2> PegCentres()
    {
        for (var r = 0; r < PegRows; r++)
        {
            var (first, last, y) = Row(r);
            for (var x = first; x <= last + 0.5f; x += PegSpacing)
            {
                yield return new Vector2(x + PegOffGrid, y);
            }
        }
    }

    /// <summary>
    /// Round bumps centred on the walls, one per side in each row, filling the lane beside the row's outer pegs so no
    /// coin falls straight down a wall; a coin on a bump rolls off inwards, as the bump's centre stands in the wall.
    /// </summary>
    public IEnumerable<(Vector2 Centre, float Radius)> WallBumps()
    {
        for (var r = 0; r < PegRows; r++)
        {
            var (first, last, y) = Row(r);
            var left = first - PegRadius - Left - PassGap;
            var right = Right - last - PegRadius - PassGap;
            if (left >= PegRadius)
            {
                yield return (new Vector2(Left, y), left);
            }

            if (right >= PegRadius)
            {
                yield return (new Vector2(Right, y), right);
            }
        }
    }

    /// <summary>A row's outer peg centres and its height: the pegs keep a coin's width from the walls.</summary>
    private (float First, float Last, float Y) Row(int r)
    {
        var margin = PegRadius + PassGap;
        var first = Middle + (r % 2 == 0 ? 0 : PegSpacing / 2);
        while (first - PegSpacing >= Left + margin)
        {
            first -= PegSpacing;
        }

        var last = first;
        while (last + PegSpacing <= Right - margin)
        {
            last += PegSpacing;
        }

        return (first, last, FirstPegRow + r * PegRowGap);
    }
}
