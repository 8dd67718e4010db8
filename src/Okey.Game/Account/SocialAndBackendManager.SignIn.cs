using Okey.Platform.Rooms;
using Okey.Platform.Services;
using Okey.Platform.Services.Backend;
using Okey.Platform.Services.Social;
using Okey.Platform.Services.Web;

namespace Okey.Game.Account;

public sealed partial class SocialAndBackendManager
{
    /// <summary>The social sign-in: the network's dialog unless a session is held, then the room service and the backend.</summary>
    public void LogOnSocial(Action<SocialResult?>? success, Action<SocialResult>? error)
    {
        if (!Social.IsLoggedIn)
        {
            Social.LogInWithReadPermissions(_permissions, result =>
            {
                if (!ValidateResult(result))
                {
                    error?.Invoke(result);
                    return;
                }

                SocialUserId = result.ResultDictionary.TryGetValue("user_id", out var id) ? id : "";
                if (Player is { } player)
                {
                    player.FaceId = SocialUserId;
                    SavePlayer();
                }

                if (Hub is { } hub)
                {
                    hub.PictureId = SocialUserId;
                }

                Log("Quillmark.LogOnSocial => IsLoggedIn: " + (Social.IsLoggedIn ? "True" : "False"));
                StartFace?.SetActive(false);
                LoginNet();
                SetLoggedInfo();
                success?.Invoke(result);
            });
            return;
        }

        SocialUserId = Social.CurrentAccessToken?.UserId ?? "";
        LoginNet();
        SetLoggedInfo();
        StartFace?.SetActive(false);
        success?.Invoke(null);
    }

    /// <summary>
    /// Reconnects the room service with the social token. The guest's backend session is forgotten on both branches,
    /// so the social backend login that follows opens the social player's own session and his statistic never lands
    /// on the guest account.
    /// </summary>
    public void LoginNet()
    {
        var connected = Room?.IsConnected == true;
        if (Hub is { } hub)
        {
            hub.NewSignIn = true;
        }

        ForgetBackendSession();
        if (!connected)
        {
            OnSocialLoggedIn();
            return;
        }

        Room!.Disconnect();
        Schedule(nameof(OnSocialLoggedIn), ReconnectDelay);
    }

    public void OnSocialLoggedIn()
    {
        if (Social.CurrentAccessToken is { } token && Room is { } room)
        {
            room.AuthValues = AuthValues.SocialToken(token.UserId, token.TokenString);
            room.Connect();
        }

        if (Hub is { } hub)
        {
            hub.NewSignIn = false;
        }
    }

    /// <summary>Takes over the social session: the name, the picture id, then the social backend login.</summary>
    public void SetLoggedInfo()
    {
        IsLoggedOnSocial = true;
        GetSocialUserName("me", result => SocialUserName = result.ResultDictionary.TryGetValue("name", out var name) ? name : "", null);
        var tokenUser = Social.CurrentAccessToken?.UserId ?? "";
        var player = Player;
        if (player != null && tokenUser.Length > 0 && player.FaceId.Length == 0)
        {
            player.FaceId = tokenUser;
            if (Hub is { } hub)
            {
                hub.PictureId = player.FaceId;
            }

            SavePlayer();
        }
        else if (player != null && Hub is { } hub)
        {
            hub.PictureId = player.FaceId;
        }

        LogOnBackend();
    }

    /// <summary>
    /// The social backend login, by the access token; one login in flight at a time. Asked while a guest login is on
    /// its way, it waits for that login to end and then goes on, whatever the guest login's answer.
    /// </summary>
    public void LogOnBackend()
    {
        if (guestLoginInFlight)
        {
            socialLoginWaiting = true;
            return;
        }

        if (IsLoggedOnBackend || socialLoginInFlight || Social.CurrentAccessToken is not { } token)
        {
            return;
        }

        socialLoginInFlight = true;
        Backend.LoginWithSocialToken(token.TokenString, true, result =>
        {
            socialLoginInFlight = false;
            BackendLoginSuccessCallback(result);
        }, e =>
        {
            socialLoginInFlight = false;
            BackendErrorCallback(e);
        });
    }

    private void BackendLoginSuccessCallback(LoginResult result)
    {
        IsLoggedOnBackend = true;
        BackendUserId = result.PlayerId;
        GetSocialUserPicture("me", PictureWidth, PictureHeight, OwnPictureArrived, null);
        UpdateBackendDisplayUserName();
        Social.GraphGet("/me/friends", friends =>
        {
            if (friends.IsValid && friends.ResultDictionary.TryGetValue("friends", out var list))
            {
                var ids = list.Split(',', StringSplitOptions.RemoveEmptyEntries).Where(PlainId.IsPlain).ToList();
                Backend.SetFriends(ids, () => { }, BackendErrorCallback);
            }
        });
    }

    private void OwnPictureArrived(SocialResult result)
    {
        if (result.Picture is not { Length: > 0 } picture)
        {
            return;
        }

        Scene.Images.Set(OwnPictureSprite, picture);
        SocialUserPictureSprite = OwnPictureSprite;
        var socialId = Social.CurrentAccessToken?.UserId ?? SocialUserId;
        var file = Path.Combine(savePath, OwnPictureFile);
        var uploadedFor = Path.Combine(savePath, OwnPictureFile + ".id");
        // The copy marks an upload only for the account it was made for, and only once the host took it.
        var done = File.Exists(file) && File.Exists(uploadedFor) && File.ReadAllText(uploadedFor).Trim() == socialId;
        if (done)
        {
            return;
        }

        var jpeg = PictureCodec.ToJpeg(picture, 35);
        if (jpeg == null)
        {
            return;
        }

        Directory.CreateDirectory(savePath);
        File.WriteAllBytes(file, jpeg);
        UploadImage(socialId, jpeg, () => File.WriteAllText(uploadedFor, socialId));
    }

    /// <summary>The picture upload: the form field "myimage" with the file "{id}.jpg"; a plain id only.</summary>
    public void UploadImage(string seri, byte[]? textureBytes, Action? uploaded = null)
    {
        if (textureBytes == null || !PlainId.IsPlain(seri))
        {
            return;
        }

        Services.Web.PostFile(MakerWebPaths.Upload, MakerWebPaths.UploadField, seri + ".jpg", MakerWebPaths.UploadContentType, textureBytes, answer =>
        {
            if (answer.Succeeded)
            {
                Log("Form upload complete!");
                uploaded?.Invoke();
            }
            else
            {
                Log(answer.Error);
            }
        });
    }

    /// <summary>The guest backend login by the device's id cut to 30 characters; one login in flight at a time.</summary>
    public void LogOnBackendAnonim()
    {
        if (IsLoggedOnBackend || guestLoginInFlight || socialLoginInFlight)
        {
            return;
        }

        guestLoginInFlight = true;
        Backend.LoginWithCustomId(AccountRules.CustomId(Services.DeviceId), true, result =>
        {
            guestLoginInFlight = false;
            if (IsLoggedOnSocial || socialLoginWaiting)
            {
                // A social sign-in began while this guest login was on its way: the social session takes over.
                socialLoginWaiting = false;
                Backend.ForgetAllCredentials();
                LogOnBackend();
                return;
            }

            IsLoggedOnBackend = true;
            BackendUserId = result.PlayerId;
            if (leaderBoardmn != null)
            {
                StartSequence(leaderBoardmn.LeaderBoardAnonim());
            }
        }, e =>
        {
            guestLoginInFlight = false;
            BackendErrorCallback(e);
            if (IsLoggedOnSocial || socialLoginWaiting)
            {
                socialLoginWaiting = false;
                LogOnBackend();
            }
        });
    }

    private void ForgetBackendSession()
    {
        if (IsLoggedOnBackend || Backend.HasSession)
        {
            Backend.ForgetAllCredentials();
        }

        IsLoggedOnBackend = false;
    }
}
