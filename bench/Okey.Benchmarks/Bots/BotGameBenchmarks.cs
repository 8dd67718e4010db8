using BenchmarkDotNet.Attributes;
using Okey.Game.Lobby;
using Okey.Game.SceneSetup;
using Okey.Game.Table;
using Okey.Platform.Engine;
using Okey.Platform.Rooms;

namespace Okey.Benchmarks.Bots;

/// <summary>
/// Whole seeded games of a lone player against three computer positions, headless over the in-process room
/// host in 50 ms frames: the deal, every computer turn, the lone player's timed-out turns, the settlement.
/// Each invocation is one game from an empty scene, so the mean is the time of a game (games per second = 1 / mean).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class BotGameBenchmarks
{
    private int seed = 1;

    [Params(false, true)]
    public bool Doubling { get; set; }

    [Benchmark]
    public int WholeGame() => BenchBotGame.Play(seed++, Doubling);
}

/// <summary>A lone player's table against the computer, built as the lobby builds it for a lone player.</summary>
internal static class BenchBotGame
{
    private const float FrameSeconds = 0.05f;

    /// <summary>Plays one game; returns the number of turns.</summary>
    public static int Play(int seed, bool doubling)
    {
        using var driver = new HeadlessDriver(FrameSeconds);
        var host = new InProcessRoomHost(driver.Clock, Okey.Game.Lobby.RoomKeys.ServiceOptions);
        driver.BeforeFrame = host.Pump;
        var scene = driver.CreateScene("bench", seed, Path.Combine(Path.GetTempPath(), "okey-bench-bots"));
        GameManager gm;
        IRoomSession session;
        using (scene.Enter())
        {
            var layout = TableLayout.Build(scene);
            gm = scene.CreateObject("GameManager", layout.Root).AddComponent<GameManager>();
            layout.Wire(gm);
            var controls = scene.CreateObject("DrawControls", layout.Root);
            var p1k = controls.AddComponent<Player1Kontrol>();
            p1k.Pw4object = scene.CreateObject("Pw4Tap", controls).AddComponent(new BoxCollider2D());
            p1k.Kalanobject = scene.CreateObject("KalanTap", controls).AddComponent(new BoxCollider2D());
            p1k.GeriBirak = scene.CreateObject("PutBack", controls);
            p1k.gm = gm;
            gm.p1k = p1k;
            session = host.CreateSession(sessionLog: _ => { });
            RoomSessionPump.Attach(scene, session);
            gm.Room = new TableRoomLink(session, gm);
            session.NickName = "P500";
            session.SetLocalPlayerProperties(new PropertyTable { [TableRoomLink.SeatKey] = 1 });
            session.Connect();
        }

        Require(driver, () => session.IsConnected);
        using (scene.Enter())
        {
            session.CreateRoom("Okey_000001", new RoomOptions
            {
                CustomProperties = new PropertyTable { ["Gold"] = 1_000L, ["Kat"] = doubling, ["Yar"] = false, ["Es"] = false },
            });
        }

        Require(driver, () => session.InRoom);
        using (scene.Enter())
        {
            gm.TurnuvaBool(false);
            gm.SeriBool(false);
            gm.StartInRoom();
            gm.koltukNo = new[] { 2, 3, 4 };
            gm.SiraAyarla(1);
            gm.NewGame();
            gm.BotGame = true;
            gm.oyunKese = 1_000;
            for (var i = 0; i < 3; i++)
            {
                gm.BotsProfil[i] = scene.CreateObject("BotBadge" + i).AddComponent<RoomBot>();
            }

            session.SetRoomOpen(false);
            gm.RoomReady();
        }

        driver.RunFor(3f);
        using (scene.Enter())
        {
            gm.GameStarted();
        }

        var turns = 0;
        var onTurn = 0;
        for (var f = 0; f < 60_000 && gm.LastSettlement == null; f++)
        {
            driver.Step();
            var now = gm.pw1on ? 1 : gm.pw2on ? 2 : gm.pw3on ? 3 : gm.pw4on ? 4 : 0;
            if (now != onTurn)
            {
                onTurn = now;
                turns++;
            }
        }

        if (gm.LastSettlement == null)
        {
            throw new InvalidOperationException($"game {seed} did not end");
        }

        return turns;
    }

    private static void Require(HeadlessDriver driver, Func<bool> condition)
    {
        if (!driver.RunUntil(condition, 5))
        {
            throw new InvalidOperationException("the room did not answer");
        }
    }
}
