namespace Okey.Server.Rooms.Grains;

/// <summary>The cluster's online count: the sum of every live front end's last report.</summary>
[KeepAlive]
public sealed class OnlineGrain(SiloLiveness liveness) : Grain, IOnlineGrain
{
    private readonly Dictionary<SiloAddress, int> counts = new();
    private long guests;

    public Task<int> Report(SiloAddress frontEnd, int count)
    {
        counts[frontEnd] = count;
        foreach (var dead in counts.Keys.Where(s => !liveness.IsAlive(s)).ToArray())
        {
            counts.Remove(dead);
        }

        return Task.FromResult(counts.Values.Sum());
    }

    public Task<long> NextGuest() => Task.FromResult(++guests);
}
