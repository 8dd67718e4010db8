using Okey.Game.Account;
using System.Collections;
using Okey.Game.Economy;
using Okey.Game.Table;
using Okey.Platform.Engine;

namespace Okey.Game.Lobby;

/// <summary>
/// The lobby's hub: the panels of the lobby and the room, the seats of the table the player sits at, the modes and
/// picture id sent along when he creates or joins one, the two notices every lobby and room component reports
/// through, and the chat bubbles of the other three seats.
/// </summary>
public sealed class Template : Behaviour, ISignInMarks
{
    public const float ChatBubbleSeconds = 3.5f;
    public const string MesajPrefsName = "Mesaj";

    public static Template? instance => Scene.Current?.Registry.Get<Template>();

    public int meKoltuk;
    public int[] koltukNo = new int[3];
    public SceneObject?[] playerChatObj = new SceneObject?[3];
    public bool SeriOyun;
    public bool KatlamaliBool;
    public bool EsliBool;
    public bool YardimliBool;
    public string resimId = "";
    public bool NewGiris;

    string ISignInMarks.PictureId { get => resimId; set => resimId = value; }

    bool ISignInMarks.NewSignIn { get => NewGiris; set => NewGiris = value; }

    // Scene references.
    public CurrencyUI? playerGold;
    public TimeControl? timeCtrl;
    public SceneObject? OnlinePlayers;
    public SceneObject? BuyStore;
    public SceneObject? BuyGold;
    public SceneObject? OyunStartAnaMenu;
    public SceneObject? OyuncuBekliyor;
    public SceneObject? OyunBasliyor;
    public SceneObject? GeriSayım;
    public SceneObject? RoomPanel;
    public SceneObject? MainMenu;
    public SceneObject? HediyeMenu;
    public SceneObject? DownMainMenu;
    public SceneObject? JoinRoom;
    public SceneObject? RoomChat;
    public SceneObject? RoomScoreBoard;
    public SceneObject? BotPanelNormal;
    public SceneObject? BotPanelTurnuva;
    public SceneObject?[] CreateObje = new SceneObject?[2];
    public SceneObject? ChatObje;
    public SceneObject? StoreObje;
    public SceneObject? RoomsObje;
    public SceneObject? FriendsObje;
    public SceneObject?[] OturButtons = new SceneObject?[2];
    public SceneObject? ChatText;
    public SceneObject?[] MasaUcreti = new SceneObject?[2];
    public SceneObject?[] MasaKasasi = new SceneObject?[2];
    public SceneObject? Katlamali;
    public SceneObject? Esli;
    public SceneObject? Yardimli;
    public SceneObject? Seri;
    public SceneObject? KatlamaliR;
    public SceneObject? EsliR;
    public SceneObject? YardimliR;
    public SceneObject? SeriR;
    public SceneObject? TurnuvaStat;
    public SceneObject?[] TurnuvaObjes = new SceneObject?[4];
    public SceneObject? TurnuvaSimge;
    public SceneObject? NormalSimge;
    public SceneObject?[] TurExits = new SceneObject?[2];
    public SceneObject? EsimObje;

    private TimeControl? Popup => timeCtrl ??= Scene.Registry.Get<TimeControl>();

    protected override void OnCreated()
    {
        Scene.Registry.Register(this);
        Scene.Registry.Register<ISignInMarks>(this);
    }

    /// <summary>Every lobby and room notice: the shared popup, and the tournament exits usable again.</summary>
    public void ErrorNet(string Error)
    {
        Popup?.ErrorNetCall(Error);
        foreach (var exit in TurExits)
        {
            GameManager.SetInteractable(exit, true);
        }
    }

    /// <summary>Too few chips: the store offer instead of the table creation, and the "at least" notice.</summary>
    public void ErrorGold(string chip)
    {
        GameManager.Show(BuyStore, true);
        GameManager.Show(BuyGold, true);
        GameManager.Show(CreateObje[0], false);
        GameManager.Show(CreateObje[1], false);
        Popup?.ErrorNet("<color=yellow>" + chip + "</color>");
    }

    /// <summary>Another seat's chat message in its bubble, when the player shows bubbles.</summary>
    public void ChatPlayerOn(int koltuk, string text)
    {
        if (Scene.Preferences.GetInt(MesajPrefsName, 0) != 1)
        {
            return;
        }

        var j = Array.IndexOf(koltukNo, koltuk);
        switch (j)
        {
            case 0: StartSequence(ChatText1(text)); break;
            case 1: StartSequence(ChatText2(text)); break;
            case 2: StartSequence(ChatText3(text)); break;
        }
    }

    public IEnumerator ChatText1(string text) => Bubble(0, text);

    public IEnumerator ChatText2(string text) => Bubble(1, text);

    public IEnumerator ChatText3(string text) => Bubble(2, text);

    private IEnumerator Bubble(int j, string text)
    {
        var bubble = playerChatObj[j];
        GameManager.Show(bubble, true);
        if (bubble is { ChildCount: > 0 })
        {
            GameManager.SetText(bubble.GetChild(0), text);
        }

        yield return Wait.Seconds(ChatBubbleSeconds);
        GameManager.Show(bubble, false);
    }

    public void OnlinePlayersZero() => GameManager.SetText(OnlinePlayers, TimerNbrPlayers.OnlinePrefix);
}
