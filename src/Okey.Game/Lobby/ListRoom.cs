using Okey.Game.Economy;
using Okey.Platform.Engine;
using Okey.Platform.Rooms;

namespace Okey.Game.Lobby;

/// <summary>
/// The lobby's table list: turns the room service's list updates into a cache of listed normal tables filtered by
/// stake, from which the three table cards are drawn, quick play picks a free seat and friends' tables are
/// recognised; while the player is in a tournament the same update feeds the tournament queue. Its concerns live
/// in partial files: the cache and tiers, the cards, quick play, the tournament queue.
/// </summary>
public sealed partial class ListRoom : Behaviour, IRoomListener
{
    public const float RefreshRetrySeconds = 1.0f;

    public static ListRoom? instance => Scene.Current?.Registry.Get<ListRoom>();

    public readonly List<CachedRoom> cacheRoomList = new();
    public readonly List<(string name, SceneObject widget)> roomEntryList = new();
    public readonly List<string> romZero = new();
    public readonly List<int> Masalar = new();
    public readonly List<SceneObject> bosMasa = new();

    public bool MasaSee;
    public long roomMinGold = StakeRules.Least;
    public long ucretMasa;

    /// <summary>The six decoration pictures on the cards and the table gifts whose pictures they draw from.</summary>
    public UiImage?[] Foods = new UiImage?[6];
    public Okey.Game.Economy.Gifts.GiftControl? gifts;

    public static readonly byte[] giftRandom = [0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 11, 12, 14, 15, 16, 17, 18, 24, 25, 44, 47];

    private IRoomSession? session;

    public IRoomSession? Session
    {
        get => session ??= Scene.Registry.Get<IRoomSession>();
        set => session = value;
    }

    private Template? Hub => Scene.Registry.Get<Template>();

    private long Chips => Scene.Registry.Get<CurrencyManager>()?.gold ?? 0;

    private bool ReadyInLobby => Session is { IsConnected: true, InLobby: true };

    protected override void OnCreated() => Scene.Registry.Register(this);

    protected override void OnStarted()
    {
        MasaSee = false;
        ucretMasa = Chips;
        Session?.AddListener(this);
    }

    /// <summary>True when no table is listed.</summary>
    public bool checkedNbrRoom => cacheRoomList.Count == 0;

    public void OnRoomListUpdate(IReadOnlyList<RoomInfo> rooms)
    {
        var friends = Scene.Registry.Get<TimerNbrPlayers>();
        friends?.RefreshFriends();
        if (!MasaSee)
        {
            BelirliClear();
        }

        ClearRoomListView();
        UpdateCachedRoomList(rooms);
        UpdateRoomListView();
        if ((Scene.Registry.Get<Turnuva>()?.turnuva ?? 0) != 0)
        {
            UpdateCachedTurList(rooms);
            UpdateTurListView();
        }
    }

    /// <summary>Forgets every listed table and what the cards show.</summary>
    public void BelirliClear()
    {
        foreach (var (_, widget) in roomEntryList)
        {
            widget.Destroy();
        }

        cacheRoomList.Clear();
        roomEntryList.Clear();
        romZero.Clear();
        for (var j = 0; j < CardCount; j++)
        {
            ClearCardTexts(j);
        }
    }

    /// <summary>Empties the tournament lists and the free-seat list (lists only; no object is destroyed).</summary>
    public void ClearRoomListView()
    {
        cacheTurList.Clear();
        bosMasa.Clear();
        TurnuvaList.Clear();
    }

    /// <summary>Applies one update to the cache: closed tables go, known ones are refreshed, new ones in the stake window are added.</summary>
    public void UpdateCachedRoomList(IReadOnlyList<RoomInfo> rooms)
    {
        var friends = Scene.Registry.Get<TimerNbrPlayers>();
        foreach (var room in rooms)
        {
            friends?.FriendTable(room);
            var index = cacheRoomList.FindIndex(c => c.name == room.Name);
            if (!room.IsOpen || room.RemovedFromList || !room.IsVisible)
            {
                if (index >= 0)
                {
                    cacheRoomList.RemoveAt(index);
                }

                continue;
            }

            if (index >= 0)
            {
                cacheRoomList[index] = cacheRoomList[index].Refreshed(room);
                continue;
            }

            if (CachedRoom.From(room) is not { } table)
            {
                continue;
            }

            var fits = MasaSee ? table.Gold >= roomMinGold && table.Gold <= ucretMasa : table.Gold <= Chips;
            if (fits)
            {
                cacheRoomList.Add(table);
            }
        }
    }

    /// <summary>A tier button: from now on only tables whose stake lies in that tier are listed.</summary>
    public void MasaSelect(long ucret)
    {
        ucretMasa = ucret;
        OdaSee(ucret);
        MasaSee = true;
        BelirliClear();
        ClearRoomListView();
        Masalar.Clear();
        Decorate();
        Session?.JoinLobby();
    }

    public void OdaSee(long ucret) => roomMinGold = StakeRules.TierFloor(ucret, roomMinGold);

    /// <summary>Rebuilds the tier view from a fresh list; waits for the lobby when not in it.</summary>
    public void MasaRefresh()
    {
        if (!ReadyInLobby)
        {
            Session?.JoinLobby();
            Schedule(nameof(MasaRefresh), RefreshRetrySeconds);
            return;
        }

        MasaSee = true;
        BelirliClear();
        ClearRoomListView();
        Masalar.Clear();
        Decorate();
        Session?.JoinLobby();
    }

    /// <summary>Leaves the tier view and asks for a fresh list.</summary>
    public void MasaMee()
    {
        MasaSee = false;
        Masalar.Clear();
        Session?.JoinLobby();
    }

    private void Decorate()
    {
        var pictures = (gifts ??= Scene.Registry.Get<Okey.Game.Economy.Gifts.GiftControl>())?.giftPicture ?? Okey.Game.Economy.Gifts.GiftCatalogue.Pictures;
        foreach (var food in Foods)
        {
            var p = Scene.Random.Range(0, giftRandom.Length);
            if (food != null && giftRandom[p] < pictures.Count)
            {
                food.Sprite = pictures[giftRandom[p]];
            }
        }
    }
}
