/*
 * Builds the leaderboard with its podium, ranked rows and friends list, the profile card with its
 * report form, and the weekly prize panel, and hands each widget to the component that drives it.
 * BuildBoards has to run before BuildCard, which stores the finished card in Board. Ranked rows
 * come from a factory delegate that reads Card when it runs, so a row made before BuildCard would
 * hold no card. The panels are built once, left hidden, and afterwards only switched on and off.
 * BoardFriendsView lives on its own object and redraws its rows on the first frame after the
 * friends change.
 */
using Okey.Game.Account;
using Okey.Game.Texts;
using System.Numerics;
using Okey.Platform.Engine;

namespace Okey.Game.SceneSetup;

public sealed partial class AccountScreen
{
    /// <summary>
    /// Comes to 50; the board's own widgets and rows use 50 to 53.
    /// </summary>
    public const int BoardOrder = ShellOrder + 10;
    /// <summary>
    /// Comes to 55, so the card lies over the board, whose highest order is 53.
    /// </summary>
    public const int CardOrder = ShellOrder + 15;
    /// <summary>
    /// Shared by both scroll lists and by the rows put into them, so the spacing a list works with
    /// matches the real row size. With the spacing of 4 a row takes 50, so the 250-high ranked list
    /// has room for five.
    /// </summary>
    public const float RowHeight = 46;

    public SceneObject BoardPanel { get; private set; } = null!;
    public LeaderboardMenu Board { get; private set; } = null!;
    public LookProfil Card { get; private set; } = null!;
    public SceneObject CardPanel { get; private set; } = null!;
    public SceneObject PrizePanel { get; private set; } = null!;

    /// <summary>The card's button that opens the report form.</summary>
    public UiButton OpenReportButton { get; private set; } = null!;
    /// <summary>
    /// Indexed by rank minus one, not from left to right: index 0 is the centre place.
    /// </summary>
    public UiButton[] PodiumButtons { get; } = new UiButton[3];
    public UiButton ReportButton { get; private set; } = null!;
    public UiButton ClaimButton { get; private set; } = null!;

    /// <summary>
    /// BuildMainMenu passes this method on before BoardPanel exists; that works because the
    /// property is read only when the entry is clicked.
    /// </summary>
    private void OpenBoards()
    {
        BoardPanel.SetActive(true);
    }

    private void BuildBoards()
    {
        // Positions are scene coordinates, not offsets from the parent, and y grows downwards.
        // This panel therefore covers x 50 to 1230 and y 50 to 690, and its children must be
        // placed inside that range.
        var c = new Vector2(640, 370);
        BoardPanel = Widgets.Panel(null, scene, "LeaderBoard", c, new Vector2(1180, 640), new Color(0.05f, 0.09f, 0.14f, 0.98f), BoardOrder);
        Board = BoardPanel.AddComponent<LeaderboardMenu>();
        Board.defaultPicture = NoProfileSprite;
        lobby.Texts.Bind(Widgets.Label(BoardPanel, "Title", new Vector2(420, 80), new Vector2(600, 40), 30, "", rich: false, BoardOrder), WordIDs.BoardWeekTitleID);
        Widgets.Button(BoardPanel, "Close", new Vector2(1190, 80), new Vector2(44, 40), "X", () => BoardPanel.SetActive(false), BoardOrder + 3);
        lobby.Texts.Bind(Widgets.Button(BoardPanel, "Share", new Vector2(1080, 80), new Vector2(130, 40), "", Board.Share, BoardOrder + 3), WordIDs.PaylasID);

        // The podium: second, first, third from left to right, the first a little higher.
        var podium = new[] { new Vector2(420, 170), new Vector2(240, 190), new Vector2(600, 200) };
        // p is the rank minus one and indexes podium, the three Board arrays and PodiumButtons
        // alike, so they must stay in the same order.
        for (var p = 0; p < 3; p++)
        {
            var at = podium[p];
            // The place is centred 40 below its anchor, so it reaches from 35 above the anchor to
            // 115 below it, enough for the picture, the name and the gold line.
            var place = Widgets.Panel(BoardPanel, scene, "Podium" + p, at + new Vector2(0, 40), new Vector2(170, 150), new Color(0.1f, 0.16f, 0.24f, 1f), BoardOrder + 1);
            var image = Widgets.Node(place, scene, "Picture", at + new Vector2(0, 10));
            Board.top3image[p] = image.AddComponent(new UiImage { Size = new Vector2(70, 70), Sprite = NoProfileSprite, SortingOrder = BoardOrder + 2 });
            Widgets.Label(place, "Rank", at + new Vector2(-62, -22), new Vector2(36, 30), 22, (p + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + ".", rich: false, BoardOrder + 2);
            Board.top3Name[p] = Widgets.Label(place, "Name", at + new Vector2(0, 62), new Vector2(160, 26), 18, "", rich: true, BoardOrder + 2);
            var gold = Widgets.Label(place, "Gold", at + new Vector2(0, 90), new Vector2(160, 24), 16, "", rich: true, BoardOrder + 2);
            gold.Color = new Color(1f, 0.85f, 0.2f, 1f);
            Board.top3gold[p] = gold;
            // A for loop has one variable shared by all its lambdas; without this copy every
            // podium click would pass 3 instead of 0, 1 or 2.
            var sira = p;
            var button = place.AddComponent(new UiButton { Size = new Vector2(170, 150), SortingOrder = BoardOrder + 1 });
            button.Clicked.AddListener(() => Board.ProfilLook(sira));
            PodiumButtons[p] = button;
        }

        // Ranks 4 to 25 in a scrolled list under the podium.
        var listAt = new Vector2(420, 495);
        var listObject = Widgets.Node(BoardPanel, scene, "Rows", listAt);
        var list = listObject.AddComponent(new UiScrollList { Size = new Vector2(620, 250), RowHeight = RowHeight, Spacing = 4, SortingOrder = BoardOrder + 1 });
        var content = Widgets.Node(listObject, scene, "Content", listAt);
        list.Content = content;
        Board._scrollRect = list;
        Board._leaderboardEntryParent = content;
        // Rows are produced on demand by this factory. It captures only the list's x, because
        // MakeRow takes y from the parent's position at that moment.
        Board._entryPrefab = parent => MakeRow(parent, listAt.X);

        // The friends, beside the board.
        var friendsAt = new Vector2(960, 400);
        lobby.Texts.Bind(Widgets.Label(BoardPanel, "FriendsTitle", new Vector2(960, 150), new Vector2(360, 34), 24, "", rich: false, BoardOrder + 1), WordIDs.BoardFriendsID);
        var friendsList = Widgets.Node(BoardPanel, scene, "FriendsRows", friendsAt);
        var friends = friendsList.AddComponent(new UiScrollList { Size = new Vector2(360, 440), RowHeight = RowHeight, Spacing = 4, SortingOrder = BoardOrder + 1 });
        var friendsContent = Widgets.Node(friendsList, scene, "Content", friendsAt);
        friends.Content = friendsContent;
        Board._scrollFriends = friends;
        // Friends was created by the constructor before this method runs. It sits outside
        // BoardPanel, so hiding the board does not deactivate it.
        Friends.Bind(friendsContent, friendsAt.X, BoardOrder + 2);
        // Must be set here, since the constructor later passes Area on to the main menu.
        Friends.Area = friendsList;
        BoardPanel.SetActive(false);
    }

    /// <summary>
    /// Builds one ranked row with empty texts and returns its entry for the caller to fill. Each
    /// row starts at the parent's own position; spreading the rows out is left to the scroll list.
    /// </summary>
    private LeaderboardEntry MakeRow(SceneObject parent, float x)
    {
        var order = BoardOrder + 2;
        var row = Widgets.Panel(parent, scene, "Row", new Vector2(x, parent.Position.Y), new Vector2(600, RowHeight), new Color(0.1f, 0.14f, 0.2f, 1f), order);
        var at = new Vector2(x, parent.Position.Y);
        var entry = row.AddComponent<LeaderboardEntry>();
        entry.userPositionText = Widgets.Label(row, "Position", at + new Vector2(-270, 0), new Vector2(50, 40), 20, "", rich: false, order + 1);
        var picture = Widgets.Node(row, scene, "Picture", at + new Vector2(-215, 0));
        entry.userPictureImage = picture.AddComponent(new UiImage { Size = new Vector2(38, 38), Sprite = NoProfileSprite, SortingOrder = order + 1 });
        entry.userNameText = Widgets.Label(row, "Name", at + new Vector2(-40, 0), new Vector2(300, 40), 18, "", rich: true, order + 1);
        entry.userNameText.Alignment = HorizontalAlignment.Left;
        entry.userScoreText = Widgets.Label(row, "Score", at + new Vector2(210, 0), new Vector2(160, 40), 18, "", rich: true, order + 1);
        entry.userScoreText.Color = new Color(1f, 0.85f, 0.2f, 1f);
        // The button covers the whole row, so a click anywhere on it opens the player's profile.
        var button = row.AddComponent(new UiButton { Size = new Vector2(600, RowHeight), SortingOrder = order });
        button.Clicked.AddListener(entry.ButtonLookProfil);
        entry.lookPp = Card;
        // The mirror needs the list's centre line, because the row's parts are placed to either
        // side of x.
        row.AddComponent<RightToLeftMirror>().CentreX = x;
        return entry;
    }

    /// <summary>
    /// Fills one LookProfil component with the widgets of two panels. The component sits on
    /// CardPanel, but PrizePanel has no parent, so the prize can be shown while the card is hidden.
    /// </summary>
    private void BuildCard()
    {
        var c = new Vector2(640, 360);
        CardPanel = Widgets.Panel(null, scene, "LookProfil", c, new Vector2(520, 460), new Color(0.07f, 0.1f, 0.16f, 0.99f), CardOrder);
        var card = CardPanel.AddComponent<LookProfil>();
        Card = card;
        Board.lookProfilcomp = card;
        card.profilLook = CardPanel;
        card.defaultAvatar = NoProfileSprite;
        card.timeC = popup;
        var avatar = Widgets.Node(CardPanel, scene, "Avatar", c + new Vector2(-150, -130));
        card.Avatar = avatar.AddComponent(new UiImage { Size = new Vector2(120, 120), Sprite = NoProfileSprite, SortingOrder = CardOrder + 1 });
        card.Sira = Widgets.Label(CardPanel, "Sira", c + new Vector2(60, -180), new Vector2(260, 34), 26, "", rich: true, CardOrder + 1);
        card.Name = Widgets.Label(CardPanel, "Name", c + new Vector2(60, -135), new Vector2(260, 34), 24, "", rich: true, CardOrder + 1);
        card.Chip = Widgets.Label(CardPanel, "Chip", c + new Vector2(60, -90), new Vector2(260, 30), 20, "", rich: true, CardOrder + 1);
        card.Chip.Color = new Color(1f, 0.85f, 0.2f, 1f);
        var medal = Widgets.Node(CardPanel, scene, "Madalya", c + new Vector2(-95, -75));
        card.madalya = medal.AddComponent(new UiImage { Size = new Vector2(48, 48), SortingOrder = CardOrder + 2 });
        // The medal image has no sprite yet, so its object stays hidden until there is one to
        // show.
        medal.SetActive(false);
        Widgets.Button(CardPanel, "Close", c + new Vector2(230, -200), new Vector2(40, 36), "X", () => CardPanel.SetActive(false), CardOrder + 3);

        // The form is created a few lines below, so the lambda looks it up through the card at
        // click time instead of capturing it here.
        var open = Widgets.Button(CardPanel, "OpenReport", c + new Vector2(0, -20), new Vector2(200, 40), "", () => card.sikayetObje?.SetActive(true), CardOrder + 1);
        lobby.Texts.Bind(open, WordIDs.RaporEtID);
        card.reportOpen = open.SceneObject;
        OpenReportButton = open;
        var form = Widgets.Panel(CardPanel, scene, "Sikayet", c + new Vector2(0, 120), new Vector2(480, 200), new Color(0.12f, 0.08f, 0.08f, 1f), CardOrder + 2);
        card.sikayetObje = form;
        // The toggles' names are the reasons sent with a report; only their captions follow the language.
        var reasons = new[] { "Küfür", "Hile", "Uygunsuz İsim", "Spam" };
        // Paired with reasons by index: a new reason needs its caption at the same place, and a
        // shorter caption array would throw in the loop.
        var captions = new[] { WordIDs.ReportSwearingID, WordIDs.ReportCheatingID, WordIDs.ReportBadNameID, WordIDs.ReportSpamID };
        for (var i = 0; i < reasons.Length; i++)
        {
            // Lays the toggles out in two columns, 220 apart, and rows 46 apart. For i = 3 the
            // offset is -170 + 1 * 220 = 50 across and 60 + 1 * 46 = 106 down.
            var at = c + new Vector2(-170 + ((i % 2) * 220), 60 + ((i / 2) * 46));
            var toggleObject = Widgets.Node(form, scene, reasons[i], at);
            card.toggs.Add(toggleObject.AddComponent(new UiToggle { Size = new Vector2(30, 30), SortingOrder = CardOrder + 3 }));
            lobby.Texts.Bind(Widgets.Label(form, reasons[i] + "Label", at + new Vector2(100, 0), new Vector2(170, 30), 18, "", rich: false, CardOrder + 3), captions[i]).Alignment = HorizontalAlignment.Left;
        }

        ReportButton = Widgets.Button(form, "RaporEt", c + new Vector2(0, 185), new Vector2(200, 40), "", card.RaporEt, CardOrder + 3);
        lobby.Texts.Bind(ReportButton, WordIDs.GonderID);
        form.SetActive(false);
        CardPanel.SetActive(false);

        // Comes to order 60, above the card's highest, 58, so the prize covers an open card.
        PrizePanel = Widgets.Panel(null, scene, "Top25", c, new Vector2(560, 380), new Color(0.2f, 0.14f, 0.04f, 0.99f), CardOrder + 5);
        card.Top25Obje = PrizePanel;
        card.TopWinText = Widgets.Label(PrizePanel, "Title", c - new Vector2(0, 150), new Vector2(520, 40), 26, "", rich: true, CardOrder + 6);
        var prizeAvatar = Widgets.Node(PrizePanel, scene, "Avatar", c - new Vector2(60, 60));
        card.TopWinAvatarSprite = prizeAvatar.AddComponent(new UiImage { Size = new Vector2(100, 100), Sprite = NoProfileSprite, SortingOrder = CardOrder + 6 });
        var prizeMedal = Widgets.Node(PrizePanel, scene, "Medal", c + new Vector2(70, -60));
        card.TopWinMadSprite = prizeMedal.AddComponent(new UiImage { Size = new Vector2(70, 70), SortingOrder = CardOrder + 6 });
        card.TopWinOdul = Widgets.Label(PrizePanel, "Odul", c + new Vector2(0, 30), new Vector2(400, 32), 24, "", rich: true, CardOrder + 6);
        card.TopWinOdulElmas = Widgets.Label(PrizePanel, "OdulElmas", c + new Vector2(0, 70), new Vector2(400, 32), 24, "", rich: true, CardOrder + 6);
        ClaimButton = Widgets.Button(PrizePanel, "TopWin", c + new Vector2(0, 140), new Vector2(200, 46), "", card.TopWin, CardOrder + 7);
        lobby.Texts.Bind(ClaimButton, WordIDs.OduluAl);
        Widgets.Button(PrizePanel, "Close", c + new Vector2(250, -160), new Vector2(40, 36), "X", () => PrizePanel.SetActive(false), CardOrder + 7);
        PrizePanel.SetActive(false);
    }
}

/// <summary>The friends beside the board: one row per friend of the account's list, rebuilt when the list changes.</summary>
public sealed class BoardFriendsView : Behaviour
{
    /// <summary>
    /// Stays null until Bind is called, and OnFrame draws nothing before then.
    /// </summary>
    private SceneObject? content;
    private float x;
    private int order;
    private AccountFriends? source;
    /// <summary>
    /// Starts true so that the first frame with both a parent and a source draws the initial list.
    /// </summary>
    private bool dirty = true;

    /// <summary>The list's area, shown only to a signed-in social player.</summary>
    public SceneObject? Area { get; set; }

    /// <summary>
    /// A fresh copy of the ids in list order, empty without a source. It reads the source and not
    /// the drawn rows, so it can be ahead of the screen until the next frame.
    /// </summary>
    public IReadOnlyList<string> FriendIds => source?.Friends.Select(f => f.FriendId).ToList() ?? [];

    /// <summary>
    /// Does not mark the list dirty, so binding again after the rows are drawn takes effect only at
    /// the next change.
    /// </summary>
    public void Bind(SceneObject parent, float centreX, int sortingOrder)
    {
        content = parent;
        x = centreX;
        order = sortingOrder;
    }

    protected override void OnStarted()
    {
        // Looked up only once. If no AccountFriends is registered by now, source stays null and
        // the view stays empty.
        source = Scene.Registry.Get<AccountFriends>();
        if (source != null)
        {
            // Only raises a flag, so several changes between two frames cost a single rebuild.
            source.Changed += () => dirty = true;
        }
    }

    protected override void OnFrame()
    {
        // While the parent or the source is missing, dirty keeps its value, so the pending rebuild
        // is postponed and not lost.
        if (!dirty || content == null || source == null)
        {
            return;
        }

        // Cleared before the rebuild, so a change reported during it leads to another one on the
        // next frame.
        dirty = false;
        // Iterates over a copy, because destroying a child may alter the Children collection being
        // walked.
        foreach (var child in content.Children.ToList())
        {
            child.Destroy();
        }

        foreach (var friend in source.Friends)
        {
            var at = new Vector2(x, content.Position.Y);
            var row = Widgets.Panel(content, Scene, "Friend", at, new Vector2(340, AccountScreen.RowHeight), new Color(0.1f, 0.18f, 0.14f, 1f), order);
            var pictureObject = Widgets.Node(row, Scene, "Picture", at - new Vector2(140, 0));
            // A friend without a picture gets the guest sprite, and a picture that arrives later
            // appears only with the next rebuild.
            pictureObject.AddComponent(new UiImage { Size = new Vector2(38, 38), Sprite = source.PictureOf(friend.FriendId) ?? AccountScreen.NoProfileSprite, SortingOrder = order + 1 });
            // The label reads rich text, so the name is escaped to show markup characters as
            // typed; the score below is treated the same way.
            var name = Widgets.Label(row, "Name", at + new Vector2(-10, 0), new Vector2(200, 40), 18, RichText.Escape(friend.Name), rich: true, order + 1);
            name.Alignment = HorizontalAlignment.Left;
            Widgets.Label(row, "Score", at + new Vector2(120, 0), new Vector2(110, 40), 16, RichText.Escape(friend.Score), rich: true, order + 1);
        }
    }
}
