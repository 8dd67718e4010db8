namespace Okey.Game.Rules;

/// <summary>
/// A deal worked out from a seed, in the order of its draws: the indicator (drawn again while it is the false joker),
/// 21 faces for seat 1, then 2, 3 and 4, the starting seat, and its extra face. Each index points into the undealt
/// faces as they are at that draw, so every client that holds the same undealt list replays the same deal.
/// </summary>
public sealed record DealPlan(int Indicator, IReadOnlyList<int>[] SeatFaces, int Starter, int Extra)
{
    public const int Seats = 4;

    /// <summary>The deal of <paramref name="faces"/> (the undealt list, not changed) from <paramref name="draws"/>, which it steps on.</summary>
    public static DealPlan From(ref SeedDraws draws, IReadOnlyList<string> faces, string falseJoker, int facesPerSeat)
    {
        var left = new List<string>(faces);
        int indicator;
        do
        {
            indicator = draws.Below(left.Count);
        }
        while (left[indicator] == falseJoker);
        left.RemoveAt(indicator);

        var seats = new IReadOnlyList<int>[Seats];
        for (var s = 0; s < Seats; s++)
        {
            var dealt = new int[facesPerSeat];
            for (var i = 0; i < facesPerSeat; i++)
            {
                dealt[i] = draws.Below(left.Count);
                left.RemoveAt(dealt[i]);
            }

            seats[s] = dealt;
        }

        var starter = draws.Below(Seats) + 1;
        var extra = draws.Below(left.Count);
        return new DealPlan(indicator, seats, starter, extra);
    }

    /// <summary>The deal's calls in order after the indicator: (seat, face index), the starter's extra face last.</summary>
    public IEnumerable<(int Seat, int Face)> Faces()
    {
        for (var s = 0; s < Seats; s++)
        {
            foreach (var face in SeatFaces[s])
            {
                yield return (s + 1, face);
            }
        }

        yield return (Starter, Extra);
    }
}
