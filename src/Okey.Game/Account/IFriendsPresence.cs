namespace Okey.Game.Account;

/// <summary>The lobby's watch on friends' presence, forgotten when the player signs out.</summary>
public interface IFriendsPresence
{
    void ClearFriends();
}
