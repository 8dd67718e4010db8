namespace Okey.Game.Table;

/// <summary>
/// The start as the room orders it: the master's start call, delivered, is the one moment a game begins on a client;
/// a deal whose countdown was called off on this client is kept until the room shows whether its start still comes.
/// </summary>
public partial class GameManager
{
    /// <summary>The stake of the game on this client (taken by the lobby when the start is delivered).</summary>
    public TableStake Stake { get; } = new();

    /// <summary>Raised when the master's start of the dealt game has built this client's racks: the game is on here.</summary>
    public event Action? StartDelivered;

    /// <summary>
    /// The countdown went back to waiting after the deal, but the master may have started before it saw why: the deal
    /// stays so that such a start is still obeyed, and the next deal replaces it.
    /// </summary>
    public bool DealParked { get; private set; }

    /// <summary>Keeps the dealt table for a start that may still be delivered; a table not dealt or already started has nothing to keep.</summary>
    public void ParkDeal() => DealParked = okeyStoneObje != null && !StartGame;

    /// <summary>The room shows that no start is coming for the parked deal (a hand-over came first): reset the table.</summary>
    public void DropParkedDeal()
    {
        if (DealParked)
        {
            NewGame();
        }
    }

    /// <summary>The tiles on another seat's rack (its hidden rack here), -1 for the own seat or no seat.</summary>
    public int TilesOfSeat(int seat)
    {
        if (SlotOf(seat) is not (var slot and >= 0) || Yerler[slot] is not { } rack)
        {
            return -1;
        }

        var tiles = 0;
        for (var i = 0; i < rack.ChildCount; i++)
        {
            if (rack.GetChild(i).ChildCount > 0)
            {
                tiles++;
            }
        }

        return tiles;
    }

    private void RaiseStartDelivered()
    {
        DealParked = false;
        StartDelivered?.Invoke();
    }
}
