namespace Okey.Platform.Services.Backend;

/// <summary>
/// The game backend as the app calls it. Every call answers once, on the main thread, with its result or a
/// <see cref="BackendError"/> (code, message, details); a call that needs a session and has none fails with
/// <see cref="BackendErrorCode.NotLoggedIn"/> without sending anything.
/// </summary>
public interface IGameBackend
{
    /// <summary>The title the app logs into; configuration.</summary>
    string TitleId { get; set; }

    /// <summary>A login answered and its session has not been forgotten.</summary>
    bool HasSession { get; }

    void LoginWithCustomId(string customId, bool createAccount, Action<LoginResult> ok, Action<BackendError> fail);

    void LoginWithSocialToken(string accessToken, bool createAccount, Action<LoginResult> ok, Action<BackendError> fail);

    void UpdateDisplayName(string displayName, Action ok, Action<BackendError> fail);

    void UpdateStatistics(IReadOnlyList<StatisticUpdate> statistics, Action ok, Action<BackendError> fail);

    void GetLeaderboard(string statisticName, int startPosition, int maxResults, Action<LeaderboardResult> ok, Action<BackendError> fail);

    void GetFriendsLeaderboard(string statisticName, int startPosition, int maxResults, Action<LeaderboardResult> ok, Action<BackendError> fail);

    /// <summary>Tells the backend who the player's social friends are, for the friends' board.</summary>
    void SetFriends(IReadOnlyList<string> socialIds, Action ok, Action<BackendError> fail);

    /// <summary>Redeems a code; a repeated <paramref name="redemptionId"/> is answered with the product it was granted first.</summary>
    void RedeemCoupon(string code, string redemptionId, Action<string> ok, Action<BackendError> fail);

    void DeleteAccount(Action<AccountDeletionResult> ok, Action<BackendError> fail);

    /// <summary>Reports the player of the social user id <paramref name="reportedId"/>.</summary>
    void ReportPlayer(string reportedId, IReadOnlyList<string> reasons, Action<ReportResult> ok, Action<BackendError> fail);

    /// <summary>Drops the session at once (the backend is told, unanswered); the next call needs a new login.</summary>
    void ForgetAllCredentials();
}
