namespace Okey.Game.Rules;

/// <summary>What every client knows of the running turn from the calls it has seen.</summary>
public struct TurnState
{
    /// <summary>The seat on turn; 0 between games.</summary>
    public int Seat;
    public bool Drew;
    public bool Holding;
    public string HeldName;
    public bool Discarded;
    public bool Restarted;

    /// <summary>The seat opened the game: it discards without drawing or taking.</summary>
    public bool Starter;
}

/// <summary>
/// The table's state beside its tiles, as one value every client holds alike from the calls it accepted: the turn and
/// its phase, who opened, the game's seed and generator with the deal still to come, the clocks' reference points,
/// and the seats' claims waiting to be compared. The referee reads and writes it; the tiles themselves are the scene's.
/// </summary>
public sealed class TableState
{
    public const int SeatSlots = 5;

    public TurnState Turn;

    /// <summary>The turns started since the table was made (restarts of a clock not counted).</summary>
    public int TurnSerial;

    /// <summary>By opponent slot: the seat opened in runs and groups, or in pairs, on this table.</summary>
    public readonly bool[] Opened = new bool[3];

    public readonly bool[] OpenedPairs = new bool[3];

    /// <summary>The seed issued for the next deal, until that deal consumes it; and whether the master waits for one.</summary>
    public long? IssuedSeed;

    public bool DealAwaitsSeed;

    /// <summary>The game was dealt from a seed: its later draws follow <see cref="Draws"/>.</summary>
    public bool Seeded;

    /// <summary>The game's generator after every draw made so far.</summary>
    public SeedDraws Draws;

    /// <summary>The deal's face calls still to come, in order, and the seat the seed makes start.</summary>
    public readonly Queue<(int Seat, int Face)> DealToCome = new();

    public int DealStarter;

    /// <summary>A draw of the turn running that took the slot a forced draw takes, and the generator after it.</summary>
    public (int Slot, SeedDraws After)? ForcedDraw;

    /// <summary>A peer's end of the game waiting for the relay of its discard: the seat and the game time it gives up at.</summary>
    public (int Seat, double Until)? HeldGameOver;

    /// <summary>Another seat's accepted discard and the turn it closed, its hand-on awaited.</summary>
    public (int Seat, int Serial)? HandOnWatch;

    /// <summary>Another seat's relayed discard (seat, the tile), judged when its turn closes.</summary>
    public (int Seat, RuleTile Tile)? DiscardToJudge;

    /// <summary>By seat: the penalty its own client reported for its last discard.</summary>
    public readonly int[] ClaimedDiscardEvent = new int[SeatSlots];

    /// <summary>By seat: the turn serial + 1 of its last booked wrong opening, and of its last counted time-out.</summary>
    public readonly int[] WrongOpeningTurn = new int[SeatSlots];

    public readonly int[] TimeOutTurn = new int[SeatSlots];

    /// <summary>The seat of the last forced turn, until its time-out is counted.</summary>
    public int ForcedTurnSeat;

    /// <summary>When the running turn (or its clock's restart) started, and when the app was last paused or resumed, by this client's scene clock.</summary>
    public double TurnStartedAt;

    public double PauseChangedAt = double.NegativeInfinity;

    /// <summary>A new deal: everything of the last game goes but the turn serial, the seed issued for this deal and the pause time.</summary>
    public void NewDeal()
    {
        Turn = default;
        Array.Clear(Opened);
        Array.Clear(OpenedPairs);
        Seeded = false;
        DealToCome.Clear();
        ForcedDraw = null;
        HeldGameOver = null;
        HandOnWatch = null;
        DiscardToJudge = null;
        Array.Clear(ClaimedDiscardEvent);
        ForcedTurnSeat = 0;
    }
}
