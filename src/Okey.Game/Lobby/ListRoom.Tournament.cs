using System.Collections;
using Okey.Platform.Engine;

namespace Okey.Game.Lobby;

/// <summary>The tournament queue: the listed tournament tables and their free seats, and the search that seats the player.</summary>
public sealed partial class ListRoom
{
    public const float TournamentSearchSeconds = 2.5f;

    /// <summary>Only this many tournament tables of an update are offered.</summary>
    public const int TournamentTablesConsidered = 10;

    public readonly List<CachedRoomTur> cacheTurList = new();

    /// <summary>One free-seat descriptor per free seat of the listed tournament tables; never shown.</summary>
    public readonly List<InitializeRoomStats> TurnuvaList = new();

    /// <summary>The hidden holder of the tournament seat descriptors.</summary>
    private SceneObject? tournamentSeats;

    public void UpdateCachedTurList(IReadOnlyList<Okey.Platform.Rooms.RoomInfo> rooms)
    {
        foreach (var room in rooms)
        {
            if (room.IsOpen && room.IsVisible && !room.RemovedFromList && room.Properties.Get(RoomKeys.Tournament, false))
            {
                cacheTurList.Add(CachedRoomTur.From(room));
            }
        }
    }

    public void UpdateTurListView()
    {
        if (tournamentSeats == null || tournamentSeats.IsDestroyed)
        {
            tournamentSeats = Scene.CreateObject("TurnuvaList", SceneObject);
            tournamentSeats.SetActive(false);
        }

        for (var i = tournamentSeats.ChildCount - 1; i >= 0; i--)
        {
            tournamentSeats.GetChild(i).Destroy();
        }

        foreach (var table in cacheTurList.Take(TournamentTablesConsidered))
        {
            for (var k = RoomKeys.FirstSeat; k <= RoomKeys.LastSeat; k++)
            {
                if (table.Pw[k - 1])
                {
                    continue;
                }

                var entry = Scene.CreateObject("TurnuvaSeat", tournamentSeats).AddComponent<InitializeRoomStats>();
                entry.Init(table.name, (byte)k, table.Katla, table.Yardm, table.Esl, table.Seri, 0);
                TurnuvaList.Add(entry);
            }
        }
    }

    /// <summary>The tournament panel's search: a fresh list, 2.5 s, then a free tournament seat or a new tournament table.</summary>
    public void JoinTurnuva()
    {
        if (ReadyInLobby)
        {
            MasaMee();
        }

        foreach (var exit in Hub?.TurExits ?? [])
        {
            LobbyUi.SetInteractable(exit, false);
        }

        StartSequence(SearchTournament());
    }

    private IEnumerator SearchTournament()
    {
        yield return Wait.Seconds(TournamentSearchSeconds);
        StartTurNow();
    }

    public void StartTurNow()
    {
        if (!ReadyInLobby)
        {
            // Not in the lobby: no join; the exits are usable again so that the player is not locked in the search.
            foreach (var exit in Hub?.TurExits ?? [])
            {
                LobbyUi.SetInteractable(exit, true);
            }

            return;
        }

        TurnuvaList.RemoveAll(e => e.IsDestroyed);
        if (TurnuvaList.Count > 0)
        {
            TurnuvaList[Scene.Random.Range(0, TurnuvaList.Count)].RandomJoinRoom();
            return;
        }

        Scene.Registry.Get<Connexion>()?.OnCreateTurnuva();
    }

    /// <summary>An exit button of the tournament panel: out of the tournament table, back to the lobby.</summary>
    public void LeaveTurnuva()
    {
        if (Session is { InRoom: true } session)
        {
            session.LeaveRoom();
        }
    }
}
