/*
 * Gathers the results of one run from several loops at once. Senders add expected deliveries
 * through Sent, receivers report through Got, and both lock the latency list. Percentile takes no
 * lock and sorts that list in place, so call it once the loops have ended.
 */
namespace Okey.RoomLoad;

/// <summary>What the receivers saw: latencies, deliveries against what the senders expected, and messages out of order.</summary>
internal sealed class Tally
{
    private readonly List<double> latencies = new();
    private readonly Dictionary<(int Receiver, int Sender, int Kind), int> last = new();

    public bool Counting { get; set; }
    public long Expected { get; set; }
    public long Received { get; private set; }
    public long OutOfOrder { get; private set; }

    public void Sent(int recipients, bool counted)
    {
        if (counted)
        {
            lock (latencies)
            {
                Expected += recipients;
            }
        }
    }

    /// <summary>One delivery of <paramref name="kind"/> number <paramref name="seq"/> from <paramref name="sender"/>, sent at <paramref name="ticks"/>.</summary>
    public void Got(int receiver, int sender, int kind, int seq, long ticks, bool counted)
    {
        // Taken before the lock, so waiting for other loops does not add to the latency.
        var now = System.Diagnostics.Stopwatch.GetTimestamp();
        lock (latencies)
        {
            Note(receiver, sender, kind, seq, ticks, counted, now);
        }
    }

    private void Note(int receiver, int sender, int kind, int seq, long ticks, bool counted, long now)
    {
        var key = (receiver, sender, kind);
        // A duplicate counts as out of order, a gap does not. Uncounted messages are checked too.
        if (last.TryGetValue(key, out var before) && seq <= before)
        {
            OutOfOrder++;
        }

        last[key] = seq;
        if (!counted)
        {
            return;
        }

        Received++;
        latencies.Add((now - ticks) * 1000.0 / System.Diagnostics.Stopwatch.Frequency);
    }

    public double Percentile(double p)
    {
        if (latencies.Count == 0)
        {
            return double.NaN;
        }

        latencies.Sort();
        // Here p runs from 0 to 100: with 100 samples, 50 picks index 50 and 99 picks index 99.
        return latencies[Math.Min(latencies.Count - 1, (int)(p / 100 * latencies.Count))];
    }
}
