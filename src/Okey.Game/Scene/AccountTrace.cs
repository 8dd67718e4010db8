/*
 * Compares the account screen with remembered values on each frame and writes a line when one
 * differs. Until Bind supplies the screen, frames do nothing. The four checks are independent, so
 * one frame can write several lines, in the order gate, menu, session, board.
 */
using System.Globalization;
using Okey.Game.Account;
using Okey.Platform.Engine;

namespace Okey.Game.SceneSetup;

/// <summary>
/// For end-to-end runs only: one line when the gate decides, when the main menu shows, when the backend session
/// opens (guest or social), and when a board is filled, with what it shows.
/// </summary>
public sealed class AccountTrace : Behaviour
{
    private Action<string> write = _ => { };
    private AccountScreen? screen;
    /// <summary>
    /// Starting at false, a menu already showing at the first check is written, a hidden one is
    /// not.
    /// </summary>
    private bool menu;
    private bool backend;
    private int fills;
    private GateDecision? decision;

    public void Bind(AccountScreen account, Action<string> output)
    {
        screen = account;
        write = output;
    }

    protected override void OnFrame()
    {
        if (screen == null)
        {
            return;
        }

        if (screen.Gate.LastDecision != decision)
        {
            decision = screen.Gate.LastDecision;
            // A return to null is remembered silently, so the same decision coming back is written
            // again.
            if (decision != null)
            {
                write("gate " + decision.Value.ToString().ToLowerInvariant());
            }
        }

        var shown = screen.MainMenuPanel.ActiveInHierarchy;
        if (shown != menu)
        {
            menu = shown;
            write(shown ? "main menu" : "main menu hidden");
        }

        var facade = screen.Facade;
        if (facade.IsLoggedOnBackend != backend)
        {
            backend = facade.IsLoggedOnBackend;
            // Only the backend flag triggers this, so a guest gaining a social login while signed
            // in writes nothing.
            write(backend ? (facade.IsLoggedOnSocial ? "signed in social " + facade.SocialUserId : "signed in guest") : "signed out");
        }

        if (screen.Board.Fills != fills)
        {
            fills = screen.Board.Fills;
            // Underscores keep a name like "A B" one word, "A_B"; a missing label leaves an empty
            // entry.
            var podium = string.Join(",", screen.Board.top3Name.Select(n => RichText.StripTags(n?.Text ?? "").Replace(' ', '_')));
            var rows = screen.Board.Rows.Count(r => !string.IsNullOrEmpty(r.userNameText?.Text));
            write(string.Create(CultureInfo.InvariantCulture, $"board filled podium={podium} rows={rows} friends={screen.Friends.FriendIds.Count}"));
        }
    }
}
