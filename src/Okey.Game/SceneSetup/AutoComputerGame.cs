using Okey.Platform.Engine;

namespace Okey.Game.SceneSetup;

/// <summary>For benchmarks: past the main menu, presses "Open a Table" once the lobby is joined, then "Play Against the Computer", as a player would.</summary>
public sealed class AutoComputerGame : Behaviour
{
    private GameSceneParts? parts;
    private bool opened;
    private bool created;
    private bool chose;

    public void Bind(GameSceneParts scene) => parts = scene;

    protected override void OnFrame()
    {
        if (parts == null)
        {
            return;
        }

        if (!opened && parts.Account?.PlayButton is { IsActiveAndEnabled: true, Interactable: true } play)
        {
            // Past the main menu to the creation panel.
            opened = true;
            play.Clicked.Invoke();
        }
        else if (!created && parts.Lobby.CreateButton.IsActiveAndEnabled && parts.Lobby.CreateButton.Interactable && parts.Session.InLobby)
        {
            created = true;
            parts.Lobby.Connexion.OnCreateRoom();
        }
        else if (created && !chose && parts.Session.InRoom && parts.Lobby.ComputerButton.IsActiveAndEnabled)
        {
            chose = true;
            parts.Lobby.Room.YesBot();
        }
    }
}
