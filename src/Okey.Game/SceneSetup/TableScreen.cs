using Okey.Game.Account;
using Okey.Game.Texts;
using System.Globalization;
using System.Numerics;
using Okey.Game.Lobby;
using Okey.Game.Table;
using Okey.Game.Tiles;
using Okey.Platform.Engine;
using Okey.Platform.Rooms;

namespace Okey.Game.SceneSetup;

/// <summary>
/// The table screen: the table controller on the table's places, the draw controls over the previous seat's
/// discard spot and the pile, the labels, buttons, banner and clock bar around the rack, the own panel, the seat
/// stands of the three other screen places and the score table.
/// </summary>
public sealed class TableScreen
{
    public const int WidgetOrder = 10;
    public const int BannerOrder = 40;
    /// <summary>Above the banner, the lobby's panels and the notice popup.</summary>
    public const int ScoreOrder = 70;

    /// <summary>The score table's panel: the heading, five rows, the countdown line and, at its foot, the next-table button.</summary>
    public static readonly Vector2 ScoreCentre = new(640, 350);
    public static readonly Vector2 ScoreSize = new(640, 420);

    /// <summary>The next-table button's own row at the score table's foot, below the countdown line.</summary>
    public static readonly Vector2 ScoreButtonCentre = new(640, 512);

    /// <summary>The seat-change button's face: a sign, since no menu text names the move.</summary>
    public const string SeatChangeSign = "⇄";

    /// <summary>The own picture on the own panel, between the turn mark and the name.</summary>
    public static readonly Vector2 OwnPictureCentre = new(38, 700);
    public const float OwnPictureSide = 30;
    public static readonly Vector2 OwnMedalCentre = OwnPictureCentre + new Vector2(14, -8);
    public const float OwnMedalSide = 18;

    private TableScreen(Scene scene, TableLayout layout, IRoomSession session, AllLangues texts)
    {
        Layout = layout;
        var g = layout.Geometry;
        var root = layout.Root;
        var gm = scene.CreateObject("GameManager", root).AddComponent<GameManager>();
        Game = gm;
        layout.Wire(gm);
        layout.Root.AddComponent<MeldLayoutView>().Bind(layout, gm);

        var ui = Widgets.Node(null, scene, "TableUi", Vector2.Zero);
        Ui = ui;

        // The draw controls: tap areas over the previous seat's discard spot and over the pile.
        var controls = Widgets.Node(root, scene, "DrawControls", Vector2.Zero);
        var p1k = controls.AddComponent<Player1Kontrol>();
        p1k.gm = gm;
        // Out of turn a tap is told to wait, not to discard: the player cannot discard then.
        p1k.Pw4object = TapArea(controls, "Pw4Tap", g.DiscardSpot(4), g.DiscardSpotSize, Player1Kontrol.Pw4Tag, gm, p1k, WordIDs.TableNotYourTurnID);
        p1k.Kalanobject = TapArea(controls, "KalanTap", g.PileCentre, g.PlaceSize, Player1Kontrol.KalanTag, gm, p1k, WordIDs.TableNotYourTurnID);
        gm.p1k = p1k;
        Controls = p1k;

        // The table's own controls and counts, shown only while the player sits at a table: on the creation
        // panel they would stand behind it with nothing to count.
        var chrome = Widgets.Node(ui, scene, "TableControls", Vector2.Zero);
        ui.AddComponent<TableControlsView>().Bind(chrome, session);

        // Labels around the pile and the rack, each figure with a caption that says what it counts.
        gm.stoneText = Widgets.Label(chrome, "PileCount", g.PileCentre - new Vector2(0, 50), new Vector2(60, 22), 18, GameManager.PileStartText).SceneObject;
        Caption.Add(chrome, "PileCaption", g.PileCentre - new Vector2(0, 68), new Vector2(96, 16), WordIDs.TablePileLabelID, WidgetOrder);
        gm.AcilanSayi = Widgets.Label(chrome, "OpeningBar", g.IndicatorCentre - new Vector2(0, 50), new Vector2(60, 22), 18, "101").SceneObject;
        Caption.Add(chrome, "OpeningBarCaption", g.IndicatorCentre - new Vector2(0, 68), new Vector2(96, 16), WordIDs.TableOpeningBarLabelID, WidgetOrder);
        gm.TasDegerleri = Widgets.Label(chrome, "RackValue", new Vector2(490, 512), new Vector2(90, 24), 18, " / ").SceneObject;
        Caption.Add(chrome, "RackValueSets", new Vector2(465, 492), new Vector2(56, 16), WordIDs.TableRackSetsID, WidgetOrder, fontSize: 12);
        Caption.Add(chrome, "RackValuePairs", new Vector2(515, 492), new Vector2(56, 16), WordIDs.TableRackPairsID, WidgetOrder, fontSize: 12);

        var bar = Widgets.Node(ui, scene, "TimeBar", new Vector2(g.RackCentre.X, g.RackCentre.Y - (g.RackSize.Y / 2) - 6));
        var fill = bar.AddComponent(new UiImage { Size = new Vector2(g.RackSize.X - 20, 8), Color = new Color(0, 1, 0, 1), SortingOrder = WidgetOrder });
        gm.timeBar = bar;
        gm.timeBarRed = bar;
        bar.SetActive(false);
        ui.AddComponent<LocalClockView>().Bind(gm, fill);

        // The own panel at the bottom left: the turn mark, the main menu's picture, the name and chips; the opening
        // score and the penalty above it.
        var own = Widgets.Panel(ui, scene, "OwnPanel", new Vector2(118, 700), new Vector2(230, 36), Widgets.PanelColour, WidgetOrder);
        var picture = Widgets.Node(own, scene, "Player1Image", OwnPictureCentre);
        OwnPicture = picture.AddComponent(new UiImage { Size = new Vector2(OwnPictureSide), Sprite = gm.Player1DefaultImage, SortingOrder = WidgetOrder });
        // The own-profile button: the picture opens the own profile card.
        var ownPicture = OwnPicture;
        OwnProfileButton = picture.AddComponent(new UiButton { Size = new Vector2(OwnPictureSide), SortingOrder = WidgetOrder });
        OwnProfileButton.Clicked.AddListener(() => scene.Registry.Get<LookProfil>()?.OwnCard(ownPicture.Sprite));
        gm.Player1Image = picture;
        var loading = Widgets.Node(own, scene, "Player1ImageLoading", OwnPictureCentre);
        loading.AddComponent(new UiImage { Size = new Vector2(OwnPictureSide), Color = new Color(0f, 0f, 0f, 0.5f), SortingOrder = WidgetOrder + 1 });
        loading.SetActive(false);
        gm.Player1ImageLoading = loading;
        // The tournament medal on the picture's upper corner, gold, silver or bronze; hidden while the record holds none.
        var medal = Widgets.Node(own, scene, "MadalyaMe", OwnMedalCentre);
        medal.AddComponent(new UiImage { Size = new Vector2(OwnMedalSide), SortingOrder = WidgetOrder + 2 });
        medal.SetActive(false);
        gm.MadalyaMe = medal;
        gm.Madalya = [LookProfil.MedalSpritePrefix + "1", LookProfil.MedalSpritePrefix + "2", LookProfil.MedalSpritePrefix + "3"];
        OwnName = Widgets.Label(own, "Name", new Vector2(104, 700), new Vector2(96, 30), 16, "", rich: false, WidgetOrder);
        // A long name shrinks onto its line between the picture and the chips.
        TextFit.On(OwnName);
        OwnChips = Widgets.Label(own, "Chips", new Vector2(192, 700), new Vector2(76, 30), 16, "", rich: false, WidgetOrder);
        gm.meProfil = own;
        gm.NowPlayer1 = Widgets.Panel(own, scene, "NowPlayer1", new Vector2(12, 700), new Vector2(14, 30), new Color(0.2f, 1f, 0.3f, 1f), WidgetOrder);
        gm.NowPlayer1.SetActive(false);
        gm.P1AcText = Widgets.Panel(ui, scene, "P1Ac", new Vector2(118, 572), new Vector2(60, 22), new Color(0.1f, 0.45f, 0.9f, 1f), WidgetOrder);
        gm.P1Text = Widgets.Label(gm.P1AcText, "Text", new Vector2(118, 572), new Vector2(60, 22), 14, order: WidgetOrder).SceneObject;
        Caption.Add(gm.P1AcText, "Caption", new Vector2(118, 552), new Vector2(90, 16), WordIDs.TableOwnOpeningID, WidgetOrder);
        gm.P1AcText.SetActive(false);
        gm.Ceza = Widgets.Panel(ui, scene, "Ceza", new Vector2(190, 572), new Vector2(60, 22), new Color(0.8f, 0.1f, 0.1f, 1f), WidgetOrder);
        gm.CezaText = Widgets.Label(gm.Ceza, "Text", new Vector2(190, 572), new Vector2(60, 22), 14, order: WidgetOrder).SceneObject;
        gm.Ceza.SetActive(false);

        // The buttons: arrange (assisted mode) on the left of the pile, open, lay off and take back on the right.
        var size = new Vector2(104, 34);
        var seriDiz = Widgets.Button(chrome, "SeriDiz", new Vector2(260, 500), size, "", gm.DizilimSon, WidgetOrder);
        var ciftDiz = Widgets.Button(chrome, "CiftDiz", new Vector2(374, 500), size, "", gm.CiftDiz, WidgetOrder);
        gm.buttonsStart = [seriDiz.SceneObject, ciftDiz.SceneObject];
        var seriAc = Widgets.Button(chrome, "SeriAc", new Vector2(790, 500), size, "", gm.SeriAcBitir, WidgetOrder);
        var ciftAc = Widgets.Button(chrome, "CiftAc", new Vector2(900, 500), size, "", gm.CiftAcBitir, WidgetOrder);
        var isle = Widgets.Button(chrome, "Isle", new Vector2(1010, 500), size, "", gm.TaslariislePw1, WidgetOrder);
        var geri = Widgets.Button(chrome, "GeriBirak", new Vector2(1120, 500), size, "", gm.GeriBirak, WidgetOrder);
        gm.SeriAc = seriAc.SceneObject;
        gm.CiftAc = ciftAc.SceneObject;
        gm.islerTasisle = isle.SceneObject;
        gm.GeriBirakButton = geri.SceneObject;
        gm.GeriBirakButtons = geri.SceneObject;
        foreach (var button in (UiButton[])[seriDiz, ciftDiz, seriAc, ciftAc, isle, geri])
        {
            // Usable only once a game is dealt.
            button.Interactable = false;
        }

        texts.SeriDiz = Widgets.ButtonLabel(seriDiz);
        texts.CiftDiz = Widgets.ButtonLabel(ciftDiz);
        texts.SeriAc = Widgets.ButtonLabel(seriAc);
        texts.CiftAc = Widgets.ButtonLabel(ciftAc);
        texts.TaslarıIsle = Widgets.ButtonLabel(isle);
        texts.GeriBırak = Widgets.ButtonLabel(geri);

        // The put-back button of a taken discard, beside the previous seat's spot.
        var putBack = Widgets.Button(ui, "PutBack", g.DiscardSpot(4) - new Vector2(0, 70), new Vector2(90, 30),
            Localization.Get(WordIDs.GeriBirakID), p1k.GeriBirakTas, WidgetOrder);
        p1k.GeriBirak = putBack.SceneObject;
        putBack.SceneObject.SetActive(false);

        // The banner.
        var banner = Widgets.Panel(ui, scene, "Warning", new Vector2(640, 136), new Vector2(780, 48), new Color(0.1f, 0.05f, 0f, 0.85f), BannerOrder);
        gm.Warning = banner;
        gm.WarningText = Widgets.Label(banner, "WarningText", new Vector2(640, 136), new Vector2(760, 44), 18, "", rich: true, BannerOrder).SceneObject;
        banner.SetActive(false);

        // The room panel: the seat stands of screen places 1 (right), 2 (top) and 3 (left), with their waiting
        // signs and seat buttons; the lobby adds its start panel. Shown while the player is at a table.
        RoomPanel = Widgets.Node(null, scene, "RoomPanel", Vector2.Zero);
        RoomPanel.SetActive(false);
        for (var place = 1; place <= 3; place++)
        {
            var at = g.Seat(place + 1);
            Stands[place - 1] = Widgets.Node(RoomPanel, scene, "Player" + (place + 1), at);
            var wait = Widgets.Panel(RoomPanel, scene, "Player" + (place + 1) + "Wait", at, new Vector2(150, 96), Widgets.Dim, WidgetOrder);
            var waitLabel = Widgets.Label(wait, "Text", at - new Vector2(0, 16), new Vector2(146, 40), 15, "", rich: false, WidgetOrder);
            WaitLabels.Add(waitLabel);
            Waits[place - 1] = wait;
            Chats[place - 1] = Widgets.Node(RoomPanel, scene, "Player" + (place + 1) + "Chat", at + new Vector2(0, -60));
            Chats[place - 1].SetActive(false);
            var seatButton = Widgets.Button(RoomPanel, "otur" + (place + 1) + "Obje", at + new Vector2(0, 26), new Vector2(90, 28), SeatChangeSign,
                SeatButton(scene, place), WidgetOrder + 1);
            SeatButtons[place - 1] = seatButton.SceneObject;
            seatButton.SceneObject.SetActive(false);
        }

        texts.OyuncuBekleniyor = WaitLabels.ToArray();

        // The score table at the end of a game: opaque and above every other layer, with a heading per column.
        var score = Widgets.Panel(ui, scene, "ScoreTablo", ScoreCentre, ScoreSize, new Color(0.05f, 0.08f, 0.12f, 1f), ScoreOrder);
        gm.ScoreTablo = score;
        texts.SkorTablosu = Widgets.Label(score, "Title", new Vector2(640, 172), new Vector2(600, 36), 26, "", rich: false, ScoreOrder);
        var cells = new UiText[5, ScoreTableView.Columns.Length];
        for (var i = 0; i < 5; i++)
        {
            for (var c = 0; c < ScoreTableView.Columns.Length; c++)
            {
                var (x, width, align) = ScoreTableView.Columns[c];
                var cell = Widgets.Label(score, "Row" + i + "Col" + c, new Vector2(x, 222 + (i * 48)), new Vector2(width, 40), i == 0 ? 17 : 20, "",
                    rich: i > 0 && c == 2, ScoreOrder);
                cell.Alignment = align;
                cell.WordWrap = false;
                if (i == 0)
                {
                    cell.Color = new Color(0.7f, 0.78f, 0.85f, 1f);
                }

                cells[i, c] = cell;
            }
        }

        gm.geriSayimRoom = Widgets.Label(score, "Leave", new Vector2(640, 458), new Vector2(580, 30), 16, "", rich: false, ScoreOrder).SceneObject;
        score.AddComponent<ScoreTableView>().Bind(gm, cells);
        score.AddComponent<RightToLeftMirror>();
        score.SetActive(false);

        // The score table's row of a computer seat.
        gm.BotGameObje = Widgets.Node(null, scene, "ComputerRow", Vector2.Zero);

        Link = new TableRoomLink(session, gm);
        gm.Room = Link;
        ui.AddComponent<OwnPanelView>().Bind(gm, OwnName, OwnChips);
    }

    public TableLayout Layout { get; }
    public GameManager Game { get; }
    public Player1Kontrol Controls { get; }
    public TableRoomLink Link { get; }
    public SceneObject Ui { get; }

    /// <summary>Everything of the table that only a seated player sees: seat stands, waiting signs, seat buttons, the start panel.</summary>
    public SceneObject RoomPanel { get; }
    public UiText OwnName { get; }
    public UiImage OwnPicture { get; }

    /// <summary>The own-profile button on the own panel's picture.</summary>
    public UiButton OwnProfileButton { get; }
    public UiText OwnChips { get; }
    public SceneObject[] Stands { get; } = new SceneObject[3];
    public SceneObject[] Waits { get; } = new SceneObject[3];
    public SceneObject[] Chats { get; } = new SceneObject[3];
    public SceneObject[] SeatButtons { get; } = new SceneObject[3];
    public List<UiText> WaitLabels { get; } = new();

    public static TableScreen Build(Scene scene, IRoomSession session, AllLangues texts) =>
        new(scene, TableLayout.Build(scene), session, texts);

    private static BoxCollider2D TapArea(SceneObject parent, string name, Vector2 centre, Vector2 size, string tag,
        GameManager gm, Player1Kontrol p1k, WordIDs refusal)
    {
        var obj = Widgets.Node(parent, parent.Scene, name, centre);
        obj.Tag = tag;
        var collider = obj.AddComponent(new BoxCollider2D { Size = size, Enabled = false });
        var tap = obj.AddComponent<Kontrol>();
        tap.gm = gm;
        tap.p1 = p1k;
        tap.Tag = tag;
        tap.HataId = (int)refusal;
        return collider;
    }

    private static Action SeatButton(Scene scene, int place) => () =>
    {
        var sit = scene.Registry.Get<SitPlayer>();
        switch (place)
        {
            case 1: sit?.KoltukTwo(); break;
            case 2: sit?.koltukThree(); break;
            case 3: sit?.koltukFord(); break;
        }
    };
}

/// <summary>Shows the table's buttons and counts while the player is in a room, hides them on the lobby's panels.</summary>
public sealed class TableControlsView : Behaviour
{
    private SceneObject? controls;
    private IRoomSession? room;

    public void Bind(SceneObject tableControls, IRoomSession session)
    {
        controls = tableControls;
        room = session;
        controls.SetActive(session.InRoom);
    }

    protected override void OnFrame()
    {
        if (controls != null && room != null && controls.ActiveSelf != room.InRoom)
        {
            controls.SetActive(room.InRoom);
        }
    }
}

/// <summary>The local turn's clock bar: its share of the turn left, red under ten seconds.</summary>
public sealed class LocalClockView : Behaviour
{
    private GameManager? table;
    private UiImage? bar;

    public void Bind(GameManager gm, UiImage fill)
    {
        table = gm;
        bar = fill;
    }

    protected override void OnFrame()
    {
        if (table == null || bar == null)
        {
            return;
        }

        var full = table.timeSet2 > 0 ? table.timeSet2 : 1f;
        bar.FillAmount = table.timeSet / full;
        bar.Color = table.timeSet < 10f ? new Color(1, 0, 0, 1) : new Color(0, 1, 0, 1);
    }
}

/// <summary>The own panel: the player's name and chips, and the main menu's picture as it changes.</summary>
public sealed class OwnPanelView : Behaviour
{
    private GameManager? table;
    private UiText? name;
    private UiText? chips;
    private long shownGold = -1;

    public void Bind(GameManager gm, UiText nameLabel, UiText chipsLabel)
    {
        table = gm;
        name = nameLabel;
        chips = chipsLabel;
    }

    protected override void OnFrame()
    {
        table?.FollowProfilePicture();
        if (name != null)
        {
            name.Text = Scene.Registry.Get<Economy.PlayerInfo>()?.Pname ?? "";
        }

        // Written again only when the chips change, so a steady frame allocates nothing here.
        var gold = Scene.Registry.Get<Economy.CurrencyManager>()?.gold ?? 0;
        if (chips != null && (gold != shownGold || chips.Text.Length == 0))
        {
            shownGold = gold;
            chips.Text = gold.ToString("n0", Okey.Game.Texts.Localization.Culture);
        }
    }
}

/// <summary>
/// Fills the score table from the settled game: a heading row, then one row per seat in seat order (the player,
/// then right, top and left) with its name, final score and result.
/// </summary>
public sealed class ScoreTableView : Behaviour
{
    /// <summary>Each column's centre x, width and alignment.</summary>
    public static readonly (float X, float Width, HorizontalAlignment Align)[] Columns =
    [
        (510, 300, HorizontalAlignment.Left),
        (730, 120, HorizontalAlignment.Right),
        (860, 140, HorizontalAlignment.Right),
    ];

    private GameManager? table;
    private UiText[,] cells = new UiText[0, 0];

    public void Bind(GameManager gm, UiText[,] labels)
    {
        table = gm;
        cells = labels;
        gm.SettlementRecorded += Show;
    }

    // A banner still up when the score table opens would peek out above it: the score table stands alone.
    protected override void OnFrame()
    {
        if (table?.Warning is { ActiveSelf: true } banner)
        {
            banner.SetActive(false);
        }
    }

    private void Show(SettlementResult result)
    {
        cells[0, 0].Text = Localization.Get(WordIDs.TableScoreSeatID);
        cells[0, 1].Text = Localization.Get(WordIDs.TableScorePointsID);
        cells[0, 2].Text = Localization.Get(WordIDs.TableScoreResultID);
        for (var i = 0; i < SeatNames.ScreenOrder.Length; i++)
        {
            var source = SeatNames.ScreenOrder[i];
            var row = result.Rows.FirstOrDefault(r => r.Source == source);
            if (row == null)
            {
                cells[i + 1, 0].Text = cells[i + 1, 1].Text = cells[i + 1, 2].Text = "";
                continue;
            }

            var colour = row.Outcome is RowOutcome.Share or RowOutcome.TournamentWon ? "yellow" : row.Outcome == RowOutcome.Refund ? "white" : "red";
            // A winner's row says so beside the name; a refunded "0" says why it is nothing.
            var name = SeatNames.Of(Scene, table, source);
            cells[i + 1, 0].Text = row.Outcome is RowOutcome.Share or RowOutcome.TournamentWon
                ? "★ " + TextFormat.Isolate(name) + " · " + Localization.Get(WordIDs.TableScoreWinnerMarkID)
                : name;
            cells[i + 1, 1].Text = row.Score.ToString(Okey.Game.Texts.Localization.Culture);
            cells[i + 1, 2].Text = "<color=" + colour + ">" + RichText.Escape(ResultText(row)) + "</color>";
        }
    }

    private static string ResultText(SettlementRow row) => row.Outcome switch
    {
        RowOutcome.TournamentWon => Localization.Get(WordIDs.TableTournamentWonID),
        RowOutcome.TournamentLost => Localization.Get(WordIDs.TableTournamentLostID),
        RowOutcome.Refund => Localization.Get(WordIDs.TableScoreRefundID),
        _ => row.ResultText,
    };
}
