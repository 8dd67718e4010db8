using Okey.Game.Economy;
using Okey.Game.Texts;
using Okey.Platform.Engine;

namespace Okey.Game.SceneSetup;

/// <summary>
/// The keys the front end hands the scene besides typing: Esc closes the question on top or opens the exit panel,
/// Return presses the focused button of the question on top (or closes the notice), Tab moves that focus. The exit
/// panel's confirming button asks the front end to close the app.
/// </summary>
public sealed class AppKeys : Behaviour
{
    private ConfirmPanel? leave;
    private ConfirmPanel? exits;
    private TimeControl? notices;

    /// <summary>The question before leaving a running game.</summary>
    public ConfirmPanel? LeaveQuestion => leave;

    /// <summary>The exit panel (<c>Exits</c>).</summary>
    public ConfirmPanel? ExitPanel => exits;

    /// <summary>Set once the player confirmed closing the app; the front end ends its loop.</summary>
    public bool QuitRequested { get; private set; }

    public void Bind(ConfirmPanel leaveGame, ConfirmPanel exitPanel, TimeControl popup)
    {
        leave = leaveGame;
        exits = exitPanel;
        notices = popup;
    }

    private ConfirmPanel? Open => leave is { IsOpen: true } ? leave : exits is { IsOpen: true } ? exits : null;

    /// <summary>Esc (the back key).</summary>
    public void Back()
    {
        if (Open is { } question)
        {
            question.Cancel();
            return;
        }

        if (notices?.ErrorPanel is { ActiveSelf: true })
        {
            notices.ErrorClose();
            return;
        }

        ShowExits();
    }

    /// <summary>Return.</summary>
    public void Return()
    {
        if (Open is { } question)
        {
            question.PressFocused();
        }
        else if (notices?.ErrorPanel is { ActiveSelf: true })
        {
            notices.ErrorClose();
        }
    }

    /// <summary>Tab or an arrow key.</summary>
    public void NextFocus() => Open?.MoveFocus();

    /// <summary>The exit panel: close the app, or go back to it.</summary>
    public void ShowExits() =>
        exits?.Ask(Localization.Get(WordIDs.ExitsQuestionID), Localization.Get(WordIDs.ExitsYesID), Localization.Get(WordIDs.ExitsNoID),
            () => Scene.Registry.Get<CurrencyUI>()?.ExitsGame());

    /// <summary>The quit button of a running game: leaving loses the stake, so the player is asked first.</summary>
    public void AskLeaveGame(long stake, Action leaveTable)
    {
        var question = Localization.Count(WordIDs.QuitConfirmID, stake);
        leave?.Ask(question, Localization.Get(WordIDs.QuitConfirmYesID), Localization.Get(WordIDs.QuitConfirmNoID), leaveTable);
    }

    /// <summary>Builds the two questions and registers the keys' handler in <paramref name="scene"/>.</summary>
    public static AppKeys Add(Scene scene, TimeControl popup, CurrencyUI balance)
    {
        var leaveGame = ConfirmPanel.Build(scene, "LeaveGameQuestion");
        var exitPanel = ConfirmPanel.Build(scene, "Exits");
        balance.Exits = exitPanel.SceneObject;
        var keys = scene.CreateObject("AppKeys").AddComponent<AppKeys>();
        keys.Bind(leaveGame, exitPanel, popup);
        scene.Registry.Register(keys);
        return keys;
    }

    /// <summary>Called by the balance panel's <c>ExitsGame</c>.</summary>
    public void RequestQuit() => QuitRequested = true;
}
