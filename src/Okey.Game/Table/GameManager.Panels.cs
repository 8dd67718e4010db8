
namespace Okey.Game.Table;

/// <summary>The links to the seats' panels and badges that the lobby writes before a game.</summary>
public partial class GameManager
{
    /// <summary>The seat panel of each opponent slot; null for a computer seat or a seat whose player left.</summary>
    public RoomProfilStat?[] Players = new RoomProfilStat?[3];

    /// <summary>The badge of each computer opponent, by opponent slot.</summary>
    public RoomBot?[] BotsProfil = new RoomBot?[3];

    /// <summary>The number of tiles the seat in opponent slot <paramref name="slot"/> holds (its hidden rack).</summary>
    public int SeatTileCount(int slot) => slot switch
    {
        0 when Bot2 != null => CountBotRackTiles(Bot2),
        1 when Bot3 != null => CountBotRackTiles(Bot3),
        2 when Bot4 != null => CountBotRackTiles(Bot4),
        _ => 0,
    };

    /// <summary>True for the local player's partner in a partnered game.</summary>
    public bool IsPartnerSlot(int slot) => EsliBool && meKoltuk is >= 1 and <= 4 && TableSettlement.PartnerSlot(meKoltuk) == slot;
}
