namespace Okey.Platform.Services.Device;

public enum ShareResult
{
    Shared,
    NotShared,
    Unknown,
}

/// <summary>The native share sheet: a file, a subject and a text; the answer says whether it was shared and to where.</summary>
public interface IShareSheet
{
    void Share(string filePath, string subject, string text, Action<ShareResult, string> done);
}

/// <summary>The stand-in share sheet: answers its configured result after a delay, on the main thread, and keeps what it was given.</summary>
public sealed class StandInShareSheet(TimeProvider clock, TimeSpan delay, Action<Action> post) : IShareSheet
{
    private readonly HashSet<ITimer> pending = [];

    public ShareResult Result { get; set; } = ShareResult.Shared;

    public List<(string File, string Subject, string Text)> Shared { get; } = [];

    public void Share(string filePath, string subject, string text, Action<ShareResult, string> done)
    {
        Shared.Add((filePath, subject, text));
        var result = Result;
        StandInDelay.After(clock, delay, () => post(() => done(result, result == ShareResult.Shared ? "stand-in" : "")), pending);
    }
}
