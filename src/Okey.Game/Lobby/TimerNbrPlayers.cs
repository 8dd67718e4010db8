using Okey.Game.Account;
using Okey.Game.Texts;
using System.Globalization;
using Okey.Platform.Engine;
using Okey.Platform.Rooms;

namespace Okey.Game.Lobby;

/// <summary>
/// The lobby's 4-second tick: the online count while in the lobby, the login check while offline; and the friend
/// entries with their presence, asked for at every room-list update and matched against the listed rooms.
/// </summary>
public sealed class TimerNbrPlayers : Behaviour, IFriendsPresence
{
    public const float TickSeconds = 4f;
    public static string OnlinePrefix => Localization.Get(WordIDs.LobbyOnlinePlayersID);

    public static TimerNbrPlayers? instance => Scene.Current?.Registry.Get<TimerNbrPlayers>();

    public float time = TickSeconds;
    public readonly List<string> friendsIds = new();
    public readonly List<FriendsRoom> friendRoom = new();

    /// <summary>The account's login check, which reconnects the room service; until it lands a plain reconnect.</summary>
    public Action? LoginCheck;

    private IRoomSession? session;

    public IRoomSession? Session
    {
        get => session ??= Scene.Registry.Get<IRoomSession>();
        set => session = value;
    }

    protected override void OnCreated()
    {
        Scene.Registry.Register(this);
        Scene.Registry.Register<IFriendsPresence>(this);
    }

    protected override void OnFrame()
    {
        if (Session is not { } s)
        {
            return;
        }

        if (s.InLobby)
        {
            time -= Scene.Time.DeltaTime;
            if (time <= 0)
            {
                time = TickSeconds;
                LobbyUi.SetText(Scene.Registry.Get<Template>()?.OnlinePlayers, OnlinePrefix + s.OnlineCount.ToString("n0", Okey.Game.Texts.Localization.Culture));
            }
        }
        else if (!s.IsConnected)
        {
            time -= Scene.Time.DeltaTime;
            if (time <= 0)
            {
                time = TickSeconds;
                if (LoginCheck != null)
                {
                    LoginCheck();
                }
                else
                {
                    s.Connect();
                }
            }
        }
    }

    /// <summary>Asks the service for every friend's presence, when there is a friend.</summary>
    public void RefreshFriends()
    {
        if (friendsIds.Count > 0)
        {
            Session?.FindFriends(friendsIds.ToArray());
        }
    }

    public void ClearFriends()
    {
        friendsIds.Clear();
        friendRoom.Clear();
    }

    /// <summary>Registers a friend entry; called by the entry itself.</summary>
    internal void Add(FriendsRoom entry)
    {
        friendsIds.Add(entry.friendId);
        friendRoom.Add(entry);
    }

    /// <summary>
    /// A presence answer. Each answer names its friend: it is applied to the entries of that id, so a list changed
    /// between the question and the answer cannot put a state on the wrong friend.
    /// </summary>
    public bool ApplyPresence(IReadOnlyList<FriendInfo> answer)
    {
        var someoneInRoom = false;
        foreach (var info in answer)
        {
            foreach (var entry in friendRoom.Where(e => e.friendId == info.UserId && !e.IsDestroyed))
            {
                if (!info.IsOnline)
                {
                    entry.PlayerOnline(FriendsRoom.Offline);
                    entry.roomName = "";
                }
                else if (!info.IsInRoom)
                {
                    entry.PlayerOnline(FriendsRoom.Online);
                    entry.roomName = "";
                }
                else
                {
                    entry.roomName = info.RoomName ?? "";
                    someoneInRoom = true;
                }
            }
        }

        return someoneInRoom;
    }

    /// <summary>Sets the presence of every friend at this listed room.</summary>
    public void FriendTable(RoomInfo room)
    {
        foreach (var entry in friendRoom)
        {
            if (entry.roomName.Length > 0 && entry.roomName == room.Name && !entry.IsDestroyed)
            {
                entry.AtTable(room);
            }
        }
    }
}
