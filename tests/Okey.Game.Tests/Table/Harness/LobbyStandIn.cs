using Okey.Game.Economy;
using Okey.Game.Lobby;
using Okey.Game.Table;
using Okey.Platform.Engine;
using Okey.Platform.Rooms;

namespace Okey.Game.Tests.Table.Harness;

/// <summary>The kind of table a harness game is played on.</summary>
public sealed record TableSetup
{
    public bool Partnered { get; init; }
    public bool Fast { get; init; }
    public bool Tournament { get; init; }
    public bool Doubling { get; init; }
    public bool Assisted { get; init; }
    public long Stake { get; init; } = 1_000;

    public override string ToString() =>
        (Tournament ? "tournament" : Partnered ? "partnered" : "single") + (Fast ? ", fast" : ", normal") + (Assisted ? ", assisted" : "") + $", stake {Stake}";
}

/// <summary>
/// The lobby's part in a table game, as the room controller plays it: seating and the room's properties, the
/// seat binding, the seat panels, the stake, the seven-second countdown that deals at 3 s and starts at 0 on the
/// master, and a leaver's panel removed after his turn is handed to the master.
/// </summary>
public sealed class LobbyStandIn : Behaviour, IRoomListener
{
    public const float CountdownSeconds = 7f;
    public const float DealAtSeconds = 3f;
    public const string RoomName = "Okey_123456";

    private TableClient client = null!;
    private float countdown = -1;
    private bool dealt;
    private bool started;
    private bool countedDown;

    public TableSetup Setup { get; private set; } = new();

    public long GoldBeforeStake { get; private set; }

    /// <summary>The master's start has been delivered to this client: the stake is taken and the game runs.</summary>
    public bool GameStarted => started;

    public void Bind(TableClient owner)
    {
        client = owner;
        owner.Session.AddListener(this);
        owner.Game.StartDelivered += OnStartDelivered;
    }

    public void Connect(int seat, TableSetup setup)
    {
        Setup = setup;
        client.Session.NickName = client.Name;
        client.Session.SetLocalPlayerProperties(new PropertyTable { [TableRoomLink.SeatKey] = seat });
        client.Session.Connect();
    }

    public void CreateRoom() =>
        client.Session.CreateRoom(RoomName, new RoomOptions
        {
            CustomProperties = new PropertyTable
            {
                ["Gold"] = Setup.Tournament ? 0L : Setup.Stake,
                ["Kat"] = Setup.Doubling,
                ["Yar"] = Setup.Assisted,
                ["Es"] = Setup.Partnered,
            },
        });

    public void JoinRoom() => client.Session.JoinRoom(RoomName);

    /// <summary>The lone player chose computer opponents: seat 1, the room closed, the badges, then the countdown.</summary>
    public void PlayAlone()
    {
        var gm = client.Game;
        alone = true;
        client.Session.SetRoomOpen(false);
        gm.koltukNo = [2, 3, 4];
        gm.SiraAyarla(1);
        gm.NewGame();

        // The reset clears the flag, so it is set after the last one.
        gm.BotGame = true;
        gm.oyunKese = Setup.Stake;
        for (var i = 0; i < 3; i++)
        {
            gm.Players[i] = null;
            gm.BotsProfil[i] = Scene.CreateObject("Bot" + (i + 2), SceneObject).AddComponent<RoomBot>();
        }

        countdown = CountdownSeconds;
    }

    private bool alone;

    public void OnJoinedRoom()
    {
        var gm = client.Game;
        gm.LocalPlayerName = client.Name;
        gm.LocalNameFallback = client.Name;
        gm.TurnuvaBool(Setup.Tournament);
        gm.SeriBool(Setup.Fast);
        gm.StartInRoom();
        client.Session.SetRoomProperties(new PropertyTable { ["Pw" + client.Link.LocalSeat] = true });
        TryBeginCountdown();
    }

    public void OnPlayerEntered(RoomPlayer player) => TryBeginCountdown();

    /// <summary>Once four players sit: the seat binding, the panels, the stake, then the countdown.</summary>
    private void TryBeginCountdown()
    {
        if (alone || countdown >= 0 || client.Session.CurrentRoom is not { PlayerCount: 4 } room)
        {
            return;
        }

        var gm = client.Game;
        var me = client.Link.LocalSeat;
        gm.koltukNo = Enumerable.Range(1, 4).Where(s => s != me).ToArray();
        gm.SiraAyarla(me);
        gm.NewGame();
        gm.oyunKese = Setup.Tournament ? 0 : Setup.Stake;
        for (var i = 0; i < 3; i++)
        {
            var seat = gm.koltukNo[i];
            var player = room.Players.First(p => p.Properties.Get(TableRoomLink.SeatKey, 0) == seat);
            var panel = Scene.CreateObject("Seat" + seat, SceneObject).AddComponent<RoomProfilStat>();
            panel.gM = gm;
            panel.Stat(player.NickName, "1", 1_000, 0, gm.timeSetPlayers, seat, "");
            gm.Players[i] = panel;
        }

        countdown = CountdownSeconds;
    }

    protected override void OnFrame()
    {
        if (countdown < 0 || countedDown)
        {
            return;
        }

        countdown -= Scene.Time.DeltaTime;
        var gm = client.Game;
        if (countdown <= DealAtSeconds && !dealt)
        {
            dealt = true;
            gm.RoomReady();
        }

        if (countdown <= 0)
        {
            countedDown = true;
            if (client.Session.IsMasterClient)
            {
                client.Session.SetRoomOpen(false);
                gm.GameStarted();
            }
        }
    }

    /// <summary>The master's start reached this client: the stake goes now, as the room controller takes it.</summary>
    private void OnStartDelivered()
    {
        started = true;
        GoldBeforeStake = client.Wallet.gold;
        if (Setup.Tournament)
        {
            client.Tournament.yenilgi++;
        }
        else
        {
            client.Game.Stake.Clear();
            client.Game.Stake.Take(client.Wallet, client.Game.oyunKese);
        }

        Scene.Registry.Get<PlayerControl>()?.Save();
    }

    /// <summary>Another player left: his running turn goes to the master, then his panel goes.</summary>
    public void OnPlayerLeft(RoomPlayer player)
    {
        var gm = client.Game;
        var slot = gm.SlotOf(player.Properties.Get(TableRoomLink.SeatKey, 0));
        if (slot < 0 || gm.Players[slot] is not { } panel)
        {
            return;
        }

        if (gm.StartGame && !gm.GameOver && panel.pwOn)
        {
            panel.NetDown();
        }

        panel.SceneObject.Destroy();
        gm.Players[slot] = null;
    }
}
