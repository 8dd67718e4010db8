using Okey.Game.Texts;
using System.Numerics;
using Okey.Game.Economy.Store;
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

    private readonly Dictionary<string, UiButton> productButtons = new();

    public void OpenStore() => Open(StorePanel);

    public void OpenCoupon()
    {
        Open(CouponPanel);
        Coupon.CodeNormal();
    }

    private void BuildStore()
    {
        var panel = Panel("Store", WordIDs.MarketID);
        StorePanel = panel;
        var grants = StoreGrants.All;
        for (var i = 0; i < grants.Count; i++)
        {
            var grant = grants[i];
            var at = new Vector2(250 + ((i % 4) * 190), 140 + ((i / 4) * 58));
            var button = Widgets.Button(panel, grant.Name, at, new Vector2(180, 48), grant.Label.Replace(" ve ", " + ", StringComparison.Ordinal), () => Grants.Purchase(grant), PanelOrder + 1);
            if (Widgets.ButtonLabel(button) is { } label)
            {
                label.FontSize = 13;
                var caption = label.SceneObject.AddComponent<GrantCaption>();
                caption.Grant = grant;
                caption.Plus = true;
            }

            productButtons[grant.Name] = button;
        }

        StoreFreeChipsButton = Widgets.Button(panel, "VideoChips", new Vector2(420, 530), new Vector2(320, 50), "", WatchForChips, PanelOrder + 1);
        Localize(StoreFreeChipsButton, WordIDs.VideoizleBedavaChipID);
        Rewards.reklamizleButtonStore = StoreFreeChipsButton;
        Rewards.reklamizleTextStore = Widgets.Label(panel, "VideoChipsLeft", new Vector2(420, 572), new Vector2(320, 24), 16, "", rich: false, PanelOrder);
        FreeDiamondsButton = Widgets.Button(panel, "VideoDiamonds", new Vector2(780, 530), new Vector2(320, 50), "", () => Ads?.Vento.ShowVideoRewardAdizleElmas(), PanelOrder + 1);
        Localize(FreeDiamondsButton, WordIDs.VideoizleBedavaElmasID);
        Rewards.reklamizleElmasButton = FreeDiamondsButton;
        Rewards.reklamizleElmasText = Widgets.Label(panel, "VideoDiamondsLeft", new Vector2(780, 572), new Vector2(320, 24), 16, "", rich: false, PanelOrder);
        if (Ads != null)
        {
            Ads.Vento.ElmasButton = Ads.Telvo.ElmasButton = FreeDiamondsButton;
        }

        foreach (var b in new[] { StoreFreeChipsButton, FreeDiamondsButton })
        {
            if (Widgets.ButtonLabel(b) is { } label)
            {
                label.FontSize = 13;
            }
        }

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
        var coupon = panel.AddComponent<KuponCode>();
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
        // Only the in-process stand-in knows the test codes; a real backend's codes are its own.
        if (PromoCodes is StandInPromoCodes)
        {
            var sample = Widgets.Label(panel, "StandInCodes", new Vector2(640, 560), new Vector2(900, 24), 13, "", rich: false, PanelOrder);
            sample.Text = "test codes: " + StandInCoupons[0].Code + " … " + StandInCoupons[^1].Code;
            sample.Color = new Color(0.6f, 0.6f, 0.6f, 1f);
        }
    }
}
