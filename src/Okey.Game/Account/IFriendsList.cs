namespace Okey.Game.Account;

/// <summary>One friend of the signed-in player, as the account's friends list gives him.</summary>
public sealed record FriendEntry(string FriendId, string Name, string Score = "");

/// <summary>
/// The signed-in player's friends, from the account's friends list; a guest has none. <see cref="Changed"/> fires on
/// the main thread when the list is replaced (sign-in, logout, a new friend).
/// </summary>
public interface IFriendsList
{
    IReadOnlyList<FriendEntry> Friends { get; }

    event Action? Changed;
}

/// <summary>The friends list until the account's lands: whatever the app or a test puts in it.</summary>
public sealed class StandInFriends : IFriendsList
{
    private IReadOnlyList<FriendEntry> friends = Array.Empty<FriendEntry>();

    public IReadOnlyList<FriendEntry> Friends => friends;

    public event Action? Changed;

    public void Set(IEnumerable<FriendEntry> entries)
    {
        friends = entries.ToArray();
        Changed?.Invoke();
    }
}
