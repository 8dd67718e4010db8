/*
 * Builds one panel with the fortune wheel and the chip and diamond converter, and hands the
 * widgets to the FortuneWheelManager on that panel, which drives both. The constructor calls
 * BuildWheel once Rewards and Ads are set, and BuildWheel ends with BuildConverter, so both halves
 * share one manager. The column's button reaches OpenWheel later, by a click. A BalanceView on the
 * panel writes the wallet into the converter's balance labels, and stands back while the manager
 * spins or counts.
 */
using Okey.Game.Texts;
using System.Numerics;
using Okey.Game.Economy;
using Okey.Platform.Engine;

namespace Okey.Game.SceneSetup;

/// <summary>The fortune wheel (left) and the converter (right) on one panel.</summary>
public sealed partial class EconomyScreen
{
    /// <summary>
    /// Null until BuildWheel has run in the constructor. BuildColumn runs earlier, but passes
    /// OpenWheel as a delegate, so this is first read at the click.
    /// </summary>
    public SceneObject WheelPanel { get; private set; } = null!;
    public FortuneWheelManager Wheel { get; private set; } = null!;
    public UiButton FreeSpinButton { get; private set; } = null!;
    public UiButton AdSpinButton { get; private set; } = null!;
    public UiButton PaidSpinButton { get; private set; } = null!;
    public UiButton ChipsModeButton { get; private set; } = null!;
    public UiButton DiamondsModeButton { get; private set; } = null!;
    public UiButton ConvertButton { get; private set; } = null!;
    public UiInputField ConvertInput { get; private set; } = null!;

    /// <summary>
    /// Closes the other panels through Open, then makes the same call as the chips mode button, so
    /// the converter does not reopen in the mode the player left.
    /// </summary>
    public void OpenWheel()
    {
        Open(WheelPanel);
        Wheel.DonusturGold();
    }

    private void BuildWheel()
    {
        var panel = Panel("FortuneWheel", WordIDs.CarkifelekID);
        WheelPanel = panel;
        var wheel = panel.AddComponent<FortuneWheelManager>();
        Wheel = wheel;
        wheel.tm = Rewards;
        // Positions are absolute design points, not offsets from the parent: the dial's children
        // are given the hub itself, and y grows downwards.
        var hub = new Vector2(390, 330);
        Widgets.Panel(panel, scene, "Disc", hub, new Vector2(380, 380), new Color(0.15f, 0.2f, 0.3f, 1f), PanelOrder);
        var dialObject = Widgets.Node(panel, scene, "Circle", hub);
        var dial = dialObject.AddComponent<WheelDial>();
        dial.Radius = 150;
        wheel.Circle = dial;
        foreach (var sector in WheelSectors.All)
        {
            // Each label starts at the hub and is handed to the dial together with its sector.
            // Diamond prizes are tinted blue, chip prizes gold.
            var label = Widgets.Label(dialObject, "Sector" + sector.Number, hub, new Vector2(90, 26), 16, WheelDial.LabelOf(sector), rich: false, PanelOrder + 1);
            label.Color = sector.Diamonds ? new Color(0.55f, 0.85f, 1f, 1f) : new Color(1f, 0.85f, 0.25f, 1f);
            dial.AddLabel(label.SceneObject, sector);
        }

        // Sits at y 330 - 190 = 140, the top edge of the 380-high disc. Its parent is the panel,
        // not the dial, so it stays put when the dial turns, and its order draws it over the
        // sector labels.
        Widgets.Label(panel, "Pointer", hub - new Vector2(0, 190), new Vector2(40, 30), 28, "▼", rich: false, PanelOrder + 2).Color = new Color(1f, 0.3f, 0.2f, 1f);

        // The prize shown while a spin ends.
        var won = Widgets.Panel(panel, scene, "WinImage", hub, new Vector2(240, 110), new Color(0f, 0f, 0f, 0.85f), PanelOrder + 3);
        wheel.WinImage = won;
        wheel.winTextWhat = Widgets.Label(won, "winTextWhat", hub - new Vector2(0, 18), new Vector2(220, 40), 30, "", rich: false, PanelOrder + 3);
        wheel.winText = Widgets.Label(won, "winText", hub + new Vector2(0, 26), new Vector2(220, 30), 20, "", rich: false, PanelOrder + 3);
        won.SetActive(false);
        wheel.winBackObje = Widgets.Node(panel, scene, "winBackObje", hub);

        // The manager and the reward controller hold this same button, and the controller also
        // gets its label, so a change to it must suit both.
        FreeSpinButton = Widgets.Button(panel, "TurnButton", new Vector2(250, 570), new Vector2(170, 44), "", wheel.TurnWheel, PanelOrder + 1);
        wheel.TurnButton = FreeSpinButton;
        Rewards.carkButton = FreeSpinButton;
        // The free spin's label is its countdown, "Ready" once due.
        Rewards.carkifelekText = Widgets.ButtonLabel(FreeSpinButton);
        // Without advertisements the button is still built, but the null check makes its click do
        // nothing.
        AdSpinButton = Widgets.Button(panel, "AdSpin", new Vector2(440, 570), new Vector2(190, 44), "", () => Ads?.Vento.ShowVideoRewardAdCarkifelek(), PanelOrder + 1);
        Localize(AdSpinButton, WordIDs.ReklamzleCevirID);
        if (Ads != null)
        {
            // Both advertisement objects get the same button and the same wheel, so either can act
            // on this panel.
            Ads.Vento.CarkiButton = Ads.Telvo.CarkiButton = AdSpinButton;
            Ads.Vento.fwM = Ads.Telvo.fwM = wheel;
        }

        var paid = Widgets.Node(panel, scene, "DiamondButton", new Vector2(610, 570));
        // The price is read from TurnCost here, once; a cost changed after the build would not
        // reach the label.
        PaidSpinButton = Widgets.Button(paid, "PaidSpin", new Vector2(610, 570), new Vector2(120, 44), wheel.TurnCost + " ◆", wheel.CevirDiamonds, PanelOrder + 1);
        wheel.DiamondButton = paid;
        // Found by the name that Panel gives its close control; if that name changes, the manager
        // gets null here without an error.
        wheel.backButton = panel.Find("Close")?.GetComponent<UiButton>();

        BuildConverter(panel, wheel);
    }

    private void BuildConverter(SceneObject panel, FortuneWheelManager wheel)
    {
        // Centre of the converter's half. Paired widgets sit 90 to either side, at 810 and 990; at
        // 170 wide they end at 895 and begin at 905, leaving a gap of 10.
        var x = 900f;
        var area = Widgets.Node(panel, scene, "ConvetAna", new Vector2(x, 330));
        wheel.ConvetAna = area;
        Localized(area, "ConvertTitle", new Vector2(x, 130), new Vector2(360, 30), 22, WordIDs.DonusturID);
        // The balance and delta labels hang on the panel rather than on the area, so they stay
        // visible when the manager hides ConvetAna.
        wheel.CurrentCoinsText = Widgets.Label(panel, "CurrentCoins", new Vector2(x - 90, 175), new Vector2(170, 28), 18, "", rich: false, PanelOrder);
        wheel.CurrentDiamonsText = Widgets.Label(panel, "CurrentDiamons", new Vector2(x + 90, 175), new Vector2(170, 28), 18, "", rich: false, PanelOrder);
        // The condition is evaluated anew each frame. Without it the view would overwrite the
        // running numbers of a spin or a count-up with the wallet's values.
        panel.AddComponent<BalanceView>().Bind(wheel.CurrentCoinsText, wheel.CurrentDiamonsText, () => !wheel._isStarted && !wheel.IsAnyCountUpRunning);
        wheel.CoinsDeltaText = Widgets.Label(panel, "CoinsDelta", new Vector2(x - 90, 205), new Vector2(170, 26), 18, "", rich: false, PanelOrder);
        wheel.ElmasDeltaText = Widgets.Label(panel, "ElmasDelta", new Vector2(x + 90, 205), new Vector2(170, 26), 18, "", rich: false, PanelOrder);
        wheel.CoinsDeltaText.SceneObject.SetActive(false);
        wheel.ElmasDeltaText.SceneObject.SetActive(false);

        ChipsModeButton = Widgets.Button(area, "DonusturGold", new Vector2(x - 90, 250), new Vector2(170, 40), "", () => { area.SetActive(true); wheel.DonusturGold(); }, PanelOrder + 1);
        Localize(ChipsModeButton, WordIDs.CipBuyukID);
        DiamondsModeButton = Widgets.Button(area, "DonusturElmas", new Vector2(x + 90, 250), new Vector2(170, 40), "", () => { area.SetActive(true); wheel.DonusturElmas(); }, PanelOrder + 1);
        Localize(DiamondsModeButton, WordIDs.ElmasBuyukID);
        wheel.ConvertFiyat = Widgets.Label(area, "ConvertFiyat", new Vector2(x, 300), new Vector2(360, 28), 18, "", rich: false, PanelOrder);
        ConvertInput = Input(area, "ConvertInput", new Vector2(x, 345), new Vector2(300, 40));
        ConvertInput.ContentType = InputContentType.Digits;
        wheel.ConvertInput = ConvertInput;
        Localized(area, "GuncelCaption", new Vector2(x, 395), new Vector2(360, 26), 16, WordIDs.DonusturSonrasID);
        wheel.ConvertGuncelFiyat = Widgets.Label(area, "ConvertGuncelFiyat", new Vector2(x, 425), new Vector2(360, 32), 24, "0", rich: false, PanelOrder);
        wheel.ConvertOnayUp = Widgets.Label(area, "ConvertOnayUp", new Vector2(x - 90, 460), new Vector2(170, 24), 16, "", rich: false, PanelOrder);
        wheel.ConvertOnayDown = Widgets.Label(area, "ConvertOnayDown", new Vector2(x + 90, 460), new Vector2(170, 24), 16, "", rich: false, PanelOrder);
        ConvertButton = Widgets.Button(area, "ConvertButton", new Vector2(x, 510), new Vector2(200, 44), "", wheel.Convert, PanelOrder + 1);
        Localize(ConvertButton, WordIDs.ConvertID);
        wheel.ConvertButton = ConvertButton;
    }
}

/// <summary>Shows the chip and diamond balances while no count-up writes them.</summary>
public sealed class BalanceView : Behaviour
{
    /// <summary>
    /// Unset until Bind; OnFrame tolerates that, so the component may be added first and bound
    /// afterwards.
    /// </summary>
    private UiText? chips;
    private UiText? diamonds;
    private Func<bool>? idle;

    public void Bind(UiText chipsLabel, UiText diamondsLabel, Func<bool> whenIdle)
    {
        chips = chipsLabel;
        diamonds = diamondsLabel;
        idle = whenIdle;
    }

    protected override void OnFrame()
    {
        // An unbound view yields null here, which also differs from true, so it writes nothing.
        // The wallet is looked up each frame, so one registered later is picked up.
        if (idle?.Invoke() != true || Scene.Registry.Get<CurrencyManager>() is not { } wallet)
        {
            return;
        }

        // Read each frame so that a language change regroups the digits at once: 12500 shows as
        // 12,500 in English and 12.500 in Turkish.
        var culture = Okey.Game.Texts.Localization.Culture;
        if (chips != null)
        {
            chips.Text = wallet.gold.ToString("n0", culture);
        }

        if (diamonds != null)
        {
            diamonds.Text = wallet.diamond.ToString("n0", culture);
        }
    }
}
