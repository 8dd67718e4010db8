namespace Okey.Game.Economy.Gifts;

/// <summary>Where a seat's gifts are shown on a client: screen position 1 (own place) to 4.</summary>
public static class GiftSeats
{
    public const int Seats = 4;

    /// <summary>
    /// The screen position of seat <paramref name="seat"/> for the local seat <paramref name="me"/>: 1 for the own
    /// seat, 2 the next, 3 the opposite, 4 the previous; 0 for a seat outside 1 to 4. The remainder is taken on the
    /// non-negative side, as C#'s % keeps the sign of a negative left side.
    /// </summary>
    public static int ScreenPosition(int me, int seat)
    {
        if (me is < 1 or > Seats || seat is < 1 or > Seats)
        {
            return 0;
        }

        return ((((seat - me) % Seats) + Seats) % Seats) + 1;
    }
}
