/*
 * Builds the chip store, the gift buttons and the gift menu that lie over the game table.
 * BuildTable puts a RoomStore and a GiftControl on the table's room panel, wires them to the game
 * and to each other, and calls BuildGiftMenu last, since the menu hangs on the finished
 * GiftControl. A package button goes through TableSheet to TableStore.Purchase; a gift button goes
 * through OpenGifts to GiftControl, whose menu rows and Yes button carry the gift on. SeatHolds is
 * the one test for an occupied seat, shared by the buttons' visibility, OpenGifts and GiftControl.
 * GiftRowLabel keeps the text of the menu rows current.
 */
using Okey.Game.Texts;
using System.Numerics;
using Okey.Game.Economy.Gifts;
using Okey.Game.Economy.Store;
using Okey.Game.Lobby;
using Okey.Platform.Engine;
using Okey.Platform.Rooms;

namespace Okey.Game.SceneSetup;

/// <summary>At the table: the gift buttons of the four places, the gift menu, the table chip store and its message.</summary>
public sealed partial class EconomyScreen
{
    /// <summary>
    /// Base sorting order of the table's layers: gift buttons at 35, gift menu at 37, its rows at
    /// 38, store panel and gift question at 39, message bar and purchase sheet from 41. A new
    /// widget needs an offset that keeps this stacking.
    /// </summary>
    public const int TableOrder = 35;

    public GiftControl Gifts { get; private set; } = null!;
    public RoomStore TableStore { get; private set; } = null!;
    public SceneObject TableStorePanel { get; private set; } = null!;
    public SceneObject GiftMenu { get; private set; } = null!;

    /// <summary>The gift button of screen positions 1 (own) to 4.</summary>
    public UiButton[] GiftButtons { get; private set; } = [];

    /// <summary>
    /// Keyed by the gift's index in giftName and giftPrice, not by its slot in the menu.
    /// </summary>
    public IReadOnlyDictionary<int, UiButton> GiftRows => giftRows;

    public UiButton GiftConfirm { get; private set; } = null!;
    public UiButton TableStoreButton { get; private set; } = null!;

    /// <summary>The table store's purchase sheet, and its package buttons by grant name.</summary>
    public PurchaseSheetView TableSheet { get; private set; } = null!;

    public Dictionary<string, UiButton> TableProductButtons { get; } = new();

    private readonly Dictionary<int, UiButton> giftRows = new();

    /// <summary>The table chip store over the table.</summary>
    public void OpenTableStore() => TableStorePanel.SetActive(true);

    /// <summary>
    /// The store half comes first because GiftControl below takes TableStore and TableStorePanel as
    /// they are at that moment.
    /// </summary>
    private void BuildTable(TableScreen table)
    {
        var room = table.RoomPanel;
        TableStore = room.AddComponent<RoomStore>();
        TableStore.gM = table.Game;
        TableStore.Store = Store;
        // The message hangs on the room and not on the store panel, so it does not depend on the
        // store being open.
        var message = Widgets.Panel(room, scene, "RoomStoreMessage", new Vector2(640, 196), new Vector2(760, 44), new Color(0.1f, 0.05f, 0.12f, 0.95f), TableOrder + 6);
        TableStore.ErrorPanel = message;
        TableStore.ErrorText = Widgets.Label(message, "ErrorText", new Vector2(620, 196), new Vector2(700, 40), 17, "", rich: true, TableOrder + 6);
        Widgets.Button(message, "ErrorClose", new Vector2(1000, 196), new Vector2(34, 34), "✕", TableStore.ErrorClose, TableOrder + 7);
        TableStore.anim = message.AddComponent<Animator>();
        message.SetActive(false);

        TableStorePanel = Widgets.Panel(room, scene, "RoomStore", new Vector2(640, 330), new Vector2(640, 260), new Color(0.07f, 0.09f, 0.12f, 0.98f), TableOrder + 4);
        Localized(TableStorePanel, "Title", new Vector2(640, 225), new Vector2(400, 30), 22, WordIDs.ChipSatinALID).SortingOrder = TableOrder + 4;
        Widgets.Button(TableStorePanel, "Close", new Vector2(930, 225), new Vector2(40, 36), "✕", () => TableStorePanel.SetActive(false), TableOrder + 5);
        // The cover has the store panel's own size. With a height of 260 the sheet's card offset
        // is (260 - 260) / 2 = 0, so the card lies exactly over the panel.
        TableSheet = PurchaseSheetView.Build(TableStorePanel, new Vector2(640, 330), new Vector2(640, 260), TableOrder + 6, TableStore.Purchase);
        var packages = new[] { StoreGrants.Buy05, StoreGrants.Buy1, StoreGrants.Buy2, StoreGrants.Buy5, StoreGrants.Buy20, StoreGrants.Buy100 };
        for (var i = 0; i < packages.Length; i++)
        {
            var package = packages[i];
            // Read once at build and captured by the click, so the caption and the sheet show the
            // same price. A package without a price still gets its button, with an empty string
            // here.
            var price = StorePrices?.PriceOf(package) ?? "";
            // Three to a row: i = 4 gives column 1 and row 1, so the button stands at (640, 364).
            var button = Widgets.Button(TableStorePanel, "Room" + package.Name, new Vector2(450 + ((i % 3) * 190), 300 + ((i / 3) * 64)), new Vector2(176, 54),
                package.Label, () => TableSheet.Ask(package, price), TableOrder + 5);
            if (Widgets.ButtonLabel(button) is { } label)
            {
                label.FontSize = 14;
                var caption = label.SceneObject.AddComponent<GrantCaption>();
                caption.Grant = package;
                // GrantCaption is given null, not an empty string, when there is no price.
                caption.Price = price.Length > 0 ? price : null;
            }

            TableProductButtons[package.Name] = button;
        }

        TableStorePanel.SetActive(false);
        TableStoreButton = Widgets.Button(room, "TableStoreOpen", new Vector2(1200, 460), new Vector2(140, 34), "", OpenTableStore, TableOrder);
        Localize(TableStoreButton, WordIDs.ChipSatinALID);

        Gifts = room.AddComponent<GiftControl>();
        Gifts.gM = table.Game;
        Gifts.rS = TableStore;
        Gifts.BuyMenu = TableStorePanel;
        // Indexed by gift, 58 entries from 0 to 57. Each index that GiftCatalogue.MenuOrder yields
        // needs an entry here, or its row fails when it reads the price.
        Gifts.giftPrice = GiftPrices();
        Gifts.meSendTransform = Widgets.Node(room, scene, "GiftPlace1", new Vector2(118, 612));
        Gifts.player2 = Widgets.Node(room, scene, "GiftPlace2", new Vector2(1110, 280));
        Gifts.player3 = Widgets.Node(room, scene, "GiftPlace3", new Vector2(760, 70));
        Gifts.player4 = Widgets.Node(room, scene, "GiftPlace4", new Vector2(170, 280));
        // The local player's two anchors are the same node, so moving one moves both.
        Gifts.meTransform = Gifts.meSendTransform;
        Gifts.SiraAyarla(1);
        Gifts.SeatHolds = seat => SeatHolds(table, seat);
        table.Game.ShowGift = Gifts.HerkezeGonder;

        // The top seat's name box fills the space above the felt's middle, so its button stands beside the box.
        var at = new[] { new Vector2(118, 664), new Vector2(1200, 420), new Vector2(790, 56), new Vector2(80, 420) };
        GiftButtons = new UiButton[4];
        for (var position = 1; position <= 4; position++)
        {
            // The click and visibility lambdas run after the loop, when position itself is 5. This
            // copy keeps each button's own number.
            var p = position;
            var button = Widgets.Button(room, "GiftButton" + p, at[p - 1], new Vector2(120, 28), "", () => OpenGifts(table, p), TableOrder);
            Localize(button, WordIDs.HediyeGonderID);
            if (Widgets.ButtonLabel(button) is { } label)
            {
                label.FontSize = 13;
            }

            GiftButtons[p - 1] = button;
            // No gift button at an empty seat: nobody is there to receive it.
            if (p > 1)
            {
                // koltukNo leaves out the local player, so screen position 2 reads index 0 and
                // position 4 reads index 2. ShowWhile sits on the room, so it does not depend on
                // the button it shows and hides.
                room.AddComponent<ShowWhile>().Bind(button.SceneObject, () => SeatHolds(table, table.Game.koltukNo[p - 2]));
            }
        }

        BuildGiftMenu(room);
    }

    /// <summary>
    /// Needs Gifts to be set already: the menu, the question and its price text are stored in it,
    /// and the rows call it.
    /// </summary>
    private void BuildGiftMenu(SceneObject room)
    {
        var menu = Widgets.Panel(room, scene, "GiftMenu", new Vector2(640, 330), new Vector2(980, 470), new Color(0.07f, 0.09f, 0.12f, 0.98f), TableOrder + 2);
        GiftMenu = menu;
        Gifts.Menu = menu;
        Localized(menu, "Title", new Vector2(640, 120), new Vector2(400, 30), 22, WordIDs.HediyeGonderID).SortingOrder = TableOrder + 2;
        Widgets.Button(menu, "Close", new Vector2(1100, 120), new Vector2(40, 36), "✕", () => menu.SetActive(false), TableOrder + 3);
        var slot = 0;
        // The slot gives the place and the index gives the gift, so the catalogue can reorder the
        // menu without touching names or prices. Eight fit in a row: slot 10 is column 2, row 1,
        // at (459, 222).
        foreach (var index in GiftCatalogue.MenuOrder())
        {
            var i = index;
            var centre = new Vector2(215 + ((slot % 8) * 122), 170 + ((slot / 8) * 52));
            // Name and price are looked up at the click, not at build, so names filled in later
            // are the ones sent.
            var row = Widgets.Button(menu, "Gift" + i, centre, new Vector2(116, 46), "", () => Gifts.HediyeGonder(Gifts.giftName[i], i, Gifts.giftPrice[i]), TableOrder + 3);
            row.SceneObject.AddComponent<GiftRowLabel>().Bind(Gifts, i);
            giftRows[i] = row;
            slot++;
        }

        // Lies over the middle of the menu, one order above the rows. No hides only this question
        // and leaves the menu open for another choice.
        var confirm = Widgets.Panel(menu, scene, "YesMenu", new Vector2(640, 330), new Vector2(460, 150), new Color(0.12f, 0.1f, 0.08f, 1f), TableOrder + 4);
        Gifts.yesMenu = confirm;
        Localized(confirm, "Question", new Vector2(640, 290), new Vector2(440, 30), 18, WordIDs.KarslgndaHediyeOnayID).SortingOrder = TableOrder + 4;
        Gifts.giftMoneyText = Widgets.Label(confirm, "giftMoneyText", new Vector2(640, 325), new Vector2(300, 30), 22, "", rich: false, TableOrder + 4);
        GiftConfirm = Widgets.Button(confirm, "Yes", new Vector2(560, 370), new Vector2(120, 36), "", Gifts.YesHediyeGonder, TableOrder + 5);
        Localize(GiftConfirm, WordIDs.EvetID);
        Localize(Widgets.Button(confirm, "No", new Vector2(720, 370), new Vector2(120, 36), "", () => confirm.SetActive(false), TableOrder + 5), WordIDs.NoID);
        confirm.SetActive(false);
        menu.SetActive(false);
    }

    /// <summary>The gift menu for the seat at screen position <paramref name="position"/> (1 is the local player).</summary>
    public void OpenGifts(TableScreen table, int position)
    {
        var game = table.Game;
        // Position 1 has no entry in koltukNo, so it must leave before the lookup below, where its
        // index would be -1.
        if (position == 1)
        {
            Gifts.HediyeMeOpen();
            return;
        }

        var seat = game.koltukNo[position - 2];
        // The button is hidden at an empty seat, but this method is public and can be called
        // without it, so the seat is tested again.
        if (!SeatHolds(table, seat))
        {
            return;
        }

        // Without a session, a room or a stored name this is empty, and the seat is then named as
        // a computer.
        var name = scene.Registry.Get<IRoomSession>()?.CurrentRoom?.Properties.Get(RoomKeys.SeatName(seat), "") ?? "";
        if (name.Length == 0)
        {
            // The computer's name as its seat panel shows it, numbered by its place on screen.
            name = SeatNames.Computer(position - 2);
        }

        Gifts.HediyeMenuOpen(seat, name);
    }

    /// <summary>Someone sits at <paramref name="seat"/>: a player who took it, or a computer in a computer game.</summary>
    private bool SeatHolds(TableScreen table, int seat)
    {
        var game = table.Game;
        // Also guards the array below: seatTakenKeys starts at FirstSeat, so a number outside the
        // seat range must not reach it.
        if (!RoomKeys.IsSeat(seat))
        {
            return false;
        }

        // The own seat counts at once, and every valid seat counts in a started computer game.
        // Otherwise the room's property decides, and a missing session or room compares as not
        // true, so the seat is empty.
        return seat == game.meKoltuk || (game.BotGame && game.StartGame)
            || scene.Registry.Get<IRoomSession>()?.CurrentRoom?.Properties.Get(seatTakenKeys[seat - RoomKeys.FirstSeat], false) == true;
    }

    // The seats' room keys, made once: the gift buttons ask every frame.
    private readonly string[] seatTakenKeys = Enumerable.Range(RoomKeys.FirstSeat, RoomKeys.LastSeat - RoomKeys.FirstSeat + 1).Select(RoomKeys.SeatTaken).ToArray();

    // The gift prices: scene data, cheap drinks up to the jewellery.
    private static int[] GiftPrices() =>
    [
        500, 750, 1_000, 1_000, 750, 1_000, 500, 750, 1_500, 1_500, 2_000, 1_500, 2_500, 5_000, 2_500, 1_000,
        1_000, 750, 2_500, 2_500, 5_000, 10_000, 5_000, 5_000, 7_500, 5_000, 25_000, 15_000, 20_000, 20_000, 20_000,
        10_000, 50_000, 100_000, 25_000, 50_000, 15_000,
        2_500, 2_500, 2_500, 2_500, 2_500, 2_500,
        2_500, 2_500, 2_500, 2_500, 2_500, 2_500, 2_500,
        1_000, 1_000, 1_000, 1_000, 1_000, 1_000, 1_000, 1_000,
    ];
}

/// <summary>A gift row's name and price, once the catalogue names are filled.</summary>
public sealed class GiftRowLabel : Behaviour
{
    /// <summary>
    /// Null until Bind, and OnFrame does nothing while it is.
    /// </summary>
    private GiftControl? gifts;
    private int index;

    public void Bind(GiftControl control, int gift)
    {
        gifts = control;
        index = gift;
    }

    /// <summary>
    /// Writes the text every frame because the names may arrive after the row is built. Until then
    /// the first line is empty and the price stands below it: index 26 shows 25000 with the
    /// culture's own digit grouping.
    /// </summary>
    protected override void OnFrame()
    {
        if (gifts != null && Widgets.ButtonLabel(GetComponent<UiButton>()!) is { } label)
        {
            label.FontSize = 12;
            label.Text = (gifts.giftName[index] ?? "") + "\n" + gifts.giftPrice[index].ToString("n0", Okey.Game.Texts.Localization.Culture);
        }
    }
}
