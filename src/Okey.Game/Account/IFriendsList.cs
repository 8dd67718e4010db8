namespace Okey.Game.Account;

/// <summary>
/// The player's social friends as the lobby shows them with their presence: the leaderboard's friends answer adds
/// each friend (his social id, name, score and picture), a logout empties the list.
/// </summary>
public interface IFriendsList
{
    void AddFriend(string socialId, string scoreText);

    void SetFriendName(string socialId, string name);

    void SetFriendPicture(string socialId, string sprite);

    void ClearFriends();

    IReadOnlyList<string> FriendIds { get; }
}
