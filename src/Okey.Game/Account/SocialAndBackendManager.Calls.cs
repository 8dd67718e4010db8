using System.Collections;
using System.Text;
using System.Text.Json;
using Okey.Game.Economy;
using Okey.Platform.Engine;
using Okey.Platform.Services;
using Okey.Platform.Services.Backend;
using Okey.Platform.Services.Social;

namespace Okey.Game.Account;

public sealed partial class SocialAndBackendManager
{
    /// <summary>
    /// BackendErrorCallback compares against this code; an error with another code is only logged.
    /// </summary>
    public const int BannedCode = BackendErrorCode.AccountBanned;

    /// <summary>The graph's name of a user ("me" or a plain id); any other id gets the error answer and no query.</summary>
    public void GetSocialUserName(string userId, Action<SocialResult> success, Action<SocialResult>? error)
    {
        if (!IsGraphId(userId))
        {
            error?.Invoke(SocialResult.Failed("not a plain id"));
            return;
        }

        // For "me" the query is "/me?fields=name"; the answer arrives later, in the callback.
        Social.GraphGet("/" + Uri.EscapeDataString(userId) + "?fields=name", result =>
        {
            if (ValidateResult(result))
            {
                success(result);
            }
            else
            {
                error?.Invoke(result);
            }
        });
    }

    /// <summary>
    /// The size goes into the query, so the own picture at 140 by 140 is asked for as
    /// "/me/picture?type=square&amp;height=140&amp;width=140". The id rule is the same as for the
    /// name.
    /// </summary>
    public void GetSocialUserPicture(string userId, int width, int height, Action<SocialResult> success, Action<SocialResult>? error)
    {
        if (!IsGraphId(userId))
        {
            error?.Invoke(SocialResult.Failed("not a plain id"));
            return;
        }

        Social.GraphGet($"/{Uri.EscapeDataString(userId)}/picture?type=square&height={height}&width={width}", result =>
        {
            // A valid answer without picture bytes also takes the error path, so success can rely
            // on a non-empty Picture. ValidateResult does not log that case.
            if (ValidateResult(result) && result.Picture is { Length: > 0 })
            {
                success(result);
                Log("Quillmark.GetSocialUserPicture => Success!");
            }
            else
            {
                error?.Invoke(result);
            }
        });
    }

    private static bool IsGraphId(string userId) => userId == "me" || PlainId.IsPlain(userId);

    /// <summary>Posts one statistic; the 64-bit balance is clamped to the backend's 32-bit range, the log shows it whole.</summary>
    public void UpdateStat(string name, long value, Action? callback)
    {
        if (!IsLoggedOnBackend)
        {
            LogError("Quillmark.UpdateStat => Not logged on the backend!");
            return;
        }

        // The callback runs only after the backend accepted the value; on a failure the caller
        // hears nothing.
        Backend.UpdateStatistics([new StatisticUpdate(name, AccountRules.Statistic(value))], () =>
        {
            callback?.Invoke();
            Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Quillmark.UpdateStat => Success! (Statistic '{0}', value {1})", name, value));
        }, BackendErrorCallback);
    }

    /// <summary>Sets the backend display name to the social user id, by which the boards name their entries.</summary>
    public void UpdateBackendDisplayUserName()
    {
        if (!IsLoggedOnBackend)
        {
            LogError("Quillmark.UpdateBackendDisplayUserName => Not logged on the backend!");
            return;
        }

        Backend.UpdateDisplayName(SocialUserId, () => { }, BackendErrorCallback);
    }

    /// <summary>
    /// Without a backend session, or when the call fails, the callback never runs, so a caller must
    /// not wait for it. The count and start arguments swap places in the backend call.
    /// </summary>
    public void GetLeaderboard(string name, int count, Action<LeaderboardResult> callback, int start)
    {
        if (!IsLoggedOnBackend)
        {
            return;
        }

        Backend.GetLeaderboard(name, start, count, callback, BackendErrorCallback);
    }

    public void GetFriendsboard(string name, int count, Action<LeaderboardResult> callback, int start)
    {
        if (!IsLoggedOnBackend)
        {
            return;
        }

        Backend.GetFriendsLeaderboard(name, start, count, result =>
        {
            callback(result);
            Log($"Quillmark.GetLeaderboard => Success! (Statistic '{name}' items found)");
        }, BackendErrorCallback);
    }

    public void ShareOnSocial(Action<SocialResult>? success, Action<SocialResult>? error)
    {
        if (!IsLoggedOnSocial)
        {
            Log("Quillmark.ShareOnSocial => Not logged on the social network!");
            return;
        }

        // Both addresses must parse as absolute before the share is started; otherwise neither
        // success nor error is called.
        if (!Uri.TryCreate(_contentUrl, UriKind.Absolute, out var content) || !Uri.TryCreate(_pictureUrl, UriKind.Absolute, out var picture))
        {
            LogError("Quillmark.ShareOnSocial => the share link's addresses are not absolute");
            return;
        }

        Social.ShareLink(content, _contentTitle, _contentDescription, picture, result =>
        {
            if (ValidateResult(result))
            {
                success?.Invoke(result);
            }
            else
            {
                error?.Invoke(result);
            }
        });
    }

    /// <summary>Logs out of the social network, the backend and the room service, and back in to the room service as a guest.</summary>
    public void LogOutSocial()
    {
        Social.LogOut();
        StartSequence(LogoutNet());
        // Clears IsLoggedOnBackend as well; while it is set, LogOnBackend and LogOnBackendAnonim
        // return at once and no new session could open.
        ForgetBackendSession();
        IsLoggedOnSocial = false;
        SocialUserName = "";
        SocialUserPictureSprite = null;
        if (Player is { } player)
        {
            // SetLoggedInfo fills FaceId only when it is empty, so an id left here would outlive
            // the logout and could be shown for the next account.
            player.FaceId = "";
            SavePlayer();
        }

        if (Hub is { } hub)
        {
            hub.PictureId = "";
        }
    }

    /// <summary>
    /// After the player's data is deleted: the session is that of a new guest, his backend login by the device's id
    /// (a new account, the old one being gone) sent behind the deletion.
    /// </summary>
    public void StartNewGuest()
    {
        ForgetBackendSession();
        BackendUserId = "";
        LogOnBackendAnonim();
    }

    /// <summary>The realtime half of the logout; bound in the scene as well.</summary>
    public void LogoutNetOn() => StartSequence(LogoutNet());

    private IEnumerator LogoutNet()
    {
        var room = Room;
        // With no connected room the sequence ends before it touches the hub or the friend lists,
        // and it makes no connection.
        if (room == null || !room.IsConnected)
        {
            yield break;
        }

        if (Hub is { } hub)
        {
            // NewSignIn stays set from before the disconnect until Connect has been called, so it
            // covers the whole wait between them.
            hub.NewSignIn = true;
            hub.PictureId = "";
        }

        Scene.Registry.Get<IFriendsPresence>()?.ClearFriends();
        Scene.Registry.Get<AccountFriends>()?.ClearFriends();
        room.Disconnect();
        yield return Wait.Seconds(LogoutReconnectDelay);
        room.Connect();
        // The hub is looked up again because the registry may hold a different one, or none, after
        // the wait.
        if (Hub is { } after)
        {
            after.NewSignIn = false;
        }
    }

    /// <summary>The failure path of every backend call; code 1002 (banned) takes the chips and diamonds.</summary>
    public void BackendErrorCallback(BackendError error)
    {
        if (string.IsNullOrEmpty(error.ErrorMessage))
        {
            LogError("Quillmark.BackendErrorCallback => [No error message from the backend]");
            return;
        }

        var text = new StringBuilder("Quillmark.BackendErrorCallback => ").Append(error.ErrorMessage).Append("\r\n");
        foreach (var (name, texts) in error.ErrorDetails ?? new Dictionary<string, IReadOnlyList<string>>())
        {
            text.Append(name).Append(" => ").Append(string.Join(" | ", texts)).Append("\r\n");
        }

        LogError(text.ToString());
        if (error.Code != BannedCode)
        {
            return;
        }

        if (Scene.Registry.Get<CurrencyManager>() is { } wallet)
        {
            wallet.SetBalance(Currency.Gold, 0);
            wallet.SetBalance(Currency.Diamond, 0);
            SavePlayer();
        }

        IsLoggedOnBackend = false;
        BanPlayer?.SetActive(true);
        MainMenuObje?.SetActive(false);
    }

    /// <summary>A valid answer has no error and was not cancelled; an invalid one is logged (its dictionary holds no token).</summary>
    public bool ValidateResult(SocialResult result)
    {
        if (result.IsValid)
        {
            return true;
        }

        Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} is invalid (Cancelled={1}, Error={2}, JSON={3})",
            nameof(SocialResult), result.Cancelled ? "True" : "False", result.Error, JsonSerializer.Serialize(result.ResultDictionary)));
        return false;
    }
}
