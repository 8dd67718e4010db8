namespace Okey.Platform.Services.Social;

/// <summary>
/// The stand-in network's own sign-in dialog, shown inside the app: it asks the account and the password. Each
/// submit is answered: null when the sign-in succeeded (the dialog closes), or a text to show (it stays open).
/// </summary>
public interface ISocialSignInDialog
{
    void Open(Action<string, string, Action<string?>> submit, Action cancelled);

    /// <summary>Closes the dialog without a word (its sign-in ended elsewhere).</summary>
    void Close();
}
