using Okey.Game.Texts;
using System.Globalization;
using System.Numerics;
using Okey.Game.Economy.Store;
using Okey.Platform.Engine;

namespace Okey.Game.Economy.Gifts;

/// <summary>
/// The table gifts: the catalogue and the gift menu, the seat-to-place mapping, paying for and showing a gift, and
/// showing one that another client sent (<c>GiftYolla</c> through the room session). Gifts are decoration only.
/// </summary>
public sealed class GiftControl : Behaviour
{
    public string[] giftName = new string[GiftCatalogue.Count];
    public int[] giftPrice = new int[GiftCatalogue.Count];
    public IReadOnlyList<string> giftPicture = GiftCatalogue.Pictures;

    /// <summary>Makes the shown gift of a catalogue index under a place (scene data: a picture with <see cref="LateGift"/>).</summary>
    public Func<int, SceneObject, SceneObject>? giftSendPref;

    public SceneObject? Menu;
    public SceneObject? yesMenu;
    public UiText? giftMoneyText;
    public SceneObject? BuyMenu;

    /// <summary>Where the local player's own gifts start.</summary>
    public SceneObject? meTransform;

    /// <summary>The places of screen positions 1 (own) to 4.</summary>
    public SceneObject? meSendTransform;
    public SceneObject? player2;
    public SceneObject? player3;
    public SceneObject? player4;

    public readonly List<(SceneObject? Place, int Seat)> playersGiftSend = new();
    public int MekoltukNo;
    public int HediyeKoltukNo;
    public string HediyePlayerName = "";
    public string HediyeName = "";
    public int giftIndex;
    public int giftMoney;
    public SceneObject? SenderTransform;
    public SceneObject? SendTransform;
    public IEconomyTable? gM;
    public RoomStore? rS;

    public static GiftControl? instance => Scene.Current?.Registry.Get<GiftControl>();

    private IEconomyTable? Table => gM ??= Scene.Registry.Get<IEconomyTable>();

    protected override void OnCreated() => Scene.Registry.Register(this);

    protected override void OnStarted()
    {
        for (var i = 0; i < GiftCatalogue.Count; i++)
        {
            giftName[i] = GiftCatalogue.Name(i);
        }

        SiraAyarla(1);
    }

    // The lobby seats the local player; the mapping follows his seat at the table.
    protected override void OnFrame()
    {
        if (Table is { OwnSeat: >= 1 and <= 4 } table && table.OwnSeat != MekoltukNo)
        {
            SiraAyarla(table.OwnSeat);
        }
    }

    /// <summary>The seat-to-place mapping for the local seat <paramref name="me"/>; a seat outside 1 to 4 leaves it empty.</summary>
    public void SiraAyarla(int me)
    {
        playersGiftSend.Clear();
        MekoltukNo = me;
        if (me is < 1 or > GiftSeats.Seats)
        {
            return;
        }

        for (var s = 1; s <= GiftSeats.Seats; s++)
        {
            playersGiftSend.Add((PlaceOfPosition(GiftSeats.ScreenPosition(me, s)), s));
        }
    }

    public SceneObject? PlaceOfPosition(int position) => position switch
    {
        1 => meSendTransform,
        2 => player2,
        3 => player3,
        4 => player4,
        _ => null,
    };

    /// <summary>The place of seat <paramref name="seat"/>, or null when the mapping does not hold it.</summary>
    public SceneObject? PlaceOfSeat(int seat) => playersGiftSend.FirstOrDefault(e => e.Seat == seat).Place;

    /// <summary>Whether someone sits at a seat (set by the scene); a gift to an empty seat is never paid.</summary>
    public Func<int, bool>? SeatHolds;

    public void HediyeMenuOpen(int koltuk, string name)
    {
        if (SeatHolds?.Invoke(koltuk) == false)
        {
            return;
        }

        HediyeKoltukNo = koltuk;
        HediyePlayerName = name;
        Menu?.SetActive(true);
    }

    public void HediyeMeOpen() => HediyeMenuOpen(MekoltukNo, OwnName());

    public void HediyeGonder(string hediye, int index, int money)
    {
        yesMenu?.SetActive(true);
        if (giftMoneyText != null)
        {
            giftMoneyText.Text = money.ToString("n0", Okey.Game.Texts.Localization.Culture);
        }

        HediyeName = hediye;
        giftIndex = index;
        giftMoney = money;
    }

    /// <summary>The confirmation: pays, saves, shows the gift and the banner here, then sends it to the others.</summary>
    public void YesHediyeGonder()
    {
        if (!GiftCatalogue.IsIndex(giftIndex) || Scene.Registry.Get<CurrencyManager>() is not { } wallet)
        {
            return;
        }

        // The receiver may have left while the menu was open.
        if (SeatHolds?.Invoke(HediyeKoltukNo) == false)
        {
            Menu?.SetActive(false);
            yesMenu?.SetActive(false);
            return;
        }

        if (!wallet.TrySpend(Currency.Gold, giftMoney))
        {
            Menu?.SetActive(false);
            yesMenu?.SetActive(false);
            (rS ?? Scene.Registry.Get<RoomStore>())?.ErrorGift();
            BuyMenu?.SetActive(true);
            return;
        }

        Scene.Registry.Get<PlayerControl>()?.Save();
        Table?.NewPlayers();
        Menu?.SetActive(false);
        yesMenu?.SetActive(false);
        SenderTransform = PlaceOfSeat(HediyeKoltukNo);
        Show(SenderTransform, giftIndex, meTransform);
        var own = OwnName();
        var toSelf = HediyeKoltukNo == MekoltukNo;
        Table?.Warnings(Banner(RichText.Escape(own), RichText.Escape(HediyePlayerName), RichText.Escape(HediyeName), toSelf));
        Table?.SendGift(own, HediyePlayerName, HediyeName, MekoltukNo, HediyeKoltukNo, giftIndex);
    }

    /// <summary>
    /// A gift another client sent. A peer's call is outside input: an index outside the catalogue or a seat the
    /// mapping does not hold is ignored (never a stale place), and the gift's name is escaped; the names arrive
    /// escaped by the table's receiver.
    /// </summary>
    public void HerkezeGonder(string kim, string kime, string hediye, int koltuktan, int koltuga, int index)
    {
        if (!GiftCatalogue.IsIndex(index) || PlaceOfSeat(koltuga) is not { } to || PlaceOfSeat(koltuktan) is not { } from)
        {
            return;
        }

        SenderTransform = to;
        SendTransform = from;
        Show(to, index, from);
        Table?.Warnings(Banner(kim, kime, RichText.Escape(hediye), to == from));
    }

    /// <summary>The banner: sender, then "(to self)" or " > " and the receiver, the gift in orange and "gift sent!".</summary>
    public static string Banner(string kim, string kime, string hediye, bool toSelf) =>
        TextFormat.Isolate(kim) + (toSelf ? " " + Localization.Get(WordIDs.KendisineID) : " > " + TextFormat.Isolate(kime))
        + " <color=orange>" + hediye + "</color> " + Localization.Get(WordIDs.GnderdiID);

    public void Temizle()
    {
        foreach (var place in new[] { player2, player3, player4, meSendTransform })
        {
            DestroyFirstChild(place);
        }
    }

    public void LeftPlayer(int koltuk)
    {
        foreach (var (place, seat) in playersGiftSend)
        {
            if (seat == koltuk)
            {
                DestroyFirstChild(place);
            }
        }
    }

    private void Show(SceneObject? place, int index, SceneObject? start)
    {
        if (place == null)
        {
            return;
        }

        DestroyFirstChild(place);
        var gift = giftSendPref?.Invoke(index, place) ?? DefaultGift(index, place);
        gift.SetParent(place, keepWorldPosition: false);
        gift.Position = start?.Position ?? place.Position;
        if (gift.GetComponent<LateGift>() == null)
        {
            gift.AddComponent<LateGift>();
        }
    }

    private SceneObject DefaultGift(int index, SceneObject place)
    {
        var gift = Scene.CreateObject("Gift" + index, place);
        gift.AddComponent(new UiImage { Size = new Vector2(64, 64), Color = new Color(0.95f, 0.4f, 0.5f, 0.95f), SortingOrder = 45 });
        var label = Scene.CreateObject("Name", gift);
        label.AddComponent(new UiText { Size = new Vector2(64, 64), FontSize = 11, Text = giftName[index] ?? "", RichText = false, SortingOrder = 46 });
        gift.AddComponent<KeepChildOn>();
        return gift;
    }

    private static void DestroyFirstChild(SceneObject? place)
    {
        if (place is { ChildCount: > 0 })
        {
            place.GetChild(0).Destroy();
        }
    }

    private string OwnName() => Scene.Registry.Get<PlayerInfo>()?.Pname ?? "";
}

/// <summary>Keeps a shown gift's label over it as it moves.</summary>
public sealed class KeepChildOn : Behaviour
{
    protected override void OnFrame()
    {
        foreach (var child in SceneObject.Children)
        {
            child.Position = SceneObject.Position;
        }
    }
}
