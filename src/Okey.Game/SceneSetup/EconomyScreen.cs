using Okey.Game.Texts;
using System.Numerics;
using Okey.Game.Economy;
using Okey.Game.Economy.Ads;
using Okey.Game.Economy.Store;
using Okey.Game.Lobby;
using Okey.Platform.Engine;
using Okey.Platform.Services.Store;

namespace Okey.Game.SceneSetup;

/// <summary>
/// The economy's screens: a column of buttons beside the creation panel (until the main menu hosts them) that opens
/// the fortune wheel with the converter, the daily missions, the store, the coupon panel and the tournaments; each
/// panel opens with one call. The ways back for a player short of chips (wheel, free chips, missions, store) are all
/// on this column, on the screen a player returns to after a table.
/// </summary>
public sealed partial class EconomyScreen
{
    /// <summary>Above the main menu's own panel, so the column is usable beside it.</summary>
    public const int ColumnOrder = 42;

    public const int PanelOrder = 46;
    public static readonly Vector2 Centre = new(640, 360);
    public static readonly Vector2 PanelSize = new(1000, 600);

    private readonly Scene scene;
    private readonly List<SceneObject> panels = new();
    private readonly SceneObject? menu;
    private readonly List<SceneObject> menus = new();

    /// <summary>The column shows beside this screen too (the main menu, until it hosts the buttons itself).</summary>
    public void ShowBeside(SceneObject screen) => menus.Add(screen);

    private EconomyScreen(Scene scene, TimeControl rewards, Advertisements? ads, SceneObject? menu, TableScreen? table, IPromoCodeService? promoCodes)
    {
        this.scene = scene;
        this.menu = menu;
        Rewards = rewards;
        Ads = ads;
        var store = scene.CreateObject("InAppStore").AddComponent<StandInStore>();
        scene.Registry.Register<IInAppStore>(store);
        Store = store;
        // Without a backend the codes are redeemed by an in-process stand-in that knows the test codes.
        if (promoCodes == null)
        {
            var codes = scene.CreateObject("PromoCodes").AddComponent<StandInPromoCodes>();
            foreach (var (code, product) in StandInCoupons)
            {
                codes.AddCode(code, product);
            }

            promoCodes = codes;
        }

        scene.Registry.Register(promoCodes);
        PromoCodes = promoCodes;
        Grants = scene.CreateObject("SatinAl").AddComponent<SatinAl>();
        Grants.tC = rewards;
        Grants.Store = store;
        BuildColumn();
        BuildWheel();
        BuildMissions();
        BuildStore();
        BuildCoupon();
        BuildTournament();
        if (table != null)
        {
            BuildTable(table);
        }
    }

    public TimeControl Rewards { get; }

    public Advertisements? Ads { get; }

    public StandInStore Store { get; }

    /// <summary>The coupon panel's redemption service: the backend's, or the stand-in in a scene without one.</summary>
    public IPromoCodeService PromoCodes { get; }

    public SatinAl Grants { get; }

    /// <summary>The column of buttons beside the creation panel.</summary>
    public SceneObject Column { get; private set; } = null!;

    public UiButton WheelButton { get; private set; } = null!;
    public UiButton MissionsButton { get; private set; } = null!;
    public UiButton StoreButton { get; private set; } = null!;
    public UiButton CouponButton { get; private set; } = null!;
    public UiButton FreeChipsButton { get; private set; } = null!;
    public UiButton TournamentButton { get; private set; } = null!;
    public UiText Diamonds { get; private set; } = null!;

    /// <summary>The stand-in codes, one per coupon product id, so every grant can be tried in the window.</summary>
    public static IReadOnlyList<(string Code, string ProductId)> StandInCoupons => Okey.Platform.Services.Backend.CouponProducts.TestCodes;

    public static EconomyScreen Build(Scene scene, TimeControl rewards, Advertisements? ads, SceneObject? menu = null, TableScreen? table = null,
        IPromoCodeService? promoCodes = null) =>
        new(scene, rewards, ads, menu, table, promoCodes);

    private void BuildColumn()
    {
        var x = 1160f;
        Column = Widgets.Node(null, scene, "EconomyColumn", new Vector2(x, 330));
        Diamonds = Widgets.Label(Column, "Diamonds", new Vector2(x, 170), new Vector2(200, 28), 18, "", rich: false, ColumnOrder);
        Column.AddComponent<DiamondsView>().Bind(Diamonds);
        var buttons = new (string Name, WordIDs Text, Action Click, Action<UiButton> Keep)[]
        {
            ("WheelOpen", WordIDs.CarkifelekID, OpenWheel, b => WheelButton = b),
            ("FreeChips", WordIDs.BedavaCipID, WatchForChips, b => FreeChipsButton = b),
            ("MissionsOpen", WordIDs.GunlukGorevID, OpenMissions, b => MissionsButton = b),
            ("StoreOpen", WordIDs.MarketID, OpenStore, b => StoreButton = b),
            ("CouponOpen", WordIDs.KodKullanStoreID, OpenCoupon, b => CouponButton = b),
            ("TournamentOpen", WordIDs.TurnuvaBuyukID, OpenTournament, b => TournamentButton = b),
        };
        for (var i = 0; i < buttons.Length; i++)
        {
            var (name, text, click, keep) = buttons[i];
            var button = Widgets.Button(Column, name, new Vector2(x, 215 + (i * 52)), new Vector2(200, 44), "", click, ColumnOrder + 1);
            Localize(button, text);
            keep(button);
        }

        // The free-chips button follows the chips advertisement's cooldown.
        Rewards.reklamizleButton = FreeChipsButton;
        if (Ads != null)
        {
            Ads.Vento.GoldButton = Ads.Telvo.GoldButton = FreeChipsButton;
        }

        // The column belongs to the creation panel: it goes with it.
        Column.AddComponent<FollowActive>().Bind(() => menus.Count == 0 || menus.Any(m => m.ActiveInHierarchy));
        if (menu != null)
        {
            menus.Add(menu);
        }
    }

    /// <summary>The chips advertisement of the column and the store.</summary>
    public void WatchForChips() => Ads?.Vento.ShowVideoRewardAdizleKazan();

    /// <summary>A full-window panel with a title and a close control; opening one closes the others.</summary>
    private SceneObject Panel(string name, WordIDs title, int order = PanelOrder)
    {
        // Opaque: a panel opened over another (the store over the tournaments) must not show the one below through it.
        var panel = Widgets.Panel(null, scene, name, Centre, PanelSize, new Color(0.07f, 0.09f, 0.12f, 1f), order);

        // A dim cover over the whole screen under the panel: the column's buttons do not peek out cut off at its
        // edge, and a click beside the panel reaches nothing below it.
        var cover = Widgets.Node(panel, scene, "Cover", new Vector2(640, 360));
        cover.AddComponent(new UiImage { Size = new Vector2(1280, 720), Color = new Color(0f, 0f, 0f, 0.72f), SortingOrder = order - 1 });
        cover.AddComponent(new UiButton { Size = new Vector2(1280, 720), SortingOrder = order - 1 });
        var heading = Widgets.Label(panel, "Title", Centre - new Vector2(0, 265), new Vector2(600, 40), 28, "", rich: false, order);
        heading.SceneObject.AddComponent<LocalizedText>().Id = title;
        Widgets.Button(panel, "Close", Centre + new Vector2(460, -265), new Vector2(48, 44), "✕", () => panel.SetActive(false), order + 1);
        panel.SetActive(false);
        panels.Add(panel);
        return panel;
    }

    private void Open(SceneObject panel)
    {
        foreach (var p in panels)
        {
            p.SetActive(p == panel);
        }
    }

    private static void Localize(UiButton button, WordIDs id)
    {
        if (Widgets.ButtonLabel(button) is { } label)
        {
            label.SceneObject.AddComponent<LocalizedText>().Id = id;
        }
    }

    private static UiText Localized(SceneObject parent, string name, Vector2 at, Vector2 size, int font, WordIDs id, string prefix = "")
    {
        var label = Widgets.Label(parent, name, at, size, font, "", rich: false, PanelOrder);
        var text = label.SceneObject.AddComponent<LocalizedText>();
        text.Id = id;
        text.Prefix = prefix;
        return label;
    }

    private static UiInputField Input(SceneObject parent, string name, Vector2 at, Vector2 size)
    {
        var obj = Widgets.Node(parent, parent.Scene, name, at);
        obj.AddComponent(new UiImage { Size = size, Color = Color.White, SortingOrder = PanelOrder });
        return obj.AddComponent(new UiInputField { Size = size, FontSize = 20, SortingOrder = PanelOrder + 1 });
    }
}

/// <summary>The diamond balance beside the creation panel.</summary>
public sealed class DiamondsView : Behaviour
{
    private readonly NumberText shown = new("n0", "◆ ");
    private UiText? label;

    public void Bind(UiText target) => label = target;

    protected override void OnFrame()
    {
        if (label != null)
        {
            label.Text = shown.Of(Scene.Registry.Get<CurrencyManager>()?.diamond ?? 0, Okey.Game.Texts.Localization.Culture);
        }
    }
}

/// <summary>Keeps an object's children shown exactly while a condition holds (the object itself stays active).</summary>
public sealed class FollowActive : Behaviour
{
    private Func<bool>? condition;

    public void Bind(Func<bool> holds) => condition = holds;

    protected override void OnFrame()
    {
        if (condition == null)
        {
            return;
        }

        var show = condition();
        var children = SceneObject.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.ActiveSelf != show)
            {
                child.SetActive(show);
            }
        }
    }
}
