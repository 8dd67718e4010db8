using System.Globalization;
using Okey.Game.Economy;

namespace Okey.Game.Lobby;

/// <summary>Quick play: a random free seat of the listed tables, or a new table with a stake chosen from the chips.</summary>
public sealed partial class ListRoom
{
    public const float QuickPlayRetrySeconds = 1.0f;
    public const float NewTableDelaySeconds = 1.0f;

    /// <summary>The stake last chosen by the stake rule, and the divided chips the rule drew from.</summary>
    public long bet;
    public long betx;

    public ListPlayer? listPlyr;

    private ListPlayer? RoomComponent => listPlyr ??= Scene.Registry.Get<ListPlayer>();

    /// <summary>Quick play: sits the player at once, on a listed free seat or at a new table.</summary>
    public void StartRoomNow()
    {
        var hub = Hub;
        InitializeRoomStats.SetJoinButtons(hub, false);
        MasaSee = false;
        if (!ReadyInLobby)
        {
            Session?.JoinLobby();
            Schedule(nameof(StartRoomNow), QuickPlayRetrySeconds);
            return;
        }

        if (Chips < StakeRules.Least)
        {
            hub?.ErrorGold(StakeRules.Least.ToString(CultureInfo.InvariantCulture));
            LobbyUi.Show(hub?.RoomPanel, false);
            LobbyUi.Show(hub?.MainMenu, true);
            InitializeRoomStats.SetJoinButtons(hub, true);
            return;
        }

        bosMasa.RemoveAll(b => b.IsDestroyed);
        if (bosMasa.Count > 0)
        {
            var seat = bosMasa[Scene.Random.Range(0, bosMasa.Count)];
            seat.GetComponent<InitializeRoomStats>()?.RandomJoinRoom();
            return;
        }

        MasaUcretBelirle();
        var connexion = Scene.Registry.Get<Connexion>();
        connexion?.CreateZero();
        connexion?.OnCreateRoom();
    }

    /// <summary>The stake of a new quick-play table, drawn from the chips.</summary>
    public void MasaUcretBelirle()
    {
        var chips = Chips;
        betx = chips >= 500_000 ? chips / 1_000 : chips / 500;
        bet = StakeRules.QuickPlayStake(chips, bet, Scene.Random);
        if (Scene.Registry.Get<Connexion>() is { } connexion)
        {
            connexion.goldLong = bet;
        }

        if (Scene.Registry.Get<CurrencyUI>() is { } balance)
        {
            balance.chipRoom = bet;
        }
    }

    /// <summary>The new-table button after a game: out of the room, then quick play.</summary>
    public void NewRoomScore()
    {
        if (RoomComponent is { } room)
        {
            room.NewGame = true;
        }

        if (Session is { InRoom: true } session)
        {
            session.LeaveRoom();
        }

        Schedule(nameof(StartRoomNow), NewTableDelaySeconds);
    }
}
