namespace Okey.Platform.Engine;

/// <summary>
/// Stands in for a particle effect (confetti): the game plays and stops it; the front end may draw a burst of
/// <see cref="Sprite"/> while <see cref="IsPlaying"/>; tests count <see cref="PlayCount"/>.
/// </summary>
public sealed class Particles : Behaviour
{
    private double stopsAt;

    public string? Sprite { get; set; }

    /// <summary>How long one play lasts, in seconds.</summary>
    public float Duration { get; set; } = 2f;

    public int PlayCount { get; private set; }

    public bool IsPlaying => PlayCount > 0 && !stopped && Scene.Time.Elapsed < stopsAt;

    /// <summary>Seconds since the current play began.</summary>
    public float PlayTime => IsPlaying ? (float)(Scene.Time.Elapsed - (stopsAt - Duration)) : 0f;

    private bool stopped;

    public void Play()
    {
        PlayCount++;
        stopped = false;
        stopsAt = Scene.Time.Elapsed + Duration;
    }

    public void Stop() => stopped = true;
}
