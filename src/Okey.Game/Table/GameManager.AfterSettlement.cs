using Okey.Game.Economy;

namespace Okey.Game.Table;

/// <summary>After every settled game: the tournament menu (tournament tables), the level rule and statistics, the mission board.</summary>
public partial class GameManager
{
    partial void RefreshAfterSettlement(SettlementKind kind)
    {
        if (kind == SettlementKind.Tournament)
        {
            TurnuvaControl.instance?.TurnuvaMenuCheck();
        }

        PlayerControl.instance?.Save();
        CurrencyUI.instance?.Statistik();
        TimeControl.instance?.GorevTamamKontrol();
    }
}
