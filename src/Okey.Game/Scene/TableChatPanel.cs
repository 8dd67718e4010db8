using System.Numerics;
using Okey.Game.Account;
using Okey.Game.Lobby;
using Okey.Game.Lobby.Chat;
using Okey.Platform.Engine;

namespace Okey.Game.SceneSetup;

/// <summary>
/// The table chat on the table screen: a button that opens the chat, its log, the seven phrase buttons, the smiley
/// picker, the text field with its send button; the own bubble, the bubbles of the other three seats and the room
/// banner. Shown while the player sits at a table.
/// </summary>
public sealed class TableChatPanel
{
    public const int Order = 42;

    /// <summary>The chat button's face: a sign, since no menu text names the chat.</summary>
    public const string ChatSign = "✉";

    public const string SmileySign = "☺";

    private TableChatPanel(Scene scene, TableScreen table, LobbyScreen lobby, ChatSettings settings)
    {
        var root = Widgets.Node(null, scene, "ChatObje", Vector2.Zero);
        Root = root;
        lobby.Hub.ChatObje = root;
        // The chat's components stay active away from the table too: they hear the room from the first frame in it.
        var components = scene.CreateObject("TChat");
        Chat = components.AddComponent<TChat>();
        Chat.CodeWord = settings.CodeWord;
        Chat.ShortcutSmileys = settings.ShortcutSmileys;
        Sistem = components.AddComponent<ChatSistem>();
        var trace = components.AddComponent<LobbyTrace>();
        trace.Chat = Chat;
        trace.List = lobby.Rooms.List;
        Chat.cS = Sistem;

        Open = Widgets.Button(root, "ChatButton", new Vector2(1190, 196), new Vector2(64, 40), ChatSign, Toggle, Order);

        // The log, with the newest line at the bottom.
        var panel = Widgets.Panel(root, scene, "ChatPanel", new Vector2(1010, 300), new Vector2(420, 360), new Color(0.04f, 0.06f, 0.05f, 0.94f), Order);
        Panel = panel;
        var viewport = Widgets.Node(panel, scene, "ChatLog", new Vector2(1010, 186));
        var scroll = viewport.AddComponent(new UiScrollList { Size = new Vector2(400, 120), SortingOrder = Order });
        var content = Widgets.Node(viewport, scene, "Content", new Vector2(1010, 186));
        var log = Widgets.Label(content, "TextChat", new Vector2(1010, 186), new Vector2(396, 120), 14, "", rich: true, Order);
        log.Alignment = HorizontalAlignment.Left;
        log.VerticalAlignment = VerticalAlignment.Bottom;
        scroll.Content = content;
        Chat.TextChat = log;
        Chat.myScrollRect = scroll;
        Log = log;
        lobby.Hub.ChatText = log.SceneObject;

        var menu = Widgets.Node(panel, scene, "ChatAnaMenu", new Vector2(1010, 330));
        Sistem.ChatAnaMenu = menu;
        for (var i = 0; i < ChatLines.Phrases.Count; i++)
        {
            var (phrase, text) = ChatLines.Phrases[i];
            var at = new Vector2(910 + ((i % 2) * 200), 270 + ((i / 2) * 36));
            var button = Widgets.Button(menu, "Phrase" + i, at, new Vector2(192, 30), "", () => Chat.sendChatOfMaster(phrase), Order + 1);
            if (Widgets.ButtonLabel(button) is { } label)
            {
                label.FontSize = 14;
                label.SceneObject.AddComponent<LocalizedText>().Id = text;
            }

            Sistem.chatButtons.Add(button.SceneObject);
            Phrases.Add(button);
        }

        var fieldObject = Widgets.Node(menu, scene, "TextSend", new Vector2(960, 448));
        Field = fieldObject.AddComponent(new UiInputField { Size = new Vector2(270, 34), FontSize = 15, SortingOrder = Order + 1 });
        trace.Panel = panel;
        trace.Field = Field;
        fieldObject.AddComponent<LocalizedPlaceholder>().Bind(Field, WordIDs.YazYaznzID);
        Chat.TextSend = Field;
        Smileys = Widgets.Button(menu, "Smileys", new Vector2(1118, 448), new Vector2(36, 34), SmileySign, Chat.ShowSmileys, Order + 1);
        Send = Widgets.Button(menu, "Send", new Vector2(1176, 448), new Vector2(70, 34), "", Chat.sendChatOfMasterViaBtn, Order + 1);
        if (Widgets.ButtonLabel(Send) is { } sendLabel)
        {
            sendLabel.FontSize = 14;
            sendLabel.SceneObject.AddComponent<LocalizedText>().Id = WordIDs.GonderID;
        }

        // The smiley picker above the field.
        var frame = Widgets.Panel(menu, scene, "FrameSmiley", new Vector2(1010, 400), new Vector2(400, 50), new Color(0.1f, 0.1f, 0.1f, 0.97f), Order + 2);
        for (var i = 0; i < settings.ShortcutSmileys.Count; i++)
        {
            var n = i;
            var face = Widgets.Button(frame, "Smiley" + i, new Vector2(835 + (i * 44), 400), new Vector2(40, 40), "", () => Chat.AddSmiley(n), Order + 3);
            if (Widgets.ButtonLabel(face) is { } faceLabel)
            {
                faceLabel.RichText = true;
                faceLabel.FontSize = 24;
                faceLabel.Text = "<sprite=" + i + ">";
            }
        }

        frame.SetActive(false);
        Chat.FrameSmiley = frame;
        Sistem.Similey = frame;

        // The own bubble above the own panel, and the room banner under the table's warning banner.
        var own = Widgets.Panel(root, scene, "Player1ChatNoZoomObje", new Vector2(330, 540), new Vector2(260, 40), new Color(1f, 1f, 1f, 0.92f), Order);
        Sistem.Player1ChatNoZoomObje = own;
        Sistem.Player1ChatTextNoZoom = Widgets.Label(own, "Text", new Vector2(330, 540), new Vector2(250, 36), 15, "", rich: true, Order);
        Sistem.Player1ChatTextNoZoom.Color = Color.Black;
        own.SetActive(false);
        var banner = Widgets.Panel(root, scene, "OdaUyarisi", new Vector2(640, 190), new Vector2(520, 38), new Color(0f, 0f, 0f, 0.8f), Order);
        Sistem.OdaUyarisi = banner;
        Sistem.OdaUyarisiText = Widgets.Label(banner, "Text", new Vector2(640, 190), new Vector2(510, 34), 16, "", rich: true, Order);
        banner.SetActive(false);

        // The other seats' bubbles: the hub writes a line into each bubble's first child.
        foreach (var bubble in table.Chats)
        {
            var at = new Vector2(bubble.Position.X, bubble.Position.Y);
            var text = Widgets.Label(bubble, "Text", at, new Vector2(190, 36), 14, "", rich: true, Order);
            text.Color = Color.Black;
            text.SceneObject.SetSiblingIndex(0);
            bubble.AddComponent(new UiImage { Size = new Vector2(200, 40), Color = new Color(1f, 1f, 1f, 0.92f), SortingOrder = Order - 1 });
        }

        panel.SetActive(false);
        root.SetActive(false);
    }

    public SceneObject Root { get; }
    public TChat Chat { get; }
    public ChatSistem Sistem { get; }
    public UiButton Open { get; }
    public SceneObject Panel { get; }
    public UiText Log { get; }
    public UiInputField Field { get; }
    public UiButton Send { get; }
    public UiButton Smileys { get; }
    public List<UiButton> Phrases { get; } = new();

    public static TableChatPanel Build(Scene scene, TableScreen table, LobbyScreen lobby, ChatSettings? settings) =>
        new(scene, table, lobby, settings ?? new ChatSettings());

    /// <summary>Opens the chat with its phrases, or closes it.</summary>
    public void Toggle()
    {
        var open = !Panel.ActiveSelf;
        Panel.SetActive(open);
        Sistem.ChatAnaMenu?.SetActive(open);
        if (!open)
        {
            Chat.FrameSmiley?.SetActive(false);
        }
    }
}

/// <summary>A text field's placeholder in the current language.</summary>
public sealed class LocalizedPlaceholder : Behaviour
{
    private UiInputField? field;
    private WordIDs id;

    public void Bind(UiInputField target, WordIDs text)
    {
        field = target;
        id = text;
    }

    protected override void OnFrame()
    {
        if (field != null)
        {
            field.Placeholder = Localization.Get(id);
        }
    }
}
