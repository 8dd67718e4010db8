using Okey.Game.Sound;
using Okey.Game.Texts;
using Okey.Platform.Engine;
using Okey.Platform.Services.Store;

namespace Okey.Game.Economy.Store;

/// <summary>
/// The table store: chip packages bought at the table, the once-a-day gift chips that the chat's code word unlocks,
/// and the table's slide-in message that the gifts use too.
/// </summary>
public sealed class RoomStore : Behaviour, IDailyGiftChips
{
    public const string ErrorClip = "Error";
    public const string LovesClip = "loves";
    public const long GiftChips = 25_000;
    public const WordIDs OncePerDay = WordIDs.StoreGiftOncePerDayID;
    public const WordIDs GiftChipsLoaded = WordIDs.StoreGiftLoadedID;
    public const WordIDs GiftShort = WordIDs.StoreGiftShortID;

    public UiText? ErrorText;

    /// <summary>The message panel (slid in and out by <see cref="anim"/>).</summary>
    public SceneObject? ErrorPanel;

    public Animator? anim;
    public Animator? animLove;
    public SoundManager? sM;
    public IEconomyTable? gM;

    /// <summary>The in-app store behind the package buttons.</summary>
    public IInAppStore? Store;

    public static RoomStore? instance => Scene.Current?.Registry.Get<RoomStore>();

    /// <summary>The message shown now, else null.</summary>
    public string? Message => ErrorPanel is { ActiveSelf: false } ? null : ErrorText?.Text;

    private SoundManager? Sound => sM ??= Scene.Registry.Get<SoundManager>();

    // The table chat's code word reaches the gift chips through the chat's hook.
    protected override void OnCreated()
    {
        Scene.Registry.Register(this);
        Scene.Registry.Register<IDailyGiftChips>(this);
    }

    public void Buy05() => Buy(StoreGrants.Buy05);
    public void Buy1() => Buy(StoreGrants.Buy1);
    public void Buy2() => Buy(StoreGrants.Buy2);
    public void Buy5() => Buy(StoreGrants.Buy5);
    public void Buy20() => Buy(StoreGrants.Buy20);
    public void Buy100() => Buy(StoreGrants.Buy100);

    public void Buy(StoreGrant package)
    {
        if (Scene.Registry.Get<CurrencyManager>() is { } wallet)
        {
            wallet.Credit(Currency.Gold, package.Chips);
        }

        Save();
        SatinAlma(package.ShownLabel);
        RefreshOwnPanel();
    }

    /// <summary>A package button: only a completed purchase credits it; a failure says why at the table.</summary>
    public void Purchase(StoreGrant package)
    {
        var store = Store ?? Scene.Registry.Get<IInAppStore>();
        store?.Purchase(package.Name, result =>
        {
            if (result.ProductId == package.Name && result.Outcome == PurchaseOutcome.Completed)
            {
                Buy(package);
            }
            else if (result.Outcome == PurchaseOutcome.Failed)
            {
                ShowMessage(Localization.Get(WordIDs.StoreErrorPrefixID) + RichText.Escape(result.Message));
            }
        });
    }

    /// <summary>The thanks at the table; the day's store mission is marked unless already claimed.</summary>
    public void SatinAlma(string buy)
    {
        Sound?.WinChipElmas();
        ShowMessage(Localization.Get(WordIDs.StoreThanksID, buy));
        if (Scene.Registry.Get<PlayerInfo>() is { } record && record.sBes != 2)
        {
            record.sBes = 1;
            Save();
        }

        RefreshOwnPanel();
    }

    /// <summary>The once-a-day gift chips: the flag and the chips go into one save, so a crash cannot keep one without the other.</summary>
    public void BonusTolvimen()
    {
        if (Scene.Registry.Get<PlayerInfo>() is not { } record)
        {
            return;
        }

        if (record.Bonus != 0)
        {
            ShowMessage(Localization.Get(OncePerDay));
            return;
        }

        record.Bonus = 1;
        if (Scene.Registry.Get<CurrencyManager>() is { } wallet)
        {
            wallet.Credit(Currency.Gold, GiftChips);
        }

        Save();
        ShowMessage(Localization.Get(GiftChipsLoaded));
        animLove?.Play(LovesClip, 1f);
        Sound?.LovePlay();
        RefreshOwnPanel();
    }

    public void ErrorGift() => ShowMessage(Localization.Get(GiftShort));

    public void ShowMessage(string text)
    {
        anim?.Play(ErrorClip, 1f);
        ErrorPanel?.SetActive(true);
        if (ErrorText != null)
        {
            ErrorText.Text = text;
        }
    }

    public void ErrorClose()
    {
        anim?.Play(ErrorClip, -2f);
        ErrorPanel?.SetActive(false);
    }

    private void RefreshOwnPanel() => (gM ?? Scene.Registry.Get<IEconomyTable>())?.NewPlayers();

    private void Save() => Scene.Registry.Get<PlayerControl>()?.Save();
}
