using Okey.Game.Account;
using Okey.Game.Texts;
using System.Globalization;
using Okey.Game.Economy;
using Okey.Game.Table;
using Okey.Platform.Engine;
using Okey.Platform.Rooms;

namespace Okey.Game.Lobby;

/// <summary>
/// The lobby's connection component: joins the lobby once connected, tells the player when the connection was lost
/// and when it came back, holds the mode toggles of the table about to be created, creates normal and tournament
/// tables and fills the room panel with the chosen table's stake, pot and modes. It never connects by itself.
/// </summary>
public sealed class Connexion : Behaviour, IRoomListener
{
    /// <summary>The least chips a player needs to create a table.</summary>
    public const long MinimumChips = 500;

    public const float CreateRetrySeconds = 1.25f;
    public const float TournamentRetrySeconds = 1.0f;

    public static readonly Color ModeOn = new(0f, 0.78f, 1f, 1f);
    public static readonly Color ModeOff = new(1f, 0f, 0f, 1f);

    public static Connexion? instance => Scene.Current?.Registry.Get<Connexion>();

    public bool katlamali;
    public bool yardimli;
    public bool esli;
    public bool seri;
    public long goldLong;
    public SceneObject? CreateRoom;
    public SceneObject? CreateRoomMasa;
    public SceneObject? HemenOyna;
    public bool connectIn;

    private IRoomSession? session;

    public IRoomSession? Session
    {
        get => session ??= Scene.Registry.Get<IRoomSession>();
        set => session = value;
    }

    private Template? Hub => Scene.Registry.Get<Template>();

    protected override void OnCreated() => Scene.Registry.Register(this);

    protected override void OnStarted()
    {
        CreateZero();
        connectIn = false;
        Session?.AddListener(this);
    }

    public void Katlamali() => katlamali = !katlamali;

    public void Yardimli() => yardimli = !yardimli;

    public void Esli() => esli = !esli;

    public void Seri() => seri = !seri;

    public void GoldRandom(long gold) => goldLong = gold;

    /// <summary>The toggles back to doubling and assisted on, partnered and fast off.</summary>
    public void CreateZero()
    {
        katlamali = true;
        yardimli = true;
        esli = false;
        seri = false;
    }

    private bool ReadyInLobby => Session is { IsConnected: true, InLobby: true };

    /// <summary>Creates a normal table with the chosen stake and the four toggles; the creator sits at seat 1.</summary>
    public void OnCreateRoom()
    {
        if (!ReadyInLobby)
        {
            Session?.JoinLobby();
            Schedule(nameof(OnCreateRoom), CreateRetrySeconds);
            return;
        }

        var chips = Scene.Registry.Get<CurrencyManager>()?.gold ?? 0;
        var stake = Scene.Registry.Get<CurrencyUI>()?.chipRoom ?? CurrencyUI.StakeStep;
        if (chips < MinimumChips)
        {
            Hub?.ErrorGold(MinimumChips.ToString(CultureInfo.InvariantCulture));
            return;
        }

        if (chips < stake)
        {
            Hub?.ErrorGold(stake.ToString(CultureInfo.InvariantCulture));
            return;
        }

        var name = PlayerName;
        Session!.NickName = name;
        goldLong = stake;
        SetButtons(false);
        SetCustomNumber();
        OdaUi();
        Session.CreateRoom(RoomKeys.NewRoomName(Scene.Random, tournament: false), new RoomOptions
        {
            CustomProperties = RoomKeys.NewTable(false, goldLong, katlamali, yardimli, esli, seri, 1, name, Hub?.resimId ?? ""),
            LobbyListedKeys = RoomKeys.ListedKeys(tournament: false),
        });
    }

    /// <summary>Creates a tournament table: no stake, doubling and assisted on, whatever the toggles say.</summary>
    public void OnCreateTurnuva()
    {
        if (!ReadyInLobby)
        {
            Session?.JoinLobby();
            Schedule(nameof(OnCreateTurnuva), TournamentRetrySeconds);
            return;
        }

        var name = PlayerName;
        Session!.NickName = name;
        SetCustomNumber();
        OdaUi();
        Session.CreateRoom(RoomKeys.NewRoomName(Scene.Random, tournament: true), new RoomOptions
        {
            CustomProperties = RoomKeys.NewTable(true, 0, true, true, false, false, 1, name, Hub?.resimId ?? ""),
            LobbyListedKeys = RoomKeys.ListedKeys(tournament: true),
        });
    }

    private string PlayerName => Scene.Registry.Get<PlayerInfo>()?.Pname ?? "";

    /// <summary>The local player's property table for the next create: seat 1 and his current records.</summary>
    public void SetCustomNumber()
    {
        var record = Scene.Registry.Get<PlayerInfo>();
        Session?.SetLocalPlayerProperties(RoomKeys.PlayerTable(
            1,
            Scene.Registry.Get<CurrencyManager>()?.gold ?? 0,
            record?.lvl ?? 0,
            Scene.Registry.Get<Turnuva>()?.madalya ?? 0,
            Hub?.resimId ?? ""));
    }

    /// <summary>The room panel: stake and pot, and each mode's text in its colour; the hub keeps the modes.</summary>
    public void OdaUi() => FillRoomPanel(Hub, goldLong, katlamali, yardimli, esli, seri);

    /// <summary>Fills the room panel of <paramref name="hub"/>; the table list and the friends' entries do the same from their own values.</summary>
    public static void FillRoomPanel(Template? hub, long stake, bool doubling, bool assisted, bool partnered, bool fast)
    {
        if (hub == null)
        {
            return;
        }

        var culture = Okey.Game.Texts.Localization.Culture;
        var stakeText = stake.ToString("n0", culture);
        GameManager.SetText(hub.MasaUcreti[0], stakeText);
        GameManager.SetText(hub.MasaUcreti[1], stakeText);
        var potText = (4 * stake).ToString("n0", culture);
        GameManager.SetText(hub.MasaKasasi[0], potText);
        GameManager.SetText(hub.MasaKasasi[1], potText);

        Mode(hub.Katlamali, hub.KatlamaliR, doubling, WordIDs.KatlamalGame, ModeOn, WordIDs.KatlamaszGameID, ModeOff);
        hub.KatlamaliBool = doubling;
        Mode(hub.Yardimli, hub.YardimliR, assisted, WordIDs.YardmlGameID, ModeOn, WordIDs.YardimsizGameID, ModeOff);
        hub.YardimliBool = assisted;
        Mode(hub.Esli, hub.EsliR, partnered, WordIDs.EsliGameID, Color.White, WordIDs.TekGameID, Color.White);
        hub.EsliBool = partnered;
        GameManager.Show(hub.EsimObje, partnered);
        Mode(hub.Seri, hub.SeriR, fast, WordIDs.SeriOyunGameID, ModeOn, WordIDs.NormalOyunGameID, Color.White);
        hub.SeriOyun = fast;
    }

    private static void Mode(SceneObject? plain, SceneObject? rich, bool on, WordIDs onText, Color onColor, WordIDs offText, Color offColor)
    {
        var text = Localization.Get(on ? onText : offText);
        foreach (var label in (ReadOnlySpan<SceneObject?>)[plain, rich])
        {
            if (label?.GetComponent<UiText>() is { } widget)
            {
                widget.Text = text;
                widget.Color = on ? onColor : offColor;
            }
        }
    }

    private void SetButtons(bool interactable)
    {
        GameManager.SetInteractable(CreateRoom, interactable);
        GameManager.SetInteractable(CreateRoomMasa, interactable);
        GameManager.SetInteractable(HemenOyna, interactable);
    }

    public void OnConnected()
    {
        if (Hub is { NewGiris: false } hub && connectIn)
        {
            connectIn = false;
            hub.ErrorNet("<color=yellow>" + Localization.Get(WordIDs.UyarGameID) + "</color> " + Localization.Get(WordIDs.YenidenBaglandID));
        }

        Session?.JoinLobby();
    }

    public void OnDisconnected(DisconnectCause cause)
    {
        // Behind the version gate its own error panel (with its retry) speaks for an unreachable server.
        if (Scene.Registry.Get<ZarvokVersiyon>() is { IsOnScreen: true })
        {
            return;
        }

        if (Hub is { NewGiris: false } hub && !connectIn)
        {
            connectIn = true;
            hub.ErrorNet("<color=red>" + Localization.Get(WordIDs.HATANoktaID) + " </color> " + Localization.Get(WordIDs.BaglantnzKoptuTekrarID));
        }
    }

    public const float RefFriendSeconds = 1.5f;

    /// <summary>The friends' presence: applied by friend id; a friend in a room asks for a fresh list outside the tier view.</summary>
    public void OnFriendListUpdate(IReadOnlyList<FriendInfo> friends)
    {
        var someoneInRoom = Scene.Registry.Get<TimerNbrPlayers>()?.ApplyPresence(friends) ?? false;
        if (someoneInRoom && !(Scene.Registry.Get<ListRoom>()?.MasaSee ?? false) && !IsScheduled(nameof(RefFriend)))
        {
            Schedule(nameof(RefFriend), RefFriendSeconds);
        }
    }

    /// <summary>Asks for the lobby again, so that a fresh list shows the friends' tables.</summary>
    public void RefFriend() => Session?.JoinLobby();

    public void OnCreatedRoom() => SetButtons(true);

    public void OnCreateRoomFailed(short code, string message)
    {
        SetButtons(true);
        Hub?.ErrorNet("<color=red>" + Localization.Get(WordIDs.HATANoktaID) + " </color> " + Localization.Get(WordIDs.OdakurulamadTekrarID));
    }
}
