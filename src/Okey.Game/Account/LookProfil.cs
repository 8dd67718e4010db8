using Okey.Game.Sound;
using Okey.Game.Texts;
using System.Globalization;
using Okey.Game.Economy;
using Okey.Platform.Engine;
using Okey.Platform.Services;
using Okey.Platform.Services.Backend;

namespace Okey.Game.Account;

/// <summary>
/// The profile card (rank or level, name, chips, picture, tournament medal, the report form) and the weekly prize
/// popup of a player on the board's podium, whose claim pays once per week.
/// </summary>
public sealed class LookProfil : Behaviour
{
    public const string MedalSpritePrefix = "medal/";

    public SceneObject? profilLook;
    public UiImage? Avatar;
    public UiText? Sira;
    public UiText? Chip;
    public new UiText? Name;
    public string MadBir = MedalSpritePrefix + "1";
    public string Madiki = MedalSpritePrefix + "2";
    public string Maduc = MedalSpritePrefix + "3";
    public UiImage? madalya;
    public List<UiToggle> toggs = [];
    public SceneObject? sikayetObje;
    public TimeControl? timeC;
    public SceneObject? Top25Obje;
    public UiImage? TopWinAvatarSprite;
    public UiImage? TopWinMadSprite;
    public UiText? TopWinText;
    public UiText? TopWinOdul;
    public UiText? TopWinOdulElmas;
    public int top25gold;
    public int top25Elmas;
    public Particles? confetiEffect;

    /// <summary>The picture of a player whose own has not arrived.</summary>
    public string? defaultAvatar;

    /// <summary>The weekly prize of ranks 1 to 3.</summary>
    public static readonly IReadOnlyList<WeeklyPrize> Prizes =
    [
        new(WordIDs.WeekFirstID, 5_000_000, 1_000),
        new(WordIDs.WeekSecondID, 2_000_000, 500),
        new(WordIDs.WeekThirdID, 1_000_000, 250),
    ];

    // The table's own-profile button and the seat panels open the scene's card.
    protected override void OnCreated() => Scene.Registry.Register(this);

    /// <summary>The own card, from the table's own-profile button: level, name, chips, the own picture, the tournament medal; no report.</summary>
    public void OwnCard(string? picture)
    {
        var player = Scene.Registry.Get<PlayerInfo>();
        var chips = Scene.Registry.Get<CurrencyManager>()?.gold ?? 0;
        var medal = Scene.Registry.Get<Turnuva>()?.madalya ?? 0;
        ProfilAyarla("Lv " + (player?.lvl ?? 1).ToString(CultureInfo.InvariantCulture), player?.Pname ?? "",
            chips.ToString("n0", Localization.Culture), picture, medal);
    }

    public string? MedalSprite(int mad) => mad switch { 1 => MadBir, 2 => Madiki, 3 => Maduc, _ => null };

    /// <summary>The button that opens the report form: shown only on the card of another player known by his id.</summary>
    public SceneObject? reportOpen;

    /// <summary>The social user id of the player the card shows; "" when he is unknown (a guest) or the card is the own.</summary>
    public string ReportedId { get; private set; } = "";

    /// <summary>
    /// Fills and opens the card; a medal other than 1 to 3 is hidden; the report form starts closed and empty. A
    /// player is reported by his id (<paramref name="playerId"/>); the own card and a player without one offer no report.
    /// </summary>
    public void ProfilAyarla(string sira, string name, string gold, string? avatar, byte mad, string playerId = "")
    {
        ShowCard(RichText.Escape(sira), RichText.Escape(name), RichText.Escape(gold), avatar, playerId);
        if (madalya != null)
        {
            var medal = MedalSprite(mad);
            madalya.SceneObject.SetActive(medal != null);
            madalya.Sprite = medal;
        }

        if (sikayetObje != null)
        {
            sikayetObje.SetActive(false);
            foreach (var t in toggs)
            {
                t.IsOn = false;
            }
        }
    }

    /// <summary>The card with texts already safe to show (escaped), leaving the medal and the report form as they were.</summary>
    public void ShowCard(string sira, string name, string gold, string? avatar, string playerId = "")
    {
        var own = Scene.Registry.Get<PlayerInfo>()?.FaceId is { Length: > 0 } mine && mine == playerId;
        ReportedId = PlainId.IsPlain(playerId) && !own ? playerId : "";
        reportOpen?.SetActive(ReportedId.Length > 0);
        if (ReportedId.Length == 0)
        {
            sikayetObje?.SetActive(false);
        }

        if (Avatar != null)
        {
            Avatar.Sprite = avatar ?? defaultAvatar;
        }

        SetText(Sira, sira);
        SetText(Chip, gold);
        SetText(Name, name);
        profilLook?.SetActive(true);
    }

    private static void SetText(UiText? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }

    /// <summary>Opens the prize popup for rank 1, 2 or 3.</summary>
    public void Top25Win(byte sira, string? avatar)
    {
        confetiEffect?.Play();
        Top25Obje?.SetActive(true);
        if (sira is < 1 or > 3)
        {
            return;
        }

        var prize = Prizes[sira - 1];
        var nowWeek = WeekCode.Number(Scene.Registry.Get<PlayerInfo>()?.NowWeek ?? 0);
        SetText(TopWinText, Localization.Count(prize.Title, nowWeek));
        SetText(TopWinOdul, Localization.Count(WordIDs.StoreChipsAmountID, prize.Chips));
        SetText(TopWinOdulElmas, Localization.Count(WordIDs.StoreDiamondsAmountID, prize.Diamonds));
        if (TopWinAvatarSprite != null)
        {
            TopWinAvatarSprite.Sprite = avatar ?? defaultAvatar;
        }

        if (TopWinMadSprite != null)
        {
            TopWinMadSprite.Sprite = MedalSprite(sira);
        }

        top25gold = prize.Chips;
        top25Elmas = prize.Diamonds;
    }

    /// <summary>The claim: once per week of a year, with the diamonds' and then the chips' reward animation.</summary>
    public void TopWin()
    {
        var player = Scene.Registry.Get<PlayerInfo>();
        var wallet = Scene.Registry.Get<CurrencyManager>();
        if (player == null || wallet == null || !WeekCode.PrizeDue(player.Week, player.NowWeek))
        {
            return;
        }

        player.Week = player.NowWeek;
        confetiEffect?.Stop();
        if (timeC != null)
        {
            timeC.ElmasVer(top25Elmas);
            timeC.CoinVer(top25gold);
        }
        else
        {
            Scene.Registry.Get<SoundManager>()?.WinChipElmas();
        }

        wallet.Credit(Currency.Diamond, top25Elmas);
        wallet.Credit(Currency.Gold, top25gold);
        Scene.Registry.Get<PlayerControl>()?.Save();
        Top25Obje?.SetActive(false);
    }

    /// <summary>
    /// Sends the report of the card's player, named by his id, to the backend; the notice says it was sent only when
    /// the backend took it (with its record number), and that it was not otherwise.
    /// </summary>
    public void RaporEt()
    {
        var reasons = toggs.Where(t => t.IsOn).Select(t => t.SceneObject.Name).ToList();
        if (reasons.Count == 0)
        {
            timeC?.ErrorNetCall(Localization.Get(WordIDs.ReportNoReasonID));
            sikayetObje?.SetActive(false);
            return;
        }

        var reported = ReportedId;
        sikayetObje?.SetActive(false);
        profilLook?.SetActive(false);
        var backend = Scene.Registry.Get<AccountServices>()?.Backend;
        if (backend == null || !backend.HasSession || reported.Length == 0)
        {
            timeC?.ErrorNetCall(Localization.Get(WordIDs.ReportNotSentID));
            return;
        }

        backend.ReportPlayer(reported, reasons,
            result => timeC?.ErrorNetCall(Localization.Get(WordIDs.ReportSentNumberID, result.RecordNumber.ToString(CultureInfo.InvariantCulture))),
            _ => timeC?.ErrorNetCall(Localization.Get(WordIDs.ReportNotSentID)));
    }
}

/// <summary>One rank's weekly prize: the popup's title after the week number, its texts and the amounts paid.</summary>
public sealed record WeeklyPrize(WordIDs Title, int Chips, int Diamonds)
{
    /// <summary>An amount grouped by dots, as the prize panel shows it in every language.</summary>
    public static string Amount(long value) => value.ToString("#,0", CultureInfo.InvariantCulture).Replace(',', '.');
}
