using System.Collections;
using Okey.Game.Economy;
using Okey.Platform.Engine;
using Okey.Platform.Rooms;
using Okey.Platform.Services.Backend;
using Okey.Platform.Services.Social;

namespace Okey.Game.Account;

/// <summary>
/// The app's one service facade: the player's online identity and his sessions with the social network, the room
/// service and the game backend. It signs a guest in by his device id and a social player by his access token,
/// keeps the social name and picture, uploads the own picture, posts the chip statistic, fetches both boards,
/// shares a link, logs out, and applies the backend's ban rule. The first facade of a scene is the instance.
/// </summary>
public sealed partial class SocialAndBackendManager : Behaviour
{
    public const int PictureWidth = 140;
    public const int PictureHeight = 140;
    public const float LoginCheckDelay = 0.5f;
    public const float ReconnectDelay = 1.0f;
    public const float LogoutReconnectDelay = 0.5f;
    public const string OwnPictureFile = "me.jpg";
    public const string OwnPictureSprite = "account/me";

    /// <summary>The social sign-in's read permissions.</summary>
    public readonly List<string> _permissions = ["gaming_user_picture", "email", "user_friends"];

    public string _backendTitleId = "";
    public string _contentUrl = "";
    public string _contentTitle = "";
    public string _contentDescription = "";
    public string _pictureUrl = "";

    public SceneObject? BanPlayer;
    public SceneObject? MainMenuObje;
    public SceneObject? StartFace;
    public MainMenu? mainM;
    public LeaderboardMenu? leaderBoardmn;
    public string savePath = "";

    private bool guestLoginInFlight;
    private bool socialLoginInFlight;

    // A social sign-in asked for its backend login while a guest login was on its way.
    private bool socialLoginWaiting;

    public string BackendTitleId => _backendTitleId;
    public string BackendUserId { get; private set; } = "";
    public bool IsLoggedOnBackend { get; private set; }
    public bool IsLoggedOnSocial { get; private set; }
    public string SocialUserId { get; private set; } = "";
    public string SocialUserName { get; private set; } = "";

    /// <summary>The own social picture as a sprite name of the scene's picture store; null until it arrives.</summary>
    public string? SocialUserPictureSprite { get; private set; }

    public static SocialAndBackendManager? Instance => Scene.Current?.Registry.Get<SocialAndBackendManager>();

    private AccountServices Services => Scene.Registry.Get<AccountServices>() ?? throw new InvalidOperationException("The account's services are not registered in the scene.");
    private IGameBackend Backend => Services.Backend;
    private ISocialNetwork Social => Services.Social;
    private IRoomSession? Room => Scene.Registry.Get<IRoomSession>();

    protected override void OnCreated()
    {
        if (Scene.Registry.Get<SocialAndBackendManager>() is { } other && !ReferenceEquals(other, this))
        {
            SceneObject.Destroy();
        }
        else
        {
            Scene.Registry.Register(this);
        }

        var services = Scene.Registry.Get<AccountServices>();
        if (services != null)
        {
            var settings = services.Settings;
            _backendTitleId = settings.BackendTitleId;
            _contentUrl = settings.ShareContentUrl;
            _contentTitle = settings.ShareContentTitle;
            _contentDescription = settings.ShareContentDescription;
            _pictureUrl = settings.SharePictureUrl;
            if (!services.Social.IsInitialized)
            {
                services.Social.Init(services.Social.ActivateApp);
            }
        }
    }

    protected override void OnStarted()
    {
        Backend.TitleId = _backendTitleId;
        savePath = Path.Combine(Scene.DataFolder, "Player") + Path.DirectorySeparatorChar;
        StartSequence(LogginCheck());
    }

    /// <summary>The login check: resumes a held social session, else connects the room service and logs the guest in.</summary>
    public IEnumerator LogginCheck()
    {
        yield return Wait.Seconds(LoginCheckDelay);
        if (Social.IsLoggedIn)
        {
            if (mainM != null)
            {
                mainM.LoginWithSocial();
            }
            else if (!IsLoggedOnSocial)
            {
                LogOnSocial(null, null);
            }
        }
        else
        {
            Room?.Connect();
            LogOnBackendAnonim();
        }
    }

    private void Log(string line) => Scene.Debug(line);

    private void LogError(string line) => Scene.Log("error: " + line);

    private PlayerInfo? Player => Scene.Registry.Get<PlayerInfo>();

    private void SavePlayer() => Scene.Registry.Get<PlayerControl>()?.Save();

    private ISignInMarks? Hub => Scene.Registry.Get<ISignInMarks>();
}
