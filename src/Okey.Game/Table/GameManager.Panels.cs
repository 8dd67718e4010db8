
namespace Okey.Game.Table;

/// <summary>The links to the seats' panels and badges that the lobby writes before a game.</summary>
public partial class GameManager
{
    /// <summary>The seat panel of each opponent slot; null for a computer seat or a seat whose player left.</summary>
    public RoomProfilStat?[] Players = new RoomProfilStat?[3];

    /// <summary>The badge of each computer opponent, by opponent slot.</summary>
    public RoomBot?[] BotsProfil = new RoomBot?[3];
}
