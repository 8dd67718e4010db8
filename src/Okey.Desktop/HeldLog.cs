namespace Okey.Desktop;

/// <summary>
/// The app's log lines, from any thread; while held (standard error is pointed away from the terminal for a moment)
/// they wait and are written, in order, when the hold ends.
/// </summary>
internal sealed class HeldLog(Action<string> write)
{
    private readonly Lock gate = new();
    private readonly List<string> held = new();
    private int holds;

    public void Write(string line)
    {
        lock (gate)
        {
            if (holds > 0)
            {
                held.Add(line);
                return;
            }

            write(line);
        }
    }

    /// <summary>Holds the lines until the returned scope ends.</summary>
    public IDisposable Hold()
    {
        lock (gate)
        {
            holds++;
        }

        return new Release(this);
    }

    private void End()
    {
        lock (gate)
        {
            if (--holds > 0)
            {
                return;
            }

            foreach (var line in held)
            {
                write(line);
            }

            held.Clear();
        }
    }

    private sealed class Release(HeldLog owner) : IDisposable
    {
        private bool done;

        public void Dispose()
        {
            if (!done)
            {
                done = true;
                owner.End();
            }
        }
    }
}
