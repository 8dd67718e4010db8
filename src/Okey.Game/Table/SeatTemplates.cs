using Okey.Game.Texts;
using System.Numerics;
using Okey.Platform.Engine;

namespace Okey.Game.Table;

/// <summary>
/// The seat panel template: a card with the name, level and chips, the opening-score and penalty marks, the
/// time-penalty mark and the clock bar, shown by <see cref="SeatPanelView"/> from the panel's fields.
/// </summary>
public sealed class SeatPanelTemplate
{
    public const string ObjectName = "RoomPlayerinfo(Clone)";

    public Vector2 Size { get; init; } = new(150, 96);

    /// <summary>Drawn above the seat's waiting sign, which stays beneath the panel.</summary>
    public int Order { get; init; } = DefaultOrder;

    public const int DefaultOrder = 12;

    /// <summary>The picture's side and centre on the card, left of the name, level and chips.</summary>
    public const float PictureSize = 42;

    public static readonly Vector2 PictureAt = new(-50, -16);

    public static readonly Vector2 TilesBadgeSize = new(22, 16);

    public static readonly Vector2 TilesBadgeOffset = new(14, 14);

    public RoomProfilStat Create(SceneObject parent)
    {
        var scene = parent.Scene;
        var card = scene.CreateObject(ObjectName, parent);
        card.LocalPosition = Vector3.Zero;
        card.LocalScale = Vector3.One;
        card.AddComponent(new UiImage { Size = Size, Color = new Color(0.05f, 0.05f, 0.05f, 0.92f), SortingOrder = Order });
        var panel = card.AddComponent<RoomProfilStat>();
        // The whole panel opens the player's profile card.
        card.AddComponent(new UiButton { Size = Size, SortingOrder = Order }).Clicked.AddListener(panel.LookProfilOpen);
        var view = card.AddComponent<SeatPanelView>();
        view.NameLabel = Label(card, "Name", new Vector2(22, -30), 18, Order);
        view.NameLabel.Size = new Vector2(Size.X - PictureSize - 8, 22);
        // A long name shrinks onto its one line beside the picture instead of running over the level.
        SceneSetup.TextFit.On(view.NameLabel);
        view.Level = Label(card, "Level", new Vector2(2, -6), 14, Order);
        view.Level.Size = new Vector2(44, 22);
        view.Chips = Label(card, "Chips", new Vector2(50, -6), 14, Order);
        view.Chips.Size = new Vector2(52, 22);

        // The picture on the left, the loading sign over it while it comes.
        var picture = scene.CreateObject("Foto", card);
        picture.LocalPosition = new Vector3(PictureAt, 0);
        panel.Foto = picture.AddComponent(new UiImage { Size = new Vector2(PictureSize), Sprite = panel.defProfil, SortingOrder = Order });
        var loading = scene.CreateObject("Loading", card);
        loading.LocalPosition = new Vector3(PictureAt, 0);
        loading.AddComponent(new UiImage { Size = new Vector2(PictureSize), Color = new Color(0f, 0f, 0f, 0.5f), SortingOrder = Order + 1 });
        loading.SetActive(false);
        panel.loadinProfil = loading;

        var bar = scene.CreateObject("TimeBar", card);
        bar.LocalPosition = new Vector3(0, 40, 0);
        view.Bar = bar.AddComponent(new UiImage { Size = new Vector2(Size.X - 12, 8), Color = RoomProfilStat.Green, SortingOrder = Order });
        panel.timeBar = bar;
        bar.SetActive(false);

        // The seat's tile count, a small badge on the picture's lower corner, shown while a game runs.
        var tiles = scene.CreateObject("Tiles", card);
        tiles.LocalPosition = new Vector3(PictureAt + TilesBadgeOffset, 0);
        tiles.AddComponent(new UiImage { Size = TilesBadgeSize, Color = new Color(0.95f, 0.85f, 0.55f, 1f), SortingOrder = Order + 2 });
        view.TilesText = tiles.AddComponent(new UiText { Size = TilesBadgeSize, FontSize = 12, Color = new Color(0.1f, 0.1f, 0.1f, 1f), RichText = false, SortingOrder = Order + 2 });
        tiles.SetActive(false);
        view.TilesBadge = tiles;

        panel.score = Mark(card, "Score", new Vector2(-42, 18), new Color(0.1f, 0.45f, 0.9f, 1f), out view.ScoreText, Order);
        panel.ceza = Mark(card, "Ceza", new Vector2(42, 18), new Color(0.8f, 0.1f, 0.1f, 1f), out view.CezaText, Order);
        panel.SureCeza = Mark(card, "SureCeza", new Vector2(0, 18), new Color(0.9f, 0.5f, 0f, 1f), out var clock, Order);
        clock.Text = "!";
        return panel;
    }

    internal static UiText Label(SceneObject parent, string name, Vector2 at, int size, int order)
    {
        var obj = parent.Scene.CreateObject(name, parent);
        obj.LocalPosition = new Vector3(at, 0);
        return obj.AddComponent(new UiText { Size = new Vector2(140, 22), FontSize = size, Color = Color.White, RichText = false, SortingOrder = order });
    }

    internal static SceneObject Mark(SceneObject parent, string name, Vector2 at, Color colour, out UiText text, int order)
    {
        var obj = parent.Scene.CreateObject(name, parent);
        obj.LocalPosition = new Vector3(at, 0);
        obj.AddComponent(new UiImage { Size = new Vector2(44, 20), Color = colour, SortingOrder = order });
        text = obj.AddComponent(new UiText { Size = new Vector2(44, 20), FontSize = 14, Color = Color.White, RichText = false, SortingOrder = order });
        obj.SetActive(false);
        return obj;
    }
}

/// <summary>Shows a seat panel's fields; the name is another player's text and is never read as markup.</summary>
public sealed class SeatPanelView : Behaviour
{
    public UiText? NameLabel;
    public UiText? Level;
    public UiText? Chips;
    public UiImage? Bar;
    public UiText? ScoreText;
    public UiText? CezaText;
    public UiText? TilesText;
    public SceneObject? TilesBadge;

    private float loadingPhase;
    private int shownTiles = -1;
    private string tilesText = "";

    protected override void OnFrame()
    {
        if (GetComponent<RoomProfilStat>() is not { } panel)
        {
            return;
        }

        // The loading sign over the picture pulses while the picture comes.
        if (panel.loadinProfil is { ActiveSelf: true } loading && loading.GetComponent<UiImage>() is { } sign)
        {
            loadingPhase = (loadingPhase + Scene.Time.DeltaTime) % 1f;
            sign.Color = sign.Color with { A = 0.35f + (0.25f * MathF.Abs(MathF.Sin(loadingPhase * MathF.PI))) };
        }

        Set(NameLabel, panel.nameText);
        Set(Level, "Lv " + panel.level);
        Set(Chips, panel.Gold);
        Set(ScoreText, panel.scoreText);
        Set(CezaText, panel.cezaText);
        if (Bar != null)
        {
            Bar.FillAmount = panel.BarFill;
            Bar.Color = panel.BarColor;
        }

        panel.SureCeza?.SetActive(panel.SureCezabool);
        ShowTiles(panel.TilesOnRack);
    }

    private void ShowTiles(int tiles)
    {
        TilesBadge?.SetActive(tiles >= 0);
        if (tiles == shownTiles)
        {
            return;
        }

        shownTiles = tiles;
        tilesText = tiles < 0 ? "" : tiles.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Set(TilesText, tilesText);
    }

    private static void Set(UiText? label, string text)
    {
        if (label != null && label.Text != text)
        {
            label.Text = text;
        }
    }
}

/// <summary>The computer seat's badge template; its copies carry the name the leave handler looks for.</summary>
public sealed class BotBadgeTemplate
{
    public const string ObjectName = "RoomBotProfil(Clone)";

    public Vector2 Size { get; init; } = new(150, 96);

    public int Order { get; init; } = SeatPanelTemplate.DefaultOrder;

    public RoomBot Create(SceneObject parent)
    {
        var scene = parent.Scene;
        var card = scene.CreateObject(ObjectName, parent);
        card.LocalPosition = Vector3.Zero;
        card.LocalScale = Vector3.One;
        var background = card.AddComponent(new UiImage { Size = Size, Color = BotBadgeView.Idle, SortingOrder = Order });
        var badge = card.AddComponent<RoomBot>();
        var view = card.AddComponent<BotBadgeView>();
        view.Background = background;
        view.Title = SeatPanelTemplate.Label(card, "Name", new Vector2(0, -28), 18, Order);
        view.Tiles = SeatPanelTemplate.Label(card, "Tiles", new Vector2(0, -4), 14, Order);
        view.Tiles.Color = new Color(0.85f, 0.85f, 0.9f, 1f);
        // Under the badge, not over it: the top seat's badge sits at the window's edge, which would cut a tag above it.
        view.Partner = SeatPanelTemplate.Mark(card, "Partner", new Vector2(0, (Size.Y / 2) + 12), new Color(0.95f, 0.75f, 0.2f, 1f), out var partnerText, Order + 1);
        partnerText.Size = new Vector2(80, 20);
        partnerText.SceneObject.GetComponent<UiImage>()!.Size = new Vector2(80, 20);
        partnerText.Color = new Color(0.15f, 0.1f, 0f, 1f);
        view.PartnerText = partnerText;
        // The clock bar of the computer's turn, where a player's panel has his: the table's turn length running down.
        var bar = scene.CreateObject("TimeBar", card);
        bar.LocalPosition = new Vector3(0, 42, 0);
        view.Bar = bar.AddComponent(new UiImage { Size = new Vector2(Size.X - 12, 6), Color = RoomProfilStat.Green, SortingOrder = Order });
        bar.SetActive(false);
        badge.open = SeatPanelTemplate.Mark(card, "Open", new Vector2(-42, 26), new Color(0.1f, 0.45f, 0.9f, 1f), out view.OpenText, Order);
        badge.ceza = SeatPanelTemplate.Mark(card, "Ceza", new Vector2(42, 26), new Color(0.8f, 0.1f, 0.1f, 1f), out view.CezaText, Order);
        return badge;
    }
}

/// <summary>Shows a bot badge's opening score and penalty total, tile count, partner mark and turn clock.</summary>
public sealed class BotBadgeView : Behaviour
{
    public static readonly Color Idle = new(0.15f, 0.1f, 0.3f, 1f);

    /// <summary>The badge of the computer seat on turn lights up, as a player's clock bar shows his turn.</summary>
    public static readonly Color OnTurn = new(0.45f, 0.3f, 0.85f, 1f);

    public UiImage? Background;
    public UiText? Title;
    public UiText? OpenText;
    public UiText? CezaText;

    /// <summary>The count of tiles the seat holds, and the mark of the local player's partner in a partnered game.</summary>
    public UiText? Tiles;
    public SceneObject? Partner;
    public UiText? PartnerText;

    /// <summary>The turn's clock: full at the start of the computer's turn, hidden off turn.</summary>
    public UiImage? Bar;

    /// <summary>Seconds the computer seat on turn has been on turn; below 0 while it is not.</summary>
    private float onTurnFor = -1;

    private int shownSlot = -2;
    private int shownTiles = -1;
    private string shownLanguageName = "";

    protected override void OnFrame()
    {
        if (GetComponent<RoomBot>() is not { } badge)
        {
            return;
        }

        var table = Scene.Registry.Get<Okey.Game.Table.GameManager>();
        var slot = table == null ? -1 : Array.IndexOf(table.BotsProfil, badge);
        if (Background != null && table != null)
        {
            var onTurn = slot switch
            {
                0 => table.pw2on,
                1 => table.pw3on,
                2 => table.pw4on,
                _ => false,
            };
            Background.Color = onTurn && !table.GameOver ? OnTurn : Idle;
            ShowClock(onTurn && !table.GameOver, table.timeSetPlayers + GameManager.PanelClockMargin);
        }

        // The texts are rebuilt only when the seat, the language or the count changes, so a frame allocates nothing.
        var language = Localization.Get(WordIDs.SeatComputerNameID);
        var tiles = table != null && slot >= 0 ? table.SeatTileCount(slot) : 0;
        if (slot != shownSlot || !ReferenceEquals(language, shownLanguageName) || tiles != shownTiles)
        {
            shownSlot = slot;
            shownLanguageName = language;
            shownTiles = tiles;
            if (Title != null)
            {
                // The computer's name in the current language, numbered by seat so three computers are told apart.
                Title.Text = slot >= 0 ? SceneSetup.SeatNames.Computer(slot) : Localization.Get(WordIDs.BilgisayarID);
            }

            if (Tiles != null)
            {
                Tiles.Text = slot >= 0 ? Localization.Count(WordIDs.SeatTilesID, tiles) : "";
            }

            if (PartnerText != null)
            {
                PartnerText.Text = Localization.Get(WordIDs.SeatPartnerID);
            }
        }

        var partner = table != null && slot >= 0 && table.IsPartnerSlot(slot);
        if (Partner != null && Partner.ActiveSelf != partner)
        {
            Partner.SetActive(partner);
        }

        if (OpenText != null)
        {
            OpenText.Text = badge.openText;
        }

        if (CezaText != null)
        {
            CezaText.Text = badge.cezaText;
        }
    }

    /// <summary>The bar runs down over <paramref name="full"/> seconds from the turn's start, red in its last 10 s, as a player's does.</summary>
    private void ShowClock(bool onTurn, float full)
    {
        onTurnFor = onTurn ? Math.Max(onTurnFor, 0f) + (onTurnFor < 0 ? 0f : Scene.Time.DeltaTime) : -1f;
        if (Bar == null)
        {
            return;
        }

        if (Bar.SceneObject.ActiveSelf != onTurn)
        {
            Bar.SceneObject.SetActive(onTurn);
        }

        var left = Math.Max(full - Math.Max(onTurnFor, 0f), 0f);
        Bar.FillAmount = full > 0 ? left / full : 0f;
        Bar.Color = left < RoomProfilStat.RedBelowSeconds ? RoomProfilStat.Red : RoomProfilStat.Green;
    }
}
