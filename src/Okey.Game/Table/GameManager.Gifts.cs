using Okey.Game.Economy;

namespace Okey.Game.Table;

/// <summary>The two thin relays beside the game: table gifts and sending out a player who took a taken seat.</summary>
public partial class GameManager : IEconomyTable
{
    int IEconomyTable.OwnSeat => meKoltuk;

    /// <summary>Shows a gift on a receiving client (the gift controller's part); set by the scene.</summary>
    public Action<string, string, string, int, int, int>? ShowGift;

    /// <summary>The lobby's answer when the local player is sent out of a taken seat; set by the scene.</summary>
    public Action? SentOutOfSeat;

    /// <summary>The local player's name in the room (the player record's name).</summary>
    public string LocalPlayerName = "";

    public void SendGift(string kim, string kime, string hediye, int koltuktan, int koltuga, int index) =>
        SendOthers("GiftYolla", kim, kime, hediye, koltuktan, koltuga, index);

    public void GiftYolla(string kim, string kime, string hediye, int koltuktan, int koltuga, int index) =>
        ShowGift?.Invoke(EscapeName(kim), EscapeName(kime), hediye, koltuktan, koltuga, index);

    /// <summary>A newcomer claimed a seat already taken: the master sends him out.</summary>
    public void PlayerDown(string name)
    {
        if (IsMaster)
        {
            SendAll(nameof(PlayerDownNow), name);
        }
    }

    /// <summary>
    /// Leaves the room when the local player is the newcomer sent out. A seated player of the same name stays:
    /// of the players bearing the name only the one who joined last obeys.
    /// </summary>
    public void PlayerDownNow(string nam)
    {
        if (Room is not { InRoom: true } room || nam != LocalPlayerName)
        {
            return;
        }

        if (StartGame && !GameOver && room.SeatOf(room.LocalActor) is >= 1 and <= 4)
        {
            // Only a newcomer is sent out of a taken seat; a player seated in the running game keeps his.
            throw new RejectedCall("the local player holds a seat of the running game");
        }

        var newest = room.Players.Where(p => p.NickName == nam).Select(p => p.Actor).DefaultIfEmpty(0).Max();
        if (newest == room.LocalActor)
        {
            SentOutOfSeat?.Invoke();
        }
    }
}
