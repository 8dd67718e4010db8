namespace Okey.Platform.Services;

/// <summary>
/// Sound effects by clip name on one shared source, as the game's sound component calls them. Game logic never loads
/// audio: the desktop front end supplies a player; everywhere else the null player keeps silent.
/// </summary>
public interface ISoundPlayer
{
    /// <summary>Plays the clip once over whatever plays; unknown clips and a missing sound device are ignored.</summary>
    void PlayOneShot(string clip);

    /// <summary>Cuts off everything that plays.</summary>
    void Stop();

    /// <summary>While muted nothing is heard (calls are still accepted).</summary>
    bool Mute { get; set; }
}

/// <summary>Plays nothing.</summary>
public sealed class NullSoundPlayer : ISoundPlayer
{
    public bool Mute { get; set; }

    public void PlayOneShot(string clip) { }

    public void Stop() { }
}

/// <summary>Remembers what was played (clips played while muted are not heard and not listed), for tests.</summary>
public sealed class RecordingSoundPlayer : ISoundPlayer
{
    private readonly List<string> played = new();

    public bool Mute { get; set; }

    public IReadOnlyList<string> Played => played;

    public int StopCount { get; private set; }

    public void PlayOneShot(string clip)
    {
        if (!Mute)
        {
            played.Add(clip);
        }
    }

    public void Stop() => StopCount++;

    public void Clear() => played.Clear();
}
