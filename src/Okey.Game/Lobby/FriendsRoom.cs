using Okey.Game.Texts;
using System.Globalization;
using Okey.Game.Economy;
using Okey.Platform.Engine;
using Okey.Platform.Rooms;

namespace Okey.Game.Lobby;

/// <summary>One friend in the lobby's friends list: his presence, and a join button when his table has a free seat.</summary>
public sealed class FriendsRoom : Behaviour
{
    public const byte Offline = 0;
    public const byte Online = 1;
    public const byte InGame = 2;
    public const byte TableFull = 3;
    public const byte AtJoinableTable = 4;

    public static readonly Color Red = new(1f, 0f, 0f, 1f);
    public static readonly Color Green = new(0f, 1f, 0f, 1f);
    public static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);
    public static readonly Color Yellow = new(1f, 0.92156863f, 0.015686275f, 1f);

    public UiImage? userPictureImage;
    public UiText? userNameText;
    public UiText? userScoreText;
    public UiText? OnlineDurum;
    public UiImage? Nokta;
    public SceneObject? Katil;
    public string roomName = "";
    public string friendId = "";
    public byte koltuk;
    public long gold;
    public bool katlamali;
    public bool yardimli;
    public bool esli;
    public bool seri;

    /// <summary>The state last shown, for the screen and for tests; none before the first answer.</summary>
    public byte? State { get; private set; }

    private IRoomSession? Session => Scene.Registry.Get<IRoomSession>();

    public void SetUserPictureSprite(string sprite)
    {
        if (userPictureImage != null)
        {
            userPictureImage.Sprite = sprite;
        }
    }

    public void SetUserName(string name)
    {
        if (userNameText != null)
        {
            userNameText.RichText = false;
            userNameText.Text = name;
        }
    }

    public void SetUserScore(string score)
    {
        if (userScoreText != null)
        {
            userScoreText.RichText = false;
            userScoreText.Text = score;
        }
    }

    public void SetFriendID(string id)
    {
        friendId = id;
        Scene.Registry.Get<TimerNbrPlayers>()?.Add(this);
    }

    public void isRoomName(string name) => roomName = name;

    /// <summary>Shows a presence state 0 to 4; the join button only for a table with a free seat.</summary>
    public void PlayerOnline(byte state)
    {
        LobbyUi.Show(Katil, false);
        var (text, colour) = state switch
        {
            Offline => (WordIDs.CevrimdsID, Red),
            Online => (WordIDs.CevrimiciID, Green),
            InGame => (WordIDs.OyundaID, Grey),
            TableFull => (WordIDs.MasaDoluID, Red),
            AtJoinableTable => (WordIDs.MasadaID, Yellow),
            _ => (WordIDs.CevrimdsID, Color.White),
        };
        if (state > AtJoinableTable)
        {
            return;
        }

        State = state;
        if (OnlineDurum != null)
        {
            OnlineDurum.Text = Localization.Get(text);
            OnlineDurum.Color = colour;
        }

        if (Nokta != null)
        {
            Nokta.Color = colour;
        }

        LobbyUi.Show(Katil, state == AtJoinableTable);
    }

    /// <summary>
    /// The friend's listed room: closed (a game under way), full, or open with a free seat and a stake that can be
    /// played for. A table whose four seats are all marked taken is full whatever its count says, and a tournament
    /// table or one without a playable stake is shown as a game under way: neither can be joined from here.
    /// </summary>
    public void AtTable(RoomInfo room)
    {
        if (!room.IsOpen)
        {
            PlayerOnline(InGame);
            return;
        }

        var free = ListedTables.FirstFreeSeat(room.Properties);
        if (room.PlayerCount >= room.MaxPlayers || free == 0)
        {
            PlayerOnline(TableFull);
            return;
        }

        if (CachedRoom.From(room) is not { } table)
        {
            PlayerOnline(InGame);
            return;
        }

        gold = table.Gold;
        katlamali = table.Katla;
        yardimli = table.Yardm;
        esli = table.Esl;
        seri = table.Seri;
        koltuk = (byte)free;
        PlayerOnline(AtJoinableTable);
    }

    /// <summary>The join button: the friend's table on its first free seat, when the player holds the stake.</summary>
    public void Join()
    {
        if (Session is not { InLobby: true } session || State != AtJoinableTable || !RoomKeys.IsSeat(koltuk) || roomName.Length == 0)
        {
            return;
        }

        var hub = Scene.Registry.Get<Template>();
        if ((Scene.Registry.Get<CurrencyManager>()?.gold ?? 0) < gold)
        {
            hub?.ErrorGold(gold.ToString(CultureInfo.InvariantCulture));
            LobbyUi.Show(hub?.FriendsObje, false);
            return;
        }

        session.NickName = Scene.Registry.Get<PlayerInfo>()?.Pname ?? "";
        SetCustomNumber(koltuk);
        OdaUi();
        session.JoinRoom(roomName);
    }

    public void SetCustomNumber(int seat) => Session?.SetLocalPlayerProperties(LobbyPlayer.Properties(Scene, seat));

    public void OdaUi() => Connexion.FillRoomPanel(Scene.Registry.Get<Template>(), gold, katlamali, yardimli, esli, seri);
}
