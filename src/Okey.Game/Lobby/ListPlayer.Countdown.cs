using Okey.Game.Texts;
using System.Globalization;
using Okey.Game.Economy;
using Okey.Platform.Engine;
using Okey.Platform.Rooms;

namespace Okey.Game.Lobby;

/// <summary>The seven-second start countdown (the deal at 3 s, the stake and the first turn at 0 s) and the game against the computer.</summary>
public sealed partial class ListPlayer
{
    public static string ShortOfChipsNotice => "<color=red>" + Texts.Localization.Get(Texts.WordIDs.NoticeShortOfChipsLeftID) + "</color>";

    // The countdown's texts, made again only when the shown second or the language changes.
    private readonly NumberText countdownSeconds = new("0");
    private readonly KeptLine countdownLine = new();
    private readonly KeptLine tournamentCountdownLine = new();

    protected override void OnFrame() => TickCountdown(Scene.Time.DeltaTime);

    /// <summary>"7 seconds until the game starts", with the singular text after 1 in a language that inflects it.</summary>
    public static string CountdownLine(string seconds, Func<WordIDs, string> text) =>
        seconds + " " + text(seconds == "1" ? WordIDs.saniyesonraTekID : WordIDs.saniyesonraID);

    /// <summary>The countdown's step of one frame.</summary>
    public void TickCountdown(float dt)
    {
        if (startTime > 0 && startGeriSym)
        {
            startTime -= dt;
            var seconds = countdownSeconds.Of(startTime, CultureInfo.CurrentCulture);
            SetText(Hub?.GeriSayım, countdownLine.Of(seconds, Text(WordIDs.saniyesonraTekID), Text(WordIDs.saniyesonraID),
                static (s, one, many) => CountdownLine(s, id => id == WordIDs.saniyesonraTekID ? one : many)));
            SetText(Hub?.TurnuvaStat, tournamentCountdownLine.Of(seconds, Text(WordIDs.TurnuvaBaslyorID), Text(WordIDs.LobbyCountdownSecondsID),
                static (s, head, template) => head + template.Replace("{0}", s, StringComparison.Ordinal)));
            if (startTime <= DealAtSeconds && !refreshRoom)
            {
                refreshRoom = true;
                var shortOfChips = (Wallet?.gold ?? 0) < (Table?.oyunKese ?? 0);

                // The master deals even when it is the one leaving: calls sent in the frame of a leave still go out first.
                if (IsMaster)
                {
                    Table?.RoomReady();
                }

                if (shortOfChips)
                {
                    Session?.LeaveRoom();
                    Show(Hub?.HediyeMenu, false);
                    Notice(ShortOfChipsNotice);
                }
            }
        }
        else if (startTime <= 0 && startGeriSym)
        {
            StartTheGame();
        }

        if (PlayerCount >= 2 && botlaoyna && startGeriSym && !startRoom)
        {
            SecondPlayerInComputerGame();
        }
    }

    private void StartTheGame()
    {
        if (IsMaster && Room is { IsOpen: true })
        {
            Session!.SetRoomOpen(false);
        }

        startGeriSym = false;
        startRoom = true;
        var hub = Hub;
        Show(hub?.OyunStartAnaMenu, false);
        Show(hub?.RoomChat, false);
        ShowSeatButtons(false);

        var table = Table;
        if (turnuvaBool)
        {
            Show(hub?.MainMenu, false);
            Show(hub?.RoomPanel, true);
            for (var i = 0; i < (hub?.TurnuvaObjes.Length ?? 0); i++)
            {
                Show(hub!.TurnuvaObjes[i], i == 0);
            }

            if (Scene.Registry.Get<Turnuva>() is { } record)
            {
                // The loss is booked in advance; the settlement turns it into a win.
                record.yenilgi++;
            }

            Scene.Registry.Get<PlayerControl>()?.Save();
        }
        else
        {
            ShowWaiting();
            var stake = table?.oyunKese ?? 0;
            if (Wallet is not { } wallet || !wallet.TrySpend(Currency.Gold, stake))
            {
                Session?.LeaveRoom();
            }
            else
            {
                Scene.Registry.Get<PlayerControl>()?.Save();
            }
        }

        for (var j = 0; j < 3; j++)
        {
            if (PlayersStand[j] is { ChildCount: 0 } stand)
            {
                var badge = BotGameObje.Create(stand);
                if (table != null)
                {
                    table.BotsProfil[j] = badge;
                }
            }
        }

        if (IsMaster)
        {
            table?.GameStarted();
        }
    }

    /// <summary>A second player got in before the room closed for a computer game: back to waiting for people.</summary>
    private void SecondPlayerInComputerGame()
    {
        Table?.Warnings("<color=red>" + Text(WordIDs.HATANoktaID) + "</color> " + Text(WordIDs.WarBilgisayarOynaYalnz));
        botlaoyna = false;
        if (Table is { } table)
        {
            table.BotGame = false;
        }

        BackToWaiting();

        // The computer game had closed the room; closed, the table could never fill with people.
        if (IsMaster && Room is { IsOpen: false })
        {
            Session!.SetRoomOpen(true);
        }

        HideBotPanels();
    }

    /// <summary>Play against the computer: only alone at the table; the player takes seat 1, the bots seats 2 to 4.</summary>
    public void YesBot()
    {
        if (Room is not { } room)
        {
            return;
        }

        if (room.PlayerCount != 1)
        {
            HideBotPanels();
            Table?.Warnings(" <color=red>" + Text(WordIDs.HATANoktaID) + "</color> " + Text(WordIDs.WarBilgisayarOynaYalnz));
            return;
        }

        if (koltuk != RoomKeys.FirstSeat)
        {
            MoveAloneToFirstSeat();
        }

        if (IsMaster)
        {
            Session!.SetRoomOpen(false);
        }

        startGeriSym = botlaoyna = true;
        if (Table is { } table)
        {
            table.BotGame = true;
        }

        ShowSeatButtons(false);
        ShowStarting();
        HideBotPanels();
    }

    // The computer game is dealt for seat 1 against seats 2, 3 and 4: a lone player elsewhere moves there first.
    private void MoveAloneToFirstSeat()
    {
        var session = Session!;
        var old = koltuk;
        session.SetOwnProperties(new PropertyTable { [RoomKeys.SeatProperty] = RoomKeys.FirstSeat });
        if (RoomKeys.IsSeat(old))
        {
            session.SetRoomProperties(new PropertyTable { [RoomKeys.SeatTaken(old)] = false });
            session.SetRoomProperties(new PropertyTable { [RoomKeys.SeatName(old)] = "" });
        }

        session.SetRoomProperties(new PropertyTable { [RoomKeys.SeatTaken(RoomKeys.FirstSeat)] = true });
        session.SetRoomProperties(new PropertyTable { [RoomKeys.SeatName(RoomKeys.FirstSeat)] = session.NickName });
        koltuk = RoomKeys.FirstSeat;
        KoltukSevdasi();
    }
}
