using Okey.Game.Texts;
using System.Collections;
using Okey.Game.Economy;
using Okey.Platform.Engine;
using Okey.Platform.Services.Backend;

namespace Okey.Game.Account;

/// <summary>
/// The account corner of the main menu: the player's name and picture, the social sign-in, logout and account
/// deletion. After a social sign-in it waits for the name, the picture and the backend session, then posts the chip
/// statistic and fills the boards.
/// </summary>
public sealed class MainMenu : Behaviour
{
    public const string StatisticName = LeaderboardMenu.LeaderboardName;

    public UiText? _nameText;
    public UiImage? _profileImage;
    public List<UiImage> fphoto = [];
    public string? _noProfileSprite;
    public SceneObject? _postLoginActions;
    public SceneObject? _Friends;
    public SceneObject? _LoginFalse;
    public SceneObject? LogoutOs;
    public SceneObject? LoginOs;
    public LeaderboardMenu? leaderBoardmn;
    public ZarvokVersiyon? version;
    public SceneObject? versionObje;
    public SceneObject? AyarlarObje;
    public SceneObject? StartPhoneObje;
    public TimeControl? timeControl;
    public long score;

    /// <summary>The statistic postings made, for tests.</summary>
    public int Postings { get; private set; }

    private SocialAndBackendManager? Facade => Scene.Registry.Get<SocialAndBackendManager>();

    /// <summary>The picture the header shows: the social picture, the guest's placeholder, or none while a signed-in player's picture is on its way.</summary>
    public string? ProfileSprite => _profileImage?.Sprite;

    /// <summary>True while the player is signed in socially and his picture has not arrived yet (the header's picture wait).</summary>
    public bool PictureLoading => Facade is { IsLoggedOnSocial: true, SocialUserPictureSprite: null };

    // The table's own panel copies the header's picture from the scene's main menu.
    protected override void OnCreated() => Scene.Registry.Register(this);

    protected override void OnStarted()
    {
        if (Facade?.IsLoggedOnSocial == true)
        {
            ShowSignedIn();
            score = Scene.Registry.Get<CurrencyManager>()?.gold ?? 0;
        }
        else
        {
            ShowGuest();
        }
    }

    public void LoginWithSocial()
    {
        var facade = Facade;
        if (facade == null || string.IsNullOrEmpty(facade.BackendTitleId))
        {
            Scene.Log("error: BackendTitleId is null.");
            return;
        }

        if (facade.IsLoggedOnSocial)
        {
            return;
        }

        facade.LogOnSocial(_ =>
        {
            StartSequence(WaitForName());
            StartSequence(WaitForPicture());
            StartSequence(WaitForBackend());
        }, null);
    }

    private IEnumerator WaitForName()
    {
        yield return Wait.Until(() => !string.IsNullOrEmpty(Facade?.SocialUserName));
        var name = Facade!.SocialUserName;
        if (_nameText != null)
        {
            _nameText.Text = RichText.Escape(name);
        }

        if (Scene.Registry.Get<PlayerInfo>() is { } player)
        {
            player.Pname = name;
            Scene.Registry.Get<PlayerControl>()?.Save();
        }
    }

    private IEnumerator WaitForPicture()
    {
        yield return Wait.Until(() => Facade?.SocialUserPictureSprite != null);
        ShowPicture(Facade!.SocialUserPictureSprite);
    }

    private IEnumerator WaitForBackend()
    {
        yield return Wait.Until(() => Facade?.IsLoggedOnBackend == true);
        PostScoreOnBackend();
        _postLoginActions?.SetActive(true);
        _LoginFalse?.SetActive(false);
        _Friends?.SetActive(true);
        LogoutOs?.SetActive(true);
        LoginOs?.SetActive(false);
    }

    public void PostScoreOnBackend()
    {
        var facade = Facade;
        if (facade == null)
        {
            return;
        }

        facade.UpdateBackendDisplayUserName();
        score = Scene.Registry.Get<CurrencyManager>()?.gold ?? 0;
        facade.UpdateStat(StatisticName, score, null);
        Postings++;
        if (leaderBoardmn != null)
        {
            StartSequence(leaderBoardmn.LeaderBoardStart());
        }
    }

    public void Logout()
    {
        versionObje?.SetActive(true);
        AyarlarObje?.SetActive(false);
        version?.Check();
        Facade?.LogOutSocial();
        timeControl?.ErrorNetCall(Text(WordIDs.MenuSignedOutID));
        if (Scene.Registry.Get<PlayerInfo>() is { } player)
        {
            player.Pname = AccountRules.GuestName(Scene.Random);
            Scene.Registry.Get<PlayerControl>()?.Save();
        }

        ShowGuest();
    }

    /// <summary>The question "Delete Account" asks first: what the deletion takes (chips, diamonds, level, the account).</summary>
    public string DeletionQuestion()
    {
        var wallet = Scene.Registry.Get<CurrencyManager>();
        var level = Scene.Registry.Get<PlayerInfo>()?.lvl ?? 1;
        return Localization.Format(WordIDs.DeleteAccountQuestionID, TextFormat.Count(wallet?.gold ?? 0), TextFormat.Count(wallet?.diamond ?? 0),
            TextFormat.Count(level));
    }

    /// <summary>
    /// Deletes the player's data: the backend account with its statistic (when a session is open), then the local
    /// record. The notice says the deletion was done only when the backend answered it; otherwise that only this
    /// device's data was reset.
    /// </summary>
    public void DeleteAllAccounts()
    {
        versionObje?.SetActive(true);
        version?.Check();
        StartPhoneObje?.SetActive(true);
        var backend = Scene.Registry.Get<AccountServices>()?.Backend;
        var facade = Facade;
        if (backend != null && backend.HasSession)
        {
            backend.DeleteAccount(result => Notice(result.Deleted), _ => Notice(false));
        }
        else
        {
            Notice(false);
        }

        if (facade?.IsLoggedOnSocial == true)
        {
            facade.LogOutSocial();
        }

        ResetLocalRecord();
        ShowGuest();

        // The app goes on as a new guest at once (his coupons, board and statistic work without a restart); the
        // guest login follows the deletion in the backend's queue.
        facade?.StartNewGuest();

        void Notice(bool deleted) => timeControl?.ErrorNetCall(Text(deleted ? WordIDs.MenuDeletionSentID : WordIDs.MenuDeletionLocalOnlyID));
    }

    // A notice in the language of the moment it is shown.
    private string Text(WordIDs id) => Scene.Registry.Get<Localization>()?.Text(id) ?? Localization.Get(id);

    /// <summary>The fields a deletion resets; tokens, missions, bonus flags, the tournament record and the ids stay.</summary>
    public void ResetLocalRecord()
    {
        var player = Scene.Registry.Get<PlayerInfo>();
        var wallet = Scene.Registry.Get<CurrencyManager>();
        if (player != null)
        {
            player.Pname = AccountRules.GuestName(Scene.Random);
            player.win = player.top = player.winTur = player.topTur = 0;
            player.lvl = 1;
            player.exp = 0;
        }

        if (wallet != null)
        {
            wallet.SetBalance(Currency.Gold, 0);
            wallet.SetBalance(Currency.Diamond, 0);
        }

        Scene.Registry.Get<PlayerControl>()?.Save();
    }

    public void ShowGuest()
    {
        ShowPicture(_noProfileSprite);
        if (_nameText != null)
        {
            _nameText.Text = RichText.Escape(Scene.Registry.Get<PlayerInfo>()?.Pname ?? "");
        }

        _postLoginActions?.SetActive(false);
        _Friends?.SetActive(false);
        _LoginFalse?.SetActive(true);
        LogoutOs?.SetActive(false);
        LoginOs?.SetActive(true);
    }

    public void ShowSignedIn()
    {
        var facade = Facade;
        if (_nameText != null)
        {
            _nameText.Text = RichText.Escape(facade?.SocialUserName ?? "");
        }

        ShowPicture(facade?.SocialUserPictureSprite);
        _postLoginActions?.SetActive(true);
        _Friends?.SetActive(true);
        _LoginFalse?.SetActive(false);
        LogoutOs?.SetActive(true);
        LoginOs?.SetActive(false);
    }

    private void ShowPicture(string? sprite)
    {
        if (_profileImage != null)
        {
            _profileImage.Sprite = sprite;
        }

        foreach (var image in fphoto)
        {
            image.Sprite = sprite;
        }
    }
}
