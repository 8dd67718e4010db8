using Okey.Game.Texts;
using System.Numerics;
using Okey.Game.Economy.Store;
using Okey.Game.Lobby;
using Okey.Platform.Engine;
using Okey.Platform.Services.Store;

namespace Okey.Game.SceneSetup;

/// <summary>The store (every product through the in-app store, and the two free advertisement rewards) and the coupon panel.</summary>
public sealed partial class EconomyScreen
{
    public SceneObject StorePanel { get; private set; } = null!;
    public SceneObject CouponPanel { get; private set; } = null!;
    public KuponCode Coupon { get; private set; } = null!;
    public UiButton RedeemButton { get; private set; } = null!;
    public UiButton FreeDiamondsButton { get; private set; } = null!;
    public UiButton StoreFreeChipsButton { get; private set; } = null!;
    public IReadOnlyDictionary<string, UiButton> ProductButtons => productButtons;

    /// <summary>The store's purchase sheet: the product, its price, buy or cancel (as a platform's sheet asks before it charges).</summary>
    public PurchaseSheetView Sheet { get; private set; } = null!;

    public SceneObject PurchaseSheet => Sheet.Root;
    public UiButton PurchaseConfirm => Sheet.Confirm;
    public UiButton PurchaseCancel => Sheet.Cancel;
    public UiText PurchaseProduct => Sheet.Product;
    public UiText PurchasePrice => Sheet.Price;

    /// <summary>The token advertisement's button, and its countdown while the token budget runs ahead.</summary>
    public UiButton TokenAdButton { get; private set; } = null!;
    public UiText TokenAdLeft { get; private set; } = null!;


    private readonly Dictionary<string, UiButton> productButtons = new();

    /// <summary>Above the other panels: the wheel and the tournaments open it when diamonds are short.</summary>
    public const int StoreOrder = PanelOrder + 6;

    public void OpenStore() => Open(StorePanel);

    /// <summary>A product's button: the sheet with the product and its price; nothing is charged before its buy button.</summary>
    public void AskPurchase(StoreGrant grant) => Sheet.Ask(grant, StorePrices?.PriceOf(grant) ?? "");

    private StoreSettings? StorePrices => scene.Registry.Get<Okey.Game.Settings.GameSettings>()?.Store;

    /// <summary>A token advertisement: one token when it is watched to its end (the arcade's button asks the same).</summary>
    public void WatchForToken() => Ads?.Vento.TokenReklam();

    public void OpenCoupon()
    {
        Open(CouponPanel);
        Coupon.CodeNormal();
    }

    private void BuildStore()
    {
        const int order = StoreOrder;
        var panel = Panel("Store", WordIDs.MarketID, order);
        StorePanel = panel;
        var prices = StorePrices;
        var grants = StoreGrants.All.Where(g => prices?.PriceOf(g) != null).ToList();
        for (var i = 0; i < grants.Count; i++)
        {
            var grant = grants[i];
            var at = new Vector2(260 + ((i % 5) * 190), 150 + ((i / 5) * 66));
            var button = Widgets.Button(panel, grant.Name, at, new Vector2(180, 58), grant.Label, () => AskPurchase(grant), order + 1);
            if (Widgets.ButtonLabel(button) is { } label)
            {
                label.FontSize = grant.Chips > 0 && grant.Diamonds > 0 ? 11 : 13;
                label.Size = new Vector2(176, 56);
                var caption = label.SceneObject.AddComponent<GrantCaption>();
                caption.Grant = grant;
                caption.Plus = true;
                caption.Price = prices!.PriceOf(grant);
            }

            productButtons[grant.Name] = button;
        }

        StoreFreeChipsButton = Widgets.Button(panel, "VideoChips", new Vector2(330, 530), new Vector2(280, 50), "", WatchForChips, order + 1);
        Localize(StoreFreeChipsButton, WordIDs.VideoizleBedavaChipID);
        Rewards.reklamizleButtonStore = StoreFreeChipsButton;
        Rewards.reklamizleTextStore = Widgets.Label(panel, "VideoChipsLeft", new Vector2(330, 572), new Vector2(280, 24), 16, "", rich: false, order);
        FreeDiamondsButton = Widgets.Button(panel, "VideoDiamonds", new Vector2(640, 530), new Vector2(280, 50), "", () => Ads?.Vento.ShowVideoRewardAdizleElmas(), order + 1);
        Localize(FreeDiamondsButton, WordIDs.VideoizleBedavaElmasID);
        Rewards.reklamizleElmasButton = FreeDiamondsButton;
        Rewards.reklamizleElmasText = Widgets.Label(panel, "VideoDiamondsLeft", new Vector2(640, 572), new Vector2(280, 24), 16, "", rich: false, order);
        TokenAdButton = Widgets.Button(panel, "VideoToken", new Vector2(950, 530), new Vector2(280, 50), "", WatchForToken, order + 1);
        Localize(TokenAdButton, WordIDs.ReklamizleKazanTokenID);
        TokenAdLeft = Widgets.Label(panel, "VideoTokenLeft", new Vector2(950, 572), new Vector2(280, 24), 16, "", rich: false, order);
        Rewards.BindTokenAdvertisement(TokenAdButton, TokenAdLeft.SceneObject, TokenAdLeft, null);
        if (Ads != null)
        {
            Ads.Vento.ElmasButton = Ads.Telvo.ElmasButton = FreeDiamondsButton;
        }

        foreach (var b in new[] { StoreFreeChipsButton, FreeDiamondsButton, TokenAdButton })
        {
            if (Widgets.ButtonLabel(b) is { } label)
            {
                label.FontSize = 13;
            }
        }

        Sheet = PurchaseSheetView.Build(panel, new Vector2(640, 360), new Vector2(1000, 600), order + 3, grant => Grants.Purchase(grant));

        // Short of diamonds at the wheel or the tournaments, or of chips for a table: this store opens.
        Wheel.BuyStore = [panel, panel, null, null, null, null];
        Rewards.Store = [panel, panel, null];
        if (scene.Registry.Get<Okey.Game.Lobby.Template>() is { BuyStore: null } hub)
        {
            hub.BuyStore = panel;
        }
    }

    private void BuildCoupon()
    {
        var panel = Panel("Coupon", WordIDs.KodKullanStoreID);
        CouponPanel = panel;
        // On an object of its own that stays active: a redemption left without an answer is asked again at the start,
        // whether or not the panel is open, and a check goes on when the panel is closed during it.
        var coupon = scene.CreateObject("KuponCode").AddComponent<KuponCode>();
        Coupon = coupon;
        coupon.sA = Grants;
        coupon.Service = PromoCodes;
        coupon.TimeoutText = () => Localization.Get(WordIDs.CouponTimeoutID);
        Localized(panel, "Hint", new Vector2(640, 220), new Vector2(700, 30), 20, WordIDs.LutfenSahipOldugunuzID);
        coupon.codeText = new UiInputField?[3];
        coupon.FakeText = new UiText?[3];
        for (var i = 0; i < 3; i++)
        {
            var at = new Vector2(460 + (i * 180), 300);
            var field = Input(panel, "Code" + i, at, new Vector2(150, 48));
            field.CharacterLimit = 4;
            coupon.codeText[i] = field;
            coupon.FakeText[i] = Widgets.Label(panel, "Placeholder" + i, at - new Vector2(0, 40), new Vector2(150, 24), 14, "", rich: false, PanelOrder);
            if (i < 2)
            {
                Widgets.Label(panel, "Dash" + i, at + new Vector2(90, 0), new Vector2(30, 40), 28, "-", rich: false, PanelOrder);
            }
        }

        // A box typed full hands the typing on to the next one, as a code is read in one go.
        for (var i = 0; i < 2; i++)
        {
            var next = coupon.codeText[i + 1]!;
            var limit = coupon.codeText[i]!.CharacterLimit;
            coupon.codeText[i]!.ValueChanged.AddListener(typed =>
            {
                if (typed.Length >= limit)
                {
                    next.Focus();
                }
            });
        }

        RedeemButton = Widgets.Button(panel, "Kullan", new Vector2(640, 390), new Vector2(220, 48), "", coupon.Kullan, PanelOrder + 1);
        Localize(RedeemButton, WordIDs.KodKullanStoreID);
        var query = Widgets.Panel(panel, scene, "SorguEkrani", new Vector2(640, 480), new Vector2(500, 60), new Color(0.2f, 0.2f, 0.3f, 1f), PanelOrder + 2);
        Localized(query, "Loading", new Vector2(640, 480), new Vector2(480, 40), 20, WordIDs.YukleniyorID).SortingOrder = PanelOrder + 2;
        coupon.SorguEkrani = query;
        query.SetActive(false);
        var warning = Widgets.Panel(panel, scene, "Uyari", new Vector2(640, 480), new Vector2(700, 60), new Color(0.1f, 0.1f, 0.1f, 1f), PanelOrder + 2);
        coupon.Uyari = warning;
        coupon.UyariText = Widgets.Label(warning, "UyariText", new Vector2(640, 480), new Vector2(680, 50), 20, "", rich: true, PanelOrder + 2);
        warning.SetActive(false);
    }
}

/// <summary>
/// A purchase sheet over a store, as a platform's sheet asks before it charges: the product, its price, buy or
/// cancel; only the buy button passes the product on.
/// </summary>
public sealed class PurchaseSheetView
{
    private readonly Action<StoreGrant> buy;

    private PurchaseSheetView(Action<StoreGrant> buy) => this.buy = buy;

    public SceneObject Root { get; private set; } = null!;
    public UiButton Confirm { get; private set; } = null!;
    public UiButton Cancel { get; private set; } = null!;
    public UiText Product { get; private set; } = null!;
    public UiText Price { get; private set; } = null!;

    /// <summary>The product the sheet asks about, while it is shown.</summary>
    public StoreGrant? Grant { get; private set; }

    /// <summary>A sheet dimming <paramref name="cover"/> around <paramref name="centre"/> of <paramref name="store"/>.</summary>
    public static PurchaseSheetView Build(SceneObject store, Vector2 centre, Vector2 cover, int order, Action<StoreGrant> buy)
    {
        var view = new PurchaseSheetView(buy);
        var scene = store.Scene;
        var c = centre;
        var sheet = Widgets.Panel(store, scene, "PurchaseSheet", c, cover, Widgets.Dim, order);
        var cardAt = c + new Vector2(0, Math.Min(130, (cover.Y - 260) / 2));
        var card = Widgets.Panel(sheet, scene, "Sheet", cardAt, new Vector2(620, 260), new Color(0.12f, 0.12f, 0.14f, 1f), order);
        var title = Widgets.Label(card, "Title", cardAt - new Vector2(0, 100), new Vector2(580, 30), 18, "", rich: false, order + 1);
        title.SceneObject.AddComponent<LocalizedText>().Id = WordIDs.HemenAlStoreID;
        view.Product = Widgets.Label(card, "Product", cardAt - new Vector2(0, 50), new Vector2(580, 36), 24, "", rich: false, order + 1);
        view.Product.SceneObject.AddComponent<GrantCaption>();
        view.Price = Widgets.Label(card, "Price", cardAt - new Vector2(0, 4), new Vector2(580, 40), 30, "", rich: false, order + 1);
        view.Price.Color = new Color(1f, 0.85f, 0.25f, 1f);
        view.Confirm = Widgets.Button(card, "Buy", cardAt + new Vector2(-130, 70), new Vector2(220, 48), "", view.Buy, order + 2);
        Label(view.Confirm, WordIDs.HemenAlStoreID);
        view.Cancel = Widgets.Button(card, "Cancel", cardAt + new Vector2(130, 70), new Vector2(220, 48), "", view.Close, order + 2);
        Label(view.Cancel, WordIDs.ExitsNoID);
        view.Root = sheet;
        sheet.SetActive(false);
        return view;
    }

    public void Ask(StoreGrant grant, string price)
    {
        Grant = grant;
        Product.SceneObject.GetComponent<GrantCaption>()!.Grant = grant;
        Product.Text = grant.ShownLabel;
        Price.Text = price;
        Root.SetActive(true);
    }

    private void Buy()
    {
        var grant = Grant;
        Close();
        if (grant != null)
        {
            buy(grant);
        }
    }

    private void Close()
    {
        Grant = null;
        Root.SetActive(false);
    }

    private static void Label(UiButton button, WordIDs id)
    {
        if (Widgets.ButtonLabel(button) is { } label)
        {
            label.SceneObject.AddComponent<LocalizedText>().Id = id;
        }
    }
}
