using Okey.Game.Economy.Store;
using Okey.Game.Texts;
using Okey.Platform.Engine;
using Okey.Platform.Rooms;

namespace Okey.Game.Lobby.Chat;

/// <summary>
/// The table chat: quick phrases, smileys and free text go to the room's master client, which relays every line to
/// all players; the master also relays the sit-down and leave notices. Only the current master's relays are shown,
/// and the master names a line's sender from the room's own record of who asked, not from what the asker wrote.
/// </summary>
public sealed class TChat : Behaviour, IRoomListener
{
    /// <summary>The network object id of the chat, the same on every client.</summary>
    public const int ChatObjectId = 2;

    /// <summary>The log keeps this many lines; older ones scroll away for good.</summary>
    public const int MaxLogLines = 60;

    public UiInputField? TextSend;
    public UiText? TextChat;
    public UiScrollList? myScrollRect;
    public SceneObject? FrameSmiley;
    public IReadOnlyList<string> ShortcutSmileys = Array.Empty<string>();
    public string CodeWord = "";
    public ChatSistem? cS;

    private readonly List<string> log = new();
    private IRoomSession? session;

    public IRoomSession? Session
    {
        get => session ??= Scene.Registry.Get<IRoomSession>();
        set => session = value;
    }

    /// <summary>The log's lines, oldest first.</summary>
    public IReadOnlyList<string> Log => log;

    /// <summary>How many lines the log has shown since the scene began, those scrolled away included.</summary>
    public long LinesShown { get; private set; }

    protected override void OnCreated() => Scene.Registry.Register(this);

    protected override void OnStarted()
    {
        if (Session is { } s)
        {
            s.RegisterCallTarget(ChatObjectId, this);
            s.AddListener(this);
        }

        if (TextSend != null)
        {
            TextSend.CharacterLimit = ChatLines.MaxLineLength;
            TextSend.Submitted.AddListener(_ => sendChatOfMasterViaBtn());
        }
    }

    private bool IsMaster => Session is { InRoom: true, IsMasterClient: true };

    private string LocalName => Session?.NickName ?? "";

    /// <summary>A phrase button: its phrase in the current language, to the master.</summary>
    public void sendChatOfMaster(string msg)
    {
        if (string.IsNullOrEmpty(msg))
        {
            return;
        }

        if (ChatLines.IsCodeWord(msg, CodeWord))
        {
            GiftChips();
            ClearInput();
            return;
        }

        SendToMaster(ChatLines.Phrase(msg));
        ClearInput();
    }

    /// <summary>The send button of the text field: the typed text as it stands.</summary>
    public void sendChatOfMasterViaBtn()
    {
        var text = TextSend?.Text ?? "";
        if (text.Length == 0)
        {
            return;
        }

        if (ChatLines.IsCodeWord(text, CodeWord))
        {
            GiftChips();
            ClearInput();
            return;
        }

        SendToMaster(ChatLines.Cap(text, ChatLines.MaxLineLength));
        ClearInput();
    }

    public void ShowSmileys()
    {
        if (FrameSmiley != null)
        {
            FrameSmiley.SetActive(!FrameSmiley.ActiveSelf);
        }
    }

    public void AddSmiley(int n)
    {
        if (n >= 0 && n < ShortcutSmileys.Count && TextSend != null)
        {
            TextSend.Text = TextSend.Text + " " + ShortcutSmileys[n];
        }

        LobbyUi.Show(FrameSmiley, false);
    }

    /// <summary>The join notice on entering a normal table; the master names the newcomer itself.</summary>
    public void SendMsgConnection(string pse) =>
        Session?.Call(ChatObjectId, nameof(SendMsgConnectionMaster), RoomCallTarget.MasterClient, LocalName);

    /// <summary>The leave notice, sent by the master's leave handler with the leaver's nickname.</summary>
    public void SendMsgLeft(string pse) =>
        Session?.Call(ChatObjectId, nameof(SendMsgLeftMaster), RoomCallTarget.MasterClient, pse ?? "");

    private void SendToMaster(string msg)
    {
        if (Session is { InRoom: true } s)
        {
            s.Call(ChatObjectId, nameof(sendChatMaster), RoomCallTarget.MasterClient, s.IsMasterClient, msg, LocalName,
                Scene.Registry.Get<Template>()?.meKoltuk ?? 0);
        }
    }

    private void GiftChips()
    {
        if (Scene.Registry.Get<IDailyGiftChips>() is { } store)
        {
            store.BonusTolvimen();
        }
        else
        {
            Scene.Log("RoomStore.BonusTolvimen => not built");
        }
    }

    private void ClearInput() => TextSend?.SetTextWithoutNotify("");

    /// <summary>The asker of the call being handled, as the room knows him; null outside a room or for an unknown actor.</summary>
    private RoomPlayer? Asker => Session?.CallInfo is { } info ? Session.CurrentRoom?.GetPlayer(info.SenderActor) : null;

    /// <summary>Whether the call being handled was sent by the room's current master client.</summary>
    private bool FromMaster =>
        Session is { CurrentRoom: { } room, CallInfo: { } info } && info.SenderActor == room.MasterClientActor;

    [RoomCallable]
    public void sendChatMaster(bool master, string msg, string pse, int koltuk)
    {
        if (!IsMaster || Asker is not { } asker || string.IsNullOrEmpty(msg))
        {
            return;
        }

        Session!.Call(ChatObjectId, nameof(SendMsg), RoomCallTarget.All, master, ChatLines.Cap(msg, ChatLines.MaxLineLength),
            asker.NickName, RoomKeys.SeatOf(asker));
    }

    [RoomCallable]
    public void SendMsg(bool master, string msg, string pse, int koltuk)
    {
        if (!FromMaster)
        {
            return;
        }

        var shown = ChatLines.Message(msg, ShortcutSmileys);
        var own = pse == LocalName;
        if (own)
        {
            cS?.ChatGonder(shown);
        }
        else
        {
            Scene.Registry.Get<Template>()?.ChatPlayerOn(koltuk, shown);
        }

        AddLine(ChatLines.LogLine(own, pse, shown));
    }

    [RoomCallable]
    public void SendMsgConnectionMaster(string pse)
    {
        if (IsMaster && Asker is { } asker)
        {
            Session!.Call(ChatObjectId, nameof(SendMsgConnectionAll), RoomCallTarget.All, asker.NickName);
        }
    }

    [RoomCallable]
    public void SendMsgConnectionAll(string pse)
    {
        if (FromMaster)
        {
            Notice(ChatLines.SatDown(Localization.Get(WordIDs.ChatSatDownID), pse));
        }
    }

    /// <summary>Only the master's own leave handler asks for a leave notice; nobody else can announce a departure.</summary>
    [RoomCallable]
    public void SendMsgLeftMaster(string pse)
    {
        if (IsMaster && FromMaster)
        {
            Session!.Call(ChatObjectId, nameof(SendMsgLeftAll), RoomCallTarget.All, pse ?? "");
        }
    }

    [RoomCallable]
    public void SendMsgLeftAll(string pse)
    {
        if (FromMaster)
        {
            Notice(ChatLines.Left(Localization.Get(WordIDs.ChatLeftID), pse));
        }
    }

    /// <summary>A sit-down or leave notice: a line of the log and the room banner.</summary>
    private void Notice(string text)
    {
        AddLine(text + "\n");
        cS?.UyarıGönder(text);
    }

    private void AddLine(string line)
    {
        log.Add(line);
        LinesShown++;
        if (log.Count > MaxLogLines)
        {
            log.RemoveRange(0, log.Count - MaxLogLines);
        }

        ShowLog();
        if (myScrollRect != null)
        {
            // The newest line at the bottom stays in view.
            myScrollRect.ScrollToBottom();
        }
    }

    private void ShowLog()
    {
        if (TextChat != null)
        {
            // Without the last line's break, so the newest line stands on the log's bottom edge.
            var text = string.Concat(log);
            TextChat.Text = text.EndsWith('\n') ? text[..^1] : text;
        }
    }

    /// <summary>Leaving a room empties the log.</summary>
    public void OnLeftRoom()
    {
        log.Clear();
        ShowLog();
    }
}
