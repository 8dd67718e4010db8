namespace Okey.Platform.Engine;

/// <summary>
/// Stands in for an animation controller: named parameters (bool, int, float, trigger) the game sets, and clips
/// played by name. Nothing is animated here; the front end reads <see cref="CurrentClip"/> and its time, and tests
/// read <see cref="PlayedClips"/> and the parameters. A clip with a known length (<see cref="SetClipLength"/>) stops
/// playing when it has run that long at <see cref="Speed"/>.
/// </summary>
public sealed class Animator : Behaviour
{
    private readonly Dictionary<string, bool> bools = new();
    private readonly Dictionary<string, int> ints = new();
    private readonly Dictionary<string, float> floats = new();
    private readonly Dictionary<string, int> triggers = new();
    private readonly HashSet<string> setTriggers = new();
    private readonly Dictionary<string, float> clipLengths = new();
    private readonly List<string> played = new();

    /// <summary>The clip last played, or null.</summary>
    public string? CurrentClip { get; private set; }

    /// <summary>Seconds the current clip has played (times <see cref="Speed"/>).</summary>
    public float ClipTime { get; private set; }

    public bool IsPlaying { get; private set; }

    public float Speed { get; set; } = 1f;

    /// <summary>Every clip played, in order (the front end or a test may clear it).</summary>
    public IReadOnlyList<string> PlayedClips => played;

    public void ClearPlayedClips() => played.Clear();

    public void SetClipLength(string clip, float seconds) => clipLengths[clip] = seconds;

    /// <summary>Plays <paramref name="clip"/> from its start, replacing what played.</summary>
    public void Play(string clip, float speed = 1f)
    {
        CurrentClip = clip;
        Speed = speed;
        ClipTime = 0;
        IsPlaying = true;
        played.Add(clip);
    }

    public void Stop() => IsPlaying = false;

    public bool IsPlayingClip(string clip) => IsPlaying && CurrentClip == clip;

    public void SetBool(string name, bool value) => bools[name] = value;

    public bool GetBool(string name) => bools.TryGetValue(name, out var v) && v;

    public void SetInteger(string name, int value) => ints[name] = value;

    public int GetInteger(string name) => ints.TryGetValue(name, out var v) ? v : 0;

    public void SetFloat(string name, float value) => floats[name] = value;

    public float GetFloat(string name) => floats.TryGetValue(name, out var v) ? v : 0f;

    /// <summary>Sets the trigger until it is consumed or reset, and counts it.</summary>
    public void SetTrigger(string name)
    {
        setTriggers.Add(name);
        triggers[name] = TriggerCount(name) + 1;
    }

    public void ResetTrigger(string name) => setTriggers.Remove(name);

    public bool IsTriggerSet(string name) => setTriggers.Contains(name);

    /// <summary>True once for a set trigger, which it clears (what the front end's transition does).</summary>
    public bool ConsumeTrigger(string name) => setTriggers.Remove(name);

    /// <summary>How many times the trigger was set since the component was added.</summary>
    public int TriggerCount(string name) => triggers.TryGetValue(name, out var v) ? v : 0;

    protected internal override void OnFrame()
    {
        if (!IsPlaying)
        {
            return;
        }

        ClipTime += Scene.Time.DeltaTime * Speed;
        if (CurrentClip != null && clipLengths.TryGetValue(CurrentClip, out var length) && ClipTime >= length)
        {
            ClipTime = length;
            IsPlaying = false;
        }
    }
}
