using System.Numerics;
using Okey.Game.Economy;
using Okey.Game.Texts;
using Okey.Platform.Engine;

namespace Okey.Game.SceneSetup;

/// <summary>
/// The balance panel's views: the player's card on the main menu (level and experience bar, join date, the six
/// statistics, the level gift), the level on the creation panel, the waiting dots beside the start panel's waiting
/// text, the go-to-store hints of the locked stake tiers, and the countdowns beside the column's wheel and free chips.
/// </summary>
public sealed partial class EconomyScreen
{
    public SceneObject PlayerCard { get; private set; } = null!;
    public UiText LevelText { get; private set; } = null!;
    public UiSlider ExperienceBar { get; private set; } = null!;
    public UiText ExperienceText { get; private set; } = null!;
    public UiText JoinDate { get; private set; } = null!;
    public UiText[] Statistics { get; private set; } = [];
    public UiButton CardGiftButton { get; private set; } = null!;
    public UiButton[] TierStoreHints { get; private set; } = [];
    public UiText FreeChipsLeft { get; private set; } = null!;
    public UiText WheelLeft { get; private set; } = null!;

    /// <summary>Binds the balance panel's views: the card goes on <paramref name="host"/> (the main menu, else the creation panel's screen).</summary>
    public void BuildBalanceViews(CurrencyUI balance, LobbyScreen lobby, SceneObject host, bool besideCreation)
    {
        var order = ColumnOrder;
        var c = besideCreation ? new Vector2(270, 330) : new Vector2(245, 400);
        var card = Widgets.Panel(host, scene, "PlayerCard", c, new Vector2(430, 500), Widgets.PanelColour, order);

        // A right-to-left reader meets each figure's caption before the figure.
        card.AddComponent<RightToLeftMirror>();
        PlayerCard = card;
        card.SetActive(!besideCreation);
        var top = c.Y - 220;
        Localized(card, "LevelCaption", new Vector2(c.X - 120, top), new Vector2(160, 28), 18, WordIDs.SeviyeID).SortingOrder = order;
        LevelText = Widgets.Label(card, "Level", new Vector2(c.X - 30, top), new Vector2(60, 28), 22, "", rich: false, order);
        LevelText.Color = new Color(1f, 0.85f, 0.25f, 1f);
        Widgets.Panel(card, scene, "ExperienceBack", new Vector2(c.X, top + 36), new Vector2(384, 22), new Color(0.02f, 0.04f, 0.03f, 1f), order);
        var bar = Widgets.Node(card, scene, "Experience", new Vector2(c.X, top + 36));
        ExperienceBar = bar.AddComponent(new UiSlider { Size = new Vector2(380, 18), WholeNumbers = true, Interactable = false, SortingOrder = order });
        var fill = Widgets.Node(bar, scene, "Fill", new Vector2(c.X, top + 36));
        ExperienceBar.Fill = fill.AddComponent(new UiImage { Size = new Vector2(380, 18), Color = new Color(0.3f, 0.75f, 0.35f, 1f), SortingOrder = order + 1 });
        balance.Level = ExperienceBar;
        ExperienceText = Widgets.Label(card, "ExperienceText", new Vector2(c.X, top + 36), new Vector2(380, 20), 13, "", rich: false, order + 2);
        var shown = (Value: float.NaN, Max: float.NaN);
        card.AddComponent<WhileActive>().Bind(() =>
        {
            if (shown != (ExperienceBar.Value, ExperienceBar.Max))
            {
                shown = (ExperienceBar.Value, ExperienceBar.Max);
                ExperienceText.Text = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{shown.Value:0} / {shown.Max:0}");
            }
        });

        // The level gift: shown while one waits; its badge counts it.
        CardGiftButton = Widgets.Button(card, "LevelGift", new Vector2(c.X + 130, top), new Vector2(120, 32), "", Rewards.HediyeAl, order + 1);
        Localize(CardGiftButton, WordIDs.OdulumID);
        var badge = Widgets.Label(card, "LevelGiftBadge", new Vector2(c.X + 190, top - 16), new Vector2(26, 22), 15, "", rich: false, order + 2);
        badge.Color = new Color(1f, 0.3f, 0.3f, 1f);
        balance.hediyeText = badge.SceneObject;
        card.AddComponent<ShowWhile>().Bind(CardGiftButton.SceneObject, () => scene.Registry.Get<PlayerInfo>()?.LvlBonus != 0);

        Localized(card, "JoinCaption", new Vector2(c.X - 80, top + 76), new Vector2(220, 26), 16, WordIDs.BaslamaTarihID).SortingOrder = order;
        JoinDate = Widgets.Label(card, "JoinDate", new Vector2(c.X + 110, top + 76), new Vector2(160, 26), 16, "", rich: false, order);
        balance.Giristext = JoinDate.SceneObject;

        WordIDs[] captions = [WordIDs.OynadOyunID, WordIDs.KazandOyunID, WordIDs.GalibiyetYuzdesiID, WordIDs.KatildiTurnuvaID, WordIDs.KazandgTunuvaID, WordIDs.GalibiyetYuzdesiID];
        Statistics = new UiText[captions.Length];
        for (var i = 0; i < captions.Length; i++)
        {
            var y = top + 124 + (i * 48) + (i >= 3 ? 16 : 0);
            Widgets.Panel(card, scene, "StatRow" + i, new Vector2(c.X, y), new Vector2(400, 40), new Color(0.12f, 0.16f, 0.2f, 1f), order);
            Localized(card, "StatCaption" + i, new Vector2(c.X - 60, y), new Vector2(260, 30), 16, captions[i], i is 2 or 5 ? "" : "").SortingOrder = order;
            var value = Widgets.Label(card, "Stat" + i, new Vector2(c.X + 140, y), new Vector2(100, 30), 20, "", rich: false, order);
            value.Color = new Color(1f, 0.85f, 0.25f, 1f);
            Statistics[i] = value;
        }

        balance.Kazanc = Statistics.Select(s => (SceneObject?)s.SceneObject).ToArray();
        balance.LevelPlayer = [LevelText.SceneObject, .. balance.LevelPlayer.Where(l => l != null), CreationLevel(lobby)];
        BuildWaitingDots(balance, lobby);
        BuildTierHints(balance, lobby);
        BuildColumnCountdowns();
    }

    /// <summary>The level beside the name and chips of the creation panel.</summary>
    private SceneObject CreationLevel(LobbyScreen lobby)
    {
        var at = lobby.Menu.Position;
        var c = new Vector2(at.X, at.Y);
        Caption.Add(lobby.Menu.Children[0], "LevelCaption", c + new Vector2(30, -140), new Vector2(100, 16), WordIDs.SeviyeID, LobbyScreen.MenuOrder);
        return Widgets.Label(lobby.Menu.Children[0], "Level", c + new Vector2(30, -120), new Vector2(100, 28), 18, "", rich: false, LobbyScreen.MenuOrder).SceneObject;
    }

    /// <summary>The dots that grow after the start panel's "waiting for players".</summary>
    private void BuildWaitingDots(CurrencyUI balance, LobbyScreen lobby)
    {
        if (lobby.Hub.OyuncuBekliyor is not { } waiting)
        {
            return;
        }

        var at = new Vector2(waiting.Position.X, waiting.Position.Y + 26);
        var dots = Widgets.Label(waiting, "Dots", at, new Vector2(60, 24), 24, "", rich: false, LobbyScreen.MenuOrder);
        balance.waitPlayer = [dots.SceneObject, null, null];
    }

    /// <summary>Under each stake tier a player's chips do not reach: a way to the store.</summary>
    private void BuildTierHints(CurrencyUI balance, LobbyScreen lobby)
    {
        var tiers = lobby.Rooms.TierButtons;
        TierStoreHints = new UiButton[tiers.Length];
        var hints = new SceneObject?[CurrencyUI.TierThresholds.Length];
        for (var i = 0; i < tiers.Length && i < hints.Length; i++)
        {
            var at = tiers[i].SceneObject.Position;
            var hint = Widgets.Button(lobby.Rooms.RoomsPanel, "StoreyeGit" + i, new Vector2(at.X, at.Y + 62), new Vector2(150, 28), "", OpenStore, LobbyRoomsScreen.RoomsWidgetOrder + 1);
            Localize(hint, WordIDs.MarketID);
            if (Widgets.ButtonLabel(hint) is { } label)
            {
                label.FontSize = 13;
            }

            TierStoreHints[i] = hint;
            hints[i] = hint.SceneObject;
        }

        balance.StoreyeGit = hints;
        // The gates follow the chips held whenever the tiers are shown, not only as they stood at the start.
        lobby.Rooms.RoomsPanel.AddComponent<WhileActive>().Bind(balance.UiSorgula);
    }

    /// <summary>On the column's wheel and free chips buttons, under their names: their countdowns, or "ready".</summary>
    private void BuildColumnCountdowns()
    {
        WheelLeft = Countdown(WheelButton, "WheelLeft");
        Rewards.carkifelekTextAna = WheelLeft;
        FreeChipsLeft = Countdown(FreeChipsButton, "FreeChipsLeft");
        Rewards.reklamizleTextAna = FreeChipsLeft;
    }

    private UiText Countdown(UiButton button, string name)
    {
        var at = button.SceneObject.Position;
        if (Widgets.ButtonLabel(button) is { } label)
        {
            label.SceneObject.Position = at - new Vector3(0, 6, 0);
            label.FontSize = 16;
        }

        var left = Widgets.Label(button.SceneObject, name, new Vector2(at.X, at.Y + 13), new Vector2(190, 16), 12, "", rich: false, ColumnOrder + 2);
        left.Color = new Color(1f, 0.95f, 0.8f, 1f);
        return left;
    }
}

/// <summary>Runs an action every frame while its object is shown.</summary>
public sealed class WhileActive : Behaviour
{
    private Action? action;

    public void Bind(Action each) => action = each;

    protected override void OnFrame() => action?.Invoke();
}
