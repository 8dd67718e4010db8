using Okey.Platform.Engine;

namespace Okey.Game.Account;

/// <summary>Registers with the push-message service and only logs what it delivers; the token never goes into the log.</summary>
public sealed class OkeyNotification : Behaviour
{
    protected override void OnStarted()
    {
        var push = Scene.Registry.Get<AccountServices>()?.Push;
        if (push == null)
        {
            return;
        }

        push.TokenReceived += _ => Scene.Debug("Received Registration Token: ");
        push.MessageReceived += sender => Scene.Debug("Received a new message from: " + sender);
    }
}
