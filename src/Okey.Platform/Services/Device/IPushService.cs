namespace Okey.Platform.Services.Device;

/// <summary>The push-message service: a registration token and received messages, raised on the main thread.</summary>
public interface IPushService
{
    event Action<string>? TokenReceived;

    /// <summary>A message arrived; the argument is its sender.</summary>
    event Action<string>? MessageReceived;
}

/// <summary>The stand-in push service: hands out one token after a delay; messages come only when a test sends one.</summary>
public sealed class StandInPushService : IPushService
{
    private readonly HashSet<ITimer> pending = [];
    private readonly Action<Action> post;

    public StandInPushService(TimeProvider clock, TimeSpan delay, Action<Action> post)
    {
        this.post = post;
        StandInDelay.After(clock, delay, () => post(() => TokenReceived?.Invoke(Convert.ToHexString(System.Security.Cryptography.RandomNumberGenerator.GetBytes(16)))), pending);
    }

    public event Action<string>? TokenReceived;

    public event Action<string>? MessageReceived;

    public void Deliver(string sender) => post(() => MessageReceived?.Invoke(sender));
}
