using Okey.Game.Economy;
using Okey.Game.Texts;
using Okey.Platform.Rooms;

namespace Okey.Game.Lobby;

/// <summary>The seat layout (the own seat at the bottom, the others around it in turn order) and the seat change.</summary>
public sealed partial class ListPlayer
{
    /// <summary>Maps the other seats onto the screen places and hands the seats to the hub and the table.</summary>
    public void KoltukSevdasi()
    {
        var s = koltuk;
        if (RoomKeys.IsSeat(s))
        {
            if (Hub is { } hub)
            {
                hub.meKoltuk = s;
            }

            var others = Enumerable.Range(1, 4).Where(t => t != s).ToArray();
            koltukTwo = (byte)others[0];
            koltukThree = (byte)others[1];
            koltukFord = (byte)others[2];
            for (var j = 0; j < 3; j++)
            {
                var place = ScreenPlace(others[j], s) - 1;
                PlayersStand[j] = ScreenStands[place];
                PlayersWait[j] = ScreenWaits[place];
                PlayersChat[j] = ScreenChats[place];
                oturAllObje[j] = ScreenSeatButtons[place];
            }

            if (sitPlyr != null)
            {
                for (var j = 0; j < 3; j++)
                {
                    sitPlyr.koltukNo[j] = (byte)(((s + j) % 4) + 1);
                }
            }
        }

        int[] seats = [koltukTwo, koltukThree, koltukFord];
        if (Hub is { } h)
        {
            for (var j = 0; j < 3; j++)
            {
                h.playerChatObj[j] = PlayersChat[j];
            }

            h.koltukNo = (int[])seats.Clone();
        }

        if (Table is { } table)
        {
            table.koltukNo = (int[])seats.Clone();
            table.SiraAyarla(s);
        }

        ShowOpponentSearch();
        var players = PlayerCount;
        if (players == 1)
        {
            Show(turnuvaBool ? Hub?.BotPanelTurnuva : Hub?.BotPanelNormal, true);
        }
        else
        {
            HideBotPanels();
            if (players == 4)
            {
                startGeriSym = true;
                ShowStarting();
            }
        }
    }

    /// <summary>The screen place 1 (right), 2 (top) or 3 (left) of seat <paramref name="seat"/> seen from <paramref name="own"/>.</summary>
    public static int ScreenPlace(int seat, int own) => ((seat - own) % 4 + 4) % 4;

    /// <summary>Moves the local player to seat <paramref name="a"/> by leaving and rejoining the table.</summary>
    public void OturPlayer(byte a)
    {
        if (Session is not { InRoom: true } session || !RoomKeys.IsSeat(a))
        {
            return;
        }

        yerChange = true;
        session.LeaveRoom();
        SetCustomNumber(a);
    }

    /// <summary>The local player's property table for the next join: the seat and his current records.</summary>
    public void SetCustomNumber(int num)
    {
        Session?.SetLocalPlayerProperties(RoomKeys.PlayerTable(
            num,
            Wallet?.gold ?? 0,
            Scene.Registry.Get<PlayerInfo>()?.lvl ?? 0,
            Scene.Registry.Get<Turnuva>()?.madalya ?? 0,
            Hub?.resimId ?? ""));
    }

    public void OnJoinedLobby()
    {
        // Back in the lobby after a drop: the game he was in went on without him.
        TellOfGameLeftBehind();
        if (yerChange)
        {
            RoomOn();
        }
    }

    /// <summary>Rejoins the table left for a seat change, or creates it anew under its name when it is gone.</summary>
    public void RoomOn()
    {
        var chips = Wallet?.gold ?? 0;
        var stake = Scene.Registry.Get<CurrencyUI>()?.chipRoom ?? CurrencyUI.StakeStep;
        if (chips < Connexion.MinimumChips || chips < stake)
        {
            Hub?.ErrorGold(Text(WordIDs.YeterliChipnizYokID));
            yerChange = false;
            return;
        }

        if (RoomNameSit.Length == 0)
        {
            // A tournament table has no name to come back to: the player returns to the lobby.
            yerChange = false;
            LeftRoomOnMenu();
            return;
        }

        var session = Session!;
        var name = Scene.Registry.Get<PlayerInfo>()?.Pname ?? "";
        session.NickName = name;
        ResimSorgu();
        var seat = session.LocalPlayer.Properties.Get(RoomKeys.SeatProperty, 0);
        var hub = Hub;
        session.JoinOrCreateRoom(RoomNameSit, new RoomOptions
        {
            CustomProperties = RoomKeys.NewTable(false, stake, hub?.KatlamaliBool ?? true, hub?.YardimliBool ?? true,
                hub?.EsliBool ?? false, hub?.SeriOyun ?? false, seat, name, resimId),
            LobbyListedKeys = RoomKeys.ListedKeys(tournament: false),
        });
    }

    /// <summary>The own picture id: the social user id after a social login, else "".</summary>
    public void ResimSorgu() =>
        resimId = Session is { AuthValues: not null } session ? session.UserId : "";

    /// <summary>The own seat was taken: no seat, the notice, out of the room.</summary>
    public void PlayerDownRoom()
    {
        if (Session is not { } session)
        {
            return;
        }

        session.SetOwnProperties(new PropertyTable { [RoomKeys.SeatProperty] = 0 });
        Notice(Text(WordIDs.YerineBaskaBiriOturduLutfenID));
        session.LeaveRoom();
    }
}
