using Okey.Game.Economy;
using Okey.Game.Sound;
using Okey.Game.Table;
using Okey.Game.Texts;
using Okey.Platform.Engine;
using Okey.Platform.Rooms;

namespace Okey.Game.Lobby;

/// <summary>Leaving the room and a refused join: the lobby comes back, the seat panels and badges go.</summary>
public sealed partial class ListPlayer
{
    public void OnLeftRoom()
    {
        var hub = Hub;
        var table = Table;
        SettleStakeOnLeaving(table);
        Session?.JoinLobby();
        Scene.Registry.Get<SoundManager>()?.defaultAudioSource?.Stop();
        startGeriSym = startRoom = false;
        botlaoyna = false;
        ShowSeatButtons(false);

        if (!NewGame && !yerChange)
        {
            Show(hub?.RoomPanel, false);
            if (hub?.RoomsObje is not { ActiveSelf: true })
            {
                Show(hub?.MainMenu, true);
            }

            Show(hub?.OyunStartAnaMenu, true);
        }

        if (!yerChange)
        {
            Show(hub?.RoomChat, false);
            Show(hub?.RoomScoreBoard, false);
            SetText(hub?.TurnuvaStat, Text(WordIDs.TurnuvaAranyorID));
            HideBotPanels();
            Scene.Registry.Get<CurrencyUI>()?.StakeBackToLeast();
        }

        Show(hub?.ChatObje, false);
        foreach (var card in playerListEntries?.Values ?? Enumerable.Empty<SceneObject>())
        {
            card.Destroy();
        }

        foreach (var exit in playerListExits?.Values ?? Enumerable.Empty<SceneObject>())
        {
            if (exit.Name == BotBadgeTemplate.ObjectName)
            {
                exit.Destroy();
            }
            else
            {
                exit.SetActive(true);
            }
        }

        playerListEntries = null;
        playerListExits = null;
        seatOfActor.Clear();
        clashedNewcomers.Clear();
        SetText(hub?.ChatText, "");
        foreach (var stand in PlayersStand)
        {
            if (stand is { ChildCount: > 0 })
            {
                stand.GetChild(0).Destroy();
            }
        }

        if (table != null)
        {
            Array.Clear(table.Players);
            Array.Clear(table.BotsProfil);
            table.StartInRoom();
            if (!NewGame)
            {
                Show(table.boxCollider, true);
            }
        }
    }

    /// <summary>
    /// Out of the room with a stake still held: a game the room never had gives it back (a master stopped or cut off
    /// as it started); a game that goes on without this player keeps it.
    /// </summary>
    private void SettleStakeOnLeaving(GameManager? table)
    {
        if (table is not { Stake.State: StakeState.Held } || Wallet is not { } wallet)
        {
            return;
        }

        // An own start (as master) that no other member was seen to have: the room never had that game.
        var linkLost = Session is not { IsConnected: true };
        if (!StartReachedTheRoom)
        {
            LeftBehind.Done();
            table.Stake.GiveBack(wallet);
            Scene.Registry.Get<PlayerControl>()?.Save();
            return;
        }

        table.Stake.Forfeit();
        if (!linkLost)
        {
            // His own leave: he knows what it cost. A lost link is told when he is back in the lobby.
            LeftBehind.Done();
        }
    }

    private GameLeftBehind? leftBehind;

    private GameLeftBehind LeftBehind => leftBehind ??= new GameLeftBehind(Scene.DataFolder);

    /// <summary>The player dropped out of a running game: it went on without him and kept his stake.</summary>
    private void TellGameWentOn(long stake) =>
        Notice(Localization.Format(WordIDs.NoticeGameWentOnWithoutYouID, TextFormat.Count(stake)));

    /// <summary>The first frame: a game an earlier run of the app was in when it died went on without the player.</summary>
    private void TellOfGameLeftBehind()
    {
        toldOfGameLeftBehind = true;
        if (LeftBehind.TakeLeftBehind() is { } stake)
        {
            TellGameWentOn(stake);
        }
    }

    private bool toldOfGameLeftBehind;

    public void OnJoinRoomFailed(short code, string message)
    {
        // ClickedJoinRoom disabled these buttons before it asked for the join; a refusal has to
        // give them back.
        foreach (var button in Hub?.OturButtons ?? [])
        {
            GameManager.SetInteractable(button, true);
        }

        Scene.Log("Failed " + code + "-" + message);

        // A refused join ends a seat change; left set, the next lobby join would rejoin the old table unasked.
        yerChange = false;
        if (code != RoomErrorCodes.GameClosed)
        {
            return;
        }

        Notice(Text(WordIDs.OyunBasladLutfenBaskaID));
        Session?.LeaveRoom();
        // After a failed seat change the room panel is still open, because OnLeftRoom leaves it up
        // while yerChange is set.
        if (Hub?.RoomPanel is { ActiveSelf: true })
        {
            Show(Hub.RoomPanel, false);
            Show(Hub.MainMenu, true);
        }

        Session?.JoinLobby();
    }

    /// <summary>The re-creation of a seat change failed too: the change is over.</summary>
    public void OnCreateRoomFailed(short code, string message) => yerChange = false;
}
