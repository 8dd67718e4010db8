using Okey.Game.Texts;
using System.Numerics;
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

    /// <summary>
    /// Where the open chat stands: the log with the field row right of the top seat's panel and gift button, the phrases
    /// left of it under the leave and settings buttons, both above the banner and the felt.
    /// </summary>
    public static readonly Rect LogArea = new(856, 4, 270, 104);
    public static readonly Rect PhraseArea = new(156, 47, 404, 61);
    public const int PhraseColumns = 4;
    public const float LogHeight = 66;
    public const float FieldHeight = 28;
    public static readonly Color Background = new(0.04f, 0.06f, 0.05f, 0.94f);

    /// <summary>The other seats' bubbles draw beneath the table's warning banner, which the top seat's may meet.</summary>
    public const int BubbleOrder = TableScreen.BannerOrder - 2;

    /// <summary>The own bubble: above the rack and below the arrange buttons, left of the rack's value.</summary>
    public static readonly Rect OwnBubble = new(196, 519, 248, 30);

    public const float BubbleHeight = 56;
    public const float BubbleGap = 6;
    public const float TopBubbleWidth = 220;

    /// <summary>
    /// Where the bubble of screen place 1 (right), 2 (top) or 3 (left) stands: a side seat's just above its panel and as
    /// wide, clear of the screen's edge and the melds beside the panel; the top seat's just below its panel, above the
    /// top melds.
    /// </summary>
    public static Rect BubbleRect(int place, TableGeometry geometry, Vector2 panelSize)
    {
        var panel = Rect.FromCentre(geometry.Seat(place + 1), panelSize);
        return place == 2
            ? new Rect(panel.Centre.X - (TopBubbleWidth / 2), panel.Bottom + (BubbleGap / 2), TopBubbleWidth, BubbleHeight)
            : new Rect(panel.X, panel.Y - BubbleGap - BubbleHeight, panel.Width, BubbleHeight);
    }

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

        // The open chat keeps to the top band, clear of every seat panel, the felt, the banner and the buttons: the log
        // and the text field right of the top seat, the phrases left of it.
        var panel = Widgets.Panel(root, scene, "ChatPanel", LogArea.Centre, new Vector2(LogArea.Width, LogArea.Height), Background, Order);
        Panel = panel;
        var logAt = new Vector2(LogArea.Centre.X, LogArea.Y + 4 + (LogHeight / 2));
        var viewport = Widgets.Node(panel, scene, "ChatLog", logAt);
        var scroll = viewport.AddComponent(new UiScrollList { Size = new Vector2(LogArea.Width - 10, LogHeight), SortingOrder = Order });
        var content = Widgets.Node(viewport, scene, "Content", logAt);
        var log = Widgets.Label(content, "TextChat", logAt, new Vector2(LogArea.Width - 14, LogHeight), 13, "", rich: true, Order);
        log.Alignment = HorizontalAlignment.Left;
        log.VerticalAlignment = VerticalAlignment.Bottom;
        log.WholeLinesOnly = true;
        scroll.Content = content;
        Chat.TextChat = log;
        Chat.myScrollRect = scroll;
        Log = log;
        lobby.Hub.ChatText = log.SceneObject;

        var menu = Widgets.Node(panel, scene, "ChatAnaMenu", PhraseArea.Centre);
        Sistem.ChatAnaMenu = menu;
        Widgets.Panel(menu, scene, "PhrasePanel", PhraseArea.Centre, new Vector2(PhraseArea.Width, PhraseArea.Height), Background, Order);
        var rows = (ChatLines.Phrases.Count + PhraseColumns - 1) / PhraseColumns;
        var phraseSize = new Vector2((PhraseArea.Width - 4 - ((PhraseColumns - 1) * 4)) / PhraseColumns, (PhraseArea.Height - 4 - ((rows - 1) * 3)) / rows);
        for (var i = 0; i < ChatLines.Phrases.Count; i++)
        {
            var (phrase, text) = ChatLines.Phrases[i];
            var at = new Vector2(PhraseArea.X + 2 + (phraseSize.X / 2) + ((i % PhraseColumns) * (phraseSize.X + 4)), PhraseArea.Y + 2 + (phraseSize.Y / 2) + ((i / PhraseColumns) * (phraseSize.Y + 3)));
            var button = Widgets.Button(menu, "Phrase" + i, at, phraseSize, "", () => Chat.sendChatOfMaster(phrase), Order + 1);
            if (Widgets.ButtonLabel(button) is { } label)
            {
                label.FontSize = 13;
                label.SceneObject.AddComponent<LocalizedText>().Id = text;
            }

            Sistem.chatButtons.Add(button.SceneObject);
            Phrases.Add(button);
        }

        // The field row under the log.
        var rowY = LogArea.Bottom - 4 - (FieldHeight / 2);
        var sendWidth = 56f;
        var smileyWidth = 30f;
        var fieldWidth = LogArea.Width - 8 - sendWidth - smileyWidth - 8;
        var fieldObject = Widgets.Node(menu, scene, "TextSend", new Vector2(LogArea.X + 4 + (fieldWidth / 2), rowY));
        Field = fieldObject.AddComponent(new UiInputField { Size = new Vector2(fieldWidth, FieldHeight), FontSize = 14, SortingOrder = Order + 1 });
        trace.Panel = panel;
        trace.Field = Field;
        fieldObject.AddComponent<LocalizedPlaceholder>().Bind(Field, WordIDs.YazYaznzID);
        Chat.TextSend = Field;
        Smileys = Widgets.Button(menu, "Smileys", new Vector2(LogArea.X + 4 + fieldWidth + 4 + (smileyWidth / 2), rowY), new Vector2(smileyWidth, FieldHeight), SmileySign, Chat.ShowSmileys, Order + 1);
        Send = Widgets.Button(menu, "Send", new Vector2(LogArea.Right - 4 - (sendWidth / 2), rowY), new Vector2(sendWidth, FieldHeight), "", Chat.sendChatOfMasterViaBtn, Order + 1);
        if (Widgets.ButtonLabel(Send) is { } sendLabel)
        {
            sendLabel.FontSize = 13;
            sendLabel.SceneObject.AddComponent<LocalizedText>().Id = WordIDs.GonderID;
        }

        // The smiley picker over the log while it is open.
        var frame = Widgets.Panel(menu, scene, "FrameSmiley", logAt, new Vector2(LogArea.Width - 4, LogHeight), new Color(0.1f, 0.1f, 0.1f, 0.97f), Order + 2);
        var faces = settings.ShortcutSmileys.Count;
        var faceSide = MathF.Min(36f, (LogArea.Width - 8) / Math.Max(faces, 1));
        for (var i = 0; i < faces; i++)
        {
            var n = i;
            var faceAt = new Vector2(LogArea.Centre.X + ((i - ((faces - 1) / 2f)) * faceSide), logAt.Y);
            var face = Widgets.Button(frame, "Smiley" + i, faceAt, new Vector2(faceSide - 2, faceSide - 2), "", () => Chat.AddSmiley(n), Order + 3);
            if (Widgets.ButtonLabel(face) is { } faceLabel)
            {
                faceLabel.RichText = true;
                faceLabel.FontSize = 22;
                faceLabel.Text = "<sprite=" + i + ">";
            }
        }

        frame.SetActive(false);
        Chat.FrameSmiley = frame;
        Sistem.Similey = frame;

        // The own bubble in the strip between the arrange buttons and the rack's top edge, and the room banner under
        // the table's warning banner.
        var ownSize = new Vector2(OwnBubble.Width, OwnBubble.Height);
        var own = Widgets.Panel(root, scene, "Player1ChatNoZoomObje", OwnBubble.Centre, ownSize, new Color(1f, 1f, 1f, 0.92f), Order);
        Sistem.Player1ChatNoZoomObje = own;
        Sistem.Player1ChatTextNoZoom = Widgets.Label(own, "Text", OwnBubble.Centre, ownSize - new Vector2(8, 2), 15, "", rich: true, Order);
        Sistem.Player1ChatTextNoZoom.Color = Color.Black;
        own.SetActive(false);
        var banner = Widgets.Panel(root, scene, "OdaUyarisi", new Vector2(640, 190), new Vector2(520, 38), new Color(0f, 0f, 0f, 0.8f), Order);
        Sistem.OdaUyarisi = banner;
        Sistem.OdaUyarisiText = Widgets.Label(banner, "Text", new Vector2(640, 190), new Vector2(510, 34), 16, "", rich: true, Order);
        banner.SetActive(false);

        // The other seats' bubbles: the hub writes a line into each bubble's first child.
        for (var place = 1; place <= table.Chats.Length; place++)
        {
            var bubble = table.Chats[place - 1];
            var rect = BubbleRect(place, table.Layout.Geometry, lobby.Room.RoomPlayerinfo.Size);
            bubble.Position = new Vector3(rect.Centre, 0);
            var text = Widgets.Label(bubble, "Text", rect.Centre, new Vector2(rect.Width - 10, rect.Height - 4), 14, "", rich: true, BubbleOrder + 1);
            text.Color = Color.Black;
            text.SceneObject.SetSiblingIndex(0);
            bubble.AddComponent(new UiImage { Size = new Vector2(rect.Width, rect.Height), Color = new Color(1f, 1f, 1f, 0.92f), SortingOrder = BubbleOrder });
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
