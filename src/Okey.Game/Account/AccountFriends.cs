namespace Okey.Game.Account;

/// <summary>
/// The signed-in player's social friends, as the board's friends answer gives them: the lobby reads them for its
/// friends list and presence, the board shows them beside the best players. A logout empties the list.
/// </summary>
public sealed class AccountFriends : IFriendsList
{
    private readonly List<FriendEntry> friends = [];
    private readonly Dictionary<string, string> pictures = new(StringComparer.Ordinal);

    public IReadOnlyList<FriendEntry> Friends => friends;

    public event Action? Changed;

    /// <summary>The sprite of a friend's picture in the scene's picture store, once it arrived.</summary>
    public string? PictureOf(string friendId) => pictures.TryGetValue(friendId, out var sprite) ? sprite : null;

    public void AddFriend(string friendId, string score)
    {
        if (friends.Any(f => f.FriendId == friendId))
        {
            return;
        }

        friends.Add(new FriendEntry(friendId, "", score));
        Changed?.Invoke();
    }

    public void SetFriendName(string friendId, string name)
    {
        var at = friends.FindIndex(f => f.FriendId == friendId);
        if (at >= 0)
        {
            friends[at] = friends[at] with { Name = name };
            Changed?.Invoke();
        }
    }

    public void SetFriendPicture(string friendId, string sprite)
    {
        pictures[friendId] = sprite;
        Changed?.Invoke();
    }

    public void ClearFriends()
    {
        friends.Clear();
        pictures.Clear();
        Changed?.Invoke();
    }
}
