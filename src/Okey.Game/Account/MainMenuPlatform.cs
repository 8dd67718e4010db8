/*
 * Runs the platform sign-in from button press to stored name. OnStarted keeps the service only if
 * it is supported, and OnFrame drives it. A press disables both buttons and starts the request;
 * success stores the user id and hands the credential to GameMenuHandler, while failure logs the
 * error and enables the buttons again.
 */
using Okey.Game.Economy;
using Okey.Platform.Engine;
using Okey.Platform.Services.Device;

namespace Okey.Game.Account;

/// <summary>The platform's own sign-in: it only names the player (given name and initial) and stores the platform user id.</summary>
public sealed class MainMenuPlatform : Behaviour
{
    public const string PlatformUserIdKey = "PlatformUserId";

    public LoginMenuHandler LoginMenu = new();
    public GameMenuHandler GameMenu = new();

    /// <summary>
    /// Stays null when no supported service is registered; the calls on it are then skipped.
    /// </summary>
    private IPlatformSignIn? manager;

    protected override void OnStarted()
    {
        var service = Scene.Registry.Get<AccountServices>()?.PlatformSignIn;
        if (service is { IsSupported: true })
        {
            manager = service;
        }
    }

    protected override void OnFrame() => manager?.Update();

    public void PlatformSignInButtonPressed()
    {
        // Disabled before the request goes out, so a second press cannot start another one while
        // it runs.
        LoginMenu.SetPlatformSignInButton(true, false);
        manager?.SignIn(includeEmail: true, includeFullName: true, credential =>
        {
            // Stored ahead of the name step, so the id is kept even when the credential carries no
            // usable name.
            Scene.Preferences.SetString(PlatformUserIdKey, credential.UserId);
            GameMenu.SetupPlatformData(Scene, credential.UserId, credential);
        }, error =>
        {
            Scene.Log("warning: Platform sign-in failed " + error.Code + " " + error.Message);
            LoginMenu.SetPlatformSignInButton(true, true);
        });
    }
}

/// <summary>The two platform sign-in buttons: on the start screen and on the settings screen.</summary>
public sealed class LoginMenuHandler
{
    public SceneObject? PlatformSignInParent;
    public UiButton? PlatformSignInButton;
    public SceneObject? PlatformSignInAyarlar;
    public UiButton? PlatformSignInButtonAyarlar;

    /// <summary>
    /// Applies one state to both screens, so they cannot disagree; a button or parent that is not
    /// set is skipped.
    /// </summary>
    public void SetPlatformSignInButton(bool visible, bool enabled)
    {
        PlatformSignInParent?.SetActive(visible);
        PlatformSignInAyarlar?.SetActive(visible);
        if (PlatformSignInButton != null)
        {
            PlatformSignInButton.Interactable = enabled;
        }

        if (PlatformSignInButtonAyarlar != null)
        {
            PlatformSignInButtonAyarlar.Interactable = enabled;
        }
    }
}

/// <summary>Applies a platform credential to the player's name.</summary>
public sealed class GameMenuHandler
{
    public UiText? _nameText;

    public void SetupPlatformData(Scene scene, string platformUserId, PlatformCredential? credential)
    {
        // Without a full name, a usable result from PlatformName or a PlayerInfo, nothing changes
        // and the player keeps his present name.
        var name = credential?.FullName == null ? null : AccountRules.PlatformName(credential.FullName.ShortStyle, credential.FullName.AbbreviatedStyle);
        if (name == null || scene.Registry.Get<PlayerInfo>() is not { } player)
        {
            return;
        }

        // The record holds the raw name; only the label gets the escaped form.
        player.Pname = name;
        scene.Registry.Get<PlayerControl>()?.Save();
        if (_nameText != null)
        {
            _nameText.Text = RichText.Escape(name);
        }
    }
}
