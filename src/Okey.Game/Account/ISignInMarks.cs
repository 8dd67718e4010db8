namespace Okey.Game.Account;

/// <summary>What a sign-in or sign-out writes for the lobby: the player's picture id and whether he just signed in anew.</summary>
public interface ISignInMarks
{
    /// <summary>The picture id the player's tables and seats show.</summary>
    string PictureId { get; set; }

    /// <summary>Set while a fresh sign-in is under way, so the lobby does not rejoin on its own.</summary>
    bool NewSignIn { get; set; }
}
