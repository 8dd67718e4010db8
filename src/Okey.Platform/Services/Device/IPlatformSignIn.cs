namespace Okey.Platform.Services.Device;

/// <summary>A person's name as the platform gives it, already formatted in its short style (given name) and abbreviated style (initials).</summary>
public sealed record PersonName(string ShortStyle, string AbbreviatedStyle);

public sealed record PlatformCredential(string UserId, PersonName? FullName);

public sealed record PlatformSignInError(string Code, string Message);

/// <summary>
/// The phone platform's own sign-in. Answers are delivered only by <see cref="Update"/>, called every frame on the
/// main thread.
/// </summary>
public interface IPlatformSignIn
{
    bool IsSupported { get; }

    void SignIn(bool includeEmail, bool includeFullName, Action<PlatformCredential> ok, Action<PlatformSignInError> fail);

    void Update();
}

/// <summary>The stand-in platform sign-in: answers with its configured credential (or failure) after a delay.</summary>
public sealed class StandInPlatformSignIn(TimeProvider clock, TimeSpan delay, PlatformCredential? credential, bool supported = true) : IPlatformSignIn
{
    private readonly HashSet<ITimer> pending = [];
    private readonly System.Collections.Concurrent.ConcurrentQueue<Action> ready = new();

    public bool IsSupported => supported;

    public void SignIn(bool includeEmail, bool includeFullName, Action<PlatformCredential> ok, Action<PlatformSignInError> fail) =>
        StandInDelay.After(clock, delay, () => ready.Enqueue(credential == null
            ? () => fail(new PlatformSignInError("Canceled", "The user canceled the sign-in"))
            : () => ok(credential with { FullName = includeFullName ? credential.FullName : null })), pending);

    public void Update()
    {
        while (ready.TryDequeue(out var answer))
        {
            answer();
        }
    }
}
