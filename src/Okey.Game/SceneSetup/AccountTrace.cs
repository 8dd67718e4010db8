using Okey.Game.Account;
using System.Globalization;
using Okey.Platform.Engine;

namespace Okey.Game.SceneSetup;

/// <summary>
/// For end-to-end runs only: one line when the app's scene starts, when the gate decides, when the main menu shows, when the backend session
/// opens (guest or social), when a board is filled, with what it shows, and when a profile card opens; and asks for
/// a picture of the main menu, of the open board and of the card, a moment after each shows.
/// </summary>
public sealed class AccountTrace : Behaviour
{
    /// <summary>Seconds after a screen shows before its picture is taken, so its pictures have arrived.</summary>
    public const float ShotDelay = 1.0f;

    private Action<string> write = _ => { };
    private Action<string> shoot = _ => { };
    private AccountScreen? screen;
    private bool boardOpen;
    private bool cardOpen;
    private bool dialogOpen;
    private bool menu;
    private bool backend;
    private int fills;
    private int friends;
    private string boardLine = "";
    private GateDecision? decision;

    public void Bind(AccountScreen account, Action<string> output, Action<string>? picture = null)
    {
        screen = account;
        write = output;
        shoot = picture ?? (_ => { });
    }

    public void ShootMainMenu() => shoot("main-menu");

    // Marks each start of the app's scene: the first, and each restart from the gate.
    protected override void OnStarted() => write("app started");

    public void ShootBoard() => shoot("board");

    public void ShootCard() => shoot("card");

    public void ShootSignIn() => shoot("sign-in");

    protected override void OnFrame()
    {
        if (screen == null)
        {
            return;
        }

        if (screen.Gate.LastDecision != decision)
        {
            decision = screen.Gate.LastDecision;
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
            if (shown)
            {
                Schedule(nameof(ShootMainMenu), ShotDelay);
            }
        }

        var board = screen.BoardPanel.ActiveInHierarchy;
        if (board != boardOpen)
        {
            boardOpen = board;
            if (board)
            {
                write("board shown");
                Schedule(nameof(ShootBoard), ShotDelay);
            }
        }

        var card = screen.CardPanel.ActiveInHierarchy;
        if (card != cardOpen)
        {
            cardOpen = card;
            if (card)
            {
                var c = screen.Card;
                write($"card shown rank={Plain(c.Sira)} name={Plain(c.Name)} chips={Plain(c.Chip)}");
                Schedule(nameof(ShootCard), ShotDelay);
            }
        }

        if (screen.SignInDialog.IsOpen != dialogOpen)
        {
            dialogOpen = screen.SignInDialog.IsOpen;
            write(dialogOpen ? "sign-in dialog shown" : "sign-in dialog closed");
            if (dialogOpen)
            {
                Schedule(nameof(ShootSignIn), ShotDelay);
            }
        }

        var facade = screen.Facade;
        if (facade.IsLoggedOnBackend != backend)
        {
            backend = facade.IsLoggedOnBackend;
            write(backend ? (facade.IsLoggedOnSocial ? "signed in social " + facade.SocialUserId : "signed in guest") : "signed out");
        }

        if (screen.Friends.FriendIds.Count != friends)
        {
            friends = screen.Friends.FriendIds.Count;
            write(string.Create(CultureInfo.InvariantCulture, $"friends {friends}"));
        }

        // The board's line follows what it shows: names and pictures arrive after the board's answer.
        if (screen.Board.Fills > 0)
        {
            var podium = string.Join(",", screen.Board.top3Name.Select(Plain));
            var rows = screen.Board.Rows.Count(r => !string.IsNullOrEmpty(r.userNameText?.Text));
            var line = string.Create(CultureInfo.InvariantCulture, $"board filled podium={podium} rows={rows}");
            if (screen.Board.Fills != fills || line != boardLine)
            {
                fills = screen.Board.Fills;
                boardLine = line;
                write(line);
            }
        }
    }

    private static string Plain(UiText? label) => (label?.VisibleText ?? "").Replace(' ', '_');
}
