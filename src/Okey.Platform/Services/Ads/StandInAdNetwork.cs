using System.Globalization;
using System.Numerics;
using Okey.Platform.Engine;

namespace Okey.Platform.Services.Ads;

/// <summary>
/// An in-process advertisement network that behaves as a real one does: a load answers after a while and may find
/// nothing, a show may fail, and a shown advertisement covers the whole window for some seconds with a close control.
/// Closing after the end completes it; closing earlier ends it as the options say (closed or skipped). Answers come
/// from the frame step, so they always run on the main thread and never inside the call that asked.
/// </summary>
public sealed class StandInAdNetwork : Behaviour, IAdNetwork
{
    private readonly List<PendingLoad> loads = new();

    // The frame's finished loads, kept so a frame with none allocates nothing.
    private readonly List<PendingLoad> loadsDue = new();
    private readonly HashSet<string> ready = new(StringComparer.Ordinal);
    private readonly Queue<Action> answers = new();
    private Showing? showing;
    private int forcedLoadFailures;
    private int forcedShowFailures;

    public StandInAdOptions Options { get; set; } = new();

    public string NetworkName { get; set; } = "stand-in";

    public bool IsShowing => showing != null;

    /// <summary>The cover while an advertisement is shown (for window tests and screenshots).</summary>
    public SceneObject? Cover => showing?.Cover;

    /// <summary>The close control of the shown advertisement.</summary>
    public UiButton? CloseButton => showing?.Close;

    /// <summary>Seconds the shown advertisement still plays; 0 once it may be closed as completed.</summary>
    public float SecondsLeft => showing == null ? 0 : MathF.Max(0, showing.Length - showing.Played);

    /// <summary>How many loads and shows were asked for (tests watch the retries).</summary>
    public int LoadsAsked { get; private set; }

    public int ShowsAsked { get; private set; }

    /// <summary>The next <paramref name="count"/> loads find nothing, whatever the chance says.</summary>
    public void FailNextLoads(int count) => forcedLoadFailures = Math.Max(0, count);

    /// <summary>The next <paramref name="count"/> shows fail, whatever the chance says.</summary>
    public void FailNextShows(int count) => forcedShowFailures = Math.Max(0, count);

    public void Load(string placement, AdFormat format, Action<bool> loaded)
    {
        ArgumentNullException.ThrowIfNull(loaded);
        LoadsAsked++;
        var fails = forcedLoadFailures > 0 ? forcedLoadFailures-- > 0 : Chance(Options.LoadFailPercent);
        loads.Add(new PendingLoad(placement, format, Scene.Time.Elapsed + Options.LoadSeconds, !fails, loaded));
    }

    public void Show(string placement, Action<AdEnd> ended)
    {
        ArgumentNullException.ThrowIfNull(ended);
        ShowsAsked++;
        var fails = forcedShowFailures > 0 ? forcedShowFailures-- > 0 : Chance(Options.ShowFailPercent);
        if (showing != null || !ready.Remove(placement) || fails)
        {
            answers.Enqueue(() => ended(AdEnd.Failed));
            return;
        }

        var format = formats.TryGetValue(placement, out var f) ? f : AdFormat.Rewarded;
        var length = format == AdFormat.Rewarded ? Options.RewardedSeconds : Options.InterstitialSeconds;
        showing = BuildCover(placement, format, length, ended);
    }

    /// <summary>The player's close control: completed once the advertisement has played to its end, else closed early.</summary>
    public void CloseShown()
    {
        if (showing is not { } s)
        {
            return;
        }

        var end = s.Played >= s.Length ? AdEnd.Completed : Options.EarlyCloseEnd;
        showing = null;
        s.Cover.Destroy();
        s.Ended(end);
    }

    private readonly Dictionary<string, AdFormat> formats = new(StringComparer.Ordinal);

    protected internal override void OnFrame()
    {
        while (answers.Count > 0)
        {
            answers.Dequeue()();
        }

        var now = Scene.Time.Elapsed;
        loadsDue.Clear();
        foreach (var l in loads)
        {
            if (l.DueAt <= now)
            {
                loadsDue.Add(l);
            }
        }

        foreach (var load in loadsDue)
        {
            loads.Remove(load);
            if (load.Succeeds)
            {
                ready.Add(load.Placement);
                formats[load.Placement] = load.Format;
            }

            load.Answer(load.Succeeds);
        }

        loadsDue.Clear();

        if (showing is { } s)
        {
            s.Played += Scene.Time.DeltaTime;
            var left = s.Length - s.Played;
            // Seconds left, then the close sign: no word, so the cover reads the same in every menu language.
            s.Caption.Text = left > 0 ? MathF.Ceiling(left).ToString("0", CultureInfo.InvariantCulture) : "✕";
        }
    }

    protected internal override void OnDestroyed() => showing?.Cover.Destroy();

    private bool Chance(int percent) => percent > 0 && Scene.Random.Range(0, 100) < percent;

    private Showing BuildCover(string placement, AdFormat format, float length, Action<AdEnd> ended)
    {
        var w = Scene.Camera.Width;
        var h = Scene.Camera.Height;
        var order = Options.CoverOrder;
        var cover = Scene.CreateObject("AdCover-" + NetworkName);
        cover.Position = new Vector3(w / 2f, h / 2f, 0);
        cover.AddComponent(new UiImage { Size = new Vector2(w, h), Color = new Color(0.05f, 0.05f, 0.12f, 1f), SortingOrder = order });
        var banner = Scene.CreateObject("AdBanner", cover);
        banner.Position = new Vector3(w / 2f, h / 2f, 0);
        banner.AddComponent(new UiImage { Size = new Vector2(w * 0.6f, h * 0.45f), Color = new Color(0.2f, 0.45f, 0.8f, 1f), SortingOrder = order });
        var title = Scene.CreateObject("AdTitle", cover);
        title.Position = new Vector3(w / 2f, h / 2f, 0);
        title.AddComponent(new UiText { Size = new Vector2(w * 0.6f, 60), FontSize = 60, Text = format == AdFormat.Rewarded ? "▶ ★" : "▶", RichText = false, SortingOrder = order + 1 });
        var caption = Scene.CreateObject("AdCountdown", cover);
        caption.Position = new Vector3(w / 2f, 40, 0);
        var captionText = caption.AddComponent(new UiText { Size = new Vector2(w * 0.6f, 36), FontSize = 20, RichText = false, SortingOrder = order + 1 });
        var close = Scene.CreateObject("AdClose", cover);
        close.Position = new Vector3(w - 40, 40, 0);
        close.AddComponent(new UiImage { Size = new Vector2(48, 48), Color = new Color(0.3f, 0.3f, 0.3f, 1f), SortingOrder = order + 1 });
        var button = close.AddComponent(new UiButton { Size = new Vector2(48, 48), SortingOrder = order + 1 });
        var closeLabel = Scene.CreateObject("Label", close);
        closeLabel.Position = close.Position;
        closeLabel.AddComponent(new UiText { Size = new Vector2(48, 48), FontSize = 26, Text = "✕", RichText = false, SortingOrder = order + 2 });
        button.Clicked.AddListener(CloseShown);
        return new Showing(cover, button, captionText, length, ended);
    }

    private sealed record PendingLoad(string Placement, AdFormat Format, double DueAt, bool Succeeds, Action<bool> Answer);

    private sealed class Showing(SceneObject cover, UiButton close, UiText caption, float length, Action<AdEnd> ended)
    {
        public SceneObject Cover { get; } = cover;
        public UiButton Close { get; } = close;
        public UiText Caption { get; } = caption;
        public float Length { get; } = length;
        public Action<AdEnd> Ended { get; } = ended;
        public float Played { get; set; }
    }
}
